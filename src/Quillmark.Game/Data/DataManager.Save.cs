using Quillmark.Engine;
using Quillmark.Protocol;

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

        if (type.HasFlag(DataType.User))
            SaveLocal(TableNames.MyData, user, static r => r.saveTime = Now(), save: false);
        if (type.HasFlag(DataType.Wallet))
            SaveLocal(TableNames.WalletData, wallet, static r => r.saveTime = Now(), save: false);
        if (type.HasFlag(DataType.Stage))
            SaveLocal(TableNames.StageData, stageList, static r => r.saveTime = Now(), save: false);
        if (type.HasFlag(DataType.Mission))
            SaveLocal(TableNames.MissionData, mission, static r => r.saveTime = Now(), save: false);
        if (type.HasFlag(DataType.DailyQuest))
            SaveLocal(TableNames.DailyQuestData, dailyQuest, static r => r.saveTime = Now(), save: false);
        if (type.HasFlag(DataType.RepeatQuest))
            SaveLocal(TableNames.RepeatQuestData, repeatQuest, static r => r.saveTime = Now(), save: false);
        if (type.HasFlag(DataType.AchivementsData))
            SaveLocal(TableNames.AchievementsData, achievements, static r => r.saveTime = Now(), save: false);
        if (type.HasFlag(DataType.EquipmentData))
            SaveLocal(TableNames.EquipmentData, equipment, static r => r.saveTime = Now(), save: false);
        if (type.HasFlag(DataType.Party))
            SaveLocal(TableNames.PartyData, party, static r => r.saveTime = Now(), save: false);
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

    public void SaveLocalUserData() => SaveLocal(TableNames.MyData, user, static r => r.saveTime = Now());

    public void SaveLocalWalletData() => SaveLocal(TableNames.WalletData, wallet, static r => r.saveTime = Now());

    public void SaveLocalStageData() => SaveLocal(TableNames.StageData, stageList, static r => r.saveTime = Now());

    public void SaveLocalMissionData() => SaveLocal(TableNames.MissionData, mission, static r => r.saveTime = Now());

    public void SaveLocalDailyQuestData() => SaveLocal(TableNames.DailyQuestData, dailyQuest, static r => r.saveTime = Now());

    public void SaveLocalRepeatQuestData() => SaveLocal(TableNames.RepeatQuestData, repeatQuest, static r => r.saveTime = Now());

    public void SaveLocalAchievementsData() => SaveLocal(TableNames.AchievementsData, achievements, static r => r.saveTime = Now());

    public void SaveLocalEquipmentData() => SaveLocal(TableNames.EquipmentData, equipment, static r => r.saveTime = Now());

    public void SaveLocalPartyData() => SaveLocal(TableNames.PartyData, party, static r => r.saveTime = Now());

    /// <summary>The device's UTC time as save-time text.</summary>
    private static string Now() => NewPlayerData.SaveTimeNow();

    private void SaveLocal<T>(string table, T? record, Action<T> stamp, bool save = true)
        where T : class
    {
        if (record is null || nickName.Length == 0)
            return;
        stamp(record);
        LocalStore.setClass(LocalKey(table), record, save);
    }

    private static void Keep(List<DataType> requests, DataType type)
    {
        if (requests.Count >= KeptRequests)
            requests.RemoveAt(0);
        requests.Add(type);
    }
}
