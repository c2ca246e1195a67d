/*
 * Checks how the canvas fits its 1080×1920 reference area into windows of other sizes. Each test
 * builds a UIHarness for a window size, steps a frame so the draw list is filled, then compares
 * window pixels with reference units. The first test follows the mapping both ways, from rect to
 * drawn quad and from window pointer to element. The second resizes a live window and expects only
 * the drawing to change.
 */
using System.Numerics;

namespace Quillmark.Engine.Tests.UI;

public sealed class CanvasScalingTests
{
    // Window size → scale and letterbox offset of the portrait 1080×1920 reference.
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]
    [InlineData(800, 1000, 0.5208333f, 118.75f, 0f)]
    [InlineData(1080, 2400, 1f, 0f, 240f)]
    public void WindowPixelsMapToReferenceUnitsThroughTheLetterbox(int w, int h, float scale, float offsetX, float offsetY)
    {
        // The expected scale is the smaller of w/1080 and h/1920, and the spare space is split
        // evenly. For 1920×1080 that is 1080/1920 = 0.5625, a width of 607.5, and (1920 - 607.5) /
        // 2 = 656.25 on each side.
        using var ui = new UIHarness(w, h);
        var block = ui.Block("b", 540, 960, 100, 200);
        var tapped = 0;
        block.GameObject.AddComponent<UIButton>().OnClick.AddListener(() => tapped++);
        ui.Step();

        // Drawn where the reference rect lands in the window.
        var quad = ui.Engine.DrawList.Commands[0];
        Assert.Equal(offsetX + (540 * scale), quad.P0.X, 2);
        Assert.Equal(offsetY + (960 * scale), quad.P0.Y, 2);
        Assert.Equal(offsetX + (640 * scale), quad.P2.X, 2);
        Assert.Equal(offsetY + (1160 * scale), quad.P2.Y, 2);

        // And a real pointer at a window pixel inside it hits it, just outside does not.
        var inside = new Vector2(offsetX + (590 * scale), offsetY + (1150 * scale));
        Assert.Same(block, ui.Engine.UI.RaycastWindow(inside));
        // The block ends at y 1160 in reference units; 1150 + 20 = 1170 lies just below it.
        Assert.Null(ui.Engine.UI.RaycastWindow(inside + new Vector2(0, 20 * scale)));
        ui.Engine.Input.SetPointer(inside, true);
        ui.Step();
        ui.Engine.Input.SetPointer(inside, false);
        ui.Step();
        Assert.Equal(1, tapped);
        Assert.Equal(new Vector2(590, 1150), ui.Engine.UI.Pointer.Position, new Vector2Comparer(0.01f));
    }

    [Fact]
    public void ResizingTheWindowMovesTheDrawingWithoutLayingOutAgain()
    {
        using var ui = new UIHarness(540, 960);
        var text = UIRect.Create("t", ui.Root).Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 100)).Add<UIText>();
        text.Text = "Hello";
        ui.Step();
        var runBefore = text.Runs[0];
        var firstAt = ui.Engine.DrawList.Commands[0];

        ui.Engine.Screen.Resize(1080, 1920);
        ui.Step();

        // Runs stay as they were because text is laid out in canvas units; only the scale, going
        // from 0.5 to 1, doubles the drawn position and font size.
        Assert.Equal(runBefore, text.Runs[0]);
        var at = ui.Engine.DrawList.Commands[0];
        Assert.Equal(firstAt.P0 * 2, at.P0);
        Assert.Equal(firstAt.FontSize * 2, at.FontSize, 3);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        /// <summary>
        /// Equality within a tolerance gives no usable hash, since two close vectors could hash
        /// apart, so a constant keeps the contract.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
