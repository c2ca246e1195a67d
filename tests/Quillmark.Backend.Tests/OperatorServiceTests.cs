/*
 * Exercises the HTTP routes an operator uses on a running service. OperatorServiceTests shares one
 * fixture between its tests and asks it for a service by store name, so the tests use unique
 * nicknames and look for their own players. Calls that pass the key header act as the operator,
 * and calls without it act as a player or a stranger. MetricsListenerTests starts a host of its
 * own for each test, because it needs a second port for metrics and a log that no other test
 * writes to.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

/// <summary>What an operator reaches on a running service: health, metrics, players, bans and the audit trail.</summary>
public sealed class OperatorServiceTests(OperatorFixture fixture) : IClassFixture<OperatorFixture>
{
    /// <summary>
    /// Passed as the last argument of SendAsync to act as the operator. Leaving it out of the same
    /// ban request turns the answer into 401.
    /// </summary>
    private static readonly Dictionary<string, string> Key = PostTests.OperatorHeader;

    [Theory, OnSqlite, OnPostgres]
    public async Task HealthAndReadinessAnswerWithoutASession(string store)
    {
        var service = await fixture.GetAsync(store);

        var live = await service.Anonymous.GetAsync("/healthz");
        var ready = await service.Anonymous.GetAsync("/readyz");

        Assert.Equal((200, "ok"), (live.Code, live.Json!["status"]!.GetValue<string>()));
        Assert.Equal((200, "ready"), (ready.Code, ready.Json!["status"]!.GetValue<string>()));
        // A lower bound, so that later migrations do not break the test.
        Assert.True(ready.Json["schema"]!.GetValue<int>() >= 4);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task ABannedPlayerIsToldWhyAtLoginAndOnEveryRequestUntilUnbanned(string store)
    {
        var service = await fixture.GetAsync(store);
        var nickname = Body.Unique("Ban");
        var device = "device-" + Guid.NewGuid().ToString("N");
        // The player signs up by hand because the test needs the device id and password again for
        // the logins during and after the ban.
        var signup = await service.Anonymous.PostAsync(Routes.GuestSignup, Body.Of(new JsonObject { ["id"] = device, ["password"] = "1234" }));
        var player = new Api(service.Anonymous.Http, signup.Json!["token"]!.GetValue<string>());
        Assert.Equal(204, (await player.PostAsync(Routes.Nickname, Body.Of(new JsonObject { ["nickname"] = nickname }))).Code);
        // The search text is in lower case, so finding the player also shows that case is ignored.
        // The nickname is unique, which lets Assert.Single pick out the id.
        var found = await service.Anonymous.SendAsync(HttpMethod.Get, Routes.OperatorPlayers + "?q=" + nickname.ToLowerInvariant(), null, Key);
        var id = Assert.Single(JsonSerializer.Deserialize<OperatorPlayersAnswer>(found.Text, ProtocolJson.Options)!.players).id;

        // Three bans that must fail come before the real one: a blank reason, an unknown player
        // and a missing operator key.
        Assert.Equal(400, (await service.Anonymous.SendAsync(HttpMethod.Post, Routes.OperatorPlayerBanOf(id), """{"reason":" "}""", Key)).Code);
        Assert.Equal(404, (await service.Anonymous.SendAsync(HttpMethod.Post, Routes.OperatorPlayerBanOf(999_999), """{"reason":"x"}""", Key)).Code);
        Assert.Equal(401, (await service.Anonymous.SendAsync(HttpMethod.Post, Routes.OperatorPlayerBanOf(id), """{"reason":"x"}""")).Code);
        Assert.Equal(204, (await service.Anonymous.SendAsync(HttpMethod.Post, Routes.OperatorPlayerBanOf(id), """{"reason":"Cheating in the ranking"}""", Key)).Code);

        // The node that bans forgets the player's remembered sessions at once.
        var refused = await player.GetAsync(Routes.User);
        Assert.Equal((403, ErrorCodes.Banned), (refused.Code, refused.ErrorCode));
        Assert.Contains("Cheating in the ranking", refused.Json!["message"]!.GetValue<string>(), StringComparison.Ordinal);
        // The credentials are correct, so the 403 comes from the ban and not from a failed login.
        var login = await service.Anonymous.PostAsync(Routes.GuestLogin, Body.Of(new JsonObject { ["id"] = device, ["password"] = "1234" }));
        Assert.Equal((403, ErrorCodes.Banned), (login.Code, login.ErrorCode));

        var shown = JsonSerializer.Deserialize<OperatorPlayerDetails>((await service.Anonymous.SendAsync(HttpMethod.Get, Routes.OperatorPlayerOf(id), null, Key)).Text, ProtocolJson.Options)!;
        Assert.Equal(("Cheating in the ranking", nickname), (shown.player.banned, shown.player.nickname));

        Assert.Equal(204, (await service.Anonymous.SendAsync(HttpMethod.Delete, Routes.OperatorPlayerBanOf(id), null, Key)).Code);
        // Lifting a ban that is no longer there answers 404, so a repeated request is not reported
        // as a success.
        Assert.Equal(404, (await service.Anonymous.SendAsync(HttpMethod.Delete, Routes.OperatorPlayerBanOf(id), null, Key)).Code);
        // A fresh login supplies a new token, and that one is used to show that access is back.
        // The token from before the ban is not tried again.
        var again = await service.Anonymous.PostAsync(Routes.GuestLogin, Body.Of(new JsonObject { ["id"] = device, ["password"] = "1234" }));
        Assert.Equal(200, again.Code);
        Assert.Equal(200, (await new Api(service.Anonymous.Http, again.Json!["token"]!.GetValue<string>()).GetAsync(Routes.User)).Code);

        var audit = JsonSerializer.Deserialize<OperatorAuditAnswer>((await service.Anonymous.SendAsync(HttpMethod.Get, Routes.OperatorAudit + "?limit=20", null, Key)).Text, ProtocolJson.Options)!;
        // The action is recorded as the route's template, so the player's id has to be read from
        // the target. Filtering on 204 passes over entries for the refused attempts above.
        var ban = audit.entries.First(e => e.action == "POST " + Routes.OperatorPlayerBan && e.result == "204");
        Assert.Equal("operator", ban.who);
        Assert.Contains("accountId=" + id, ban.target, StringComparison.Ordinal);
        Assert.Contains("Cheating in the ranking", ban.target, StringComparison.Ordinal);
        // The four fields are joined so that one search covers the whole entry for the operator's
        // key.
        Assert.DoesNotContain(audit.entries, e => (e.who + e.action + e.target + e.result).Contains(OperatorFixture.Key, StringComparison.Ordinal));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task APlayerIsFoundByNicknameOrIdAndShownWithTheirRecordsPurchasesAndPosts(string store)
    {
        var service = await fixture.GetAsync(store);
        var nickname = Body.Unique("Find");
        var player = await service.NewPlayerAsync(nickname);
        // One row, one purchase and one received post are created, so that Assert.Single can check
        // each list in the details below.
        Assert.Equal(200, (await player.PostAsync(Routes.TableOf(TableNames.WalletData), Body.Columns(new JsonObject { ["coin"] = 5 }))).Code);
        Assert.Equal(200, (await player.PostAsync(Routes.StorePurchases, """{"purchaseId":"0123456789abcdef","productId":"zel_rage_pack"}""")).Code);
        var post = await PostTests.SendAsync(service, "Gift", nickname);
        Assert.Equal(200, (await player.PostAsync(Routes.ReceivePostOf(post))).Code);

        var byName = await service.Anonymous.SendAsync(HttpMethod.Get, Routes.OperatorPlayers + "?q=" + nickname[..6].ToLowerInvariant(), null, Key);
        // Six characters of a nickname may match several players, so the full nickname decides
        // which one is meant.
        var summary = JsonSerializer.Deserialize<OperatorPlayersAnswer>(byName.Text, ProtocolJson.Options)!.players.Single(p => p.nickname == nickname);
        var byId = await service.Anonymous.SendAsync(HttpMethod.Get, Routes.OperatorPlayers + "?q=" + summary.id, null, Key);
        // Digits may also match other players, so this asks only that the player is among the
        // results.
        Assert.Contains(JsonSerializer.Deserialize<OperatorPlayersAnswer>(byId.Text, ProtocolJson.Options)!.players, p => p.nickname == nickname);
        // A wildcard is a character like any other, not a way to list everyone.
        Assert.Empty(JsonSerializer.Deserialize<OperatorPlayersAnswer>((await service.Anonymous.SendAsync(HttpMethod.Get, Routes.OperatorPlayers + "?q=%25", null, Key)).Text, ProtocolJson.Options)!.players);

        var details = JsonSerializer.Deserialize<OperatorPlayerDetails>((await service.Anonymous.SendAsync(HttpMethod.Get, Routes.OperatorPlayerOf(summary.id), null, Key)).Text, ProtocolJson.Options)!;
        Assert.Equal(TableNames.WalletData, Assert.Single(details.records).table);
        Assert.Equal("zel_rage_pack", Assert.Single(details.purchases).productId);
        Assert.Equal(("Gift", "JEWEL"), (Assert.Single(details.receivedPosts).title, details.receivedPosts[0].rewardType));
        Assert.Null(details.player.banned);
        // Both texts are parsed so that they compare as moments. Equal is allowed, since a player
        // may be last seen at the moment of signing up.
        Assert.True(DateTimeOffset.Parse(details.player.lastSeen, System.Globalization.CultureInfo.InvariantCulture) >= DateTimeOffset.Parse(details.player.createdAt, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(404, (await service.Anonymous.SendAsync(HttpMethod.Get, Routes.OperatorPlayerOf(999_999), null, Key)).Code);
    }

    [Fact]
    public async Task MetricsCountRequestsByRouteAndOurOwnEvents()
    {
        var service = await fixture.GetAsync(StoreKinds.Sqlite);
        // A signup gives the request and signup metrics something to report before they are read.
        await service.NewPlayerAsync();

        var metrics = await service.Anonymous.GetAsync("/metrics");

        Assert.Equal(200, metrics.Code);
        // Only names and labels are checked, because the shared service also counts the requests
        // of other tests. The route label is the template of the route.
        Assert.Contains("http_server_request_duration_seconds_bucket{", metrics.Text, StringComparison.Ordinal);
        Assert.Contains("http_route=\"" + Routes.GuestSignup + "\"", metrics.Text, StringComparison.Ordinal);
        Assert.Contains("quillmark_signups_total", metrics.Text, StringComparison.Ordinal);
        Assert.Contains("quillmark_storage_batch_size_bucket{", metrics.Text, StringComparison.Ordinal);
        Assert.Contains("dotnet_gc_", metrics.Text, StringComparison.Ordinal);
    }
}

/// <summary>A service with its metrics on a listener of their own, and its log read back.</summary>
public sealed class MetricsListenerTests : IAsyncLifetime
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quillmark-metrics-").FullName;
    private readonly LogLines _log = new();
    /// <summary>
    /// Null until InitializeAsync has run, which xUnit awaits before each test.
    /// </summary>
    private BackendHost _host = null!;
    private int _metricsPort;

    public async Task InitializeAsync()
    {
        // The metrics address must be known before the host starts, so a listener on port 0 gets a
        // free port from the system. The using block closes it first, or the host could not bind
        // the same port.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            _metricsPort = ((IPEndPoint)probe.LocalEndpoint).Port;
        }

        // Operator keys are listed by name, and the audit trail reports that name. Requests made
        // with this key appear as "alice".
        _host = await BackendHost.StartAsync(new BackendOptions
        {
            DatabasePath = Path.Combine(_folder, "service.db"),
            PasswordIterations = 1_000,
            DefaultCharts = [],
            OperatorKeys = new Dictionary<string, string> { ["alice"] = "alice-key-0c1e" },
            MetricsUrls = "http://127.0.0.1:" + _metricsPort,
            LoggerProvider = _log,
        });
    }

    public async Task DisposeAsync()
    {
        // The host has the database file open, so it stops before the folder is deleted.
        await _host.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task MetricsLiveOnTheirListenerOnlyAndTheGameRoutesNotThere()
    {
        using var main = new HttpClient { BaseAddress = _host.BaseAddress };
        using var metrics = new HttpClient { BaseAddress = new Uri("http://127.0.0.1:" + _metricsPort + "/") };

        // The same path is asked for on both ports. Metrics answer only on their own, the time
        // route only on the main one, and readiness is served beside the metrics.
        Assert.Equal(HttpStatusCode.NotFound, (await main.GetAsync("metrics")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await metrics.GetAsync("metrics")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await metrics.GetAsync("readyz")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await metrics.GetAsync(Routes.Time.TrimStart('/'))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await main.GetAsync(Routes.Time.TrimStart('/'))).StatusCode);
    }

    [Fact]
    public async Task EachRefusedOperatorKeyIsLoggedOnceWithoutTheKey()
    {
        using var main = new HttpClient { BaseAddress = _host.BaseAddress };
        var api = new Api(main);
        // Three different wrong keys are sent, so one log line for each refusal gives exactly
        // three.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(401, (await api.SendAsync(HttpMethod.Get, Routes.OperatorAudit, null, new Dictionary<string, string> { [Routes.OperatorKeyHeader] = "guessed-key-" + i })).Code);
        }

        Assert.Equal(200, (await api.SendAsync(HttpMethod.Get, Routes.OperatorAudit, null, new Dictionary<string, string> { [Routes.OperatorKeyHeader] = "alice-key-0c1e" })).Code);
        var refusals = _log.Lines.Where(l => l.Contains("operator request refused", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, refusals.Count);
        Assert.All(refusals, l => Assert.Contains("GET " + Routes.OperatorAudit + " from 127.0.0.1", l, StringComparison.Ordinal));
        // Neither the wrong keys nor the valid one may appear in the log, so the whole log is
        // searched and not just the refusals.
        Assert.DoesNotContain(_log.Lines, l => l.Contains("guessed-key", StringComparison.Ordinal) || l.Contains("alice-key", StringComparison.Ordinal));

        var audit = JsonSerializer.Deserialize<OperatorAuditAnswer>((await api.SendAsync(HttpMethod.Get, Routes.OperatorAudit, null, new Dictionary<string, string> { [Routes.OperatorKeyHeader] = "alice-key-0c1e" })).Text, ProtocolJson.Options)!;
        // The only requests made with this key are reads of the audit trail, so an entry by alice
        // shows that reading it is recorded too.
        Assert.Equal("alice", audit.entries[0].who);
    }
}
