/*
 * Shows the sound, display, frame rate and vsync settings and passes the player's changes on to
 * the classes that hold them. ShowPopup registers the template on first use, then creates, wires,
 * shows and fills the popup. The popup keeps no copy of a setting: a click handler changes the
 * setting and calls Redraw, which reads the current values back into the widgets.
 */
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Shell;

/// <summary>
/// The lobby's settings popup ("Prefabs/UI/Popups/Popup_Setting"): the music and effects volumes, the
/// window and text size (the same settings the battle's popup shows), the frame rate, vsync
/// and the language.
/// </summary>
public sealed partial class UIPopupSetting : UEPopup
{
    public const string Path = "Prefabs/UI/Popups/Popup_Setting";
    public const float Dimmed = 0.58f;

    public UISlider? musicSlider;
    public UISlider? effectsSlider;
    public readonly DisplayChoices display = new();

    /// <summary>
    /// Keeps Wire to one run per instance; a second run would add the slider listeners again.
    /// </summary>
    private bool wired;
    public UIText? nickName;
    public UIButton[] frameRateBtns = [];
    public UIButton? btnVSync_On;
    public UIButton? btnVSync_Off;

    public static UIPopupSetting ShowPopup()
    {
        var engine = Quillmark.Engine.Engine.Current;
        if (!engine.Templates.Contains(Path))
            engine.Templates.Register(Path, Build);
        var popup = GetInstantiateComponent<UIPopupSetting>(Path);
        popup.Wire();
        popup.Show(DEFAULT_TWEEN_DURATION, false);
        popup.Fill();
        return popup;
    }

    /// <summary>
    /// With no data manager the nickname is shown empty.
    /// </summary>
    public void Fill()
    {
        if (nickName is not null)
            nickName.Text = DataManager.Instance?.nickName ?? "";
        Redraw();
    }

    public void OnClickFrameRate(int choice)
    {
        FrameRate.SetChoice(choice);
        Redraw();
    }

    public void OnClickVSync(bool on)
    {
        FrameRate.SetVSync(on);
        Redraw();
    }

    public override void OnClickClose()
    {
        // The lobby's tab is cleared before the base class closes the popup; without a lobby only
        // the closing happens.
        UILobby.Instance?.ClearTab();
        base.OnClickClose();
    }

    private void Redraw()
    {
        // Set without notifying, otherwise drawing the sliders would call the SoundSettings
        // setters through the listeners added in Wire.
        musicSlider?.SetValueWithoutNotify(SoundSettings.Music);
        effectsSlider?.SetValueWithoutNotify(SoundSettings.Effects);
        display.Redraw(Grey);
        var rate = FrameRate.Choice;
        for (var i = 0; i < frameRateBtns.Length; i++)
            Grey(frameRateBtns[i], FrameRate.Choices[i] == rate);
        Grey(btnVSync_On, FrameRate.VSync);
        Grey(btnVSync_Off, !FrameRate.VSync);
    }

    private void Wire()
    {
        if (wired)
            return;
        wired = true;
        musicSlider?.OnValueChanged.AddListener(SoundSettings.SetMusic);
        effectsSlider?.OnValueChanged.AddListener(SoundSettings.SetEffects);
        display.Wire(Redraw);
    }

    /// <summary>
    /// Tints the button's "Face" child: full white (1) when chosen, 0.58 on each colour channel
    /// when not. A missing button, face or image is skipped.
    /// </summary>
    private static void Grey(UIButton? button, bool chosen)
    {
        if (button?.Transform.Find("Face")?.GameObject.GetComponent<UIImage>() is not { } image)
            return;
        var level = chosen ? 1f : Dimmed;
        image.Color = new Color(level, level, level);
    }
}
