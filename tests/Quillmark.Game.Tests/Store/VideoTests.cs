/*
 * Checks what a caller of PlayReward hears back: one result for a video that is watched, closed
 * early or fails to load, and nothing for a request that a later one replaced. Each test works on
 * the VideoWorld in w, and HoldLoads swaps it for one whose loads wait until AnswerLoads is
 * called. Waits run past countdownSeconds by a margin, because the result comes a little after the
 * video closes.
 */
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Store;

namespace Quillmark.Game.Tests.Store;

public sealed class VideoTests : IDisposable
{
    /// <summary>
    /// Not readonly, because HoldLoads replaces it; Dispose then releases whichever world is
    /// current.
    /// </summary>
    private VideoWorld w = new();

    public void Dispose() => w.Dispose();

    // The start-up load is held too, so the first tap finds no video and waits for that load.
    private void HoldLoads()
    {
        // Anything already set on the old world is lost here, so tests call HoldLoads before they
        // use w.
        w.Dispose();
        w = new VideoWorld(answerLater: true);
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method.
    /// </summary>
    public enum Ending
    {
        WatchedToTheEnd,
        ClosedEarly,
        LoadFailed,
    }

    [Theory]
    [InlineData(Ending.WatchedToTheEnd, ADRewardState.Success)]
    [InlineData(Ending.ClosedEarly, ADRewardState.Cancel)]
    [InlineData(Ending.LoadFailed, ADRewardState.DonwloadFail)]
    public void TheWaitingScreenHearsHowTheVideoEndedOnce(Ending ending, ADRewardState expected)
    {
        var heard = new List<ADRewardState>();
        HoldLoads();
        // Has to be set before AnswerLoads, which is when the held load succeeds or fails.
        SponsoredVideoSettings.Current.failLoads = ending == Ending.LoadFailed;
        w.ads.PlayReward(heard.Add);
        w.AnswerLoads(withVideo: true);
        if (ending == Ending.LoadFailed)
        {
            // A failed load opens no video and reports within AnswerLoads, so this branch needs no
            // wait.
            Assert.Null(w.Overlay);
        }
        else
        {
            Assert.NotNull(w.Overlay);
            if (ending == Ending.ClosedEarly)
            {
                w.Seconds(2f);
                w.Overlay!.OnClickClose();
            }
            else
            {
                // The video closes by itself when the countdown ends, with no tap on the close
                // button.
                w.Seconds(SponsoredVideoSettings.Current.countdownSeconds + 0.1f);
            }

            Assert.Null(w.Overlay);
            Assert.Empty(heard); // the report waits 0.1 s of real time after the close
            w.Seconds(0.15f);
        }

        Assert.Equal([expected], heard);
        // Leaves time for a wrong second report to arrive before counting again.
        w.Seconds(1f);
        Assert.Single(heard);
    }

    [Fact]
    public void TheCountdownRunsInRealTimeWhileTheGameIsPaused()
    {
        var heard = new List<ADRewardState>();
        // Stops scaled game time, so both the countdown and the delay before the report must run
        // on real time.
        w.Engine.Time.TimeScale = 0f;
        w.ads.PlayReward(heard.Add);
        Assert.NotNull(w.Overlay);
        w.Seconds(SponsoredVideoSettings.Current.countdownSeconds + 0.3f);
        Assert.Equal([ADRewardState.Success], heard);
    }

    [Fact]
    public void ASecondPlayRewardReplacesTheFirstScreen()
    {
        var first = new List<ADRewardState>();
        var second = new List<ADRewardState>();
        HoldLoads();
        w.ads.PlayReward(first.Add);
        // Comes while the first request still waits for its load. The first callback is dropped
        // without even a Cancel, and the one video reports to the second.
        w.ads.PlayReward(second.Add);
        w.AnswerLoads(withVideo: true);
        w.Seconds(SponsoredVideoSettings.Current.countdownSeconds + 0.3f);
        Assert.Empty(first);
        Assert.Equal([ADRewardState.Success], second);
    }

    [Fact]
    public void ATapThatFindsNoVideoShowsTheOneItLoads()
    {
        var heard = new List<ADRewardState>();
        w.ads.PlayReward(heard.Add);
        w.Seconds(SponsoredVideoSettings.Current.countdownSeconds + 0.3f);
        Assert.Equal([ADRewardState.Success], heard);

        // Closing does not fetch the next video; the next tap does, and that video shows at once.
        var loadsBefore = w.loads;
        w.ads.PlayReward(heard.Add);
        // No frame is stepped after the tap, so the load and the opening of the video both happen
        // inside PlayReward.
        Assert.Equal(loadsBefore + 1, w.loads);
        Assert.NotNull(w.Overlay);
    }

    [Fact]
    public void WithTheRemoveAdPackTheRewardComesAtOnceWithoutAVideo()
    {
        // The purchase record alone is enough to skip videos, and the callback runs before
        // PlayRewardOrSkip returns.
        w.Data.AddPurchaseRecord(nameof(ProductID.zel_remove_ad_pack), "T1");
        var heard = new List<ADRewardState>();
        AdmobMediationManager.PlayRewardOrSkip(heard.Add);
        Assert.Equal([ADRewardState.Success], heard);
        Assert.Null(w.Overlay);
    }

    [Fact]
    public void TheMusicIsDownWhileTheVideoShows()
    {
        _ = new GameObject("SoundManager").AddComponent<Quillmark.UI.SoundManager>();
        w.Step();
        w.ads.PlayReward(_ => { });
        var during = w.Engine.Audio.GetVolume(Quillmark.UI.SoundManager.BGM);
        Assert.True(during < 0.05f, "music at " + during);
        // Runs past the end of the video, after which the music must be back up without any
        // further call.
        w.Seconds(SponsoredVideoSettings.Current.countdownSeconds + 0.3f);
        Assert.True(w.Engine.Audio.GetVolume(Quillmark.UI.SoundManager.BGM) > 0.5f);
    }
}
