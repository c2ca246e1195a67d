/*
 * Starts the service as a separate process, kills it under a load of writes, starts it again on
 * the same database and checks that nothing it answered with 204 is gone. The one test runs
 * against SQLite and Postgres. It signs up a player, seeds one row per table and runs one writer
 * per table until the kill; the writers share a dictionary of last acknowledged values. After the
 * restart, that dictionary and the row ids from the first half are compared with what the service
 * returns.
 */
using System.Text.Json.Nodes;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

public sealed class DurabilityTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each store's run has its own folder, and
    /// Dispose removes it with the SQLite file inside.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quillmark-kill-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory, OnSqlite, OnPostgres]
    public async Task KilledServiceKeepsEveryAcknowledgedWrite(string store)
    {
        string database;
        // Stays null for SQLite, and for Postgres until creation has succeeded, so the finally
        // block drops only a database that exists.
        string? dropDatabase = null;
        if (store == StoreKinds.Postgres)
        {
            (database, dropDatabase) = await PostgresDatabases.CreateAsync();
        }
        else
        {
            database = Path.Combine(_folder, "killed.db");
        }

        try
        {
            var credentials = Body.Of(new JsonObject { ["id"] = "device-kill", ["password"] = "1234" });
            var inDates = new Dictionary<string, string>();
            var acknowledged = new Dictionary<string, long>();

            await using (var service = await ServiceProcess.StartAsync(database))
            {
                using var http = new HttpClient { BaseAddress = service.BaseAddress };
                var signup = await new Api(http).PostAsync(Routes.GuestSignup, credentials);
                var player = new Api(http, signup.Json!["token"]!.GetValue<string>());
                Assert.Equal(204, (await player.PostAsync(Routes.Nickname, """{"nickname":"Survivor"}""")).Code);
                foreach (var table in TableNames.All)
                {
                    inDates[table] = (await player.PostAsync(Routes.TableOf(table), Body.Columns(new JsonObject { ["n"] = 0 }))).Json!["inDate"]!.GetValue<string>();
                    acknowledged[table] = 0;
                }

                // Every table is rewritten in a loop while the process is killed; each 204 records its value.
                using var stop = new CancellationTokenSource();
                // ToList starts the writers here. Left lazy, the Select would not run until
                // WhenAll enumerated it, after the kill.
                var writers = TableNames.All.Select(table => Task.Run(async () =>
                {
                    for (long n = 1; !stop.IsCancellationRequested; n++)
                    {
                        try
                        {
                            var answer = await player.PutAsync(Routes.RowOf(table, inDates[table]), Body.Columns(new JsonObject { ["n"] = n }));
                            if (answer.Code != 204)
                            {
                                return;
                            }

                            // The writers run in parallel and a Dictionary does not allow
                            // concurrent writes. Reading it after WhenAll needs no lock.
                            lock (acknowledged)
                            {
                                acknowledged[table] = n;
                            }
                        }
                        catch (HttpRequestException)
                        {
                            return;
                        }
                    }
                })).ToList();

                // The pause lets each table collect acknowledged writes. The kill must come before
                // the cancel, as cancelling first would let the loops finish and leave no write in
                // flight.
                await Task.Delay(400);
                await service.KillAsync();
                stop.Cancel();
                await Task.WhenAll(writers);
            }

            // Without this check a table still at its seeded 0 would pass the range test below
            // while proving nothing.
            Assert.All(acknowledged.Values, n => Assert.True(n > 0, "no update was acknowledged before the kill"));

            await using (var restarted = await ServiceProcess.StartAsync(database))
            {
                using var http = new HttpClient { BaseAddress = restarted.BaseAddress };
                var login = await new Api(http).PostAsync(Routes.GuestLogin, credentials);
                Assert.Equal(200, login.Code);
                var player = new Api(http, login.Json!["token"]!.GetValue<string>());
                Assert.Equal("Survivor", (await player.GetAsync(Routes.User)).Json!["row"]!["nickname"]!.GetValue<string>());
                foreach (var table in TableNames.All)
                {
                    var rows = TypedCells.FlattenRows((await player.GetAsync(Routes.MyRowsOf(table))).Json!["rows"]!.AsArray());
                    var row = Assert.Single(rows)!;
                    Assert.Equal(inDates[table], row["inDate"]!.GetValue<string>());
                    // A writer sends n + 1 only after n is answered, so one write per table at
                    // most is open at the kill: with 57 acknowledged, 57 and 58 both pass.
                    var stored = row["n"]!.GetValue<long>();
                    // The write in flight at the kill may or may not have landed; every acknowledged one has.
                    Assert.InRange(stored, acknowledged[table], acknowledged[table] + 1);
                }
            }
        }
        finally
        {
            if (dropDatabase is not null)
            {
                await PostgresDatabases.DropAsync(dropDatabase);
            }
        }
    }
}
