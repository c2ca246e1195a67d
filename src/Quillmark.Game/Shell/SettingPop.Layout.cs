/*
 * Lays out the settings popup row by row at fixed positions in a body 900 wide, and stores in the
 * component the widgets that SettingPop reads and changes later. Each row helper returns its main
 * control and hands back the OFF mark or the second button through an out parameter. Build hooks
 * only the frame rate and language buttons. The sliders, the switches and the window and text size
 * buttons get their handlers in SettingPop.Wire, which needs the fields set here and so must run
 * after Build.
 */
using System.Numerics;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Shell;

public sealed partial class SettingPop
{
    /// <summary>The settings popup's widgets: two volume sliders and the switches, each with its OFF mark; the frame rate's, window's and text size's choices.</summary>
    public static GameObject Build()
    {
        var (canvas, body) = HudPopupFrame("SettingPop", 90, 95, 900, 1730, out var dim);
        var pop = canvas.GameObject.AddComponent<SettingPop>();
        pop.popBody = body.GameObject.AddComponent<CanvasGroup>();
        pop.darkBackground = dim;
        var r = body.Rect;
        Text(r, "Title", 0, 30, 900, 90, Texts.Get(LanguageID.SETTING_TITLE), 64, UIAlign.Center, Theme.PanelEdge);
        pop.BGMSlider = SliderRow(r, "Music", 150, out pop.bgmOffIcon);
        pop.SFXSlider = SliderRow(r, "Effects", 260, out pop.sfxOffIcon);
        pop.SafeMode = ToggleRow(r, "Power saving", 370, out pop.safeOffIcon);
        pop.ShakeMode = ToggleRow(r, "Camera shake", 470, out pop.shakeOffIcon);
        Text(r, "Frame rateLabel", 50, 570, 250, 100, Texts.Get(LanguageID.SETTING_FRAME_RATE), 42, UIAlign.Left);
        // Kept in the order of FrameRate.Choices, because DrawFrameRate pairs the two arrays by
        // index.
        pop.frameRateBtns = new UIButton[FrameRate.Choices.Length];
        for (var i = 0; i < FrameRate.Choices.Length; i++)
        {
            // A local of the loop body, so each click handler captures its own choice; capturing i
            // instead would leave every handler with the value i has after the loop.
            var choice = FrameRate.Choices[i];
            // Buttons are 175 wide at steps of 190, which leaves gaps of 15: they start at 300,
            // 490, 680. A third one ends at 855, and a fourth would run past the body's 900.
            var button = Button(r, "FrameRate" + choice, 300 + (i * 190), 580, 175, 80, FrameRate.Label(choice), Theme.Button, 34);
            button.OnClick.AddListener(() => pop.OnClickFrameRate(choice));
            pop.frameRateBtns[i] = button;
        }

        pop.VSyncMode = ToggleRow(r, "Vsync", 670, out pop.vsyncOffIcon);
        // The first button comes back as the result and the second through out; DisplayChoices is
        // created with the component, so its fields can be filled here.
        pop.display.windowed = ChoiceRow(r, "Window", 770, "Windowed", "Borderless", out pop.display.borderless);
        pop.display.normalText = ChoiceRow(r, "Text size", 870, "Normal", "Large", out pop.display.largeText);
        // Takes four switch rows at 970, 1070, 1170 and 1270 and a note from 1370 to 1420, so the
        // language row can start at 1430. Another switch means moving everything below it.
        BuildPlaySwitches(r, pop, 970);
        LanguageRow(r, 1430);
        pop.closeBtn = Button(r, "Close", 260, 1560, 380, 110, Texts.Get(LanguageID.COMMON_CLOSE), Theme.Button, 44);
        Text(r, "Version", 0, 1680, 900, 34, Texts.Format(LanguageID.VERSION_LINE, Quillmark.Protocol.ProductVersion.Current), 26, UIAlign.Center, Theme.TextMuted);
        return canvas.GameObject;
    }

    // The switches of how the game plays for this player, from the row at y on.
    private static void BuildPlaySwitches(UIRect r, SettingPop pop, float y)
    {
        pop.DamageMode = ToggleRow(r, "Damage numbers", y, out pop.damageOffIcon);
        pop.AutoBossMode = ToggleRow(r, "Auto boss", y + 100, out pop.autoBossOffIcon);
        pop.NotifyMode = ToggleRow(r, "Notifications", y + 200, out pop.notifyOffIcon);
        pop.GuideMode = ToggleRow(r, "Hints for new players", y + 300, out pop.guideOffIcon);
        Text(r, "NotifyNote", 50, y + 400, 800, 50, Texts.Get(LanguageID.SETTING_NOTIFY_NOTE), Theme.TinySize, UIAlign.Left, Theme.TextMuted);
    }

