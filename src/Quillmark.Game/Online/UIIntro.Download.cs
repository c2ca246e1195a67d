/*
 * Takes the boot from a known nickname to the lobby in two phases. CheckCharts loads each balance
 * table from its local copy or requests it, with chartsPending counting the answers still due.
 * StartDownloadWhenReady runs after the list and after each saved table, and lets the second phase
 * begin once. DownloadStep then loads the records one by one, each answer starting the next
 * request, and finally opens the lobby. A failure sets failed, after which late answers are
 * dropped.
 */
using System.Text.Json;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Protocol;

namespace Quillmark.Online;

public sealed partial class UIIntro
{
    /// <summary>Brings every balance table up to date: newer files are downloaded, the rest come from the local copies.</summary>
    private void CheckCharts() => GameBackend.Instance.GetChartList(list =>
    {
        if (Gone)
            return;
        if (!list.IsSuccess)
        {
            Fail(Texts.Get(LanguageID.BOOT_DOWNLOAD_FAILED), quit: false);
            return;
        }

        foreach (var row in list.RowsOf<ChartListRow>())
        {
            if (failed)
                return;
            if (BKChartListData.From(row) is not { } chart)
                continue;
            // The preference holds the file id saved last, 0 if none. With 7 stored, a selected 7
            // is read locally and a selected 9 is downloaded.
            var stored = Quillmark.Engine.Engine.Current.Preferences.GetInt(chart.chartName, 0);
            if (stored >= chart.selectedChartFileId && LoadLocalChart(chart.chartName))
                continue;
            // Newer on the service, or the local copy is gone or unreadable: download it again.
            RequestChart(chart, stored);
        }

        // Set only after the loop, so an answer arriving during it cannot start the rows while
        // tables are still unchecked. The direct call covers the case where no download was needed
        // and no answer will come.
        chartsListed = true;
        StartDownloadWhenReady();
    });

    private static bool LoadLocalChart(string chartName)
    {
        var text = GameBackend.Instance.GetLocalChartData(chartName);
        if (text.Length == 0)
            return false;
        ChartRows rows;
        try
        {
            rows = ChartRows.FromCells(System.Text.Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            return false;
        }

        SpecDataManager.Instance?.SetSpecRows(chartName, rows);
        return true;
    }

    private void RequestChart(BKChartListData chart, int stored)
    {
        // Raised before the request and lowered first thing in the answer, so the count holds even
        // when the answer is then dropped.
        chartsPending++;
        var fileId = Decimal(chart.selectedChartFileId);
        GameBackend.Instance.GetChartContents(fileId, contents =>
        {
            chartsPending--;
            if (Gone)
                return;
            if (!contents.IsSuccess)
            {
                Fail(Texts.Get(LanguageID.BOOT_LOAD_FAILED), quit: false);
                return;
            }

            var backend = GameBackend.Instance;
            if (stored != 0)
                backend.DeleteLocalChartData(chart.chartName);
            backend.SaveChartToLocal(fileId, chart.chartName);
            var prefs = Quillmark.Engine.Engine.Current.Preferences;
            // The id is recorded after the save call. If the copy is missing or unreadable at the
            // next boot, LoadLocalChart returns false and the table is downloaded again despite
            // the matching id.
            prefs.SetInt(chart.chartName, chart.selectedChartFileId);
            prefs.Save();
            SpecDataManager.Instance?.SetSpecRows(chart.chartName, contents.Answer!.Rows);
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
        if (step >= Records.BootOrder.Count)
        {
            // Restored saves are told before play goes on.
            if (SaveRecovery.Current.TakeMessage() is { } restored)
                UI.MessagePop.ShowPop(restored, Texts.Get(LanguageID.COMMON_OK), static () => Cindervault.SceneManager.MoveScene(Cindervault.Scene.Lobby), canClose: false);
            else
                Cindervault.SceneManager.MoveScene(Cindervault.Scene.Lobby);
            return;
        }

        var record = Records.BootOrder[step];
        SetStatus(record.Texts.DownloadStatus);
        GameBackend.Instance.GetMyData(record.Table, 1, answer =>
        {
            if (Gone)
                return;
            if (!answer.IsSuccess || DataManager.Instance is not { } data)
            {
                Fail(record.Texts.DownloadFailure, quit: false);
                return;
            }

            data.Load(record, answer.Rows);
            // The hero's figures come from what is equipped.
            if (record == Records.Equipment)
                data.UpdateEntityData();
            // Called only after this record is loaded, which keeps the loading strictly in
            // BootOrder.
            DownloadStep(step + 1);
        });
    }
}
