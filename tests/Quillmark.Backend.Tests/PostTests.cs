/*
 * Covers posts that an operator sends to one player or to everyone: listing, receiving once,
 * expiry, rejected bodies and the operator key. PostTests.SendAsync creates a post over the
 * operator route and returns its inDate, which players then use to receive it. OperatorFixture
 * supplies the key and a clock the tests can move; xUnit builds one fixture per test class, so the
 * broadcast tests do not add posts to the lists PostTests counts. The last class uses a plain
 * fixture without a key to show that the operator routes are then closed.
 */
using System.Text.Json.Nodes;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

public sealed class OperatorFixture : ServiceFixture
{
    public const string Key = "test-operator-key-7d1f";

    /// <summary>
    /// Starts at the real time and moves only when a test advances it. The tests of a class share
    /// it, so a test that moves it and could disturb others has to move it back.
    /// </summary>
    public ManualTime Clock { get; } = new(DateTimeOffset.UtcNow);

    protected override BackendOptions Options()
    {
        var options = base.Options();
        options.OperatorKey = Key;
        options.TimeProvider = Clock;
        options.ServeMetrics = true;
        return options;
    }
}

public class PostTests(OperatorFixture fixture) : IClassFixture<OperatorFixture>
{
    /// <summary>
    /// Internal because other test classes send operator requests with it too.
    /// </summary>
    internal static readonly Dictionary<string, string> OperatorHeader = new() { [Routes.OperatorKeyHeader] = OperatorFixture.Key };

    /// <summary>
    /// A null nickname addresses every player, and a null expiresAt leaves the post without an
    /// expiry. The 200 is asserted here, so callers can rely on the returned inDate.
    /// </summary>
    internal static async Task<string> SendAsync(Service service, string title, string? nickname, long amount = 3000, string? expiresAt = null)
    {
        var body = Body.Of(new JsonObject
        {
            ["title"] = title, ["content"] = "body", ["rewardType"] = "JEWEL", ["amount"] = amount, ["nickname"] = nickname, ["expiresAt"] = expiresAt,
        });
        var answer = await service.Anonymous.SendAsync(HttpMethod.Post, Routes.OperatorPosts, body, OperatorHeader);
        Assert.Equal(200, answer.Code);
        return answer.Json!["inDate"]!.GetValue<string>();
    }

