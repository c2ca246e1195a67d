/*
 * Checks how rects get their position and size, from anchors and pivots up to the stack, grid and
 * nested canvas layouts. LocalRect is measured from the parent's top-left corner and CanvasRect
 * from the canvas's, with y growing downwards. Plain rects are asserted partly without a step,
 * whereas the layout components are stepped first, since they place their children during the
 * frame. Expected numbers are small sums of sizes, padding and spacing that can be redone by hand.
 */
using System.Numerics;

namespace Quillmark.Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// Size is the parent size times the anchor span, plus sizeDelta. The pivot is then placed at
    /// the same fraction of the anchor span, moved by anchoredPosition. For "stretch all" the width
    /// is 1000 - 40 = 960 and the pivot lies at 500, so x = 500 - 480 = 20.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → rect in a 1000×800 parent
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new Rect(400, 350, 200, 100) },
        { "top-left pivot", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(200, 100), new Rect(10, 20, 200, 100) },
        { "bottom-right", Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(200, 100), new Rect(790, 680, 200, 100) },
        { "stretch all", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -20), new Rect(20, 10, 960, 780) },
        { "stretch width, top strip", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 5), new(0, 120), new Rect(0, 5, 1000, 120) },
        { "half stretch", new(0.5f, 0), new(1, 1), new(0, 0), Vector2.Zero, Vector2.Zero, new Rect(500, 0, 500, 800) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchorsPivotAndSizeGiveTheRect(string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        using var ui = new UIHarness();
        // The parent is offset so that local and canvas rects differ; at the origin, mixing them
        // up would go unnoticed.
        var parent = UIRect.Create("parent", ui.Root).Place(Vector2.Zero, new Vector2(40, 60), new Vector2(1000, 800));
        var r = UIRect.Create(name, parent);
        r.AnchorMin = min;
        r.AnchorMax = max;
        r.Pivot = pivot;
        r.AnchoredPosition = position;
        r.SizeDelta = size;

        // Read before any step, so the local rect has to be correct as soon as the properties are
        // set.
        Assert.Equal(expected, r.LocalRect);
        ui.Step();
        Assert.Equal(expected with { X = expected.X + 40, Y = expected.Y + 60 }, r.CanvasRect);
    }

    [Fact]
    public void OffsetsAndEdgeHelpersKeepTheOtherValuesConsistent()
    {
        using var ui = new UIHarness();
        var parent = UIRect.Create("parent", ui.Root).Place(Vector2.Zero, Vector2.Zero, new Vector2(1000, 800));
        var r = UIRect.Create("r", parent);
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.OffsetMin = new Vector2(10, 20);
        // Offsets are measured from the anchored corners, so negative maximums move inwards: the
        // width is 1000 - 30 - 10 = 960 and the height 800 - 40 - 20 = 740.
        r.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Rect(10, 20, 960, 740), r.LocalRect);

        // Only the horizontal axis changes: x = 1000 - 50 - 100 = 850, while y and height keep
        // their earlier values. The Bottom call does the same for the other axis.
        r.SetInsetAndSizeFromParentEdge(RectEdge.Right, 50, 100);
        Assert.Equal(new Rect(850, 20, 100, 740), r.LocalRect);
        r.SetInsetAndSizeFromParentEdge(RectEdge.Bottom, 0, 60);
        Assert.Equal(new Rect(850, 740, 100, 60), r.LocalRect);

        // Stretched on x, so the size delta must take the parent's width off.
        var s = UIRect.Create("s", parent).Stretch(100, 0, 100, 0);
        s.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 300);
        Assert.Equal(300, s.LocalRect.Width);
        // The anchors already span 1000, so a width of 300 needs 300 - 1000 = -700.
        Assert.Equal(-700, s.SizeDelta.X);
    }

    [Fact]
    public void AChildFollowsItsParentsResizeAndIsNotLaidOutAgainOtherwise()
    {
        using var ui = new UIHarness();
        var parent = UIRect.Create("parent", ui.Root).Place(Vector2.Zero, Vector2.Zero, new Vector2(400, 400));
        var child = UIRect.Create("child", parent).Stretch(10, 10, 10, 10);
        ui.Step();
        var version = child.Version;

        ui.Step(3);
        // The version stands for layout work, so idle frames must not raise it.
        Assert.Equal(version, child.Version);

        parent.SizeDelta = new Vector2(600, 400);
        ui.Step();
        // Nothing on the child was touched; its 10-unit insets alone turn the new 600×400 parent
        // into 580×380.
        Assert.Equal(new Rect(10, 10, 580, 380), child.LocalRect);
        Assert.NotEqual(version, child.Version);
    }

    [Fact]
    public void VerticalLayoutStacksWithSpacingPaddingAndAlignment()
    {
        using var ui = new UIHarness();
        var list = UIRect.Create("list", ui.Root).Place(Vector2.Zero, Vector2.Zero, new Vector2(500, 1000));
        var layout = list.Add<VerticalLayout>();
        layout.Spacing = 10;
        layout.Padding = new UIPadding(20, 20, 30, 0);
        layout.ChildAlignment = UIAlign.Top;
        var a = UIRect.Create("a", list).Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 50));
        var hidden = UIRect.Create("hidden", list).Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 500));
        var b = UIRect.Create("b", list).Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 80));
        hidden.GameObject.SetActive(false);
        ui.Step();

        // Padding leaves 460 of the 500 width, so a 100-wide child is centred at 20 + (460 - 100)
        // / 2 = 200.
        Assert.Equal(new Rect(200, 30, 100, 50), a.LocalRect);
        // The inactive child takes neither height nor spacing: 30 + 50 + 10 = 90.
        Assert.Equal(new Rect(150, 90, 200, 80), b.LocalRect);

        layout.ControlChildCrossSize = true;
        layout.FitContent = true;
        hidden.GameObject.SetActive(true);
        ui.Step();
        // Once active, the child takes its place between a and b, and cross-size control widens it
        // from 100 to the 460 inside the padding.
        Assert.Equal(new Rect(20, 90, 460, 500), hidden.LocalRect);
        // FitContent replaces the list's height of 1000 with top padding, children and gaps, 680
        // in all.
        Assert.Equal(30 + 50 + 10 + 500 + 10 + 80, list.LocalRect.Height);
    }

    [Fact]
    public void HorizontalLayoutCanShareItsWidthEquallyAndStretchTheHeight()
    {
        using var ui = new UIHarness();
        var bar = UIRect.Create("tabs", ui.Root).Place(Vector2.Zero, new Vector2(0, 1800), new Vector2(1080, 120));
        var layout = bar.Add<HorizontalLayout>();
        layout.Spacing = 30;
        layout.Padding = new UIPadding(0, 0, 10, 10);
        layout.ExpandChildren = true;
        layout.ControlChildCrossSize = true;
        // ToArray matters: Select is lazy, so without it no tab would exist when the frame runs,
        // and each later enumeration would create new ones.
        var tabs = Enumerable.Range(0, 3).Select(i => UIRect.Create($"tab{i}", bar)).ToArray();
        ui.Step();

        // Two gaps of 30 leave 1020 for three tabs, so 340 each, and the third starts at 2 × 370 =
        // 740. Padding takes 20 off the height of 120.
        Assert.Equal(new Rect(0, 10, 340, 100), tabs[0].LocalRect);
        Assert.Equal(new Rect(740, 10, 340, 100), tabs[2].LocalRect);
        Assert.Equal(new Rect(740, 1810, 340, 100), tabs[2].CanvasRect);
    }

    [Fact]
    public void GridLayoutFillsRowsAndCentresTheBlock()
    {
        using var ui = new UIHarness();
        var grid = UIRect.Create("grid", ui.Root).Place(Vector2.Zero, Vector2.Zero, new Vector2(1000, 1000));
        var layout = grid.Add<GridLayout>();
        layout.CellSize = new Vector2(200, 100);
        layout.Spacing = new Vector2(20, 10);
        layout.ChildAlignment = UIAlign.Top;
        var cells = Enumerable.Range(0, 5).Select(i => UIRect.Create($"c{i}", grid)).ToArray();
        ui.Step();

        // Four 200-wide cells with 20 between fit in 1000; the 860-wide block is centred.
        Assert.Equal(4, layout.Columns);
        // The free space is 1000 - 860 = 140, half of it on the left.
        Assert.Equal(new Rect(70, 0, 200, 100), cells[0].LocalRect);
        Assert.Equal(new Rect(730, 0, 200, 100), cells[3].LocalRect);
        // The fifth cell starts the second row at the block's left edge; a short last row is not
        // centred on its own.
        Assert.Equal(new Rect(70, 110, 200, 100), cells[4].LocalRect);

        layout.ColumnCount = 2;
        ui.Step();
        // Two columns make a block 420 wide, starting at 290. Index 4 falls in the third row, at 2
        // × 110 = 220.
        Assert.Equal(new Rect(290, 220, 200, 100), cells[4].LocalRect);
    }

    [Fact]
    public void ANestedCanvasLaysOutInItsParentButDrawsAtItsOwnOrder()
    {
        using var ui = new UIHarness();
        var panel = UIRect.Create("panel", ui.Root).Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 400));
        var nestedRect = UIRect.Create("nested", panel).Stretch();
        var nested = nestedRect.Add<Canvas>();
        nested.SortOrder = 5;
        var onTopCanvas = ui.Block("inside nested", 10, 10, 50, 50, nestedRect);
        // This block covers 100 to 150 and so overlaps the nested one at 110 to 160. Being later
        // in the hierarchy, it would be on top if sort order did not decide.
        ui.Block("later sibling in root", 100, 100, 50, 50);
        ui.Step();

        Assert.Equal(new Rect(110, 110, 50, 50), onTopCanvas.Rect.CanvasRect);
        Assert.Same(onTopCanvas, ui.Engine.UI.Raycast(new Vector2(120, 120)));
        // The last command is drawn on top, and x 110 identifies it as the nested block, not the
        // root one at 100.
        Assert.Equal(110, ui.Engine.DrawList.Commands[^1].P0.X);
        Assert.Equal(2, ui.Engine.UI.CanvasCount);
    }
}
