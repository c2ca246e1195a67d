/*
 * Exercises the game's popups by stepping the engine: messages, toasts, rewards, loading, exit and
 * safe mode. A typical test opens a popup through its static show method, advances time with Run
 * or Engine.Step, and reads the popup's state, the open count or the sounds played. A message
 * popup opens in 0.2 s, during which a tap beside it is ignored, and fades out in 0.1 s, after
 * which the object is destroyed and the count drops. Waits such as 0.25 s and 0.15 s pass those
 * limits by a few frames.
 */
using System.Numerics;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Game.Tests.Screens;

public sealed class PopupTests : PopupHarness
{
    private static readonly Vector2 Corner = new(40, 40); // on the dark background, far from any body

    [Fact]
    public void APopupOpensAndClosesInRealTimeWhileTheGameIsPaused()
    {
        // With scaled time stopped, progress below can come only from real time.
        Engine.Time.TimeScale = 0f;
        var pop = MessagePop.ShowPop("Paused?", "OK");
        Assert.Equal(1, UEPopup.popupCount);
        Assert.True(pop.Showing);
        Assert.False(pop.CompleteShow);
        Assert.Equal(0f, pop.bodyCanvasGroup.Alpha);
        Assert.Equal(1, Sounds("sfx_popup"));

        // Half of the 0.2 s opening gives an alpha near 0.5; the next 0.11 s pass its end by one
        // frame.
        Run(0.1f);
        Assert.InRange(pop.bodyCanvasGroup.Alpha, 0.45f, 0.55f);
        Run(0.11f);
        Assert.True(pop.CompleteShow);
        Assert.Equal(Vector3.One, pop.popBody.Transform.LocalScale);

        // Counts the callback, to show that two Hide calls complete the closing once. At 0.05 s of
        // the fade-out the object still exists, at 0.11 s it is gone.
        var hidden = 0;
        pop.SetOnCompleteHide(() => hidden++);
        pop.Hide();
        pop.Hide(); // a second hide during the fade-out changes nothing
        Run(0.05f);
        Assert.False(pop.GameObject.IsDestroyed);
        Run(0.06f);
        Assert.True(pop.CompleteHide);
        Assert.True(pop.GameObject.IsDestroyed);
        Assert.Equal(1, hidden);
        Assert.Equal(0, UEPopup.popupCount);
    }

    [Fact]
    public void HideOnAPopupThatIsNotShowingDoesNothing()
    {
        // Created without being shown, so Hide has nothing to close and has to leave the object
        // alive.
        var pop = UEPopup.GetInstantiateComponent<MessagePop>();
        pop.Hide();
        Run(0.3f);
        Assert.False(pop.GameObject.IsDestroyed);
        Assert.False(pop.CompleteHide);
    }

