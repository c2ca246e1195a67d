using Quillmark.Engine;

namespace Quillmark.Content.Art;

/// <summary>Lays icons out on one sheet for looking at them side by side (art review, tests).</summary>
internal static class IconSheet
{
    public static Image Compose(IReadOnlyList<Image> icons, int columns, int scale = 1, Color? background = null, int? cell = null)
    {
        var size = cell ?? (IconKit.Size / scale);
        var rows = (icons.Count + columns - 1) / columns;
        var sheet = new Image(Math.Max(1, columns * (size + 4)), Math.Max(1, rows * (size + 4)));
        sheet.Fill(background ?? Color.FromHex("#2B2440"));
        for (var i = 0; i < icons.Count; i++)
        {
            sheet.DrawImage(icons[i], (i % columns * (size + 4)) + 2, (i / columns * (size + 4)) + 2, (float)size / icons[i].Width);
        }

        return sheet;
    }
}
