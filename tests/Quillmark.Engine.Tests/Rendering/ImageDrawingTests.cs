/*
 * Checks the drawing operations of Image by painting small canvases, then reading back single
 * pixels or the summed alpha of the whole canvas. The tests build their own images, so no state
 * passes between them. Shapes are mostly drawn opaque on an empty image, which makes a pixel's
 * alpha the share of it that is covered and the sum the area in pixels. Pixel (x, y) spans x to x
 * + 1, has its centre at x + 0.5, and y grows downwards. In Assert.Equal a float as last argument
 * is a tolerance, an int a number of decimal places.
 */
using System.Numerics;

namespace Quillmark.Engine.Tests.Rendering;

public sealed class ImageDrawingTests
{
    private static float Alpha(Image img, int x, int y) => img.GetPixel(x, y).A;

    /// <summary>
    /// Steps through the alpha byte of each four-byte pixel (offsets 3, 7, 11 and so on) and scales
    /// it to 0..1, so an opaque shape on an empty image sums to its area in pixels.
    /// </summary>
    private static float TotalAlpha(Image img)
    {
        var sum = 0f;
        for (var i = 3; i < img.Pixels.Length; i += 4)
        {
            sum += img.Pixels[i] / 255f;
        }

        return sum;
    }

    [Fact]
    public void RectCoversPartlyCoveredEdgePixelsByArea()
    {
        // The rect spans x 1.5 to 3.75 and y 0.75 to 2.25. Columns 1 to 3 are covered by 0.5, 1
        // and 0.75, rows 0 to 2 by 0.25, 1 and 0.25, and alpha is the product: (3, 0) gives 0.75 ×
        // 0.25 = 0.1875.
        var img = new Image(6, 3);
        img.FillRect(new Rect(1.5f, 0.75f, 2.25f, 1.5f), Color.White);

        float[] row0 = [0, 0.125f, 0.25f, 0.1875f, 0, 0];
        float[] row1 = [0, 0.5f, 1f, 0.75f, 0, 0];
        for (var x = 0; x < 6; x++)
        {
            Assert.Equal(row0[x], Alpha(img, x, 0), 0.006f);
            Assert.Equal(row1[x], Alpha(img, x, 1), 0.006f);
            Assert.Equal(row0[x], Alpha(img, x, 2), 0.006f);
        }
    }

    /// <summary>
    /// Colour channels are not premultiplied, so the mix is divided by the resulting alpha. Half
    /// over half: alpha is 0.5 + 0.5 × 0.5 = 0.75, red 0.5 × 0.5 / 0.75 = 1/3, blue 0.5 / 0.75 =
    /// 2/3.
    /// </summary>
    public static TheoryData<string, Color, Color, Color> Blends => new()
    {
        { "half blue over opaque red", new Color(1, 0, 0), new Color(0, 0, 1, 0.5f), new Color(0.5f, 0, 0.5f, 1) },
        { "half blue over nothing keeps its colour", Color.Clear, new Color(0, 0, 1, 0.5f), new Color(0, 0, 1, 0.5f) },
        { "half over half", new Color(1, 0, 0, 0.5f), new Color(0, 0, 1, 0.5f), new Color(1 / 3f, 0, 2 / 3f, 0.75f) },
        { "opaque replaces", new Color(0.2f, 0.4f, 0.6f), new Color(1, 1, 0), new Color(1, 1, 0) },
        { "transparent changes nothing", new Color(0.2f, 0.4f, 0.6f, 0.8f), Color.Clear, new Color(0.2f, 0.4f, 0.6f, 0.8f) },
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void BlendsSourceOverInStraightAlpha(string name, Color under, Color over, Color expected)
    {
        var img = new Image(1, 1);
        img.SetPixel(0, 0, under);
        img.BlendPixel(0, 0, over);
        var got = img.GetPixel(0, 0);
        Assert.True(
            MathF.Abs(got.R - expected.R) < 0.01f && MathF.Abs(got.G - expected.G) < 0.01f
            && MathF.Abs(got.B - expected.B) < 0.01f && MathF.Abs(got.A - expected.A) < 0.01f,
            $"{name}: {got}");
    }

    [Fact]
    public void CircleCoversItsAreaWithSoftEdgesOnly()
    {
        var img = new Image(40, 40);
        img.FillCircle(new Vector2(20, 20), 12.3f, Color.White);

        Assert.Equal(MathF.PI * 12.3f * 12.3f, TotalAlpha(img), 1f);
        Assert.Equal(1f, Alpha(img, 20, 20));
        Assert.Equal(0f, Alpha(img, 20, 20 - 14)); // beyond the radius plus a pixel
        var partial = 0;
        for (var y = 0; y < 40; y++)
        {
            for (var x = 0; x < 40; x++)
            {
                var a = Alpha(img, x, y);
                if (a is > 0.02f and < 0.98f)
                {
                    partial++;
                    // Distance is taken from the pixel's centre, hence the 0.5. An edge pixel's
                    // centre lies less than a pixel from the circle itself.
                    var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(20, 20));
                    Assert.InRange(d, 12.3f - 1f, 12.3f + 1f);
                }
            }
        }

        // A hard-edged circle has no partly covered pixels and would pass the range check above
        // unexamined, so their number is checked too.
        Assert.True(partial > 40, "the edge is anti-aliased");
    }

