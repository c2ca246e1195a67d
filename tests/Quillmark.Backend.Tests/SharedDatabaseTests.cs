/*
 * Runs two service hosts side by side on one database and checks that what is done through one is
 * seen through the other. An account, its token, a row and a nickname each cross from node to
 * node. For SQLite both hosts open the same file in a temporary folder; for PostgreSQL they share
 * a database created for the run and dropped at the end.
 */
using System.Text.Json.Nodes;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

/// <summary>Nodes keep nothing of their own: two services on one database answer as one.</summary>
public sealed class SharedDatabaseTests : IDisposable
{
    /// <summary>
    /// A folder of its own for each test instance, deleted with everything in it by Dispose.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quillmark-nodes-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory, OnSqlite, OnPostgres]
    public async Task TwoNodesOnOneDatabaseShareAccountsSessionsAndRows(string store)
    {
        // Stays null on SQLite, so the finally block drops a database only if one was created.
        string? drop = null;
        // A function and not a shared object, so that each node has its own options and the
        // connection is the one thing they have in common.
        var options = new Func<BackendOptions>(() => new BackendOptions { PasswordIterations = 1_000, DefaultCharts = [] });
        var a = options();
        var b = options();
        if (store == StoreKinds.Postgres)
        {
            (a.ConnectionString, drop) = await PostgresDatabases.CreateAsync();
            b.ConnectionString = a.ConnectionString;
        }
        else
        {
            a.DatabasePath = b.DatabasePath = Path.Combine(_folder, "shared.db");
        }

        try
        {
            // Started together, so both run the migration at once.
            var hosts = await Task.WhenAll(BackendHost.StartAsync(a), BackendHost.StartAsync(b));
            // Declared inside the try block, so both nodes are stopped before finally drops the
            // database they use.
            await using var nodeA = hosts[0];
            await using var nodeB = hosts[1];
            using var httpA = new HttpClient { BaseAddress = nodeA.BaseAddress };
            using var httpB = new HttpClient { BaseAddress = nodeB.BaseAddress };

            var signup = await new Api(httpA).PostAsync(Routes.GuestSignup, """{"id":"roaming-device","password":"1234"}""");
            var token = signup.Json!["token"]!.GetValue<string>();
            // The token was issued by node A, and both clients use it. Node B can accept it only
            // by way of the shared database.
            var onA = new Api(httpA, token);
            var onB = new Api(httpB, token);

            var inDate = (await onA.PostAsync(Routes.TableOf(TableNames.WalletData), Body.Columns(new JsonObject { ["coin"] = 1 }))).Json!["inDate"]!.GetValue<string>();
            // Node B updates a row that node A inserted, and the read through A must show the new
            // value, so a row cached in A would fail the test.
            Assert.Equal(204, (await onB.PutAsync(Routes.RowOf(TableNames.WalletData, inDate), Body.Columns(new JsonObject { ["coin"] = 2 }))).Code);
            var row = TypedCells.FlattenRows((await onA.GetAsync(Routes.MyRowsOf(TableNames.WalletData))).Json!["rows"]!.AsArray())[0]!;
            Assert.Equal(2, row["coin"]!.GetValue<int>());

            Assert.Equal(204, (await onB.PostAsync(Routes.Nickname, """{"nickname":"Wanderer"}""")).Code);
            // The name was taken on node B with other capitals. Node A must still see the clash,
            // which also shows that nicknames are compared without regard to case.
            Assert.Equal(409, (await (await NewOnAsync(httpA)).PostAsync(Routes.Nickname, """{"nickname":"WANDERER"}""")).Code);
            Assert.Equal(200, (await new Api(httpB).PostAsync(Routes.GuestLogin, """{"id":"roaming-device","password":"1234"}""")).Code);
        }
        finally
        {
            // Runs after a failed assertion too, so no test database is left on the server.
            if (drop is not null)
            {
                await PostgresDatabases.DropAsync(drop);
            }
        }
    }

    /// <summary>
    /// Signs up a second player with a random id on the given node, so the nickname clash is
    /// between two accounts.
    /// </summary>
    private static async Task<Api> NewOnAsync(HttpClient http)
    {
        var signup = await new Api(http).PostAsync(Routes.GuestSignup, Body.Of(new JsonObject { ["id"] = Guid.NewGuid().ToString(), ["password"] = "1" }));
        return new Api(http, signup.Json!["token"]!.GetValue<string>());
    }
}
