/*
 * Builds the accessory icons by id: a tile in the grade's colour, a small emblem near its lower
 * right, and a head piece painted from simple shapes. Draw looks up the id's HeadStyle and paints
 * the head piece on an image of its own, which is then stamped over the tile with the style's
 * glow. DrawHead fixes the layer order: wings and horns, then the piece for the kind, then feather
 * and runes. Shapes are placed with fixed coordinates centred on x = 50, with y growing downwards,
 * so related numbers in different methods have to move together.
 */
using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Content.Art;

/// <summary>
/// The base shape of a head piece, which picks the drawing method in DrawHead. Crest has no case of
/// its own there but is reached through the default, so a new kind would be drawn as a crest until
/// it gets a case.
/// </summary>
internal enum HeadKind
{
    Band,
    Circlet,
    Crown,
    Diadem,
    Halo,
    Veil,
    Crest,
}

/// <summary>
/// Additions that can be combined, so each value is a separate bit: Feather | Tails is 4 + 1 = 5.
/// Some are read only by certain kinds: Tails and Stitches by Band, Spikes by Circlet and Crown.
/// Set on another kind, these draw nothing.
/// </summary>
[Flags]
internal enum HeadExtra
{
    None = 0,
    Tails = 1,
    Stitches = 2,
    Feather = 4,
    Spikes = 8,
    Wings = 16,
    Horns = 32,
    Runes = 64,
}

/// <summary>How one head piece looks.</summary>
internal sealed record HeadStyle(HeadKind Kind, Color Light, Color Dark, Color Gem, Emblem Emblem, Color EmblemColor, HeadExtra Extra = HeadExtra.None, Color? Glow = null);

/// <summary>The 24 accessory icons "head band_1".."head band_24": head pieces on tiles framed in their grade colour.</summary>
internal static class AccessoryIcons
{
    /// <summary>
    /// Position is meaning here: entry id - 1 belongs to accessory id, and each run of four entries
    /// shares a grade. Inserting or moving an entry therefore changes the look, and possibly the
    /// grade colour, of other ids.
    /// </summary>
    public static readonly HeadStyle[] Styles =
    [
        new(HeadKind.Band, Palette.Cloth, Palette.Darken(Palette.Cloth, 0.35f), Palette.Cloth, Emblem.None, Palette.Cloth, HeadExtra.Tails),
        new(HeadKind.Band, Palette.Lighten(Palette.Leather, 0.25f), Palette.Leather, Palette.Iron, Emblem.None, Palette.Leather, HeadExtra.Stitches),
        new(HeadKind.Circlet, Palette.Lighten(Palette.Bronze, 0.2f), Palette.Darken(Palette.Bronze, 0.3f), Palette.Bronze, Emblem.None, Palette.Bronze),
        new(HeadKind.Circlet, Palette.Steel, Palette.Iron, Palette.Blood, Emblem.None, Palette.Iron, HeadExtra.Spikes),
        new(HeadKind.Band, Palette.Venom, Palette.Forest, Palette.Venom, Emblem.None, Palette.Venom, HeadExtra.Feather | HeadExtra.Tails),
        new(HeadKind.Crest, Palette.Silver, Palette.Frost, Palette.Gold, Emblem.None, Palette.Sky, HeadExtra.None),
        new(HeadKind.Circlet, Palette.White, Palette.Silver, Palette.Frost, Emblem.Sparkles, Palette.Silver),
        new(HeadKind.Band, Palette.Sky, Palette.Frost, Palette.White, Emblem.Crescent, Palette.Sky),
        new(HeadKind.Crown, Palette.Flame, Palette.Fire, Palette.Fire, Emblem.Flame, Palette.Fire),
        new(HeadKind.Diadem, Palette.White, Palette.Ice, Palette.Ice, Emblem.Snowflake, Palette.Ice),
        new(HeadKind.Circlet, Palette.Storm, Palette.DeepGold, Palette.Frost, Emblem.Bolt, Palette.Storm, HeadExtra.Spikes),
        new(HeadKind.Band, Palette.Venom, Palette.Darken(Palette.Forest, 0.3f), Palette.Venom, Emblem.Scales, Palette.Venom, HeadExtra.Stitches),
        new(HeadKind.Crown, Palette.Lighten(Palette.Rune, 0.3f), Palette.Shadow, Palette.Rune, Emblem.Runes, Palette.Rune, HeadExtra.Runes, Palette.Rune),
        new(HeadKind.Diadem, Palette.Gold, Palette.DeepGold, Palette.Fire, Emblem.Sun, Palette.Gold, HeadExtra.None, Palette.Gold),
        new(HeadKind.Veil, Palette.Rune, Palette.Void, Palette.Magenta, Emblem.Swirl, Palette.Rune, HeadExtra.None, Palette.Shadow),
        new(HeadKind.Crest, Palette.Blood, Palette.Crimson, Palette.Flame, Emblem.Scales, Palette.Blood, HeadExtra.Horns, Palette.Blood),
        new(HeadKind.Circlet, Palette.Blood, Palette.Void, Palette.Blood, Emblem.Skull, Palette.Blood, HeadExtra.Wings, Palette.Blood),
        new(HeadKind.Diadem, Palette.Sky, Palette.Night, Palette.Storm, Emblem.Stars, Palette.Storm, HeadExtra.None, Palette.Cyan),
        new(HeadKind.Crown, Palette.Rune, Palette.Void, Palette.Magenta, Emblem.Swirl, Palette.Magenta, HeadExtra.Spikes, Palette.Magenta),
        new(HeadKind.Circlet, Palette.Blood, Palette.Ink, Palette.Flame, Emblem.Skull, Palette.Fire, HeadExtra.Spikes | HeadExtra.Horns, Palette.Fire),
        new(HeadKind.Halo, Palette.White, Palette.Gold, Palette.Gold, Emblem.Sun, Palette.White, HeadExtra.Wings, Palette.Gold),
        new(HeadKind.Crown, Palette.Magenta, Palette.Teal, Palette.Teal, Emblem.Swirl, Palette.Teal, HeadExtra.Spikes, Palette.Magenta),
        new(HeadKind.Halo, Palette.White, Palette.Cyan, Palette.Cyan, Emblem.Sparkles, Palette.Cyan, HeadExtra.None, Palette.Cyan),
        new(HeadKind.Crown, Palette.Gold, Palette.DeepGold, Palette.Rune, Emblem.Feather, Palette.Gold, HeadExtra.Runes | HeadExtra.Feather, Palette.Gold),
    ];

