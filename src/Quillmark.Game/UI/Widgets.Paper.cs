using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.UI;

// The paper family: popup frames, ink-edged paper panels with a header band, raised buttons, all on
// the shared white shapes of UISkin and placed by anchors.
public static partial class Widgets
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A root canvas object, inactive until shown, so its parts are all set when it wakes.</summary>
    public static Canvas RootCanvas(string name, int sortOrder, Transform? parent = null)
    {
        var go = new GameObject(name, active: false);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, false);
        }

        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A full-screen canvas with a backdrop fading from <paramref name="top"/> to <paramref name="bottom"/>, for one scene's screen.</summary>
    public static UIRect Screen(string name, Color top, Color bottom)
    {
        var canvas = Canvas.Create(name, Theme.ScreenOrder);
        var root = UIRect.Of(canvas.GameObject);
        var back = UIFactory.Image(root, "Backdrop", top);
        back.Rect.Stretch();
        var lower = UIFactory.Image(root, "Lower", bottom, UISkin.Get(UISkin.Fade));
        lower.Rect.Stretch();
        return root;
    }

    /// <summary>
    /// The frame every paper popup shares: a root canvas (inactive until shown), the dark background and
    /// the body, wired into <paramref name="popup"/>.
    /// </summary>
    public static UIRect PopupFrame<T>(string name, Vector2 bodySize, out T popup, int sortOrder = Theme.PopupOrder, float dim = 0.8f, bool background = true)
        where T : UEPopup, new()
    {
        var canvas = RootCanvas(name, sortOrder);
        var root = UIRect.Of(canvas.GameObject);
        popup = canvas.GameObject.AddComponent<T>();
        if (background)
        {
            var dark = UIFactory.Image(root, "DarkBackground", Theme.Ink);
            dark.Rect.Stretch();
            var group = dark.GameObject.AddComponent<CanvasGroup>();
            group.BlocksRaycasts = false;
            group.Alpha = 0f;
            var bg = dark.GameObject.AddComponent<UEPopupBackground>();
            bg.canvasGroup = group;
            bg.alphaValue = dim;
            bg.popup = popup;
            popup.darkBackground = bg;
        }

        var body = UIRect.Create("Body", root).Place(Centre, Vector2.Zero, bodySize);
        popup.popBody = body;
        popup.bodyCanvasGroup = body.Add<CanvasGroup>();
        return body;
    }

    /// <summary>A tinted rounded 9-slice image.</summary>
    public static UIImage Round(UIRect parent, string name, Color color, string sprite = UISkin.Round)
    {
        var image = UIFactory.Image(parent, name, color, UISkin.Get(sprite));
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>The paper panel: an ink edge, paper inside and a header band with the title; returns the title.</summary>
    public static UIText PaperPanel(UIRect body, string title, Color? header = null)
    {
        Round(body, "Edge", Theme.Ink).Rect.Stretch(-8, -8, -8, -8);
        Round(body, "Paper", Theme.Paper).Rect.Stretch();
        var band = Round(body, "Header", header ?? Theme.Header);
        band.Rect.AnchorMin = new Vector2(0, 0);
        band.Rect.AnchorMax = new Vector2(1, 0);
        band.Rect.Pivot = new Vector2(0.5f, 0);
        band.Rect.SizeDelta = new Vector2(-24, 110);
        band.Rect.AnchoredPosition = new Vector2(0, 12);
        Round(band.Rect, "Sheen", Color.White, UISkin.Sheen).Rect.Stretch(6, 4, 6, 40);
        return Label(band.Rect, "Title", title, 56, Color.White);
    }

    /// <summary>A label in the theme's fonts, stretched over its parent.</summary>
    public static UIText Label(UIRect parent, string name, string text, float size, Color color, UIAlign align = UIAlign.Center)
    {
        var label = UIFactory.Label(parent, name, text, size, align);
        label.Color = color;
        label.Font = Theme.Font;
        label.BoldFont = Theme.BoldFont;
        return Legible(label);
    }

    /// <summary>A raised button: a dark edge, the colour and a sheen, with a white label.</summary>
    public static UIButton RaisedButton(UIRect parent, string name, string text, Color color, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var a = anchor ?? Centre;
        var edge = Round(parent, name, Theme.Ink);
        edge.Rect.Place(a, position, size, Centre);
        Round(edge.Rect, "Face", color).Rect.Stretch(5, 5, 5, 10);
        var sheen = Round(edge.Rect, "Sheen", Color.White, UISkin.Sheen);
        sheen.Rect.Stretch(10, 8, 10, size.Y * 0.5f);
        sheen.RaycastTarget = false;
        var label = Label(edge.Rect, "Label", text, MathF.Min(52, size.Y * 0.42f), Color.White);
        label.Rect.Stretch(8, 0, 8, 6);
        foreach (var g in edge.GameObject.GetComponentsInChildren<UIImage>(true))
        {
            if (!ReferenceEquals(g, edge))
            {
                g.RaycastTarget = false;
            }
        }

        return edge.GameObject.AddComponent<UIButton>();
    }

    /// <summary>The label of a button made by <see cref="RaisedButton"/> or <see cref="CentredButton"/>.</summary>
    public static UIText LabelOf(UIButton button) => button.Transform.Find("Label")!.GameObject.GetComponent<UIText>()!;

    /// <summary>The round X in the top-right corner of a paper popup.</summary>
    public static UIButton CloseButton(UIRect body)
    {
        var close = Widgets.RaisedButton(body, "Close", "X", Theme.ButtonCancel, new Vector2(96, 96), new Vector2(-10, 10), new Vector2(1f, 0f));
        return close;
    }
}
