/*
 * Checks the pay for time away at three depths: the quote and the rate meter alone, whole client
 * sessions against a loopback service, and the popup that credits the pay. The session tests
 * follow one path: FirstSession signs a player up and leaves rates and a save on the service, Boot
 * starts a later session on the same store and device id, and Due asks what is owed. Device is the
 * zero point of both clocks, so each case gives its hours as offsets from it. The service is
 * shared by the class, so Boot sets its clock anew each time.
 */
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Game.Tests.Data;
using Quillmark.Game.Tests.Online;
using Quillmark.Store;

namespace Quillmark.Game.Tests.Away;

/// <summary>Earnings while away: the quote, the stretch measured on the service's clock across boots, and the claim.</summary>
public sealed class AwayEarningsTests(LoopbackService service) : IClassFixture<LoopbackService>
{
    private static readonly DateTime Device = new(2026, 9, 1, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Read once from the shipped chart, so the figures expected below hold only while the chart
    /// keeps its cap, share and minimum.
    /// </summary>
    private static readonly AwayMetaData Terms = ShippedTerms();

    private static UserData Rates() => new() { awayCoinPerMin = 100, awayExpPerMin = 10, awayHeartPerMin = 2.5 };

    /// <summary>
    /// The component needs a world to live in; that world is disposed as soon as the terms are
    /// read, and the terms outlive it.
    /// </summary>
    private static AwayMetaData ShippedTerms()
    {
        using var world = new TestWorld();
        var tables = new GameObject("SpecDataManager").AddComponent<SpecDataManager>();
        tables.LoadChartFolder(TestWorld.ChartFolder);
        return tables.AwayTerms;
    }

    [Fact]
    public void TheShippedChartPaysTwelveHoursAtSixtyPercent()
    {
        Assert.Equal(720, Terms.cap_minutes);
        Assert.Equal(0.6, Terms.online_share);
        Assert.Equal(5, Terms.min_minutes);
    }

    /// <summary>
    /// With Rates(), 120 minutes give 120 × 100 × 0.6 = 7200 coins, 120 × 10 × 0.6 = 720 exp and
    /// 120 × 2.5 × 0.6 = 180 hearts. At 1800 minutes only 720 count, so coins stop at 43200. Four
    /// minutes fall short of the minimum of five, and then even the paid seconds are zero.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 0, 0, 0)]               // under the minimum
    [InlineData(120, 120, 7200, 720, 180)]    // 2 h × rate × 60 %
    [InlineData(1800, 720, 43200, 4320, 1080)] // 30 h: capped at 12 h
    public void TheQuotePaysTheShareOfTheRateUpToTheCap(int awayMinutes, int paidMinutes, long coin, long exp, long heart)
    {
        const long from = 1_800_000_000;
        var pay = AwayEarnings.Quote(Rates(), from, from + (awayMinutes * 60L), Terms);

        Assert.Equal(paidMinutes * 60L, pay.PaidSeconds);
        Assert.Equal((coin, exp, heart), (pay.Coin, pay.Exp, pay.Heart));
        Assert.Equal(coin > 0, pay.IsDue);
    }

    /// <summary>
    /// A start of zero means no save is known. Taken as a real time it would be a stretch since
    /// 1970 and pay the full cap.
    /// </summary>
    [Fact]
    public void NoLastSaveOnTheServiceClockPaysNothing() =>
        Assert.False(AwayEarnings.Quote(Rates(), 0, 1_800_000_000, Terms).IsDue);

    [Fact]
    public void TheMeterRatesAStageOnceItWasFoughtLongEnoughAndStartsAgainOnTheNext()
    {
        var meter = new AwayRateMeter();
        var user = new UserData();
        // The second argument is seconds fought, and they add up per stage: 30 + 29 = 59 leaves
        // the rate at zero, though 150 coins are already credited. The jewels must not leak into
        // the coin rate.
        meter.Fight(3, 30, user, Terms);
        meter.Credit(Quillmark.Core.ItemType.Coin, 150);
        meter.Credit(Quillmark.Core.ItemType.Jewel, 99);
        meter.Fight(3, 29, user, Terms);
        Assert.Equal(0, user.awayCoinPerMin); // under a minute says too little

        // Now 90 seconds, or 1.5 minutes: 150 coins make 100 a minute, 45 exp make 30 and 3 hearts
        // make 2.
        meter.Fight(3, 31, user, Terms);
        meter.Credit(Quillmark.Core.ItemType.Exp, 45);
        meter.Credit(Quillmark.Core.ItemType.Heart, 3);
        // Exp and hearts were credited after the last Fight, so a call with zero seconds works the
        // rates out again without adding time.
        meter.Fight(3, 0, user, Terms);
        Assert.Equal((100, 30, 2), (user.awayCoinPerMin, user.awayExpPerMin, user.awayHeartPerMin));

        // The next stage keeps the last rate until its own minute is measured.
        meter.Fight(4, 30, user, Terms);
        meter.Credit(Quillmark.Core.ItemType.Coin, 600);
        meter.Fight(4, 20, user, Terms);
        Assert.Equal(100, user.awayCoinPerMin);
        // 30 + 20 + 10 is exactly 60 seconds, which is enough: 600 coins in one minute replace the
        // old rate of 100.
        meter.Fight(4, 10, user, Terms);
        Assert.Equal(600, user.awayCoinPerMin);
    }

    /// <summary>
    /// A video that fails to download counts like a watched one; of these three states only the
    /// early close leaves the pay single.
    /// </summary>
    [Theory]
    [InlineData(ADRewardState.Success, 2)]
    [InlineData(ADRewardState.DonwloadFail, 2)]
    [InlineData(ADRewardState.Cancel, 1)]
    public void TheVideoDoublesUnlessClosedEarly(ADRewardState state, int times) =>
        Assert.Equal(times, UIWelcomeBackPop.TimesFor(state));

    [Theory]
    [InlineData(0, 4.0 / 60, 0)]    // 4 minutes away: nothing
    [InlineData(0, 2, 120)]         // 2 hours
    [InlineData(0, 30, 720)]        // 30 hours: capped
    [InlineData(10, 0, 0)]          // the device clock moved 10 h, the service's not
    [InlineData(10, 2, 120)]        // both moved: the service's clock counts
    public void TheTimeAwayIsTheServicesFromWhenItLastHeardFromThePlayer(double deviceHours, double serviceHours, int paidMinutes)
    {
        var store = new MemoryPreferenceStore();
        var (deviceId, nickname) = FirstSession(store);

        // Same store and device id as the first session, so this is the same player coming back;
        // only the two clocks differ.
        using var next = Boot(store, deviceId, Device.AddHours(deviceHours), Device.AddHours(serviceHours), reachService: true);

        var due = Due(next);
        Assert.Equal(paidMinutes > 0, due is not null);
        if (due is { } pay)
        {
            Assert.Equal(paidMinutes * 60L, pay.PaidSeconds);
            // FirstSession uploaded 100 coins a minute, so 120 paid minutes give 7200 and the
            // capped 720 give 43200.
            Assert.Equal((long)(paidMinutes * 100 * 0.6), pay.Coin);
        }

        Assert.Equal(nickname, next.data.nickName);
    }

    [Fact]
    public void AClaimPaysWhatTheServiceSaysOnceDoubledByTheVideoAndNamesNoTimesOrAmounts()
    {
        var store = new MemoryPreferenceStore();
        var (deviceId, _) = FirstSession(store);

        using (var online = Boot(store, deviceId, Device.AddHours(2), Device.AddHours(2), reachService: true))
        {
            var due = Due(online)!.Value;
            Assert.Equal(7200, due.PaidSeconds);
            var coinBefore = online.data.wallet!.coin;

            // The client's own rates do not count: the service pays by what the record uploaded said.
            online.data.user!.awayCoinPerMin = 1e12;
            // Stays null until the claim's callback runs, which is what the wait below looks for.
            AwayPay? paid = null;
            online.data.ClaimAway(UIWelcomeBackPop.TimesFor(ADRewardState.Success), (p, _) => paid = p);
            online.StepUntil(() => paid is not null, "the claim");

            // Two hours are worth 7200 coins, doubled to 14400. Had the local rate of 1e12 been
            // used, the sum would be far larger.
            Assert.Equal(due.Coin * 2, paid!.Value.Coin);
            Assert.Equal(due.Coin * 2, online.data.wallet.coin - coinBefore);
            Assert.Null(online.data.AwayDue);
            // The credit is made in the client's wallet first; this waits until the service's row
            // holds it too, before the session ends.
            online.StepUntil(() => online.ServerRow(Protocol.TableNames.WalletData)!["coin"]!.GetValue<long>() == coinBefore + (due.Coin * 2), "the wallet's upload");

            // Asked again, as a replayed request or a second device would.
            var again = online.Call(cb => online.backend.ClaimAway(true, r => cb(r)));
            // Conflict: the first claim has already settled this stretch.
            Assert.Equal("409", again.StatusCode);
        }

        // 0.02 hours is 72 seconds after the claim, under the five-minute minimum, so anything due
        // here would mean the claimed two hours were still open.
        using var later = Boot(store, deviceId, Device.AddHours(2.02), Device.AddHours(2.02), reachService: true);
        Assert.Null(Due(later));
    }

    /// <summary>
    /// How the player leaves the popup. The last four all press the double button and differ in
    /// what happens to the video.
    /// </summary>
    public enum Way
    {
        Claim,
        Close,
        VideoWatched,
        VideoFailedToLoad,
        VideoClosedEarly,
        WithTheRemoveAdPack,
    }

    [Theory]
    [InlineData(Way.Claim, 1)]
    [InlineData(Way.Close, 1)]
    [InlineData(Way.VideoWatched, 2)]
    [InlineData(Way.VideoFailedToLoad, 2)]
    [InlineData(Way.VideoClosedEarly, 1)]
    [InlineData(Way.WithTheRemoveAdPack, 2)]
    public void ThePopupCreditsOnceOrTwiceByTheWayItIsLeft(Way way, int times)
    {
        var store = new MemoryPreferenceStore();
        var (deviceId, _) = FirstSession(store);
        using var world = Boot(store, deviceId, Device.AddHours(3), Device.AddHours(3), reachService: true);
        new GameObject("AdmobMediationManager").AddComponent<AdmobMediationManager>();
        var videos = SponsoredVideoSettings.Current;
        // Answers within the call itself, so the video's details do not depend on a request.
        videos.loader = done => done(new Protocol.SponsoredVideoAnswer { videoId = "t", title = "t", message = "t" });
        videos.failLoads = way == Way.VideoFailedToLoad;
        if (way == Way.WithTheRemoveAdPack)
            world.data.AddPurchaseRecord(nameof(ProductID.zel_remove_ad_pack), "AWAY1");
        world.host.Seconds(1f);

        UIWelcomeBackPop? popup = null;
        UIWelcomeBackPop.OfferIfDue(p => popup = p);
        world.StepUntil(() => popup is { CompleteShow: true }, "the popup");
        var due = popup!.pay;
        Assert.Equal(3 * 3600, due.PaidSeconds);
        // Read once the popup is up and before any button is pressed, so the differences below are
        // the popup's credit.
        var coin = world.data.wallet!.coin;
        var heart = world.data.wallet.heart;

        switch (way)
        {
            case Way.Claim:
                popup.OnClickClaim();
                break;
            case Way.Close:
                popup.OnClickClose();
                break;
            default:
                popup.OnClickDouble();
                if (way == Way.VideoClosedEarly)
                {
                    // The video needs time to appear before it can be closed; Showing is null
                    // until then.
                    world.host.Seconds(1f);
                    UISponsoredVideo.Showing!.OnClickClose();
                }
                else if (way == Way.WithTheRemoveAdPack)
                {
                    // With the pack the double is granted with no video at all, checked straight
                    // after the click.
                    Assert.Null(UISponsoredVideo.Showing);
                }

                break;
        }

        // The change in coins is the signal, and hearts are compared at that same moment, so both
        // must be credited together. Three hours give 10800 coins and 216 hearts, or 21600 and 432
        // doubled.
        world.StepUntil(() => world.data.wallet.coin != coin, "the credit");
        Assert.Equal((due.Coin * times, due.Heart * times), (world.data.wallet.coin - coin, world.data.wallet.heart - heart));
        // The popup may be destroyed or merely hidden; either counts as closed.
        world.StepUntil(() => !popup.GameObject.IsAlive || !popup.showing, "the popup to close");
        Assert.Null(world.data.AwayDue);
    }

    [Fact]
    public void WithoutTheServiceNothingIsDueYetAndNothingIsCredited()
    {
        // No service is expected to answer here, and the short timeout lets the request fail well
        // within the wait in Due.
        using var world = new OnlineWorld(new Uri("http://127.0.0.1:9/"), timeout: TimeSpan.FromSeconds(2));
        world.data.nickName = "Wanderer";
        world.data.user = Rates();
        world.data.wallet = new WalletData();

        Assert.Null(Due(world));
        // Starts as a word so that a null afterwards proves the callback ran, and ran before
        // ClaimAway returned, since no frame is stepped in between.
        string? message = "none";
        world.data.ClaimAway(1, (_, m) => message = m);
        Assert.Null(message);
        Assert.Equal(0, world.data.wallet.coin);
        Assert.Null(world.data.AwayDue);
    }

    /// <summary>
    /// Null is a proper answer, meaning nothing is due, so a separate flag tells it from an answer
    /// that has not come yet.
    /// </summary>
    private static AwayPay? Due(OnlineWorld world)
    {
        AwayPay? due = null;
        var heard = false;
        world.data.MeasureAway(d => (due, heard) = (d, true));
        world.StepUntil(() => heard, "the service's word on the time away");
        return due;
    }

    // A new player's first session on the service's clock: rates measured, one save.
    private (string DeviceId, string Nickname) FirstSession(MemoryPreferenceStore store)
    {
        using var world = Boot(store, null, Device, Device, reachService: true);
        Assert.Null(Due(world)); // a new player was never away
        // Set by hand in place of a measured fight; the later sessions' expected pay is worked
        // from these rates.
        world.data.user!.awayCoinPerMin = 100;
        world.data.user.awayExpPerMin = 10;
        world.data.user.awayHeartPerMin = 2;
        world.data.SaveData(DataType.All);
        world.data.SyncData(DataType.User);
        // The session may end only after the service has stamped the row, for that stamp is where
        // the time away begins.
        world.StepUntil(() => world.ServerRow(Protocol.TableNames.MyData)?["awaySince"]?.GetValue<long>() > 0, "the user's upload");
        // The client's copy carries the same moment, in Unix seconds on the service's clock.
        Assert.Equal(new DateTimeOffset(Device).ToUnixTimeSeconds(), world.data.user.awaySince);
        return (world.backend.Settings.deviceId!, world.data.nickName);
    }

    /// <summary>
    /// Starts a session at the given times; the caller disposes it. Without a device id it signs up
    /// a new guest, otherwise it logs the known one in. Both clocks are set before either, so
    /// whatever the service stamps during the start already carries the new time.
    /// </summary>
    private OnlineWorld Boot(MemoryPreferenceStore store, string? deviceId, DateTime device, DateTime serviceTime, bool reachService)
    {
        var world = new OnlineWorld(service.BaseAddress, store);
        TestWorld.SetDeviceClock(device);
        service.Clock.Fixed = serviceTime;
        if (deviceId is null)
        {
            world.SignUp(Names.Device(), Names.Nickname());
        }
        else
        {
            world.backend.Settings.deviceId = deviceId;
            world.LogIn(deviceId);
        }

        world.DownloadAll();
        // A key for each record shows that all of them have their row on the service.
        world.StepUntil(() => world.RowKeys().All(k => k is not null), "the records");
        if (reachService)
        {
            // Null while the request is out, then true or false, so a failed request ends the wait
            // and fails the assert instead of timing out.
            bool? known = null;
            world.network.UpdateServerTime(true, ok => known = ok);
            world.StepUntil(() => known is not null, "the service's time");
            Assert.True(known);
        }

        return world;
    }
}
