/*
 * Paints small reusable shapes onto an IconKit, in its 100-unit design space where y grows
 * downward. Callers pass a position and a size, and nearly every offset is a fraction of that
 * size, so one shape serves any scale. Nothing is kept between calls: each method paints back to
 * front, and the order of its calls decides what stays visible. Flame and Bolt only choose the
 * gradients and leave the outline to Emblems. No shape adds the ink edge itself; that comes when
 * the finished layer goes through IconKit.Stamp.
 */
using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Content.Art;

/// <summary>Shapes shared by the currency, party and ability icons, in design units.</summary>
internal static class Glyphs
{
    public static void Heart(IconKit g, float x, float y, float r, Color c)
    {
        // One brush serves both lobes and the point. Its centre is fixed in image coordinates, not
        // per shape, so the shading runs on across the joins.
        var b = g.Radial(x - (r * 0.3f), y - (r * 0.4f), r * 1.6f, Palette.Lighten(c, 0.35f), Palette.Darken(c, 0.25f));
        g.Circle(x - (r * 0.48f), y - (r * 0.2f), r * 0.55f, b);
        g.Circle(x + (r * 0.48f), y - (r * 0.2f), r * 0.55f, b);
        // The fourth corner rises to 0.3r above the centre, which fills the notch between the two
        // circles.
        g.Poly(b, x - (r * 0.98f), y + (r * 0.02f), x, y + r, x + (r * 0.98f), y + (r * 0.02f), x, y - (r * 0.3f));
        g.Shine(x - (r * 0.55f), y - (r * 0.38f), r * 0.14f);
    }

    public static void Shield(IconKit g, float x, float y, float r, Color c)
    {
        g.Poly(g.VGrad(y - r, y + r, Palette.Lighten(c, 0.3f), Palette.Darken(c, 0.3f)),
            x - r, y - (r * 0.8f), x, y - r, x + r, y - (r * 0.8f), x + (r * 0.9f), y + (r * 0.1f), x, y + r, x - (r * 0.9f), y + (r * 0.1f));
        // The pale overlay stops at the centre line x, so only the left half looks lit.
        g.Poly(new Color(1, 1, 1, 0.25f), x - (r * 0.75f), y - (r * 0.62f), x, y - (r * 0.78f), x, y + (r * 0.75f), x - (r * 0.68f), y + (r * 0.05f));
    }

    /// <summary>A bullet pointing along <paramref name="degrees"/> (0 = right, clockwise on screen).</summary>
    public static void Bullet(IconKit g, float x, float y, float length, float width, float degrees, Color tip, Color casing)
    {
        // Rotation comes first, about the bullet's own centre, and then the move to (x, y). In the
        // other order the position itself would swing around the origin. At 90 degrees the tip (l,
        // 0) becomes (0, l), which is below the centre.
        var rot = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(x, y);
        Vector2 T(float u, float v) => Vector2.Transform(new Vector2(u, v), rot);
        var h = width / 2f;
        var l = length / 2f;
        // Casing and tip share the edge at 0.2l, so they meet without a gap. With length 50, l is
        // 25: the casing runs from -25 to 5 and the tip from 5 to 25.
        Vector2[] body = [T(-l, -h), T(l * 0.2f, -h), T(l * 0.2f, h), T(-l, h)];
        Vector2[] head = [T(l * 0.2f, -h), T(l * 0.6f, -h * 0.8f), T(l, 0), T(l * 0.6f, h * 0.8f), T(l * 0.2f, h)];
        g.Poly(casing, body);
        g.Poly(tip, head);
        // The highlight's ends go through T as well, so it turns with the bullet and stays on the
        // same side of the casing.
        var s0 = T(-l * 0.8f, -h * 0.45f);
        var s1 = T(l * 0.1f, -h * 0.45f);
        g.Line(s0.X, s0.Y, s1.X, s1.Y, width * 0.18f, new Color(1, 1, 1, 0.55f));
    }

