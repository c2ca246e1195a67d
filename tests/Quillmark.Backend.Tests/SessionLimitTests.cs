/*
 * Checks the per-minute limits on what a signed-in player may write, with separate figures for
 * rows, scores, post receipts and other writes. One fixture sets small figures, so that a test can
 * use up a budget and look at the refusal. The other puts the service's defaults back, so that a
 * heavy minute of play can be shown to pass. Both start from the base fixture's options and
 * override the figures before the service uses them.
 */
using System.Text.Json.Nodes;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

/// <summary>
/// The figures are constants so that the options and the expected counts come from one place. The
/// test sends one write per unit of a figure, so a larger figure makes it longer.
/// </summary>
public sealed class TightLimitsFixture : ServiceFixture
{
    public const int Rows = 30;
    public const int Scores = 10;
    public const int Receipts = 10;
    public const int Other = 20;

    protected override BackendOptions Options()
    {
        var options = base.Options();
        options.RowWritesPerMinute = Rows;
        options.ScorePostsPerMinute = Scores;
        options.PostReceiptsPerMinute = Receipts;
        options.OtherWritesPerMinute = Other;
        return options;
    }
}

/// <summary>The service's own figures, as a player meets them.</summary>
public sealed class DefaultLimitsFixture : ServiceFixture
{
    protected override BackendOptions Options()
    {
        var options = base.Options();
        // A fresh options object holds the built-in values, which replace whatever the base
        // fixture has set.
        var defaults = new BackendOptions();
        options.RowWritesPerMinute = defaults.RowWritesPerMinute;
        options.ScorePostsPerMinute = defaults.ScorePostsPerMinute;
        options.PostReceiptsPerMinute = defaults.PostReceiptsPerMinute;
        options.OtherWritesPerMinute = defaults.OtherWritesPerMinute;
        options.RankingIds = new BackendOptions().RankingIds;
        return options;
    }
}

public class SessionLimitTests(TightLimitsFixture fixture) : IClassFixture<TightLimitsFixture>
{
    /// <summary>
    /// Each kind has to match an arm of Writer. A name it does not know falls to the last arm and
    /// would test the nickname budget.
    /// </summary>
    public static TheoryData<string, int> Budgets => new()
    {
        { "row", TightLimitsFixture.Rows },
        { "score", TightLimitsFixture.Scores },
        { "receipt", TightLimitsFixture.Receipts },
        { "nickname", TightLimitsFixture.Other },
    };

    /// <summary>
    /// Returns a function that sends the i-th write of one kind. The writes need not succeed, since
    /// the test looks for 429 alone: the score posts name a run that no test here began. The
    /// nickname arm ignores i and takes the last six characters of inDate, so each player repeats
    /// one name of its own.
    /// </summary>
    private static Func<int, Task<Answer>> Writer(Api player, string kind, string inDate) => kind switch
    {
        "row" => i => player.PutAsync(Routes.RowOf(TableNames.WalletData, inDate), Body.Columns(new JsonObject { ["coin"] = i })),
        "score" => i => player.PostAsync(Routes.RankingScoreOf("survival"), Body.Of(new JsonObject { ["score"] = i, ["runId"] = "R0" })),
        "receipt" => _ => player.PostAsync(Routes.ReceiveAllPosts),
        _ => i => player.PostAsync(Routes.Nickname, Body.Of(new JsonObject { ["nickname"] = "Same" + inDate[^6..] })),
    };

