using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmark.Core;
using Quillmark.Protocol;

namespace Quillmark.Data;

public sealed partial class DataManager
{
    // Each loader takes the flattened "rows" of its table's get-my-row answer (zero or one row).
    // A row and a local copy meet: the newer save time wins, a tie goes to the local copy. No row:
    // a new record is made, inserted, and its row key kept when the insert answers.

    public void SetUserServerData(JsonNode? rows) => Load(Records.User, rows);

    public void SetServerWalletData(JsonNode? rows) => Load(Records.Wallet, rows);

    public void SetMissionServerData(JsonNode? rows) => Load(Records.Mission, rows);

    public void SetDailyQuestServerData(JsonNode? rows) => Load(Records.DailyQuest, rows);

    public void SetRepeatQuestServerData(JsonNode? rows) => Load(Records.RepeatQuest, rows);

    public void SetAchievementsServerData(JsonNode? rows) => Load(Records.Achievements, rows);

    public void SetStageServerData(JsonNode? rows) => Load(Records.Stage, rows);

    public void SetEquipmentServerData(JsonNode? rows) => Load(Records.Equipment, rows);

    public void SetPartyServerData(JsonNode? rows) => Load(Records.Party, rows);

    /// <summary>Loads one record from its table's answer (zero or one flattened row).</summary>
    public void Load(RecordDescription record, JsonNode? rows)
    {
        ArgumentNullException.ThrowIfNull(record);
        record.Load(this, rows);
    }

    /// <summary>
    /// Reads a save time ("yyyy/MM/dd/HH/mm/ss/ff", UTC). Unreadable text reads as the earliest
    /// instant, so a copy whose time cannot be read loses against one whose time can.
    /// </summary>
    public static DateTime ParseSaveTime(string? saveTime) =>
        DateTime.TryParseExact(saveTime, NewPlayerData.SaveTimeFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var t)
            ? t
            : DateTime.MinValue;

    internal void LoadRecord<T>(RecordDescription<T> description, JsonNode? rows)
        where T : class
    {
        if (rows is JsonArray { Count: > 0 } found)
            Reconcile(description, found[0]);
        else if (SaveRecovery.LocalCopy<T>(LocalKey(description.Table), out _) is { } local)
            InsertLocal(description, local);
        else
            CreateAndInsert(description);

        if (description.MarksLoaded)
            isDataLoaded = true;
    }

    private void Reconcile<T>(RecordDescription<T> description, JsonNode? row)
        where T : class
    {
        var table = description.Table;
        T? server = null;
        try
        {
            server = row?.Deserialize<T>(PlayerDataJson.Options);
        }
        catch (JsonException e)
        {
            Debug.LogError("The \"" + table + "\" row cannot be read: " + e.Message);
        }

        // A damaged local copy gives way to its last good copy; the choice below is then noted for the player.
        var local = SaveRecovery.LocalCopy<T>(LocalKey(table), out var recovering);
        if (server is null)
        {
            // An unreadable row must not be replaced by a new player's record: keep the local copy, or stop.
            if (local is not null)
                TakeLocal(description, local, recovering);
            else
                ReportFailure(description.Texts.CreateFailure, "Retry", RestartBoot);
            return;
        }

        var localTime = local is null ? DateTime.MinValue : ParseSaveTime(description.SaveTimeOf(local));
        var serverTime = ParseSaveTime(description.SaveTimeOf(server));
        if (local is not null && localTime >= serverTime)
        {
            // The row that exists on the service is the one later uploads must address.
            if ((row as JsonObject)?[TableNames.KeyColumn] is JsonValue cell && cell.TryGetValue<string>(out var key))
                description.SetInDate(local, key);
            TakeLocal(description, local, recovering);

            // Saved after the row's last upload (a close that could not wait for it): it goes up now.
            if (localTime > serverTime)
                Sync(description);
            return;
        }

        if (recovering)
            SaveRecovery.Current.Note(table, SaveRecovery.FromServer, description.SaveTimeOf(server));
        else if (local is null)
            SaveRecovery.Current.NoteMissing(table, description.SaveTimeOf(server));
        description.Take(this, server);
        StoreLocal(description, save: true);
    }

    private void TakeLocal<T>(RecordDescription<T> description, T local, bool recovering)
        where T : class
    {
        description.Take(this, local);
        if (!recovering)
            return;
        SaveRecovery.Current.Note(description.Table, SaveRecovery.FromDevice, description.SaveTimeOf(local));
        // Rewritten so the store holds it again in place of the damaged text.
        SaveLocal(description, save: true);
    }

    // The service has no row but this device has a copy: a service that lost its rows must not wipe
    // the player's progress with a new player's record, so the copy is kept and becomes the row.
    private void InsertLocal<T>(RecordDescription<T> description, T local)
        where T : class
    {
        Debug.LogWarning("The service has no \"" + description.Table + "\" row; this device's copy becomes it.");
        description.Take(this, local);
        Insert(description, local);
    }

    private void CreateAndInsert<T>(RecordDescription<T> description)
        where T : class => Insert(description, description.Create(this));

    private void Insert<T>(RecordDescription<T> description, T record)
        where T : class
    {
        var columns = description.ColumnsOf(record);
        if (RecordService.Current is not { } service)
        {
            ReportFailure(description.Texts.CreateFailure, "Retry", RestartBoot);
            return;
        }

        service.Insert(description.Table, columns, (key, rowExists) =>
        {
            if (rowExists)
            {
                // The service keeps one row per table and has one already (an insert whose answer was
                // lost, another device): that row is the player's, so it is read and reconciled.
                ReadExistingRow(service, description);
                return;
            }

            if (key is null)
            {
                ReportFailure(description.Texts.CreateFailure, "Retry", RestartBoot);
                return;
            }

            description.SetInDate(record, key);
            StoreLocal(description, save: true);
        });
    }

    private void ReadExistingRow<T>(IRecordService service, RecordDescription<T> description)
        where T : class
    {
        service.ReadMyRow(description.Table, row =>
        {
            if (row is null)
            {
                ReportFailure(description.Texts.CreateFailure, "Retry", RestartBoot);
                return;
            }

            Reconcile(description, row);
        });
    }
}
