/*
 * Paints a weapon's icon from a table of styles, entirely with vector shapes. Draw looks the style
 * up by id, lays down the tile and the background emblem, then has DrawSword paint the sword on a
 * blank image of its own and stamps that over the tile. DrawSword plans the weapon upright in a
 * 100-unit space with y pointing down, and passes its turning function T on to Curved and
 * DrawHilt, so that blade and hilt share one set of axes. Painting order is what layers the parts:
 * blade, fuller, shine, grip, guard, pommel.
 */
using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Content.Art;

/// <summary>
/// Selects the outline that DrawSword traces. Its switch has no default case, so a new kind needs a
/// case there, or the outline stays without points.
/// </summary>
internal enum BladeKind
{
    Straight,
    Saber,
    Cleaver,
    Lance,
    Fang,
    Wavy,
    Quill,
}

/// <summary>
/// Selects the hand guard in DrawHilt, where Disc is handled by the default case; a new kind
/// without its own case is therefore drawn as a disc.
/// </summary>
internal enum GuardKind
{
    Bar,
    Cross,
    Wings,
    Disc,
}

/// <summary>How one weapon looks: blade, guard, grip, pommel gem and background motif.</summary>
internal sealed record WeaponStyle(
    BladeKind Blade, float Width, float Length, Color Light, Color Dark, GuardKind Guard, Color GuardColor,
    Color Grip, Color Gem, Emblem Emblem, Color EmblemColor, Color? Glow = null);

/// <summary>The 24 weapon icons "broadsword_1".."broadsword_24": a sword on a tile framed in its grade colour.</summary>
internal static class WeaponIcons
{
    /// <summary>
    /// The position in this array is the weapon id minus one, so inserting or reordering rows gives
    /// existing weapons another look and another grade. Width is half the breadth of a straight
    /// blade, measured from its centre line: 8 gives a blade 16 units across. Rows 1 to 4 have no
    /// emblem, and a glow is set from row 13 onwards.
    /// </summary>
    public static readonly WeaponStyle[] Styles =
    [
        new(BladeKind.Cleaver, 7f, 46, Palette.Rust, Palette.Darken(Palette.Rust, 0.4f), GuardKind.Bar, Palette.Iron, Palette.Wood, Palette.Iron, Emblem.None, Palette.Rust),
        new(BladeKind.Straight, 6.5f, 58, Palette.Iron, Palette.Darken(Palette.Iron, 0.35f), GuardKind.Cross, Palette.Darken(Palette.Iron, 0.3f), Palette.Leather, Palette.Blood, Emblem.None, Palette.Iron),
        new(BladeKind.Saber, 6.5f, 56, Palette.Lighten(Palette.Bronze, 0.2f), Palette.Darken(Palette.Bronze, 0.35f), GuardKind.Cross, Palette.Bronze, Palette.Leather, Palette.Bronze, Emblem.None, Palette.Bronze),
        new(BladeKind.Straight, 8f, 58, Palette.Silver, Palette.Steel, GuardKind.Cross, Palette.Steel, Palette.Leather, Palette.Frost, Emblem.None, Palette.Steel),
        new(BladeKind.Fang, 9f, 48, Palette.Silver, Palette.Iron, GuardKind.Bar, Palette.Forest, Palette.Leather, Palette.Venom, Emblem.Feather, Palette.Venom),
        new(BladeKind.Straight, 7.5f, 62, Palette.Silver, Palette.Frost, GuardKind.Wings, Palette.Gold, Palette.Night, Palette.Frost, Emblem.Cross, Palette.Sky),
        new(BladeKind.Straight, 5.5f, 62, Palette.White, Palette.Silver, GuardKind.Cross, Palette.Silver, Palette.Night, Palette.White, Emblem.Sparkles, Palette.Silver),
        new(BladeKind.Saber, 7.5f, 60, Palette.Sky, Palette.Frost, GuardKind.Disc, Palette.Silver, Palette.Night, Palette.Sky, Emblem.Crescent, Palette.Sky),
        new(BladeKind.Wavy, 8f, 58, Palette.Flame, Palette.Fire, GuardKind.Wings, Palette.Crimson, Palette.Wood, Palette.Fire, Emblem.Flame, Palette.Fire),
        new(BladeKind.Straight, 8f, 60, Palette.White, Palette.Ice, GuardKind.Cross, Palette.Frost, Palette.Night, Palette.Ice, Emblem.Snowflake, Palette.Ice),
        new(BladeKind.Cleaver, 10f, 54, Palette.Storm, Palette.Frost, GuardKind.Bar, Palette.Night, Palette.Night, Palette.Storm, Emblem.Bolt, Palette.Storm),
        new(BladeKind.Fang, 9f, 54, Palette.Venom, Palette.Forest, GuardKind.Wings, Palette.Darken(Palette.Forest, 0.3f), Palette.Wood, Palette.Venom, Emblem.Drip, Palette.Venom),
        new(BladeKind.Straight, 9f, 62, Palette.Lighten(Palette.Rune, 0.35f), Palette.Shadow, GuardKind.Cross, Palette.Gold, Palette.Shadow, Palette.Rune, Emblem.Runes, Palette.Rune, Palette.Rune),
        new(BladeKind.Cleaver, 11f, 56, Palette.Flame, Palette.DeepGold, GuardKind.Disc, Palette.Gold, Palette.Crimson, Palette.Fire, Emblem.Sun, Palette.Gold, Palette.Gold),
        new(BladeKind.Saber, 8f, 62, Palette.Rune, Palette.Void, GuardKind.Wings, Palette.Shadow, Palette.Void, Palette.Magenta, Emblem.Swirl, Palette.Rune, Palette.Shadow),
        new(BladeKind.Fang, 11f, 58, Palette.White, Palette.Darken(Palette.Bone, 0.3f), GuardKind.Bar, Palette.Blood, Palette.Wood, Palette.Blood, Emblem.Scales, Palette.Blood, Palette.Blood),
        new(BladeKind.Wavy, 8.5f, 62, Palette.Blood, Palette.Void, GuardKind.Wings, Palette.Crimson, Palette.Void, Palette.Blood, Emblem.Skull, Palette.Blood, Palette.Blood),
        new(BladeKind.Straight, 8.5f, 64, Palette.Cyan, Palette.Night, GuardKind.Cross, Palette.Silver, Palette.Night, Palette.Storm, Emblem.Stars, Palette.Storm, Palette.Cyan),
        new(BladeKind.Cleaver, 12f, 58, Palette.Rune, Palette.Void, GuardKind.Bar, Palette.Void, Palette.Void, Palette.Magenta, Emblem.Swirl, Palette.Magenta, Palette.Magenta),
        new(BladeKind.Cleaver, 13f, 60, Palette.Blood, Palette.Crimson, GuardKind.Wings, Palette.Ink, Palette.Crimson, Palette.Flame, Emblem.Skull, Palette.Fire, Palette.Fire),
        new(BladeKind.Lance, 10f, 68, Palette.White, Palette.Gold, GuardKind.Wings, Palette.Gold, Palette.White, Palette.Sky, Emblem.Sun, Palette.White, Palette.Gold),
        new(BladeKind.Wavy, 9f, 64, Palette.Magenta, Palette.Teal, GuardKind.Wings, Palette.Void, Palette.Void, Palette.Teal, Emblem.Swirl, Palette.Teal, Palette.Magenta),
        new(BladeKind.Straight, 9.5f, 68, Palette.White, Palette.Cyan, GuardKind.Disc, Palette.Cyan, Palette.Night, Palette.White, Emblem.Sparkles, Palette.Cyan, Palette.Cyan),
        new(BladeKind.Quill, 13f, 66, Palette.White, Palette.Gold, GuardKind.Wings, Palette.Gold, Palette.Night, Palette.Rune, Emblem.Stars, Palette.Gold, Palette.Gold),
    ];

