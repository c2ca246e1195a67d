namespace Quillmark.Battle;

/// <summary>The survival clock of a run: whole seconds of game time since it started.</summary>
public interface IRunClock
{
    int Seconds { get; }

    /// <summary>Back to zero for a new run.</summary>
    void ResetClock();
}
