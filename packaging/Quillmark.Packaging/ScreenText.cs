using Quillmark.Engine;

namespace Quillmark.Packaging;

/// <summary>
/// Whether a screenshot shows text: lines of glyphs cross from dark to light many times along a pixel
/// row, which panels, frames and backdrops never do. A window whose fonts failed shows no such rows.
/// </summary>
public static class ScreenText
{
    private const float Step = 0.2f;
    private const int CrossingsOfALineOfText = 12;

    /// <summary>The pixel rows of <paramref name="image"/> that cross a text line.</summary>
    public static int TextRows(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var rows = 0;
        for (var y = 0; y < image.Height; y++)
        {
            var crossings = 0;
            var last = Luma(image.GetPixel(0, y));
            for (var x = 1; x < image.Width; x++)
            {
                var l = Luma(image.GetPixel(x, y));
                if (MathF.Abs(l - last) > Step)
                {
                    crossings++;
                }

                last = l;
            }

            if (crossings >= CrossingsOfALineOfText)
            {
                rows++;
            }
        }

        return rows;
    }

    private static float Luma(Color c) => (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);
}
