/*
 * Proves that a dump of a live service's database can be restored and served. It creates two
 * databases, runs a host on the first to make a guest account with a nickname and a wallet row,
 * dumps it with pg_dump, loads the dump into the second with pg_restore, and starts a new host
 * there. Logging in with the same credentials and finding the same row key and coins shows that
 * accounts and data both came across. The client programs must be installed, and both databases
 * are dropped at the end.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Npgsql;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

/// <summary>The PostgreSQL backup the operators' notes give: pg_dump, pg_restore into a fresh database, serve it.</summary>
public sealed class PostgresBackupTests : IDisposable
{
    /// <summary>
    /// Holds the dump file; xUnit creates a new instance per test case, so each run has its own
    /// folder and Dispose removes it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quillmark-pg-backup-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory, OnPostgres]
    public async Task ADumpRestoredIntoAFreshDatabaseServesTheSamePlayers(string store)
    {
        Assert.Equal(StoreKinds.Postgres, store);
        var (source, sourceName) = await PostgresDatabases.CreateAsync();
        var (target, targetName) = await PostgresDatabases.CreateAsync();
        try
        {
            string inDate;
            // The block ends the first host before the dump is taken, so everything it wrote is in
            // the database and nothing changes during the dump.
            await using (var host = await BackendHost.StartAsync(Options(source)))
            {
                using var http = new HttpClient { BaseAddress = host.BaseAddress };
                var signup = await new Api(http).PostAsync(Routes.GuestSignup, """{"id":"dumped-device","password":"1234"}""");
                var player = new Api(http, signup.Json!["token"]!.GetValue<string>());
                Assert.Equal(204, (await player.PostAsync(Routes.Nickname, """{"nickname":"Dumped"}""")).Code);
                inDate = (await player.PostAsync(Routes.TableOf(TableNames.WalletData), Body.Columns(new JsonObject { ["coin"] = 4242 }))).Json!["inDate"]!.GetValue<string>();
            }

            var dump = Path.Combine(_folder, "quillmark.dump");
            // The custom format is an archive that pg_restore reads; it is not plain SQL for psql.
            await RunAsync("pg_dump", source, "--format=custom", "--file=" + dump);
            // With --no-owner the restored objects belong to the connecting user, so the source's
            // owner role need not exist on the target.
            await RunAsync("pg_restore", target, "--no-owner", dump);

            // Declared inside the try, so the host is disposed before the finally block drops the
            // database it is connected to.
            await using var restored = await BackendHost.StartAsync(Options(target));
            using var restoredHttp = new HttpClient { BaseAddress = restored.BaseAddress };
            Assert.Equal(200, (await new Api(restoredHttp).GetAsync("/readyz")).Code);
            // The password was set on the first host only, so a successful login means its stored
            // hash survived the restore.
            var login = await new Api(restoredHttp).PostAsync(Routes.GuestLogin, """{"id":"dumped-device","password":"1234"}""");
            Assert.Equal(200, login.Code);
            var rows = TypedCells.FlattenRows((await new Api(restoredHttp, login.Json!["token"]!.GetValue<string>()).GetAsync(Routes.MyRowsOf(TableNames.WalletData))).Json!["rows"]!.AsArray());
            Assert.Equal((inDate, 4242L), (rows[0]!["inDate"]!.GetValue<string>(), rows[0]!["coin"]!.GetValue<long>()));
        }
        finally
        {
            await PostgresDatabases.DropAsync(sourceName);
            await PostgresDatabases.DropAsync(targetName);
        }
    }

    /// <summary>
    /// Both hosts get the same settings apart from the database.
    /// </summary>
    private static BackendOptions Options(string connectionString) =>
        new() { ConnectionString = connectionString, PasswordIterations = 1_000, DefaultCharts = [] };

    /// <summary>Runs a PostgreSQL client program on the database; the password goes by environment, not on the command line.</summary>
    private static async Task RunAsync(string program, string connectionString, params string[] arguments)
    {
        var c = new NpgsqlConnectionStringBuilder(connectionString);
        var start = new ProcessStartInfo(Find(program)) { RedirectStandardError = true, RedirectStandardOutput = true };
        // Connection arguments come first and the caller's last, so the dump path ends up as
        // pg_restore's positional argument. ArgumentList passes each one whole, so spaces in a
        // path need no quoting.
        foreach (var a in new[] { "--host=" + c.Host, "--port=" + c.Port, "--username=" + c.Username, "--dbname=" + c.Database }.Concat(arguments))
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["PGPASSWORD"] = c.Password;
        using var process = Process.Start(start)!;
        // Reading starts before the wait: a child that fills the error pipe would otherwise block,
        // and the wait would not end. The text is used only when the exit code is not zero.
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        Assert.True(process.ExitCode == 0, program + " failed: " + await errors);
    }

    /// <summary>The newest server's client programs, else the one on the PATH.</summary>
    private static string Find(string program)
    {
        // Version folders are sorted as numbers, since as text "9" would come after "16"; names
        // that are not numbers count as 0. The last folder that really holds the program wins, so
        // a newer one without it is passed over.
        var installed = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql")
                .OrderBy(d => int.TryParse(Path.GetFileName(d), out var version) ? version : 0)
                .Select(d => Path.Combine(d, "bin", program)).LastOrDefault(File.Exists)
            : null;
        return installed ?? program;
    }
}
