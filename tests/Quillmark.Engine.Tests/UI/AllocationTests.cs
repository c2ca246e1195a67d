/*
 * Checks that a text label can show a new number every frame without heap allocation. Numbers are
 * formatted into a stack buffer and passed on as spans, first in a warm-up loop and then in a
 * measured one.
 */
using System.Numerics;

namespace Quillmark.Engine.Tests.UI;

public sealed class AllocationTests
{
    [Fact]
    public void ALabelFedChangingNumbersAllocatesNothing()
    {
        using var ui = new UIHarness(540, 960);
        var canvas = Canvas.Create("hud", 1);
        var label = UIRect.Create("coins", canvas.Rect).Place(Vector2.Zero, new Vector2(40, 40), new Vector2(300, 60)).Add<UIText>();
        label.Alignment = UIAlign.Right;
        label.Overflow = TextOverflow.Ellipsis;
        Span<char> digits = stackalloc char[24];
        // Warm-up crosses from 999 to 1,000, so the separator and a growing text have been handled
        // before counting starts.
        for (var v = 990L; v < 1010; v++)
        {
            v.TryFormat(digits, out var n, "#,0", System.Globalization.CultureInfo.InvariantCulture);
            label.SetText(digits[..n]);
            ui.Step();
        }

        var width = label.TextSize.X;
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Crosses 100,000, so the text also gets wider than before during the measured frames.
        // Step is inside the loop, so the frame's own work is counted too.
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
}
