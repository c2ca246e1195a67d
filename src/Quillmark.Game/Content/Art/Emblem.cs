/*
 * Paints small motifs from simple shapes, in a translucent tint with some dark ink details.
 * Emblems.Draw picks the shapes for an enum value and scales the offsets by r around (x, y), so a
 * motif keeps its proportions at any size; some parts reach a little beyond r. Flame and Bolt are
 * public methods that take brushes, so they can also be drawn outside Draw with other fills.
 */
using Quillmark.Engine;

namespace Quillmark.Content.Art;

/// <summary>Small background motifs that tell themed equipment apart at a glance.</summary>
internal enum Emblem
{
    /// <summary>
    /// The zero value, so an unset field means no motif; Draw has no case for it and paints
    /// nothing.
    /// </summary>
    None,
    Crescent,
    Flame,
    Snowflake,
    Bolt,
    Drip,
    Runes,
    Sun,
    Stars,
    Skull,
    Sparkles,
    Swirl,
    Feather,
    Cross,
    Scales,
}

internal static class Emblems
{
    /// <summary>Draws <paramref name="emblem"/> centred at (x, y) with radius r, in a soft tint of <paramref name="c"/>.</summary>
    public static void Draw(IconKit kit, Emblem emblem, float x, float y, float r, Color c)
    {
        // Replaces the alpha of c rather than scaling it, so a transparent colour would still show
        // at 0.55.
        var soft = c with { A = 0.55f };
        switch (emblem)
        {
            case Emblem.Crescent:
                kit.Circle(x, y, r, soft);
                // A dark disc laid over the upper right leaves the crescent; it covers rather than
                // erases, so ink remains visible there.
                kit.Circle(x + (r * 0.45f), y - (r * 0.25f), r * 0.85f, Palette.Ink with { A = 0.55f });
                break;
            case Emblem.Flame:
                Flame(kit, x, y, r, soft, c with { A = 0.8f });
                break;
            case Emblem.Snowflake:
                // Three full-length lines at 0, 60 and 120 degrees give six arms.
                for (var i = 0; i < 3; i++)
                {
                    var a = i * MathF.PI / 3f;
                    var dx = MathF.Cos(a) * r;
                    var dy = MathF.Sin(a) * r;
                    kit.Line(x - dx, y - dy, x + dx, y + dy, r * 0.18f, soft);
                }

                kit.Circle(x, y, r * 0.22f, soft);
                break;
            case Emblem.Bolt:
                Bolt(kit, x, y, r, soft);
                break;
            case Emblem.Drip:
                kit.Circle(x, y + (r * 0.3f), r * 0.55f, soft);
                // The triangle's base lies inside the circle: at that height the circle reaches
                // about 0.53 r to each side, the base 0.5 r.
                kit.Poly(soft, x - (r * 0.5f), y + (r * 0.15f), x, y - r, x + (r * 0.5f), y + (r * 0.15f));
                break;
            case Emblem.Runes:
                kit.Ring(x, y, r, r * 0.14f, soft);
                kit.Poly(soft, x, y - (r * 0.6f), x + (r * 0.5f), y + (r * 0.4f), x - (r * 0.5f), y + (r * 0.4f));
                break;
            case Emblem.Sun:
                kit.Star(x, y, 12, r, r * 0.62f, soft);
                kit.Circle(x, y, r * 0.5f, c with { A = 0.75f });
                break;
            case Emblem.Stars:
                kit.Star(x, y, 5, r * 0.7f, r * 0.3f, soft);
                kit.Star(x - (r * 0.8f), y + (r * 0.7f), 5, r * 0.35f, r * 0.15f, soft);
                kit.Star(x + (r * 0.8f), y + (r * 0.6f), 4, r * 0.3f, r * 0.1f, soft);
                break;
            case Emblem.Skull:
                kit.Circle(x, y - (r * 0.15f), r * 0.7f, soft);
                kit.Box(x - (r * 0.4f), y + (r * 0.3f), r * 0.8f, r * 0.45f, r * 0.1f, soft);
                kit.Circle(x - (r * 0.28f), y - (r * 0.15f), r * 0.18f, Palette.Ink with { A = 0.6f });
                kit.Circle(x + (r * 0.28f), y - (r * 0.15f), r * 0.18f, Palette.Ink with { A = 0.6f });
                break;
            case Emblem.Sparkles:
                kit.Star(x, y, 4, r * 0.8f, r * 0.18f, soft, 0f);
                kit.Star(x + (r * 0.8f), y - (r * 0.7f), 4, r * 0.4f, r * 0.1f, soft, 0f);
                break;
            case Emblem.Swirl:
                for (var i = 0; i < 3; i++)
                {
                    // The bands run 0.2 to 0.34, 0.48 to 0.62 and 0.76 to 0.90 of r, leaving gaps
                    // of 0.14, and each starts 120 degrees further on.
                    kit.Arc(x, y, r * (0.2f + (0.28f * i)), r * (0.34f + (0.28f * i)), i * 120f, 200f, soft);
                }

                break;
            case Emblem.Feather:
                kit.Ellipse(x, y, r * 0.35f, r, soft);
                kit.Line(x, y - r, x, y + (r * 1.1f), r * 0.1f, Palette.Ink with { A = 0.45f });
                break;
            case Emblem.Cross:
                kit.Box(x - (r * 0.18f), y - r, r * 0.36f, r * 2f, r * 0.1f, soft);
                kit.Box(x - (r * 0.7f), y - (r * 0.45f), r * 1.4f, r * 0.36f, r * 0.1f, soft);
                break;
            case Emblem.Scales:
                for (var row = 0; row < 2; row++)
                {
                    for (var col = -1; col <= 1; col++)
                    {
                        // The second row shifts by 0.3 r, half the column step of 0.6 r, and sits
                        // 0.5 r lower, so its arcs are staggered against those above.
                        kit.Arc(x + (col * r * 0.6f) + (row * r * 0.3f), y + (row * r * 0.5f), r * 0.2f, r * 0.34f, 180f, 180f, soft);
                    }
                }

                break;
        }
    }