    // The language's own name between a step back and a step on; a step changes every text at once.
    private static void LanguageRow(UIRect body, float y)
    {
        // The name text is filled once, here, and no reference to it is kept, so this popup has no
        // code that redraws it after a step.
        Text(body, "LanguageLabel", 50, y, 250, 100, Texts.Get(LanguageID.SETTING_LANGUAGE), 42, UIAlign.Left);
        Button(body, "LanguagePrev", 320, y + 10, 90, 80, "\u25C0", Theme.Button, 36).OnClick.AddListener(static () => LanguageManager.Choose(LanguageManager.Step(-1)));
        Text(body, "LanguageName", 410, y, 360, 100, Texts.NativeName(Texts.Current), 40, UIAlign.Center);
        Button(body, "LanguageNext", 770, y + 10, 90, 80, "\u25B6", Theme.Button, 36).OnClick.AddListener(static () => LanguageManager.Choose(LanguageManager.Step(1)));
    }

    /// <summary>
    /// Makes a volume row 100 high. The label is both the key given to Texts.Translate and the stem
    /// of the widget names ("Music" gives "MusicLabel" and "MusicSlider"), so changing it changes
    /// both.
    /// </summary>
    private static UISlider SliderRow(UIRect body, string label, float y, out GameObject offIcon)
    {
        Text(body, label + "Label", 50, y, 250, 100, Texts.Translate(label), 42, UIAlign.Left);
        var slider = UIFactory.Slider(body, label + "Slider", Theme.BarTrack, Theme.Progress, Theme.Text);
        // The track is 40 high and starts 30 down, which centres it in the row; it ends at x 720,
        // 30 short of the OFF mark at 750.
        slider.Rect.Place(Vector2.Zero, new Vector2(300, y + 30), new Vector2(420, 40));
        var handle = slider.HandleRect!.GameObject.GetComponent<UIImage>()!;
        handle.Sprite = HudArt.Current.Disc;
        // Larger than the 40 high track, which gives the finger a bigger target to drag.
        handle.Rect.SizeDelta = new Vector2(64, 64);
        offIcon = OffIcon(body, label, y);
        return slider;
    }

    /// <summary>
    /// Makes a row of two buttons, at x 300 to 570 and 580 to 850. Which one is chosen is not shown
    /// until DisplayChoices.Redraw colours them.
    /// </summary>
    private static UIButton ChoiceRow(UIRect body, string label, float y, string first, string second, out UIButton? secondButton)
    {
        Text(body, label + "Label", 50, y, 250, 100, Texts.Translate(label), 42, UIAlign.Left);
        secondButton = Button(body, label + second, 580, y + 10, 270, 80, Texts.Translate(second), Theme.Button, 36);
        return Button(body, label + first, 300, y + 10, 270, 80, Texts.Translate(first), Theme.Button, 36);
    }

    /// <summary>
    /// Makes a switch row whose label may be 480 wide, since the switch starts only at x 620. The
    /// toggle's own image and its checkmark must both carry a UIImage, or the Round calls fail.
    /// </summary>
    private static UIToggle ToggleRow(UIRect body, string label, float y, out GameObject offIcon)
    {
        Text(body, label + "Label", 50, y, 480, 100, Texts.Translate(label), 42, UIAlign.Left);
        var toggle = UIFactory.Toggle(body, label + "Toggle", Theme.BarTrack, Theme.ButtonGood);
        toggle.Rect.Place(Vector2.Zero, new Vector2(620, y + 10), new Vector2(100, 80));
        Round(toggle.GameObject.GetComponent<UIImage>()!);
        Round(toggle.Checkmark!.GetComponent<UIImage>()!);

        // A switch's OFF mark sits inside the switch, where the green "on" fill shows when it is on.
        var off = Panel(toggle.Rect, label + "Off", 8, 8, 84, 64, Theme.Off);
        Text(off.Rect, "Text", 0, 0, 84, 64, Texts.Get(LanguageID.SETTING_OFF_MARK), 30);
        // The mark covers most of the switch, so it must let taps through to the toggle beneath.
        off.RaycastTarget = false;
        // Hidden until SettingPop.Show sets it from the stored value.
        off.GameObject.SetActive(false);
        offIcon = off.GameObject;
        return toggle;
    }

    /// <summary>
    /// Gives the image the shared panel sprite, sliced so that its corners keep their shape at the
    /// switch's size, with the border at half scale.
    /// </summary>
    private static void Round(UIImage image)
    {
        image.Sprite = HudArt.Current.Panel;
        image.Type = ImageType.Sliced;
        image.BorderScale = 0.5f;
    }

    /// <summary>
    /// The OFF mark of a slider row, placed to the right of the track; a switch has its mark inside
    /// itself instead.
    /// </summary>
    private static GameObject OffIcon(UIRect body, string label, float y)
    {
        var off = Panel(body, label + "Off", 750, y + 15, 110, 70, Theme.Off);
        Text(off.Rect, "Text", 0, 0, 110, 70, Texts.Get(LanguageID.SETTING_OFF_MARK), 34);
        off.RaycastTarget = false;
        off.GameObject.SetActive(false);
        return off.GameObject;
    }
}
