/*
 * Drives the operator console over plain HTTP: who gets in, how sign-in locks, which form posts
 * are accepted, and what a ban or a flag does to a player. The usual path is AddOperatorAsync,
 * which creates an operator through the command line on the service's own database, then
 * SignInAsync, which fetches the form and posts it back, then requests on the same HttpClient,
 * whose cookie jar carries the session. The services and their clock come from one fixture shared
 * by the class, so tests use random names and must leave the clock as they found it.
 */
using System.Net;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

public sealed class ConsoleFixture : ServiceFixture
{
    /// <summary>
    /// One clock for the whole fixture. It moves only when a test advances it, so lock times can be
    /// checked exactly and without waiting.
    /// </summary>
    public ManualTime Clock { get; } = new(new DateTimeOffset(2027, 3, 1, 12, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// Adds to the base options and hands over the same Clock instance that the tests hold, which
    /// is how advancing it reaches the running service.
    /// </summary>
    protected override BackendOptions Options()
    {
        var options = base.Options();
        options.TimeProvider = Clock;
        options.ConsoleEnabled = true;
        return options;
    }
}

/// <summary>The console's doors, tried as a hostile client would, over plain HTTP (the browser tests walk the pages).</summary>
public sealed class ConsoleTests(ConsoleFixture fixture) : IClassFixture<ConsoleFixture>
{
    /// <summary>
    /// Used both as the standard input of the operator commands and as the password typed at
    /// sign-in, so the two stay equal. Its 20 characters lie within the 12 to 200 the commands
    /// accept.
    /// </summary>
    private const string Password = "twelve chars or more";

    /// <summary>
    /// The player's token is genuine for the game's own routes, so the redirects show that the
    /// console does not take it as an operator's session.
    /// </summary>
    [Theory, OnSqlite, OnPostgres]
    public async Task EveryPageSendsAStrangerToSignInEvenWithAPlayersToken(string store)
    {
        var service = await fixture.GetAsync(store);
        var player = await service.NewPlayerAsync();
        using var client = Client(service, out _);
        client.DefaultRequestHeaders.Authorization = new("Bearer", player.Token);
        foreach (var path in new[] { "console/status", "console/players?q=a", "console/players/1", "console/posts", "console/ranking", "console/purchases", "console/analytics", "console/catalogue" })
        {
            using var answer = await client.GetAsync(path);
            Assert.Equal((HttpStatusCode.Redirect, "/console/sign-in"), (answer.StatusCode, answer.Headers.Location?.OriginalString));
            // The policy header is expected on the redirects too, not only on pages with content.
            Assert.Equal(ConsoleCsp, answer.Headers.GetValues("Content-Security-Policy").Single());
        }

        // This post has no form token, yet the answer is a redirect and not a 400: the session is
        // checked before the token.
        using var post = await client.PostAsync("console/posts", Form(("title", "x"), ("rewardType", "JEWEL"), ("amount", "1"), ("days", "1")));
        Assert.Equal(HttpStatusCode.Redirect, post.StatusCode);
    }

    /// <summary>
    /// Four wrong passwords answer 401 and the fifth answers 429. From then on the right password
    /// is refused as well, until the lock has run out.
    /// </summary>
    [Theory, OnSqlite, OnPostgres]
    public async Task FiveWrongPasswordsLockTheNameForAQuarterHourThenTheRightOneWorks(string store)
    {
        var service = await fixture.GetAsync(store);
        var name = await AddOperatorAsync(service, "admin");
        using var client = Client(service, out _);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(HttpStatusCode.Unauthorized, (await SignInAsync(client, name, "wrong password " + i)).Status);
        }

        Assert.Equal(HttpStatusCode.TooManyRequests, (await SignInAsync(client, name, "wrong again")).Status);
        var locked = await SignInAsync(client, name, Password);
        Assert.Equal(HttpStatusCode.TooManyRequests, locked.Status);
        // The clock has not moved since the fifth failure, so the full 15 minutes remain.
        Assert.Contains("Too many failed sign-ins: try again in 15 minutes.", locked.Text, StringComparison.Ordinal);

        // 16 minutes is just past the 15-minute lock.
        fixture.Clock.Advance(TimeSpan.FromMinutes(16));
        Assert.Equal(HttpStatusCode.Redirect, (await SignInAsync(client, name, Password)).Status);
        // Puts the shared clock back, since the other tests of this class run on the same one.
        fixture.Clock.Advance(TimeSpan.FromMinutes(-16));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task TheSessionCookieIsHttpOnlyStrictAndEndsWhenTheOperatorIsRemoved(string store)
    {
        var service = await fixture.GetAsync(store);
        var name = await AddOperatorAsync(service, "admin");
        using var client = Client(service, out _);
        var signIn = await SignInAsync(client, name, Password);
        // Single also demands that exactly one cookie of this name is set.
        var cookie = signIn.SetCookies.Single(c => c.StartsWith("quillmark_console=", StringComparison.Ordinal));
        Assert.Contains("httponly", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("samesite=strict", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("path=/console", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("expires=", cookie, StringComparison.OrdinalIgnoreCase);
        // The jar sends the cookie back because the address lies under its /console path, so this
        // proves the session works before it is taken away.
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync("console/status")).StatusCode);

        // The command changes the database beside the running service. The client still holds its
        // unexpired cookie, so the redirect below can only come from the service no longer
        // honouring the session.
        Assert.Equal(0, await RunAsync(service, "operators", "remove", name));
        using var after = await client.GetAsync("console/status");
        Assert.Equal(HttpStatusCode.Redirect, after.StatusCode);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task AChangeWithoutTheSessionsFormTokenIsRefusedAndChangesNothing(string store)
    {
        var service = await fixture.GetAsync(store);
        var name = await AddOperatorAsync(service, "admin");
        using var client = Client(service, out _);
        await SignInAsync(client, name, Password);
        // The random part keeps the searches below from matching posts that other tests left in
        // the shared service.
        var title = "forged " + Guid.NewGuid().ToString("N")[..8];
        // Three ways to lack the token: null leaves the field out of the form, then comes an empty
        // value, then a wrong one.
        foreach (var token in new[] { null, "", "not-the-token" })
        {
            // The session is valid and the other fields are the same in each round, so the token
            // alone varies.
            var fields = new List<(string, string)> { ("title", title), ("rewardType", "JEWEL"), ("amount", "100"), ("days", "7") };
            if (token is not null)
            {
                fields.Add(("formToken", token));
            }

            using var answer = await client.PostAsync("console/posts", Form([.. fields]));
            Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        }

        // The title must be absent from the operator's list and also from a new player's posts, so
        // a 400 that had saved the post anyway would be caught.
        var posts = await (await client.GetAsync("console/posts")).Content.ReadAsStringAsync();
        Assert.DoesNotContain(title, posts, StringComparison.Ordinal);
        var player = await service.NewPlayerAsync();
        Assert.DoesNotContain(title, (await player.GetAsync(Routes.Posts)).Text, StringComparison.Ordinal);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task ABanFromThePlayersPageRefusesTheirNextRequestAtOnce(string store)
    {
        var service = await fixture.GetAsync(store);
        // A random nickname, because AccountIdAsync takes the first search result and must find
        // this player alone.
        var nickname = "ban" + Guid.NewGuid().ToString("N")[..8];
        var player = await service.NewPlayerAsync(nickname);
        Assert.Equal(200, (await player.GetAsync(Routes.User)).Code); // its session is now cached
        using var client = Client(service, out _);
        await SignInAsync(client, await AddOperatorAsync(service, "admin"), Password);
        var accountId = await AccountIdAsync(client, nickname);
        var page = await (await client.GetAsync("console/players/" + accountId)).Content.ReadAsStringAsync();

        // The token is read from the player's page, as a browser would send it. The post answers
        // 200 itself and does not redirect.
        using var ban = await client.PostAsync("console/players/" + accountId + "/ban", Form(("formToken", TokenIn(page)), ("reason", "Bought jewels from a stranger")));
        Assert.Equal(HttpStatusCode.OK, ban.StatusCode);
        // Uses the same player token that got 200 earlier, so a cached session must not outlive
        // the ban. The operator's reason is passed on to the player.
        var refused = await player.GetAsync(Routes.User);
        Assert.Equal(403, refused.Code);
        Assert.Contains("Bought jewels from a stranger", refused.Text, StringComparison.Ordinal);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task AFlagFromThePlayersPageHidesTheirScoresFromOthersAndTheRankingPageMarksThem(string store)
    {
        var service = await fixture.GetAsync(store);
        var ranking = Body.UniqueRanking();
        var nickname = "flag" + Guid.NewGuid().ToString("N")[..8];
        var player = await service.NewPlayerAsync(nickname);
        // A second player does the looking, because the flag is about what others see.
        var other = await service.NewPlayerAsync("seen" + Guid.NewGuid().ToString("N")[..8]);
        Assert.Equal(204, (await player.QuickRunAsync(ranking, 3)).Code);
        // Shows that the score is visible before the flag; without this, the later absence would
        // prove nothing.
        Assert.Contains(nickname, (await other.GetAsync(Routes.RankingOf(ranking))).Text, StringComparison.Ordinal);

        using var client = Client(service, out _);
        await SignInAsync(client, await AddOperatorAsync(service, "admin"), Password);
        var accountId = await AccountIdAsync(client, nickname);
        var page = await (await client.GetAsync("console/players/" + accountId)).Content.ReadAsStringAsync();
        using var flag = await client.PostAsync("console/players/" + accountId + "/flag", Form(("formToken", TokenIn(page)), ("reason", "coins out of nowhere")));
        Assert.Equal(HttpStatusCode.OK, flag.StatusCode);

        Assert.DoesNotContain(nickname, (await other.GetAsync(Routes.RankingOf(ranking))).Text, StringComparison.Ordinal);
        // The operator still sees the score, now marked with who flagged it and why, although it
        // is gone from the other player's ranking.
        var marked = await (await client.GetAsync("console/ranking?id=" + ranking)).Content.ReadAsStringAsync();
        Assert.Contains("flagged: by console:", marked, StringComparison.Ordinal);
        Assert.Contains("coins out of nowhere", marked, StringComparison.Ordinal);
        var shown = await (await client.GetAsync("console/players/" + accountId)).Content.ReadAsStringAsync();
        Assert.Contains("coins out of nowhere", shown, StringComparison.Ordinal);
    }

    [Fact]
    public async Task ASignInFormWithoutItsCookieTokenIsRefused()
    {
        var service = await fixture.GetAsync(StoreKinds.Sqlite);
        var name = await AddOperatorAsync(service, "viewer");
        using var client = Client(service, out _);
        // Posts without fetching the form first, so the jar holds no matching cookie. Name and
        // password are right, which leaves the form token as the reason for the 400.
        using var answer = await client.PostAsync("console/sign-in", Form(("formToken", "guessed"), ("name", name), ("password", Password)));
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        // An answer with no Set-Cookie header counts as an empty list and passes; other cookies
        // may be set, but no session.
        Assert.DoesNotContain(answer.Headers.TryGetValues("Set-Cookie", out var set) ? set : [], c => c.StartsWith("quillmark_console=", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each command is split at spaces, so no single argument in these rows can contain one.
    /// </summary>
    [Theory]
    [InlineData("operators add nobody --role owner", "--role is viewer or admin")]
    [InlineData("operators add bad/name --role admin", "an operator name is")]
    [InlineData("operators remove ghost", "there is no operator \"ghost\"")]
    public async Task OperatorCommandsRefuseMistakes(string command, string message)
    {
        var service = await fixture.GetAsync(StoreKinds.Sqlite);
        var errors = new StringWriter();
        // The input offers an acceptable password, so the refusal is due to the role or the name
        // given.
        var code = await Program.RunAsync([.. command.Split(' '), "--db", service.Options.DatabasePath!], new StringWriter(), errors, new StringReader(Password + "\n"));
        Assert.NotEqual(0, code);
        Assert.Contains(message, errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task AShortPasswordIsRefused()
    {
        var service = await fixture.GetAsync(StoreKinds.Sqlite);
        var errors = new StringWriter();
        // "short" has 5 characters where 12 are needed, and the refusal counts as a usage error,
        // 2.
        var code = await Program.RunAsync(["operators", "add", "shorty", "--role", "admin", "--db", service.Options.DatabasePath!], new StringWriter(), errors, new StringReader("short\n"));
        Assert.Equal(2, code);
        Assert.Contains("a password has 12 to 200 characters", errors.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Compared as a whole string, so a change to the service's policy, even in order or spacing,
    /// has to be repeated here.
    /// </summary>
    private const string ConsoleCsp = "default-src 'none'; style-src 'self'; img-src 'self' data:; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";

    /// <summary>
    /// Every client has its own cookie jar and so its own session. Redirects are not followed,
    /// since the tests assert the redirect answer itself.
    /// </summary>
    private static HttpClient Client(Service service, out CookieContainer cookies)
    {
        cookies = new CookieContainer();
        return new HttpClient(new HttpClientHandler { CookieContainer = cookies, AllowAutoRedirect = false }) { BaseAddress = service.Host.BaseAddress };
    }

    private static FormUrlEncodedContent Form(params (string Name, string Value)[] fields) =>
        new(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));

    /// <summary>
    /// The form has to be fetched first: that answer supplies both the hidden token and the cookie
    /// it is checked against, which the client's jar keeps for the post. The cookie list is empty
    /// when the answer sets none.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Text, List<string> SetCookies)> SignInAsync(HttpClient client, string name, string password)
    {
        var page = await (await client.GetAsync("console/sign-in")).Content.ReadAsStringAsync();
        using var answer = await client.PostAsync("console/sign-in", Form(("formToken", TokenIn(page)), ("name", name), ("password", password)));
        return (answer.StatusCode, await answer.Content.ReadAsStringAsync(), answer.Headers.TryGetValues("Set-Cookie", out var set) ? [.. set] : []);
    }

    /// <summary>
    /// Reads the id out of the first player link on the search page: from /console/players/42" it
    /// returns 42. The client must be signed in and the nickname must have a match.
    /// </summary>
    private static async Task<string> AccountIdAsync(HttpClient client, string nickname)
    {
        var found = await (await client.GetAsync("console/players?q=" + nickname)).Content.ReadAsStringAsync();
        var marker = "/console/players/";
        var start = found.IndexOf(marker, StringComparison.Ordinal) + marker.Length;
        return found[start..found.IndexOf('"', start)];
    }

    /// <summary>
    /// Cuts out what stands between the marker and the next quote, so value="abc" gives abc. The
    /// page must contain a form with the token.
    /// </summary>
    private static string TokenIn(string page)
    {
        var marker = "name=\"formToken\" value=\"";
        var start = page.IndexOf(marker, StringComparison.Ordinal) + marker.Length;
        return page[start..page.IndexOf('"', start)];
    }

    /// <summary>
    /// Makes a random name so that operators, and the locks on their names, do not collide between
    /// tests. The exit code is asserted here so that a failed setup shows up at once.
    /// </summary>
    private static async Task<string> AddOperatorAsync(Service service, string role)
    {
        var name = "op-" + Guid.NewGuid().ToString("N")[..10];
        Assert.Equal(0, await RunAsync(service, "operators", "add", name, "--role", role, "--password-stdin"));
        return name;
    }

    private static async Task<int> RunAsync(Service service, params string[] args)
    {
        // A service on a connection string passes that, otherwise its file path; --db accepts
        // either, so the same helper serves both stores.
        var db = service.Options.ConnectionString ?? service.Options.DatabasePath!;
        // The password line is always offered, and a command that does not read it is unaffected.
        return await Program.RunAsync([.. args, "--db", db], new StringWriter(), new StringWriter(), new StringReader(Password + "\n"));
    }
}
