/*
 * Covers how long a session token is honoured and how many logins, sign-ups and nickname changes
 * one address or account may make. Each fixture changes a few options over the base ones, and each
 * test class is bound to one fixture, so an allowance used up in one class does not spoil another.
 * Refused requests must carry a wait, and several tests check that wait against the pace at which
 * permits return.
 */
using System.Text.Json.Nodes;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

/// <summary>
/// The clock starts at noon UTC and moves when a test moves it. With a token lifetime of one hour,
/// a sign-up at the start expires at 13:00, the time the test expects.
/// </summary>
public sealed class ShortSessionFixture : ServiceFixture
{
    public ManualTime Clock { get; } = new(new DateTimeOffset(2027, 3, 1, 12, 0, 0, TimeSpan.Zero));

    protected override BackendOptions Options()
    {
        var options = base.Options();
        options.TimeProvider = Clock;
        options.TokenLifetime = TimeSpan.FromHours(1);
        return options;
    }
}

public class SessionTests(ShortSessionFixture fixture) : IClassFixture<ShortSessionFixture>
{
    [Theory, OnSqlite, OnPostgres]
    public async Task ExpiredTokenIsRefusedAndANewLoginWorks(string store)
    {
        var service = await fixture.GetAsync(store);
        var id = Body.Unique("dev-");
        // The same credentials serve for the sign-up and the later login, so the second token
        // belongs to the same account.
        var credentials = Body.Of(new JsonObject { ["id"] = id, ["password"] = "1234" });
        var signup = await service.Anonymous.PostAsync(Routes.GuestSignup, credentials);
        Assert.Equal("2027-03-01T13:00:00.000Z", signup.Json!["expiresAt"]!.GetValue<string>());
        var player = service.Anonymous.WithToken(signup.Json!["token"]!.GetValue<string>());
        Assert.Equal(200, (await player.GetAsync(Routes.User)).Code);

        // 61 minutes is just past the one-hour lifetime.
        fixture.Clock.Advance(TimeSpan.FromMinutes(61));

        Assert.Equal(401, (await player.GetAsync(Routes.User)).Code);
        var login = await service.Anonymous.PostAsync(Routes.GuestLogin, credentials);
        Assert.Equal(200, (await service.Anonymous.WithToken(login.Json!["token"]!.GetValue<string>()).GetAsync(Routes.User)).Code);
        // Winds the shared clock back to noon, because the case for the other store expects the
        // same expiry time.
        fixture.Clock.Advance(TimeSpan.FromMinutes(-61));
    }

    /// <summary>
    /// One change makes the tokens long expired, the other removes them. Both touch every session
    /// in the database, which is fine here because each test makes its own player.
    /// </summary>
    [Theory]
    [InlineData("UPDATE sessions SET expires_at = 0")]
    [InlineData("DELETE FROM sessions")]
    public async Task ATokenExpiredOrRevokedInTheDatabaseIsRefusedAtOnce(string change)
    {
        var service = await fixture.GetAsync(StoreKinds.Sqlite);
        var player = await service.NewPlayerAsync();
        // The token is used once before the change, so an answer remembered from this request
        // would be caught by the 401 check at the end.
        Assert.Equal(200, (await player.GetAsync(Routes.User)).Code);

        // Changes the database from outside the service, over a connection of its own. Without
        // pooling, the connection is really closed when the block ends.
        await using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + service.Options.DatabasePath + ";Pooling=False"))
        {
            await db.OpenAsync();
            await using var cmd = db.CreateCommand();
            cmd.CommandText = change;
            await cmd.ExecuteNonQueryAsync();
        }

        Assert.Equal(401, (await player.GetAsync(Routes.User)).Code);
    }
}

/// <summary>
/// The figures differ, 4 failures for the address and 3 logins for an account, so that a test can
/// tell which limit it has met.
/// </summary>
public sealed class TightRateFixture : ServiceFixture
{
    public const int FailedLogins = 4;
    public const int LoginsPerAccount = 3;

    protected override BackendOptions Options()
    {
        var options = base.Options();
        options.AuthPermitsPerMinute = FailedLogins;
        options.LoginsPerAccountPerMinute = LoginsPerAccount;
        options.NicknamePermitsPerMinute = 2;
        return options;
    }
}

