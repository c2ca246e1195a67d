using System.Numerics;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Content;

/// <summary>Templates of the popups the HUD opens: settings, stage map and boss alert.</summary>
public static class HudPopupTemplates
{
    public static void Register(Quillmark.Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Add(engine, SettingPop.TemplatePath, BuildSettingPop);
        Add(engine, SelectStagePop.TemplatePath, BuildSelectStagePop);
        Add(engine, BossAlertPop.TemplatePath, BuildBossAlert);
        Add(engine, Quillmark.Power.SkillInfoPop.PrefabPath, static () => SkillPopups.BuildSkillInfoPop(Theme.Font, Theme.BoldFont));
    }

    private static void Add(Quillmark.Engine.Engine engine, string path, Func<GameObject> build)
    {
        if (!engine.Templates.Contains(path))
        {
            engine.Templates.Register(path, build);
        }
    }

    private static (Canvas canvas, UIImage body) Frame(string name, float x, float y, float w, float h, out UIButton dim)
    {
        var canvas = Canvas.Create(name, HudBuilder.PopupSortOrder);
        dim = Dim(canvas.Rect);
        var body = Panel(canvas.Rect, "Body", x, y, w, h, HudPalette.Panel, framed: true);
        body.Rect.Pivot = new Vector2(0.5f, 0.5f);
        body.Rect.AnchoredPosition = new Vector2(x + (w / 2f), y + (h / 2f));
        return (canvas, body);
    }

    private static GameObject BuildSettingPop()
    {
        var (canvas, body) = Frame("SettingPop", 90, 520, 900, 880, out var dim);
        var pop = canvas.GameObject.AddComponent<SettingPop>();
        pop.popBody = body.GameObject.AddComponent<CanvasGroup>();
        pop.darkBackground = dim;
        var r = body.Rect;
        Text(r, "Title", 0, 30, 900, 90, "Settings", 64, UIAlign.Center, HudPalette.PanelEdge);
        pop.BGMSlider = SliderRow(r, "Music", 150, out pop.bgmOffIcon);
        pop.SFXSlider = SliderRow(r, "Effects", 290, out pop.sfxOffIcon);
        pop.SafeMode = ToggleRow(r, "Power saving", 430, out pop.safeOffIcon);
        pop.ShakeMode = ToggleRow(r, "Camera shake", 570, out pop.shakeOffIcon);
        pop.closeBtn = Button(r, "Close", 260, 730, 380, 110, "Close", HudPalette.Button, 44);
        return canvas.GameObject;
    }

    private static UISlider SliderRow(UIRect body, string label, float y, out GameObject offIcon)
    {
        Text(body, label + "Label", 50, y, 250, 100, label, 42, UIAlign.Left);
        var slider = UIFactory.Slider(body, label + "Slider", HudPalette.BarTrack, HudPalette.Progress, HudPalette.Text);
        slider.Rect.Place(Vector2.Zero, new Vector2(300, y + 30), new Vector2(420, 40));
        var handle = slider.HandleRect!.GameObject.GetComponent<UIImage>()!;
        handle.Sprite = HudArt.Current.Disc;
        handle.Rect.SizeDelta = new Vector2(64, 64);
        offIcon = OffIcon(body, label, y);
        return slider;
    }

    private static UIToggle ToggleRow(UIRect body, string label, float y, out GameObject offIcon)
    {
        Text(body, label + "Label", 50, y, 480, 100, label, 42, UIAlign.Left);
        var toggle = UIFactory.Toggle(body, label + "Toggle", HudPalette.BarTrack, HudPalette.ButtonGood);
        toggle.Rect.Place(Vector2.Zero, new Vector2(620, y + 10), new Vector2(100, 80));
        Round(toggle.GameObject.GetComponent<UIImage>()!);
        Round(toggle.Checkmark!.GetComponent<UIImage>()!);
        offIcon = OffIcon(body, label, y);
        return toggle;
    }

    private static void Round(UIImage image)
    {
        image.Sprite = HudArt.Current.Panel;
        image.Type = ImageType.Sliced;
        image.BorderScale = 0.5f;
    }

