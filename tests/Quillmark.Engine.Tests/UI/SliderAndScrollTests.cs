/*
 * Drives a slider and a scroll view with simulated pointer input and checks the values, velocities
 * and rectangles that result. Input goes through UIHarness, whose press, drag and release calls
 * run frames themselves, so the input has been processed by the time an assertion reads the state.
 * The scroll tests share the fixture built by List. Positions are in reference units with y
 * pointing down, so dragging up raises the scroll offset.
 */
using System.Numerics;

namespace Quillmark.Engine.Tests.UI;

public sealed class SliderAndScrollTests
{
    [Fact]
    public void DraggingAlongTheTrackSetsTheValueAndMovesFillAndHandle()
    {
        using var ui = new UIHarness();
        var slider = ui.Control<UISlider>("slider", 100, 100, 800, 50);
        slider.MinValue = 0;
        slider.MaxValue = 10;
        var fill = UIRect.Create("fill", slider.Rect);
        var handle = UIRect.Create("handle", slider.Rect);
        handle.SizeDelta = new Vector2(40, 0);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // A press on the track jumps there at once; dragging follows without a threshold.
        ui.Press(new Vector2(300, 125));
        // The track runs from x 100 to 900, so a press at 300 lies 200 / 800 = 0.25 along it,
        // which is 2.5 on the 0 to 10 range.
        Assert.Equal(2.5f, slider.Value, 3);
        ui.DragTo(new Vector2(700, 125), 4);
        Assert.Equal(7.5f, slider.Value, 3);
        ui.DragTo(new Vector2(2000, 125), 1);
        ui.Release();
        Assert.Equal(10f, slider.Value);
        Assert.Equal(10f, values[^1]);
        Assert.Equal(new Vector2(1, 1), fill.AnchorMax);
        // At the maximum the 40-wide handle is centred on the right end of the track, so its left
        // edge is at 800 - 20 = 780.
        Assert.Equal(new Rect(780, 0, 40, 50), handle.LocalRect);

        // Grabbing the handle off its centre keeps the offset instead of jumping.
        slider.WholeNumbers = true;
        slider.Value = 5;
        ui.Step();
        var handleImage = handle.Add<UIImage>();
        // At value 5 the handle's centre is at x 500, so this grabs it 15 to the right. Ending at
        // 355 puts the centre at 340, and (340 - 100) / 800 * 10 = 3.
        ui.Press(new Vector2(515, 125));
        Assert.Equal(5f, slider.Value);
        ui.DragTo(new Vector2(355, 125), 2);
        Assert.Equal(3f, slider.Value);
        ui.Release();
        Assert.NotNull(handleImage);
    }

    [Fact]
    public void AFlickCoastsToRestInsideTheEnds()
    {
        using var ui = new UIHarness();
        var (scroll, _) = List(ui, 40);

        ui.Press(new Vector2(500, 1100));
        ui.DragTo(new Vector2(500, 700), 4);
        ui.Release();
        // 400 units in 4 frames of 1/60 s is about 6000 units a second, so 1000 is a loose lower
        // bound.
        Assert.True(scroll.Velocity > 1000, $"velocity {scroll.Velocity}");
        var afterRelease = scroll.ScrollOffset;

        ui.Engine.RunFor(0.5f, UIHarness.Frame);
        Assert.True(scroll.ScrollOffset > afterRelease + 100, $"{afterRelease} -> {scroll.ScrollOffset}, v {scroll.Velocity}");
        ui.Engine.RunFor(5f, UIHarness.Frame);

        Assert.Equal(0f, scroll.Velocity);
        var rest = scroll.ScrollOffset;
        ui.Step(10);
        Assert.Equal(rest, scroll.ScrollOffset);
        Assert.InRange(rest, 0, scroll.MaxOffset);
    }

