using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmark.Data;
using Quillmark.Protocol;

namespace Quillmark.Online;

public sealed partial class UIIntro
{
    /// <summary>The nine download steps in order: status line, table, loader, failure message.</summary>
    public static readonly (string Status, string Table, string Failure)[] DownloadSteps =
    [
        ("Synchronizing user data....", TableNames.MyData, "Synchronizing user data failed."),
        ("Synchronizing mission data....", TableNames.MissionData, "Synchronizing mission data failed."),
        ("Synchronizing dailyQuest data....", TableNames.DailyQuestData, "Synchronizing dailyQuest data failed."),
        ("Synchronizing repeatQuest data....", TableNames.RepeatQuestData, "Synchronizing repeatQuest data failed."),
        ("Synchronizing achievements data....", TableNames.AchievementsData, "Synchronizing achievements data failed."),
        ("Synchronizing dengeon processing data....", TableNames.StageData, "Synchronizing stage data failed."),
        ("Synchronizing equipment data....", TableNames.EquipmentData, "Synchronizing equipment data failed."),
        ("Synchronizing wallet data....", TableNames.WalletData, "Synchronizing wallet data failed."),
        ("Synchronizing party member data....", TableNames.PartyData, "Synchronizing party data failed."),
    ];

    private static void Hand(DataManager data, int step, JsonArray rows)
    {
        switch (step)
        {
            case 0: data.SetUserServerData(rows); break;
            case 1: data.SetMissionServerData(rows); break;
            case 2: data.SetDailyQuestServerData(rows); break;
            case 3: data.SetRepeatQuestServerData(rows); break;
            case 4: data.SetAchievementsServerData(rows); break;
            case 5: data.SetStageServerData(rows); break;
            case 6:
                data.SetEquipmentServerData(rows);
                data.UpdateEntityData();
                break;
            case 7: data.SetServerWalletData(rows); break;
            default: data.SetPartyServerData(rows); break;
        }
    }

    /// <summary>Brings every balance table up to date: newer files are downloaded, the rest come from the local copies.</summary>
    private void CheckCharts() => BackendClient.Instance.GetChartList(list =>
    {
        if (Gone)
            return;
        if (!list.IsSuccess)
        {
            Fail("Data download failed.", quit: false);
            return;
        }

        foreach (var node in list.Rows)
        {
            if (failed)
                return;
            if (node is not JsonObject row || ReadChart(row) is not { chartName.Length: > 0 } chart)
                continue;
            var stored = Quillmark.Engine.Engine.Current.Preferences.GetInt(chart.chartName, 0);
            if (stored >= chart.selectedChartFileId && LoadLocalChart(chart.chartName))
                continue;
            // Newer on the service, or the local copy is gone or unreadable: download it again.
            RequestChart(chart, stored);
        }

        chartsListed = true;
        StartDownloadWhenReady();
    });

    private static BKChartListData? ReadChart(JsonObject row)
    {
        try
        {
            return row.Deserialize<BKChartListData>(ProtocolJson.Options);
        }
        catch (JsonException)
        {
            UI.Debug.LogWarning("Unreadable chart list entry skipped.");
            return null;
        }
    }

    private static bool LoadLocalChart(string chartName)
    {
        var text = BackendClient.Instance.GetLocalChartData(chartName);
        if (text.Length == 0)
            return false;
        JsonNode? parsed;
        try
        {
            parsed = JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return false;
        }

        if (BackendClient.Flatten(parsed?["rows"]) is not { } rows)
            return false;
        SpecDataManager.Instance?.SetSpecData(chartName, rows);
        return true;
    }

    private void RequestChart(BKChartListData chart, int stored)
    {
        chartsPending++;
        var fileId = Decimal(chart.selectedChartFileId);
        BackendClient.Instance.GetChartContents(fileId, contents =>
        {
            chartsPending--;
            if (Gone)
                return;
            if (!contents.IsSuccess)
            {
                Fail("Failed to load data.", quit: false);
                return;
            }

            var backend = BackendClient.Instance;
            if (stored != 0)
                backend.DeleteLocalChartData(chart.chartName);
            backend.SaveChartToLocal(fileId, chart.chartName);
            var prefs = Quillmark.Engine.Engine.Current.Preferences;
            prefs.SetInt(chart.chartName, chart.selectedChartFileId);
            prefs.Save();
            SpecDataManager.Instance?.SetSpecData(chart.chartName, contents.Rows);
            StartDownloadWhenReady();
        });
    }

    /// <summary>The rows are read only once every table is in: a new player's quest records are built from them.</summary>
    private void StartDownloadWhenReady()
    {
        if (failed || downloadStarted || !chartsListed || chartsPending > 0)
            return;
        downloadStarted = true;
        DownloadStep(0);
    }

    private void DownloadStep(int step)
    {
        if (!GameObject.IsAlive)
            return;
        if (step >= DownloadSteps.Length)
        {
            // Restored saves are told before play goes on.
            if (SaveRecovery.Current.TakeMessage() is { } restored)
                UI.MessagePop.ShowPop(restored, "OK", static () => Cindervault.SceneManager.MoveScene(Cindervault.Scene.Lobby, true), canClose: false);
            else
                Cindervault.SceneManager.MoveScene(Cindervault.Scene.Lobby, true);
            return;
        }

        var (status, table, failure) = DownloadSteps[step];
        SetStatus(status);
        BackendClient.Instance.GetMyData(table, 1, answer =>
        {
            if (Gone)
                return;
            if (!answer.IsSuccess || DataManager.Instance is not { } data)
            {
                Fail(failure, quit: false);
                return;
            }

            Hand(data, step, answer.Rows);
            DownloadStep(step + 1);
        });
    }
}
