using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>Colours and placed parts for the boot, lobby and online screens, in the common popup look.</summary>
public static class ScreenKit
{
    public static readonly Color Backdrop = Color.FromHex("#1B2440");
    public static readonly Color Panel = Color.FromHex("#2B3558");
    public static readonly Color PanelLight = Color.FromHex("#3C4A78");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color Accent = Color.FromHex("#FF8C42");
    public static readonly Color Blue = Color.FromHex("#3A86FF");
    public static readonly Color Green = Color.FromHex("#4CD964");
    public static readonly Color TextLight = Color.FromHex("#E8ECF8");

    /// <summary>A plain-coloured box at <paramref name="position"/> from the top centre of the parent.</summary>
    public static UIImage Box(UIRect parent, string name, Color color, Vector2 position, Vector2 size)
    {
        var image = UIFactory.Image(parent, name, color);
        image.Rect.Place(new Vector2(0.5f, 0f), position, size, new Vector2(0.5f, 0f));
        return image;
    }

    /// <summary>A text box at <paramref name="position"/> from the top centre of the parent.</summary>
    public static UIText Text(UIRect parent, string name, string text, float fontSize, Vector2 position, Vector2 size, Color? color = null)
    {
        var label = UIRect.Create(name, parent).Add<UIText>();
        label.Rect.Place(new Vector2(0.5f, 0f), position, size, new Vector2(0.5f, 0f));
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = UIAlign.Center;
        label.Wrap = true;
        label.Color = color ?? TextLight;
        label.Font = BundledFonts.Regular;
        label.BoldFont = BundledFonts.Bold;
        return label;
    }

    /// <summary>A button at <paramref name="position"/> from the top centre of the parent; <paramref name="onClick"/> runs on a click.</summary>
    public static UIButton Button(UIRect parent, string name, string label, Color color, Vector2 position, Vector2 size, Action onClick, float fontSize = 44f)
    {
        // The common raised look; placed by its top centre like the other parts here.
        var button = Content.UIKit.Button(parent, name, label, color, size, position + new Vector2(0, size.Y / 2f), new Vector2(0.5f, 0f));
        Content.UIKit.LabelOf(button).FontSize = MathF.Min(fontSize, size.Y * 0.5f);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The label of a button made by <see cref="Button"/>.</summary>
    public static UIText LabelOf(UIButton button) => Content.UIKit.LabelOf(button);

    /// <summary>
    /// The common popup panel (edge, paper, a header band with <paramref name="title"/>) over a popup's
    /// body, and a clear layer of the body's size to place the parts on from its top centre.
    /// </summary>
    public static UIImage PopupPanel(UIRect body, string title)
    {
        Content.UIKit.Panel(body, title);
        var inside = UIFactory.Image(body, "Inside", Color.Clear);
        inside.Rect.Stretch();
        inside.RaycastTarget = false;
        return inside;
    }
}