    /// <summary>
    /// Inner is painted second, over outer. With y 50 and r 10 the outer shape spans 39 to 59 and
    /// the inner 46.5 to 58. Points follow the edge clockwise from the tip, so keep their order.
    /// </summary>
    public static void Flame(IconKit kit, float x, float y, float r, Brush outer, Brush inner)
    {
        kit.Poly(outer, x, y - (r * 1.1f), x + (r * 0.35f), y - (r * 0.35f), x + (r * 0.75f), y - (r * 0.6f),
            x + (r * 0.8f), y + (r * 0.3f), x + (r * 0.4f), y + (r * 0.9f), x - (r * 0.4f), y + (r * 0.9f),
            x - (r * 0.8f), y + (r * 0.3f), x - (r * 0.55f), y - (r * 0.45f), x - (r * 0.2f), y - (r * 0.2f));
        kit.Poly(inner, x, y - (r * 0.35f), x + (r * 0.4f), y + (r * 0.35f), x + (r * 0.2f), y + (r * 0.8f),
            x - (r * 0.2f), y + (r * 0.8f), x - (r * 0.4f), y + (r * 0.35f));
    }

    /// <summary>
    /// The six points go down the left side and back up the right, from y - r to y + r; the steps
    /// at +0.1 r and -0.15 r form the kink.
    /// </summary>
    public static void Bolt(IconKit kit, float x, float y, float r, Brush b) =>
        kit.Poly(b, x + (r * 0.2f), y - r, x - (r * 0.55f), y + (r * 0.1f), x - (r * 0.05f), y + (r * 0.1f),
            x - (r * 0.25f), y + r, x + (r * 0.55f), y - (r * 0.15f), x + (r * 0.05f), y - (r * 0.15f));
}
