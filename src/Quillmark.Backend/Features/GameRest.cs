/*
 * Answers three open routes from the store and the backend options. A client can learn the current
 * balance version from the version route and then ask for the file of that number; the
 * configuration route stands apart and returns the configured entries. The two POST routes read
 * nothing from their body, yet pass on the failure if its check finds one. No handler writes to
 * the store.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http.HttpResults;
using Quillmark.Backend.Http;
using Quillmark.Backend.Storage;
using Quillmark.Protocol;

namespace Quillmark.Backend.Features;

/// <summary>
/// The game's own REST server (version check, configuration) and the balance file. The balance file
/// of version n holds, for each chart, its newest file with an id up to n, as plain rows; so the
/// current version is the highest chart file id and every older version can still be rebuilt.
/// </summary>
internal static class GameRest
{
    public static void Map(IEndpointRouteBuilder app)
    {
        var rest = app.OpenRoutes();
        rest.MapPost(Routes.RestVersion, VersionAsync);
        rest.MapPost(Routes.RestConfig, ConfigAsync);
        rest.MapGet(Routes.BalanceFiles, BalanceFileAsync);
    }

    private static async Task<Results<JsonHttpResult<VersionInfoResponse>, Failure>> VersionAsync(HttpRequest request, IGameStore store, BackendOptions options)
    {
        var error = await JsonBody.CheckOptionalAsync(request).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        var version = await store.GetBalanceVersionAsync(request.HttpContext.RequestAborted).ConfigureAwait(false);
        // The store counts versions as a long but this answer carries an int, so the minimum is
        // taken before the cast: 3000000000 goes out as 2147483647, where the bare cast would wrap
        // to -1294967296.
        return Answers.Of(new VersionInfoResponse
        {
            code = 0,
            msg = "OK",
            data = new VersionInfo
            {
                status = 0,
                spec_version = (int)Math.Min(version, int.MaxValue),
                app_version = options.LatestAppVersion,
                isBannedMsg = null,
                isBannedExpired = 0,
            },
        });
    }

    private static async Task<Results<JsonHttpResult<ConfigResponse>, Failure>> ConfigAsync(HttpRequest request, BackendOptions options)
    {
        var error = await JsonBody.CheckOptionalAsync(request).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        return Answers.Of(new ConfigResponse
        {
            code = 0,
            msg = "OK",
            data = new ServerConfig { config = [.. options.ServerConfig] },
        });
    }

    private static async Task<Results<JsonHttpResult<JsonNode>, Failure>> BalanceFileAsync(string channel, string file, HttpContext context, IGameStore store)
    {
        const string prefix = "quillmark-spec-";
        const string suffix = ".json";
        // The two text checks must come before the slice: the prefix ends in "-" and the suffix
        // starts with ".", so they cannot overlap and the length left is never negative. For
        // "quillmark-spec-12.json" it is 22 - 15 - 5 = 2, which leaves "12". NumberStyles.None
        // takes digits alone, so "+12" or " 12" is not found, and neither is 0.
        if (channel is not ("dev" or "prod") ||
            !file.StartsWith(prefix, StringComparison.Ordinal) || !file.EndsWith(suffix, StringComparison.Ordinal) ||
            !long.TryParse(file.AsSpan(prefix.Length, file.Length - prefix.Length - suffix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var version) ||
            version < 1)
        {
            return ApiErrors.NotFound("No such balance file.");
        }

        var ct = context.RequestAborted;
        // A version that is not reached yet must be refused: its content could still change with
        // the next chart import, while a reached version keeps the same set of files.
        if (version > await store.GetBalanceVersionAsync(ct).ConfigureAwait(false))
        {
            return ApiErrors.NotFound("No balance file of version " + version.ToString(CultureInfo.InvariantCulture) + " yet.");
        }

        var charts = new JsonArray();
        foreach (var chart in await store.GetChartSetAsync(version, ct).ConfigureAwait(false))
        {
            // RowsJson has to hold a JSON array; anything else throws here instead of giving a
            // file with a chart left out.
            charts.Add(new JsonObject
            {
                ["chartName"] = chart.ChartName,
                ["selectedChartFileId"] = chart.FileId,
                ["rows"] = TypedCells.FlattenRows(JsonNode.Parse(chart.RowsJson)!.AsArray()),
            });
        }

        return Answers.Json(new JsonObject { ["spec_version"] = version, ["charts"] = charts });
    }
}
