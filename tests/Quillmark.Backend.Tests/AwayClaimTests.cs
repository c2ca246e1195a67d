/*
 * Checks the pay for time away from upload to claim: a guest stores rates and a stage, the clock
 * is moved by hand, and after a new login Routes.Away quotes the stretch that Routes.AwayClaim
 * pays. ChartedFixture supplies that clock and the charts. The tests share the clock and only move
 * it forward, so they compare differences or quoted times; xUnit runs the tests of one class in
 * turn, so none moves it under another. Expected amounts follow the arithmetic of AwayPayRules and
 * StagePay.
 */
using System.Text.Json.Nodes;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;
using Quillmark.Rules;

namespace Quillmark.Backend.Tests;

/// <summary>The service's clock, with the shipped balance charts: what the stage can earn caps the reported rates.</summary>
public sealed class ChartedFixture : ServiceFixture
{
    /// <summary>
    /// Starts at the real time. As a property initializer it runs before the base constructor, so
    /// it is already set whenever Options is called.
    /// </summary>
    public ManualTime Clock { get; } = new(DateTimeOffset.UtcNow);

    protected override BackendOptions Options()
    {
        var options = base.Options();
        // With no default charts set the service uses the shipped ones, whose row for stage 3 the
        // ceiling test repeats by hand.
        options.DefaultCharts = null;
        options.TimeProvider = Clock;
        options.OperatorKey = OperatorFixture.Key;
        return options;
    }
}

public class AwayClaimTests(ChartedFixture fixture) : IClassFixture<ChartedFixture>
{
    private const string Video = """{"video":true}""";
    private const string Single = """{"video":false}""";

    /// <summary>A guest who played once (rates uploaded with the user record) and comes back after <paramref name="away"/>.</summary>
    private async Task<(Api Player, Api Returned)> PlayedThenAwayAsync(Service service, TimeSpan away, double coinPerMinute = 100, int stage = 3)
    {
        // The sign-up and the later login use the same credentials, so both returned sessions
        // belong to one account.
        var device = "away-" + Guid.NewGuid().ToString("N");
        var credentials = Body.Of(new JsonObject { ["id"] = device, ["password"] = "1234" });
        var signup = await service.Anonymous.PostAsync(Routes.GuestSignup, credentials);
        var player = service.Anonymous.WithToken(signup.Json!["token"]!.GetValue<string>());
        var rates = new JsonObject { ["awayCoinPerMin"] = coinPerMinute, ["awayExpPerMin"] = 10, ["awayHeartPerMin"] = 2.5 };
        Assert.Equal(200, (await player.PostAsync(Routes.TableOf(TableNames.MyData), Body.Columns(rates))).Code);
        // The stage stored here decides which chart row caps the uploaded rates.
        var stages = new JsonObject { ["list"] = new JsonArray(new JsonObject { ["type"] = 0, ["bestStage"] = stage, ["stage"] = stage }) };
        Assert.Equal(200, (await player.PostAsync(Routes.TableOf(TableNames.StageData), Body.Columns(stages))).Code);

        // Has to stand between the uploads and the login: the time moved here is the stretch away.
        fixture.Clock.Advance(away);
        var login = await service.Anonymous.PostAsync(Routes.GuestLogin, credentials);
        return (player, service.Anonymous.WithToken(login.Json!["token"]!.GetValue<string>()));
    }

