/*
 * Shows the sound and joystick choices and stores them as soon as they are tapped. ShowPopup
 * registers the template on first use, makes a copy, shows it and fills it; each choice button
 * then calls OnClickChoice with a key and a value, which saves and calls Redraw. Redraw reads the
 * stored values back instead of keeping its own copy, so the highlighted buttons match what was
 * saved.
 */
using System.Numerics;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>The lobby's settings popup ("Prefabs/UI/Popups/Popup_Setting"): switches kept in the plain preferences.</summary>
public sealed class UIPopupSetting : UEPopup
{
    public const string Path = "Prefabs/UI/Popups/Popup_Setting";
    public const string SoundKey = SoundSettings.SoundKey;
    public const string JoyStickKey = "Setting_JoyStick";
    public const string JoyStickSizeKey = "Setting_JoyStickSize";
    /// <summary>
    /// Brightness of a choice that is not selected; the selected one is drawn at 1.
    /// </summary>
    public const float Dimmed = 0.58f;

    public UIButton? btnSound_On;
    public UIButton? btnSound_Off;
    public UIButton? btnJoyStick_Fixing;
    public UIButton? btnJoyStick_Touch;
    public UIButton? btnJoyStick_S;
    public UIButton? btnJoyStick_M;
    public UIButton? btnJoyStick_L;
    public UIText? nickName;

    public static UIPopupSetting ShowPopup()
    {
        var engine = Quillmark.Engine.Engine.Current;
        // The template is registered once per engine; later calls find the path and only make a
        // new copy.
        if (!engine.Templates.Contains(Path))
            engine.Templates.Register(Path, Build);
        var popup = GetInstantiateComponent<UIPopupSetting>(Path);
        // Without the scale animation the popup only fades in, and its body keeps the scale it was
        // built with.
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
        // Sound goes through SoundSettings, not straight into the preferences as the joystick keys
        // do, and Redraw reads it back from the same place.
        if (key == SoundKey)
        {
            SoundSettings.SetSoundOn(value == 1);
            Redraw();
            return;
        }

        var prefs = Quillmark.Engine.Engine.Current.Preferences;
        prefs.SetInt(key, value);
        prefs.Save();
        Redraw();
    }

    public override void OnClickClose()
    {
        // Takes the highlight off the lobby's tabs, if there is a lobby, before the base plays the
        // cancel sound and hides the popup.
        UILobby.Instance?.ClearTab();
        base.OnClickClose();
    }

    private void Redraw()
    {
        var prefs = Quillmark.Engine.Engine.Current.Preferences;
        var sound = SoundSettings.IsOn ? 1 : 0;
        // With nothing stored both joystick values are 0, which selects Fixed and S. The numbers
        // must match those the buttons pass in Build; size 2, for example, lights L and dims S and
        // M.
        var stick = prefs.GetInt(JoyStickKey, 0);
        var size = prefs.GetInt(JoyStickSizeKey, 0);
        Grey(btnSound_On, sound == 1);
        Grey(btnSound_Off, sound == 0);
        Grey(btnJoyStick_Fixing, stick == 0);
        Grey(btnJoyStick_Touch, stick == 1);
        Grey(btnJoyStick_S, size == 0);
        Grey(btnJoyStick_M, size == 1);
        Grey(btnJoyStick_L, size == 2);
    }

    private static void Grey(UIButton? button, bool chosen)
    {
        // A missing button, or one without a "Face" image, is skipped, so Redraw also works on a
        // popup that lacks some of the buttons.
        if (button?.Transform.Find("Face")?.GameObject.GetComponent<UIImage>() is not { } image)
            return;
        var level = chosen ? 1f : Dimmed;
        image.Color = new Color(level, level, level);
    }

    private static GameObject Build()
    {
        var frame = Content.PopupTemplates.Frame<UIPopupSetting>("Popup_Setting", new Vector2(960, 1000), out var popup);
        var body = ScreenKit.PopupPanel(frame, "Settings");
        popup.nickName = ScreenKit.Text(body.Rect, "NickName", "", 44, new Vector2(0, 130), new Vector2(800, 60), Content.UIKit.TextDark);
        ScreenKit.Text(body.Rect, "SoundLabel", "Sound", 44, new Vector2(0, 220), new Vector2(800, 60), Content.UIKit.TextDark);
        popup.btnSound_On = Choice(body.Rect, "btnSound_On", "On", -160, 290, () => popup.OnClickChoice(SoundKey, 1));
        popup.btnSound_Off = Choice(body.Rect, "btnSound_Off", "Off", 160, 290, () => popup.OnClickChoice(SoundKey, 0));
        ScreenKit.Text(body.Rect, "StickLabel", "Joystick", 44, new Vector2(0, 430), new Vector2(800, 60), Content.UIKit.TextDark);
        popup.btnJoyStick_Fixing = Choice(body.Rect, "btnJoyStick_Fixing", "Fixed", -160, 500, () => popup.OnClickChoice(JoyStickKey, 0));
        popup.btnJoyStick_Touch = Choice(body.Rect, "btnJoyStick_Touch", "Touch", 160, 500, () => popup.OnClickChoice(JoyStickKey, 1));
        ScreenKit.Text(body.Rect, "SizeLabel", "Joystick size", 44, new Vector2(0, 640), new Vector2(800, 60), Content.UIKit.TextDark);
        popup.btnJoyStick_S = Choice(body.Rect, "btnJoyStick_S", "S", -290, 710, () => popup.OnClickChoice(JoyStickSizeKey, 0));
        popup.btnJoyStick_M = Choice(body.Rect, "btnJoyStick_M", "M", 0, 710, () => popup.OnClickChoice(JoyStickSizeKey, 1));
        popup.btnJoyStick_L = Choice(body.Rect, "btnJoyStick_L", "L", 290, 710, () => popup.OnClickChoice(JoyStickSizeKey, 2));
        ScreenKit.Button(body.Rect, "Close", "Close", ScreenKit.Accent, new Vector2(0, 860), new Vector2(360, 110), popup.OnClickClose);
        return popup.GameObject;
    }

    private static UIButton Choice(UIRect parent, string name, string label, float x, float y, Action onClick)
    {
        // The face starts white because Grey later overwrites its colour with a plain grey level;
        // the label is made dark to stay readable on it.
        var button = ScreenKit.Button(parent, name, label, Color.White, new Vector2(x, y), new Vector2(260, 100), onClick);
        if (ScreenKit.LabelOf(button) is { } text)
            text.Color = Color.FromHex("#1B2440");
        return button;
    }
}
