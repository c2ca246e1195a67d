/*
 * Drives buttons, repeat buttons and toggles with a simulated pointer and checks the order of
 * their events, their scale, their state and the colours they draw. Several tests start from
 * Logged, which puts a button over 100 to 300 on both axes and writes its events to a list. The
 * harness runs a frame after each pointer change, so the list is up to date when the next line
 * reads it. Points are in the canvas's reference units: (150, 150) is on that button and (500,
 * 150) is off it.
 */
using System.Numerics;

namespace Quillmark.Engine.Tests.UI;

public sealed class ButtonTests
{
    [Fact]
    public void PressAndReleaseOverTheButtonClicks()
    {
        using var ui = new UIHarness();
        var (button, log) = Logged(ui);

        ui.Press(new Vector2(150, 150));
        Assert.Equal("press", string.Join(",", log));
        // MoveTo keeps the pointer held, and (180, 160) is still on the button, so this stays one
        // press with no leave.
        ui.MoveTo(new Vector2(180, 160));
        ui.Release();

        Assert.Equal("press,release,click", string.Join(",", log));
        Assert.False(button.IsHeld);
    }

    [Fact]
    public void DraggingOffTheButtonLeavesAndDoesNotClick()
    {
        using var ui = new UIHarness();
        var (button, log) = Logged(ui);

        ui.Press(new Vector2(150, 150));
        // Four frames put x at 237.5, 325, 412.5 and 500. The edge at 300 is crossed on the
        // second, and the frames after it must not log another leave.
        ui.DragTo(new Vector2(500, 150), 4);
        Assert.True(button.IsHeld);
        Assert.False(button.IsPressed);
        ui.Release();

        Assert.Equal("press,leave,release", string.Join(",", log));

        // Coming back over it before letting go still clicks.
        log.Clear();
        ui.Press(new Vector2(150, 150));
        ui.DragTo(new Vector2(500, 150), 2);
        // Logged has no listener for coming back, so the return shows only in the click at
        // release.
        ui.DragTo(new Vector2(150, 150), 2);
        ui.Release();
        Assert.Equal("press,leave,release,click", string.Join(",", log));
    }

    [Fact]
    public void PressingElsewhereAndReleasingOnTheButtonDoesNotClick()
    {
        using var ui = new UIHarness();
        var (_, log) = Logged(ui);
        ui.Press(new Vector2(600, 600));
        // The pointer arrives already held, which must not count as a press on this button, so the
        // release has nothing to complete.
        ui.DragTo(new Vector2(150, 150), 3);
        ui.Release();
        Assert.Empty(log);
    }

    [Fact]
    public void TheButtonShrinksWhileHeldAndGrowsBackInRealTime()
    {
        using var ui = new UIHarness();
        var (button, _) = Logged(ui);
        button.Transform.LocalScale = new Vector3(2, 2, 1);
        // With scaled time stopped, the scale can only change if the shrink runs on real time.
        ui.Engine.Time.TimeScale = 0f;

        ui.Press(new Vector2(150, 150));
        ui.Step(10);
        // The shrink multiplies the button's own scale, so 2 becomes 1.9 and not 0.95.
        Assert.Equal(2 * 0.95f, button.Transform.LocalScale.X, 4);

        ui.Release();
        ui.Step(10);
        Assert.Equal(2f, button.Transform.LocalScale.X, 4);
        Assert.Equal(1f, button.Transform.LocalScale.Z);
    }

    [Fact]
    public void ANonInteractableButtonIgnoresThePointerAndLetsGoWhenSwitchedOff()
    {
        using var ui = new UIHarness();
        var (button, log) = Logged(ui);
        button.Interactable = false;
        ui.Tap(new Vector2(150, 150));
        Assert.Empty(log);

        button.Interactable = true;
        ui.Press(new Vector2(150, 150));
        // Switching off in mid-press still owes the listeners a release, so whatever began on
        // press can end, but the click is dropped.
        button.Interactable = false;
        ui.Release();
        Assert.Equal("press,release", string.Join(",", log));
    }

    [Fact]
    public void AButtonDestroyedWhileHeldGetsNoMoreEvents()
    {
        using var ui = new UIHarness();
        var (button, log) = Logged(ui);
        ui.Press(new Vector2(150, 150));
        GameObject.Destroy(button.GameObject);
        ui.Step();
        ui.Release();

        // Read after both the destroy and the pointer's release, the list shows a single release
        // and no click.
        Assert.Equal(["press", "release"], log);
        Assert.Null(ui.Engine.UI.Raycast(new Vector2(150, 150)));
    }

