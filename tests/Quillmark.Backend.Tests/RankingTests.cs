/*
 * Exercises the score rankings through the service's routes: which posts are taken, which are
 * refused and what a later read shows. Players begin runs, the fixture's clock is moved forward,
 * and scores are posted against those runs, since a score is held to the time the service saw its
 * run last. The class shares one fixture and so one clock, which these tests move forward and
 * leave there. Most tests take a fresh ranking id and fresh names, so their exact rows do not
 * depend on what another test stored.
 */
using System.Text.Json.Nodes;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

public class RankingTests(OperatorFixture fixture) : IClassFixture<OperatorFixture>
{
    /// <summary>
    /// Builds a score post that names no run. It suits requests that must fail anyway, for want of
    /// a run or because the ranking is unknown.
    /// </summary>
    private static string Score(double s) => Body.Of(new JsonObject { ["score"] = s });

    /// <summary>
    /// Insists on 200 before unwrapping the typed cells into plain values, so an empty result means
    /// a ranking without rows and not a refused request.
    /// </summary>
    private static async Task<JsonArray> RowsAsync(Api player, string path)
    {
        var answer = await player.GetAsync(path);
        Assert.Equal(200, answer.Code);
        return TypedCells.FlattenRows(answer.Json!["rows"]!.AsArray());
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task RankingKeepsEachPlayersBestAndSharesRanksOnTies(string store)
    {
        var service = await fixture.GetAsync(store);
        var ranking = Body.UniqueRanking();
        var names = new[] { Body.Unique("A"), Body.Unique("B"), Body.Unique("C") };
        var a = await service.NewPlayerAsync(names[0]);
        var b = await service.NewPlayerAsync(names[1]);
        var c = await service.NewPlayerAsync(names[2]);

        // The runs belong to A, A, B, C and B in that order, and the posts below pick them by
        // index. All begin before the clock moves, so each has lasted 4000 s and can carry even
        // the largest score posted.
        var runs = new[] { await a.BeginRunAsync(ranking), await a.BeginRunAsync(ranking), await b.BeginRunAsync(ranking), await c.BeginRunAsync(ranking), await b.BeginRunAsync(ranking) };
        fixture.Clock.Advance(TimeSpan.FromSeconds(4000));
        Assert.Equal(204, (await a.PostScoreAsync(ranking, runs[0], 3725.9)).Code);
        Assert.Equal(204, (await a.PostScoreAsync(ranking, runs[1], 10)).Code); // worse: kept best
        Assert.Equal(204, (await b.PostScoreAsync(ranking, runs[2], 100)).Code);
        Assert.Equal(204, (await c.PostScoreAsync(ranking, runs[3], 100)).Code);
        Assert.Equal(204, (await b.PostScoreAsync(ranking, runs[4], 4000)).Code); // better: replaces

        var rows = await RowsAsync(a, Routes.RankingOf(ranking));
        // Comparing whole text also fixes the order of the keys and the way numbers are written:
        // 4000 without decimals, 3725.9 without rounding.
        Assert.Equal(
            $$"""[{"rank":1,"score":4000,"nickname":"{{names[1]}}"},{"rank":2,"score":3725.9,"nickname":"{{names[0]}}"},{"rank":3,"score":100,"nickname":"{{names[2]}}"}]""",
            rows.ToJsonString());

        // A player's own row carries the rank from the full ranking, 2 here, and not 1 for being
        // the sole row returned.
        Assert.Equal($$"""[{"rank":2,"score":3725.9,"nickname":"{{names[0]}}"}]""", (await RowsAsync(a, Routes.MyRankOf(ranking))).ToJsonString());
        Assert.Equal(2, (await RowsAsync(a, Routes.RankingOf(ranking, limit: 2))).Count);

        // Having no score and reading a ranking nobody has played are both ordinary answers: 200
        // with no rows.
        var stranger = await service.NewPlayerAsync();
        Assert.Empty(await RowsAsync(stranger, Routes.MyRankOf(ranking)));
        Assert.Empty(await RowsAsync(stranger, Routes.RankingOf(Body.UniqueRanking())));
    }

    /// <summary>
    /// A missing score and a null one share one error code; wrong types, broken JSON, NaN and
    /// figures out of range share the other. 1e308 is a finite double and is still refused, as is
    /// 1000000000.5.
    /// </summary>
    [Theory]
    [InlineData("{}", ErrorCodes.UndefinedParameter)]
    [InlineData("""{"score":null}""", ErrorCodes.UndefinedParameter)]
    [InlineData("""{"score":"12"}""", ErrorCodes.BadParameter)]
    [InlineData("""{"score":[1]}""", ErrorCodes.BadParameter)]
    [InlineData("{", ErrorCodes.BadParameter)]
    [InlineData("""{"score":1e308}""", ErrorCodes.BadParameter)]
    [InlineData("""{"score":1000000000.5}""", ErrorCodes.BadParameter)]
    [InlineData("""{"score":-5}""", ErrorCodes.BadParameter)]
    [InlineData("""{"score":NaN}""", ErrorCodes.BadParameter)]
    [InlineData("""{"score":"NaN"}""", ErrorCodes.BadParameter)]
    public async Task BadScoresAreRefusedAndChangeNothing(string body, string errorCode)
    {
        var service = await fixture.GetAsync(StoreKinds.Sqlite);
        var ranking = Body.UniqueRanking();
        var player = await service.NewPlayerAsync(Body.Unique("P"));
        // Stores a 5 first, so the last assertion has a known score to find unchanged.
        Assert.Equal(204, (await player.QuickRunAsync(ranking, 5)).Code);

        var answer = await player.PostAsync(Routes.RankingScoreOf(ranking), body);

        Assert.Equal(400, answer.Code);
        Assert.Equal(errorCode, answer.ErrorCode);
        Assert.Equal(5, (await RowsAsync(player, Routes.MyRankOf(ranking)))[0]!["score"]!.GetValue<double>());
    }

    /// <summary>
    /// "Survival" differs from the accepted "survival" in its first letter alone, so ids are
    /// compared with regard to case.
    /// </summary>
    [Theory]
    [InlineData("weekly")]
    [InlineData("Survival")]
    public async Task ARankingOutsideTheFixedListTakesNoScore(string rankingId)
    {
        var player = await (await fixture.GetAsync(StoreKinds.Sqlite)).NewPlayerAsync(Body.Unique("P"));

        // The unknown ranking is reported as 404 even though this body names no run, which would
        // be a 400 on a known ranking.
        Assert.Equal(404, (await player.PostAsync(Routes.RankingScoreOf(rankingId), Score(5))).Code);
        Assert.Equal(404, (await player.PostAsync(Routes.RankingRunsOf(rankingId), "{}")).Code);
        Assert.Equal(404, (await player.GetAsync(Routes.MyRankOf(rankingId))).Code);
        // The same player succeeds under the right id, which shows that the 404s above come from
        // the ids.
        Assert.Equal(204, (await player.QuickRunAsync("survival", 5)).Code);
    }

    [Theory]
    [InlineData("/v1/rankings/bad%20id")]
    [InlineData("/v1/rankings/bad%20id/me")]
    [InlineData("/v1/rankings/r?limit=0")]
    public async Task BadRankingRequestsAreRefused(string path)
    {
        var player = await (await fixture.GetAsync(StoreKinds.Sqlite)).NewPlayerAsync();

        var answer = await player.GetAsync(path);

        // The three paths may fail in different ways, as a bad parameter or as something not
        // found, so a range is accepted; an error code must come with it.
        Assert.InRange(answer.Code, 400, 404);
        Assert.NotNull(answer.ErrorCode);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task AScoreIsTakenOnceForARunOfTheCallerAndNoLongerThanTheServiceClockSaw(string store)
    {
        var service = await fixture.GetAsync(store);
        var ranking = Body.UniqueRanking();
        var player = await service.NewPlayerAsync(Body.Unique("Runner"));
        var other = await service.NewPlayerAsync(Body.Unique("Thief"));
        var run = await player.BeginRunAsync(ranking);
        var othersRun = await other.BeginRunAsync(ranking);
        // Both runs have now lasted 60 s. With the 5 s of tolerance, a score up to about 65 can
        // pass: 65.5 is refused below and 64.9 taken.
        fixture.Clock.Advance(TimeSpan.FromSeconds(60));

        // The posts start while the array is being built, so they may overlap. Their order does
        // not matter because each must be refused, and the reason given is printed if one is not.
        var refused = new (Task<Answer> Request, string Why)[]
        {
            (player.PostAsync(Routes.RankingScoreOf(ranking), Score(30)), "no run named"),
            (player.PostScoreAsync(ranking, "R000000000000000000000000", 30), "a run the service never began"),
            (player.PostScoreAsync(ranking, othersRun, 30), "another player's run"),
            (player.PostScoreAsync(Body.UniqueRanking(), run, 30), "the run of another ranking"),
            (player.PostScoreAsync(ranking, run, 65.5), "longer than the 60 s the run lasted, plus 5"),
            (player.PostScoreAsync(ranking, run, 1_000_000_000), "one request for rank 1"),
        };
        foreach (var (request, why) in refused)
        {
            var answer = await request;
            Assert.True(answer.Code == 400, why + ": " + answer.Code + " " + answer.Text);
        }

        Assert.Contains("lasted 60 s", (await player.PostScoreAsync(ranking, run, 1000)).Json!["message"]!.GetValue<string>(), StringComparison.Ordinal);
        // None of the refusals above may leave a row behind.
        Assert.Empty(await RowsAsync(player, Routes.MyRankOf(ranking)));

        // The refused posts did not use up the run, so it can still take a valid score.
        Assert.Equal(204, (await player.PostScoreAsync(ranking, run, 64.9)).Code);
        // A run takes one score. The second is refused for that reason, although 10 s is well
        // within the time the run lasted.
        var again = await player.PostScoreAsync(ranking, run, 10);
        Assert.Equal(400, again.Code);
        Assert.Contains("has its score already", again.Text, StringComparison.Ordinal);

        // A revive goes on with the fallen run once: the new run carries the 60 s it had lasted.
        var revived = await player.BeginRunAsync(ranking, continues: run);
        // The run was already continued by the call above, so a second attempt is refused. The
        // next request shows that another player cannot continue this player's run either.
        Assert.Equal(400, (await player.PostAsync(Routes.RankingRunsOf(ranking), "{\"continues\":\"" + run + "\"}")).Code);
        Assert.Equal(400, (await other.PostAsync(Routes.RankingRunsOf(ranking), "{\"continues\":\"" + revived + "\"}")).Code);
        fixture.Clock.Advance(TimeSpan.FromSeconds(30));
        // The carried 60 s and the 30 s since make 90, or 95 with the tolerance, so 96 is refused
        // and 94 is taken.
        Assert.Equal(400, (await player.PostScoreAsync(ranking, revived, 96)).Code);
        Assert.Equal(204, (await player.PostScoreAsync(ranking, revived, 94)).Code);
        // 94 replaces the 64.9 from the first run as the player's best.
        Assert.Equal(94, (await RowsAsync(player, Routes.MyRankOf(ranking)))[0]!["score"]!.GetValue<double>());
    }
}