    /// <summary>
    /// Integer division puts four ids in a grade: 1 to 4 give 1, 5 gives (4 / 4) + 1 = 2, and 24
    /// gives (23 / 4) + 1 = 6.
    /// </summary>
    public static int GradeOf(int id) => ((id - 1) / 4) + 1;

    /// <summary>
    /// Ids start at 1. An id below 1 or above the length of Styles throws at the array lookup,
    /// before an image is made.
    /// </summary>
    public static Image Draw(int id)
    {
        var style = Styles[id - 1];
        var icon = IconKit.NewImage();
        var kit = new IconKit(icon);
        var grade = Palette.Grade(GradeOf(id));
        kit.Tile(Palette.Darken(grade, 0.5f), grade);
        // The emblem goes on the tile before the head piece is stamped, so the head piece covers
        // it where they overlap.
        Emblems.Draw(kit, style.Emblem, 76, 78, 12, style.EmblemColor);

        // The head piece gets its own image so that Stamp receives its shape apart from the tile,
        // together with the optional glow colour.
        var glyph = IconKit.NewImage();
        DrawHead(new IconKit(glyph), style);
        kit.Stamp(glyph, style.Glow);
        return icon;
    }

    // Behind the headpiece its extras (wings, horns), then the piece of its kind, then the extras in front.
    private static void DrawHead(IconKit g, HeadStyle s)
    {
        // One light-to-dark gradient between y = 20 and y = 75 is shared by the main shapes, so
        // parts of a piece at the same height have the same shade.
        var metal = g.VGrad(20, 75, s.Light, s.Dark);
        DrawBehind(g, s);
        switch (s.Kind)
        {
            case HeadKind.Band:
                Band(g, s, metal);
                break;
            case HeadKind.Circlet:
                Circlet(g, s, metal);
                break;
            case HeadKind.Crown:
                Crown(g, s, metal);
                break;
            case HeadKind.Diadem:
                Diadem(g, s, metal);
                break;
            case HeadKind.Halo:
                Halo(g, s, metal);
                break;
            case HeadKind.Veil:
                Veil(g, s, metal);
                break;
            default:
                Crest(g, s, metal);
                break;
        }

        DrawInFront(g, s);
    }

    /// <summary>
    /// Painted first, so the piece hides the inner ends of the wings and horns where it overlaps
    /// them.
    /// </summary>
    private static void DrawBehind(IconKit g, HeadStyle s)
    {
        if (s.Extra.HasFlag(HeadExtra.Wings))
        {
            Wing(g, 50, 48, -1, s.Light);
            Wing(g, 50, 48, 1, s.Light);
        }

        // The right horn mirrors the left around x = 50: 26, 12 and 34 become 74, 88 and 66.
        if (s.Extra.HasFlag(HeadExtra.Horns))
        {
            g.Poly(Palette.Bone, 26, 50, 12, 20, 34, 44);
            g.Poly(Palette.Bone, 74, 50, 88, 20, 66, 44);
        }
    }

