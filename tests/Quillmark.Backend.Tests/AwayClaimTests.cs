using System.Text.Json.Nodes;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

public class AwayClaimTests(OperatorFixture fixture) : IClassFixture<OperatorFixture>
{
    private static string Claim(long from, long until) => Body.Of(new JsonObject { ["fromSeconds"] = from, ["untilSeconds"] = until });

    [Theory, OnSqlite, OnPostgres]
    public async Task StretchIsPaidOnceWhoeverAsksAgain(string store)
    {
        var service = await fixture.GetAsync(store);
        var player = await service.NewPlayerAsync(Body.Unique("Idler"));
        var other = await service.NewPlayerAsync(Body.Unique("Napper"));
        var now = fixture.Clock.GetUtcNow().ToUnixTimeSeconds();
        var from = now - 7200;

        var first = await player.PostAsync(Routes.AwayClaim, Claim(from, now));
        Assert.Equal(200, first.Code);
        Assert.Equal(now, first.Json!["claimedUntil"]!.GetValue<long>());

        // A replayed request, a second device or a restored save with the same last save; then one
        // that reaches back into the paid stretch.
        foreach (var (again, until) in new[] { (from, now), (from, now + 30), (now - 60, now + 30) })
        {
            var answer = await player.PostAsync(Routes.AwayClaim, Claim(again, until));
            Assert.Equal(409, answer.Code);
            Assert.Equal(ErrorCodes.AlreadyClaimed, answer.ErrorCode);
        }

        // Another player's claim is their own; the next stretch after the paid one is paid.
        Assert.Equal(200, (await other.PostAsync(Routes.AwayClaim, Claim(from, now))).Code);
        fixture.Clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(200, (await player.PostAsync(Routes.AwayClaim, Claim(now, now + 3600))).Code);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task RacingClaimsPayOnce(string store)
    {
        var service = await fixture.GetAsync(store);
        var player = await service.NewPlayerAsync(Body.Unique("Dozer"));
        var now = fixture.Clock.GetUtcNow().ToUnixTimeSeconds();

        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => player.PostAsync(Routes.AwayClaim, Claim(now - 3600, now))));

        Assert.Single(answers, a => a.Code == 200);
        Assert.All(answers.Where(a => a.Code != 200), a => Assert.Equal(409, a.Code));
    }

    [Theory, OnSqlite]
    public async Task ClaimsOutsideTheServiceClockAreRefused(string store)
    {
        var service = await fixture.GetAsync(store);
        var player = await service.NewPlayerAsync(Body.Unique("Sleeper"));
        var now = fixture.Clock.GetUtcNow().ToUnixTimeSeconds();

        // A device clock moved forward cannot claim time the service has not seen; nor can a
        // stretch that ends before it starts, or no session.
        Assert.Equal(400, (await player.PostAsync(Routes.AwayClaim, Claim(now, now + 36_000))).Code);
        Assert.Equal(400, (await player.PostAsync(Routes.AwayClaim, Claim(now, now - 10))).Code);
        Assert.Equal(400, (await player.PostAsync(Routes.AwayClaim, Claim(0, now))).Code);
        Assert.Equal(401, (await service.Anonymous.PostAsync(Routes.AwayClaim, Claim(now - 600, now))).Code);
    }
}
