/*
 * Tests how long a login lasts and how often one address may try to log in. ShortSessionFixture
 * gives the service a clock that the test moves by hand, so a token can expire without waiting.
 * TightRateFixture lowers the permits for sign-up, login and nickname changes until a handful of
 * requests uses them up. Both test classes share their fixture's service, so the clock and the
 * spent permits carry over from one request to the next.
 */
using System.Text.Json.Nodes;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

public sealed class ShortSessionFixture : ServiceFixture
{
    /// <summary>
    /// Starts at a fixed noon so that expiry times can be asserted as exact text. The test moves
    /// this same instance, and the service sees the change because Options passes it on.
    /// </summary>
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
    /// <summary>
    /// The same credentials are used for sign-up and for the later login, to show that an expired
    /// token does not lock the account.
    /// </summary>
    [Theory, OnSqlite, OnPostgres]
    public async Task ExpiredTokenIsRefusedAndANewLoginWorks(string store)
    {
        var service = await fixture.GetAsync(store);
        var id = Body.Unique("dev-");
        var credentials = Body.Of(new JsonObject { ["id"] = id, ["password"] = "1234" });
        var signup = await service.Anonymous.PostAsync(Routes.GuestSignup, credentials);
        // Noon plus the one-hour lifetime gives 13:00. This holds only while the clock is at its
        // start.
        Assert.Equal("2027-03-01T13:00:00.000Z", signup.Json!["expiresAt"]!.GetValue<string>());
        var player = service.Anonymous.WithToken(signup.Json!["token"]!.GetValue<string>());
        Assert.Equal(200, (await player.GetAsync(Routes.User)).Code);

        // 61 minutes is one minute past the 60-minute lifetime.
        fixture.Clock.Advance(TimeSpan.FromMinutes(61));

        Assert.Equal(401, (await player.GetAsync(Routes.User)).Code);
        var login = await service.Anonymous.PostAsync(Routes.GuestLogin, credentials);
        Assert.Equal(200, (await service.Anonymous.WithToken(login.Json!["token"]!.GetValue<string>()).GetAsync(Routes.User)).Code);
        // The fixture and its clock serve the run on the other store too. Without the step back,
        // that run would sign up at 13:01 and get 14:01 as expiry.
        fixture.Clock.Advance(TimeSpan.FromMinutes(-61));
    }
}

public sealed class TightRateFixture : ServiceFixture
{
    protected override BackendOptions Options()
    {
        var options = base.Options();
        options.AuthPermitsPerMinute = 3;
        options.NicknamePermitsPerMinute = 2;
        return options;
    }
}

public class RateLimitTests(TightRateFixture fixture) : IClassFixture<TightRateFixture>
{
    /// <summary>
    /// The order of requests matters, because each one spends a permit from a budget that the next
    /// one depends on.
    /// </summary>
    [Fact]
    public async Task LoginSignupAndNicknameAreLimitedPerAddressOthersAreNot()
    {
        var service = await fixture.GetAsync(StoreKinds.Sqlite);
        var player = await service.NewPlayerAsync(); // one of the three auth permits
        var credentials = Body.Of(new JsonObject { ["id"] = "nobody", ["password"] = "1234" });

        // A failed login costs a permit as well: one for the player's sign-up and two here use up
        // all three. Login and sign-up draw on the same budget, so the sign-up that follows is
        // refused.
        Assert.Equal(401, (await service.Anonymous.PostAsync(Routes.GuestLogin, credentials)).Code);
        Assert.Equal(401, (await service.Anonymous.PostAsync(Routes.GuestLogin, credentials)).Code);
        var limited = await service.Anonymous.PostAsync(Routes.GuestSignup, credentials);
        Assert.Equal(429, limited.Code);
        Assert.Equal(ErrorCodes.TooManyRequests, limited.ErrorCode);
        // The refused sign-up changed nothing.
        Assert.Equal(429, (await service.Anonymous.PostAsync(Routes.GuestLogin, credentials)).Code);

        // The player may set the name they already hold, so both permitted calls answer 204, and
        // the third can fail only because of the limit of 2.
        var name = Body.Of(new JsonObject { ["nickname"] = Body.Unique("N") });
        Assert.Equal(204, (await player.PostAsync(Routes.Nickname, name)).Code);
        Assert.Equal(204, (await player.PostAsync(Routes.Nickname, name)).Code);
        Assert.Equal(429, (await player.PostAsync(Routes.Nickname, name)).Code);

        // Both budgets are empty by now, yet reading the user and the time still works.
        Assert.Equal(200, (await player.GetAsync(Routes.User)).Code);
        Assert.Equal(200, (await service.Anonymous.GetAsync(Routes.Time)).Code);
    }
}
