/*
 * Checks guest accounts through the service's routes: sign-up and login, nicknames, the time
 * route, push tokens and the refusal of bad tokens. A test asks the shared ServiceFixture for the
 * service on one kind of store, then calls it through an Api that is anonymous or carries a
 * player's token. xUnit keeps one fixture for the whole class, so ids and accepted names carry a
 * unique part to avoid meeting those of another test. Nickname tests read the user row back where
 * the stored name matters, because an answer code alone does not show what was kept.
 */
using System.Text.Json.Nodes;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;
using Quillmark.Tests.Shared;

namespace Quillmark.Backend.Tests;

public class AccountTests(ServiceFixture fixture) : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// The default password lets a sign-up and a later login agree without naming it; passing
    /// another one makes the mismatch a test needs.
    /// </summary>
    private static string Credentials(string id, string password = "1234") =>
        Body.Of(new JsonObject { ["id"] = id, ["password"] = password });

    [Theory, OnSqlite, OnPostgres]
    public async Task FirstLaunchSignsUpThenLogsInAndSeesNoNickname(string store)
    {
        var api = (await fixture.GetAsync(store)).Anonymous;
        var id = Body.Unique("dev-");

        // Has to come before the sign-up: a login with an unknown id is refused and must not
        // create the account.
        Assert.Equal(401, (await api.PostAsync(Routes.GuestLogin, Credentials(id))).Code);
        var signup = await api.PostAsync(Routes.GuestSignup, Credentials(id));
        Assert.Equal(200, signup.Code);
        Assert.True(DateTimeOffset.Parse(signup.Json!["expiresAt"]!.GetValue<string>(), System.Globalization.CultureInfo.InvariantCulture) > DateTimeOffset.UtcNow);

        var login = await api.PostAsync(Routes.GuestLogin, Credentials(id));
        Assert.Equal(200, login.Code);
        var token = login.Json!["token"]!.GetValue<string>();
        // A login issues a token of its own instead of handing back the one from the sign-up.
        Assert.NotEqual(signup.Json!["token"]!.GetValue<string>(), token);

        var user = await api.WithToken(token).GetAsync(Routes.User);
        Assert.Equal(200, user.Code);
        // The JSON indexer gives null for a missing key as well as for a JSON null, so either form
        // passes.
        Assert.Null(user.Json!["row"]!["nickname"]);
        Assert.Null(user.Json!["row"]!["guestId"]); // kept only as its hash
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task WrongPasswordAndSecondSignupAreRefused(string store)
    {
        var api = (await fixture.GetAsync(store)).Anonymous;
        var id = Body.Unique("dev-");
        Assert.Equal(200, (await api.PostAsync(Routes.GuestSignup, Credentials(id))).Code);

        var wrong = await api.PostAsync(Routes.GuestLogin, Credentials(id, "4321"));
        Assert.Equal(401, wrong.Code);
        Assert.Equal(ErrorCodes.Unauthorized, wrong.ErrorCode);
        // Searches the raw text, so the word anywhere in the refusal fails the test, not just a
        // field of that name.
        Assert.DoesNotContain("token", wrong.Text, StringComparison.Ordinal);

        // Uses a different password on purpose: the two logins that follow can then tell whether
        // the refused sign-up overwrote the first one.
        var again = await api.PostAsync(Routes.GuestSignup, Credentials(id, "other"));
        Assert.Equal(409, again.Code);
        // The second sign-up did not replace the password.
        Assert.Equal(200, (await api.PostAsync(Routes.GuestLogin, Credentials(id))).Code);
        Assert.Equal(401, (await api.PostAsync(Routes.GuestLogin, Credentials(id, "other"))).Code);
    }

    /// <summary>
    /// A field that is missing or empty is undefined; a field of the wrong type, a root that is not
    /// an object, cut-off JSON and an empty body are bad. So an id of 7 is bad, while an id of ""
    /// is undefined.
    /// </summary>
    [Theory]
    [InlineData("""{"id":"a"}""", ErrorCodes.UndefinedParameter)]
    [InlineData("""{"id":"","password":"1234"}""", ErrorCodes.UndefinedParameter)]
    [InlineData("""{"id":7,"password":"1234"}""", ErrorCodes.BadParameter)]
    [InlineData("""{"id":"a","password":1234}""", ErrorCodes.BadParameter)]
    [InlineData("""["a","1234"]""", ErrorCodes.BadParameter)]
    [InlineData("""{"id":"a",""", ErrorCodes.BadParameter)]
    [InlineData("", ErrorCodes.BadParameter)]
    public async Task MalformedCredentialsAreBadRequests(string body, string errorCode)
    {
        var api = (await fixture.GetAsync(StoreKinds.Sqlite)).Anonymous;

        // Login must answer 400 here too, not the 401 of a wrong password: the shape of the body
        // is judged before the credentials.
        foreach (var route in new[] { Routes.GuestSignup, Routes.GuestLogin })
        {
            var answer = await api.PostAsync(route, body);
            Assert.Equal(400, answer.Code);
            Assert.Equal(errorCode, answer.ErrorCode);
        }
    }

    /// <summary>
    /// The limit is 20 units, and inner whitespace or punctuation, the corner brackets included, is
    /// a bad parameter. A name of nothing but spaces counts as undefined, like an empty or null
    /// one, and not as bad whitespace.
    /// </summary>
    [Theory]
    [InlineData("Hero", 204, null)]
    [InlineData("abcdefghijklmnopqrst", 204, null)] // exactly 20 units
    [InlineData("a+b$c", 204, null)] // symbols are not punctuation
    [InlineData("용사", 204, null)]
    [InlineData("abcdefghijklmnopqrstu", 400, ErrorCodes.BadParameter)] // 21 units
    [InlineData("He ro", 400, ErrorCodes.BadParameter)]
    [InlineData("He\tro", 400, ErrorCodes.BadParameter)]
    [InlineData("Hero!", 400, ErrorCodes.BadParameter)]
    [InlineData("He-ro", 400, ErrorCodes.BadParameter)]
    [InlineData("「Hero」", 400, ErrorCodes.BadParameter)]
    [InlineData("", 400, ErrorCodes.UndefinedParameter)]
    [InlineData("   ", 400, ErrorCodes.UndefinedParameter)]
    [InlineData(null, 400, ErrorCodes.UndefinedParameter)]
    public async Task NicknameRules(string? nickname, int status, string? errorCode)
    {
        var service = await fixture.GetAsync(StoreKinds.Sqlite);
        var player = await service.NewPlayerAsync();
        // Unique per case, without breaking the rule under test.
        var sent = status == 204 && nickname!.Length < 15 ? nickname + Guid.NewGuid().ToString("N")[..4] : nickname;

        // An accepted name under 15 units now carries four hex digits, 18 units at most. The
        // 20-letter name goes unchanged, since four more would break the limit it tests. A null
        // name is sent as a JSON null.
        var answer = await player.PostAsync(Routes.Nickname, Body.Of(new JsonObject { ["nickname"] = sent }));

        Assert.Equal(status, answer.Code);
        Assert.Equal(errorCode, answer.ErrorCode);
        // The player started without a nickname, so after a refusal the row must still have none.
        var row = (await player.GetAsync(Routes.User)).Json!["row"]!;
        Assert.Equal(status == 204 ? sent : null, row["nickname"]?.GetValue<string>());
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task NamesOfTheDrawnScriptsAreKeptAndWhatTheGameCannotDrawIsRefused(string store)
    {
        var service = await fixture.GetAsync(store);
        // One tag serves the whole loop: the names already differ from each other, and the tag
        // sets them apart from names stored by other runs.
        var tag = Guid.NewGuid().ToString("N")[..4];
        foreach (var name in NicknameCases.Drawn)
        {
            // A new player for each name, so the value read back cannot be left from an earlier
            // turn of the loop.
            var player = await service.NewPlayerAsync();
            var sent = name + tag;
            Assert.Equal(204, (await player.PostAsync(Routes.Nickname, Body.Of(new JsonObject { ["nickname"] = sent }))).Code);
            Assert.Equal(sent, (await player.GetAsync(Routes.User)).Json!["row"]!["nickname"]!.GetValue<string>());
        }

        // These go without the tag, because a refused name is not stored and cannot collide.
        foreach (var name in NicknameCases.Undrawable)
        {
            var player = await service.NewPlayerAsync();
            var answer = await player.PostAsync(Routes.Nickname, Body.Of(new JsonObject { ["nickname"] = name }));
            // The message carries the name and the answer, as a failure inside the loop would not
            // otherwise tell which name caused it.
            Assert.True(answer.Code == 400 && answer.ErrorCode == ErrorCodes.BadParameter, $"{name}: {answer.Code} {answer.ErrorCode}");
            Assert.Null((await player.GetAsync(Routes.User)).Json!["row"]!["nickname"]);
        }
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task NicknameIsTakenIgnoringCaseButOwnersMayRestateIt(string store)
    {
        var service = await fixture.GetAsync(store);
        var name = Body.Unique("Knight");
        var first = await service.NewPlayerAsync(name);
        var second = await service.NewPlayerAsync();

        // Only the case differs from the first player's name, so a comparison by exact text would
        // wrongly let it through.
        var taken = await second.PostAsync(Routes.Nickname, Body.Of(new JsonObject { ["nickname"] = name.ToUpperInvariant() }));
        Assert.Equal(409, taken.Code);
        Assert.Null((await second.GetAsync(Routes.User)).Json!["row"]!["nickname"]);

        // The check for a taken name has to leave out the caller's own row, or owners could not
        // change the case of their name.
        Assert.Equal(204, (await first.PostAsync(Routes.Nickname, Body.Of(new JsonObject { ["nickname"] = name.ToLowerInvariant() }))).Code);
        Assert.Equal(name.ToLowerInvariant(), (await first.GetAsync(Routes.User)).Json!["row"]!["nickname"]!.GetValue<string>());
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task RacingClaimsOfOneIdOrNicknameHaveExactlyOneWinner(string store)
    {
        var service = await fixture.GetAsync(store);
        var id = Body.Unique("dev-");
        // Twelve sign-ups for one id run at once, each with its own password. One wins and the
        // others must get 409, so a clash found only on writing must still be answered as a
        // conflict, not as a server error.
        var signups = await Task.WhenAll(Enumerable.Range(0, 12).Select(i => service.Anonymous.PostAsync(Routes.GuestSignup, Credentials(id, "pw" + i))));
        Assert.Single(signups, a => a.Code == 200);
        Assert.All(signups.Where(a => a.Code != 200), a => Assert.Equal(409, a.Code));

        var name = Body.Unique("Duel");
        // The players exist before the race starts, so only the nickname claims compete.
        var players = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => service.NewPlayerAsync()));
        // Even players claim the name as made and odd ones its lower-case form, six each, so the
        // race also covers names that differ only in case.
        var claims = await Task.WhenAll(players.Select((p, i) => p.PostAsync(Routes.Nickname, Body.Of(new JsonObject { ["nickname"] = i % 2 == 0 ? name : name.ToLowerInvariant() }))));
        Assert.Single(claims, a => a.Code == 204);
        Assert.All(claims.Where(a => a.Code != 204), a => Assert.Equal(409, a.Code));
    }

    [Fact]
    public async Task TimeIsUtcIsoAndNeedsNoToken()
    {
        var api = (await fixture.GetAsync(StoreKinds.Sqlite)).Anonymous;

        var answer = await api.GetAsync(Routes.Time);

        Assert.Equal(200, answer.Code);
        var text = answer.Json!["utcTime"]!.GetValue<string>();
        // Checked on the text, because parsing would accept an offset such as +00:00 just as well.
        Assert.EndsWith("Z", text, StringComparison.Ordinal);
        var time = DateTimeOffset.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(time, DateTimeOffset.UtcNow.AddMinutes(-1), DateTimeOffset.UtcNow.AddMinutes(1));
    }

    /// <summary>
    /// Method and path of routes that need a player. Nothing here creates the ranking "r" or the
    /// post "x", so the 401 expected for them also shows that the token is checked before the
    /// target is looked up.
    /// </summary>
    public static TheoryData<string, string> GuardedRoutes => new()
    {
        { "GET", Routes.User },
        { "POST", Routes.Nickname },
        { "GET", Routes.MyRowsOf(TableNames.MyData) },
        { "POST", Routes.TableOf(TableNames.MyData) },
        { "PUT", Routes.RowOf(TableNames.MyData, "x") },
        { "GET", Routes.Charts },
        { "GET", Routes.ChartFileOf(1) },
        { "GET", Routes.RankingOf("r") },
        { "GET", Routes.MyRankOf("r") },
        { "POST", Routes.RankingScoreOf("r") },
        { "POST", Routes.RankingRunsOf("r") },
        { "GET", Routes.Posts },
        { "POST", Routes.ReceivePostOf("x") },
        { "POST", Routes.ReceiveAllPosts },
        { "POST", Routes.PushToken },
    };

    [Theory, MemberData(nameof(GuardedRoutes))]
    public async Task PlayerRoutesRefuseMissingAndForgedTokens(string method, string path)
    {
        var service = await fixture.GetAsync(StoreKinds.Sqlite);
        var player = await service.NewPlayerAsync();
        // Replaces the last two characters, and picks "BB" when they are already "AA", so the
        // forged token differs from the real one whatever its ending.
        var forged = player.Token![..^2] + (player.Token[^2..] == "AA" ? "BB" : "AA");

        foreach (var api in new[] { service.Anonymous, service.Anonymous.WithToken(forged), service.Anonymous.WithToken("") })
        {
            // Requests other than GET carry an empty object, so a missing body cannot be the
            // reason for the refusal.
            var answer = await api.SendAsync(new HttpMethod(method), path, method == "GET" ? null : "{}");
            Assert.Equal(401, answer.Code);
            Assert.Equal(ErrorCodes.Unauthorized, answer.ErrorCode);
        }
    }

    [Fact]
    public async Task PushTokenIsAcceptedWithOrWithoutBody()
    {
        var player = await (await fixture.GetAsync(StoreKinds.Sqlite)).NewPlayerAsync();

        Assert.Equal(204, (await player.PostAsync(Routes.PushToken)).Code);
        Assert.Equal(204, (await player.PostAsync(Routes.PushToken, """{"token":"abc"}""")).Code);
        // The body is optional, but one that is sent must be readable JSON.
        Assert.Equal(400, (await player.PostAsync(Routes.PushToken, "{oops")).Code);
    }
}