    [Fact]
    public void PullingPastTheTopStretchesAndSpringsBack()
    {
        using var ui = new UIHarness();
        var (scroll, content) = List(ui, 40);

        ui.Press(new Vector2(500, 600));
        ui.DragTo(new Vector2(500, 1000), 4);
        // The pointer travels 400 but the offset must stay short of -400, because content pulled
        // past its end follows with resistance.
        Assert.InRange(scroll.ScrollOffset, -399, -1);
        Assert.Equal(-scroll.ScrollOffset, content.AnchoredPosition.Y);
        ui.Release();
        ui.Engine.RunFor(1f, UIHarness.Frame);

        Assert.Equal(0f, scroll.ScrollOffset);
        Assert.Equal(0f, scroll.Velocity);
    }

    [Fact]
    public void WheelAndScrollToNormalizedStayWithinTheEnds()
    {
        using var ui = new UIHarness();
        var (scroll, _) = List(ui, 40);
        ui.Engine.Input.MovePointer(new Vector2(500, 500));

        ui.Engine.Input.SetScroll(-2);
        ui.Step();
        Assert.Equal(2 * scroll.ScrollSensitivity, scroll.ScrollOffset);
        ui.Engine.Input.SetScroll(10);
        ui.Step();
        Assert.Equal(0, scroll.ScrollOffset);

        scroll.ScrollToNormalized(1);
        Assert.Equal(40 * 100 - 1000, scroll.ScrollOffset);
        Assert.Equal(1f, scroll.NormalizedPosition);
        ui.Step();

        // Items scrolled out of the viewport are clipped: neither drawn inside it nor hit.
        Assert.Equal("item 39", ui.Engine.UI.Raycast(new Vector2(500, 1150))!.Name);
        // At offset 3000 row 30 fills y 200 to 300. Row 29 would lie at 100 to 200, above the
        // viewport, so the hit test at 150 finds nothing.
        Assert.Equal("item 30", ui.Engine.UI.Raycast(new Vector2(500, 250))!.Name);
        Assert.Null(ui.Engine.UI.Raycast(new Vector2(500, 150)));
        Assert.Contains(ui.Engine.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.PushClip && c.Clip == new Rect(0, 200, 1080, 1000));
        Assert.Equal(10, ui.Engine.DrawList.Commands.ToArray().Count(c => c.Kind == DrawKind.Quad));
    }

    [Fact]
    public void ScrollingAListOfButtonsCancelsThePressInsteadOfClicking()
    {
        using var ui = new UIHarness();
        var (scroll, content) = List(ui, 40);
        // Row 3 starts 300 below the viewport's top at 200, so it spans y 500 to 600 and the press
        // at 550 lands on it.
        var button = content.Transform.GetChild(3).GameObject.AddComponent<UIButton>();
        var log = new List<string>();
        button.OnClick.AddListener(() => log.Add("click"));
        button.OnRelease.AddListener(() => log.Add("release"));

        ui.Press(new Vector2(500, 550));
        ui.DragTo(new Vector2(500, 450), 5);
        Assert.Equal(["release"], log);
        Assert.True(scroll.IsDragging);
        ui.Release();
        Assert.Equal(["release"], log);

        // Lets the coasting die out and returns to the top, so that row 3 is under the same point
        // again for the tap.
        ui.Engine.RunFor(3f, UIHarness.Frame);
        scroll.ScrollToNormalized(0);
        ui.Tap(new Vector2(500, 550));
        Assert.Equal(["release", "release", "click"], log);
    }

    /// <summary>A 1000-high viewport at y 200 with <paramref name="items"/> 100-high rows.</summary>
    private static (UIScrollView Scroll, UIRect Content) List(UIHarness ui, int items)
    {
        var view = ui.Block("view", 0, 200, 1080, 1000);
        view.Color = Color.Clear;
        var scroll = view.GameObject.AddComponent<UIScrollView>();
        var content = UIRect.Create("content", view.Rect);
        var layout = content.Add<VerticalLayout>();
        layout.FitContent = true;
        layout.ControlChildCrossSize = true;
        for (var i = 0; i < items; i++)
        {
            ui.Block($"item {i}", 0, 0, 100, 100, content);
        }

        scroll.Content = content;
        // Runs one frame so that the layout has stacked the rows and sized the content before a
        // test scrolls it.
        ui.Step();
        return (scroll, content);
    }
}
