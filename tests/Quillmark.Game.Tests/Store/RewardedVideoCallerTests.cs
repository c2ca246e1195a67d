/*
 * Plays the buff, revive and coin offers in a running battle and checks what each gives after a
 * video that is watched, fails to load or is closed early. Start opens one offer, taps it and
 * returns a check that remembers the state before the video; Finish then brings the video to its
 * outcome, and the check is run last. The video settings must be set before the battle's first
 * frame, since the video manager loads at start-up. A second test runs the same offers with the
 * remove-ad pack, where no video may appear.
 */
using Quillmark.Battle;
using Quillmark.Data;
using Quillmark.Game.Tests.Battle;
using Quillmark.Power;
using Quillmark.Protocol;
using Quillmark.Shell;
using Quillmark.Store;
using Quillmark.UI;

namespace Quillmark.Game.Tests.Store;

/// <summary>The three screens that pay for a video — buff, revive, coin offer — in the whole battle.</summary>
[Collection(BattleWorld.Collection)]
public sealed class RewardedVideoCallerTests : IDisposable
{
    private readonly BattleWorld w = new();

    public RewardedVideoCallerTests()
    {
        // Before the first frame, so the video manager's start-up load already uses it.
        SponsoredVideoSettings.Current.loader = done => done(new SponsoredVideoAnswer { videoId = "t", title = "t", message = "t" });
        // Toasts are not shown here; the revive check reads the last one from lastToast.
        PopupRoutes.Routes.toast = (_, _) => { };
    }

    public enum Caller
    {
        Buff,
        Revive,
        CoinOffer,
    }

    public void Dispose() => w.Dispose();

    private UIMiddle Middle => UIMiddle.Instance!;

    private UIEndGame End => UIEndGame.Instance!;

    /// <summary>
    /// Progress of the daily quest for viewing ads, which has to rise by one with each grant and
    /// stay put otherwise.
    /// </summary>
    private int Views => w.Data.GetDailyQuestGauge(DailyQuestType.VIEW_AD).cur;

    [Theory]
    [InlineData(Caller.Buff, ADRewardState.Success, true)]
    [InlineData(Caller.Buff, ADRewardState.DonwloadFail, true)]
    [InlineData(Caller.Buff, ADRewardState.Cancel, false)]
    [InlineData(Caller.Revive, ADRewardState.Success, true)]
    [InlineData(Caller.Revive, ADRewardState.DonwloadFail, true)]
    [InlineData(Caller.Revive, ADRewardState.Cancel, false)]
    [InlineData(Caller.CoinOffer, ADRewardState.Success, true)]
    [InlineData(Caller.CoinOffer, ADRewardState.DonwloadFail, true)]
    [InlineData(Caller.CoinOffer, ADRewardState.Cancel, false)]
    public void EachCallerGrantsOnlyForAVideoNotClosedEarly(Caller caller, ADRewardState outcome, bool granted)
    {
        // Set before the first frame runs. A video that cannot be loaded still pays, so only
        // closing it early costs the player the reward.
        SponsoredVideoSettings.Current.failLoads = outcome == ADRewardState.DonwloadFail;
        w.Seconds(1f);
        var views = Views;
        var check = Start(caller);
        Finish(outcome);
        check(granted);
        Assert.Equal(views + (granted ? 1 : 0), Views);
    }

    [Theory]
    [InlineData(Caller.Buff)]
    [InlineData(Caller.Revive)]
    [InlineData(Caller.CoinOffer)]
    public void WithTheRemoveAdPackEachCallerGrantsWithoutAVideo(Caller caller)
    {
        // Recorded before any frame runs, so the battle starts with the pack already owned.
        w.Data.AddPurchaseRecord(nameof(ProductID.zel_remove_ad_pack), "QT1");
        w.Seconds(1f);
        var check = Start(caller);
        Assert.Null(UISponsoredVideo.Showing);
        // Without a video to wait for, one frame is enough for the reward to arrive.
        w.Step();
        check(true);
    }

    // Opens the caller's offer and taps it; answers the check of what the outcome gave.
    private Action<bool> Start(Caller caller)
    {
        switch (caller)
        {
            case Caller.Buff:
                var icon = Middle.buffIcons[(int)BuffType.AttackUp];
                icon.coolTimeTicker = 0f;
                icon.OnClickBuff();
                var pop = Assert.IsType<AdBuffPop>(UEPopup.Newest);
                Assert.Equal("Power Buff", pop.buffNameText!.Text);
                Assert.True(pop.atkRoot!.ActiveSelf && !pop.rageRoot!.ActiveSelf);
                pop.OnClickWatch();
                return granted => Assert.Equal(granted, BuffManager.IsOn(BuffType.AttackUp));
            case Caller.Revive:
                w.Game.OnDeathPlayer();
                // The offer under test is the revive by video, so the death screen must show that
                // button and not the soul one.
                Assert.True(End.IsShown && End._restartADBtn!.GameObject.ActiveSelf && !End._restartSoulBtn!.GameObject.ActiveSelf);
                End.OnClickVideoRevive();
                return granted =>
                {
                    Assert.Equal(granted, !End.IsShown);
                    Assert.Equal(granted ? 1 : 0, w.Data.RestartGameCount);
                    Assert.Equal(granted ? null : UIEndGame.VideoFailed, PopupRoutes.Routes.lastToast);
                };
            default:
                Middle.ShowCoinOffer();
                // The offered amount and the balance are read before the tap, because the check
                // compares against them after the video.
                var offered = Middle.adCoin;
                var coins = w.Data.Coin;
                Middle.OnClickCoinOffer();
                return granted =>
                {
                    var paid = UIMiddle.PaidCoins(offered, w.Data.playerEntityData!.coinBonusMulti, coinBuff: false);
                    var gained = w.Data.Coin - coins;
                    // The battle may earn coins while the video runs, so up to 10,000 extra are
                    // allowed: an offer paying 50,000 must give 50,000 to 59,999, and a closed
                    // video less than 10,000.
                    Assert.True(granted ? gained >= paid && gained < paid + 10_000 : gained < 10_000, gained + " coins gained");
                    Assert.False(Middle.IsCoinOfferShown);
                    // The offer goes away and its timer gets the same value whether or not it
                    // paid.
                    Assert.Equal(370f, Middle.adExposeBaseTime);
                };
        }
    }

    private void Finish(ADRewardState outcome)
    {
        if (outcome == ADRewardState.Cancel)
        {
            // One second in, the video is still open and can be closed early.
            w.Seconds(1f);
            UISponsoredVideo.Showing!.OnClickClose();
        }
        else if (outcome == ADRewardState.Success)
        {
            Assert.NotNull(UISponsoredVideo.Showing);
        }

        // Outlasts the whole countdown by half a second, so a watched video ends by itself; after
        // any of the outcomes none may be left open.
        w.Seconds(SponsoredVideoSettings.Current.countdownSeconds + 0.5f);
        Assert.Null(UISponsoredVideo.Showing);
    }
}