    private static void Band(IconKit g, HeadStyle s, Brush metal)
    {
        BandShape(g, 50, 8, 12, metal);
        if (s.Extra.HasFlag(HeadExtra.Tails))
        {
            g.Poly(s.Dark, 80, 54, 92, 74, 84, 76, 76, 58);
            g.Poly(s.Dark, 78, 56, 82, 80, 74, 80, 72, 58);
            // The knot comes last to cover the place where the two tails start.
            g.Circle(80, 54, 5, s.Light);
        }

        if (s.Extra.HasFlag(HeadExtra.Stitches))
        {
            for (var i = 0; i < 7; i++)
            {
                var x = 22 + (i * 9.3f);
                // The stitches follow the band's curve, 2 below its centre line. The 50 must match
                // the height passed to BandShape above, or they drift off the band.
                g.Circle(x, 50 - Sag(x) + 2, 1.3f, Palette.Lighten(s.Light, 0.5f));
            }
        }

        g.Circle(50, 46, 6, s.Gem);
        g.Shine(48, 44, 1.6f);
    }

    private static void Circlet(IconKit g, HeadStyle s, Brush metal)
    {
        BandShape(g, 54, 7, 6, metal);
        if (s.Extra.HasFlag(HeadExtra.Spikes))
        {
            for (var i = -2; i <= 2; i++)
            {
                var x = 50 + (i * 13);
                // The circlet's upper edge lies at 54 - 7 - Sag(x), which is 47 - Sag(x). Starting
                // the spikes at 50 - Sag(x) sinks their feet 3 into the metal, so no gap shows,
                // and leaves 9 of their 12 standing clear.
                var y = 50 - Sag(x);
                g.Poly(metal, x - 4, y, x, y - 12, x + 4, y);
            }
        }

        Gem(g, 50, 44, 8, s.Gem);
    }

    private static void Crown(IconKit g, HeadStyle s, Brush metal)
    {
        g.Poly(metal, 16, 72, 20, 30, 33, 52, 41, 24, 50, 48, 59, 24, 67, 52, 80, 30, 84, 72);
        // These are the four peaks of the outline above; a peak that moves needs its ball moved
        // too.
        foreach (var (x, y) in new[] { (20f, 30f), (41f, 24f), (59f, 24f), (80f, 30f) })
        {
            g.Circle(x, y, 4, s.Light);
        }

        // The rim has its own gradient over its 14 units of height, so it runs from full light to
        // full dark and stands out from the crown's body. It also covers the body's lower edge at
        // y = 72.
        g.Box(14, 62, 72, 14, 4, g.VGrad(62, 76, s.Light, s.Dark));
        Gem(g, 50, 68, 6, s.Gem);
        g.Circle(30, 69, 3.5f, s.Gem);
        g.Circle(70, 69, 3.5f, s.Gem);
        if (s.Extra.HasFlag(HeadExtra.Spikes))
        {
            // A fifth, taller point, rising from the middle notch at (50, 48) to y = 14.
            g.Poly(metal, 46, 48, 50, 14, 54, 48);
        }
    }

    private static void Diadem(IconKit g, HeadStyle s, Brush metal)
    {
        BandShape(g, 58, 6, 6, metal);
        // The notch at (50, 50) in the tall point's base falls inside the band, which spans y = 42
        // to 54 at the middle.
        g.Poly(metal, 34, 56, 50, 14, 66, 56, 50, 50);
        g.Poly(metal, 22, 60, 28, 44, 36, 58);
        g.Poly(metal, 78, 60, 72, 44, 64, 58);
        Gem(g, 50, 38, 9, s.Gem);
    }

    private static void Halo(IconKit g, HeadStyle s, Brush metal)
    {
        g.EllipseRing(50, 40, 34, 13, 7, metal);
        g.EllipseRing(50, 40, 27, 8, 1.6f, Palette.Lighten(s.Light, 0.6f) with { A = 0.8f });
        g.Star(50, 27, 4, 6, 1.6f, Palette.White, 0f);
    }

