namespace Quillmark.Data;

public sealed partial class DataManager
{
    /// <summary>Every local save asked for, oldest first, until the local store takes them over.</summary>
    public readonly List<DataType> saveRequests = [];

    /// <summary>Every upload asked for, oldest first, until the service client takes them over.</summary>
    public readonly List<DataType> syncRequests = [];

    /// <summary>
    /// Saves the named records locally. For now this only records the request: the local store
    /// and its keys arrive with the save-and-sync work, which fills this one seam.
    /// </summary>
    public void SaveData(DataType type, bool syncImmediate = false)
    {
        _ = syncImmediate;
        saveRequests.Add(type);
    }

    /// <summary>Uploads the named records. Like <see cref="SaveData"/>, it records the request until the service client fills it.</summary>
    public void SyncData(DataType type) => syncRequests.Add(type);
}
