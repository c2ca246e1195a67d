/*
 * Checks the quads that images produce in the draw list: corner positions, texture coordinates,
 * source rects and tint. Filled images go through the Filled helper, which sets up a 100×100 block
 * and steps one frame; the sliced and aspect tests set up their own. Radial fills come out as one
 * quad per quarter touched, each starting at the centre. The small helpers at the end round, bound
 * and measure quads so that float noise does not fail a comparison.
 */
using System.Numerics;

namespace Quillmark.Engine.Tests.UI;

public sealed class ImageGeometryTests
{
    // At 1080×1920 a reference unit is a window pixel, so the draw list reads in canvas units.
    private static (UIHarness Ui, UIImage Image) Filled(FillMethod method, FillOrigin origin, float amount, bool clockwise = true)
    {
        var ui = new UIHarness();
        var image = ui.Block("fill", 0, 0, 100, 100);
        // The sprite takes only half of the texture, so code that ignored the sprite rect would
        // give wrong coordinates.
        image.Sprite = new Sprite(new Texture(new Image(200, 100)), new Rect(100, 0, 100, 100), new Vector2(0.5f, 0.5f));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        image.FillClockwise = clockwise;
        ui.Step();
        // The harness goes back with the image because the caller still reads its draw list and
        // has to dispose it afterwards.
        return (ui, image);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 0, 0, 25, 100)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 75, 0, 100, 100)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.4f, 0, 60, 100, 100)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.4f, 0, 0, 100, 40)]
    public void LinearFillsCropTheQuadAndItsTextureCoordinates(FillMethod method, FillOrigin origin, float amount, float x0, float y0, float x1, float y1)
    {
        var (ui, _) = Filled(method, origin, amount);
        // A deconstructed variable cannot be declared with using, so this second name exists only
        // to dispose the harness at the end of the test.
        using var _d = ui;
        var q = Assert.Single(ui.Engine.DrawList.Commands.ToArray());
        Assert.Equal(new Vector2(x0, y0), q.P0);
        Assert.Equal(new Vector2(x1, y1), q.P2);

        // The sprite is the right half of a 200-wide texture: u runs 0.5..1 across the full rect.
        Assert.Equal(new Vector2(0.5f + (x0 / 200f), y0 / 100f), q.Uv0);
        Assert.Equal(new Vector2(0.5f + (x1 / 200f), y1 / 100f), q.Uv2);
        // Source is in texture pixels, hence the 100 added for the sprite's left edge. A right
        // fill of 0.25 gives x 175 and width 25.
        AssertClose(new Rect(100 + x0, y0, x1 - x0, y1 - y0), q.Source);
    }

    [Fact]
    public void AQuarterRadialFromTheTopClockwiseIsTheTopRightQuarter()
    {
        var (ui, _) = Filled(FillMethod.Radial360, FillOrigin.Top, 0.25f);
        using var _d = ui;
        var q = Assert.Single(ui.Engine.DrawList.Commands.ToArray());
        // The order is centre, start of the sweep, rect corner, end of the sweep.
        Assert.Equal([new(50, 50), new(50, 0), new(100, 0), new(100, 50)], Corners(q));
        // The top middle is 50 units into the rect, so u = 0.5 + 50/200 = 0.75.
        Assert.Equal(new Vector2(0.75f, 0f), q.Uv1);
        Assert.Equal(new Vector2(1f, 0f), q.Uv2);
    }

    [Fact]
    public void ARadialFillEndingBeforeACornerIsATriangleToTheEdgePoint()
    {
        // 0.3 of a turn from the top clockwise: one full quarter, then 18° into the bottom-right quarter.
        var (ui, _) = Filled(FillMethod.Radial360, FillOrigin.Top, 0.3f);
        using var _d = ui;
        var quads = ui.Engine.DrawList.Commands.ToArray();
        Assert.Equal(2, quads.Length);
        var t = quads[1];
        Assert.Equal(new Vector2(50, 50), t.P0);
        Assert.Equal(new Vector2(100, 50), Round(t.P1));
        // The end ray leaves the centre 18° below horizontal and meets the right edge 50·tan 18° ≈
        // 16.25 lower, at y ≈ 66.25.
        var expectedY = 50 + (50 * MathF.Tan(18f * MathF.PI / 180f));
        Assert.Equal(100, t.P2.X, 3);
        Assert.Equal(expectedY, t.P2.Y, 3);
        // A triangle is still sent as a quad, with its last corner repeated.
        Assert.Equal(t.P2, t.P3);
    }

    [Fact]
    public void CounterClockwiseFromTheLeftSweepsDownFirstAndKeepsTheWinding()
    {
        var (ui, _) = Filled(FillMethod.Radial360, FillOrigin.Left, 0.25f, clockwise: false);
        using var _d = ui;
        var q = Assert.Single(ui.Engine.DrawList.Commands.ToArray());

        // Left edge middle, then down to the bottom-left corner; listed clockwise on screen.
        Assert.Equal([new(50, 50), new(50, 100), new(0, 100), new(0, 50)], Corners(q));
        Assert.True(SignedArea(q) > 0);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 2)]
    [InlineData(0.6f, 3)]
    [InlineData(1f, 4)]
    public void RadialPiecesCoverTheFilledShareOfTheRect(float amount, int pieces)
    {
        var (ui, _) = Filled(FillMethod.Radial360, FillOrigin.Bottom, amount);
        using var _d = ui;
        var quads = ui.Engine.DrawList.Commands.ToArray();
        // The count is the number of quarters touched: 0.6 is 2.4 quarters and so 3 pieces, while
        // 0 emits no quad at all.
        Assert.Equal(pieces, quads.Length);
        // The areas are signed, so a piece wound the wrong way would lower the sum and fail the
        // test too.
        var area = quads.Sum(SignedArea);

        // Whole quarters add a quarter of the area each; 0.6 ends 36° past the top, a triangle of 50·50·tan36°/2.
        var expected = amount == 0.6f ? 5000 + (50 * 50 * MathF.Tan(36f * MathF.PI / 180f) / 2f) : 10000 * amount;
        // A partial quarter does not fill in proportion to its angle: 0.6 gives about 5908 and not
        // 6000.
        Assert.Equal(expected, area, 1);
    }

    [Fact]
    public void NineSliceKeepsTheCornersAndStretchesTheMiddle()
    {
        using var ui = new UIHarness();
        var image = ui.Block("panel", 0, 0, 300, 200);
        var texture = new Texture(new Image(30, 30));
        image.Sprite = new Sprite(texture, new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), border: new Border(10, 5, 10, 5));
        image.Type = ImageType.Sliced;
        ui.Step();

        var quads = ui.Engine.DrawList.Commands.ToArray();
        // Slices come row by row from the top left, so 0 is the top-left corner, 4 the middle and
        // 8 the bottom-right corner.
        Assert.Equal(9, quads.Length);
        Assert.Equal(new Rect(0, 0, 10, 5), Bounds(quads[0]));
        Assert.Equal(new Rect(0, 0, 10, 5), quads[0].Source);
        // The middle takes what the borders leave: 300 - 20 = 280 wide and 200 - 10 = 190 high.
        Assert.Equal(new Rect(10, 5, 280, 190), Bounds(quads[4]));
        AssertClose(new Rect(10, 5, 10, 20), quads[4].Source);
        Assert.Equal(new Rect(290, 195, 10, 5), Bounds(quads[8]));
        Assert.Equal(new Vector2(1, 1), quads[8].Uv2);

        // Smaller than its borders: the borders shrink in proportion and the middle disappears.
        image.Rect.SizeDelta = new Vector2(10, 200);
        ui.Step();
        // Side borders of 10 + 10 do not fit into 10, so each halves to 5. The height still has
        // room, so the 5-high borders stay. The middle column has no width and is not drawn,
        // leaving 3 rows of 2 quads.
        Assert.Equal(new Rect(0, 0, 5, 5), Bounds(ui.Engine.DrawList.Commands[0]));
        Assert.Equal(6, ui.Engine.DrawList.Count);
    }

    [Fact]
    public void PreserveAspectCentresTheSpriteAndGroupAlphaFadesTheTint()
    {
        using var ui = new UIHarness();
        var image = ui.Block("icon", 0, 0, 400, 200);
        image.Sprite = Sprite.FromTexture(new Texture(new Image(50, 100)));
        image.PreserveAspect = true;
        image.Color = new Color(1, 0, 0, 0.8f);
        image.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        ui.Step();

        var q = ui.Engine.DrawList.Commands[0];
        // The 50×100 sprite can grow only twofold before it fills the height, giving 100×200 with
        // (400 - 100) / 2 = 150 free on each side.
        Assert.Equal(new Rect(150, 0, 100, 200), Bounds(q));
        // The image's own alpha is multiplied by the group's: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, q.Tint.A, 4);
    }

    private static void AssertClose(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    /// <summary>
    /// Rounding removes what sine and cosine leave behind, so the corners can be compared exactly.
    /// </summary>
    private static Vector2[] Corners(DrawCommand q) => [Round(q.P0), Round(q.P1), Round(q.P2), Round(q.P3)];

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    /// <summary>
    /// Two opposite corners are enough only for an axis-aligned quad, so this does not suit radial
    /// pieces that end in a triangle.
    /// </summary>
    private static Rect Bounds(DrawCommand q) => Rect.FromMinMax(Vector2.Min(q.P0, q.P2), Vector2.Max(q.P0, q.P2));

    /// <summary>Shoelace area; positive when the corners run clockwise on screen (y down).</summary>
    private static float SignedArea(DrawCommand q)
    {
        Vector2[] p = [q.P0, q.P1, q.P2, q.P3];
        float sum = 0;
        for (var i = 0; i < 4; i++)
        {
            var a = p[i];
            // The index wraps so that the last edge closes the shape. A repeated corner adds
            // nothing, so triangles measure correctly too.
            var b = p[(i + 1) % 4];
            sum += (a.X * b.Y) - (b.X * a.Y);
        }

        return sum / 2f;
    }
}
