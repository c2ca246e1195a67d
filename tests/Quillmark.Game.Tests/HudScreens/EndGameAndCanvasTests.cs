/*
 * Puts the end-of-run screen and the in-run canvas through deaths, revives, pausing and leaving,
 * inside a HudWorld built with battle managers. A test first writes the starting state straight
 * into the save data or the managers' fields, then causes a change by a death, a tap or a direct
 * handler call, and last reads the widgets and balances back. xUnit creates the class anew for
 * each test and each InlineData row, so a world is not shared between cases and Dispose ends it.
 */
using Quillmark.Data;
using Quillmark.Power;
using Quillmark.Shell;

namespace Quillmark.Game.Tests.HudScreens;

public sealed class EndGameAndCanvasTests : IDisposable
{
    private readonly HudWorld w = new(battleManagers: true);

    public void Dispose() => w.Dispose();

    private UIEndGame End => w.hud.endGame;

    private CanvasInGame Canvas => w.hud.inGame;

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, true, 50)]
    [InlineData(2, true, 100)]
    [InlineData(3, false, 0)]
    [InlineData(7, false, 0)]
    public void TheSoulReviveIsOfferedForTheSecondAndThirdRevive(int restarts, bool offered, int price)
    {
        // The count goes in before the death, since the screen is read straight after it with no
        // frame in between.
        w.Data.RestartGameCount = restarts;
        w.Manager!.OnDeathPlayer();
        Assert.True(End.IsShown);
        Assert.True(w.Manager.Paused);
        Assert.Equal(offered, End._restartSoulBtn!.GameObject.ActiveSelf);
        // Counts without an offer price at 0, so a price of 0 means no revive here, not a free
        // one.
        Assert.Equal(price, UIEndGame.SoulRevivePrice(restarts));
        if (offered)
        {
            Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), End._sounCountForRestart!.Text);
        }

        Assert.Equal(restarts == 0, End._restartADBtn!.GameObject.ActiveSelf); // the video revive is the first only
        Assert.True(End._giveUpBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void RevivesCost50Then100HeartsAndThenNoneIsOffered()
    {
        w.Data.RestartGameCount = 1;
        // AddHeart takes a difference, so subtracting the present balance lands on exactly 160
        // whatever a new player owns: 160 - 50 = 110, then 110 - 100 = 10.
        w.Data.AddHeart(160 - w.Data.Heart);

        w.Manager!.OnDeathPlayer();
        w.Tap(End._restartSoulBtn!);
        Assert.Equal(110, w.Data.Heart);
        Assert.Equal(2, w.Data.RestartGameCount);
        Assert.False(End.IsShown);
        Assert.False(w.Manager.Paused);

        w.Manager.OnDeathPlayer();
        w.Tap(End._restartSoulBtn!);
        Assert.Equal(10, w.Data.Heart);
        Assert.Equal(3, w.Data.RestartGameCount);

        w.Manager.OnDeathPlayer();
        Assert.True(End.IsShown);
        Assert.False(End._restartSoulBtn!.GameObject.ActiveSelf);
        // The hidden button cannot be tapped, so the handler is called directly and has to refuse
        // by itself. The price at three restarts is 0, so unchanged hearts alone would prove
        // little; the screen still showing is the real evidence.
        End.OnClickSoulRevive();
        Assert.Equal(10, w.Data.Heart);
        Assert.True(End.IsShown);
    }

    [Fact]
    public void TooFewHeartsGreyTheReviveWhichChangesNothingAndTheScreenSaysWhatRevivesCost()
    {
        w.Data.RestartGameCount = 2;
        // One heart short of the 100 asked at a count of 2, the closest balance that must still be
        // refused.
        w.Data.AddHeart(99 - w.Data.Heart);
        w.Manager!.OnDeathPlayer();
        w.Step();
        Assert.False(End._restartSoulBtn!.Interactable);
        Assert.Contains("Revives cost hearts", End._reviveNote!.Text, StringComparison.Ordinal);
        w.Tap(End._restartSoulBtn!);
        Assert.Equal(99, w.Data.Heart);
        Assert.Equal(2, w.Data.RestartGameCount);
        Assert.True(End.IsShown);
        Assert.True(w.Manager.Paused);
    }

    [Fact]
    public void EndScreenShowsTheRunClockAndSouls()
    {
        w.Seconds(65f, 0.25f);
        w.Manager!._currentSoul = 7;
        w.Manager.OnDeathPlayer();
        Assert.Equal("00:01:05", End._servivalTimes!.Text);
        Assert.Equal("x7", End._soulCount!.Text);
    }

    [Fact]
    public void ClockShowsHoursMinutesSecondsAndStandsStillWhilePaused()
    {
        w.Seconds(3605f, 1f / 3f);
        Assert.Equal("01:00:05", Canvas._txtTime!.Text);
        Assert.Equal(3605, Canvas._gameTimer);

        w.Tap(Canvas._btnPause!);
        Assert.True(Canvas._popupPause!.ActiveSelf);
        w.Seconds(30f, 1f / 3f);
        Assert.Equal("01:00:05", Canvas._txtTime.Text);

        w.Tap(Canvas._btnResume!);
        Assert.False(Canvas._popupPause.ActiveSelf);
        // Two seconds after resuming must read 3607 in all; 01:00:37 would mean the 30 paused
        // seconds were added late.
        w.Seconds(2f, 1f / 3f);
        Assert.Equal("01:00:07", Canvas._txtTime.Text);
    }

    [Fact]
    public void RunLevelAndExperienceFollowTheGameManager()
    {
        w.Manager!.AddExp(30);
        w.Step(2);
        Assert.Equal("LV.1", Canvas._txtLevel!.Text);
        w.Manager.AddExp(15);
        w.Seconds(0.1f);
        w.Manager.AddExp(9); // 54 of 60 before the first tween ends
        w.Seconds(0.5f);
        // The totals run 30, 45, 54, so the bar must settle on 0.9, the newest total, and not on
        // the 45 / 60 = 0.75 its first tween aimed at.
        Assert.Equal(54f / 60f, Canvas._expSlider!.FillAmount, 3);
        // 54 + 10 = 64 passes the 60 needed, which raises the level.
        w.Manager.AddExp(10);
        w.Step();
        Assert.Equal("LV.2", Canvas._txtLevel.Text);
    }

    [Fact]
    public void ReopeningThePausePanelReusesItsRows()
    {
        var ability = w.Ability!;
        ability._abilityLevel[(int)AbilityType.Missile] = 2;
        ability._abilityLevel[(int)AbilityType.Laser] = 1;
        ability._abilityLevel[(int)AbilityType.HellFlame] = 3;
        // The popup is still closed here, so the search has to include inactive objects.
        var pause = Canvas._popupPause!.GetComponentInChildren<UIPause>(includeInactive: true)!;
        for (var i = 0; i < 3; i++)
        {
            Canvas.OnClickPause();
            w.Step();
            Canvas.OnClickResume();
            w.Step();
        }

        Assert.Equal(3, pause.rows.Count);
        Assert.Equal(3, pause.ShownRows);
        Assert.Contains(pause.rows, r => r.type == AbilityType.Missile && r._level!.Text == "Level 2");

        // Rows read as the ability choice does: the skill texts' names, not the code names.
        var flame = pause.rows.Single(r => r.type == AbilityType.HellFlame);
        Assert.Equal(w.world.tables.GetSkillInfo(AbilityType.HellFlame)!.name_key, flame._name!.Text);
        Assert.NotEqual(nameof(AbilityType.HellFlame), flame._name.Text);

        ability._abilityLevel[(int)AbilityType.Laser] = 0;
        Canvas.OnClickPause();
        w.Step();
        Assert.Equal(3, pause.rows.Count);
        Assert.Equal(2, pause.ShownRows);
        // Rows are filled from the front, so with two abilities left the spare one is the last,
        // whichever ability it showed before.
        Assert.False(pause.rows[2].GameObject.ActiveSelf);
    }

    [Fact]
    public void LobbyButtonCreditsTheRunsSoulsAsHearts()
    {
        var hearts = w.Data.Heart;
        w.Manager!._currentSoul = 12;
        Canvas.OnClickPause();
        w.Tap(Canvas._btnLobby!);
        Assert.Equal(hearts + 12, w.Data.Heart);
        Assert.False(w.Manager.Paused);
    }

    [Fact]
    public void SkillCooldownIconEmptiesOverItsSeconds()
    {
        Canvas.SetActiveSkillCool(3, 2f);
        Assert.True(Canvas._imgSkillCoolIconRoot[3]!.ActiveSelf);
        w.Seconds(1f);
        Assert.Equal(0.5f, Canvas.GetSkillCoolFill(3), 1);
        // 2.2 seconds in all overshoots the 2 second cooldown, so the fill must stop at exactly 0
        // and not go below.
        w.Seconds(1.2f);
        Assert.Equal(0f, Canvas.GetSkillCoolFill(3));
    }
}
