using System.Numerics;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Shell;

public sealed partial class UIPopupSetting
{
    /// <summary>The lobby settings' widgets: the nickname, sound, joystick mode and size, frame rate and vsync choices and close.</summary>
    public static GameObject Build()
    {
        var frame = Widgets.PopupFrame<UIPopupSetting>("Popup_Setting", new Vector2(960, 1580), out var popup);
        var body = Widgets.PopupPanel(frame, Texts.Get(LanguageID.SETTING_TITLE));
        popup.nickName = Widgets.CentredText(body.Rect, "NickName", "", 44, new Vector2(0, 130), new Vector2(800, 60), Theme.TextDark);
        Widgets.CentredText(body.Rect, "SoundLabel", Texts.Get(LanguageID.SETTING_SOUND), 44, new Vector2(0, 220), new Vector2(800, 60), Theme.TextDark);
        popup.btnSound_On = Choice(body.Rect, "btnSound_On", Texts.Get(LanguageID.SETTING_ON), -160, 290, () => popup.OnClickChoice(SoundKey, 1));
        popup.btnSound_Off = Choice(body.Rect, "btnSound_Off", Texts.Get(LanguageID.SETTING_OFF), 160, 290, () => popup.OnClickChoice(SoundKey, 0));
        Widgets.CentredText(body.Rect, "StickLabel", Texts.Get(LanguageID.SETTING_JOYSTICK), 44, new Vector2(0, 430), new Vector2(800, 60), Theme.TextDark);
        popup.btnJoyStick_Fixing = Choice(body.Rect, "btnJoyStick_Fixing", Texts.Get(LanguageID.SETTING_FIXED), -160, 500, () => popup.OnClickChoice(JoyStickKey, 0));
        popup.btnJoyStick_Touch = Choice(body.Rect, "btnJoyStick_Touch", Texts.Get(LanguageID.SETTING_TOUCH), 160, 500, () => popup.OnClickChoice(JoyStickKey, 1));
        Widgets.CentredText(body.Rect, "SizeLabel", Texts.Get(LanguageID.SETTING_JOYSTICK_SIZE), 44, new Vector2(0, 640), new Vector2(800, 60), Theme.TextDark);
        popup.btnJoyStick_S = Choice(body.Rect, "btnJoyStick_S", Texts.Get(LanguageID.SETTING_SIZE_S), -290, 710, () => popup.OnClickChoice(JoyStickSizeKey, 0));
        popup.btnJoyStick_M = Choice(body.Rect, "btnJoyStick_M", Texts.Get(LanguageID.SETTING_SIZE_M), 0, 710, () => popup.OnClickChoice(JoyStickSizeKey, 1));
        popup.btnJoyStick_L = Choice(body.Rect, "btnJoyStick_L", Texts.Get(LanguageID.SETTING_SIZE_L), 290, 710, () => popup.OnClickChoice(JoyStickSizeKey, 2));
        Widgets.CentredText(body.Rect, "FrameRateLabel", Texts.Get(LanguageID.SETTING_FRAME_RATE), 44, new Vector2(0, 850), new Vector2(800, 60), Theme.TextDark);
        popup.frameRateBtns = new UIButton[FrameRate.Choices.Length];
        for (var i = 0; i < FrameRate.Choices.Length; i++)
        {
            var choice = FrameRate.Choices[i];
            popup.frameRateBtns[i] = Choice(body.Rect, "btnFrameRate" + choice, FrameRate.Label(choice), -290 + (i * 290), 920, () => popup.OnClickFrameRate(choice));
        }

        Widgets.CentredText(body.Rect, "VSyncLabel", Texts.Get(LanguageID.SETTING_VSYNC), 44, new Vector2(0, 1060), new Vector2(800, 60), Theme.TextDark);
        popup.btnVSync_On = Choice(body.Rect, "btnVSync_On", Texts.Get(LanguageID.SETTING_ON), -160, 1130, () => popup.OnClickVSync(true));
        popup.btnVSync_Off = Choice(body.Rect, "btnVSync_Off", Texts.Get(LanguageID.SETTING_OFF), 160, 1130, () => popup.OnClickVSync(false));
        Widgets.CentredText(body.Rect, "LanguageLabel", Texts.Get(LanguageID.SETTING_LANGUAGE), 44, new Vector2(0, 1270), new Vector2(800, 60), Theme.TextDark);
        Choice(body.Rect, "LanguagePrev", "\u25C0", -330, 1340, static () => LanguageManager.Choose(LanguageManager.Step(-1))).Rect.SizeDelta = new Vector2(120, 100);
        Widgets.CentredText(body.Rect, "LanguageName", Texts.NativeName(Texts.Current), 44, new Vector2(0, 1360), new Vector2(500, 60), Theme.TextDark);
        Choice(body.Rect, "LanguageNext", "\u25B6", 330, 1340, static () => LanguageManager.Choose(LanguageManager.Step(1))).Rect.SizeDelta = new Vector2(120, 100);
        Widgets.CentredButton(body.Rect, "Close", Texts.Get(LanguageID.COMMON_CLOSE), Theme.Accent, new Vector2(0, 1440), new Vector2(360, 110), popup.OnClickClose);
        return popup.GameObject;
    }

    private static UIButton Choice(UIRect parent, string name, string label, float x, float y, Action onClick)
    {
        var button = Widgets.CentredButton(parent, name, label, Color.White, new Vector2(x, y), new Vector2(260, 100), onClick);
        if (Widgets.LabelOf(button) is { } text)
            text.Color = Theme.Backdrop;
        return button;
    }
}
