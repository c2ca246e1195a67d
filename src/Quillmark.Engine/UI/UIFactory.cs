using System.Numerics;

namespace Quillmark.Engine;

/// <summary>
/// Ready-made widgets with their usual parts, for screens built by code. Each is a plain object tree
/// (place it with <see cref="UIRect.Place"/> or <see cref="UIRect.Stretch"/>) whose parts can be
/// restyled afterwards.
/// </summary>
public static class UIFactory
{
    /// <summary>An image (a plain colour without a sprite), 100×100 at the parent's centre.</summary>
    public static UIImage Image(UIRect parent, string name, Color color, Sprite? sprite = null)
    {
        var image = UIRect.Create(name, parent).Add<UIImage>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A text stretched over its parent (the usual label of a button or panel).</summary>
    public static UIText Label(UIRect parent, string name, string text, float fontSize = 40f, UIAlign alignment = UIAlign.Center)
    {
        var label = UIRect.Create(name, parent).Stretch().Add<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A button with a background image and a centred label child named "Label".</summary>
    public static UIButton Button(UIRect parent, string name, string label, Color background, Sprite? sprite = null)
    {
        var image = Image(parent, name, background, sprite);
        if (sprite is { Border.IsZero: false })
        {
            image.Type = ImageType.Sliced;
        }

        Label(image.Rect, "Label", label);
        return image.GameObject.AddComponent<UIButton>();
    }

    /// <summary>A square box with a checkmark child ("Checkmark") shown while on.</summary>
    public static UIToggle Toggle(UIRect parent, string name, Color box, Color check, bool isOn = false)
    {
        var image = Image(parent, name, box);
        var mark = UIRect.Create("Checkmark", image.Rect).Stretch(12, 12, 12, 12).Add<UIImage>();
        mark.Color = check;
        mark.RaycastTarget = false;
        var toggle = image.GameObject.AddComponent<UIToggle>();
        toggle.Checkmark = mark.GameObject;
        toggle.SetIsOnWithoutNotify(isOn);
        mark.GameObject.SetActive(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: a track, a fill ("Fill") and a handle ("Handle").</summary>
    public static UISlider Slider(UIRect parent, string name, Color track, Color fill, Color handle)
    {
        var image = Image(parent, name, track);
        image.Rect.SizeDelta = new Vector2(600, 40);
        var fillImage = UIRect.Create("Fill", image.Rect).Add<UIImage>();
        fillImage.Color = fill;
        fillImage.RaycastTarget = false;
        fillImage.Rect.SizeDelta = Vector2.Zero;
        var handleImage = UIRect.Create("Handle", image.Rect).Add<UIImage>();
        handleImage.Color = handle;
        handleImage.Rect.SizeDelta = new Vector2(48, 24);
        var slider = image.GameObject.AddComponent<UISlider>();
        slider.FillRect = fillImage.Rect;
        slider.HandleRect = handleImage.Rect;
        slider.SetValueWithoutNotify(0);
        return slider;
    }

    /// <summary>
    /// A vertical scroll list: a clipped viewport with a (possibly clear) background and a content child
    /// ("Content") whose <see cref="VerticalLayout"/> stacks rows across its width and fits their height.
    /// </summary>
    public static UIScrollView ScrollList(UIRect parent, string name, Color background, float spacing = 0f)
    {
        var view = Image(parent, name, background);
        var scroll = view.GameObject.AddComponent<UIScrollView>();
        var content = UIRect.Create("Content", view.Rect);
        content.SizeDelta = Vector2.Zero; // as wide as the viewport, not a default size wider
        var layout = content.Add<VerticalLayout>();
        layout.Spacing = spacing;
        layout.FitContent = true;
        layout.ControlChildCrossSize = true;
        scroll.Content = content;

        // Stretched across the viewport: the created rect's default 100-unit width would overhang each side.
        content.SizeDelta = new Vector2(0, content.SizeDelta.Y);
        return scroll;
    }

    /// <summary>A single-line text field with a background, its text and a placeholder ("Placeholder").</summary>
    public static UIInputField InputField(UIRect parent, string name, Color background, string placeholder, float fontSize = 40f)
    {
        var image = Image(parent, name, background);
        image.Rect.SizeDelta = new Vector2(600, 100);
        var field = image.GameObject.AddComponent<UIInputField>();
        field.TextComponent!.FontSize = fontSize;
        var hint = UIRect.Create("Placeholder", image.Rect).Stretch(8, 0, 8, 0).Add<UIText>();
        hint.Text = placeholder;
        hint.FontSize = fontSize;
        hint.Alignment = UIAlign.Left;
        hint.Color = Color.Gray;
        field.Placeholder = hint;
        return field;
    }
}
