/*
 * Opens the stage map and the settings popup from the HUD's own buttons and checks what they show,
 * what they store and what they apply to the engine. OpenMap prepares the progress for the map
 * tests, while the settings tests change a widget and then read the popup, the stored preference
 * and the engine side by side. Popups need about half a second to open or close, so a wait follows
 * each tap that does so.
 */
using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Shell;
using Quillmark.UI;

namespace Quillmark.Game.Tests.HudScreens;

public sealed class StageAndSettingsTests : IDisposable
{
    private readonly HudWorld w = new();

    public void Dispose() => w.Dispose();

    private SelectStagePop OpenMap(int current, int best)
    {
        // The order matters: setting the best stage first raises the record, and going back to the
        // current stage leaves it there. The check confirms this before the map is opened.
        w.Data.SetCurrentStage(StageType.Normal, best);
        w.Data.SetCurrentStage(StageType.Normal, current);
        Assert.Equal(best, w.Data.GetBestStage(StageType.Normal));
        w.Tap(w.hud.middle.mapBtn!);
        w.Seconds(0.5f);
        return w.Popup<SelectStagePop>() ?? throw new InvalidOperationException("no stage map");
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(23, 2)]
    [InlineData(50, 4)]
    public void TheMapOpensOnThePageOfTheCurrentStage(int current, int page)
    {
        // A page holds ten stages, so the page is (current - 1) / 10 in whole numbers: stage 10 is
        // still on page 0, stage 11 starts page 1, and stage 50 is on page 4.
        var pop = OpenMap(current, 50);
        Assert.Equal(page, pop.page);
        Assert.Equal(w.world.tables.GetStageNormalTable((page * 10) + 1)!.region, pop.stageTitleText!.Text);
        // Item 2 is the third stage of the page. With current stage 23 the page is 2, so it shows
        // stage 23.
        Assert.Equal(w.world.tables.GetStageNormalTable((page * 10) + 3)!.title, pop.stageInfoItems[2].titleText!.Text);
        Assert.Equal((page * 10) + 3, pop.stageInfoItems[2].stage);
    }

    [Fact]
    public void ArrowsStopAtTheFirstAndLastPageAndHideThere()
    {
        var pop = OpenMap(23, 50);
        // Stage 23 opens on page 2, so two taps reach page 4. The arrow is hidden after that, and
        // the remaining rounds do nothing.
        for (var i = 0; i < 4; i++)
        {
            if (pop.stageRightBtn!.GameObject.ActiveSelf)
            {
                w.Tap(pop.stageRightBtn);
            }
        }

        Assert.Equal(4, pop.page);
        Assert.False(pop.stageRightBtn!.GameObject.ActiveSelf);
        // A hidden arrow cannot be tapped, so the handler is called directly to show that the page
        // itself is held at its limit.
        pop.OnClickRight();
        Assert.Equal(4, pop.page);

        // Four calls lead from page 4 to page 0, and the other two check that the page does not go
        // below 0.
        for (var i = 0; i < 6; i++)
        {
            pop.OnClickLeft();
        }

        Assert.Equal(0, pop.page);
        Assert.False(pop.stageLeftBtn!.GameObject.ActiveSelf);
        Assert.True(pop.stageRightBtn.GameObject.ActiveSelf);
    }

    [Fact]
    public void StagesBeyondTheBestAreLockedAndExplainThemselves()
    {
        var pop = OpenMap(12, 12);
        Assert.Equal(1, pop.page);
        Assert.False(pop.stageInfoItems[1].IsLocked); // stage 12
        Assert.True(pop.stageInfoItems[2].IsLocked);  // stage 13

        // A locked stage answers with a toast naming the best stage, and leaves both the current
        // stage and the popup as they were.
        w.Tap(pop.stageInfoItems[2]);
        var best = w.world.tables.GetStageNormalTable(12)!;
        Assert.Equal("Try after clear a stage as " + best.region + "-" + best.title + ".", w.Routes.lastToast);
        Assert.Equal(12, w.Data.GetCurrentStage(StageType.Normal));
        Assert.True(pop.Showing);

        // The wave is moved off 1 first, otherwise the reset to wave 1 on choosing a stage could
        // not be seen.
        w.Data.SetCurrentWave(StageType.Normal, 4);
        w.Tap(pop.stageInfoItems[0]); // stage 11
        Assert.Equal(11, w.Data.GetCurrentStage(StageType.Normal));
        Assert.Equal(1, w.Data.GetCurrentWave(StageType.Normal));
        w.Seconds(0.5f);
        Assert.Null(w.Popup<SelectStagePop>());
    }

