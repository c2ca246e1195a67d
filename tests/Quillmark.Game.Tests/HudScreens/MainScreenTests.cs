/*
 * Runs the main screen through simulated time, taps and key presses, then reads its labels,
 * counters, badges and popup routes. HudWorld moves the game clock along with the frames it steps,
 * so server-time and frame-time counters advance together until a test shifts the clock or the
 * time scale itself. The second class feeds fast-changing numbers to the labels, stepping the
 * engine directly in frames of 1/200 second. Expected values are mostly differences from a reading
 * taken at the start, because building the world already steps a frame.
 */
using System.Numerics;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Game.Tests.HudScreens;

public sealed class MainScreenTests : IDisposable
{
    private readonly HudWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Looks the quest up again on each read, so a value taken after the daily refresh is the
    /// current one.
    /// </summary>
    private int DailyPlayTime => w.Data.GetDailyQuestData(DailyQuestType.PLAY_TIME)!.cur;

    [Fact]
    public void PlayTimeCountsOncePerServerSecondAndAtMostOnePerFrame()
    {
        var before = DailyPlayTime;
        w.Seconds(10f); // 30 frames a second
        Assert.Equal(before + 10, DailyPlayTime);
        Assert.Equal(before + 10, w.Data.GetRepeatQuestData(RepeatQuestType.PLAY_TIME)!.cur);

        // The clock jumps a minute between two frames: still one step.
        w.clock = w.clock.AddMinutes(1);
        w.Step();
        Assert.Equal(before + 11, DailyPlayTime);
    }

    [Fact]
    public void CrossingMidnightUtcRefreshesTheDailyQuestsOnce()
    {
        var refreshes = 0;
        w.Data.DailyRefreshDelegate += () => refreshes++;
        // Seeds a high count, so a reading below 500 after midnight can only come from a reset.
        w.Data.AddDailyQuestCondition(DailyQuestType.PLAY_TIME, 500);
        w.clock = new DateTime(2026, 12, 22, 23, 59, 58, DateTimeKind.Utc);
        // Reaches 23:59:59.5, still the old day; the next five seconds end at 00:00:04.5.
        w.Seconds(1.5f);
        Assert.Equal(0, refreshes);

        w.Seconds(5f);
        Assert.Equal(1, refreshes);
        Assert.True(DailyPlayTime < 500, "the day's play time starts again");
        // Five more seconds on the new day show that the refresh belongs to the crossing and does
        // not repeat with later frames.
        w.Seconds(5f);
        Assert.Equal(1, refreshes);
    }

    [Fact]
    public void IdleTimerOpensPowerSavingAfter300SecondsOfGameTimeAndATouchResetsIt()
    {
        w.Seconds(290f, 0.25f);
        Assert.Equal(0, w.Routes.safeModeCount);

        // A touch on the empty battle area resets the count.
        w.Tap(new Vector2(540, 900));
        w.Seconds(290f, 0.25f);
        Assert.Equal(0, w.Routes.safeModeCount);

        // Paused game time does not count.
        w.Engine.Time.TimeScale = 0f;
        w.Seconds(60f, 0.25f);
        Assert.Equal(0, w.Routes.safeModeCount);
        w.Engine.Time.TimeScale = 1f;

        // The 290 seconds since the touch plus these 12 make 302, just past the limit, so the
        // pause must have kept the count without adding to it or clearing it.
        w.Seconds(12f, 0.25f);
        Assert.Equal(1, w.Routes.safeModeCount);
        Assert.False(w.hud.main.safeModeState);

        // Stopped while the popup is up; no second popup however long nobody touches.
        w.Seconds(400f, 0.25f);
        Assert.Equal(1, w.Routes.safeModeCount);
    }

    [Fact]
    public void OpeningAMenuTabTwiceClosesItAndShowsTheBottomPanel()
    {
        var menu = w.hud.menu;
        Assert.Equal(-1, menu.OpenIndex);
        Assert.True(w.hud.bottom.IsShown);

        // OpenIndex holds the open tab's index, or -1 with none open, and the bottom panel gives
        // way while a tab is open.
        w.Tap(menu._tabs[2]!);
        Assert.Equal(2, menu.OpenIndex);
        Assert.True(menu._onIndicators[2]!.ActiveSelf);
        Assert.False(w.hud.bottom.IsShown);

        w.Tap(menu._tabs[5]!);
        Assert.Equal(5, menu.OpenIndex);
        Assert.False(menu._onIndicators[2]!.ActiveSelf);
        Assert.False(menu._contents[2]!.ActiveSelf);

        w.Tap(menu._tabs[5]!);
        Assert.Equal(-1, menu.OpenIndex);
        Assert.False(menu._onIndicators[5]!.ActiveSelf);
        Assert.True(w.hud.bottom.IsShown);
    }

