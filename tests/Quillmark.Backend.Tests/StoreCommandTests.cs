/*
 * Runs the operator command line in process and checks its exit codes and printed text. The two
 * longer tests fill a database through a real HTTP host first, then point commands at the same
 * SQLite file with --db and read tab-separated rows back. Across these cases 0 means done, 1 a
 * well-formed command that found nothing to act on or was refused, and 2 misuse. xUnit builds a
 * new instance for each test case, so the folder and database are never shared between cases.
 */
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

public sealed class StoreCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quillmark-store-cli-").FullName;

    private string Db => Path.Combine(_folder, "cli.db");

    /// <summary>
    /// Runs after the test method has returned, so a host held there by await using has already
    /// been stopped when the folder goes.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Hands the program its own writers instead of the console, which keeps normal output and
    /// errors apart and lets each call be checked alone.
    /// </summary>
    private static async Task<(int Code, string Output, string Errors)> RunAsync(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = await Program.RunAsync(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Each row breaks the command line in one way: a missing subcommand or argument, a zero limit
    /// or day count, an unknown option, or a value of the wrong form. The help must land on the
    /// error writer, and the match on "usage" is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { "purchases" })]
    [InlineData(2, new[] { "purchases", "list", "--limit", "0" })]
    [InlineData(2, new[] { "purchases", "refund" })]
    [InlineData(2, new[] { "catalogue", "import" })]
    [InlineData(2, new[] { "analytics", "daily", "--days", "0" })]
    [InlineData(2, new[] { "analytics", "daily", "--weeks", "1" })]
    [InlineData(2, new[] { "players", "unflag", "Rich" })]
    [InlineData(2, new[] { "players", "flagged", "--limit", "0" })]
    [InlineData(2, new[] { "serve", "--store", "real" })]
    public async Task MisusedStoreCommandsExplainThemselves(int code, string[] args)
    {
        var (exit, _, errors) = await RunAsync(args);
        Assert.Equal(code, exit);
        Assert.Contains("usage", errors, StringComparison.Ordinal);
    }

    [Fact]
    public async Task OperatorsListAndRefundPurchasesReplaceTheCatalogueAndReadDailyCounts()
    {
        var options = new BackendOptions { DatabasePath = Db, PasswordIterations = 1_000, DefaultCharts = [] };
        await using var host = await BackendHost.StartAsync(options);
        using var http = new HttpClient { BaseAddress = host.BaseAddress };
        var signup = await new Api(http).PostAsync(Routes.GuestSignup, """{"id":"cli-buyer","password":"1234"}""");
        var player = new Api(http, signup.Json!["token"]!.GetValue<string>());
        Assert.Equal(204, (await player.PostAsync(Routes.Nickname, """{"nickname":"Spender"}""")).Code);
        var bought = await player.PostAsync(Routes.StorePurchases, """{"purchaseId":"0123456789abcdef","productId":"zel_rage_pack"}""");
        var transaction = bought.Json!["transactionId"]!.GetValue<string>();
        Assert.Equal(204, (await player.PostAsync(Routes.AnalyticsEvents, """{"events":[{"name":"video"},{"name":"video"},{"name":"login"}]}""")).Code);

        // The host is still running on this database while the command reads it. The nickname was
        // set as "Spender" and is searched as "spender", so the filter must ignore case.
        var (listed, list, _) = await RunAsync("purchases", "list", "--nickname", "spender", "--db", Db);
        Assert.Equal(0, listed);
        Assert.Contains(transaction + "\t", list, StringComparison.Ordinal);
        Assert.Contains("\tconfirmed\tzel_rage_pack\t$4.99\tSpender\ttest (nothing charged)", list, StringComparison.Ordinal);
        // The one purchase came from the test store, so it appears in the list and in the test
        // count but adds nothing to paid or revenue.
        Assert.Contains("paid: 0, revenue 0; test: 1 (nothing charged, no revenue)", list, StringComparison.Ordinal);
        Assert.Equal(1, (await RunAsync("purchases", "list", "--nickname", "nobody", "--db", Db)).Code);

        var (refunded, refundOutput, _) = await RunAsync("purchases", "refund", transaction, "--db", Db);
        Assert.Equal(0, refunded);
        Assert.Contains("refunded " + transaction, refundOutput, StringComparison.Ordinal);
        // A purchase can be refunded once; repeating the command with the same transaction must
        // exit with 1.
        Assert.Equal(1, (await RunAsync("purchases", "refund", transaction, "--db", Db)).Code);
        // Asked over HTTP, the running host must already see the refund that the command wrote to
        // the shared file.
        Assert.Empty((await player.GetAsync(Routes.StorePendingPurchases)).Json!["purchases"]!.AsArray());

        var file = Path.Combine(_folder, "products.json");
        await File.WriteAllTextAsync(file, """{"products":[{"productId":"zel_jewel_3000","title":"A few jewels","price":"$0.99","available":true}]}""");
        Assert.Equal(0, (await RunAsync("catalogue", "import", file, "--yes", "--db", Db)).Code);
        var (_, shown, _) = await RunAsync("catalogue", "show", "--db", Db);
        Assert.Contains("zel_jewel_3000\t$0.99\tyes\tA few jewels", shown, StringComparison.Ordinal);
        // The imported catalogue must reach players without restarting the host.
        Assert.Contains("A few jewels", (await player.GetAsync(Routes.StoreProducts)).Text, StringComparison.Ordinal);
        await File.WriteAllTextAsync(file, """{"products":[]}""");
        Assert.Equal(1, (await RunAsync("catalogue", "import", file, "--db", Db)).Code);

        var (daily, counts, _) = await RunAsync("analytics", "daily", "--days", "1", "--db", Db);
        Assert.Equal(0, daily);
        var today = DateTime.UtcNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains(today + "\tlogin\t1", counts, StringComparison.Ordinal);
        // Both video events came in one batch with one login, so events are summed by name: video
        // 2, login 1.
        Assert.Contains(today + "\tvideo\t2", counts, StringComparison.Ordinal);
    }

    [Fact]
    public async Task OperatorsListFlaggedPlayersAndClearAFlag()
    {
        await using (var host = await BackendHost.StartAsync(new BackendOptions { DatabasePath = Db, PasswordIterations = 1_000, DefaultCharts = [] }))
        {
            using var http = new HttpClient { BaseAddress = host.BaseAddress };
            var signup = await new Api(http).PostAsync(Routes.GuestSignup, """{"id":"cli-cheat","password":"1234"}""");
            var player = new Api(http, signup.Json!["token"]!.GetValue<string>());
            Assert.Equal(204, (await player.PostAsync(Routes.Nickname, """{"nickname":"Midas"}""")).Code);
            // The row starts at coin 0 and the next write lifts it to long.MaxValue, a gain of
            // 9223372036854775807 - 0. That is the jump the flagged list must show as "coin
            // +9223372036854775807".
            var inDate = (await player.PostAsync(Routes.TableOf(TableNames.WalletData), Body.Columns(new() { ["coin"] = 0 }))).Json!["inDate"]!.GetValue<string>();
            Assert.Equal(204, (await player.PutAsync(Routes.RowOf(TableNames.WalletData, inDate), Body.Columns(new() { ["coin"] = long.MaxValue }))).Code);
        }

        var (listed, list, _) = await RunAsync("players", "flagged", "--db", Db);
        Assert.Equal(0, listed);
        // Single also fails when the player is listed twice. The first tab-separated column of the
        // row is the account that unflag takes.
        var row = list.Split('\n').Single(l => l.Contains("\tMidas\t", StringComparison.Ordinal));
        Assert.Contains("coin +9223372036854775807", row, StringComparison.Ordinal);
        var account = row.Split('\t')[0];

        Assert.Equal(0, (await RunAsync("players", "unflag", account, "--db", Db)).Code);
        // The flag is already cleared, so a second unflag finds nothing to change and exits with
        // 1.
        Assert.Equal(1, (await RunAsync("players", "unflag", account, "--db", Db)).Code);
        Assert.Contains("(no flagged players)", (await RunAsync("players", "flagged", "--db", Db)).Output, StringComparison.Ordinal);
    }
}
