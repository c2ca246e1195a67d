using System.Numerics;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Shell;

public sealed partial class UIPopupSetting
{
    /// <summary>The lobby settings' widgets: the nickname, sound, joystick mode and size, frame rate and vsync choices and close.</summary>
    public static GameObject Build()
    {
        var frame = Widgets.PopupFrame<UIPopupSetting>("Popup_Setting", new Vector2(960, 1420), out var popup);
        var body = Widgets.PopupPanel(frame, "Settings");
        popup.nickName = Widgets.CentredText(body.Rect, "NickName", "", 44, new Vector2(0, 130), new Vector2(800, 60), Theme.TextDark);
        Widgets.CentredText(body.Rect, "SoundLabel", "Sound", 44, new Vector2(0, 220), new Vector2(800, 60), Theme.TextDark);
        popup.btnSound_On = Choice(body.Rect, "btnSound_On", "On", -160, 290, () => popup.OnClickChoice(SoundKey, 1));
        popup.btnSound_Off = Choice(body.Rect, "btnSound_Off", "Off", 160, 290, () => popup.OnClickChoice(SoundKey, 0));
        Widgets.CentredText(body.Rect, "StickLabel", "Joystick", 44, new Vector2(0, 430), new Vector2(800, 60), Theme.TextDark);
        popup.btnJoyStick_Fixing = Choice(body.Rect, "btnJoyStick_Fixing", "Fixed", -160, 500, () => popup.OnClickChoice(JoyStickKey, 0));
        popup.btnJoyStick_Touch = Choice(body.Rect, "btnJoyStick_Touch", "Touch", 160, 500, () => popup.OnClickChoice(JoyStickKey, 1));
        Widgets.CentredText(body.Rect, "SizeLabel", "Joystick size", 44, new Vector2(0, 640), new Vector2(800, 60), Theme.TextDark);
        popup.btnJoyStick_S = Choice(body.Rect, "btnJoyStick_S", "S", -290, 710, () => popup.OnClickChoice(JoyStickSizeKey, 0));
        popup.btnJoyStick_M = Choice(body.Rect, "btnJoyStick_M", "M", 0, 710, () => popup.OnClickChoice(JoyStickSizeKey, 1));
        popup.btnJoyStick_L = Choice(body.Rect, "btnJoyStick_L", "L", 290, 710, () => popup.OnClickChoice(JoyStickSizeKey, 2));
        Widgets.CentredText(body.Rect, "FrameRateLabel", "Frame rate", 44, new Vector2(0, 850), new Vector2(800, 60), Theme.TextDark);
        popup.frameRateBtns = new UIButton[FrameRate.Choices.Length];
        for (var i = 0; i < FrameRate.Choices.Length; i++)
        {
            var choice = FrameRate.Choices[i];
            popup.frameRateBtns[i] = Choice(body.Rect, "btnFrameRate" + choice, FrameRate.Label(choice), -290 + (i * 290), 920, () => popup.OnClickFrameRate(choice));
        }

        Widgets.CentredText(body.Rect, "VSyncLabel", "Vsync", 44, new Vector2(0, 1060), new Vector2(800, 60), Theme.TextDark);
        popup.btnVSync_On = Choice(body.Rect, "btnVSync_On", "On", -160, 1130, () => popup.OnClickVSync(true));
        popup.btnVSync_Off = Choice(body.Rect, "btnVSync_Off", "Off", 160, 1130, () => popup.OnClickVSync(false));
        Widgets.CentredButton(body.Rect, "Close", "Close", Theme.Accent, new Vector2(0, 1280), new Vector2(360, 110), popup.OnClickClose);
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