/// <summary>
/// Restores the built-in sign-up figures, so the test measures what the service does by default.
/// </summary>
public sealed class DefaultSignupFixture : ServiceFixture
{
    protected override BackendOptions Options()
    {
        var options = base.Options();
        var defaults = new BackendOptions();
        options.SignupsPerAddressPerMinute = defaults.SignupsPerAddressPerMinute;
        options.SignupsPerAddressPerDay = defaults.SignupsPerAddressPerDay;
        return options;
    }
}

/// <summary>One address's flood of sign-ups or logins, and the players behind the same address.</summary>
public class RateLimitTests(TightRateFixture fixture) : IClassFixture<TightRateFixture>
{
    private static string Credentials(string id, string password) => Body.Of(new JsonObject { ["id"] = id, ["password"] = password });

    /// <summary>
    /// Even attempts use a new unknown name and odd ones the victim's account, all with wrong
    /// passwords. Twelve attempts are more than the address's four failures allow, which leaves
    /// eight to be refused with 429.
    /// </summary>
    [Fact]
    public async Task AFloodOfFailedLoginsFromAnAddressLeavesOtherPlayersBehindItAbleToLogIn()
    {
        var service = await fixture.GetAsync(StoreKinds.Sqlite);
        var player = Body.Unique("player-");
        var victim = Body.Unique("victim-");
        // Accounts made directly, so the sign-up allowance stays the other test's.
        await using (var store = await GameStores.OpenAsync(service.Options, CancellationToken.None))
        {
            // The service has to be able to check hashes made here, since the player's login at
            // the end succeeds against one of them. The accounts are stored under the key derived
            // from the id, as the login looks them up.
            var hash = new Security.Passwords(1_000);
            Assert.NotNull(await store.CreateGuestAccountAsync(Security.GuestKeys.Of(player), hash.Hash("player-secret"), Body.Unique("a"), 0, CancellationToken.None));
            Assert.NotNull(await store.CreateGuestAccountAsync(Security.GuestKeys.Of(victim), hash.Hash("victim-secret"), Body.Unique("b"), 0, CancellationToken.None));
        }

        var answers = new List<Answer>();
        for (var i = 0; i < 12; i++)
        {
            answers.Add(await service.Anonymous.PostAsync(Routes.GuestLogin, Credentials(i % 2 == 0 ? Body.Unique("nobody-") : victim, "guess" + i)));
        }

        // Four failures are let through to a password answer, whether the account exists or not;
        // both kinds get the same 401.
        Assert.Equal(TightRateFixture.FailedLogins, answers.Count(a => a.Code == 401));
        Assert.All(answers.Where(a => a.Code != 401), a =>
        {
            Assert.Equal(429, a.Code);
            Assert.NotNull(a.RetryAfter);
        });

        // The victim's account is refused from here even with its secret; a player nobody tried gets in.
        Assert.Equal(429, (await service.Anonymous.PostAsync(Routes.GuestLogin, Credentials(victim, "victim-secret"))).Code);
        // This login comes from the same address after its failures are used up. It passes because
        // the account was not among those tried and the password is right, whereas a new name with
        // a wrong password was refused above.
        var genuine = await service.Anonymous.PostAsync(Routes.GuestLogin, Credentials(player, "player-secret"));
        Assert.Equal(200, genuine.Code);
        Assert.Null(genuine.RetryAfter);
    }

    /// <summary>
    /// Each login uses the right password, so this limit counts successes as well and the limit on
    /// failures plays no part.
    /// </summary>
    [Fact]
    public async Task LoginsToOneAccountAreLimitedWhateverTheirOutcome()
    {
        var service = await fixture.GetAsync(StoreKinds.Sqlite);
        var id = Body.Unique("dev-");
        await using (var store = await GameStores.OpenAsync(service.Options, CancellationToken.None))
        {
            // Stops here if the account was not created, instead of failing later with a puzzling
            // login status.
            Assert.NotNull(await store.CreateGuestAccountAsync(Security.GuestKeys.Of(id), new Security.Passwords(1_000).Hash("1234"), Body.Unique("c"), 0, CancellationToken.None));
        }

        for (var i = 0; i < TightRateFixture.LoginsPerAccount; i++)
        {
            Assert.Equal(200, (await service.Anonymous.PostAsync(Routes.GuestLogin, Credentials(id, "1234"))).Code);
        }

        var refused = await service.Anonymous.PostAsync(Routes.GuestLogin, Credentials(id, "1234"));
        Assert.Equal(429, refused.Code);
        // Three logins a minute means that one permit returns every 60 / 3 = 20 s, so the wait is
        // at most that and not a full minute.
        Assert.InRange(refused.RetryAfter!.Value, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(20));
    }