    /// <summary>The grade shown on the frame: four weapons per grade, as in the default balance.</summary>
    public static int GradeOf(int id) => ((id - 1) / 4) + 1;

    /// <summary>
    /// Builds a fresh image on each call and keeps nothing. The id counts from 1 to the length of
    /// Styles; anything outside that range fails at the array lookup.
    /// </summary>
    public static Image Draw(int id)
    {
        var style = Styles[id - 1];
        var icon = IconKit.NewImage();
        var kit = new IconKit(icon);
        // Integer division groups the ids in fours: 1 to 4 give grade 1, 5 gives (5 - 1) / 4 + 1 =
        // 2, and 24 gives 6.
        var grade = Palette.Grade(GradeOf(id));
        kit.Tile(Palette.Darken(grade, 0.5f), grade);
        // The sword runs from bottom left to top right, so an emblem centred at (72, 72) sits in
        // the free corner below it. Being drawn before the stamp, it lies under the sword wherever
        // the two meet.
        Emblems.Draw(kit, style.Emblem, 72, 72, 14, style.EmblemColor);

        // A separate image, so that Stamp gets the sword alone, without tile or emblem, together
        // with the glow colour, which is null for styles that set none.
        var glyph = IconKit.NewImage();
        DrawSword(new IconKit(glyph), style);
        kit.Stamp(glyph, style.Glow);
        return icon;
    }

