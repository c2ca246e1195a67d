using System.Text;
using Quillmark.Core;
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
    // The sources a record is restored from, as noted; the message names them in the player's language.
    public const string FromDevice = "this device's backup";
    public const string FromServer = "the server copy";

    /// <summary>The opening of the message when the device had no saved game and the service's rows were taken.</summary>
    public static string FromServiceCopy => Texts.Get(LanguageID.SAVE_FROM_SERVICE_COPY).Split("{0}")[0];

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
            return Texts.Format(LanguageID.SAVE_FROM_SERVICE_COPY, When(missing.Values.Max()));
        var text = new StringBuilder(Texts.Get(LanguageID.SAVE_DAMAGED));
        foreach (var group in restored
            .GroupBy(r => (r.Value.Source, When(r.Value.SavedAt)))
            .OrderBy(g => g.Key.Source, StringComparer.Ordinal))
        {
            text.Append('\n').Append(Texts.Format(LanguageID.SAVE_RESTORED_LINE, string.Join(Texts.Get(LanguageID.LIST_SEPARATOR), group.Select(r => RecordName(r.Key))), SourceName(group.Key.Source), group.Key.Item2));
        }

        return text.ToString();
    }

    private static string When(DateTime savedAt) =>
        savedAt == DateTime.MinValue ? Texts.Get(LanguageID.SAVE_UNKNOWN_TIME) : Texts.Format(LanguageID.SAVE_AT_UTC, Texts.DateTime(savedAt));

    private static string SourceName(string source) => source switch
    {
        FromDevice => Texts.Get(LanguageID.SAVE_FROM_DEVICE),
        FromServer => Texts.Get(LanguageID.SAVE_FROM_SERVER),
        _ => source,
    };

    private static string RecordName(string table) => table switch
    {
        TableNames.MyData => Texts.Get(LanguageID.SAVE_PROGRESS),
        TableNames.WalletData => Texts.Get(LanguageID.SAVE_WALLET),
        TableNames.MissionData => Texts.Get(LanguageID.SAVE_MISSIONS),
        TableNames.DailyQuestData => Texts.Get(LanguageID.SAVE_DAILY_QUESTS),
        TableNames.RepeatQuestData => Texts.Get(LanguageID.SAVE_REPEAT_QUESTS),
        TableNames.AchievementsData => Texts.Get(LanguageID.SAVE_ACHIEVEMENTS),
        TableNames.StageData => Texts.Get(LanguageID.SAVE_STAGES),
        TableNames.EquipmentData => Texts.Get(LanguageID.SAVE_EQUIPMENT),
        TableNames.PartyData => Texts.Get(LanguageID.SAVE_PARTY),
        _ => table,
    };
}
