/*
 * Rasterises rectangles, rounded shapes, arcs and lines into the image's pixel bytes. Apart from
 * FillRect and StrokeRect, which work from exact area, the shape methods describe themselves as a
 * Shape with a bounding box and go through FillShape. That turns each pixel centre's signed
 * distance into coverage, asks the brush for the colour there and calls BlendPixel, which does the
 * mixing and writing. Loops are clipped to the image, so shapes may lie partly or wholly outside
 * it. Calls stack in order, each blending over what is already there.
 */
using System.Numerics;

namespace Quillmark.Engine;

/// <summary>
/// Anti-aliased drawing into the image. Coordinates are in pixels with y down; pixel (x, y) covers
/// the square from (x, y) to (x + 1, y + 1), so its centre is at (x + 0.5, y + 0.5). Everything blends
/// source-over; strokes lie inside the shape's edge.
/// </summary>
public sealed partial class Image
{
    /// <summary>Sets every pixel to <paramref name="color"/> (no blending).</summary>
    public void Fill(Color color)
    {
        // The colour is converted once, and alpha is overwritten along with the rest, so a
        // translucent colour replaces what was there.
        var (r, g, b, a) = color.ToBytes();
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }
    }

    /// <summary>
    /// Zeroes alpha as well as colour, leaving the image fully transparent.
    /// </summary>
    public void Clear() => Array.Clear(Pixels);

    public Image Clone()
    {
        var copy = new Image(Width, Height);
        Pixels.CopyTo(copy.Pixels, 0);
        return copy;
    }

    /// <summary>Blends <paramref name="color"/> over one pixel with <paramref name="coverage"/> (0..1) of it covered.</summary>
    public void BlendPixel(int x, int y, Color color, float coverage = 1f)
    {
        // The unsigned casts turn negative coordinates into huge ones, so positions off any side
        // are ignored.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        // The clamp lets FillShape pass raw values, which run well above 1 deep inside a shape.
        var sa = color.A * Math.Clamp(coverage, 0f, 1f);
        // Besides saving work, this guarantees oa is above zero for the divisions below.
        if (sa <= 0f)
        {
            return;
        }

        var i = ((y * Width) + x) * 4;
        var da = Pixels[i + 3] / 255f;
        var oa = sa + (da * (1f - sa));
        // What remains of the old pixel. Half-opaque paint over an opaque pixel keeps 0.5 of it;
        // over a transparent one it keeps 0, so the paint's colour is stored undiluted with alpha
        // 0.5.
        var keep = da * (1f - sa);
        Pixels[i] = ToByte(((color.R * sa) + (Pixels[i] / 255f * keep)) / oa);
        Pixels[i + 1] = ToByte(((color.G * sa) + (Pixels[i + 1] / 255f * keep)) / oa);
        Pixels[i + 2] = ToByte(((color.B * sa) + (Pixels[i + 2] / 255f * keep)) / oa);
        Pixels[i + 3] = ToByte(oa);
    }

    /// <summary>Fills an axis-aligned rectangle with exact coverage of partly covered edge pixels.</summary>
    public void FillRect(Rect rect, Brush brush)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(rect.X)), x1 = Math.Min(Width, (int)MathF.Ceiling(rect.XMax));
        int y0 = Math.Max(0, (int)MathF.Floor(rect.Y)), y1 = Math.Min(Height, (int)MathF.Ceiling(rect.YMax));
        for (var y = y0; y < y1; y++)
        {
            // The share of this row the rectangle covers: from 1.25 to 3.5, rows 1, 2 and 3 get
            // 0.75, 1 and 0.5. Multiplied by cx, it gives the covered area.
            var cy = Math.Min(rect.YMax, y + 1) - Math.Max(rect.Y, y);
            for (var x = x0; x < x1; x++)
            {
                var cx = Math.Min(rect.XMax, x + 1) - Math.Max(rect.X, x);
                BlendPixel(x, y, brush.At(new Vector2(x + 0.5f, y + 0.5f)), cx * cy);
            }
        }
    }

    /// <summary>A frame of <paramref name="thickness"/> pixels just inside <paramref name="rect"/>.</summary>
    public void StrokeRect(Rect rect, float thickness, Brush brush)
    {
        // Capped at half the shorter side so opposite bands cannot overlap. The side bands start
        // below the top one and end above the bottom one, so a translucent brush is not laid twice
        // on the corners.
        var t = Math.Min(thickness, Math.Min(rect.Width, rect.Height) / 2f);
        FillRect(new Rect(rect.X, rect.Y, rect.Width, t), brush);
        FillRect(new Rect(rect.X, rect.YMax - t, rect.Width, t), brush);
        FillRect(new Rect(rect.X, rect.Y + t, t, rect.Height - (2 * t)), brush);
        FillRect(new Rect(rect.XMax - t, rect.Y + t, t, rect.Height - (2 * t)), brush);
    }

    /// <summary>
    /// The shape takes the centre and half the size; a Stroke of -1 marks a fill.
    /// </summary>
    public void FillRoundedRect(Rect rect, float radius, Brush brush) =>
        FillShape(rect, new Shape(ShapeKind.RoundedRect, rect.Center, rect.Size / 2f, ClampRadius(rect, radius), 0f, 0f, -1f), brush);

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Brush brush) =>
        FillShape(rect, new Shape(ShapeKind.RoundedRect, rect.Center, rect.Size / 2f, ClampRadius(rect, radius), 0f, 0f, thickness), brush);

    public void FillCircle(Vector2 centre, float radius, Brush brush) =>
        FillShape(Around(centre, radius, radius), new Shape(ShapeKind.Circle, centre, new(radius), 0f, 0f, 0f, -1f), brush);

    public void StrokeCircle(Vector2 centre, float radius, float thickness, Brush brush) =>
        FillShape(Around(centre, radius, radius), new Shape(ShapeKind.Circle, centre, new(radius), 0f, 0f, 0f, thickness), brush);

    public void FillEllipse(Vector2 centre, Vector2 radii, Brush brush) =>
        FillShape(Around(centre, radii.X, radii.Y), new Shape(ShapeKind.Ellipse, centre, radii, 0f, 0f, 0f, -1f), brush);

    public void StrokeEllipse(Vector2 centre, Vector2 radii, float thickness, Brush brush) =>
        FillShape(Around(centre, radii.X, radii.Y), new Shape(ShapeKind.Ellipse, centre, radii, 0f, 0f, 0f, thickness), brush);

    /// <summary>A ring between <paramref name="innerRadius"/> and <paramref name="outerRadius"/>.</summary>
    public void FillRing(Vector2 centre, float innerRadius, float outerRadius, Brush brush) =>
        FillArc(centre, innerRadius, outerRadius, 0f, 360f, brush);

    /// <summary>
    /// Part of a ring from <paramref name="startDegrees"/> sweeping <paramref name="sweepDegrees"/>; angles
    /// are clockwise on the image from the +x axis (pointing right), with flat ends.
    /// </summary>
    public void FillArc(Vector2 centre, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, Brush brush)
    {
        var sweep = Math.Clamp(MathF.Abs(sweepDegrees), 0f, 360f) * (MathF.PI / 180f);
        // A negative sweep is turned into the same span measured from its lower end: start 90 and
        // sweep -30 become 60 to 90, stored as middle 75 and half sweep 15, in radians.
        var start = (sweepDegrees < 0 ? startDegrees + sweepDegrees : startDegrees) * (MathF.PI / 180f);
        var mid = start + (sweep / 2f);
        var shape = new Shape(ShapeKind.Arc, centre, new(Math.Min(innerRadius, outerRadius), Math.Max(innerRadius, outerRadius)), 0f, mid, sweep / 2f, -1f);
        FillShape(Around(centre, outerRadius, outerRadius), shape, brush);
    }

    /// <summary>A line of <paramref name="thickness"/> pixels with round ends.</summary>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Brush brush)
    {
        var half = thickness / 2f;
        // Grown by half the thickness on every side to hold the round ends. Equal end points give
        // a dot.
        var bounds = Rect.FromMinMax(Vector2.Min(from, to) - new Vector2(half), Vector2.Max(from, to) + new Vector2(half));
        FillShape(bounds, new Shape(ShapeKind.Segment, from, to, half, 0f, 0f, -1f), brush);
    }

    /// <summary>Connected lines through <paramref name="points"/>.</summary>
    public void DrawPolyline(ReadOnlySpan<Vector2> points, float thickness, Brush brush, bool closed = false)
    {
        // Segments are blended one by one, and their round ends overlap at shared points, which
        // rounds the joints. Fewer than two points draw nothing.
        for (var i = 0; i + 1 < points.Length; i++)
        {
            DrawLine(points[i], points[i + 1], thickness, brush);
        }

        // With two points, the closing line would only repeat the first.
        if (closed && points.Length > 2)
        {
            DrawLine(points[^1], points[0], thickness, brush);
        }
    }

    /// <summary>
    /// A larger radius would make the corner circles overlap: a 40 by 10 rectangle allows at most
    /// 5.
    /// </summary>
    private static float ClampRadius(Rect rect, float radius) => Math.Clamp(radius, 0f, Math.Min(rect.Width, rect.Height) / 2f);

    private static Rect Around(Vector2 c, float rx, float ry) => new(c.X - rx, c.Y - ry, 2 * rx, 2 * ry);

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest byte, so 0.5 becomes 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);

    private void FillShape(Rect bounds, Shape shape, Brush brush)
    {
        // The extra pixel of margin leaves room for the soft edge, which reaches half a pixel
        // beyond the outline.
        int x0 = Math.Max(0, (int)MathF.Floor(bounds.X) - 1), x1 = Math.Min(Width, (int)MathF.Ceiling(bounds.XMax) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(bounds.Y) - 1), y1 = Math.Min(Height, (int)MathF.Ceiling(bounds.YMax) + 1);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = shape.Distance(p);
                if (shape.Stroke > 0f)
                {
                    // Measures from the middle of a band lying inside the edge. With a stroke of
                    // 4, distances 0 and -4 both become 0, the band's two edges, and -2 stays -2.
                    d = MathF.Abs(d + (shape.Stroke / 2f)) - (shape.Stroke / 2f);
                }

                // The edge through a pixel's centre gives half coverage; it reaches 1 half a pixel
                // inside and 0 half a pixel outside.
                var coverage = 0.5f - d;
                if (coverage <= 0f)
                {
                    continue;
                }

                BlendPixel(x, y, brush.At(p), coverage);
            }
        }
    }

    /// <summary>
    /// Distance measures kinds without their own case as a segment, so a new kind needs a case
    /// there.
    /// </summary>
    private enum ShapeKind
    {
        RoundedRect,
        Circle,
        Ellipse,
        Arc,
        Segment,
    }

    /// <summary>A shape by its signed distance in pixels (negative inside); coverage is 0.5 minus it.</summary>
    private readonly record struct Shape(ShapeKind Kind, Vector2 A, Vector2 B, float Radius, float Mid, float HalfSweep, float Stroke)
    {
        /// <summary>
        /// A and B change meaning with Kind: centre and half size, centre and radii, centre with
        /// inner and outer radius, or a segment's two ends. Radius is the corner radius or half the
        /// line's thickness.
        /// </summary>
        public float Distance(Vector2 p)
        {
            switch (Kind)
            {
                case ShapeKind.RoundedRect:
                    {
                        // Symmetry folds the point into one quadrant, measured from the corner
                        // circle's centre. For half size (10, 6) and radius 2, offset (10, 0)
                        // gives q = (2, -4) and distance 0.
                        var q = Vector2.Abs(p - A) - B + new Vector2(Radius);
                        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - Radius;
                    }

                case ShapeKind.Circle:
                    return Vector2.Distance(p, A) - B.X;
                case ShapeKind.Ellipse:
                    return EllipseDistance(p - A, B);
                case ShapeKind.Arc:
                    {
                        var v = p - A;
                        var r = v.Length();
                        // Distance from the ring's middle line less half its width: for radii 6
                        // and 10, r = 8 gives -2 and r = 6 gives 0.
                        var ring = MathF.Abs(r - ((B.X + B.Y) / 2f)) - ((B.Y - B.X) / 2f);
                        // A full turn has no ends, and testing the angle would leave a seam where
                        // they meet.
                        if (HalfSweep >= MathF.PI - 1e-4f)
                        {
                            return ring;
                        }

                        var delta = MathF.Atan2(v.Y, v.X) - Mid;
                        // Wraps the difference to within half a turn, so -170 degrees against a
                        // middle of 180 counts as 10, not -350.
                        delta = MathF.IEEERemainder(delta, 2f * MathF.PI);
                        // Multiplying by the radius turns the angle into pixels, so the flat ends
                        // are smoothed like the curved edges.
                        var angular = (MathF.Abs(delta) - HalfSweep) * MathF.Max(r, 1e-3f);
                        return MathF.Max(ring, angular);
                    }

                default:
                    {
                        var ab = B - A;
                        var len2 = ab.LengthSquared();
                        // Clamping makes an end the nearest point for anything beyond it, which
                        // forms the round caps. A segment of no length uses A and becomes a disc.
                        var t = len2 <= 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - A, ab) / len2, 0f, 1f);
                        return Vector2.Distance(p, A + (ab * t)) - Radius;
                    }
            }
        }

        private static float EllipseDistance(Vector2 p, Vector2 r)
        {
            if (MathF.Abs(r.X - r.Y) < 1e-4f)
            {
                return p.Length() - r.X;
            }

            // Gradient-scaled implicit distance: close to exact within a few pixels of the edge, which is all AA needs.
            var k0 = (p / r).Length();
            var k1 = (p / (r * r)).Length();
            // At the centre k1 is 0, so the smaller radius is used. Otherwise, for radii (10, 5)
            // and offset (11, 0), k0 is 1.1 and k1 is 0.11, giving 1 pixel outside.
            return k1 <= 1e-9f ? -MathF.Min(r.X, r.Y) : k0 * (k0 - 1f) / k1;
        }
    }
}