    [Fact]
    public void ARepeatButtonRepeatsWhileHeldAndATapStillClicksOnce()
    {
        using var ui = new UIHarness();
        var button = ui.Control<UIRepeatButton>("plus", 100, 100, 200, 200);
        button.RepeatDelay = 0.5f;
        button.RepeatInterval = 0.1f;
        var count = 0;
        // Click and repeat share one counter, so a tap that also set off a repeat would give 2.
        button.OnClick.AddListener(() => count++);
        button.OnRepeat.AddListener(() => count++);

        ui.Tap(new Vector2(150, 150));
        Assert.Equal(1, count);

        count = 0;
        ui.Press(new Vector2(150, 150));
        // The repeat due at 1.0 s falls on the very end of this run, so five and six are both
        // accepted.
        ui.Engine.RunFor(1.0f, 0.01f);

        // Held 1 s: repeats at 0.5, 0.6, ... 1.0.
        Assert.InRange(count, 5, 6);
        var held = count;
        // The first of the two frames already lands at x = 475, off the button. Repeats stop there
        // although the pointer is still held, and letting go outside adds no click.
        ui.DragTo(new Vector2(800, 150), 2);
        ui.Engine.RunFor(0.5f, 0.01f);
        ui.Release();
        Assert.Equal(held, count);
    }

    [Fact]
    public void TogglesInAGroupKeepExactlyOneOn()
    {
        using var ui = new UIHarness();
        var group = ui.Root.Add<UIToggleGroup>();
        var a = ui.Control<UIToggle>("a", 0, 0, 100, 100);
        var b = ui.Control<UIToggle>("b", 200, 0, 100, 100);
        var check = UIRect.Create("check", b.Rect).GameObject;
        b.Checkmark = check;
        a.Group = group;
        b.Group = group;
        // Set before the listener is added, so the list holds only what the taps change.
        a.IsOn = true;
        var changes = new List<bool>();
        a.OnValueChanged.AddListener(changes.Add);

        ui.Tap(new Vector2(250, 50));
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        Assert.True(check.ActiveSelf);
        Assert.Equal([false], changes);

        // Tapping the toggle that is already on would switch it off; the group refuses until
        // AllowSwitchOff is set.
        ui.Tap(new Vector2(250, 50));
        Assert.True(b.IsOn);

        group.AllowSwitchOff = true;
        ui.Tap(new Vector2(250, 50));
        Assert.Null(group.ActiveToggle);
        Assert.False(check.ActiveSelf);
    }

    /// <summary>
    /// Returns the live list, which goes on growing as events fire; clear it before checking a
    /// second sequence.
    /// </summary>
    private static (UIButton Button, List<string> Log) Logged(UIHarness ui)
    {
        var button = ui.Control<UIButton>("button", 100, 100, 200, 200);
        var log = new List<string>();
        button.OnPress.AddListener(() => log.Add("press"));
        button.OnRelease.AddListener(() => log.Add("release"));
        button.OnLeave.AddListener(() => log.Add("leave"));
        button.OnClick.AddListener(() => log.Add("click"));
        return (button, log);
    }
}

public sealed class DisabledButtonLookTests
{
    // A button switched off draws its plate and label grey, children included, and takes no press;
    // a group that only blocks input (a popup fading) leaves the colours alone.
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    public void OnlyAButtonSwitchedOffItselfDrawsGreyed(bool buttonOff, bool groupOff, bool greyed)
    {
        using var ui = new UIHarness();
        var holder = UIRect.Create("Holder", ui.Root).Stretch();
        var group = holder.Add<CanvasGroup>();
        group.Interactable = !groupOff;
        var face = ui.Block("Face", 100, 100, 300, 120, holder);
        face.Color = new Color(0.2f, 0.5f, 1f);
        var button = face.GameObject.AddComponent<UIButton>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var label = UIRect.Create("Label", face.Rect).Stretch().Add<UIText>();
        label.Text = "Go";
        label.Color = new Color(1f, 0.9f, 0.2f);
        button.Interactable = !buttonOff;
        // The draw list is read after a frame has run with the final Interactable values.
        ui.Step();

        var commands = ui.Engine.DrawList.Commands.ToArray();
        var plate = commands.First(c => c.Kind == DrawKind.Quad).Tint;
        var text = commands.First(c => c.Kind == DrawKind.Text).Tint;
        // Grey means three equal channels. The face's 0.2, 0.5 and 1 all differ, so a plate left
        // in its own colour can't pass for grey.
        Assert.Equal(greyed, plate.R == plate.G && plate.G == plate.B);
        Assert.Equal(greyed, text == DisabledLook.Text(label.Color));
        if (greyed)
        {
            Assert.InRange(plate.R, DisabledLook.PlateMin, DisabledLook.PlateMax);
        }

        // The point lies inside the face (100 to 400 across, 100 to 220 down), so only the row
        // with nothing switched off counts a click.
        ui.Tap(new System.Numerics.Vector2(250, 160));
        Assert.Equal(buttonOff || groupOff ? 0 : 1, clicks);
    }
}
