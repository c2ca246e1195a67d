namespace Quillmark.Battle;

/// <summary>A stage controller of the dungeon modes (coin and heart dungeons): started with its level, stopped on a mode change.</summary>
public interface IStageMode
{
    void StartStage(int level, Action? startCallback);

    void StopStage(float fadeSeconds);
}
