/*
 * Runs the command line in-process through Program.RunAsync and pins its exit codes: 2 for a
 * mistaken command line, 1 for a well-formed command that fails, 0 for success. xUnit builds a new
 * instance of the class for each test case, so every case has its own temporary folder and
 * database path, and Dispose removes them. The last test starts a live service on that same
 * database file and checks that what the commands write shows up over HTTP, and the other way
 * round.
 */
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

public sealed class CommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quillmark-cli-").FullName;

    private string Db => Path.Combine(_folder, "cli.db");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Gives the program two separate writers, so a test can tell normal output from error text,
    /// and reads them only after the command has finished.
    /// </summary>
    private static async Task<(int Code, string Output, string Errors)> RunAsync(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = await Program.RunAsync(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// The rows cover a missing command, unknown commands, missing or surplus arguments, and
    /// options that contradict each other, such as --to together with --everyone. Only "help"
    /// expects 0.
    /// </summary>
    [Theory]
    [InlineData(2, new string[0])]
    [InlineData(0, new[] { "help" })]
    [InlineData(2, new[] { "launch" })]
    [InlineData(2, new[] { "charts" })]
    [InlineData(2, new[] { "charts", "export", "x" })]
    [InlineData(2, new[] { "charts", "import" })]
    [InlineData(2, new[] { "serve", "--port", "1" })]
    [InlineData(2, new[] { "serve", "--urls" })]
    [InlineData(2, new[] { "posts", "send", "--title", "t", "--reward-type", "JEWEL" })]
    [InlineData(2, new[] { "posts", "send", "--title", "t", "--reward-type", "JEWEL", "--amount", "lots" })]
    [InlineData(2, new[] { "posts", "send", "--title", "t", "--reward-type", "JEWEL", "--amount", "1", "--to", "A", "--everyone" })]
    [InlineData(2, new[] { "ranking", "show" })]
    [InlineData(2, new[] { "ranking", "show", "bad id" })]
    public async Task UsageErrorsExitWith2AndSayWhy(int code, string[] args)
    {
        var (exit, output, errors) = await RunAsync(args);

        Assert.Equal(code, exit);
        // Exit 0 must print "usage:" to the output, while exit 2 must explain itself on the error
        // writer, so the expected text and the writer searched are both picked by the code.
        Assert.Contains(code == 0 ? "usage:" : "quillmark-backend", code == 0 ? output : errors, StringComparison.Ordinal);
    }

    [Fact]
    public async Task FailuresExitWith1()
    {
        // The command line is well formed and only the folder is absent, hence 1 and not 2.
        Assert.Equal(1, (await RunAsync("charts", "import", Path.Combine(_folder, "missing"), "--db", Db)).Code);

        // Both files are valid JSON, but Broken.json holds an object where an array is needed. One
        // bad file fails the command even beside a good one, and the message has to name it.
        var bad = Directory.CreateDirectory(Path.Combine(_folder, "bad")).FullName;
        await File.WriteAllTextAsync(Path.Combine(bad, "Good.json"), "[]");
        await File.WriteAllTextAsync(Path.Combine(bad, "Broken.json"), "{\"not\":\"an array\"}");
        var (code, _, errors) = await RunAsync("charts", "import", bad, "--db", Db);
        Assert.Equal(1, code);
        Assert.Contains("Broken", errors, StringComparison.Ordinal);

        await File.WriteAllBytesAsync(Db, []); // an empty file is a new database, which commands open
        // All options parse, so the failure comes from looking up a recipient who does not exist.
        var (sendCode, _, sendErrors) = await RunAsync("posts", "send", "--title", "t", "--reward-type", "JEWEL", "--amount", "1", "--to", "Nobody", "--db", Db);
        Assert.Equal(1, sendCode);
        Assert.Contains("Nobody", sendErrors, StringComparison.Ordinal);
    }

    [Fact]
    public async Task ServerModeNeedsTheOperatorKey()
    {
        // Precondition: with the variable set in the test process, the command would get past the
        // check this test is about.
        Assert.Null(Environment.GetEnvironmentVariable(Program.OperatorKeyVariable));

        var (code, _, errors) = await RunAsync("ranking", "show", "r", "--server", "http://127.0.0.1:9");

        Assert.Equal(1, code);
        // Looking for the variable's name tells the missing key apart from a failed connection,
        // which could also end in 1.
        Assert.Contains(Program.OperatorKeyVariable, errors, StringComparison.Ordinal);
    }

    [Fact]
    public async Task OperatorCommandsWorkOnTheServicesDatabase()
    {
        // With no default charts, the imported one is the only chart, which the Assert.Single and
        // the file id 1 below rely on. The low iteration count keeps password hashing quick.
        var options = new BackendOptions { DatabasePath = Db, PasswordIterations = 1_000, DefaultCharts = [] };
        await using var host = await BackendHost.StartAsync(options);
        using var http = new HttpClient { BaseAddress = host.BaseAddress };
        var signup = await new Api(http).PostAsync(Routes.GuestSignup, """{"id":"cli-device","password":"1234"}""");
        var player = new Api(http, signup.Json!["token"]!.GetValue<string>());
        Assert.Equal(204, (await player.PostAsync(Routes.Nickname, """{"nickname":"Paladin"}""")).Code);
        Assert.Equal(204, (await player.QuickRunAsync("survival", 3.5)).Code);

        // The commands run beside the live service, on the same file.
        var (sent, sendOutput, _) = await RunAsync("posts", "send", "--to", "paladin", "--title", "Sorry for the downtime", "--reward-type", "JEWEL", "--amount", "500", "--days", "3", "--db", Db);
        // The nickname was registered as "Paladin" and is addressed as "paladin", so this also
        // shows that the recipient is found regardless of case.
        Assert.Equal(0, sent);
        Assert.Contains("to paladin", sendOutput, StringComparison.Ordinal);
        var posts = TypedCells.FlattenRows((await player.GetAsync(Routes.Posts)).Json!["fromAdmin"]!.AsArray());
        Assert.Equal("Sorry for the downtime", Assert.Single(posts)!["title"]!.GetValue<string>());

        var (shown, table, _) = await RunAsync("ranking", "show", "survival", "--db", Db);
        Assert.Equal(0, shown);
        // A row is rank, score and nickname parted by tabs; 3.5 is the score of the run submitted
        // above.
        Assert.Contains("1\t3.5\tPaladin", table, StringComparison.Ordinal);

        var charts = Directory.CreateDirectory(Path.Combine(_folder, "charts")).FullName;
        await File.WriteAllTextAsync(Path.Combine(charts, "Weapons.json"), """[{"weaponId":1,"attackBase1":1.50}]""");
        var (imported, importOutput, _) = await RunAsync("charts", "import", charts, "--db", Db);
        Assert.Equal(0, imported);
        Assert.Contains("Weapons: file 1 (new)", importOutput, StringComparison.Ordinal);
        var list = TypedCells.FlattenRows((await player.GetAsync(Routes.Charts)).Json!["rows"]!.AsArray());
        Assert.Equal(1, Assert.Single(list)!["selectedChartFileId"]!.GetValue<long>());
        // Importing the same folder again finds equal content and reports it as unchanged.
        Assert.Contains("(unchanged)", (await RunAsync("charts", "import", charts, "--db", Db)).Output, StringComparison.Ordinal);
    }
}