    private static void DrawSword(IconKit g, WeaponStyle s)
    {
        // Drawn upright about the centre, then turned 45° so the tip points to the top right.
        var rot = Matrix3x2.CreateRotation(MathF.PI / 4f) * Matrix3x2.CreateTranslation(50, 50);
        // The rotation must come first in the product, or the shift to the centre would be turned
        // as well. For example, a tip at (0, -54) lands near (88.2, 11.8), and the pommel at (0,
        // 37) near (23.8, 76.2).
        Vector2 T(float x, float y) => Vector2.Transform(new Vector2(x, y), rot);

        const float guardY = 14f;
        // Up is negative y, so the tip lies at 14 minus the length: a length of 58 puts it at -44.
        var tip = guardY - s.Length;
        var w = s.Width;
        var blade = new List<Vector2>();
        switch (s.Blade)
        {
            case BladeKind.Straight:
                // The sides run parallel up to 1.6 half-widths below the tip, then slant to the
                // point. With a width of 8 and a length of 58 the shoulders are at -44 + 12.8 =
                // -31.2.
                blade.AddRange([T(-w, guardY), T(-w, tip + (w * 1.6f)), T(0, tip), T(w, tip + (w * 1.6f)), T(w, guardY)]);
                break;
            case BladeKind.Saber:
                Curved(blade, T, guardY, s.Length, w, bend: 9f, taperFrom: 0.75f, edge: 1.15f);
                break;
            case BladeKind.Cleaver:
                // Lopsided on purpose of shape: the back stays at 0.6 of the width while the
                // cutting side bulges to 1.3, so a width of 10 reaches from -6 to 13.
                blade.AddRange([T(-w * 0.6f, guardY), T(-w * 0.6f, tip + 4), T(-w * 0.2f, tip), T(w * 1.3f, tip + 2), T(w * 1.2f, guardY - 8), T(w * 0.6f, guardY)]);
                break;
            case BladeKind.Lance:
                blade.AddRange([T(-w, guardY), T(-w * 0.4f, guardY - (s.Length * 0.5f)), T(0, tip), T(w * 0.4f, guardY - (s.Length * 0.5f)), T(w, guardY)]);
                break;
            case BladeKind.Fang:
                Curved(blade, T, guardY, s.Length, w, bend: 13f, taperFrom: 0f, edge: 1f);
                break;
            case BladeKind.Wavy:
                // The left side is traced upwards and the right side downwards, so the points form
                // one closed outline. Both sides add the same sine offset at the same height,
                // which makes the blade sway without changing its breadth.
                for (var i = 0; i <= 12; i++)
                {
                    var t = i / 12f;
                    var half = w * (1 - (t * 0.8f));
                    blade.Add(T(-half + (2.5f * MathF.Sin(t * 14f)), guardY - (s.Length * t)));
                }

                // The half-width is still a fifth of the full one at t = 1, so this extra point, 3
                // units beyond the tip, closes the blade to a point.
                blade.Add(T(0, tip - 3));
                for (var i = 12; i >= 0; i--)
                {
                    var t = i / 12f;
                    var half = w * (1 - (t * 0.8f));
                    blade.Add(T(half + (2.5f * MathF.Sin(t * 14f)), guardY - (s.Length * t)));
                }

                break;
            case BladeKind.Quill:
                for (var i = 0; i <= 12; i++)
                {
                    var t = i / 12f;
                    // The sine is zero at both ends, so the vane closes at its base and its tip.
                    // The exponents differ between the sides: this one is broadest near t = 0.42,
                    // the other near t = 0.37 and narrower. The vane starts 4 units above guardY,
                    // which leaves the shaft bare there.
                    blade.Add(T(-w * MathF.Sin(MathF.PI * MathF.Pow(t, 0.8f)) * 0.9f, guardY - 4 - (s.Length * t)));
                }

                for (var i = 12; i >= 0; i--)
                {
                    var t = i / 12f;
                    blade.Add(T(w * MathF.Sin(MathF.PI * MathF.Pow(t, 0.7f)) * 0.7f, guardY - 4 - (s.Length * t)));
                }

                break;
        }

        var pts = blade.ToArray();
        var a = T(-w, 0);
        var b = T(w, 0);
        // The outline is passed in the 100-unit space, but the gradient's end points are scaled by
        // hand to the image's pixels. The colour runs across the blade, from Light on the left
        // edge to Dark on the right.
        g.Poly(Brush.Linear(a * (g.Image.Width / 100f), b * (g.Image.Width / 100f), s.Light, s.Dark), pts);

        // Fuller or quill shaft down the middle.
        var shaft = s.Blade == BladeKind.Quill ? Palette.Gold : Palette.Darken(s.Dark, 0.25f) with { A = 0.7f };
        var p0 = T(0, guardY - 2);
        var p1 = T(s.Blade == BladeKind.Saber ? 3 : 0, tip + (s.Length * 0.22f));
        // A fang bends too far for a straight fuller: at 78% of its length the centre has moved by
        // 13 × 0.61 = 7.9 units, while a half-width of 9 has shrunk to about 2, so a line at x = 0
        // would lie outside the blade.
        if (s.Blade != BladeKind.Fang)
        {
            g.Line(p0.X, p0.Y, p1.X, p1.Y, s.Blade == BladeKind.Quill ? 2.2f : 1.6f, shaft);
        }

        // Shine along the edge.
        var e0 = T(-w * 0.5f, guardY - 6);
        var e1 = T(-w * 0.5f, tip + (s.Length * 0.3f));
        g.Line(e0.X, e0.Y, e1.X, e1.Y, 1.4f, new Color(1, 1, 1, 0.6f));

        DrawHilt(g, s, T);
    }

