namespace Quillmark.Engine;

/// <summary>
/// The UI fonts shipped with the window project (copied next to the program under Fonts/). Drawing
/// with a null font uses <see cref="Regular"/>.
/// </summary>
public static class BundledFonts
{
    public static readonly Font Regular = new(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf"), "DejaVu Sans");

    public static readonly Font Bold = new(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans-Bold.ttf"), "DejaVu Sans Bold");
}
