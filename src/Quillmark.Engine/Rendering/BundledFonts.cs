namespace Quillmark.Engine;

/// <summary>
/// The UI fonts, built into the engine (Fonts/ in its project), so they travel inside every program. Drawing
/// with a null font uses <see cref="Regular"/>. A character the chosen face lacks is drawn from the
/// first of <see cref="Fallbacks"/> that has it, scaled to the same em and set on the same baseline.
/// </summary>
public static class BundledFonts
{
    public static readonly Font Regular = Font.BuiltIn("DejaVuSans.ttf", "DejaVu Sans");

    public static readonly Font Bold = Font.BuiltIn("DejaVuSans-Bold.ttf", "DejaVu Sans Bold");

    /// <summary>Kana, Hangul and the common Han characters (a subset; data/tools/subset_cjk_font.py remakes it).</summary>
    public static readonly Font Cjk = Font.BuiltIn("NotoSansCJK-Common.otf", "Noto Sans CJK");

    /// <summary>Faces tried, in order, for characters the drawn face lacks.</summary>
    public static readonly IReadOnlyList<Font> Fallbacks = [Cjk];

    /// <summary>Every built-in face, for the start-up check that each can be read.</summary>
    public static readonly IReadOnlyList<Font> All = [Regular, Bold, Cjk];
}
