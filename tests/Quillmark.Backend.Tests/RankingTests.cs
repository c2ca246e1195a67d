/*
 * Tests rankings over HTTP: posting scores, reading the list and a player's own rank, and refusing
 * bad scores, ids and queries. Score builds the request body and RowsAsync reads a ranking as
 * plain JSON after checking for 200. The service is shared by the tests of the class, so most of
 * them take a fresh ranking id and fresh nicknames to keep their rows apart.
 */
using System.Text.Json.Nodes;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

public class RankingTests(ServiceFixture fixture) : IClassFixture<ServiceFixture>
{
    private static string Score(double s) => Body.Of(new JsonObject { ["score"] = s });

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

        // Scores arrive out of order on purpose: a posts 3725.9 and then 10, b posts 100 and then
        // 4000. The best of each player counts, so b ends first with 4000, a second with 3725.9
        // and c third with 100. A worse score is still answered 204.
        Assert.Equal(204, (await a.PostAsync(Routes.RankingScoreOf(ranking), Score(3725.9))).Code);
        Assert.Equal(204, (await a.PostAsync(Routes.RankingScoreOf(ranking), Score(10))).Code); // worse: kept best
        Assert.Equal(204, (await b.PostAsync(Routes.RankingScoreOf(ranking), Score(100))).Code);
        Assert.Equal(204, (await c.PostAsync(Routes.RankingScoreOf(ranking), Score(100))).Code);
        Assert.Equal(204, (await b.PostAsync(Routes.RankingScoreOf(ranking), Score(4000))).Code); // better: replaces

        var rows = await RowsAsync(a, Routes.RankingOf(ranking));
        // Comparing the text also pins the order of the properties and the number format, such as
        // 4000 without a fraction. In a $$ string single braces are literal and double ones insert
        // a value.
        Assert.Equal(
            $$"""[{"rank":1,"score":4000,"nickname":"{{names[1]}}"},{"rank":2,"score":3725.9,"nickname":"{{names[0]}}"},{"rank":3,"score":100,"nickname":"{{names[2]}}"}]""",
            rows.ToJsonString());

        Assert.Equal($$"""[{"rank":2,"score":3725.9,"nickname":"{{names[0]}}"}]""", (await RowsAsync(a, Routes.MyRankOf(ranking))).ToJsonString());
        Assert.Equal(2, (await RowsAsync(a, Routes.RankingOf(ranking, limit: 2))).Count);

        var stranger = await service.NewPlayerAsync();
        // A player without a score, and a ranking nobody has entered, give 200 with no rows rather
        // than an error.
        Assert.Empty(await RowsAsync(stranger, Routes.MyRankOf(ranking)));
        Assert.Empty(await RowsAsync(stranger, Routes.RankingOf(Body.UniqueRanking())));
    }

    /// <summary>
    /// A missing or null score is reported as undefined. A wrong type, broken JSON, a negative
    /// number and one above the limit are bad parameters.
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
        Assert.Equal(204, (await player.PostAsync(Routes.RankingScoreOf(ranking), Score(5))).Code);

        var answer = await player.PostAsync(Routes.RankingScoreOf(ranking), body);

        Assert.Equal(400, answer.Code);
        Assert.Equal(errorCode, answer.ErrorCode);
        // The 5 posted first must still stand. A body such as 1e308, had it been stored, would
        // have replaced it as the better score.
        Assert.Equal(5, (await RowsAsync(player, Routes.MyRankOf(ranking)))[0]!["score"]!.GetValue<double>());
    }

    /// <summary>
    /// Ids are case sensitive: Survival is unknown while survival, used at the end, is accepted.
    /// </summary>
    [Theory]
    [InlineData("weekly")]
    [InlineData("Survival")]
    public async Task ARankingOutsideTheFixedListTakesNoScore(string rankingId)
    {
        var player = await (await fixture.GetAsync(StoreKinds.Sqlite)).NewPlayerAsync(Body.Unique("P"));

        Assert.Equal(404, (await player.PostAsync(Routes.RankingScoreOf(rankingId), Score(5))).Code);
        Assert.Equal(404, (await player.GetAsync(Routes.MyRankOf(rankingId))).Code);
        // Exactly 1e9 is still allowed, whereas 1000000000.5 is among the refused scores above, so
        // the upper limit is inclusive.
        Assert.Equal(204, (await player.PostAsync(Routes.RankingScoreOf("survival"), Score(1e9))).Code);
    }

    /// <summary>
    /// The first two ids decode to "bad id", with a space; the third path asks for a limit of zero
    /// rows.
    /// </summary>
    [Theory]
    [InlineData("/v1/rankings/bad%20id")]
    [InlineData("/v1/rankings/bad%20id/me")]
    [InlineData("/v1/rankings/r?limit=0")]
    public async Task BadRankingRequestsAreRefused(string path)
    {
        var player = await (await fixture.GetAsync(StoreKinds.Sqlite)).NewPlayerAsync();

        var answer = await player.GetAsync(path);

        // Any status from 400 to 404 will do, but the answer must carry an error code.
        Assert.InRange(answer.Code, 400, 404);
        Assert.NotNull(answer.ErrorCode);
    }
}