    [Theory]
    [MemberData(nameof(Budgets))]
    public async Task WritesAboveTheFigureAnswer429WithRetryAfterForThatPlayerOnly(string kind, int figure)
    {
        var service = await fixture.GetAsync(StoreKinds.Sqlite);
        var player = await service.NewPlayerAsync();
        var other = await service.NewPlayerAsync();
        var inDate = (await player.PostAsync(Routes.TableOf(TableNames.WalletData), Body.Columns(new JsonObject { ["coin"] = -1 }))).Json!["inDate"]!.GetValue<string>();
        var write = Writer(player, kind, inDate);

        // The insert above drew on the row budget too.
        var allowed = kind == "row" ? figure - 1 : figure;
        // For rows the figure is 30 and the insert took one, so 29 updates must pass before the
        // refusal.
        for (var i = 0; i < allowed; i++)
        {
            Assert.NotEqual(429, (await write(i)).Code);
        }

        // 1,000,000 is a value the loop does not reach, so the read below can tell whether the
        // refused row update was stored.
        var refused = await write(1_000_000);

        Assert.Equal(429, refused.Code);
        Assert.Equal(ErrorCodes.TooManyRequests, refused.ErrorCode);
        Assert.NotNull(refused.RetryAfter);
        // The budget is counted per minute, so the wait cannot be longer than 60 s.
        Assert.InRange(refused.RetryAfter!.Value.TotalSeconds, 1, 60);
        // Reads go on; another player has a budget of its own.
        var rows = TypedCells.FlattenRows((await player.GetAsync(Routes.MyRowsOf(TableNames.WalletData))).Json!["rows"]!.AsArray());
        Assert.NotEqual(1_000_000, rows[0]!["coin"]!.GetValue<long>());
        // This insert draws on the other player's row budget, and the write after it on the budget
        // under test; both pass although the first player's is used up.
        var otherRow = await other.PostAsync(Routes.TableOf(TableNames.WalletData), Body.Columns(new JsonObject { ["coin"] = 1 }));
        Assert.Equal(200, otherRow.Code);
        Assert.NotEqual(429, (await Writer(other, kind, otherRow.Json!["inDate"]!.GetValue<string>())(1)).Code);
    }
}

public class GameRateTests(DefaultLimitsFixture fixture) : IClassFixture<DefaultLimitsFixture>
{
    [Fact]
    public async Task ABusyMinuteOfTheGameIsNeverLimited()
    {
        var player = await (await fixture.GetAsync(StoreKinds.Sqlite)).NewPlayerAsync(Body.Unique("P"));
        // Maps each table to the key of the player's row in it, for the updates that follow. The
        // inserts count as row writes too.
        var keys = new Dictionary<string, string>();
        foreach (var table in TableNames.All)
        {
            var insert = await player.PostAsync(Routes.TableOf(table), Body.Columns(new JsonObject { ["saveTime"] = "x" }));
            Assert.Equal(200, insert.Code);
            keys[table] = insert.Json!["inDate"]!.GetValue<string>();
        }

        // Far more than a minute of play sends: the periodic upload of all nine rows (every 300 s)
        // ten times over, a draw of three rows every second, a run's score and the post box emptied.
        var answers = new List<Answer>();
        for (var round = 0; round < 10; round++)
        {
            foreach (var table in TableNames.All)
            {
                answers.Add(await player.PutAsync(Routes.RowOf(table, keys[table]), Body.Columns(new JsonObject { ["saveTime"] = round })));
            }
        }

        // 60 draws of three rows are 180 updates, on top of the inserts and the ten rounds above.
        for (var draw = 0; draw < 60; draw++)
        {
            foreach (var table in new[] { TableNames.MyData, TableNames.WalletData, TableNames.EquipmentData })
            {
                answers.Add(await player.PutAsync(Routes.RowOf(table, keys[table]), Body.Columns(new JsonObject { ["draw"] = draw })));
            }
        }

        for (var i = 0; i < 10; i++)
        {
            // Scores rise from 1.0 to 1.9, so each run improves on the one before.
            answers.Add(await player.QuickRunAsync("survival", 1 + (i / 10.0)));
            answers.Add(await player.PostAsync(Routes.ReceiveAllPosts));
        }

        // Each answer has to be a success, not merely something other than 429, so a refusal for
        // another reason fails the test as well.
        Assert.All(answers, a => Assert.True(a.Code is 200 or 204, a.Code + " " + a.Text));
    }
}