    /// <summary>
    /// Only for answers expected to be 200; any other fails with its code and text, which says more
    /// than a failed deserialization.
    /// </summary>
    private static AwayClaimAnswer Read(Answer answer)
    {
        Assert.True(answer.Code == 200, answer.Code + " " + answer.Text);
        return System.Text.Json.JsonSerializer.Deserialize<AwayClaimAnswer>(answer.Text, ProtocolJson.Options)!;
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task TheServiceMeasuresTheStretchOnItsClockPaysItOnceAndDoublesItForTheVideo(string store)
    {
        var service = await fixture.GetAsync(store);
        var (_, player) = await PlayedThenAwayAsync(service, TimeSpan.FromHours(2));

        // 2 h at 60 % of 100 coins, 10 experience and 2.5 hearts a minute.
        var due = Read(await player.GetAsync(Routes.Away));
        // 7200 s are 120 minutes, and 60 % of them leaves 72 to pay: 72 × 100 = 7200 coins, 72 ×
        // 10 = 720 experience, 72 × 2.5 = 180 hearts.
        Assert.Equal((7200L, 7200L, 7200L, 720L, 180L), (due.untilSeconds - due.fromSeconds, due.paidSeconds, due.coin, due.exp, due.heart));

        var paid = Read(await player.PostAsync(Routes.AwayClaim, Video));
        // The video doubles each amount: 2 × 7200, 2 × 720 and 2 × 180.
        Assert.Equal((14400L, 1440L, 360L), (paid.coin, paid.exp, paid.heart));
        Assert.Equal(due.untilSeconds, paid.claimedUntil);

        // A replayed request, another claim of the same session, a second device logging in now.
        foreach (var again in new[] { Video, Single })
        {
            // Both bodies are refused alike, so a paid stretch cannot be claimed again with or
            // without the video.
            var answer = await player.PostAsync(Routes.AwayClaim, again);
            Assert.Equal((409, ErrorCodes.AlreadyClaimed), (answer.Code, answer.ErrorCode));
        }

        // With nothing left to pay the quote still answers 200, with zero coins, as Read demands.
        Assert.Equal(0, Read(await player.GetAsync(Routes.Away)).coin);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task TheClaimPaysTheStretchThePlayerWasShownNotTheSecondsSpentReadingIt(string store)
    {
        var service = await fixture.GetAsync(store);
        var (_, player) = await PlayedThenAwayAsync(service, TimeSpan.FromHours(2));
        var shown = Read(await player.GetAsync(Routes.Away));
        // Were the stretch measured again at the claim, these 40 seconds would add 40 coins and
        // pay 7240 instead of 7200.
        fixture.Clock.Advance(TimeSpan.FromSeconds(40));
        var paid = Read(await player.PostAsync(Routes.AwayClaim, Single));
        Assert.Equal((shown.untilSeconds, shown.coin, shown.exp, shown.heart), (paid.claimedUntil, paid.coin, paid.exp, paid.heart));
    }

    [Theory]
    [InlineData(30, 720)]      // 30 h: capped at 12 h
    [InlineData(4.0 / 60, 0)]  // 4 minutes: under the minimum
    public async Task TheCapAndTheMinimumHold(double hours, int paidMinutes)
    {
        var service = await fixture.GetAsync(StoreKinds.Sqlite);
        var (_, player) = await PlayedThenAwayAsync(service, TimeSpan.FromHours(hours));

        var due = Read(await player.GetAsync(Routes.Away));

        // 60 % of 100 coins a minute is one coin a second, so coins equal the paid seconds: 720
        // minutes give 43200 of both. Four minutes are 240 s, under the minimum of 300, and give
        // 0.
        Assert.Equal((paidMinutes * 60L, paidMinutes * 60L), (due.paidSeconds, due.coin));
    }

    [Fact]
    public async Task ARateAboveWhatTheStageCanEarnIsPaidAtTheStagesCeiling()
    {
        var service = await fixture.GetAsync(StoreKinds.Sqlite);
        var (_, player) = await PlayedThenAwayAsync(service, TimeSpan.FromHours(1), coinPerMinute: 1e15, stage: 3);

        var due = Read(await player.GetAsync(Routes.Away));

        // Stage 3: 3 monsters a wave, 151 gold each, and the chest.
        var ceiling = StagePay.CeilingPerMinute(new StagePayRow(3, 3, 151, 10));
        // By hand: 15 monsters at 182 coins plus a chest of 345600 make 348330, times 20 for
        // bonuses and 12 cycles is 83599200 a minute. An hour at 60 % pays 36 minutes of that,
        // 3009571200 coins.
        Assert.Equal((long)Math.Floor(ceiling.Coin * 60 * 0.6), due.coin);
        // Holds without the formula above: the uploaded rate, if believed, would have paid 3.6e16.
        Assert.True(due.coin < 1e15);
    }

    [Fact]
    public async Task ClaimsThatNameTimesOrComeWithoutTimeAwayGetNothing()
    {
        var service = await fixture.GetAsync(StoreKinds.Sqlite);
        // Read before the helper moves the clock on by a second, so the end named in both bodies
        // is not in the future.
        var now = fixture.Clock.GetUtcNow().ToUnixTimeSeconds();
        var newcomer = await service.NewPlayerAsync(Body.Unique("New"));
        var (stayed, _) = await PlayedThenAwayAsync(service, TimeSpan.FromSeconds(1));

        // 57 years named by the client, a second claimed by a player who never left, no session.
        var fiftySeven = Body.Of(new JsonObject { ["fromSeconds"] = 1, ["untilSeconds"] = now });
        Assert.Equal(409, (await newcomer.PostAsync(Routes.AwayClaim, fiftySeven)).Code);
        // Uses the session from before the login; the one second that passed is far below the
        // five-minute minimum.
        Assert.Equal(409, (await stayed.PostAsync(Routes.AwayClaim, Body.Of(new JsonObject { ["fromSeconds"] = now - 1, ["untilSeconds"] = now }))).Code);
        Assert.Equal(401, (await service.Anonymous.PostAsync(Routes.AwayClaim, Single)).Code);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task RacingClaimsPayOnce(string store)
    {
        var service = await fixture.GetAsync(store);
        // An hour is well over the minimum, so there is something to win; with nothing due, no
        // claim could succeed.
        var (_, player) = await PlayedThenAwayAsync(service, TimeSpan.FromHours(1));

        // Eight claims from one session run at once; checking and marking the stretch as paid must
        // act as one step, or two could both be paid.
        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => player.PostAsync(Routes.AwayClaim, Single)));

        Assert.Single(answers, a => a.Code == 200);
        Assert.All(answers.Where(a => a.Code != 200), a => Assert.Equal(409, a.Code));
    }
}