    [Fact]
    public void SettingsShowTheStoredValuesAndApplyChangesAtOnce()
    {
        // The popup's changes are checked on a live SoundManager and CameraManager, so both are
        // created and stepped once before it opens.
        var sound = new GameObject("Sound").AddComponent<SoundManager>();
        var camera = new GameObject("Camera").AddComponent<CameraManager>();
        w.Step();
        w.Tap(w.hud.top.settingBtn!);
        w.Seconds(0.5f);
        var pop = w.Popup<SettingPop>()!;
        Assert.Equal(0.8f, pop.BGMSlider!.Value, 3);
        Assert.Equal(1f, pop.SFXSlider!.Value, 3);
        Assert.True(pop.SafeMode!.IsOn);
        Assert.False(pop.bgmOffIcon!.ActiveSelf);

        // Pressing the music track at its left end drags the value to 0.
        var track = UIRect.Of(pop.BGMSlider.GameObject).CanvasRect;
        w.Tap(new System.Numerics.Vector2(track.X + 1, track.Y + (track.Height / 2)));
        Assert.Equal(0f, pop.BGMSlider.Value, 2);
        // The tap lands one unit inside the track, so the value is only close to 0. It is set to
        // exactly 0 here because the off icon and the stored value are checked exactly.
        pop.BGMSlider.Value = 0f;
        Assert.True(pop.bgmOffIcon.ActiveSelf);
        // The fallback of 0.8 differs from the expected 0, so the check passes only if the value
        // was really stored.
        Assert.Equal(0f, Preference.LoadPreference(Pref.BGM_V, 0.8f, 0));
        Assert.Equal(0f, w.Engine.Audio.GetVolume(SoundManager.BGM));

        pop.SFXSlider.Value = 0.5f;
        Assert.Equal(0.5f, Preference.LoadPreference(Pref.SFX_V, 1f, 0));
        Assert.False(pop.sfxOffIcon!.ActiveSelf);

        w.Tap(pop.SafeMode);
        Assert.False(pop.SafeMode.IsOn);
        Assert.Equal(0, Preference.LoadPreference(Pref.USE_SAFE_MODE, 1, 0));
        Assert.True(pop.safeOffIcon!.ActiveSelf);
        Assert.False(w.hud.main.safeModeState);

        // The OFF mark inside the switch does not take the tap that turns it on again.
        w.Tap(pop.SafeMode);
        Assert.True(pop.SafeMode.IsOn);
        Assert.False(pop.safeOffIcon.ActiveSelf);
        w.Tap(pop.SafeMode);
        Assert.False(pop.SafeMode.IsOn);

        w.Tap(pop.ShakeMode!);
        Assert.False(camera.CameraShakeOn);
        Assert.Equal(0, Preference.LoadPreference(Pref.USE_CAM_SHAKE, 1, 0));

        // Window and text size: applied to the engine at once, the choice marked.
        w.Tap(pop.display.borderless!);
        Assert.True(w.Engine.Screen.Borderless);
        Assert.Equal(Theme.ButtonGood, pop.display.borderless!.GameObject.GetComponent<UIImage>()!.Color);
        w.Tap(pop.display.largeText!);
        Assert.Equal(TextSizes.LargeFloor, w.Engine.UI.MinimumTextSize);
        w.Tap(pop.display.normalText!);
        Assert.Equal(0f, w.Engine.UI.MinimumTextSize);
        w.Tap(pop.display.windowed!);
        Assert.False(WindowMode.Borderless);

        // Reopened, it shows what was stored.
        w.Tap(pop.closeBtn!);
        w.Seconds(0.5f);
        Assert.Null(w.Popup<SettingPop>());
        // Opened directly this time. The music and shake marks must come from the stored
        // preferences, as the earlier popup is gone.
        var again = SettingPop.ShowPop()!;
        Assert.Equal(0f, again.BGMSlider!.Value);
        Assert.True(again.bgmOffIcon!.ActiveSelf);
        Assert.True(again.shakeOffIcon!.ActiveSelf);
        Assert.NotNull(sound);
    }

    [Fact]
    public void TheFrameRateAndVsyncChoicesApplyAtOnceAndAreKept()
    {
        // The rate is set before the popup opens, because the label of the middle button contains
        // it.
        w.Engine.Screen.RefreshRate = 75;
        w.Step();
        Assert.Equal(60, w.Engine.Time.TargetFrameRate); // the battle asks for the desktop's default, not a phone's 40
        w.Tap(w.hud.top.settingBtn!);
        w.Seconds(0.5f);
        var pop = w.Popup<SettingPop>()!;
        Assert.Equal(["60", "Display (75)", "40"], pop.frameRateBtns.Select(b => b.Transform.Find("Label")!.GameObject.GetComponent<UIText>()!.Text));

        // Each entry holds the button index, the stored preference and the resulting pace. The
        // display choice stores a marker instead of a number, so it paces at the screen's 75,
        // while 40 and 60 store and pace the same value.
        foreach (var (button, stored, paced) in new[] { (2, 40, 40), (1, FrameRate.Display, 75), (0, 60, 60) })
        {
            w.Tap(pop.frameRateBtns[button]);
            Assert.Equal(stored, Preference.LoadPreference(Pref.FRAME_RATE, -1, 0));
            Assert.Equal(paced, w.Engine.Time.PacedFrameRate);
        }

        Assert.True(pop.VSyncMode!.IsOn);
        w.Tap(pop.VSyncMode);
        Assert.False(w.Engine.Screen.VSync);
        Assert.Equal(0, Preference.LoadPreference(Pref.USE_VSYNC, 1, 0));
        Assert.True(pop.vsyncOffIcon!.ActiveSelf);

    }
}
