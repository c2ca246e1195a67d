using Quillmark.Engine;

namespace Quillmark.Data;

public sealed partial class DataManager
{
    private const int KeptRequests = 64;

    /// <summary>The most recent local saves asked for, oldest first (at most 64), for diagnostics and tests.</summary>
    public readonly List<DataType> saveRequests = [];

    /// <summary>The most recent uploads asked for, oldest first (at most 64), for diagnostics and tests.</summary>
    public readonly List<DataType> syncRequests = [];

    /// <summary>
    /// Seconds at least between two writes of the local store to disk while saves keep coming: a save
    /// after a quiet spell is written at once, a burst (coins landing every frame) once a second, so
    /// the device's flush never stalls the fight. A crash loses at most this much.
    /// </summary>
    public const double LocalFlushInterval = 1.0;

    private bool localFlushPending;
    private double lastLocalFlush = double.NegativeInfinity;

    /// <summary>The local key of a table's record for the current nickname: table name + "_" + nickname.</summary>
    public string LocalKey(string table) => table + "_" + nickName;

    /// <summary>
    /// Stamps and stores the named records locally, in the order User, Wallet, Stage, Mission, DailyQuest,
    /// RepeatQuest, Achievements, Equipment, Party, then makes the store durable (at once, or within
    /// <see cref="LocalFlushInterval"/> of the previous write). Nothing is stored before the nickname
    /// is known. The second argument is not used.
    /// </summary>
    public void SaveData(DataType type, bool syncImmediate = false)
    {
        _ = syncImmediate;
        Keep(saveRequests, type);
        if (nickName.Length == 0)
            return;

        foreach (var record in Records.All)
        {
            if (type.HasFlag(record.Type))
                record.SaveLocal(this, save: false);
        }

        localFlushPending = true;
        FlushLocalStoreIfDue();
    }

    /// <summary>Writes saves still waiting for the interval to disk now (going to the background, quitting).</summary>
    public void FlushLocalStore()
    {
        if (localFlushPending)
        {
            WriteLocalStore();
        }
    }

    private void FlushLocalStoreIfDue()
    {
        if (localFlushPending && Time.RealtimeSinceStartup - lastLocalFlush >= LocalFlushInterval)
        {
            WriteLocalStore();
        }
    }

    private void WriteLocalStore()
    {
        localFlushPending = false;
        lastLocalFlush = Time.RealtimeSinceStartup;
        Engine.Preferences.Save();
    }

    /// <summary>Stamps and stores one record under its local key; with <paramref name="save"/>, durably at once.</summary>
    public void SaveLocal(RecordDescription record, bool save = true)
    {
        ArgumentNullException.ThrowIfNull(record);
        record.SaveLocal(this, save);
    }

    internal void StoreLocal<T>(RecordDescription<T> description, bool save)
        where T : class
    {
        if (description.Get(this) is not { } record || nickName.Length == 0)
            return;
        description.Stamp(record);
        if (record is UserData player)
            StampAway(player);
        LocalStore.setClass(LocalKey(description.Table), record, save);
    }

    private static void Keep(List<DataType> requests, DataType type)
    {
        if (requests.Count >= KeptRequests)
            requests.RemoveAt(0);
        requests.Add(type);
    }
}
