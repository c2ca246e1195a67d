namespace Quillmark.Engine;

/// <summary>
/// The UI fonts shipped with the window project (copied next to the program under Fonts/). Drawing
/// with a null font uses <see cref="Regular"/>. A character the chosen face lacks is drawn from the
/// first of <see cref="Fallbacks"/> that has it, scaled to the same em and set on the same baseline.
/// </summary>
public static class BundledFonts
{
    public static readonly Font Regular = new(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf"), "DejaVu Sans");

    public static readonly Font Bold = new(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans-Bold.ttf"), "DejaVu Sans Bold");

    /// <summary>Kana, Hangul and the common Han characters (a subset; data/tools/subset_cjk_font.py remakes it).</summary>
    public static readonly Font Cjk = new(Path.Combine(AppContext.BaseDirectory, "Fonts", "NotoSansCJK-Common.otf"), "Noto Sans CJK");

    /// <summary>Faces tried, in order, for characters the drawn face lacks.</summary>
    public static readonly IReadOnlyList<Font> Fallbacks = [Cjk];
}
