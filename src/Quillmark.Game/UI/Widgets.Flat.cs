using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.UI;

// The flat family: plain rectangles placed from the parent's top-left corner by vectors, in a font the
// caller gives (the skill screens, which the bench also builds without the bundled fonts).
public static partial class Widgets
{
    /// <summary>A popup root (inactive until shown) with a dimmed backdrop and a plain panel of <paramref name="size"/> in the middle.</summary>
    public static (GameObject Root, UIRect Panel) FlatPopupFrame(string name, Vector2 size)
    {
        var go = new GameObject(name, active: false);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = Theme.SkillPopupOrder;
        var root = UIRect.Of(go);
        var back = UIRect.Create("Backdrop", root).Stretch();
        back.Add<UIImage>().Color = Theme.Dim;
        var panel = UIRect.Create("Panel", root).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size, new Vector2(0.5f, 0.5f));
        panel.Add<UIImage>().Color = Theme.Panel;
        return (go, panel);
    }

    /// <summary>A rich text box at <paramref name="at"/> from the parent's top-left corner.</summary>
    public static UIText FlatText(UIRect parent, string name, Vector2 at, Vector2 size, float fontSize, Color color, Font? font)
    {
        var t = UIRect.Create(name, parent).Place(Vector2.Zero, at, size, Vector2.Zero).Add<UIText>();
        t.FontSize = fontSize;
        t.Color = color;
        t.Font = font;
        t.RichText = true;
        return Legible(t);
    }

    /// <summary>A plain 300 × 120 button at <paramref name="at"/> from the parent's top-left corner.</summary>
    public static UIButton FlatButton(UIRect parent, string name, Vector2 at, string label, Font? font)
    {
        var rect = UIRect.Create(name, parent).Place(Vector2.Zero, at, new Vector2(300f, 120f), Vector2.Zero);
        rect.Add<UIImage>().Color = Theme.Timer;
        var button = rect.Add<UIButton>();
        var text = UIRect.Create("Label", rect).Stretch().Add<UIText>();
        text.Text = label;
        text.FontSize = 48f;
        text.Font = font;
        text.Alignment = UIAlign.Center;
        Legible(text);
        return button;
    }
}
