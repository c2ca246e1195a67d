using System.Numerics;

namespace Quillmark.Engine.Tests.UI;

public sealed class AllocationTests
{
    [Fact]
    public void AStaticScreenAllocatesNothingPerFrame()
    {
        using var ui = new UIHarness(540, 960);
        var popup = Canvas.Create("popup", 5);
        var panel = UIRect.Create("panel", popup.Rect).Stretch(40, 200, 40, 200);
        panel.Add<UIImage>().Type = ImageType.Sliced;
        panel.Add<CanvasGroup>().Alpha = 0.9f;
        var title = UIRect.Create("title", panel).Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(800, 100)).Add<UIText>();
        title.Text = "<color=#FFD700>Stage</color> <b>12</b> cleared, well done!";
        title.Overflow = TextOverflow.Ellipsis;
        var gauge = ui.Block("gauge", 100, 100, 200, 200, panel);
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Radial360;
        gauge.FillAmount = 0.7f;
        var button = ui.Control<UIButton>("ok", 100, 600, 300, 120, panel);
        var scrollView = ui.Block("list", 100, 800, 800, 600, panel);
        var scroll = scrollView.GameObject.AddComponent<UIScrollView>();
        var content = UIRect.Create("content", scrollView.Rect);
        content.Add<VerticalLayout>().FitContent = true;
        for (var i = 0; i < 20; i++)
        {
            ui.Block($"row {i}", 0, 0, 800, 90, content).GameObject.AddComponent<UIButton>();
        }

        scroll.Content = content;
        var slider = ui.Control<UISlider>("volume", 100, 1500, 800, 60, panel);
        slider.Value = 0.3f;
        var field = ui.Control<UIInputField>("name", 100, 1600, 800, 100, panel);
        field.Text = "player";
        field.Focus();
        ui.Engine.Input.SetPointer(new Vector2(200, 300), false);

        ui.Step(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        ui.Step(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(ui.Engine.UI.Renderer.LastCommandCount > 20);
        Assert.NotNull(button);

        // Dragging the list (press on a row button, scroll, coast, spring back) allocates nothing either.
        // The first drag warms up lazily created runtime caches; the second is measured.
        Drag(ui);
        scroll.ScrollToNormalized(0);
        ui.Step();
        before = GC.GetAllocatedBytesForCurrentThread();
        Drag(ui);
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(scroll.ScrollOffset > 0);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void SwitchingALabelBetweenTextsItHasShownAllocatesNothing()
    {
        // A HUD label cycles through a few known strings: plain, coloured runs, and a wrapped paragraph.
        using var ui = new UIHarness(540, 960);
        var canvas = Canvas.Create("hud", 1);
        var label = UIRect.Create("label", canvas.Rect).Place(Vector2.Zero, new Vector2(40, 40), new Vector2(300, 400)).Add<UIText>();
        label.Wrap = true;
        string[] texts =
        [
            "Wave 3 / 5",
            "<color=red>+120</color> <b>gold</b> picked up",
            "A long line of words that has to wrap over several lines of the label",
        ];
        foreach (var t in texts)
        {
            label.Text = t;
            ui.Step();
        }

        var runs = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
        {
            label.Text = texts[i % texts.Length];
            ui.Step();
            runs += label.PlainText.Length;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(runs > 0);
    }

    [Fact]
    public void ALabelFedChangingNumbersAllocatesNothing()
    {
        using var ui = new UIHarness(540, 960);
        var canvas = Canvas.Create("hud", 1);
        var label = UIRect.Create("coins", canvas.Rect).Place(Vector2.Zero, new Vector2(40, 40), new Vector2(300, 60)).Add<UIText>();
        label.Alignment = UIAlign.Right;
        label.Overflow = TextOverflow.Ellipsis;
        Span<char> digits = stackalloc char[24];
        for (var v = 990L; v < 1010; v++)
        {
            v.TryFormat(digits, out var n, "#,0", System.Globalization.CultureInfo.InvariantCulture);
            label.SetText(digits[..n]);
            ui.Step();
        }

        var width = label.TextSize.X;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var v = 99_990L; v < 100_100; v++)
        {
            v.TryFormat(digits, out var n, "#,0", System.Globalization.CultureInfo.InvariantCulture);
            label.SetText(digits[..n]);
            ui.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(label.TextSize.X > width);
        Assert.Equal("100,099", label.Text);
    }

    private static void Drag(UIHarness ui)
    {
        var rowWindow = ui.Engine.Screen.ReferenceToWindow(new Vector2(500, 1100));
        ui.Engine.Input.SetPointer(rowWindow, true);
        ui.Step();
        for (var i = 0; i < 30; i++)
        {
            ui.Engine.Input.SetPointer(rowWindow - new Vector2(0, i * 8), true);
            ui.Step();
        }

        ui.Engine.Input.SetPointer(rowWindow, false);
        ui.Step(120);
    }
}
