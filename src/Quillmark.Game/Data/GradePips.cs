using System.Numerics;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Data;

/// <summary>
/// A grade as a row of pips (grade 3: three), drawn with its frame: a player who cannot tell the
/// frame colours apart still reads the grade from the shape.
/// </summary>
internal static class GradePips
{
    /// <summary>Adds <paramref name="grade"/> pips of <paramref name="size"/>, centred on <paramref name="centreX"/> with their tops at <paramref name="y"/>.</summary>
    public static void Add(UIRect parent, int grade, float centreX, float y, float size)
    {
        var gap = size * 0.35f;
        var width = (grade * size) + ((grade - 1) * gap);
        var x = centreX - (width / 2f);
        for (var i = 0; i < grade; i++)
        {
            // A dark rim keeps a light pip visible on a light icon.
            var rim = UIRect.Create("Pip" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), parent).Add<UIImage>();
            rim.Rect.Place(Vector2.Zero, new Vector2(x + (i * (size + gap)) - 2, y - 2), new Vector2(size + 4, size + 4));
            rim.Sprite = HudArt.Current.Disc;
            rim.Color = Theme.Ink;
            rim.RaycastTarget = false;
            var pip = UIRect.Create("Fill", rim.Rect).Stretch(2, 2, 2, 2).Add<UIImage>();
            pip.Sprite = HudArt.Current.Disc;
            pip.Color = Theme.Grade(grade);
            pip.RaycastTarget = false;
        }
    }
}
