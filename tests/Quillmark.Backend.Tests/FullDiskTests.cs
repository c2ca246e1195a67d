/*
 * Runs the service on a SQLite file capped at 1 MiB and fills that file over HTTP until a write is
 * refused. One test walks through the outage in order: refused writes, served reads, space freed
 * through a second connection, then writes accepted again. The steps build on each other, because
 * the log assertions count lines from the start of the service. Batch supplies the payload that
 * both fills the file and probes it.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

/// <summary>A database with no room left: an outage like an unreachable one, not a flood of 500s.</summary>
public sealed class FullDiskTests
{
    [Theory, OnSqlite]
    public async Task AFullDatabaseAnswersWrites503ServesReadsLogsTwiceAndTakesWritesWhenSpaceReturns(string store)
    {
        _ = store;
        var folder = Directory.CreateTempSubdirectory("quillmark-full-").FullName;
        var log = new LogLines();
        // The daily analytics allowance is lifted so that the file cap, not a quota, is what ends
        // the fill loop.
        var options = new BackendOptions
        {
            DatabasePath = Path.Combine(folder, "full.db"),
            SqliteMaxBytes = 1024 * 1024,
            AnalyticsBytesPerDay = int.MaxValue,
            PasswordIterations = 1_000,
            DefaultCharts = [],
            LoggerProvider = log,
        };
        try
        {
            await using var service = new Service(await BackendHost.StartAsync(options), options, null);
            var player = await service.NewPlayerAsync();
            var inDate = (await player.PostAsync(Routes.TableOf(TableNames.WalletData), Body.Columns(new JsonObject { ["coin"] = 424242 }))).Json!["inDate"]!.GetValue<string>();

            // Fill the file with the kind of write any player may send until the database refuses.
            var batch = Batch();
            var accepted = 0;
            Answer answer;
            // The assignment keeps the first refusal, which is checked with the later ones. If the
            // cap never bites, the loop stops at 1000 and the range check fails.
            while ((answer = await player.PostAsync(Routes.AnalyticsEvents, batch)).Code == 204 && accepted < 1000)
            {
                accepted++;
            }

            Assert.InRange(accepted, 1, 999);
            var during = new List<Answer> { answer };
            for (var i = 0; i < 10; i++)
            {
                during.Add(await player.PostAsync(Routes.AnalyticsEvents, batch));
            }

            Assert.All(during, a =>
            {
                Assert.Equal(503, a.Code);
                Assert.Equal(ErrorCodes.ServiceUnavailable, a.ErrorCode);
                Assert.Equal(TimeSpan.FromSeconds(5), a.RetryAfter);
            });

            // Reads are served all the while.
            var read = await player.GetAsync(Routes.MyRowsOf(TableNames.WalletData));
            Assert.Equal(200, read.Code);
            Assert.Equal(424242, TypedCells.FlattenRows(read.Json!["rows"]!.AsArray())[0]!["coin"]!.GetValue<long>());
            Assert.Equal(200, (await player.GetAsync(Routes.User)).Code);
            Assert.Single(log.Lines);
            Assert.StartsWith("Database full (SqliteException", log.Lines[0], StringComparison.Ordinal);

            // The operator frees space.
            await using (var db = new SqliteConnection("Data Source=" + options.DatabasePath + ";Default Timeout=30"))
            {
                await db.OpenAsync();
                await using var cmd = db.CreateCommand();
                cmd.CommandText = "DELETE FROM analytics_events";
                await cmd.ExecuteNonQueryAsync();
            }

            // No request is sent during this wait, so the recovery line has to come from the
            // service itself.
            var clock = Stopwatch.StartNew();
            while (!log.Lines.Any(l => l.Contains("takes writes again", StringComparison.Ordinal)) && clock.Elapsed < TimeSpan.FromSeconds(20))
            {
                await Task.Delay(100);
            }

            Assert.Equal(204, (await player.PutAsync(Routes.RowOf(TableNames.WalletData, inDate), Body.Columns(new JsonObject { ["coin"] = 7 }))).Code);
            Assert.Equal(204, (await player.PostAsync(Routes.AnalyticsEvents, batch)).Code);
            var lines = log.Lines;
            Assert.Equal(2, lines.Count);
            // One refusal from the fill loop and ten from the loop after it make 11, the lowest
            // count this pattern accepts.
            Assert.Matches(@"^Database takes writes again after [\d.]+ s; 1[1-9] requests were answered 503", lines[1]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Each note is 72 random bytes, or 96 Base64 characters, so 100 events carry 9,600 characters
    /// that hardly compress. 1,048,576 / 9,600 is about 109, so the cap is reached long before 1000
    /// batches.
    /// </summary>
    private static string Batch() => Body.Of(new JsonObject
    {
        ["events"] = new JsonArray([.. Enumerable.Range(0, 100).Select(i => (JsonNode)new JsonObject
        {
            ["name"] = "stage_clear",
            ["parameters"] = new JsonObject
            {
                ["stage"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                ["note"] = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(72)),
            },
        })]),
    });
}