    [Fact]
    public void EveryMenuPanelIsFilledByItsScreen()
    {
        // A panel without content would open onto its bare title; the menu reports it as a build fault.
        Assert.DoesNotContain(w.Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("menu panel", StringComparison.Ordinal));
        Assert.All(w.hud.menu._contents, panel => Assert.True(panel!.Transform.ChildCount > 1, panel.Name + " holds only its title"));
    }

    [Fact]
    public void BackKeyAsksToQuitOncePerPress()
    {
        // The key stays down for five frames, so a screen that reacted to the held state would ask
        // five times.
        w.Engine.Input.SetKeyHeld(KeyCode.Escape, true);
        w.Step(5);
        w.Engine.Input.SetKeyHeld(KeyCode.Escape, false);
        w.Step();
        Assert.Equal(1, w.Routes.exitCount);
    }

    [Fact]
    public void ManagedCallbacksRunInOrderAndMayRemoveThemselves()
    {
        var calls = new List<string>();
        var main = w.hud.main;
        // Declared before it is assigned so that the lambda can hand its own delegate back to
        // RemoveManagedUpdate.
        Action? first = null;
        first = () =>
        {
            calls.Add("a");
            main.RemoveManagedUpdate(first!);
        };
        main.AddManagedUpdate(first);
        main.AddManagedUpdate(() => calls.Add("b"));
        w.Step(2);
        // Frame one runs both callbacks and frame two only the second. If a removal during the
        // pass shifted the list under the loop, the first "b" would be skipped.
        Assert.Equal(["a", "b", "b"], calls);
    }

    [Fact]
    public void MissionBannerShowsGaugeAndRewardAndSlidesWhenNotClear()
    {
        var main = w.hud.main;
        var row = w.world.tables.GetMission(main.mission!.type)!;
        Assert.Equal(row.name_key + "\n(0 / " + row.goal + ")", main.missionTitle!.Text);
        Assert.Equal("X " + row.reward_amount, main.missionReward!.Text);

        // The mission is not clear yet, so the tap slides the content aside and claims nothing;
        // the half second lets the slide finish.
        w.Tap(main.missionButton!);
        w.Seconds(0.5f);
        Assert.Equal(250f, main.missionContent!.AnchoredPosition.X, 1);

        // Slid out, the reward, the badge and the title are still wholly inside the banner's clip.
        var clip = UIRect.Of(main.missionContent.Transform.Parent!.GameObject).CanvasRect;
        foreach (var part in new[] { main.missionReward.GameObject, main.missionTitle.GameObject, main.missionAlarm! })
        {
            var r = UIRect.Of(part).CanvasRect;
            Assert.True(r.X >= clip.X && r.X + r.Width <= clip.X + clip.Width + 0.5f, part.Name + " is cut off by the slide");
        }

        main.OnClickMission();
        w.Seconds(0.5f);
        Assert.Equal(0f, main.missionContent.AnchoredPosition.X, 1);
    }

    [Fact]
    public void ClearMissionAtRestIsClaimedOnTap()
    {
        var main = w.hud.main;
        var type = main.mission!.type;
        var goal = w.world.tables.GetMission(type)!.goal;
        var jewels = w.Data.Jewel;
        // Adds the whole goal at once, and the step after it gives the banner a frame to show the
        // badge.
        w.Data.AddMissionCondition(type, goal);
        w.Step();
        Assert.True(main.missionAlarm!.ActiveSelf);

        w.Tap(main.missionButton!);
        Assert.True(w.Data.Jewel > jewels);
        Assert.NotEqual(type, main.mission!.type);
    }

