using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.Shell;

/// <summary>
/// The window and text-size choices both settings popups show: one setting each, whichever popup
/// changes it. The window choice reads the window itself, so it is right after F11 too.
/// </summary>
public sealed class DisplayChoices
{
    public UIButton? windowed;
    public UIButton? borderless;
    public UIButton? normalText;
    public UIButton? largeText;

    public static bool Borderless => Quillmark.Engine.Engine.Current.Screen.Borderless;

    /// <summary>Hooks the four buttons; <paramref name="changed"/> redraws the popup after a choice.</summary>
    public void Wire(Action changed)
    {
        windowed?.OnClick.AddListener(() => Choose(() => WindowMode.Set(false), changed));
        borderless?.OnClick.AddListener(() => Choose(() => WindowMode.Set(true), changed));
        normalText?.OnClick.AddListener(() => Choose(() => TextSizes.Set(TextSize.Normal), changed));
        largeText?.OnClick.AddListener(() => Choose(() => TextSizes.Set(TextSize.Large), changed));
    }

    /// <summary>Marks the chosen button of each pair with <paramref name="mark"/> (button, chosen).</summary>
    public void Redraw(Action<UIButton?, bool> mark)
    {
        ArgumentNullException.ThrowIfNull(mark);
        var large = TextSizes.Current == TextSize.Large;
        mark(windowed, !Borderless);
        mark(borderless, Borderless);
        mark(normalText, !large);
        mark(largeText, large);
    }

    private static void Choose(Action apply, Action changed)
    {
        UI.SoundManager.Instance?.PlayButtonClick();
        apply();
        changed();
    }
}
