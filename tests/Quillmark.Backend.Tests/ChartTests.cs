/*
 * Checks how default charts are stored, listed for players and served, both as typed cells and as
 * balance files. ChartFixture adds two known charts to the service options, and ChartTests reads
 * them back through the routes. Chart file ids change with the content, so tests look them up by
 * chart name in the list first. ChartSeedingTests instead starts and stops its own host repeatedly
 * on one database file, and compares the ids between starts.
 */
using System.Text.Json.Nodes;
using Quillmark.Backend.Features;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

public sealed class ChartFixture : ServiceFixture
{
    /// <summary>
    /// The trailing zero in 1.50 matters: the tests look for that exact text, which would be lost
    /// if the number passed through a double.
    /// </summary>
    public const string Weapons = """[{"weaponId":1,"name_key":"Twig","attackBase1":1.50,"grade":1},{"weaponId":2,"name_key":"Quill","attackBase1":2.25,"grade":2}]""";
    /// <summary>
    /// The hp value has 23 significant digits, more than a double can hold but within the range of
    /// decimal.
    /// </summary>
    public const string Stages = """[{"pk":1,"stage":1,"region":"Meadow","hp":12345678901234567890.125,"m1":"slime","m2":""}]""";

    protected override BackendOptions Options()
    {
        var options = base.Options();
        // The balance file test expects exactly these two charts, and a version of at least 2, so
        // adding or removing one here affects it.
        options.DefaultCharts = [new ChartSource("Weapons", Weapons), new ChartSource("StageNormalTable", Stages)];
        return options;
    }
}

