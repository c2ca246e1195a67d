using System.Globalization;
using System.Text;
using Quillmark.Protocol;

namespace Quillmark.Data;

/// <summary>
/// Brings back records the device's store lost, and says so. When the store's file was damaged (it
/// then starts from its last good copy) or one record's text cannot be read (its last good copy is
/// used instead), the boot's loaders reconcile that copy with the server row as usual, the newer save
/// time winning, and note here which source they took and when it was saved. The boot shows the
/// note before the lobby opens, so progress never comes back older without a word.
/// </summary>
public sealed class SaveRecovery
{
    public const string FromDevice = "this device's backup";
    public const string FromServer = "the server copy";

    /// <summary>The opening of the message when the device had no saved game and the service's rows were taken.</summary>
    public const string FromServiceCopy = "Progress restored from the service copy of ";

    private readonly Dictionary<string, (string Source, DateTime SavedAt)> restored = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DateTime> missing = new(StringComparer.Ordinal);
    private bool told;

    /// <summary>The recovery of the current engine.</summary>
    public static SaveRecovery Current => Quillmark.Engine.Engine.Current.State<SaveRecovery>();

    /// <summary>What was restored so far: table, source and save time.</summary>
    public IReadOnlyDictionary<string, (string Source, DateTime SavedAt)> Restored => restored;

    /// <summary>
    /// The local copy a loader reconciles with the server row: the stored record, or, when its text
    /// cannot be read, the last good copy's (the damaged file is kept aside once). True in
    /// <paramref name="recovering"/> when this record's copy is not the one last saved.
    /// </summary>
    public static T? LocalCopy<T>(string key, out bool recovering)
        where T : class
    {
        var store = Quillmark.Engine.Engine.Current.Preferences;
        var local = LocalStore.Read<T>(key, out var damaged);
        recovering = damaged || store.Recovery is not null;
        if (damaged)
        {
            store.KeepDamaged();
            local = LocalStore.Decode<T>(store.GetLastGoodString(key), key + " (last good copy)");
        }

        return local;
    }

    /// <summary>Notes that <paramref name="table"/>'s record came from <paramref name="source"/>, saved at <paramref name="saveTime"/>.</summary>
    public void Note(string table, string source, string? saveTime)
    {
        restored[table] = (source, DataManager.ParseSaveTime(saveTime));
        Core.Debug.LogWarning("Restored " + table + " from " + source + " saved " + saveTime + ".");
    }

    /// <summary>Notes that this device had no copy of <paramref name="table"/>'s record and the service's row, saved at <paramref name="saveTime"/>, was taken.</summary>
    public void NoteMissing(string table, string? saveTime)
    {
        missing[table] = DataManager.ParseSaveTime(saveTime);
        Core.Debug.LogWarning("No local copy of " + table + "; took the service's row saved " + saveTime + ".");
    }

    /// <summary>The text for the player, once; null when nothing was restored or it was shown already.</summary>
    public string? TakeMessage()
    {
        if (told || (restored.Count == 0 && missing.Count == 0))
            return null;
        told = true;
        if (restored.Count == 0)
            return FromServiceCopy + When(missing.Values.Max()) + ": this device had no saved game.";
        var text = new StringBuilder("The saved game on this device was damaged. Restored:");
        foreach (var group in restored
            .GroupBy(r => (r.Value.Source, When(r.Value.SavedAt)))
            .OrderBy(g => g.Key.Source, StringComparer.Ordinal))
        {
            text.Append('\n').Append(string.Join(", ", group.Select(r => RecordName(r.Key))))
                .Append(" from ").Append(group.Key.Source).Append(" of ").Append(group.Key.Item2);
        }

        return text.ToString();
    }

    private static string When(DateTime savedAt) =>
        savedAt == DateTime.MinValue ? "an unknown time" : savedAt.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + " UTC";

    private static string RecordName(string table) => table switch
    {
        TableNames.MyData => "Progress",
        TableNames.WalletData => "Wallet",
        TableNames.MissionData => "Missions",
        TableNames.DailyQuestData => "Daily quests",
        TableNames.RepeatQuestData => "Repeat quests",
        TableNames.AchievementsData => "Achievements",
        TableNames.StageData => "Stages",
        TableNames.EquipmentData => "Equipment",
        TableNames.PartyData => "Party",
        _ => table,
    };
}
