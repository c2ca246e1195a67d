/*
 * Tests guest logins, where a device sends its id and a password. They check that the id alone
 * opens nothing, that a device on the shared old password can swap it for its own secret while
 * logging in, and that the contents of a copied database cannot be used to log in. The upgrade
 * test then builds an older SQLite file by hand, starts the service on it, and checks that the
 * guest can still log in and that a surplus row is kept apart.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Quillmark.Backend.Security;
using Quillmark.Backend.Storage;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

/// <summary>A guest's credential is its device's secret: what a thief of the id or of the database can do with it.</summary>
public sealed class DeviceSecretTests(ServiceFixture fixture) : IClassFixture<ServiceFixture>
{
    private const string OldFixedPassword = "7315";

    /// <summary>
    /// 32 random bytes make 44 base64 characters ending in one "="; trimming it and swapping "+"
    /// and "/" leaves 43 characters of URL-safe base64.
    /// </summary>
    private static string NewSecret() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>
    /// A login with newPassword asks to replace the password in the same request; null asks for no
    /// change.
    /// </summary>
    private static string Credentials(string id, string password, string? newPassword = null) =>
        Body.Of(new JsonObject { ["id"] = id, ["password"] = password, ["newPassword"] = newPassword });

    [Theory, OnSqlite, OnPostgres]
    public async Task AStolenDeviceIdAloneDoesNotLogIn(string store)
    {
        var api = (await fixture.GetAsync(store)).Anonymous;
        var id = Guid.NewGuid().ToString("N");
        var secret = NewSecret();
        Assert.Equal(200, (await api.PostAsync(Routes.GuestSignup, Credentials(id, secret))).Code);

        // The guesses are the old shared password, nothing, the id itself, and the true secret
        // short of its last character.
        foreach (var guess in new[] { OldFixedPassword, "", id, secret[..^1] })
        {
            // The non-empty guesses also offer a new secret, so a wrong password must not be able
            // to set one.
            var answer = await api.PostAsync(Routes.GuestLogin, Credentials(id, guess, guess.Length == 0 ? null : NewSecret()));
            Assert.True(answer.Code is 400 or 401, guess + ": " + answer.Code);
        }

        // The true secret still works, so none of the failed attempts replaced it.
        Assert.Equal(200, (await api.PostAsync(Routes.GuestLogin, Credentials(id, secret))).Code);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task ADeviceOnTheOldFixedPasswordMovesToItsOwnSecretAtLogin(string store)
    {
        var api = (await fixture.GetAsync(store)).Anonymous;
        var id = Guid.NewGuid().ToString("N");
        Assert.Equal(200, (await api.PostAsync(Routes.GuestSignup, Credentials(id, OldFixedPassword))).Code);
        // An older game, which sends no secret, keeps logging in.
        Assert.Equal(200, (await api.PostAsync(Routes.GuestLogin, Credentials(id, OldFixedPassword))).Code);
        // The current password is right here, so the 400 is about the new one being too short.
        Assert.Equal(400, (await api.PostAsync(Routes.GuestLogin, Credentials(id, OldFixedPassword, "short"))).Code);

        var secret = NewSecret();
        // One request both logs in and replaces the password, and the token it returns works
        // straight away.
        var moved = await api.PostAsync(Routes.GuestLogin, Credentials(id, OldFixedPassword, secret));
        Assert.Equal(200, moved.Code);
        var token = moved.Json!["token"]!.GetValue<string>();
        Assert.Equal(200, (await api.WithToken(token).GetAsync(Routes.User)).Code);

        // From now on the fixed password is no key to this account, with or without a secret of one's own.
        Assert.Equal(401, (await api.PostAsync(Routes.GuestLogin, Credentials(id, OldFixedPassword))).Code);
        Assert.Equal(401, (await api.PostAsync(Routes.GuestLogin, Credentials(id, OldFixedPassword, NewSecret()))).Code);
        // The refused attempt just before offered yet another secret; this login shows that it did
        // not take over.
        Assert.Equal(200, (await api.PostAsync(Routes.GuestLogin, Credentials(id, secret))).Code);
    }

    /// <summary>
    /// Runs on SQLite only, because it reads the database's files directly.
    /// </summary>
    [Theory, OnSqlite]
    public async Task ACopyOfTheDatabaseLetsNobodyLogIn(string store)
    {
        var service = await fixture.GetAsync(store);
        var api = service.Anonymous;
        var id = Guid.NewGuid().ToString("N");
        var secret = NewSecret();
        Assert.Equal(200, (await api.PostAsync(Routes.GuestSignup, Credentials(id, secret))).Code);

        // Everything the files hold: neither the id nor the secret appears in them.
        var copy = Path.Combine(fixture.Folder, "stolen-" + Guid.NewGuid().ToString("N") + ".db");
        await using (var source = new SqliteConnection("Data Source=" + service.Options.DatabasePath))
        {
            await source.OpenAsync();
            await using var cmd = source.CreateCommand();
            // VACUUM INTO writes a consistent copy, including committed changes that are still in
            // the write-ahead log. It refuses a target that already has content, hence the random
            // file name.
            cmd.CommandText = "VACUUM INTO '" + copy + "'";
            await cmd.ExecuteNonQueryAsync();
        }

        // Latin-1 turns each byte into one character, so text stored anywhere in the binary files
        // can be found by a plain search. The live write-ahead log is searched too, as it can hold
        // data the copy does not.
        var bytes = Encoding.Latin1.GetString(await File.ReadAllBytesAsync(copy))
            + Encoding.Latin1.GetString(await File.ReadAllBytesAsync(service.Options.DatabasePath + "-wal"));
        Assert.DoesNotContain(id, bytes, StringComparison.Ordinal);
        Assert.DoesNotContain(secret, bytes, StringComparison.Ordinal);

        // What the stolen row offers is no login, whichever of its values is tried where.
        var stolen = new List<string>();
        await using (var db = new SqliteConnection("Data Source=" + copy + ";Mode=ReadOnly"))
        {
            await db.OpenAsync();
            await using var cmd = db.CreateCommand();
            // The row is looked up by GuestKeys.Of(id), since the column holds that derived key
            // and not the id. Salt and hash are binary, so they are read as hex text that can be
            // sent as a password.
            cmd.CommandText = "SELECT guest_id, hex(password_salt), hex(password_hash) FROM accounts WHERE guest_id = $key";
            cmd.Parameters.AddWithValue("$key", GuestKeys.Of(id));
            await using var reader = await cmd.ExecuteReaderAsync();
            // Makes sure there is a row to steal; otherwise the attempts below would have nothing
            // real to try.
            Assert.True(await reader.ReadAsync());
            stolen.AddRange([reader.GetString(0), reader.GetString(1), reader.GetString(2)]);
        }

        // Each of the three stolen values serves as the id, paired with the old password, the salt
        // and the hash: 3 × 3 = 9 logins, all to be refused. Sending the stored key as the id must
        // not work in place of the id itself.
        foreach (var login in stolen.SelectMany(i => new[] { OldFixedPassword, stolen[1], stolen[2] }.Select(p => (Id: i, Password: p))))
        {
            Assert.Equal(401, (await api.PostAsync(Routes.GuestLogin, Credentials(login.Id, login.Password))).Code);
        }
    }
}

/// <summary>A SQLite database of the earlier service: its players keep their accounts and rows.</summary>
public sealed class SqliteUpgradeTests
{
    /// <summary>
    /// Works in three steps: write the old file, let the service upgrade it at start and serve the
    /// guest, then read the file again once the service has stopped.
    /// </summary>
    [Theory, OnSqlite]
    public async Task AnOlderDatabaseKeepsItsGuestsLoggingInAndSetsSurplusRowsAside(string store)
    {
        // The attribute supplies a store name, but this test always builds its own SQLite file.
        _ = store;
        var folder = Directory.CreateTempSubdirectory("quillmark-upgrade-").FullName;
        var path = Path.Combine(folder, "old.db");
        try
        {
            // The schema before one row per table and hashed ids: a guest on the fixed password with two wallets.
            var password = new Passwords(1_000).Hash("7315");
            // Without pooling, the connection really closes here, before the service opens the
            // file.
            await using (var c = new SqliteConnection("Data Source=" + path + ";Pooling=False"))
            {
                await c.OpenAsync();
                await using var cmd = c.CreateCommand();
                // The recorded versions 1 to 3 match the three migrations run here, so the service
                // applies only the later ones. The guest id is stored in the clear, and account 1
                // gets two wallets whose last columns are 10 and 20.
                cmd.CommandText = "CREATE TABLE schema_version (version INTEGER NOT NULL); INSERT INTO schema_version VALUES (1), (2), (3);"
                    + string.Concat(Migrations.Sqlite.Take(3))
                    + "INSERT INTO accounts (guest_id, password_salt, password_hash, password_iterations, in_date, created_at) VALUES ('old-device', $s, $h, $i, 'acc', 0);"
                    + """INSERT INTO user_rows VALUES ('row-old', 1, 'WalletData', '{"coin":{"N":"1"}}', 0, 10);"""
                    + """INSERT INTO user_rows VALUES ('row-new', 1, 'WalletData', '{"coin":{"N":"2"}}', 0, 20);""";
                // Salt, hash and iteration count are stored together, as all three are needed to
                // check the password again.
                cmd.Parameters.AddWithValue("$s", password.Salt);
                cmd.Parameters.AddWithValue("$h", password.Hash);
                cmd.Parameters.AddWithValue("$i", password.Iterations);
                await cmd.ExecuteNonQueryAsync();
            }

            await using (var host = await BackendHost.StartAsync(new BackendOptions { DatabasePath = path, DefaultCharts = [] }))
            {
                using var http = new HttpClient { BaseAddress = host.BaseAddress };
                var login = await new Api(http).PostAsync(Routes.GuestLogin, """{"id":"old-device","password":"7315"}""");
                Assert.Equal(200, login.Code);
                var player = new Api(http, login.Json!["token"]!.GetValue<string>());
                // Asks for up to 10 rows, so a second wallet left in place would be returned and
                // fail the Single below. The row with 20 is the one that stays.
                var rows = (await player.GetAsync(Routes.MyRowsOf(TableNames.WalletData, 10))).Json!["rows"]!.AsArray();
                Assert.Equal("row-new", TypedCells.FlattenRows(rows).Single()!["inDate"]!.GetValue<string>());
            }

            await using var db = new SqliteConnection("Data Source=" + path + ";Mode=ReadOnly;Pooling=False");
            await db.OpenAsync();
            await using var check = db.CreateCommand();
            // Joins both answers into one string: the guest id, now in its derived form, and the
            // rows set aside. In SQLite, joining with NULL gives NULL, so an empty set-aside table
            // fails the test as well.
            check.CommandText = "SELECT (SELECT guest_id FROM accounts) || ' ' || (SELECT group_concat(in_date) FROM user_rows_set_aside)";
            Assert.Equal(GuestKeys.Of("old-device") + " row-old", (string)(await check.ExecuteScalarAsync())!);
        }
        finally
        {
            // Pooled connections can keep the file open after the service has stopped, which on
            // Windows blocks the deletion.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }
}
