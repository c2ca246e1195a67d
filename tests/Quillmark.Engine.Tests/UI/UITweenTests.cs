using System.Numerics;

namespace Quillmark.Engine.Tests.UI;

public sealed class UITweenTests
{
    [Fact]
    public void FillColourFadeAndMoveTweensDriveUIObjects()
    {
        using var ui = new UIHarness();
        var gauge = ui.Block("gauge", 0, 0, 200, 100);
        gauge.Type = ImageType.Filled;
        gauge.FillAmount = 0f;
        var panel = UIRect.Create("panel", ui.Root).Stretch();
        var group = panel.Add<CanvasGroup>();
        var label = UIRect.Create("label", panel).Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 50)).Add<UIText>();
        label.Text = "x";

        gauge.TweenFill(0.5f, 1f);
        label.TweenColor(Color.Red, 1f);
        group.TweenFade(0f, 1f);
        gauge.Transform.TweenLocalMove(new Vector3(100, 50, 0), 1f);
        ui.Engine.RunFor(1.1f, UIHarness.Frame);

        Assert.Equal(0.5f, gauge.FillAmount, 3);
        Assert.Equal(Color.Red, label.Color);
        Assert.Equal(0f, group.Alpha);

        // A local move on a UI object offsets it from its layout place (y down).
        Assert.Equal(new Rect(100, 50, 200, 100), gauge.Rect.CanvasRect);
        var fill = ui.Engine.DrawList.Commands[0];
        Assert.Equal(new Vector2(200, 150), fill.P2);

        // The faded group draws nothing and its text is gone from the list.
        Assert.DoesNotContain(ui.Engine.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Text);
    }
}
