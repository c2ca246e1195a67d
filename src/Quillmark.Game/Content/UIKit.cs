using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Content;

/// <summary>Builders for the game's screens: panels, buttons and labels in one look, on the shared UI skin.</summary>
public static class UIKit
{
    public static readonly Color Ink = Color.FromHex("#1B1230");
    public static readonly Color Paper = Color.FromHex("#FFF6E5");
    public static readonly Color Header = Color.FromHex("#5B3FA8");
    public static readonly Color TextDark = Color.FromHex("#2B2140");
    public static readonly Color Confirm = Color.FromHex("#37B24D");
    public static readonly Color Action = Color.FromHex("#3D8BFF");
    public static readonly Color Cancel = Color.FromHex("#E03E52");
    public static readonly Color Gold = Color.FromHex("#FFD04A");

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

    /// <summary>A tinted rounded 9-slice image.</summary>
    public static UIImage Round(UIRect parent, string name, Color color, string sprite = UISkin.Round)
    {
        var image = UIFactory.Image(parent, name, color, UISkin.Get(sprite));
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>The popup panel: an ink edge, paper inside and a header band with the title.</summary>
    public static UIText Panel(UIRect body, string title, Color? header = null)
    {
        Round(body, "Edge", Ink).Rect.Stretch(-8, -8, -8, -8);
        Round(body, "Paper", Paper).Rect.Stretch();
        var band = Round(body, "Header", header ?? Header);
        band.Rect.AnchorMin = new Vector2(0, 0);
        band.Rect.AnchorMax = new Vector2(1, 0);
        band.Rect.Pivot = new Vector2(0.5f, 0);
        band.Rect.SizeDelta = new Vector2(-24, 110);
        band.Rect.AnchoredPosition = new Vector2(0, 12);
        Round(band.Rect, "Sheen", Color.White, UISkin.Sheen).Rect.Stretch(6, 4, 6, 40);
        var text = Label(band.Rect, "Title", title, 56, Color.White);
        return text;
    }

    public static UIText Label(UIRect parent, string name, string text, float size, Color color, UIAlign align = UIAlign.Center)
    {
        var label = UIFactory.Label(parent, name, text, size, align);
        label.Color = color;
        label.Font = BundledFonts.Regular;
        label.BoldFont = BundledFonts.Bold;
        return label;
    }

    /// <summary>A raised button: a dark edge, the colour and a sheen, with a white label.</summary>
    public static UIButton Button(UIRect parent, string name, string text, Color color, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var a = anchor ?? Centre;
        var edge = Round(parent, name, Ink);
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

    /// <summary>The label of a button made by <see cref="Button"/>.</summary>
    public static UIText LabelOf(UIButton button) => button.Transform.Find("Label")!.GameObject.GetComponent<UIText>()!;
}
