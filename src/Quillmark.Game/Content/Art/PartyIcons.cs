/*
 * Builds each portrait from two layers of equal size. The framed tile goes straight onto the icon,
 * while the figure is drawn on a separate empty image and then stamped on top. The separate layer
 * matters because the ink outline is worked out from the figure alone. Both layers use the same
 * 100-unit square, so coordinates mean the same place on each.
 */
using Quillmark.Engine;

namespace Quillmark.Content.Art;

/// <summary>Portraits of the three party members, "Skill_1".."Skill_3".</summary>
internal static class PartyIcons
{
    /// <summary>
    /// IconAtlases draws ids 1 to Count. Both switches in Draw treat other ids as the third member,
    /// so raising this without adding cases repeats that portrait.
    /// </summary>
    public const int Count = 3;

    public static Image Draw(int id)
    {
        var icon = IconKit.NewImage();
        var kit = new IconKit(icon);
        // These cases must stay in step with the figure switch below, as both select by id.
        var (tile, rim) = id switch
        {
            1 => (Palette.Night, Palette.Storm),
            2 => (Palette.Darken(Palette.Leather, 0.2f), Palette.Bronze),
            _ => (Palette.Shadow, Palette.Rune),
        };
        kit.Tile(tile, rim);
        var glyph = IconKit.NewImage();
        var g = new IconKit(glyph);
        var skin = Color.FromHex("#F2C7A0");
        switch (id)
        {
            case 1: // Storm Caller: hooded, with a bolt over the staff
                g.Line(78, 86, 78, 24, 5, Palette.Wood);
                Glyphs.Bolt(g, 78, 20, 14, Palette.Storm);
                // The hood is painted before the face, and the dark brow after it, so the face
                // appears to sit inside the hood.
                g.Poly(g.VGrad(18, 90, Palette.Frost, Palette.Night), 18, 90, 26, 44, 50, 16, 74, 44, 80, 90);
                g.Circle(50, 54, 17, skin);
                g.Poly(Palette.Night, 32, 50, 50, 30, 68, 50, 60, 40, 40, 40);
                g.Circle(44, 56, 2.6f, Palette.Ink);
                g.Circle(56, 56, 2.6f, Palette.Ink);
                g.Line(45, 64, 55, 64, 2, Palette.Crimson);
                break;
            case 2: // Gunslinger: wide hat, bandana and a pistol
                g.Poly(g.VGrad(60, 92, Palette.Rust, Palette.Leather), 22, 92, 28, 70, 50, 66, 72, 70, 78, 92);
                g.Circle(50, 54, 17, skin);
                g.Poly(Palette.Blood, 34, 62, 66, 62, 50, 76);
                // The brim spans y 31 to 45 and the head starts at 37, so it has to follow the
                // face to cover the forehead.
                g.Ellipse(50, 38, 34, 7, Palette.Leather);
                g.Poly(g.VGrad(16, 40, Palette.Lighten(Palette.Leather, 0.2f), Palette.Leather), 34, 38, 36, 20, 50, 16, 64, 20, 66, 38);
                g.Box(34, 32, 32, 5, 1, Palette.Gold);
                g.Circle(44, 52, 2.6f, Palette.Ink);
                g.Circle(56, 52, 2.6f, Palette.Ink);
                g.Poly(Palette.Iron, 64, 80, 90, 80, 90, 86, 70, 86, 68, 94, 60, 92);
                break;
            default: // Beam Sage: pointed hat with a star, white beard, glowing orb
                g.Poly(g.VGrad(50, 92, Palette.Rune, Palette.Shadow), 20, 92, 28, 64, 72, 64, 80, 92);
                g.Circle(50, 54, 16, skin);
                // The beard starts at y 58 and hides the lower part of the face, which ends at 70.
                g.Poly(Palette.White, 34, 58, 66, 58, 58, 84, 50, 90, 42, 84);
                g.Poly(g.VGrad(8, 44, Palette.Lighten(Palette.Rune, 0.2f), Palette.Shadow), 26, 44, 50, 6, 60, 24, 74, 44);
                g.Star(52, 30, 5, 6, 2.5f, Palette.Storm);
                g.Circle(44, 52, 2.4f, Palette.Ink);
                g.Circle(56, 52, 2.4f, Palette.Ink);
                g.Circle(80, 70, 10, g.Radial(77, 67, 12, Palette.White, Palette.Cyan));
                break;
        }

        // Stamping comes last, as it outlines whatever the layer holds at that moment and copies
        // it over the tile.
        kit.Stamp(glyph);
        return icon;
    }
}
