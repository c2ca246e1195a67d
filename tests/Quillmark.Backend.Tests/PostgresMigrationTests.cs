/*
 * Builds a Postgres database by hand in the first schema, starts the current service on it twice
 * and checks that the old account and rows still work. The first start has to migrate the data,
 * and its writes are what the second start is expected to find. MineAsync reads the player's row
 * of a table as plain JSON.
 */
using System.Text.Json.Nodes;
using Npgsql;
using Quillmark.Backend.Security;
using Quillmark.Backend.Storage;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

/// <summary>A database written by an earlier service keeps its rows when a newer one starts on it.</summary>
public sealed class PostgresMigrationTests
{
    [Theory, OnPostgres]
    public async Task RowsStoredInTheFirstLayoutAreReadMergedAndReplacedAfterTheUpgrade(string store)
    {
        Assert.Equal(StoreKinds.Postgres, store);
        var (connectionString, database) = await PostgresDatabases.CreateAsync();
        try
        {
            // The first schema, as the first service left it: one player with two rows.
            var password = new Passwords(1_000).Hash("1234");
            await using (var c = new NpgsqlConnection(connectionString))
            {
                await c.OpenAsync();
                await using var cmd = new NpgsqlCommand(
                    "CREATE TABLE schema_version (version INTEGER NOT NULL); INSERT INTO schema_version VALUES (1); " + Migrations.Postgres[0] + ";" +
                    "INSERT INTO accounts (guest_id, password_salt, password_hash, password_iterations, in_date, created_at) VALUES ('old-device', @s, @h, @i, 'acc', 0);" +
                    "INSERT INTO user_rows (in_date, account_id, table_name, columns, created_at, updated_at) SELECT 'row-a', id, 'WalletData', " +
                    """'{"coin":{"N":"12345678901234567890.125"},"name":{"S":"old"},"\u0062":{"BOOL":true}}'::jsonb, 0, 0 FROM accounts;""" +
                    "INSERT INTO user_rows (in_date, account_id, table_name, columns, created_at, updated_at) SELECT 'row-b', id, 'StageData', " +
                    """'{"list":{"L":[{"N":"1"}]},"keep":{"S":"k"}}'::jsonb, 0, 0 FROM accounts;""", c);
                cmd.Parameters.AddWithValue("s", password.Salt);
                cmd.Parameters.AddWithValue("h", password.Hash);
                cmd.Parameters.AddWithValue("i", password.Iterations);
                await cmd.ExecuteNonQueryAsync();
            }

            // Each pass disposes its host before the next begins, so the second is a true restart
            // on the same database.
            for (var start = 0; start < 2; start++)
            {
                // The second start finds the schema current and changes nothing.
                await using var host = await BackendHost.StartAsync(new BackendOptions { ConnectionString = connectionString, DefaultCharts = [] });
                using var http = new HttpClient { BaseAddress = host.BaseAddress };
                var login = await new Api(http).PostAsync(Routes.GuestLogin, """{"id":"old-device","password":"1234"}""");
                Assert.Equal(200, login.Code);
                var player = new Api(http, login.Json!["token"]!.GetValue<string>());

                var wallet = await MineAsync(player, TableNames.WalletData);
                // The first pass expects the old values: the coin with all its digits, and the
                // escaped name read as b. The second expects what the first pass wrote. DeepEquals
                // ignores the order of properties, which jsonb does not preserve.
                var expected = start == 0 ? """{"coin":12345678901234567890.125,"name":"old","b":true,"inDate":"row-a"}""" : """{"coin":2,"name":"new","b":false,"inDate":"row-a"}""";
                Assert.True(JsonNode.DeepEquals(JsonNode.Parse(expected), wallet), wallet.ToJsonString());
                var stage = await MineAsync(player, TableNames.StageData);
                Assert.Equal("k", stage["keep"]!.GetValue<string>());

                // A full set replaces a migrated row, a partial one merges into it.
                Assert.Equal(204, (await player.PutAsync(Routes.RowOf(TableNames.WalletData, "row-a"), Body.Columns(new JsonObject { ["coin"] = 2, ["name"] = "new", ["b"] = false }))).Code);
                // Sends list alone, [0] in the first pass and [1] in the second. The keep column
                // is not sent and must come through both merges.
                Assert.Equal(204, (await player.PutAsync(Routes.RowOf(TableNames.StageData, "row-b"), Body.Columns(new JsonObject { ["list"] = new JsonArray(start) }))).Code);
                stage = await MineAsync(player, TableNames.StageData);
                Assert.Equal("[" + start + "]", stage["list"]!.ToJsonString());
                Assert.Equal("k", stage["keep"]!.GetValue<string>());
            }
        }
        finally
        {
            await PostgresDatabases.DropAsync(database);
        }
    }

    /// <summary>
    /// Takes the first row, as the seed holds one row per table for this player.
    /// </summary>
    private static async Task<JsonObject> MineAsync(Api player, string table)
    {
        var answer = await player.GetAsync(Routes.MyRowsOf(table));
        Assert.Equal(200, answer.Code);
        return TypedCells.FlattenRows(answer.Json!["rows"]!.AsArray())[0]!.AsObject();
    }
}
