using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.UI;

// The centred family: parts placed from the parent's top centre, y down, for the full-screen screens
// (boot, lobby) and the paper popups they open.
public static partial class Widgets
{
    private static readonly Vector2 TopCentre = new(0.5f, 0f);

    /// <summary>A plain-coloured box at <paramref name="position"/> from the top centre of the parent.</summary>
    public static UIImage CentredBox(UIRect parent, string name, Color color, Vector2 position, Vector2 size)
    {
        var image = UIFactory.Image(parent, name, color);
        image.Rect.Place(TopCentre, position, size, TopCentre);
        return image;
    }

    /// <summary>A wrapping text box at <paramref name="position"/> from the top centre of the parent.</summary>
    public static UIText CentredText(UIRect parent, string name, string text, float fontSize, Vector2 position, Vector2 size, Color? color = null)
    {
        var label = UIRect.Create(name, parent).Add<UIText>();
        label.Rect.Place(TopCentre, position, size, TopCentre);
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = UIAlign.Center;
        label.Wrap = true;
        label.Color = color ?? Theme.Text;
        label.Font = Theme.Font;
        label.BoldFont = Theme.BoldFont;
        return Legible(label);
    }

    /// <summary>A raised button at <paramref name="position"/> from the top centre of the parent; <paramref name="onClick"/> runs on a click.</summary>
    public static UIButton CentredButton(UIRect parent, string name, string label, Color color, Vector2 position, Vector2 size, Action onClick, float fontSize = 44f)
    {
        var button = RaisedButton(parent, name, label, color, size, position + new Vector2(0, size.Y / 2f), TopCentre);
        LabelOf(button).FontSize = MathF.Min(fontSize, size.Y * 0.5f);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// The paper panel (edge, paper, a header band with <paramref name="title"/>) over a popup's body,
    /// and a clear layer of the body's size to place the centred parts on.
    /// </summary>
    public static UIImage PopupPanel(UIRect body, string title)
    {
        PaperPanel(body, title);
        var inside = UIFactory.Image(body, "Inside", Color.Clear);
        inside.Rect.Stretch();
        inside.RaycastTarget = false;
        return inside;
    }
}
