/*
 * Draws a currency icon by name: Draw makes a new image, wraps it in an IconKit, paints the glyph
 * that the name selects, and outlines it. Coordinates treat (50, 50) as the centre.
 */
using Quillmark.Engine;

namespace Quillmark.Content.Art;

/// <summary>The currency icons, drawn without a tile so they sit next to numbers.</summary>
internal static class CurrencyIcons
{
    public const string Coin = "ui_common_coin_reward_1";
    public const string Jewel = "ui_common_jewel_reward_1";
    public const string Heart = "Common_Icon_Heart";
    public const string Eye = "Common_Icon_Eye";
    public const string Exp = "Common_Icon_Exp";

    /// <summary>
    /// Lists the names that have a drawing; a new icon needs a constant, an entry here and a case
    /// in Draw.
    /// </summary>
    public static readonly string[] Names = [Coin, Jewel, Heart, Eye, Exp];

    public static Image Draw(string name)
    {
        var glyph = IconKit.NewImage();
        var g = new IconKit(glyph);
        switch (name)
        {
            case Coin:
                // The disc comes first, then rim, star and highlight, each over the one before.
                g.Circle(50, 50, 38, g.Radial(38, 36, 56, Palette.Lighten(Palette.Gold, 0.4f), Palette.DeepGold));
                g.Ring(50, 50, 30, 3.5f, Palette.Darken(Palette.DeepGold, 0.15f));
                g.Star(50, 51, 5, 18, 8, g.VGrad(32, 68, Palette.Lighten(Palette.Gold, 0.5f), Palette.Gold));
                g.Shine(34, 32, 5);
                break;
            case Jewel:
                Glyphs.Gem(g, 50, 52, 40, Palette.Jewel);
                break;
            case Heart:
                Glyphs.Heart(g, 50, 54, 40, Palette.Heart);
                break;
            case Eye:
                g.Poly(g.VGrad(26, 74, Palette.White, Palette.Sky), 10, 50, 28, 32, 50, 26, 72, 32, 90, 50, 72, 68, 50, 74, 28, 68);
                g.Circle(50, 50, 18, g.Radial(44, 44, 22, Palette.Lighten(Palette.Rune, 0.3f), Palette.Shadow));
                g.Circle(50, 50, 8, Palette.Ink);
                g.Shine(44, 44, 4);
                break;
            // Also catches null and unknown names, which therefore give the experience orb instead
            // of an error.
            default:
                // Experience: a glowing orb with a rising arrow.
                g.Circle(50, 50, 38, g.Radial(40, 38, 52, Palette.White, Palette.Frost));
                Glyphs.ArrowUp(g, 50, 52, 24, Palette.Venom);
                g.Shine(34, 32, 5);
                break;
        }

        // Comes after the switch so that one outline goes round the finished glyph, whichever case
        // drew it.
        glyph.AddOutline(Palette.Ink, g.L(3.2f));
        return glyph;
    }
}
