/*
 * Holds the fixed colours of the icon art and derives tints from them. Painters read the fields
 * directly, so changing one recolours each drawing that uses it. Lighten and Darken blend towards
 * this palette's own White and Ink instead of pure white and black, which keeps highlights and
 * shadows in the same family as the outlines. Grade turns an equipment grade, counted from 1, into
 * an entry of Grades.
 */
using Quillmark.Engine;

namespace Quillmark.Content.Art;

/// <summary>The one palette of the game's drawn art.</summary>
internal static class Palette
{
    /// <summary>
    /// Serves both as the outline colour in IconKit and as the end point of Darken, so a change
    /// here shifts the shaded colours too.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#1B1230");
    /// <summary>
    /// The end point of Lighten, so a change here also shifts the highlights derived from it.
    /// </summary>
    public static readonly Color White = Color.FromHex("#FFFDF5");

    public static readonly Color Steel = Color.FromHex("#C9D3DE");
    public static readonly Color Iron = Color.FromHex("#8E99A6");
    public static readonly Color Silver = Color.FromHex("#EEF3F8");
    public static readonly Color Bronze = Color.FromHex("#D08A4A");
    public static readonly Color Rust = Color.FromHex("#A8653F");
    public static readonly Color Gold = Color.FromHex("#FFD04A");
    public static readonly Color DeepGold = Color.FromHex("#D98E1E");
    public static readonly Color Leather = Color.FromHex("#7A4B2E");
    public static readonly Color Wood = Color.FromHex("#5C3A24");
    public static readonly Color Cloth = Color.FromHex("#D9C39A");

    public static readonly Color Fire = Color.FromHex("#FF6A2B");
    public static readonly Color Flame = Color.FromHex("#FFD23F");
    public static readonly Color Ice = Color.FromHex("#9FE8FF");
    public static readonly Color Frost = Color.FromHex("#3BA7E0");
    public static readonly Color Storm = Color.FromHex("#FFE95C");
    public static readonly Color Venom = Color.FromHex("#6EE06A");
    public static readonly Color Forest = Color.FromHex("#2E8B46");
    public static readonly Color Rune = Color.FromHex("#B57BFF");
    public static readonly Color Shadow = Color.FromHex("#4A2F78");
    public static readonly Color Blood = Color.FromHex("#D7263D");
    public static readonly Color Crimson = Color.FromHex("#8E1530");
    public static readonly Color Bone = Color.FromHex("#F1E6CC");
    public static readonly Color Night = Color.FromHex("#1E2A5A");
    public static readonly Color Cyan = Color.FromHex("#4DF0FF");
    public static readonly Color Magenta = Color.FromHex("#FF4FD8");
    public static readonly Color Teal = Color.FromHex("#20C9A6");
    public static readonly Color Void = Color.FromHex("#2A1440");
    public static readonly Color Sky = Color.FromHex("#BFD9FF");
    public static readonly Color Heart = Color.FromHex("#FF4D6D");
    public static readonly Color Jewel = Color.FromHex("#3FE0D0");
    public static readonly Color Exp = Color.FromHex("#7CD8FF");

    /// <summary>Frame colour of each equipment grade, 1 (common) to 6 (mythic); the screens take them through the theme.</summary>
    public static readonly Color[] Grades =
    [
        Color.FromHex("#A3A9B0"),
        Color.FromHex("#4CC25A"),
        Color.FromHex("#3D8BFF"),
        Color.FromHex("#A55EEA"),
        Color.FromHex("#FF9F1C"),
        Color.FromHex("#FF4D6D"),
    ];

    /// <summary>
    /// Out-of-range grades are clamped instead of failing: 0 gives the first colour and 9 the
    /// sixth. The subtraction maps grades 1 to 6 onto indexes 0 to 5.
    /// </summary>
    public static Color Grade(int grade) => Grades[Math.Clamp(grade, 1, Grades.Length) - 1];

    /// <summary>
    /// The target takes the alpha of c, so blending changes the hue but a half-transparent colour
    /// stays half transparent. t runs from 0, which leaves c as it is, to 1, which gives White.
    /// </summary>
    public static Color Lighten(Color c, float t) => Color.Lerp(c, White with { A = c.A }, t);

    public static Color Darken(Color c, float t) => Color.Lerp(c, Ink with { A = c.A }, t);
}