    [Fact]
    public async Task NicknamesAreLimitedPerAddressWithRetryAfterOtherRoutesAreNot()
    {
        var service = await fixture.GetAsync(StoreKinds.Sqlite);
        // Made without a nickname, and the two changes below then use up the figure of 2.
        var player = await service.NewPlayerAsync();
        var name = Body.Of(new JsonObject { ["nickname"] = Body.Unique("N") });
        // Posting the same name twice works, as a player's own nickname does not count as taken.
        // The third post is therefore refused for its number alone.
        Assert.Equal(204, (await player.PostAsync(Routes.Nickname, name)).Code);
        Assert.Equal(204, (await player.PostAsync(Routes.Nickname, name)).Code);
        var refused = await player.PostAsync(Routes.Nickname, name);
        Assert.Equal(429, refused.Code);
        Assert.NotNull(refused.RetryAfter);

        // Reads with the same token and requests without one still pass, so the refusal stays with
        // the nickname route.
        Assert.Equal(200, (await player.GetAsync(Routes.User)).Code);
        Assert.Equal(200, (await service.Anonymous.GetAsync(Routes.Time)).Code);
    }
}

public class DefaultSignupLimitTests(DefaultSignupFixture fixture) : IClassFixture<DefaultSignupFixture>
{
    [Fact]
    public async Task AnAddressMakesTenAccountsAMinuteAndIsToldWhenToComeBack()
    {
        var service = await fixture.GetAsync(StoreKinds.Sqlite);
        var codes = new List<int>();
        Answer last = null!;
        for (var i = 0; i < 30; i++)
        {
            // A new id each time makes every attempt a real sign-up, not a repeat of an existing
            // account.
            last = await service.Anonymous.PostAsync(Routes.GuestSignup, Body.Of(new JsonObject { ["id"] = Body.Unique("flood-"), ["password"] = "1234" }));
            codes.Add(last.Code);
        }

        // 10 and 20 add up to the 30 attempts, so no other status can have occurred.
        Assert.Equal(10, codes.Count(c => c == 200));
        Assert.Equal(20, codes.Count(c => c == 429));
        // Ten a minute means a permit returns every 60 / 10 = 6 s, the longest wait a refused
        // sign-up should be told.
        Assert.InRange(last.RetryAfter!.Value, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(6));
    }
}

/// <summary>
/// Sets the daily figure alone; the per-minute one stays as the base fixture has it and must leave
/// room for the four sign-ups of the test.
/// </summary>
public sealed class DailySignupFixture : ServiceFixture
{
    public const int SignupsPerDay = 3;

    protected override BackendOptions Options()
    {
        var options = base.Options();
        options.SignupsPerAddressPerDay = SignupsPerDay;
        return options;
    }
}

public class DailySignupLimitTests(DailySignupFixture fixture) : IClassFixture<DailySignupFixture>
{
    [Fact]
    public async Task SignupsStopAtTheAddresssDailyAllowanceWithRetryAfter()
    {
        var service = await fixture.GetAsync(StoreKinds.Sqlite);
        for (var i = 0; i < DailySignupFixture.SignupsPerDay; i++)
        {
            Assert.Equal(200, (await service.Anonymous.PostAsync(Routes.GuestSignup, Body.Of(new JsonObject { ["id"] = Body.Unique("flood-"), ["password"] = "1234" }))).Code);
        }

        // The fourth sign-up is refused although its id is new, because the allowance belongs to
        // the address.
        var refused = await service.Anonymous.PostAsync(Routes.GuestSignup, Body.Of(new JsonObject { ["id"] = Body.Unique("flood-"), ["password"] = "1234" }));
        Assert.Equal(429, refused.Code);
        Assert.Equal(ErrorCodes.TooManyRequests, refused.ErrorCode);
        // Three a day means a permit returns every 24 / 3 = 8 h. A wait of hours also shows that
        // the daily limit refused the request, since a per-minute one would ask for a minute at
        // most.
        Assert.InRange(refused.RetryAfter!.Value, TimeSpan.FromHours(7), TimeSpan.FromHours(8));
    }
}
