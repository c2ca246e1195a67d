using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Content.Art;

/// <summary>
/// The program's icon, drawn like the game's other icons: a quill on a night-blue tile with a gold rim.
/// The window shows it at run time; the packages carry it as PNG, .ico and .icns files made from it.
/// </summary>
public static class AppIcon
{
    /// <summary>The icon at <paramref name="size"/> × <paramref name="size"/> pixels.</summary>
    public static Image Draw(int size)
    {
        var image = new Image(size, size);
        var kit = new IconKit(image);
        kit.Tile(Palette.Night, Palette.Gold);

        var glyph = new Image(size, size);
        var g = new IconKit(glyph);
        Quill(g);
        kit.Stamp(glyph);
        kit.Circle(24, 82, 5, kit.Radial(23, 81, 6, Palette.Lighten(Palette.Gold, 0.4f), Palette.DeepGold));
        return image;
    }

    private static void Quill(IconKit g)
    {
        // The vane follows the shaft from the nib (bottom left) to the tip, fuller on the left.
        var nib = new Vector2(30, 72);
        var tip = new Vector2(80, 16);
        var along = tip - nib;
        var across = Vector2.Normalize(new Vector2(-along.Y, along.X));
        const int steps = 16;
        var outline = new Vector2[(2 * steps) + 2];
        for (var i = 0; i <= steps; i++)
        {
            var t = 0.16f + (0.84f * i / steps);
            var body = MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.08f))), 0.75f);
            var p = nib + (along * t);
            outline[i] = p + (across * (17f * body));
            outline[outline.Length - 1 - i] = p - (across * (11f * body));
        }

        g.Poly(g.Grad(40, 70, 78, 18, Palette.Sky, Palette.White), outline);

        // Two notches in the vane, as a real feather has.
        foreach (var (t, reach) in new[] { (0.5f, 13f), (0.62f, -8f) })
        {
            var p = nib + (along * t);
            var edge = p + (across * reach) + (along * 0.06f);
            g.Line(p.X, p.Y, edge.X, edge.Y, 2.2f, Palette.Darken(Palette.Sky, 0.35f));
        }

        // The shaft and the cut nib.
        g.Line(nib.X, nib.Y, tip.X - 4, tip.Y + 5, 2.6f, Palette.Cloth);
        var point = nib - (Vector2.Normalize(along) * 12f);
        g.Poly(g.Grad(nib.X, nib.Y, point.X, point.Y, Palette.Steel, Palette.Iron),
            nib.X + (across.X * 3.2f), nib.Y + (across.Y * 3.2f),
            point.X, point.Y,
            nib.X - (across.X * 3.2f), nib.Y - (across.Y * 3.2f));
        g.Shine(50, 44, 3);
    }
}
