using Quillmark.Protocol;

namespace Quillmark.Data;

/// <summary>
/// The player's nine records, described once. <see cref="All"/> is the order of local saves and
/// uploads; <see cref="BootOrder"/> the order of the boot's downloads. To add a field, declare it
/// in its record class (with <see cref="LocalOnlyAttribute"/> if it must stay on the device).
/// </summary>
public static class Records
{
    public static readonly RecordDescription<UserData> User = new(
        TableNames.MyData, DataType.User,
        new("Synchronizing user data....", "Synchronizing user data failed.", "User data creation failed.", "Save user data failed."),
        static d => d.user, static (d, r) => d.user = r, static d => d.CreateUserData(),
        static r => ref r.inDate, static r => ref r.saveTime);

    public static readonly RecordDescription<WalletData> Wallet = new(
        TableNames.WalletData, DataType.Wallet,
        new("Synchronizing wallet data....", "Synchronizing wallet data failed.", "User data creation failed.", "Wallet data failed."),
        static d => d.wallet, static (d, r) => d.wallet = r, static d => d.CreateWalletData(),
        static r => ref r.inDate, static r => ref r.saveTime);

    public static readonly RecordDescription<StageDataList> Stage = new(
        TableNames.StageData, DataType.Stage,
        new("Synchronizing dengeon processing data....", "Synchronizing stage data failed.", "Stage data creation failed.", "Save stage data failed."),
        static d => d.stageList, static (d, r) => d.stageList = r, static d => d.CreateStageData(),
        static r => ref r.inDate, static r => ref r.saveTime,
        marksLoaded: true,
        beforeWrite: TopUpStages);

    public static readonly RecordDescription<MissionData> Mission = new(
        TableNames.MissionData, DataType.Mission,
        // A failed mission upload is sent again on its own, without a message.
        new("Synchronizing mission data....", "Synchronizing mission data failed.", "Mission data creation failed.", null),
        static d => d.mission, static (d, r) => d.mission = r, static d => d.CreateMissionData(),
        static r => ref r.inDate, static r => ref r.saveTime);

    public static readonly RecordDescription<DailyQuestData> DailyQuest = new(
        TableNames.DailyQuestData, DataType.DailyQuest,
        new("Synchronizing dailyQuest data....", "Synchronizing dailyQuest data failed.", "Daily quest data creation failed.", "Save dailyQuest data failed."),
        static d => d.dailyQuest, static (d, r) => d.dailyQuest = r, static d => d.CreateDailyQuestData(),
        static r => ref r.inDate, static r => ref r.saveTime);

    public static readonly RecordDescription<RepeatQuestData> RepeatQuest = new(
        TableNames.RepeatQuestData, DataType.RepeatQuest,
        new("Synchronizing repeatQuest data....", "Synchronizing repeatQuest data failed.", "Repeast quest data creation failed.", "Save repeatQuest data failed."),
        static d => d.repeatQuest, static (d, r) => d.repeatQuest = r, static d => d.CreateRepeatQuestData(),
        static r => ref r.inDate, static r => ref r.saveTime);

    public static readonly RecordDescription<AchievementsData> Achievements = new(
        TableNames.AchievementsData, DataType.AchievementsData,
        new("Synchronizing achievements data....", "Synchronizing achievements data failed.", "Achievements quest data creation failed.", "Save achievements data failed."),
        static d => d.achievements, static (d, r) => d.achievements = r, static d => d.CreateAchievementsData(),
        static r => ref r.inDate, static r => ref r.saveTime,
        marksLoaded: true);

    public static readonly RecordDescription<EquipmentData> Equipment = new(
        TableNames.EquipmentData, DataType.EquipmentData,
        new("Synchronizing equipment data....", "Synchronizing equipment data failed.", "Equipment data creation failed.", "Equipment data failed."),
        static d => d.equipment, static (d, r) => d.equipment = r, static d => d.CreateEquipmentData(),
        static r => ref r.inDate, static r => ref r.saveTime,
        marksLoaded: true);

    public static readonly RecordDescription<PartyData> Party = new(
        TableNames.PartyData, DataType.Party,
        new("Synchronizing party member data....", "Synchronizing party data failed.", "Party data creation failed.", "Party data failed."),
        static d => d.party, static (d, r) => d.party = r, static d => d.CreatePartyData(),
        static r => ref r.inDate, static r => ref r.saveTime,
        marksLoaded: true);

    /// <summary>Every record, in the order of local saves and uploads.</summary>
    public static readonly IReadOnlyList<RecordDescription> All = [User, Wallet, Stage, Mission, DailyQuest, RepeatQuest, Achievements, Equipment, Party];

    /// <summary>The order of the boot's downloads.</summary>
    public static readonly IReadOnlyList<RecordDescription> BootOrder = [User, Mission, DailyQuest, RepeatQuest, Achievements, Stage, Equipment, Wallet, Party];

    /// <summary>A stage list is written with at least four entries: each added one takes the list's size as its type, all numbers 1.</summary>
    private static void TopUpStages(StageDataList stages)
    {
        while (stages.list.Count < 4)
            stages.list.Add(NewPlayerData.NewStage((StageType)stages.list.Count));
    }
}