    [Fact]
    public void ThePostListIsAskedEvery300SecondsAndItsAnswerDrivesTheBadge()
    {
        var top = w.hud.top;
        var asks = 0;
        // True means mail is waiting and null means the request failed. The reply comes within the
        // call, so asks and badge can be read right after stepping.
        bool? answer = true;
        top.requestPostList = reply =>
        {
            asks++;
            reply(answer);
        };
        w.Seconds(299f, 0.25f);
        Assert.Equal(0, asks);
        w.Seconds(2f, 0.25f);
        Assert.Equal(1, asks);
        Assert.True(top.postAlarm!.ActiveSelf);

        // A failed request leaves the badge as it was.
        answer = null;
        // The total is now 602 seconds, just past the second 300 second mark, so exactly one more
        // request is due even though this one fails.
        w.Seconds(301f, 0.25f);
        Assert.Equal(2, asks);
        Assert.True(top.hasMail);

        var opened = 0;
        // Setting the route sends the tap to this counter; with none set, the button opens a
        // MailBoxPop.
        w.ShellRoutes.postBox = () => opened++;
        w.Tap(top.postBoxBtn!);
        Assert.False(top.postAlarm.ActiveSelf);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void TheMailButtonOpensThePostBoxWithoutARouteSet()
    {
        w.Tap(w.hud.top.postBoxBtn!);
        w.Step();
        Assert.NotNull(w.Popup<Quillmark.Online.MailBoxPop>());
    }

    [Fact]
    public void CurrenciesShowGroupedThousands()
    {
        w.Data.AddCoin(1_234_567 - w.Data.Coin);
        w.Data.AddJewel(12_000);
        w.Step();
        Assert.Equal("1,234,567", w.hud.middle.coinAmountText!.Text);
        Assert.Equal(HudText.Grouped(w.Data.Jewel), w.hud.top.jewelCountText!.Text);
        // Both sides of the jewel check above use the same formatter, so this makes sure that it
        // really puts in separators.
        Assert.Contains(",", w.hud.top.jewelCountText.Text);
    }
}

/// <summary>
/// Changes the HUD's numbers on nearly every frame and checks that the labels, the fades and the
/// drawn text keep up with the newest value.
/// </summary>
public sealed class HudNumberTests
{
    [Fact]
    public void PickupLinesShiftAndFadeAgainOnEveryPickup()
    {
        using var w = new HudWorld(battleManagers: true);
        var middle = w.hud.middle;
        long[] amounts = [48, 10, 1, 48, 3];
        foreach (var a in amounts)
        {
            middle.ShowItemHistory(ItemType.Coin, a);
            w.Engine.Step(1f / 200f);
        }

        // Lines shift and fade again on every pickup (the bytes they make are the ui bench's budget).
        for (var i = 0; i < 20; i++)
        {
            middle.ShowItemHistory(ItemType.Exp, amounts[i % amounts.Length]);
            w.Engine.Step(1f / 200f);
        }

        Assert.Equal("+3", middle.itemHistories[0]._amount!.Text);
        Assert.Equal(1f, middle.itemHistories[0].Alpha);
        w.Seconds(3f);
        Assert.Equal(0f, middle.itemHistories[0].Alpha);
    }

    [Fact]
    public void ChangingNumbersRedrawAtTheirNewLength()
    {
        using var w = new HudWorld(battleManagers: true);
        var middle = w.hud.middle;
        var top = w.hud.top;
        var main = w.hud.main;
        var mission = main.mission!.type;
        // Starts at 990 and the warm-up brings 994, so the loop passes 1,000 at i = 1 (1,246) and
        // 10,000 at i = 8 (10,003), where the grouped text gains characters.
        w.Data.AddCoin(990 - w.Data.Coin);
        for (var i = 0; i < 4; i++)
        {
            w.Data.AddCoin(1);
            w.Data.AddHeart(1);
            middle.ShowItemHistory(ItemType.Coin, 5 + i);
            w.Data.AddMissionCondition(mission, 1);
            w.Step();
        }

        // Every frame a new coin total (crossing 1,000 and 10,000), hearts, a pickup amount never shown
        // before, a counted mission (short of its goal, whose clear shows a badge once) and a server second:
        // each label changes its text (the bytes they make are the ui bench's budget).
        for (var i = 0; i < 40; i++)
        {
            w.Data.AddCoin(1 + (i * 250));
            w.Data.AddHeart(3);
            middle.ShowItemHistory(ItemType.Coin, 1000 + (i * 37));
            w.Data.GetMissionGauge(mission, out var counted, out var goal);
            // Stops one short of the goal: with a goal of 10 the count halts at 9.
            if (counted + 1 < goal)
            {
                w.Data.AddMissionCondition(mission, 1);
            }

            // Play time counts once per server second, and a 1/200 second frame is far too short
            // to bring one, so the clock is moved by hand.
            w.clock = w.clock.AddSeconds(1);
            w.Engine.Step(1f / 200f);
        }

        Assert.Equal(HudText.Grouped(w.Data.Coin), middle.coinAmountText!.Text);
        Assert.Equal(HudText.Grouped(w.Data.Heart), top.heartCountText!.Text);
        // The last pass, i = 39, shows 1000 + 1443 = 2443, written without a separator, unlike the
        // coin total.
        Assert.Equal("+" + (1000 + (39 * 37)), middle.itemHistories[0]._amount!.Text);
        var gauge = w.Data.GetMissionGauge(mission);
        Assert.True(gauge.cur > 1);
        Assert.EndsWith("(" + Math.Min(gauge.cur, gauge.goal) + " / " + gauge.goal + ")", main.missionTitle!.Text);

        // What was drawn last frame is the new number, laid out again at its new length.
        var drawn = w.Engine.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).Select(c => c.Text.ToString()).ToList();
        Assert.Contains(HudText.Grouped(w.Data.Coin), drawn);
        Assert.Contains("+" + (1000 + (39 * 37)), drawn);
        // A layout left over from an earlier total would have the wrong width, so the label's size
        // is compared with a fresh measurement at the font size it really used.
        Assert.Equal(w.Engine.TextMeasurer.Measure(null, HudText.Grouped(w.Data.Coin), middle.coinAmountText.UsedFontSize).X, middle.coinAmountText.TextSize.X, 2);
    }
}
