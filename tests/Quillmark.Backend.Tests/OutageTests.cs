/*
 * Places a TCP gate between the service and a PostgreSQL server, so that a test can cut and
 * restore the connection while the server keeps running. The main test stores a row, shuts the
 * gate, checks the refusals, opens it again and waits for the service to recover without a
 * restart. A second test needs no database: it passes exceptions straight to
 * StorageOutage.IsUnreachable to pin down which ones count as an outage.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Npgsql;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

/// <summary>The database going away and coming back while the service runs.</summary>
public class OutageTests
{
    [Theory, OnPostgres]
    public async Task AnUnreachableDatabaseAnswers503LogsTwiceAndServiceResumesByItself(string store)
    {
        _ = store;
        var (connectionString, database) = await PostgresDatabases.CreateAsync();
        var target = new NpgsqlConnectionStringBuilder(connectionString);
        await using var gate = new TcpGate(target.Host!, target.Port);
        var log = new LogLines();
        var options = new BackendOptions
        {
            ConnectionString = new NpgsqlConnectionStringBuilder(connectionString) { Host = "127.0.0.1", Port = gate.Port, Timeout = 3 }.ToString(),
            PasswordIterations = 1_000,
            DefaultCharts = [],
            LoggerProvider = log,
        };
        try
        {
            await using (var service = new Service(await BackendHost.StartAsync(options), options, null))
            {
                var player = await service.NewPlayerAsync();
                var inDate = (await player.PostAsync(Routes.TableOf(TableNames.WalletData), Body.Columns(new JsonObject { ["coin"] = 424242 }))).Json!["inDate"]!.GetValue<string>();

                gate.Shut();
                var during = new List<Answer>();
                // Six rounds of one write and one read give 12 refused requests.
                for (var i = 0; i < 6; i++)
                {
                    during.Add(await player.PutAsync(Routes.RowOf(TableNames.WalletData, inDate), Body.Columns(new JsonObject { ["coin"] = i })));
                    during.Add(await player.GetAsync(Routes.MyRowsOf(TableNames.WalletData)));
                }

                Assert.All(during, a =>
                {
                    Assert.Equal(503, a.Code);
                    Assert.Equal(ErrorCodes.ServiceUnavailable, a.ErrorCode);
                    Assert.Equal(TimeSpan.FromSeconds(5), a.RetryAfter);
                });

                // A load balancer stops sending players to this node, and an orchestrator leaves it running.
                var ready = await service.Anonymous.GetAsync("/readyz");
                Assert.Equal((503, "database unreachable"), (ready.Code, ready.Json!["status"]!.GetValue<string>()));
                Assert.Equal(200, (await service.Anonymous.GetAsync("/healthz")).Code);

                gate.Open();
                // One clock covers both waits, so the rows and the log line together have 20
                // seconds to come back.
                var clock = Stopwatch.StartNew();
                Answer back;
                do
                {
                    await Task.Delay(200);
                    back = await player.GetAsync(Routes.MyRowsOf(TableNames.WalletData));
                }
                while (back.Code != 200 && clock.Elapsed < TimeSpan.FromSeconds(20));

                Assert.Equal(200, back.Code);
                // The value from before the outage is still there, so none of the refused writes
                // of 0 to 5 took effect.
                Assert.Equal(424242, TypedCells.FlattenRows(back.Json!["rows"]!.AsArray())[0]!["coin"]!.GetValue<long>());
                while (!log.Lines.Any(l => l.Contains("reachable again", StringComparison.Ordinal)) && clock.Elapsed < TimeSpan.FromSeconds(20))
                {
                    await Task.Delay(100);
                }

                var lines = log.Lines;
                Assert.Equal(2, lines.Count);
                Assert.StartsWith("Database unreachable", lines[0], StringComparison.Ordinal);
                Assert.Contains("reachable again", lines[1], StringComparison.Ordinal);
                // Accepts 12 to 99: the 12 requests above are the least, and polling after the
                // gate opens may add more.
                Assert.Matches(@"; (1[2-9]|[2-9]\d) requests were answered 503", lines[1]);
                Assert.Equal(204, (await player.PutAsync(Routes.RowOf(TableNames.WalletData, inDate), Body.Columns(new JsonObject { ["coin"] = 7 }))).Code);
                Assert.Equal(200, (await service.Anonymous.GetAsync("/readyz")).Code);
            }
        }
        finally
        {
            // The inner block has disposed the service by now. PostgreSQL refuses to drop a
            // database that still has connections.
            await PostgresDatabases.DropAsync(database);
        }
    }

    /// <summary>
    /// The second case hides a socket error inside another exception, so the inner exceptions
    /// count. In 10 | (3 &lt;&lt; 8), which is 778, the low byte is still SQLite's I/O error 10, so
    /// extended codes count as well. Constraint errors, a division by zero and a bare timeout are
    /// not outages and must not be answered as one.
    /// </summary>
    public static TheoryData<Exception, bool> Failures => new()
    {
        { new NpgsqlException("Failed to connect", new System.Net.Sockets.SocketException(111)), true },
        { new InvalidOperationException("wrapped", new System.Net.Sockets.SocketException(104)), true },
        { new Microsoft.Data.Sqlite.SqliteException("unable to open database file", 14), true },
        { new Microsoft.Data.Sqlite.SqliteException("disk I/O error", 10 | (3 << 8)), true },
        { new Microsoft.Data.Sqlite.SqliteException("database or disk is full", 13), true },
        { new Microsoft.Data.Sqlite.SqliteException("UNIQUE constraint failed", 19), false },
        { new PostgresException("could not extend file", "ERROR", "ERROR", "53100"), true },
        { new PostgresException("out of memory", "ERROR", "ERROR", "53200"), true },
        { new PostgresException("division by zero", "ERROR", "ERROR", "22012"), false },
        { new InvalidOperationException("a bug"), false },
        { new TimeoutException("not a database"), false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void OnlyStorageFailuresCountAsAnOutage(Exception failure, bool outage) =>
        Assert.Equal(outage, Http.StorageOutage.IsUnreachable(failure));
}
