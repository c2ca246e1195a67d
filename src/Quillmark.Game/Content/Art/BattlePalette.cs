/*
 * Holds the battle art's fixed colours plus pure helpers that make a colour from hex or derive a
 * darker or lighter tone from one.
 */
using Quillmark.Engine;

namespace Quillmark.Content.Art;

/// <summary>The battle's tones, built on the game's one palette: the outline is its ink, metals, gold and reds are its own.</summary>
internal static class BattlePalette
{
    public static readonly Color Outline = Palette.Ink;
    public static readonly Color Eye = Hex(0xfaf6e8);
    public static readonly Color Pupil = Hex(0x1d1626);
    public static readonly Color Skin = Hex(0xf0c39a);
    public static readonly Color Hair = Hex(0x6b3d2a);
    public static readonly Color Steel = Palette.Steel;
    public static readonly Color SteelDark = Palette.Iron;
    public static readonly Color Gold = Palette.Gold;
    public static readonly Color GoldDark = Palette.DeepGold;
    public static readonly Color Wood = Hex(0x9a6236);
    public static readonly Color WoodDark = Hex(0x5e3a22);
    public static readonly Color Heart = Palette.Heart;
    public static readonly Color Gem = Hex(0x52d6c8);
    public static readonly Color Blood = Palette.Blood;
    public static readonly Color Spark = Hex(0xffe08a);
    public static readonly Color Glow = Hex(0xff7a3d);

    /// <summary>
    /// Each shift and mask isolates one byte: 0xf0c39a gives 240, 195 and 154, or about 0.94, 0.76
    /// and 0.60. Bits above the low 24 are ignored.
    /// </summary>
    public static Color Hex(int rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f, a);

    /// <summary>
    /// Factors from 0 (black) to 1 (unchanged) darken; alpha is kept.
    /// </summary>
    public static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>
    /// Moves each channel the fraction f toward 1, so 0.5 with f 0.4 becomes 0.7, and 1 stays 1.
    /// </summary>
    public static Color Lighten(Color c, float f) => new(c.R + ((1f - c.R) * f), c.G + ((1f - c.G) * f), c.B + ((1f - c.B) * f), c.A);
}