    /// <summary>
    /// Rows arrive with typed cells; flattening them lets the tests read plain values.
    /// </summary>
    private static async Task<JsonArray> ListAsync(Api player)
    {
        var answer = await player.GetAsync(Routes.Posts);
        Assert.Equal(200, answer.Code);
        return TypedCells.FlattenRows(answer.Json!["fromAdmin"]!.AsArray());
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task PostIsReceivedOncePerPlayer(string store)
    {
        var service = await fixture.GetAsync(store);
        var name = Body.Unique("Mage");
        var player = await service.NewPlayerAsync(name);
        var other = await service.NewPlayerAsync(Body.Unique("Rogue"));
        // The upper-case name must still find the player, so nicknames are matched without regard
        // to case.
        var inDate = await SendAsync(service, "Welcome gift", name.ToUpperInvariant());

        var listed = Assert.Single(await ListAsync(player))!;
        Assert.Equal(inDate, listed["inDate"]!.GetValue<string>());
        // Comparing the JSON text pins the property order as well as the values.
        Assert.Equal("""{"title":"Welcome gift","rewardType":"JEWEL","amount":3000}""", listed["item"]!.ToJsonString());
        Assert.Empty(await ListAsync(other));
        // For a player it was not addressed to, the post does not exist: 404, whereas a post
        // already received gives 409.
        Assert.Equal(404, (await other.PostAsync(Routes.ReceivePostOf(inDate))).Code);

        var first = await player.PostAsync(Routes.ReceivePostOf(inDate));
        Assert.Equal(200, first.Code);
        Assert.Equal("""{"title":"Welcome gift","rewardType":"JEWEL","amount":3000}""", TypedCells.FlattenRow(first.Json!["item"]!.AsObject()).ToJsonString());

        // Once received, the post pays through neither route: a repeated receive carries no item,
        // and receive-all finds nothing left.
        var second = await player.PostAsync(Routes.ReceivePostOf(inDate));
        Assert.Equal(409, second.Code);
        Assert.Null(second.Json!["item"]);
        Assert.Empty(await ListAsync(player));
        Assert.Empty((await player.PostAsync(Routes.ReceiveAllPosts)).Json!["items"]!.AsArray());
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task ConcurrentReceivesPayOnce(string store)
    {
        var service = await fixture.GetAsync(store);
        var name = Body.Unique("Bard");
        var player = await service.NewPlayerAsync(name);
        var inDate = await SendAsync(service, "Race", name);

        // Eight receives are started before any is awaited, so they overlap. One may win with 200;
        // the other seven must get 409, not a second reward or a server error.
        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => player.PostAsync(Routes.ReceivePostOf(inDate))));

        Assert.Single(answers, a => a.Code == 200);
        Assert.All(answers.Where(a => a.Code != 200), a => Assert.Equal(409, a.Code));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task ReceiveAllTakesEveryOpenPostOnceAndSkipsExpiredOnes(string store)
    {
        var service = await fixture.GetAsync(store);
        var name = Body.Unique("Monk");
        var player = await service.NewPlayerAsync(name);
        // Taken from the fixture's clock, since the service judges expiry by that clock and not by
        // system time.
        var now = fixture.Clock.GetUtcNow();
        await SendAsync(service, "One", name, 1);
        await SendAsync(service, "Two", name, 2);
        // Expires five minutes from now; the six-minute advance below passes that by one minute,
        // while the other two posts have no expiry.
        var soon = await SendAsync(service, "Soon gone", name, 3, now.AddMinutes(5).ToString("O"));
        Assert.Equal(3, (await ListAsync(player)).Count);

        fixture.Clock.Advance(TimeSpan.FromMinutes(6));
        try
        {
            Assert.Equal(2, (await ListAsync(player)).Count);
            // An expired post answers 404 like an unknown one, not 409, because it was never
            // received.
            Assert.Equal(404, (await player.PostAsync(Routes.ReceivePostOf(soon))).Code);

            var all = await player.PostAsync(Routes.ReceiveAllPosts);
            Assert.Equal(200, all.Code);
            var items = all.Json!["items"]!.AsArray().Select(e => TypedCells.FlattenRow(e!.AsObject())["item"]!["amount"]!.GetValue<long>());
            // Sorted first, so the order in which the service returns items is not part of the
            // check. The missing 3 shows that the expired post was not paid.
            Assert.Equal([1L, 2L], items.Order());
            Assert.Empty((await player.PostAsync(Routes.ReceiveAllPosts)).Json!["items"]!.AsArray());
        }
        finally
        {
            // Runs even when an assertion fails; otherwise later tests in the class would start
            // six minutes ahead.
            fixture.Clock.Advance(TimeSpan.FromMinutes(-6));
        }
    }

    /// <summary>
    /// Each body breaks one rule: no title, no reward type, no amount, a negative amount, an expiry
    /// in the past, an expiry that is not a date, an unknown nickname, and an amount sent as a
    /// string.
    /// </summary>
    [Theory]
    [InlineData("""{"rewardType":"JEWEL","amount":1}""")]
    [InlineData("""{"title":"t","amount":1}""")]
    [InlineData("""{"title":"t","rewardType":"JEWEL"}""")]
    [InlineData("""{"title":"t","rewardType":"JEWEL","amount":-1}""")]
    [InlineData("""{"title":"t","rewardType":"JEWEL","amount":1,"expiresAt":"2000-01-01T00:00:00Z"}""")]
    [InlineData("""{"title":"t","rewardType":"JEWEL","amount":1,"expiresAt":"soon"}""")]
    [InlineData("""{"title":"t","rewardType":"JEWEL","amount":1,"nickname":"NoSuchPlayerHere"}""")]
    [InlineData("""{"title":"t","rewardType":"JEWEL","amount":"1"}""")]
    public async Task BadPostsAreNotSent(string body)
    {
        var service = await fixture.GetAsync(StoreKinds.Sqlite);
        var player = await service.NewPlayerAsync();
        // Apart from the unknown-nickname row, these bodies name nobody, so if one were stored by
        // mistake it would go to everyone and show up in this player's list.
        var before = (await ListAsync(player)).Count;

        var answer = await service.Anonymous.SendAsync(HttpMethod.Post, Routes.OperatorPosts, body, OperatorHeader);

        Assert.Equal(400, answer.Code);
        Assert.Equal(before, (await ListAsync(player)).Count);
    }

    [Fact]
    public async Task OperatorRoutesRefuseAMissingOrWrongKey()
    {
        var service = await fixture.GetAsync(StoreKinds.Sqlite);
        var player = await service.NewPlayerAsync();
        // A valid body, so a refusal can only be due to the key.
        const string post = """{"title":"t","rewardType":"JEWEL","amount":1}""";

        // No header, the right key with one character added, and an empty key. All must get 401 on
        // every route tried, whether it writes a post, writes a chart or reads a ranking.
        foreach (var headers in new[] { new Dictionary<string, string>(), new() { [Routes.OperatorKeyHeader] = OperatorFixture.Key + "x" }, new() { [Routes.OperatorKeyHeader] = "" } })
        {
            Assert.Equal(401, (await service.Anonymous.SendAsync(HttpMethod.Post, Routes.OperatorPosts, post, headers)).Code);
            Assert.Equal(401, (await service.Anonymous.SendAsync(HttpMethod.Put, "/operator/charts/X", "[]", headers)).Code);
            Assert.Equal(401, (await service.Anonymous.SendAsync(HttpMethod.Get, "/operator/rankings/r", null, headers)).Code);
        }

        // A player's bearer token is no operator key.
        Assert.Equal(401, (await player.PostAsync(Routes.OperatorPosts, post)).Code);
        // The post names no player, so any request that had slipped through would be listed here.
        Assert.Empty(await ListAsync(player));
    }
}

/// <summary>Posts to everyone reach every player of the service, so they get a service of their own.</summary>
public class BroadcastPostTests(OperatorFixture fixture) : IClassFixture<OperatorFixture>
{
    [Theory, OnSqlite, OnPostgres]
    public async Task PostToEveryoneReachesEachPlayerOnce(string store)
    {
        var service = await fixture.GetAsync(store);
        var a = await service.NewPlayerAsync();
        var b = await service.NewPlayerAsync();
        // One post row serves both players, so receiving is tracked per player: a's receipt must
        // not use it up for b, yet must block a's own second try.
        var inDate = await PostTests.SendAsync(service, "For all " + store, nickname: null, amount: 7);

        Assert.Equal(200, (await a.PostAsync(Routes.ReceivePostOf(inDate))).Code);
        Assert.Equal(200, (await b.PostAsync(Routes.ReceivePostOf(inDate))).Code);
        Assert.Equal(409, (await a.PostAsync(Routes.ReceivePostOf(inDate))).Code);
    }
}

/// <summary>
/// With no key configured the answer is 403, not the 401 given for a wrong key, so a caller can
/// tell disabled operator routes from a bad credential.
/// </summary>
public class OperatorWithoutKeyTests(ServiceFixture fixture) : IClassFixture<ServiceFixture>
{
    [Theory]
    [InlineData("POST", Routes.OperatorPosts, """{"title":"t","rewardType":"JEWEL","amount":1}""")]
    [InlineData("PUT", "/operator/charts/X", "[]")]
    [InlineData("GET", "/operator/rankings/r", null)]
    public async Task OperatorRoutesAreRefusedWhenTheServiceHasNoKey(string method, string path, string? body)
    {
        var service = await fixture.GetAsync(StoreKinds.Sqlite);
        // Precondition: if the base fixture ever set a key, the requests below would test
        // something else.
        Assert.Null(service.Options.OperatorKey);

        // The empty string is tried because it must not count as equal to a key that is not set.
        foreach (var key in new[] { "", "anything" })
        {
            var answer = await service.Anonymous.SendAsync(new HttpMethod(method), path, body, new Dictionary<string, string> { [Routes.OperatorKeyHeader] = key });
            Assert.Equal(403, answer.Code);
            Assert.Equal(ErrorCodes.Forbidden, answer.ErrorCode);
        }
    }
}
