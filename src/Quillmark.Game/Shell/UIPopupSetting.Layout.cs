/*
 * Builds the settings popup's widget tree in code and stores the widgets the popup needs later in
 * its fields. Build is the template factory that ShowPopup registers, so it runs before the popup
 * is wired or filled. The frame rate, vsync, language and close buttons get their click handlers
 * here, while the sliders and the window and text size buttons are connected afterwards by Wire.
 * The choice buttons start out white, and which one looks chosen is decided only when Redraw tints
 * them.
 */
using System.Numerics;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Shell;

public sealed partial class UIPopupSetting
{
    /// <summary>The lobby settings' widgets: the nickname, music and effects volumes, frame rate, vsync, window and text size, and close.</summary>
    public static GameObject Build()
    {
        var frame = Widgets.PopupFrame<UIPopupSetting>("Popup_Setting", new Vector2(960, 1240), out var popup);
        var body = Widgets.PopupPanel(frame, Texts.Get(LanguageID.SETTING_TITLE));
        popup.nickName = Widgets.CentredText(body.Rect, "NickName", "", 44, new Vector2(0, 130), new Vector2(800, 60), Theme.TextDark);
        popup.musicSlider = VolumeRow(body.Rect, "Music", 210);
        popup.effectsSlider = VolumeRow(body.Rect, "Effects", 300);
        Widgets.CentredText(body.Rect, "FrameRateLabel", Texts.Get(LanguageID.SETTING_FRAME_RATE), 44, new Vector2(0, 400), new Vector2(800, 60), Theme.TextDark);
        // Sized and filled in the order of FrameRate.Choices, because Redraw compares button i
        // with choice i.
        popup.frameRateBtns = new UIButton[FrameRate.Choices.Length];
        for (var i = 0; i < FrameRate.Choices.Length; i++)
        {
            // A fresh local for each pass, so each click handler keeps its own choice; capturing i
            // would leave all of them with its final value.
            var choice = FrameRate.Choices[i];
            // Steps of 290 with 260-wide buttons leave gaps of 30: the first three sit at x -290,
            // 0 and 290.
            popup.frameRateBtns[i] = Choice(body.Rect, "btnFrameRate" + choice, FrameRate.Label(choice), -290 + (i * 290), 465, () => popup.OnClickFrameRate(choice));
        }

        RowLabel(body.Rect, "Vsync", 600);
        popup.btnVSync_On = Choice(body.Rect, "btnVSync_On", "On", 20, 600, () => popup.OnClickVSync(true), 240, 34);
        popup.btnVSync_Off = Choice(body.Rect, "btnVSync_Off", "Off", 280, 600, () => popup.OnClickVSync(false), 240, 34);
        popup.display.windowed = ChoiceRow(body.Rect, "Window", 720, "Windowed", "Borderless", out popup.display.borderless);
        popup.display.normalText = ChoiceRow(body.Rect, "Text size", 840, "Normal", "Large", out popup.display.largeText);
        RowLabel(body.Rect, "Language", 960);
        Choice(body.Rect, "LanguagePrev", "\u25C0", -60, 960, static () => LanguageManager.Choose(LanguageManager.Step(-1)), 100);
        // An offset of 975 against the arrows' 960 centres the 70-high name beside the 100-high
        // buttons, with 15 over on either side.
        Widgets.CentredText(body.Rect, "LanguageName", Texts.NativeName(Texts.Current), 40, new Vector2(150, 975), new Vector2(300, 70), Theme.TextDark);
        Choice(body.Rect, "LanguageNext", "\u25B6", 360, 960, static () => LanguageManager.Choose(LanguageManager.Step(1)), 100);
        Widgets.CentredButton(body.Rect, "Close", Texts.Get(LanguageID.COMMON_CLOSE), Theme.Accent, new Vector2(0, 1100), new Vector2(360, 110), popup.OnClickClose);
        return popup.GameObject;
    }

    /// <summary>
    /// The label serves both as the text to translate and as the prefix of the widget names
    /// ("Music" gives "MusicLabel" and "MusicSlider"), so the names stay the same in each language.
    /// </summary>
    private static UISlider VolumeRow(UIRect parent, string label, float y)
    {
        Widgets.CentredText(parent, label + "Label", Texts.Translate(label), 44, new Vector2(-280, y), new Vector2(300, 70), Theme.TextDark);
        var slider = UIFactory.Slider(parent, label + "Slider", Theme.BarTrack, Theme.Progress, Theme.Text);
        slider.Rect.Place(new Vector2(0.5f, 0f), new Vector2(130, y + 15), new Vector2(440, 40), new Vector2(0.5f, 0f));
        // Relies on the factory giving the slider a handle that carries an image; without one this
        // throws while the popup is being built.
        var handle = slider.HandleRect!.GameObject.GetComponent<UIImage>()!;
        handle.Sprite = HudArt.Current.Disc;
        handle.Rect.SizeDelta = new Vector2(64, 64);
        return slider;
    }

    private static void RowLabel(UIRect parent, string label, float y) =>
        Widgets.CentredText(parent, label + "Label", Texts.Translate(label), 44, new Vector2(-280, y + 10), new Vector2(300, 70), Theme.TextDark);

    /// <summary>
    /// Returns the first button and hands the second out, so a caller stores both in one statement.
    /// The handlers are empty because these buttons belong to display, which Wire connects together
    /// with Redraw.
    /// </summary>
    private static UIButton ChoiceRow(UIRect parent, string label, float y, string first, string second, out UIButton? secondButton)
    {
        RowLabel(parent, label, y);
        secondButton = Choice(parent, label + second, second, 280, y, static () => { }, 240, 34);
        return Choice(parent, label + first, first, 20, y, static () => { }, 240, 34);
    }

    private static UIButton Choice(UIRect parent, string name, string label, float x, float y, Action onClick, float width = 260, float fontSize = 44)
    {
        var button = Widgets.CentredButton(parent, name, Texts.Translate(label), Color.White, new Vector2(x, y), new Vector2(width, 100), onClick, fontSize);
        // The face is white or a light grey, so the label takes the dark backdrop colour to stay
        // readable; a button without a label is left as it is.
        if (Widgets.LabelOf(button) is { } text)
            text.Color = Theme.Backdrop;
        return button;
    }
}