public class ChartTests(ChartFixture fixture) : IClassFixture<ChartFixture>
{
    /// <summary>
    /// Unwraps the typed cells and maps each chart name to its current file id. ToDictionary throws
    /// on a repeated key, so a chart listed twice fails the test.
    /// </summary>
    private static async Task<Dictionary<string, long>> ChartIdsAsync(Api player)
    {
        var answer = await player.GetAsync(Routes.Charts);
        Assert.Equal(200, answer.Code);
        return TypedCells.FlattenRows(answer.Json!["rows"]!.AsArray())
            .ToDictionary(r => r!["chartName"]!.GetValue<string>(), r => r!["selectedChartFileId"]!.GetValue<long>());
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task DefaultChartsAreListedAndServedWithLiteralNumbers(string store)
    {
        var player = await (await fixture.GetAsync(store)).NewPlayerAsync();

        var ids = await ChartIdsAsync(player);
        // Sorted by ordinal so that the order of the service's list does not matter.
        Assert.Equal(["StageNormalTable", "Weapons"], ids.Keys.Order(StringComparer.Ordinal));

        var file = await player.GetAsync(Routes.ChartFileOf(ids["Weapons"]));
        Assert.Equal(200, file.Code);
        // In typed cells a number travels as a string under "N", so its literal form can be
        // checked in the raw text.
        Assert.Contains("\"attackBase1\":{\"N\":\"1.50\"}", file.Text, StringComparison.Ordinal);
        // Parsing and rewriting the source removes differences of layout, while property order and
        // the digits of each number still have to match.
        Assert.Equal(JsonNode.Parse(ChartFixture.Weapons)!.ToJsonString(), TypedCells.FlattenRows(file.Json!["rows"]!.AsArray()).ToJsonString());

        var stage = TypedCells.FlattenRows((await player.GetAsync(Routes.ChartFileOf(ids["StageNormalTable"]))).Json!["rows"]!.AsArray())[0]!;
        Assert.Equal(12345678901234567890.125m, stage["hp"]!.GetValue<decimal>());
    }

    [Theory]
    [InlineData("999999")]
    [InlineData("0")]
    [InlineData("abc")]
    [InlineData("-1")]
    public async Task UnknownChartFilesAre404(string fileId)
    {
        var player = await (await fixture.GetAsync(StoreKinds.Sqlite)).NewPlayerAsync();

        // The path is joined by hand so that text which is not a number can be sent. Such ids get
        // the same 404 as a number that matches no file.
        var answer = await player.GetAsync("/v1/charts/files/" + fileId);

        Assert.Equal(404, answer.Code);
        Assert.Equal(ErrorCodes.NotFound, answer.ErrorCode);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task BalanceFileOfEachVersionHoldsTheChartsOfThatVersion(string store)
    {
        var service = await fixture.GetAsync(store);
        var api = service.Anonymous;
        var version = (await api.PostAsync(Routes.RestVersion, """{"uid":null,"v":1000,"p":"android","d":"dev","h":"x"}""")).Json!["data"]!["spec_version"]!.GetValue<int>();
        // Each imported chart raises the version, so two default charts give at least 2.
        Assert.True(version >= 2);

        var file = await api.GetAsync(Routes.BalanceFileOf("prod", version));
        Assert.Equal(200, file.Code);
        Assert.Equal(version, file.Json!["spec_version"]!.GetValue<int>());
        var charts = file.Json!["charts"]!.AsArray();
        Assert.Equal(2, charts.Count);
        // Balance files hold plain JSON numbers, not typed cells, and must keep the trailing zero
        // as well.
        Assert.Contains("\"attackBase1\":1.50", file.Text, StringComparison.Ordinal);
        Assert.Equal(file.Text, (await api.GetAsync(Routes.BalanceFileOf("dev", version))).Text);

        // Version 1 holds only the first chart imported.
        var first = await api.GetAsync(Routes.BalanceFileOf("prod", 1));
        Assert.Equal(200, first.Code);
        Assert.Single(first.Json!["charts"]!.AsArray());

        // Versions run from 1 to the current one, so the numbers just outside both ends are not
        // found. An unknown environment or file name gets the same answer.
        Assert.Equal(404, (await api.GetAsync(Routes.BalanceFileOf("prod", version + 1))).Code);
        Assert.Equal(404, (await api.GetAsync(Routes.BalanceFileOf("prod", 0))).Code);
        Assert.Equal(404, (await api.GetAsync("/quillmark/test/quillmark-spec-1.json")).Code);
        Assert.Equal(404, (await api.GetAsync("/quillmark/prod/other-1.json")).Code);
    }

    [Fact]
    public async Task ConfigAnswersAListAndRefusesBadJson()
    {
        var api = (await fixture.GetAsync(StoreKinds.Sqlite)).Anonymous;

        var config = await api.PostAsync(Routes.RestConfig, """{"uid":null,"v":1000,"p":"android","d":"dev"}""");
        Assert.Equal(200, config.Code);
        // AsArray throws if the value is not an array, which is the real check here; an empty list
        // passes.
        Assert.NotNull(config.Json!["data"]!["config"]!.AsArray());

        Assert.Equal(400, (await api.PostAsync(Routes.RestConfig, "{")).Code);
        Assert.Equal(400, (await api.PostAsync(Routes.RestVersion, "nope")).Code);
    }
}

/// <summary>Seeding across restarts: a changed default chart gets a new id, an unchanged one keeps it, an operator's import survives.</summary>
public sealed class ChartSeedingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so every test begins with an empty folder and
    /// its restarts share the one database in it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quillmark-seed-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The path is the same on each call, which is what turns a second start into a restart on
    /// existing data.
    /// </summary>
    private BackendOptions Options(params ChartSource[] charts) => new()
    {
        DatabasePath = Path.Combine(_folder, "seed.db"),
        PasswordIterations = 1_000,
        DefaultCharts = charts,
    };

    /// <summary>
    /// One full life of the service: start, read the ids, stop. The guest id is new each time
    /// because earlier guests stay in the database, and a fixed id would be refused on the second
    /// start.
    /// </summary>
    private static async Task<Dictionary<string, long>> IdsAsync(BackendOptions options)
    {
        await using var host = await BackendHost.StartAsync(options);
        using var http = new HttpClient { BaseAddress = host.BaseAddress };
        var signup = await new Api(http).PostAsync(Routes.GuestSignup, Body.Of(new JsonObject { ["id"] = Guid.NewGuid().ToString(), ["password"] = "1" }));
        var list = await new Api(http, signup.Json!["token"]!.GetValue<string>()).GetAsync(Routes.Charts);
        return TypedCells.FlattenRows(list.Json!["rows"]!.AsArray())
            .ToDictionary(r => r!["chartName"]!.GetValue<string>(), r => r!["selectedChartFileId"]!.GetValue<long>());
    }

    [Fact]
    public async Task RestartsReimportOnlyChangedDefaultCharts()
    {
        var a1 = new ChartSource("A", """[{"x":1}]""");
        var b1 = new ChartSource("B", """[{"y":"one"}]""");
        var first = await IdsAsync(Options(a1, b1));

        // Same content, other layout: not a change.
        var second = await IdsAsync(Options(new ChartSource("A", "[ { \"x\" : 1 } ]"), b1));
        Assert.Equal(first, second);

        var third = await IdsAsync(Options(a1, new ChartSource("B", """[{"y":"two"}]""")));
        Assert.Equal(first["A"], third["A"]);
        // Only a higher id is required, not a particular number.
        Assert.True(third["B"] > first["B"]);
    }

    [Fact]
    public async Task OperatorImportSurvivesARestartWithTheSameDefaults()
    {
        var a1 = new ChartSource("A", """[{"x":1}]""");
        var before = await IdsAsync(Options(a1));
        var dir = Directory.CreateDirectory(Path.Combine(_folder, "import")).FullName;
        await File.WriteAllTextAsync(Path.Combine(dir, "A.json"), """[{"x":2}]""");

        // The service is stopped at this point, and the command writes to the same file. The chart
        // takes its name from the file, so A.json replaces chart A.
        Assert.Equal(0, await Program.RunAsync(["charts", "import", dir, "--db", Path.Combine(_folder, "seed.db")], TextWriter.Null, TextWriter.Null));
        var after = await IdsAsync(Options(a1));
        Assert.True(after["A"] > before["A"]);

        // Importing the same files again changes nothing.
        Assert.Equal(0, await Program.RunAsync(["charts", "import", dir, "--db", Path.Combine(_folder, "seed.db")], TextWriter.Null, TextWriter.Null));
        // This also catches a restart that wrongly brings the default back. Suppose the ids were 1
        // for the default, 2 for the import and 3 for a returned default: the "greater than" check
        // above would pass, but the second import and restart would move the id past 3.
        Assert.Equal(after, await IdsAsync(Options(a1)));
    }
}
