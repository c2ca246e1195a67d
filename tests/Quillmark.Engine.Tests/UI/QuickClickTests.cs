/*
 * Checks that pointer changes reported between two frames are queued and not merged. Each
 * SetPointer call that presses or releases is played back in a step of its own, at its own
 * position, so no click is lost when several calls come before one step. One test counts button
 * clicks, the other reads the raw input state frame by frame.
 */
using System.Numerics;

namespace Quillmark.Engine.Tests.UI;

/// <summary>Presses and releases that fall between two frames still reach the buttons, in order.</summary>
public sealed class QuickClickTests
{
    [Theory]
    [InlineData(1)] // press and release inside one frame
    [InlineData(2)] // a double click inside one frame
    [InlineData(3)]
    public void PressesAndReleasesBetweenTwoFramesEachCountAsAClick(int clicks)
    {
        using var ui = new UIHarness(540, 960);
        var block = ui.Block("b", 0, 0, 1080, 1920);
        var tapped = 0;
        block.GameObject.AddComponent<UIButton>().OnClick.AddListener(() => tapped++);
        ui.Step();

        var at = new Vector2(270, 480);
        for (var i = 0; i < clicks; i++)
        {
            ui.Engine.Input.SetPointer(at, true);
            ui.Engine.Input.SetPointer(at, false);
        }

        // Each click needs one step for the press and one for the release; the extra step shows
        // that nothing fires twice.
        for (var i = 0; i < (clicks * 2) + 1; i++)
        {
            ui.Step();
        }

        Assert.Equal(clicks, tapped);
    }

    [Fact]
    public void AReleaseIsAppliedWhereItHappenedAndLaterMovesFollowTheLivePointer()
    {
        using var ui = new UIHarness(540, 960);
        ui.Step();
        var input = ui.Engine.Input;
        input.SetPointer(new Vector2(10, 10), true);
        input.SetPointer(new Vector2(20, 20), false);
        input.SetPointer(new Vector2(30, 30), false);

        ui.Step();
        Assert.True(input.PointerDown);
        // The first step shows only the press, at the press position, although two later positions
        // are already known.
        Assert.Equal(new Vector2(10, 10), input.PointerPosition);
        ui.Step();
        Assert.True(input.PointerUp);
        Assert.Equal(new Vector2(20, 20), input.PointerPosition);
        ui.Step();
        Assert.False(input.PointerHeld);
        // The third call changed no button, so it only moves the pointer, and that shows once the
        // queued release is done.
        Assert.Equal(new Vector2(30, 30), input.PointerPosition);
    }
}