    [Fact]
    public void PolygonWithAHoleDependsOnTheFillRule()
    {
        // Two squares wound the same way: even-odd cuts the inner one out, non-zero fills it.
        Vector2[] points = [new(2, 2), new(18, 2), new(18, 18), new(2, 18), new(7, 7), new(13, 7), new(13, 13), new(7, 13)];
        // Each entry is the index just past a contour's last point: points 0 to 3 form the outer
        // square, 4 to 7 the inner one.
        int[] ends = [4, 8];

        var evenOdd = new Image(20, 20);
        evenOdd.FillPolygons(points, ends, Color.White, FillRule.EvenOdd);
        var nonZero = new Image(20, 20);
        nonZero.FillPolygons(points, ends, Color.White, FillRule.NonZero);

        Assert.Equal(0f, Alpha(evenOdd, 10, 10));
        Assert.Equal(1f, Alpha(evenOdd, 4, 10));
        Assert.Equal(1f, Alpha(nonZero, 10, 10));
        Assert.Equal((16 * 16) - (6 * 6), TotalAlpha(evenOdd), 0.5f);
        Assert.Equal(16 * 16, TotalAlpha(nonZero), 0.5f);
    }

    [Fact]
    public void SelfCrossingStarLeavesItsCentreEmptyUnderEvenOdd()
    {
        // A pentagram drawn point to point, skipping one each time.
        var c = new Vector2(50, 50);
        // Steps of 144° join every second corner of a pentagon. The first is at -90°, which is up
        // because y grows downwards, so the top tip is (50, 10). The outline winds twice around
        // the centre: an even count, open under even-odd and filled under non-zero.
        var pts = Enumerable.Range(0, 5)
            .Select(i => c + (40 * new Vector2(MathF.Cos((-90 + (i * 144)) * MathF.PI / 180), MathF.Sin((-90 + (i * 144)) * MathF.PI / 180))))
            .ToArray();
        var evenOdd = new Image(100, 100);
        // No rule is passed here, so the test also fixes even-odd as the default of FillPolygon.
        evenOdd.FillPolygon(pts, Color.White);
        var nonZero = new Image(100, 100);
        nonZero.FillPolygon(pts, Color.White, FillRule.NonZero);

        Assert.Equal(0f, Alpha(evenOdd, 50, 50));
        Assert.Equal(1f, Alpha(nonZero, 50, 50));
        Assert.Equal(1f, Alpha(evenOdd, 50, 16)); // inside the top point
    }

    [Fact]
    public void ConcavePolygonCoversExactlyItsArea()
    {
        // An L shape with fractional corners: area 10×4 + 4×(12.5-4) = 74.
        var img = new Image(20, 20);
        img.FillPolygon([new(2.5f, 2), new(6.5f, 2), new(6.5f, 10.5f), new(12.5f, 10.5f), new(12.5f, 14.5f), new(2.5f, 14.5f)], Color.White);
        // Counted as a 4 × 12.5 column on the left (50) plus the 6 × 4 foot to its right (24).
        Assert.Equal((4 * 12.5f) + (6 * 4), TotalAlpha(img), 0.3f);
        Assert.Equal(0f, Alpha(img, 9, 5)); // the notch stays empty
    }

    [Fact]
    public void GradientsRunBetweenTheirColoursWithoutDarkeningTowardsClear()
    {
        var img = new Image(101, 1);
        // The end points sit on the centres of the first and last pixels, so pixel 0 gets exactly
        // the first colour, pixel 100 the last and pixel 50 the halfway mix.
        img.FillRect(new Rect(0, 0, 101, 1), Brush.Linear(new(0.5f, 0), new(100.5f, 0), Color.Red, Color.Blue));
        Assert.Equal(Color.Red, img.GetPixel(0, 0));
        Assert.Equal(Color.Blue, img.GetPixel(100, 0));
        Assert.Equal(0.5f, img.GetPixel(50, 0).R, 1);

        var fade = new Image(101, 1);
        fade.FillRect(new Rect(0, 0, 101, 1), Brush.Linear(new(0.5f, 0), new(100.5f, 0), Color.White, Color.Clear));
        var mid = fade.GetPixel(50, 0);
        Assert.Equal(0.5f, mid.A, 1);
        Assert.Equal(1f, mid.R, 2); // premultiplied mixing: still white, only fainter

        var radial = new Image(41, 41);
        radial.FillCircle(new(20.5f, 20.5f), 20, Brush.Radial(new(20.5f, 20.5f), 20, Color.White, Color.Black));
        Assert.Equal(1f, radial.GetPixel(20, 20).R, 2);
        // This pixel's centre is 18 from the middle, 0.9 of the radius, so about 0.1 of the white
        // remains.
        Assert.True(radial.GetPixel(20, 2).R < 0.15f);
    }

