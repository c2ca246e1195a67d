/*
 * Drives the operator command line inside the test process through Program.RunAsync, with string
 * writers as its output and error streams, and checks exit codes and text. xUnit builds a new
 * instance of the class for each test, so each has its own temporary folder, which Dispose
 * deletes. Tests that need a database first start and stop a host on the Db path, because commands
 * refuse a path with no file. Others keep a host running beside the commands. Exit code 0 means
 * success, 2 a mistyped command line and 1 a command that was understood but refused or failed.
 */
using System.Net;
using System.Net.Sockets;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

/// <summary>The operator's command line refuses the mistakes that used to pass silently.</summary>
public sealed class OperatorCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quillmark-operator-cli-").FullName;

    /// <summary>
    /// Only a path: the file appears once a test starts a host on it or writes it, so a test can
    /// also begin without a database.
    /// </summary>
    private string Db => Path.Combine(_folder, "service.db");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static async Task<(int Code, string Output, string Errors)> RunAsync(Settings? settings, params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = await Program.RunAsync(args, output, errors, settings ?? Settings.Empty);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Serves calls that pass no settings. The array in second position cannot bind to this
    /// overload's string elements, so the call goes to the overload above and does not recurse.
    /// </summary>
    private static Task<(int Code, string Output, string Errors)> RunAsync(params string[] args) => RunAsync(null, args);

    /// <summary>
    /// The host creates the file and its schema, and is disposed when this method ends, so the
    /// commands that follow find a database with no service running on it.
    /// </summary>
    private async Task CreateDatabaseAsync()
    {
        await using var host = await BackendHost.StartAsync(new BackendOptions { DatabasePath = Db, PasswordIterations = 1_000 });
    }

    [Theory]
    [InlineData(0, "serve --help", "--metrics-urls")]
    [InlineData(0, "posts send --help", "COIN, JEWEL, HEART, EYE or EXP")]
    [InlineData(0, "players --help", "players ban ID --reason")]
    [InlineData(0, "help catalogue import", "--yes")]
    [InlineData(0, "--version", "quillmark-backend ")]
    [InlineData(2, "sevre", "did you mean \"serve\"?")]
    [InlineData(2, "posts sned", "did you mean \"posts send\"?")]
    [InlineData(2, "serve --url http://127.0.0.1:0", "did you mean --urls?")]
    [InlineData(2, "serve --log-format xml", "plain or json")]
    [InlineData(2, "players ban 1", "--reason is required")]
    [InlineData(2, "players show nobody", "a player id is a whole number")]
    [InlineData(2, "backup", "--to FILE is required")]
    public async Task EveryCommandExplainsItselfAndSlipsGetASuggestion(int code, string line, string expected)
    {
        // The line is split at each space, so an argument in the cases above cannot itself contain
        // one.
        var (exit, output, errors) = await RunAsync(line.Split(' '));

        Assert.Equal(code, exit);
        // Help and version text belongs on the output stream and complaints on the error stream,
        // so the expected exit code decides which one is searched.
        Assert.Contains(expected, code == 0 ? output : errors, StringComparison.Ordinal);
    }

    [Fact]
    public async Task AMistypedDatabasePathIsRefusedAndNothingIsCreated()
    {
        // The parent folder is missing too, so the last assertion shows that not even a directory
        // was made on the way to the refusal.
        var mistyped = Path.Combine(_folder, "srv", "servcie.db");
        foreach (var line in new[] { "catalogue show", "players find a", "backup --to " + Path.Combine(_folder, "b.db"), "ranking show survival" })
        {
            // The path is added after the split, so a temporary folder with a space in its name
            // stays one argument.
            var (code, _, errors) = await RunAsync([.. line.Split(' '), "--db", mistyped]);
            Assert.Equal(1, code);
            Assert.Contains("there is no database at " + mistyped, errors, StringComparison.Ordinal);
        }

        Assert.False(Directory.Exists(Path.GetDirectoryName(mistyped)));
    }

    [Fact]
    public async Task ADatabaseTheServiceNeverOpenedShowsTheShippedCatalogue()
    {
        // SQLite accepts a zero-byte file as a database without tables, so the file is found but
        // holds no stored catalogue to show.
        await File.WriteAllBytesAsync(Db, []);

        var (code, output, _) = await RunAsync("catalogue", "show", "--db", Db);

        Assert.Equal(0, code);
        // The output has one line for each shipped product and one line more.
        Assert.Equal(StoreProductIds.All.Count + 1, output.Trim().Split('\n').Length);
        Assert.Contains("zel_jewel_3000\t$1.99\tyes", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("DIAMONDS")]
    [InlineData("NOPE")]
    [InlineData("")]
    public async Task APostWithARewardTheGameCannotGrantIsRefused(string rewardType)
    {
        await CreateDatabaseAsync();

        var (code, _, errors) = await RunAsync("posts", "send", "--title", "x", "--reward-type", rewardType, "--amount", "5", "--db", Db);

        Assert.Equal(1, code);
        Assert.Contains("COIN, JEWEL, HEART, EYE, EXP", errors, StringComparison.Ordinal);
        // The same command with only the reward type changed succeeds, which ties the refusal to
        // the type. Lower case is accepted.
        Assert.Equal(0, (await RunAsync("posts", "send", "--title", "x", "--reward-type", "heart", "--amount", "5", "--db", Db)).Code);
    }

    [Fact]
    public async Task ACatalogueImportIsCheckedWhollyShownAndAppliedOnlyWithYes()
    {
        await CreateDatabaseAsync();
        var file = Path.Combine(_folder, "prices.json");
        await File.WriteAllTextAsync(file, """
            {"products":[{"productId":"zel_jewel_3000","title":"Jewels","price":"free"},
                         {"productId":"zel_gold_bar","title":"Gold","price":"$1.99"},
                         {"productId":"zel_heart_5000","title":"","price":"$1.99"}]}
            """);
        // Each of the three products has a different mistake and all three are reported in one
        // run, so checking does not stop at the first. Even --yes does not get a faulty file
        // applied.
        var (refused, _, problems) = await RunAsync("catalogue", "import", file, "--yes", "--db", Db);
        Assert.Equal(1, refused);
        Assert.Contains("\"free\" is not a listed price", problems, StringComparison.Ordinal);
        Assert.Contains("zel_gold_bar\": the game has no such product", problems, StringComparison.Ordinal);
        Assert.Contains("zel_heart_5000\": the title", problems, StringComparison.Ordinal);

        await File.WriteAllTextAsync(file, """{"products":[{"productId":"zel_jewel_3000","title":"3,000 Jewels","price":"$0.99","available":true}]}""");
        // Without --yes the command prints the difference on the output stream, asks for the flag
        // on the error stream and exits with 1. The file stands for the whole catalogue, so a
        // product it leaves out, such as zel_daily_pack, is listed as removed.
        var (asked, difference, question) = await RunAsync("catalogue", "import", file, "--db", Db);
        Assert.Equal(1, asked);
        Assert.Contains("~ zel_jewel_3000\tprice $1.99 -> $0.99", difference, StringComparison.Ordinal);
        Assert.Contains("- zel_daily_pack\tremoved", difference, StringComparison.Ordinal);
        Assert.Contains("--yes", question, StringComparison.Ordinal);
        // The product is still there, so showing the difference changed nothing.
        Assert.Contains("zel_daily_pack", (await RunAsync("catalogue", "show", "--db", Db)).Output, StringComparison.Ordinal);

        Assert.Equal(0, (await RunAsync("catalogue", "import", file, "--yes", "--db", Db)).Code);
        var shown = (await RunAsync("catalogue", "show", "--db", Db)).Output;
        Assert.Contains("zel_jewel_3000\t$0.99", shown, StringComparison.Ordinal);
        Assert.DoesNotContain("zel_daily_pack", shown, StringComparison.Ordinal);
        // Importing the applied file again finds nothing to do and exits without asking for --yes
        // in place of a result.
        Assert.Contains("no change", (await RunAsync("catalogue", "import", file, "--db", Db)).Output, StringComparison.Ordinal);
        // A command run on the machine itself is audited under the name of the operating system
        // user, with the prefix "local:".
        Assert.Contains("local:" + Environment.UserName + "\tcatalogue import", (await RunAsync("audit", "list", "--db", Db)).Output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task AnUnknownRankingIsNamedAsSuch()
    {
        await CreateDatabaseAsync();

        var (code, _, errors) = await RunAsync("ranking", "show", "bogus", "--db", Db);
        Assert.Equal(1, code);
        Assert.Contains("there is no ranking \"bogus\"", errors, StringComparison.Ordinal);

        // Once the id is configured, the same command succeeds, although no score was ever
        // submitted. A ranking is known by its setting and not by its rows.
        var settings = Settings.Of([new("RankingIds", "survival,bogus")]);
        Assert.Equal(0, (await RunAsync(settings, "ranking", "show", "bogus", "--db", Db)).Code);
    }

    [Fact]
    public async Task SettingsComeFromTheFileOrEnvironmentAndAFlagWins()
    {
        await CreateDatabaseAsync();
        var settings = Settings.Of([new("Db", Db)]);
        // No --db flag is given, so success shows that the path came from the settings.
        Assert.Equal(0, (await RunAsync(settings, "catalogue", "show")).Code);

        // This file does not exist, so an error that names it proves the flag replaced the valid
        // path in the settings.
        var elsewhere = Path.Combine(_folder, "elsewhere.db");
        var (code, _, errors) = await RunAsync(settings, "catalogue", "show", "--db", elsewhere);
        Assert.Equal(1, code);
        Assert.Contains(elsewhere, errors, StringComparison.Ordinal);

        // A flag becomes a setting name by dropping its dashes and capitalising each word.
        Assert.Equal("RowWritesPerMinute", Settings.Name("--row-writes-per-minute"));
        // A variable no code reads, so setting it cannot disturb a test running beside this one.
        Environment.SetEnvironmentVariable("QUILLMARK__PROBESETTINGFORTESTS", "7");
        try
        {
            // The flag's name is ProbeSettingForTests, which finds the variable's upper-case
            // ending, so the lookup ignores case.
            Assert.Equal("7", Settings.Load().Get("--probe-setting-for-tests"));
        }
        finally
        {
            // Environment variables belong to the whole process, so it is removed even when the
            // assertion fails.
            Environment.SetEnvironmentVariable("QUILLMARK__PROBESETTINGFORTESTS", null);
        }
    }

    [Fact]
    public async Task ANodeWhoseDatabaseAnotherVersionMigratedIsNotReady()
    {
        await using var host = await BackendHost.StartAsync(new BackendOptions { DatabasePath = Db, PasswordIterations = 1_000, DefaultCharts = [] });
        using var http = new HttpClient { BaseAddress = host.BaseAddress };
        var api = new Api(http);
        var before = await api.GetAsync("/readyz");
        Assert.Equal(200, before.Code);

        // A newer node took the schema one step further.
        await using (var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Db))
        {
            await c.OpenAsync();
            await using var cmd = c.CreateCommand();
            // The next version is worked out from what /readyz reported, for example 5 after 4, so
            // a new migration does not break this test.
            cmd.CommandText = "INSERT INTO schema_version (version) VALUES (" + (before.Json!["schema"]!.GetValue<int>() + 1) + ")";
            await cmd.ExecuteNonQueryAsync();
        }

        var after = await api.GetAsync("/readyz");
        Assert.Equal(503, after.Code);
        Assert.StartsWith("schema ", after.Json!["status"]!.GetValue<string>(), StringComparison.Ordinal);
        // The process itself is still healthy, so only readiness changes.
        Assert.Equal(200, (await api.GetAsync("/healthz")).Code);
        Assert.Equal(404, (await api.GetAsync("/metrics")).Code); // an embedded service serves no metrics
    }

    [Fact]
    public async Task TheOperatorsNotesListEveryServeOption()
    {
        var help = (await RunAsync("serve", "--help")).Output;
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        // Tests run from a build output folder, so this climbs until it meets the solution file.
        // At the root of the drive Parent is null and the search ends with an exception.
        while (!File.Exists(Path.Combine(root.FullName, "Quillmark.sln")))
        {
            root = root.Parent ?? throw new InvalidOperationException("Quillmark.sln not found above " + AppContext.BaseDirectory);
        }

        var notes = await File.ReadAllTextAsync(Path.Combine(root.FullName, "docs", "OPERATING.md"));
        var flags = System.Text.RegularExpressions.Regex.Matches(help, @"--[a-z][a-z-]+").Select(m => m.Value).Where(f => f != "--help").Distinct().ToList();
        // Assert.All passes on an empty list, so one known flag is checked first to prove that the
        // pattern found options in the help text.
        Assert.Contains("--pool-size", flags);
        // For --pool-size the notes must hold PoolSize followed by the flag in brackets, both in
        // backquotes. A new serve option therefore fails this test until it is documented.
        Assert.All(flags, flag => Assert.Contains("`" + Settings.Name(flag) + "` (`" + flag + "`)", notes, StringComparison.Ordinal));
    }

    [Fact]
    public async Task AServiceThatCannotStartSaysWhyInOneLine()
    {
        // Port 0 lets the system choose a free port. The listener stays open through the loop, so
        // the first address is certain to be in use.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;

        foreach (var urls in new[] { "http://127.0.0.1:" + port, "notaurl" })
        {
            var (code, _, errors) = await RunAsync("serve", "--urls", urls, "--db", Db);
            Assert.Equal(1, code);
            var line = Assert.Single(errors.Trim().Split('\n'));
            Assert.StartsWith("quillmark-backend: cannot start: ", line, StringComparison.Ordinal);
            // The word " at " introduces each frame of a .NET stack trace, so its absence shows
            // that only the message was printed.
            Assert.DoesNotContain(" at ", line, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task ABackupTakenWhilePlayersWriteOpensWithEveryAcknowledgedWrite()
    {
        // The write limit is raised so that the writer loop below is not throttled.
        var options = new BackendOptions { DatabasePath = Db, PasswordIterations = 1_000, DefaultCharts = [], RowWritesPerMinute = 1_000_000 };
        await using var host = await BackendHost.StartAsync(options);
        using var http = new HttpClient { BaseAddress = host.BaseAddress };
        var signup = await new Api(http).PostAsync(Routes.GuestSignup, """{"id":"backup-device","password":"1234"}""");
        var player = new Api(http, signup.Json!["token"]!.GetValue<string>());
        var inserted = await player.PostAsync(Routes.TableOf(TableNames.WalletData), Body.Columns(new() { ["coin"] = 0 }));
        var inDate = inserted.Json!["inDate"]!.GetValue<string>();

        using var stop = new CancellationTokenSource();
        var acknowledged = 0L;
        var writer = Task.Run(async () =>
        {
            // One write is in flight at a time and the values only rise, so acknowledged holds the
            // highest coin answered with 204.
            for (var coin = 1L; !stop.IsCancellationRequested; coin++)
            {
                if ((await player.SendAsync(HttpMethod.Put, Routes.RowOf(TableNames.WalletData, inDate), Body.Columns(new() { ["coin"] = coin }))).Code == 204)
                {
                    Interlocked.Exchange(ref acknowledged, coin);
                }
            }
        });
        // Waiting for 20 acknowledged writes makes sure the writer is in full flow when the backup
        // starts.
        while (Interlocked.Read(ref acknowledged) < 20)
        {
            await Task.Delay(10);
        }

        // Read before the backup begins: every write acknowledged by now must be in the copy.
        var before = Interlocked.Read(ref acknowledged);
        var copy = Path.Combine(_folder, "copy.db");
        var (code, output, errors) = await RunAsync("backup", "--to", copy, "--db", Db);
        // The writer has to finish before the copy is compared, because the upper bound uses its
        // final count.
        await stop.CancelAsync();
        await writer;
        Assert.True(code == 0, errors);
        Assert.Contains("checked", output, StringComparison.Ordinal);
        Assert.Equal(1, (await RunAsync("backup", "--to", copy, "--db", Db)).Code); // never over an existing file

        await using var restored = await BackendHost.StartAsync(new BackendOptions { DatabasePath = copy, PasswordIterations = 1_000, DefaultCharts = [] });
        using var restoredHttp = new HttpClient { BaseAddress = restored.BaseAddress };
        // Logging in with the original device and password shows that the copy holds the account
        // as well as its rows.
        var login = await new Api(restoredHttp).PostAsync(Routes.GuestLogin, """{"id":"backup-device","password":"1234"}""");
        var rows = await new Api(restoredHttp, login.Json!["token"]!.GetValue<string>()).GetAsync(Routes.MyRowsOf(TableNames.WalletData));
        var coinInCopy = long.Parse(TypedCells.FlattenRows(rows.Json!["rows"]!.AsArray())[0]!["coin"]!.ToString(), System.Globalization.CultureInfo.InvariantCulture);
        // With 25 acknowledged before the backup and 60 at the end, the copy may hold 25 to 61.
        // The extra one allows for a write that was stored without its 204 being recorded.
        Assert.InRange(coinInCopy, before, Interlocked.Read(ref acknowledged) + 1);
    }
}
