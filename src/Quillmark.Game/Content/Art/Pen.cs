/*
 * Converts unit coordinates into pixels and passes each shape on to the wrapped image. Positions
 * scale by width across and by height down, while radii, line thickness and corner rounding scale
 * by width alone, so circles stay round on an image that is not square. The struct holds nothing
 * but the image reference, so copies of a Pen draw on the same image.
 */
using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Content.Art;

/// <summary>Draws on an image in unit coordinates (0..1 across, 0 at the top), so one drawing serves any size.</summary>
internal readonly struct Pen(Image image)
{
    public Image Image { get; } = image;

    private float S => Image.Width;

    public Vector2 P(float x, float y) => new(x * S, y * Image.Height);

    public void Ellipse(float cx, float cy, float rx, float ry, Color c) => Image.FillEllipse(P(cx, cy), new Vector2(rx * S, ry * Image.Height), c);

    public void Circle(float cx, float cy, float r, Color c) => Image.FillCircle(P(cx, cy), r * S, c);

    /// <summary>
    /// The gradient's centre sits 0.35r up and to the left, which puts the light there. Its reach
    /// of 1.4r means full shade arrives just inside the lower right edge.
    /// </summary>
    public void Shaded(float cx, float cy, float r, Color c) =>
        Image.FillCircle(P(cx, cy), r * S, Brush.Radial(P(cx - (r * 0.35f), cy - (r * 0.35f)), r * S * 1.4f, BattlePalette.Lighten(c, 0.35f), BattlePalette.Shade(c, 0.8f)));

    /// <summary>
    /// The gradient is circular even though the shape is not, so its reach is taken from the larger
    /// radius.
    /// </summary>
    public void ShadedEllipse(float cx, float cy, float rx, float ry, Color c) =>
        Image.FillEllipse(P(cx, cy), new Vector2(rx * S, ry * Image.Height), Brush.Radial(P(cx - (rx * 0.3f), cy - (ry * 0.4f)), Math.Max(rx, ry) * S * 1.5f, BattlePalette.Lighten(c, 0.3f), BattlePalette.Shade(c, 0.78f)));

    public void Box(float x, float y, float w, float h, float r, Color c) =>
        Image.FillRoundedRect(new Rect(x * S, y * Image.Height, w * S, h * Image.Height), r * S, c);

    public void Line(float x0, float y0, float x1, float y1, float t, Color c) => Image.DrawLine(P(x0, y0), P(x1, y1), t * S, c);

    public void Poly(Color c, params float[] xy)
    {
        // Two values make one point, and an odd last value is dropped. The points live on the
        // stack, so this is meant for short outlines.
        Span<Vector2> pts = stackalloc Vector2[xy.Length / 2];
        for (var i = 0; i < pts.Length; i++)
        {
            pts[i] = P(xy[2 * i], xy[(2 * i) + 1]);
        }

        Image.FillPolygon(pts, c);
    }

    /// <summary>An eye looking right: white, pupil, glint.</summary>
    public void EyeRight(float cx, float cy, float r)
    {
        Circle(cx, cy, r, BattlePalette.Eye);
        Circle(cx + (r * 0.3f), cy, r * 0.55f, BattlePalette.Pupil);
        Circle(cx + (r * 0.1f), cy - (r * 0.3f), r * 0.22f, BattlePalette.Eye);
    }
}
