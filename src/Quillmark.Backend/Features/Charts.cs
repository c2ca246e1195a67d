/*
 * Serves charts to players in two steps: ListAsync names each chart with the id of its selected
 * file, and FileAsync returns the rows stored under such an id. The list is built into cell form
 * on each request, while a file's rows are sent as the text ChartImporter prepared.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http.HttpResults;
using Quillmark.Backend.Http;
using Quillmark.Backend.Storage;
using Quillmark.Protocol;

namespace Quillmark.Backend.Features;

/// <summary>The chart list and chart files, in cell form.</summary>
internal static class Charts
{
    public static void Map(IEndpointRouteBuilder app)
    {
        var charts = app.PlayerRoutes();
        charts.MapGet(Routes.Charts, ListAsync);
        charts.MapGet(Routes.ChartFile, FileAsync);
    }

    private static async Task<JsonHttpResult<RowsAnswer>> ListAsync(HttpContext context, IGameStore store)
    {
        var rows = new JsonArray();
        foreach (var chart in await store.ListChartsAsync(context.RequestAborted).ConfigureAwait(false))
        {
            rows.Add(TypedCells.RowOf(new ChartListRow
            {
                chartName = chart.ChartName,
                chartExplain = chart.ChartExplain,
                selectedChartFileId = chart.SelectedFileId,
            }));
        }

        return Answers.Of(new RowsAnswer { rows = rows });
    }

    private static async Task<Results<ContentHttpResult, Failure>> FileAsync(string fileId, HttpContext context, IGameStore store)
    {
        // The id is taken as text and parsed here, so letters, a sign or a number too large for a
        // long get the same not-found answer as an unknown id.
        if (!long.TryParse(fileId, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
        {
            return ApiErrors.NotFound("There is no chart file \"" + fileId + "\".");
        }

        var file = await store.GetChartFileAsync(id, context.RequestAborted).ConfigureAwait(false);
        return file is null
            ? ApiErrors.NotFound("There is no chart file \"" + fileId + "\".")
            // Stored already in cell form; sent as it is.
            : Answers.Raw("{\"" + nameof(RowsAnswer.rows) + "\":" + file.RowsJson + "}");
    }
}