    private static void Veil(IconKit g, HeadStyle s, Brush metal)
    {
        g.Poly(metal, 16, 84, 24, 40, 38, 20, 50, 14, 62, 20, 76, 40, 84, 84, 50, 76);
        // A dark face opening, with two eyes in the gem colour.
        g.Ellipse(50, 48, 16, 18, Palette.Ink);
        g.Ellipse(43, 46, 3.5f, 2.5f, s.Gem);
        g.Ellipse(57, 46, 3.5f, 2.5f, s.Gem);
    }

    // A shield crest.
    private static void Crest(IconKit g, HeadStyle s, Brush metal)
    {
        g.Poly(metal, 24, 22, 76, 22, 74, 54, 50, 80, 26, 54);
        // A smaller, darker shield inside the first leaves the metal visible as a rim.
        g.Poly(g.VGrad(26, 70, s.Dark, Palette.Darken(s.Dark, 0.3f)), 30, 27, 70, 27, 68, 52, 50, 73, 32, 52);
        // For a crest, Horns also swaps the cross on the shield for a notched, fang-like mark,
        // besides the horns already drawn behind it.
        if (s.Extra.HasFlag(HeadExtra.Horns))
        {
            g.Poly(s.Gem, 42, 36, 50, 62, 58, 36, 50, 44);
        }
        else
        {
            g.Box(46, 31, 8, 34, 2, s.Gem);
            g.Box(36, 40, 28, 8, 2, s.Gem);
        }
    }

    private static void DrawInFront(IconKit g, HeadStyle s)
    {
        if (s.Extra.HasFlag(HeadExtra.Feather))
        {
            g.Poly(Palette.White, 70, 48, 80, 10, 86, 14, 76, 50);
            g.Line(73, 50, 82, 12, 1.2f, Palette.Iron);
        }

        if (s.Extra.HasFlag(HeadExtra.Runes))
        {
            // The crosses at x = 30, 50 and 70 fall on the crown's three stones and inside its
            // rim, which spans y = 62 to 76. Moving the rim means moving them.
            for (var i = 0; i < 3; i++)
            {
                var x = 30 + (i * 20);
                g.Line(x - 2, 65, x + 2, 71, 1.3f, Palette.White with { A = 0.85f });
                g.Line(x + 2, 65, x - 2, 71, 1.3f, Palette.White with { A = 0.85f });
            }
        }
    }

    /// <summary>How far the band rises at x: highest in the middle, like a band seen from the front.</summary>
    private static float Sag(float x)
    {
        // A parabola scaled to the band's half width of 36: the rise is 10 at x = 50, 7.5 at x =
        // 32 or 68, and 0 at the ends, 14 and 86. Beyond the ends it turns negative.
        var d = (x - 50f) / 36f;
        return 10f * (1f - (d * d));
    }

    /// <summary>
    /// Fills a curved strip around the line y - Sag(x). The thickness is applied both above and
    /// below, so a value of 8 gives a band 16 high.
    /// </summary>
    private static void BandShape(IconKit g, float y, float thickness, float _, Brush brush)
    {
        const int steps = 16;
        var pts = new Vector2[(steps + 1) * 2];
        for (var i = 0; i <= steps; i++)
        {
            var x = 14f + (72f * i / steps);
            pts[i] = new Vector2(x, y - Sag(x) - thickness);
            // The lower edge is filled from the back of the array, so the points run left to right
            // along the top and return along the bottom. In any other order the outline would
            // cross itself.
            pts[pts.Length - 1 - i] = new Vector2(x, y - Sag(x) + thickness);
        }

        g.Poly(brush, pts);
    }

    private static void Gem(IconKit g, float x, float y, float r, Color c)
    {
        g.Poly(Palette.Darken(c, 0.3f), x, y - r, x + (r * 0.8f), y, x, y + r, x - (r * 0.8f), y);
        // The lighter facet sits above the centre, from y - 0.7r to y + 0.3r, leaving more of the
        // dark diamond visible below as shade.
        g.Poly(Palette.Lighten(c, 0.25f), x, y - (r * 0.7f), x + (r * 0.45f), y, x, y + (r * 0.3f), x - (r * 0.45f), y);
        g.Shine(x - (r * 0.2f), y - (r * 0.35f), r * 0.18f);
    }

    /// <summary>
    /// Side is -1 for left or 1 for right and multiplies each horizontal offset, so one outline
    /// serves both wings. With x = 50 they start at 30 and 70.
    /// </summary>
    private static void Wing(IconKit g, float x, float y, int side, Color c)
    {
        var sx = side;
        g.Poly(c, x + (sx * 20), y, x + (sx * 46), y - 22, x + (sx * 44), y - 8, x + (sx * 48), y - 4, x + (sx * 42), y + 6, x + (sx * 44), y + 12, x + (sx * 24), y + 10);
    }
}
