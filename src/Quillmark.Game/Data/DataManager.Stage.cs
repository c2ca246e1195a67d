namespace Quillmark.Data;

public sealed partial class DataManager
{
    public int GetCurrentStage(StageType type) => GetStage(type)?.stage ?? 1;

    public int GetCurrentWave(StageType type) => GetStage(type)?.wave ?? 1;

    public int GetBestStage(StageType type) => GetStage(type)?.bestStage ?? 1;

    /// <summary>Sets the current stage (raising the best) and saves the stage record; nothing when the mode has no entry.</summary>
    public void SetCurrentStage(StageType type, int stage)
    {
        var entry = GetStage(type);
        if (entry is null)
            return;
        entry.stage = stage;
        if (stage > entry.bestStage)
            entry.bestStage = stage;
        SaveData(DataType.Stage, false);
    }

    public void SetCurrentWave(StageType type, int wave)
    {
        var entry = GetStage(type);
        if (entry is null)
            return;
        entry.wave = wave;
        if (wave > entry.bestWave)
            entry.bestWave = wave;
    }

    // A plain walk: this runs for every kill and pickup, and a Find with a capturing lambda allocates.
    private StageData? GetStage(StageType type)
    {
        if (stageList is null)
            return null;
        foreach (var s in stageList.list)
        {
            if (s.type == type)
                return s;
        }

        return null;
    }
}