    /// <summary>A blade curving to the right: a bent centre line with a back and an edge that meet at the tip.</summary>
    private static void Curved(List<Vector2> blade, Func<float, float, Vector2> T, float guardY, float length, float w, float bend, float taperFrom, float edge)
    {
        // The sideways shift grows with t squared, so the blade leaves the guard straight and
        // bends mostly near its tip: a bend of 9 gives 2.25 halfway and 9 at the end.
        const int steps = 14;
        for (var i = 0; i <= steps; i++)
        {
            var t = (float)i / steps;
            blade.Add(T((bend * t * t) - (w * Taper(t, taperFrom)), guardY - (length * t)));
        }

        // Starts one step below the top, because the first loop has already added the tip, where
        // Taper is 0 and both sides coincide.
        for (var i = steps - 1; i >= 0; i--)
        {
            var t = (float)i / steps;
            blade.Add(T((bend * t * t) + (w * edge * Taper(t, taperFrom)), guardY - (length * t)));
        }

        // Full width up to "from", then a straight decline to 0 at t = 1. With from = 0.75, t =
        // 0.9 gives 0.1 / 0.25 = 0.4; with from = 0 the blade narrows over its whole length.
        static float Taper(float t, float from) => t <= from ? 1f : MathF.Max(0f, (1f - t) / (1f - from));
    }

    /// <summary>
    /// Must run after the blade is painted, since the guard at y = 15 covers the blade's base at 14
    /// and the top of the grip at 16.
    /// </summary>
    private static void DrawHilt(IconKit g, WeaponStyle s, Func<float, float, Vector2> T)
    {
        // Grip with wraps, then guard, then pommel gem.
        var grip0 = T(0, 16);
        var grip1 = T(0, 34);
        g.Line(grip0.X, grip0.Y, grip1.X, grip1.Y, 7, s.Grip);
        for (var i = 0; i < 3; i++)
        {
            // Three slanted wraps, each 5 units below the last and dropping 2 units across the
            // 7-unit grip: 20 to 22, 25 to 27 and 30 to 32.
            var c0 = T(-3.5f, 20 + (i * 5));
            var c1 = T(3.5f, 22 + (i * 5));
            g.Line(c0.X, c0.Y, c1.X, c1.Y, 1.2f, Palette.Lighten(s.Grip, 0.35f));
        }

        var guardBrush = Brush.Solid(s.GuardColor);
        switch (s.Guard)
        {
            case GuardKind.Bar:
            {
                var l = T(-15, 15);
                var r = T(15, 15);
                g.Line(l.X, l.Y, r.X, r.Y, 6, guardBrush);
                break;
            }

            case GuardKind.Cross:
            {
                var l = T(-17, 15);
                var r = T(17, 15);
                g.Line(l.X, l.Y, r.X, r.Y, 5, guardBrush);
                g.Circle(l.X, l.Y, 4, guardBrush);
                g.Circle(r.X, r.Y, 4, guardBrush);
                var c = T(0, 15);
                g.Circle(c.X, c.Y, 4.5f, s.Gem);
                break;
            }

            case GuardKind.Wings:
            {
                Vector2[] wing = [T(0, 12), T(-20, 6), T(-16, 14), T(-20, 18), T(0, 19), T(20, 18), T(16, 14), T(20, 6)];
                g.Poly(guardBrush, wing);
                var c = T(0, 15);
                g.Circle(c.X, c.Y, 4, s.Gem);
                break;
            }

            default:
            {
                var c = T(0, 15);
                g.Circle(c.X, c.Y, 10, guardBrush);
                g.Circle(c.X, c.Y, 5, s.Gem);
                break;
            }
        }

        // With a radius of 5.5 this circle reaches up to 31.5 and so covers the end of the grip at
        // 34.
        var pommel = T(0, 37);
        g.Circle(pommel.X, pommel.Y, 5.5f, s.GuardColor);
        g.Circle(pommel.X, pommel.Y, 3.2f, s.Gem);
        // The offset is added after T has turned the point, so the highlight sits at the upper
        // left of the gem as seen on the icon, not along the sword's axes.
        g.Shine(pommel.X - 1.2f, pommel.Y - 1.2f, 1.1f);
    }
}