    [Fact]
    public void ButtonsCallTheirCallbackAndCloseThePopup()
    {
        var calls = new List<string>();
        var pop = MessagePop.ShowPop("Sure?", "No", () => calls.Add("left"), "Yes", () => calls.Add("right"));
        Assert.Equal(("Message", "Sure?"), (pop.titleText.Text, pop.msgText.Text));
        Assert.Equal(("No", "Yes"), (pop.btn1Text.Text, pop.btn2Text.Text));
        Assert.Same(Language.fontEN, pop.msgText.Font);
        Run(0.25f);

        // The callback runs and Showing turns false within the click; the object itself lives
        // until the fade-out has ended.
        pop.btn2.Click();
        Assert.Equal(["right"], calls);
        Assert.Equal(1, Sounds("sfx_click"));
        Assert.False(pop.Showing);
        Run(0.15f);
        Assert.True(pop.GameObject.IsDestroyed);

        // With one button, the second is switched off and the first sits in the middle, at x = 0.
        var single = MessagePop.ShowPop("Only one", "OK");
        Assert.True(single.btn1.GameObject.ActiveSelf);
        Assert.False(single.btn2.GameObject.ActiveSelf);
        Assert.Equal(0f, single.btn1.Rect.AnchoredPosition.X);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBackgroundClosesOnlyClosablePopupsThatHaveFinishedOpening(bool canClose)
    {
        // canClose governs both ways out, the tap beside the body and the Escape key.
        var pop = MessagePop.ShowPop("Tap outside", "OK", canClose: canClose);
        Assert.Equal(canClose, pop.closeBtn.GameObject.ActiveSelf);

        Engine.Step(PopupHarness.Frame);
        Tap(Corner); // still opening: ignored
        Assert.True(pop.Showing);

        Run(0.25f);
        Assert.True(pop.darkBackground!.canvasGroup.BlocksRaycasts);
        Tap(Corner);
        Assert.Equal(!canClose, pop.Showing);

        // For the closable popup this press comes during its fade-out and must not add a second
        // cancel sound; for the other it shows that Escape is refused too.
        Engine.Input.PressKey(KeyCode.Escape);
        Engine.Step(PopupHarness.Frame);
        Run(0.2f);
        Assert.Equal(!canClose, pop.GameObject.IsAlive);
        Assert.Equal(canClose ? 1 : 0, Sounds("sfx_cancel"));
    }

    [Fact]
    public void BackClosesOnlyTheNewestPopupOncePerPressAndAModalOneKeepsIt()
    {
        var a = MessagePop.ShowPop("A", "OK");
        var b = MessagePop.ShowPop("B", "OK");
        Run(0.25f);
        Assert.Equal(2, UEPopup.popupCount);

        // Held over several frames, the key still counts once.
        Engine.Input.SetKeyHeld(KeyCode.Escape, true);
        // Several frames pass with the key down: if each one counted, a would close right after b.
        Run(0.1f);
        Engine.Input.SetKeyHeld(KeyCode.Escape, false);
        Assert.False(b.Showing);
        Assert.True(a.Showing);
        Run(0.2f);

        // A message that needs its button takes the press and stays; so does everything under it.
        var stuck = MessagePop.ShowPop("C", "OK", canClose: false);
        Run(0.25f);
        Engine.Input.PressKey(KeyCode.Escape);
        Run(0.1f);
        Assert.True(stuck.Showing);
        Assert.True(a.Showing);

        // Only once the modal popup is gone does a new press reach a.
        stuck.Hide();
        Run(0.25f);
        Engine.Input.PressKey(KeyCode.Escape);
        Run(0.25f);
        Assert.False(a.Showing);
        Assert.Equal(0, UEPopup.popupCount);
    }

    [Theory]
    [InlineData(Duration.SHORT, 0.5f)]
    [InlineData(Duration.NORMAL, 1.0f)]
    [InlineData(Duration.LONG, 1.75f)]
    public void AToastStaysFullyOpenForItsDurationBetweenTwoScaleAnimations(Duration duration, float hold)
    {
        Engine.Time.TimeScale = 0f; // toasts count real time
        var toast = ToastPop.ShowPop("Saved", duration);
        // A toast has no backdrop and is opaque from the start; its opening and closing show in
        // the scale.
        Assert.Null(toast.darkBackground);
        Assert.Equal(1f, toast.bodyCanvasGroup.Alpha);

        // Records the first frame at full height, the first below it again, and the first with the
        // object destroyed. 400 frames of 10 ms give 4 s, enough for the longest case at 0.4 +
        // 1.75 s.
        float? opened = null, closing = null, gone = null;
        for (var frame = 1; frame <= 400 && gone is null; frame++)
        {
            Engine.Step(PopupHarness.Frame);
            var t = frame * PopupHarness.Frame;
            var y = toast.popBody.Transform.LocalScale.Y;
            if (opened is null && y >= 1f)
            {
                opened = t;
            }
            else if (opened is not null && closing is null && y < 1f)
            {
                closing = t;
            }

            if (toast.GameObject.IsDestroyed)
            {
                gone = t;
            }
        }

        Assert.Equal(0.2f, opened!.Value, 2);
        // Within two 10-ms frames: the step at which a real-time wait ends is not part of the rule.
        Assert.Equal(hold, closing!.Value - opened.Value, 0.021f);
        Assert.Equal(0.4f + hold, gone!.Value, 0.021f);
        Assert.Equal(0, UEPopup.popupCount);
    }

    [Fact]
    public void ATapSkipsAToastOnlyOnceItIsOpen()
    {
        var toast = ToastPop.ShowPop("Tap me", Duration.LONG);
        Engine.Step(PopupHarness.Frame);
        // One frame in, the toast is still growing and the skip is ignored.
        toast.OnClickSkip();
        Assert.True(toast.GameObject.IsAlive);

        Run(0.25f);
        // Once open, a skip removes the toast by the next frame, without the 0.2 s closing.
        toast.skipBtn.Click();
        Engine.Step(PopupHarness.Frame);
        Assert.True(toast.GameObject.IsDestroyed);
    }

    [Fact]
    public void RewardCellsAppearOneAfterAnotherAndThenTheConfirmButton()
    {
        var rewards = new List<RewardData>
        {
            new(RewardType.COIN, 100_000_000),
            new(RewardType.JEWEL, 50),
            new(RewardType.HEART, 7),
        };
        var pop = RewardPop.ShowPop(rewards);
        Assert.Equal("x100000000", pop.rewardCells[0].label.Text);
        Assert.All(pop.rewardCells.Skip(3), c => Assert.False(c.GameObject.ActiveSelf));

        var shownAt = new float?[4];
        for (var frame = 1; frame <= 60; frame++)
        {
            Engine.Step(PopupHarness.Frame);
            for (var i = 0; i < 3; i++)
            {
                shownAt[i] ??= pop.rewardCells[i].Visible ? frame * PopupHarness.Frame : null;
            }

            shownAt[3] ??= pop.confirmBtn.ActiveSelf ? frame * PopupHarness.Frame : null;
        }

        // Cells appear at 0.3 + 0.03 × index and the button takes the next slot, 0.3 + 0.03 × 3 =
        // 0.39. Rounding removes the float error of the frame times.
        Assert.Equal([0.3f, 0.33f, 0.36f, 0.39f], shownAt.Select(t => MathF.Round(t!.Value, 2)));
        Assert.Equal(3, Sounds("get_item"));
        Assert.NotNull(pop.rewardCells[0].icon.Sprite);
    }

    [Fact]
    public void TheCloseButtonWaitsForTheConfirmButton()
    {
        var pop = RewardPop.ShowPop([new RewardData(RewardType.COIN, 5), new RewardData(RewardType.EXP, 5)]);
        Run(0.25f);
        // At 0.25 s the confirm button is not there yet, so the request to close is refused.
        pop.OnClickClose();
        Assert.True(pop.Showing);
        Run(0.12f); // confirm appears at 0.3 + 0.03 × 2 s
        Assert.True(pop.confirmBtn.ActiveSelf);
        pop.OnClickClose();
        Assert.False(pop.Showing);
    }

    [Fact]
    public void EquipmentCellsShowTheirGradeFrameAndLegendaryBurst()
    {
        // The grade comes from the chart row of the reward's id: weapon 21 has grade 6, which
        // lights the frame at index 5.
        var tables = new GameObject("SpecDataManager").AddComponent<SpecDataManager>();
        tables.Weapons.Add(new WeaponMetaData { weaponId = 21, grade = 6 });
        var drawn = new List<int>();
        var pop = RewardPop.ShowPop(DrawType.Weapon, new RewardData(RewardType.WEAPON, 1, 21), drawn.Add);
        var cell = pop.rewardCells[0];
        Assert.Equal("Grade 6", cell.label.Text);
        Assert.True(cell.gradeEdges[5].ActiveSelf);
        Assert.Equal(1, cell.gradeEdges.Count(e => e.ActiveSelf));
        // This single draw shows its cell at once, without the 0.3 s wait of a reward list, and
        // its buttons follow within 0.11 s.
        Assert.True(cell.Visible);
        Assert.True(cell.fxLegend[2].ActiveSelf);
        Assert.False(pop.btns[0].ActiveSelf);

        Run(0.11f);
        Assert.True(pop.btns[0].ActiveSelf);
        Assert.False(pop.skillBtns[0].ActiveSelf);
        // The bulk draw-again button draws 11, and the callback is used once.
        var bulk = pop.btns[1].GetComponent<UIButton>()!;
        bulk.Click();
        bulk.Click();
        Assert.Equal([11], drawn);

        var party = RewardPop.ShowPop(new RewardData(RewardType.SKILL, 1, 2));
        Assert.Equal("Grade 3", party.rewardCells[0].label.Text);
        Assert.True(party.confirmBtn.ActiveSelf);
    }

    [Fact]
    public void OneLoadingPopupAnswersManyRequestsAndOneHideEndsThem()
    {
        // Requests are not counted: the second call reuses the open popup, and one HidePopup ends
        // both.
        LoadingPop.ShowPopup();
        var first = LoadingPop.Current;
        LoadingPop.ShowPopup();
        Assert.Same(first, LoadingPop.Current);
        Assert.Equal(1, UEPopup.popupCount);

        Run(0.3f);
        Tap(Corner);
        Assert.True(first!.Showing); // not closable by a tap
        LoadingPop.HidePopup();
        Run(0.15f);
        Assert.Equal(0, UEPopup.popupCount);
        Assert.Null(LoadingPop.Current);
    }

    [Fact]
    public void ExitGameIsOpenedOnceAndQuitsTheApp()
    {
        var pop = ExitGamePop.ShowPop();
        Assert.Same(pop, ExitGamePop.ShowPop());
        Run(0.25f);
        pop.exitBtn.Click();
        Assert.True(Engine.QuitRequested);
    }

    [Fact]
    public void SafeModeSilencesAndSlowsTheGameAndRestoresTheStoredVolumesAndRate()
    {
        // Only the BGM volume is stored here; SFX is expected back at 1.
        Preference.SavePreference(Pref.BGM_V, 0.4f, 0);
        // Collects what the switch is called with: false when the popup opens, true when it
        // closes.
        var idle = new List<bool>();
        SafeModePop.IdleTimerSwitch = idle.Add;
        Engine.Time.TargetFrameRate = 40;

        var pop = SafeModePop.ShowPop("Stage 12");
        Assert.Equal("Stage 12", pop.stageText.Text);
        Assert.Equal((0f, 0f), (Engine.Audio.GetVolume("BGM"), Engine.Audio.GetVolume("SFX")));
        Assert.Equal([false], idle);
        Assert.Equal(SafeModePop.FramesPerSecond, Engine.Time.PacedFrameRate);

        Run(0.25f);
        Tap(Corner);
        Assert.Equal((0.4f, 1f), (Engine.Audio.GetVolume("BGM"), Engine.Audio.GetVolume("SFX")));
        Assert.Equal([false, true], idle);
        Assert.Equal(40, Engine.Time.PacedFrameRate);

        // Gone without a hide (a scene change destroys popups), it still gives the rate back.
        SafeModePop.ShowPop("Stage 12");
        UEPopup.HideAllForReset();
        Assert.Equal(40, Engine.Time.PacedFrameRate);
    }

    [Fact]
    public void HideAllClosesEveryPopupAndResetDestroysThemAtOnce()
    {
        MessagePop.ShowPop("a", "OK");
        ExitGamePop.ShowPop();
        // HideAll plays the normal fade-out, so time has to pass before HasPopup is false; after
        // HideAllForReset it is false without a frame being stepped.
        UEPopup.HideAll();
        Run(0.15f);
        Assert.False(UEPopup.HasPopup);

        MessagePop.ShowPop("b", "OK");
        var toast = ToastPop.ShowPop("c", Duration.LONG);
        UEPopup.HideAllForReset();
        Assert.False(UEPopup.HasPopup);
        Assert.True(toast.GameObject.IsDestroyed);
    }
}