    public static void Flame(IconKit g, float x, float y, float r) =>
        Emblems.Flame(g, x, y, r, g.VGrad(y - r, y + r, Palette.Flame, Palette.Fire), g.VGrad(y - (r * 0.3f), y + r, Palette.White, Palette.Flame));

    public static void Bolt(IconKit g, float x, float y, float r, Color c) =>
        Emblems.Bolt(g, x, y, r, g.VGrad(y - r, y + r, Palette.Lighten(c, 0.4f), c));

    public static void Snowflake(IconKit g, float x, float y, float r, Color c)
    {
        // Three lines through the centre, 60 degrees apart, give all six arms.
        for (var i = 0; i < 3; i++)
        {
            var a = i * MathF.PI / 3f;
            var dx = MathF.Cos(a) * r;
            var dy = MathF.Sin(a) * r;
            g.Line(x - dx, y - dy, x + dx, y + dy, r * 0.16f, c);
        }

        // This loop runs six times because each half of a line needs its own pair of twigs, rooted
        // 0.62r out from the centre.
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3f;
            var bx = x + (MathF.Cos(a) * r * 0.62f);
            var by = y + (MathF.Sin(a) * r * 0.62f);
            // s takes the values -1 and 1, so the twigs lean 0.8 radians, about 46 degrees, to
            // either side. They reach about 0.83r along the arm, short of its end.
            for (var s = -1; s <= 1; s += 2)
            {
                var b = a + (s * 0.8f);
                g.Line(bx, by, bx + (MathF.Cos(b) * r * 0.3f), by + (MathF.Sin(b) * r * 0.3f), r * 0.12f, c);
            }
        }
    }

    /// <summary>
    /// Here (x, y) is the upper tip, not the centre. w is half the full width, h is how far the
    /// arms drop, and thickness is measured straight down rather than across the stroke.
    /// </summary>
    public static void Chevron(IconKit g, float x, float y, float w, float h, float thickness, Color c) =>
        g.Poly(c, x - w, y + h, x, y, x + w, y + h, x + w, y + h + thickness, x, y + thickness, x - w, y + h + thickness);

    public static void ArrowUp(IconKit g, float x, float y, float r, Color c)
    {
        var b = g.VGrad(y - r, y + r, Palette.Lighten(c, 0.35f), c);
        // The corners run clockwise from the tip. The head ends at 0.1r above the centre, where
        // the outline steps in to a shaft 0.64r wide.
        g.Poly(b, x, y - r, x + (r * 0.8f), y - (r * 0.1f), x + (r * 0.32f), y - (r * 0.1f), x + (r * 0.32f), y + r,
            x - (r * 0.32f), y + r, x - (r * 0.32f), y - (r * 0.1f), x - (r * 0.8f), y - (r * 0.1f));
    }

    public static void Plus(IconKit g, float x, float y, float r, Color c)
    {
        g.Box(x - (r * 0.3f), y - r, r * 0.6f, r * 2f, r * 0.15f, c);
        g.Box(x - r, y - (r * 0.3f), r * 2f, r * 0.6f, r * 0.15f, c);
    }

    public static void Gem(IconKit g, float x, float y, float r, Color c)
    {
        g.Poly(g.Grad(x - r, y - r, x + r, y + r, Palette.Lighten(c, 0.45f), Palette.Darken(c, 0.3f)),
            x - (r * 0.55f), y - (r * 0.7f), x + (r * 0.55f), y - (r * 0.7f), x + r, y - (r * 0.2f), x, y + r, x - r, y - (r * 0.2f));
        // The light facet reuses the gem's two top corners and ends on its widest row, at 0.2r
        // above the centre. The line drawn next covers that lower edge.
        g.Poly(Palette.Lighten(c, 0.55f), x - (r * 0.55f), y - (r * 0.7f), x + (r * 0.55f), y - (r * 0.7f), x + (r * 0.3f), y - (r * 0.2f), x - (r * 0.3f), y - (r * 0.2f));
        g.Line(x - r, y - (r * 0.2f), x + r, y - (r * 0.2f), r * 0.06f, Palette.Darken(c, 0.2f));
        g.Shine(x - (r * 0.3f), y - (r * 0.48f), r * 0.1f);
    }

    public static void Crosshair(IconKit g, float x, float y, float r, Color c)
    {
        g.Ring(x, y, r, r * 0.14f, c);
        g.Ring(x, y, r * 0.45f, r * 0.1f, c);
        // The four ticks run from 0.7r to 1.25r, crossing the outer ring, so the drawing is larger
        // than r suggests: with r = 30 it needs 37.5 units on each side.
        g.Box(x - (r * 0.07f), y - (r * 1.25f), r * 0.14f, r * 0.55f, 0, c);
        g.Box(x - (r * 0.07f), y + (r * 0.7f), r * 0.14f, r * 0.55f, 0, c);
        g.Box(x - (r * 1.25f), y - (r * 0.07f), r * 0.55f, r * 0.14f, 0, c);
        g.Box(x + (r * 0.7f), y - (r * 0.07f), r * 0.55f, r * 0.14f, 0, c);
        g.Circle(x, y, r * 0.12f, Palette.Blood);
    }

    public static void Skull(IconKit g, float x, float y, float r, Color c)
    {
        g.Circle(x, y - (r * 0.15f), r * 0.8f, c);
        // The jaw starts at 0.35r, inside the cranium that ends at 0.65r, so the two merge into
        // one shape.
        g.Box(x - (r * 0.45f), y + (r * 0.35f), r * 0.9f, r * 0.5f, r * 0.12f, c);
        g.Circle(x - (r * 0.32f), y - (r * 0.1f), r * 0.22f, Palette.Ink);
        g.Circle(x + (r * 0.32f), y - (r * 0.1f), r * 0.22f, Palette.Ink);
        g.Poly(Palette.Ink, x, y + (r * 0.12f), x - (r * 0.1f), y + (r * 0.3f), x + (r * 0.1f), y + (r * 0.3f));
    }

    public static void Mine(IconKit g, float x, float y, float r, Color body, Color light)
    {
        // The spikes start at the centre and are drawn before the body, which hides all but the
        // part between r and 1.2r.
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            g.Line(x, y, x + (MathF.Cos(a) * r * 1.2f), y + (MathF.Sin(a) * r * 1.2f), r * 0.22f, body);
        }

        g.Circle(x, y, r, g.Radial(x - (r * 0.3f), y - (r * 0.3f), r * 1.4f, Palette.Lighten(body, 0.3f), Palette.Darken(body, 0.3f)));
        g.Circle(x, y, r * 0.3f, light);
    }

    public static void Missile(IconKit g, float x, float y, float length, float degrees, Color body, Color nose)
    {
        var rot = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(x, y);
        Vector2 T(float u, float v) => Vector2.Transform(new Vector2(u, v), rot);
        var l = length / 2f;
        // Half the hull's thickness follows from the length, so proportions hold at any size:
        // length 50 gives l = 25 and w = 6, a hull 12 units thick.
        var w = length * 0.12f;
        Vector2[] fins = [T(-l, -w * 2.2f), T(-l * 0.55f, -w), T(-l * 0.55f, w), T(-l, w * 2.2f)];
        Vector2[] hull = [T(-l * 0.8f, -w), T(l * 0.45f, -w), T(l * 0.45f, w), T(-l * 0.8f, w)];
        Vector2[] cone = [T(l * 0.45f, -w), T(l, 0), T(l * 0.45f, w)];
        // The exhaust ends at 1.35l behind the centre, beyond the given length, so leave room for
        // it.
        Vector2[] fire = [T(-l * 0.8f, -w * 0.7f), T(-l * 1.35f, 0), T(-l * 0.8f, w * 0.7f)];
        // Painted from back to front: the fins cover the root of the exhaust, and the hull covers
        // the middle of the fins.
        g.Poly(Palette.Flame, fire);
        g.Poly(nose, fins);
        g.Poly(body, hull);
        g.Poly(nose, cone);
    }
}
