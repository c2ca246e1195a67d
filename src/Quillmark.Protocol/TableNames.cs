namespace Quillmark.Protocol;

/// <summary>The nine per-player tables; the service refuses any other name.</summary>
public static class TableNames
{
    /// <summary>The column every row comes back with: its key, set by the service, never by a client.</summary>
    public const string KeyColumn = "inDate";

    public const string MyData = "MyData";
    public const string WalletData = "WalletData";
    public const string MissionData = "MissionData";
    public const string DailyQuestData = "DailyQuestData";
    public const string RepeatQuestData = "RepeatQuestData";
    public const string AchievementsData = "AchievementsData";
    public const string StageData = "StageData";
    public const string EquipmentData = "EquipmentData";
    public const string PartyData = "PartyData";

    public static readonly IReadOnlyList<string> All =
    [
        MyData, WalletData, MissionData, DailyQuestData, RepeatQuestData, AchievementsData, StageData, EquipmentData, PartyData,
    ];

    /// <summary>Exact, case-sensitive match against the fixed list.</summary>
    public static bool IsKnown(string? name) => name is not null && All.Contains(name, StringComparer.Ordinal);
}