    [Fact]
    public void LinesArcsAndStrokesStayWithinTheirThickness()
    {
        var img = new Image(20, 10);
        img.DrawLine(new(3, 5), new(17, 5), 2, Color.White);
        // Thickness 2 around y = 5 fills y 4 to 6, exactly rows 4 and 5; a line shifted by half a
        // pixel would spill into row 3 or 6.
        Assert.Equal(1f, Alpha(img, 10, 4));
        Assert.Equal(1f, Alpha(img, 10, 5));
        Assert.Equal(0f, Alpha(img, 10, 3));
        Assert.Equal(0f, Alpha(img, 10, 6));

        var arc = new Image(40, 40);
        arc.FillArc(new(20, 20), 10, 14, 0, 90, Color.White); // right to bottom, clockwise on the image
        Assert.Equal(1f, Alpha(arc, 28, 28)); // 45° down-right at radius ~12
        // As far from the centre as the pixel before, so the angle range alone excludes it.
        Assert.Equal(0f, Alpha(arc, 11, 11)); // up-left
        Assert.Equal(0f, Alpha(arc, 20, 20)); // the hole

        var frame = new Image(10, 10);
        frame.StrokeRect(new Rect(0, 0, 10, 10), 1, Color.White);
        Assert.Equal(1f, Alpha(frame, 0, 5));
        Assert.Equal(0f, Alpha(frame, 1, 5));
        // The stroke lies inside the rect: 10 × 10 minus the untouched 8 × 8 leaves 36.
        Assert.Equal(36, TotalAlpha(frame), 0.01f);
    }

    [Fact]
    public void DrawImageScalesTintsAndClips()
    {
        var src = new Image(2, 1);
        src.SetPixel(0, 0, Color.White);
        src.SetPixel(1, 0, new Color(0, 1, 0, 0.5f));
        var dst = new Image(6, 3);
        // Doubling the 2 × 1 source makes two 2 × 2 blocks: columns 1 and 2 from the white pixel,
        // 3 and 4 from the green one. The tint multiplies channel by channel, so alpha 0.5
        // survives.
        dst.DrawImage(src, new Rect(0, 0, 2, 1), new Rect(1, 1, 4, 2), new Color(1, 0, 0), smooth: false);

        Assert.Equal(Color.Clear, dst.GetPixel(0, 1));
        Assert.Equal(new Color(1, 0, 0), dst.GetPixel(1, 1));
        Assert.Equal(new Color(1, 0, 0), dst.GetPixel(2, 2));
        var tintedGreen = dst.GetPixel(3, 1);
        Assert.Equal(0f, tintedGreen.G, 2); // green times red tint is black
        Assert.Equal(0.5f, tintedGreen.A, 2);

        // Drawn partly off the edge: no exception, the visible part lands.
        dst.DrawImage(src, -1, -0.0f, 1, Color.White);
        // At x = -1 the source's left pixel falls outside and its half-transparent right one lands
        // here, where the first draw left nothing.
        Assert.Equal(0.5f, dst.GetPixel(0, 0).A, 2);
    }

    [Fact]
    public void FlipsMovePixelsToTheMirroredPlace()
    {
        var img = new Image(3, 2);
        img.SetPixel(0, 0, Color.Red);
        img.FlipHorizontal();
        Assert.Equal(Color.Red, img.GetPixel(2, 0));
        img.FlipVertical();
        Assert.Equal(Color.Red, img.GetPixel(2, 1));
        Assert.Equal(Color.Clear, img.GetPixel(2, 0));
    }

    [Fact]
    public void OutlineAndGlowGoAroundTheShapeAndBehindIt()
    {
        var img = new Image(21, 21);
        img.FillRect(new Rect(8, 8, 5, 5), Color.Red);
        var outlined = img.Clone();
        outlined.AddOutline(Color.Blue, 2);

        Assert.Equal(Color.Red, outlined.GetPixel(10, 10)); // the shape stays in front
        Assert.Equal(Color.Blue, outlined.GetPixel(10, 6)); // two pixels above the top edge
        // Four pixels above the top edge at row 8, beyond the outline's width of 2.
        Assert.Equal(Color.Clear, outlined.GetPixel(10, 4));

        var glowing = img.Clone();
        glowing.AddGlow(Color.White, 6);
        var near = glowing.GetPixel(10, 7).A;
        var far = glowing.GetPixel(10, 3).A;
        Assert.True(near > far && far > 0f, $"glow fades with distance ({near} then {far})");
        // Eight rows above the shape, past the glow's reach of 6, while row 3 at five rows is
        // still within it.
        Assert.Equal(Color.Clear, glowing.GetPixel(10, 0));
    }
}
