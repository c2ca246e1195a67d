using System.Globalization;
using System.Text.Json.Nodes;
using Quillmark.Backend.Storage;
using Quillmark.Protocol;
using Quillmark.Rules;

namespace Quillmark.Backend.Features;

/// <summary>
/// What the service reads of a player's own stored rows and of the balance charts to decide pay and
/// check uploads: the away rates the game reported, the normal stage it fights, the terms and rows.
/// </summary>
internal static class PlayerBook
{
    public const string AwayChart = "AwayTable";
    public const string StageChart = "StageNormalTable";

    /// <summary>The plain columns of the owner's row of <paramref name="table"/>, or null.</summary>
    public static async Task<JsonObject?> RowAsync(IGameStore store, long accountId, string table, CancellationToken ct)
    {
        var rows = await store.ListOwnRowsAsync(accountId, table, 1, ct).ConfigureAwait(false);
        return rows.Count == 0 ? null : Plain(rows[0].ColumnsJson);
    }

    public static JsonObject? Plain(string columnsJson) =>
        JsonNode.Parse(columnsJson) is JsonObject cells ? TypedCells.FlattenRow(cells) : null;

    /// <summary>The away rates the game last uploaded with the user record.</summary>
    public static PayRates ReportedRates(JsonObject? user) =>
        new(Number(user, "awayCoinPerMin"), Number(user, "awayExpPerMin"), Number(user, "awayHeartPerMin"));

    /// <summary>The normal stage in the stage record (current or best, whichever is higher), at least 1.</summary>
    public static int NormalStage(JsonObject? stages)
    {
        var best = 1;
        if (stages?["list"] is JsonArray list)
        {
            foreach (var entry in list.OfType<JsonObject>())
            {
                var type = entry["type"];
                var normal = type is JsonValue v && ((v.TryGetValue<int>(out var n) && n == 0) || (v.TryGetValue<string>(out var s) && s == "Normal"));
                if (normal)
                {
                    best = Math.Max(best, (int)Math.Max(Number(entry, "stage"), Number(entry, "bestStage")));
                }
            }
        }

        return best;
    }

    public static double Number(JsonObject? row, string name)
    {
        if (row?[name] is not JsonValue value)
        {
            return 0;
        }

        if (value.TryGetValue<double>(out var d))
        {
            return d;
        }

        return value.TryGetValue<string>(out var text) && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out d) ? d : 0;
    }

    /// <summary>The selected file's plain rows of a chart; empty without one.</summary>
    public static async Task<List<JsonObject>> ChartRowsAsync(IGameStore store, string chartName, CancellationToken ct)
    {
        var summary = (await store.ListChartsAsync(ct).ConfigureAwait(false)).FirstOrDefault(c => c.ChartName == chartName);
        if (summary is null || await store.GetChartFileAsync(summary.SelectedFileId, ct).ConfigureAwait(false) is not { } file
            || JsonNode.Parse(file.RowsJson) is not JsonArray rows)
        {
            return [];
        }

        return [.. TypedCells.FlattenRows(rows).OfType<JsonObject>()];
    }

    public static async Task<AwayTerms> AwayTermsAsync(IGameStore store, CancellationToken ct)
    {
        var row = (await ChartRowsAsync(store, AwayChart, ct).ConfigureAwait(false)).FirstOrDefault();
        return row is null
            ? AwayTerms.Default
            : new AwayTerms(Number(row, "cap_minutes"), Number(row, "online_share"), Number(row, "min_minutes"), Number(row, "measure_seconds"));
    }

    /// <summary>The stage's row; past the last row, the last one; without a chart, a row that pays nothing.</summary>
    public static async Task<StagePayRow> StageRowAsync(IGameStore store, int stage, CancellationToken ct)
    {
        var rows = (await ChartRowsAsync(store, StageChart, ct).ConfigureAwait(false))
            .Select(r => new StagePayRow((int)Number(r, "stage"), (int)Number(r, "wavePerMonster"), (long)Number(r, "gold"), (long)Number(r, "exp")))
            .OrderBy(r => r.Stage)
            .ToList();
        if (rows.Count == 0)
        {
            return new StagePayRow(stage, 0, 0, 0);
        }

        return rows.LastOrDefault(r => r.Stage <= stage) is { Stage: > 0 } found ? found : rows[0];
    }
}
