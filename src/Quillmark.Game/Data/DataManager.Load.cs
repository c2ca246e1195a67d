using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmark.Online;
using Quillmark.Protocol;

namespace Quillmark.Data;

public sealed partial class DataManager
{
    // Each loader takes the flattened "rows" of its table's get-my-row answer (zero or one row).
    // A row and a local copy meet: the newer save time wins, a tie goes to the local copy. No row:
    // a new record is made, inserted, and its row key kept when the insert answers.

    public void SetUserServerData(JsonNode? rows) =>
        Load(rows, TableNames.MyData, static r => r.saveTime, static (r, k) => r.inDate = k, r => user = r, () => CreateUserData(), SetParamUserData, SaveLocalUserData, "User data creation failed.", marksLoaded: false);

    public void SetServerWalletData(JsonNode? rows) =>
        Load(rows, TableNames.WalletData, static r => r.saveTime, static (r, k) => r.inDate = k, r => wallet = r, () => CreateWalletData(), SetParamWallet, SaveLocalWalletData, "User data creation failed.", marksLoaded: false);

    public void SetMissionServerData(JsonNode? rows) =>
        Load(rows, TableNames.MissionData, static r => r.saveTime, static (r, k) => r.inDate = k, r => mission = r, () => CreateMissionData(), SetParamMission, SaveLocalMissionData, "Mission data creation failed.", marksLoaded: false);

    public void SetDailyQuestServerData(JsonNode? rows) =>
        Load(rows, TableNames.DailyQuestData, static r => r.saveTime, static (r, k) => r.inDate = k, r => dailyQuest = r, () => CreateDailyQuestData(), SetParamDailyQuest, SaveLocalDailyQuestData, "Daily quest data creation failed.", marksLoaded: false);

    public void SetRepeatQuestServerData(JsonNode? rows) =>
        Load(rows, TableNames.RepeatQuestData, static r => r.saveTime, static (r, k) => r.inDate = k, r => repeatQuest = r, () => CreateRepeatQuestData(), SetParamRepeatQuest, SaveLocalRepeatQuestData, "Repeast quest data creation failed.", marksLoaded: false);

    public void SetAchievementsServerData(JsonNode? rows) =>
        Load(rows, TableNames.AchievementsData, static r => r.saveTime, static (r, k) => r.inDate = k, r => achievements = r, () => CreateAchievementsData(), SetParamAchievements, SaveLocalAchievementsData, "Achievements quest data creation failed.", marksLoaded: true);

    public void SetStageServerData(JsonNode? rows) =>
        Load(rows, TableNames.StageData, static r => r.saveTime, static (r, k) => r.inDate = k, r => stageList = r, () => CreateStageData(), SetParamStageData, SaveLocalStageData, "Stage data creation failed.", marksLoaded: true);

    public void SetEquipmentServerData(JsonNode? rows) =>
        Load(rows, TableNames.EquipmentData, static r => r.saveTime, static (r, k) => r.inDate = k, r => equipment = r, () => CreateEquipmentData(), SetParamEquipment, SaveLocalEquipmentData, "Equipment data creation failed.", marksLoaded: true);

    public void SetPartyServerData(JsonNode? rows) =>
        Load(rows, TableNames.PartyData, static r => r.saveTime, static (r, k) => r.inDate = k, r => party = r, () => CreatePartyData(), SetParamParty, SaveLocalPartyData, "Party data creation failed.", marksLoaded: true);

    /// <summary>
    /// Reads a save time ("yyyy/MM/dd/HH/mm/ss/ff", UTC). Unreadable text reads as the earliest
    /// instant, so a copy whose time cannot be read loses against one whose time can.
    /// </summary>
    public static DateTime ParseSaveTime(string? saveTime) =>
        DateTime.TryParseExact(saveTime, NewPlayerData.SaveTimeFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var t)
            ? t
            : DateTime.MinValue;

    private void Load<T>(
        JsonNode? rows,
        string table,
        Func<T, string?> saveTimeOf,
        Action<T, string?> setInDate,
        Action<T> take,
        Func<T> create,
        Action<JsonObject> setParam,
        Action saveLocal,
        string createFailText,
        bool marksLoaded)
        where T : class
    {
        if (rows is JsonArray { Count: > 0 } found)
            Reconcile(found[0], table, saveTimeOf, setInDate, take, saveLocal, createFailText);
        else
            CreateAndInsert(table, setInDate, create, setParam, saveLocal, createFailText);

        if (marksLoaded)
            isDataLoaded = true;
    }

    private void Reconcile<T>(JsonNode? row, string table, Func<T, string?> saveTimeOf, Action<T, string?> setInDate, Action<T> take, Action saveLocal, string failText)
        where T : class
    {
        T? server = null;
        try
        {
            server = row?.Deserialize<T>(PlayerDataJson.Options);
        }
        catch (JsonException e)
        {
            UI.Debug.LogError("The \"" + table + "\" row cannot be read: " + e.Message);
        }

        // A damaged local copy gives way to its last good copy; the choice below is then noted for the player.
        var local = SaveRecovery.LocalCopy<T>(LocalKey(table), out var recovering);
        if (server is null)
        {
            // An unreadable row must not be replaced by a new player's record: keep the local copy, or stop.
            if (local is not null)
                TakeLocal(table, local, saveTimeOf, take, saveLocal, recovering);
            else
                ReportFailure(failText, "Retry", RestartBoot);
            return;
        }

        if (local is not null && ParseSaveTime(saveTimeOf(local)) >= ParseSaveTime(saveTimeOf(server)))
        {
            // The row that exists on the service is the one later uploads must address.
            if (BackendClient.Text((row as JsonObject)?["inDate"]) is { } key)
                setInDate(local, key);
            TakeLocal(table, local, saveTimeOf, take, saveLocal, recovering);
            return;
        }

        if (recovering)
            SaveRecovery.Current.Note(table, SaveRecovery.FromServer, saveTimeOf(server));
        take(server);
        saveLocal();
    }

    private static void TakeLocal<T>(string table, T local, Func<T, string?> saveTimeOf, Action<T> take, Action saveLocal, bool recovering)
    {
        take(local);
        if (!recovering)
            return;
        SaveRecovery.Current.Note(table, SaveRecovery.FromDevice, saveTimeOf(local));
        // Rewritten so the store holds it again in place of the damaged text.
        saveLocal();
    }

    private void CreateAndInsert<T>(string table, Action<T, string?> setInDate, Func<T> create, Action<JsonObject> setParam, Action saveLocal, string failText)
        where T : class
    {
        var record = create();
        var param = new JsonObject();
        setParam(param);
        BackendClient.Instance.Insert(table, param, result =>
        {
            var key = result.IsSuccess && result.Json is JsonObject answer ? BackendClient.Text(answer["inDate"]) : null;
            if (key is null)
            {
                ReportFailure(failText, "Retry", RestartBoot);
                return;
            }

            setInDate(record, key);
            saveLocal();
        });
    }
}
