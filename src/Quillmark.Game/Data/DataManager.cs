using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.Data;

/// <summary>
/// Owns the player's records and is the only place where they change. Operations report refusals
/// through their results and never save on their own unless stated; the calling screen saves the
/// records it touched with <see cref="SaveData"/>.
/// </summary>
public sealed partial class DataManager : GameObjectSingleton<DataManager>
{
    /// <summary>Seconds between two uploads of every record.</summary>
    public const float ServerSyncInterval = 300f;

    public event Action<long>? ChangedCoinDelegate;
    public event Action<long>? ChangedJewelDelegate;
    public event Action<long>? ChangedHeartDelegate;
    public event Action<long>? ChangedEyeDelegate;
    public event Action<long>? ChangedExpDelegate;
    public event Action<int>? ChangedLevelDelegate;
    public event Action<int>? ChangedLevelPointDelegate;
    public event Action? ChangedEquipmentDelegate;
    public event Action? ChangedPartyDelegate;

    /// <summary>Revives used in the current run; the lobby resets it, the end-of-run screen counts it.</summary>
    public int RestartGameCount;

    public string nickName = "";
    public bool isDataLoaded;

    public UserData? user;
    public WalletData? wallet;
    public MissionData? mission;
    public DailyQuestData? dailyQuest;
    public RepeatQuestData? repeatQuest;
    public AchievementsData? achievements;
    public StageDataList? stageList;
    public EquipmentData? equipment;
    public PartyData? party;

    public List<ConfigData>? configList;

    /// <summary>The hero's combat record: one object for the whole run, refilled in place.</summary>
    public readonly EntityData playerEntityData = new();

    public float serverSyncTicker;

    public bool IsDataLoaded => isDataLoaded;

    public EntityData PlayerEntityData => playerEntityData;

    public UserData? UserData => user;

    public WalletData? WalletData => wallet;

    public StageDataList? StageDataList => stageList;

    public EquipmentData? EquipmentData => equipment;

    public PartyData? PartyData => party;

    public long Coin => wallet?.coin ?? 0;

    public long Jewel => wallet?.jewel ?? 0;

    public long Heart => wallet?.heart ?? 0;

    public long Eye => wallet?.eye ?? 0;

    public string NickName => nickName;

    public bool IsAdFree => user?.hasADFree ?? false;

    public void SetNickName(string name) => nickName = name ?? "";

    protected override void Update()
    {
        FlushLocalStoreIfDue();
        if (syncQueue.Count > 0)
            StepSyncQueue(Time.DeltaTime);
        serverSyncTicker += Time.DeltaTime;
        if (serverSyncTicker < ServerSyncInterval)
            return;
        serverSyncTicker = 0f;
        if (isDataLoaded)
            SyncData(DataType.All);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            FlushLocalStore();
    }

    protected override void OnApplicationQuit()
    {
        // The last save is where the time away starts.
        if (isDataLoaded)
            SaveData(DataType.User);
        FlushLocalStore();
    }

    protected override void OnDestroy()
    {
        FlushLocalStore();
        base.OnDestroy();
    }

    /// <summary>
    /// Builds every record of a new player, takes them as the player's state and rebuilds the
    /// hero. Used when there is nothing to load (offline starts and tests); the quest tables must
    /// already be loaded.
    /// </summary>
    public void CreateNewPlayer()
    {
        CreateUserData();
        CreateWalletData();
        CreateStageData();
        CreateEquipmentData();
        CreatePartyData();
        CreateMissionData();
        CreateDailyQuestData();
        CreateRepeatQuestData();
        CreateAchievementsData();
        isDataLoaded = true;
        UpdateEntityData();
    }

    public UserData CreateUserData() => user = NewPlayerData.User();

    public WalletData CreateWalletData() => wallet = NewPlayerData.Wallet();

    public StageDataList CreateStageData() => stageList = NewPlayerData.Stages();

    public EquipmentData CreateEquipmentData() => equipment = NewPlayerData.Equipment();

    public PartyData CreatePartyData() => party = NewPlayerData.Party();

    public MissionData CreateMissionData() => mission = NewPlayerData.Mission(SpecDataManager.Instance);

    public DailyQuestData CreateDailyQuestData() => dailyQuest = NewPlayerData.DailyQuest(SpecDataManager.Instance);

    public RepeatQuestData CreateRepeatQuestData() => repeatQuest = NewPlayerData.RepeatQuest(SpecDataManager.Instance);

    public AchievementsData CreateAchievementsData() => achievements = NewPlayerData.Achievements(SpecDataManager.Instance);
}
