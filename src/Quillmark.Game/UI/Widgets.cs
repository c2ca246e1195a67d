using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>
/// The widget kit every screen builds from. Three families, each with its own placing:
/// the HUD family here (boxes placed from the parent's top-left corner, y down, on the HUD's shaded
/// panels), the paper family in Widgets.Paper.cs (popup frames, ink-edged paper panels and raised
/// buttons placed by anchors) and the centred family in Widgets.Centred.cs (parts placed from the
/// parent's top centre, for the full-screen screens).
/// </summary>
public static partial class Widgets
{
    public static UIRect Box(UIRect parent, string name, float x, float y, float w, float h) =>
        UIRect.Create(name, parent).Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));

    /// <summary>A tinted rounded panel.</summary>
    public static UIImage Panel(UIRect parent, string name, float x, float y, float w, float h, Color color, bool framed = false)
    {
        var image = Box(parent, name, x, y, w, h).Add<UIImage>();
        image.Sprite = framed ? HudArt.Current.Framed : HudArt.Current.Panel;
        image.Type = ImageType.Sliced;
        image.BorderScale = 0.75f;
        image.Color = color;
        return image;
    }

    /// <summary>A plain rectangle (full-screen dims, bar tracks).</summary>
    public static UIImage Flat(UIRect parent, string name, float x, float y, float w, float h, Color color)
    {
        var image = Box(parent, name, x, y, w, h).Add<UIImage>();
        image.Color = color;
        return image;
    }

    public static UIText Text(UIRect parent, string name, float x, float y, float w, float h, string text, float size = 40f, UIAlign align = UIAlign.Center, Color? color = null)
    {
        var label = Box(parent, name, x, y, w, h).Add<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = align;
        label.Color = color ?? Theme.Text;
        label.BestFit = true;
        label.MinFontSize = Math.Min(size, 18f);
        return Legible(label);
    }

    /// <summary>
    /// The kit's one rule for readable text: every text has the dark edge, which the engine draws round
    /// light text only, so it keeps its contrast on the battle field, on bright buttons and on bars,
    /// whatever colour it is given later; a dark text (on paper) shows none.
    /// </summary>
    public static UIText Legible(UIText label)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.OutlineColor = Theme.TextEdge;
        return label;
    }

    /// <summary>A rounded button with a centred label.</summary>
    public static UIButton Button(UIRect parent, string name, float x, float y, float w, float h, string label, Color color, float fontSize = 40f)
    {
        var image = Panel(parent, name, x, y, w, h, color, framed: true);
        var text = UIFactory.Label(image.Rect, "Label", label, fontSize);
        text.Color = Theme.Text;
        text.BestFit = true;
        text.MinFontSize = 16f;
        Legible(text);
        return image.GameObject.AddComponent<UIButton>();
    }

    /// <summary>A bar: a dark track with a horizontally filled child; returns the fill.</summary>
    public static UIImage Bar(UIRect parent, string name, float x, float y, float w, float h, Color fill)
    {
        var track = Panel(parent, name, x, y, w, h, Theme.BarTrack);
        var image = UIRect.Create("Fill", track.Rect).Stretch(4, 4, 4, 4).Add<UIImage>();
        image.Color = fill;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = FillOrigin.Left;
        image.RaycastTarget = false;
        image.FillAmount = 0f;
        return image;
    }

    /// <summary>A currency pill: a tinted disc icon and a right-aligned amount; returns the amount text.</summary>
    public static UIText Counter(UIRect parent, string name, float x, float y, float w, float h, Color iconColor, string glyph)
    {
        var pill = Panel(parent, name, x, y, w, h, Theme.Panel);
        var icon = Box(pill.Rect, "Icon", 6, 6, h - 12, h - 12).Add<UIImage>();
        icon.Sprite = HudArt.Current.Disc;
        icon.Color = iconColor;
        icon.RaycastTarget = false;
        Text(icon.Rect, "Glyph", 0, 0, h - 12, h - 12, glyph, h * 0.45f, UIAlign.Center, Theme.TextEdge);
        return Text(pill.Rect, "Amount", h, 0, w - h - 16, h, "0", h * 0.55f, UIAlign.Right);
    }

    /// <summary>A small round badge (red dot), hidden at first.</summary>
    public static GameObject Badge(UIRect parent, float x, float y, float size = 30f)
    {
        var dot = Box(parent, "Badge", x, y, size, size).Add<UIImage>();
        dot.Sprite = HudArt.Current.Disc;
        dot.Color = Theme.Off;
        dot.RaycastTarget = false;
        dot.GameObject.SetActive(false);
        return dot.GameObject;
    }

    /// <summary>A full-screen dim layer that closes its popup on a tap.</summary>
    public static UIButton Dim(UIRect parent)
    {
        var dim = UIRect.Create("Dim", parent).Stretch().Add<UIImage>();
        dim.Color = Theme.Dim;
        var button = dim.GameObject.AddComponent<UIButton>();
        button.PressScale = 1f;
        return button;
    }

    /// <summary>The frame of the HUD's popups: a canvas, a dim that closes on a tap and a framed body centred on the box given.</summary>
    public static (Canvas canvas, UIImage body) HudPopupFrame(string name, float x, float y, float w, float h, out UIButton dim)
    {
        var canvas = Canvas.Create(name, Theme.PopupOrder);
        dim = Dim(canvas.Rect);
        var body = Panel(canvas.Rect, "Body", x, y, w, h, Theme.Panel, framed: true);
        body.Rect.Pivot = new Vector2(0.5f, 0.5f);
        body.Rect.AnchoredPosition = new Vector2(x + (w / 2f), y + (h / 2f));
        return (canvas, body);
    }
}
