using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Content.Art;

/// <summary>
/// The shared look of every icon: a 100-unit design square scaled to the icon size, one palette, a
/// framed background, glyphs with a dark ink outline and a top-left highlight.
/// </summary>
internal sealed class IconKit
{
    public const int Size = 96;

    private readonly float k;

    public IconKit(Image target)
    {
        Image = target;
        k = target.Width / 100f;
    }

    public Image Image { get; }

    public static Image NewImage() => new(Size, Size);

    public Vector2 P(float x, float y) => new(x * k, y * k);

    public float L(float v) => v * k;

    public void Circle(float x, float y, float r, Brush b) => Image.FillCircle(P(x, y), L(r), b);

    public void Ring(float x, float y, float r, float thickness, Brush b) => Image.StrokeCircle(P(x, y), L(r), L(thickness), b);

    public void Ellipse(float x, float y, float rx, float ry, Brush b) => Image.FillEllipse(P(x, y), new Vector2(L(rx), L(ry)), b);

    public void EllipseRing(float x, float y, float rx, float ry, float thickness, Brush b) =>
        Image.StrokeEllipse(P(x, y), new Vector2(L(rx), L(ry)), L(thickness), b);

    public void Box(float x, float y, float w, float h, float radius, Brush b) =>
        Image.FillRoundedRect(new Rect(L(x), L(y), L(w), L(h)), L(radius), b);

    public void Line(float x0, float y0, float x1, float y1, float thickness, Brush b) =>
        Image.DrawLine(P(x0, y0), P(x1, y1), L(thickness), b);

    public void Arc(float x, float y, float inner, float outer, float start, float sweep, Brush b) =>
        Image.FillArc(P(x, y), L(inner), L(outer), start, sweep, b);

    /// <summary>A polygon from design coordinates given as x, y pairs.</summary>
    public void Poly(Brush b, params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (var i = 0; i < pts.Length; i++)
        {
            pts[i] = P(xy[2 * i], xy[(2 * i) + 1]);
        }

        Image.FillPolygon(pts, b);
    }

    public void Poly(Brush b, ReadOnlySpan<Vector2> designPoints)
    {
        var pts = new Vector2[designPoints.Length];
        for (var i = 0; i < pts.Length; i++)
        {
            pts[i] = designPoints[i] * k;
        }

        Image.FillPolygon(pts, b);
    }

    public void Star(float x, float y, int points, float outer, float inner, Brush b, float rotation = -90f) =>
        Image.FillPolygon(Image.StarPoints(P(x, y), points, L(outer), L(inner), rotation), b);

    /// <summary>A vertical gradient over the design rows <paramref name="y0"/>..<paramref name="y1"/>.</summary>
    public Brush VGrad(float y0, float y1, Color top, Color bottom) => Brush.Linear(P(0, y0), P(0, y1), top, bottom);

    public Brush Grad(float x0, float y0, float x1, float y1, Color from, Color to) => Brush.Linear(P(x0, y0), P(x1, y1), from, to);

    public Brush Radial(float x, float y, float r, Color inner, Color outer) => Brush.Radial(P(x, y), L(r), inner, outer);

    /// <summary>A rounded tile: a radial gradient of <paramref name="baseColor"/>, a bright rim of <paramref name="rim"/> and an ink edge.</summary>
    public void Tile(Color baseColor, Color rim, float rimWidth = 5f)
    {
        Box(1, 1, 98, 98, 16, Palette.Ink);
        Box(4, 4, 92, 92, 13, rim);
        Box(4 + rimWidth, 4 + rimWidth, 92 - (2 * rimWidth), 92 - (2 * rimWidth), 10,
            Radial(40, 30, 80, Palette.Lighten(baseColor, 0.25f), Palette.Darken(baseColor, 0.45f)));

        // Glassy sheen along the top.
        Box(4 + rimWidth + 3, 4 + rimWidth + 2, 92 - (2 * rimWidth) - 6, 18, 8,
            VGrad(4 + rimWidth, 30, new Color(1, 1, 1, 0.22f), new Color(1, 1, 1, 0f)));
    }

    /// <summary>Draws <paramref name="glyph"/> (drawn on its own layer) with the ink outline, and a glow when given.</summary>
    public void Stamp(Image glyph, Color? glow = null)
    {
        glyph.AddOutline(Palette.Ink, L(3.2f));
        if (glow is { } g)
        {
            glyph.AddGlow(g, L(7f));
        }

        Image.DrawImage(glyph, 0, 0);
    }

    /// <summary>A small white shine dot, the highlight every glyph shares.</summary>
    public void Shine(float x, float y, float r) => Circle(x, y, r, new Color(1, 1, 1, 0.75f));
}