    private static GameObject OffIcon(UIRect body, string label, float y)
    {
        var off = Panel(body, label + "Off", 750, y + 15, 110, 70, HudPalette.Off);
        Text(off.Rect, "Text", 0, 0, 110, 70, "OFF", 34);
        off.RaycastTarget = false;
        off.GameObject.SetActive(false);
        return off.GameObject;
    }

    private static GameObject BuildSelectStagePop()
    {
        var (canvas, body) = Frame("SelectStagePop", 60, 260, 960, 1400, out var dim);
        var pop = canvas.GameObject.AddComponent<SelectStagePop>();
        pop.popBody = body.GameObject.AddComponent<CanvasGroup>();
        pop.darkBackground = dim;
        var r = body.Rect;
        pop.stageLeftBtn = Button(r, "Left", 30, 30, 120, 100, "<", HudPalette.Button, 56);
        pop.stageRightBtn = Button(r, "Right", 810, 30, 120, 100, ">", HudPalette.Button, 56);
        pop.stageTitleText = Text(r, "Region", 160, 30, 640, 100, "", 52, UIAlign.Center, HudPalette.PanelEdge);
        var list = UIFactory.ScrollList(r, "Stages", HudPalette.BarTrack, 8f);
        list.Rect.Place(Vector2.Zero, new Vector2(30, 150), new Vector2(900, 1080));
        pop.scroll = list;
        for (var i = 0; i < 10; i++)
        {
            pop.stageInfoItems.Add(BuildStageRow(list.Content!));
        }

        pop.closeBtn = Button(r, "Close", 290, 1260, 380, 110, "Close", HudPalette.Button, 44);
        return canvas.GameObject;
    }

    private static SelectStageItem BuildStageRow(UIRect list)
    {
        var rect = UIRect.Create("Row", list);
        rect.SizeDelta = new Vector2(0, 100);
        var face = rect.Add<UIImage>();
        face.Sprite = HudArt.Current.Panel;
        face.Type = ImageType.Sliced;
        face.BorderScale = 0.6f;
        face.Color = HudPalette.PanelLight;
        var item = rect.GameObject.AddComponent<SelectStageItem>();
        item.button = rect.GameObject.AddComponent<UIButton>();
        item.button.PressScale = 0.98f;
        var badge = Box(rect, "Badge", 14, 10, 80, 80).Add<UIImage>();
        badge.Sprite = HudArt.Current.Disc;
        badge.Color = HudPalette.PanelEdge;
        badge.RaycastTarget = false;
        item.num = Text(badge.Rect, "Num", 0, 0, 80, 80, "1", 40, UIAlign.Center, HudPalette.Panel);
        item.titleText = Text(rect, "Title", 120, 0, 740, 100, "", 40, UIAlign.Left);
        var locked = Flat(rect, "Locked", 0, 0, 900, 100, HudPalette.Locked);
        locked.RaycastTarget = false;
        Text(locked.Rect, "Lock", 700, 0, 180, 100, "Locked", 34, UIAlign.Right, HudPalette.TextMuted);
        item.graBtn = locked.GameObject;
        return item;
    }

    private static GameObject BuildBossAlert()
    {
        var canvas = Canvas.Create("BossAlertPop", HudBuilder.PopupSortOrder - 10);
        var band = Flat(canvas.Rect, "Body", 0, 760, 1080, 260, HudPalette.Boss.WithAlpha(0.85f));
        band.RaycastTarget = false;
        band.Rect.Pivot = new Vector2(0.5f, 0.5f);
        band.Rect.AnchoredPosition = new Vector2(540, 890);
        var pop = canvas.GameObject.AddComponent<BossAlertPop>();
        pop._body = band.GameObject.AddComponent<CanvasGroup>();
        pop._body.BlocksRaycasts = false;
        Text(band.Rect, "Warning", 0, 20, 1080, 100, "WARNING: BOSS", 72, UIAlign.Center, HudPalette.Text);
        pop._nameText = Text(band.Rect, "Name", 0, 130, 1080, 100, "", 56, UIAlign.Center, HudPalette.Gold);
        return canvas.GameObject;
    }
}
