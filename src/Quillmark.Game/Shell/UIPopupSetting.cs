using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Shell;

/// <summary>
/// The lobby's settings popup ("Prefabs/UI/Popups/Popup_Setting"): the music and effects volumes, the
/// window and text size (the same settings the battle's popup shows) and the joystick switches kept in
/// the plain preferences.
/// </summary>
public sealed partial class UIPopupSetting : UEPopup
{
    public const string Path = "Prefabs/UI/Popups/Popup_Setting";
    public const string JoyStickKey = "Setting_JoyStick";
    public const string JoyStickSizeKey = "Setting_JoyStickSize";
    public const float Dimmed = 0.58f;

    public UISlider? musicSlider;
    public UISlider? effectsSlider;
    public readonly DisplayChoices display = new();

    private bool wired;
    public UIButton? btnJoyStick_Fixing;
    public UIButton? btnJoyStick_Touch;
    public UIButton? btnJoyStick_S;
    public UIButton? btnJoyStick_M;
    public UIButton? btnJoyStick_L;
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

    public void Fill()
    {
        if (nickName is not null)
            nickName.Text = DataManager.Instance?.nickName ?? "";
        Redraw();
    }

    public void OnClickChoice(string key, int value)
    {
        var prefs = Quillmark.Engine.Engine.Current.Preferences;
        prefs.SetInt(key, value);
        prefs.Save();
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
        UILobby.Instance?.ClearTab();
        base.OnClickClose();
    }

    private void Redraw()
    {
        var prefs = Quillmark.Engine.Engine.Current.Preferences;
        musicSlider?.SetValueWithoutNotify(SoundSettings.Music);
        effectsSlider?.SetValueWithoutNotify(SoundSettings.Effects);
        display.Redraw(Grey);
        var stick = prefs.GetInt(JoyStickKey, 0);
        var size = prefs.GetInt(JoyStickSizeKey, 0);
        Grey(btnJoyStick_Fixing, stick == 0);
        Grey(btnJoyStick_Touch, stick == 1);
        Grey(btnJoyStick_S, size == 0);
        Grey(btnJoyStick_M, size == 1);
        Grey(btnJoyStick_L, size == 2);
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

    private static void Grey(UIButton? button, bool chosen)
    {
        if (button?.Transform.Find("Face")?.GameObject.GetComponent<UIImage>() is not { } image)
            return;
        var level = chosen ? 1f : Dimmed;
        image.Color = new Color(level, level, level);
    }
}
