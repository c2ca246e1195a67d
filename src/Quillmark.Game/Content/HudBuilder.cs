using Quillmark.Battle;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Content;

/// <summary>
/// Builds the main scene's screens in the current engine with one call: the HUD canvas (top band,
/// middle band, bottom panel, menu tabs), the in-battle canvas with its pause popup, the end-of-run
/// screen, and the popup templates the HUD opens. Portrait 1080×1920 reference units: currencies on
/// top, the battle in the middle third (kept clear), menus at the bottom.
/// </summary>
public static class HudBuilder
{
    public const int HudSortOrder = 10;
    public const int InGameSortOrder = 20;
    public const int EndGameSortOrder = 60;
    public const int PopupSortOrder = 100;

    /// <summary>Top of the in-battle strip (run level, clock, pause), under the top band.</summary>
    public const float StripTop = 214f;

    /// <summary>Top of the middle band (coins, stage, bars, boss controls).</summary>
    public const float MiddleTop = 292f;

    /// <summary>Top of the battle's band in reference units.</summary>
    public const float BattleTop = 640f;

    /// <summary>Bottom of the battle's band.</summary>
    public const float BattleBottom = 1280f;

    /// <summary>Builds everything and registers the popup templates.</summary>
    public static Hud Build()
    {
        HudPopupTemplates.Register(Quillmark.Engine.Engine.Current);
        var canvas = Canvas.Create("HUD", HudSortOrder);
        var root = canvas.Rect;
        var hud = new Hud { canvas = canvas };
        hud.top = BuildTop(root);
        hud.middle = BuildMiddle(root);
        hud.bottom = BuildBottom(root, out var main);
        hud.main = main;
        hud.menu = BuildMenu(root);
        main.questPop = UIPopupQuest.Build();
        hud.inGame = InGameCanvasBuilder.Build(InGameSortOrder);
        hud.endGame = EndGameBuilder.Build(EndGameSortOrder);
        return hud;
    }

    private static UITop BuildTop(UIRect root)
    {
        // Square-cornered and inside the reference frame: nothing may spill into a letterbox bar.
        var band = Flat(root, "UITop", 0, 0, 1080, 206, HudPalette.Panel);
        Flat(band.Rect, "Edge", 0, 202, 1080, 4, HudPalette.PanelEdge.WithAlpha(0.6f)).RaycastTarget = false;
        var top = band.GameObject.AddComponent<UITop>();
        var badge = Box(band.Rect, "LevelBadge", 24, 24, 150, 150).Add<UIImage>();
        badge.Sprite = HudArt.Current.Disc;
        badge.Color = HudPalette.PanelEdge;
        top.userLevel = Text(badge.Rect, "Level", 0, 0, 150, 150, "Lv.1", 46, UIAlign.Center, HudPalette.Panel);
        top.userName = Text(band.Rect, "Nickname", 194, 24, 440, 60, "", 42, UIAlign.Left);
        Text(band.Rect, "ExpLabel", 194, 96, 80, 50, "EXP", 30, UIAlign.Left, HudPalette.TextMuted);
        top.expGauge = Bar(band.Rect, "ExpGauge", 274, 100, 366, 42, HudPalette.Exp);
        top.jewelCountText = Counter(band.Rect, "Jewels", 656, 24, 260, 70, HudPalette.Jewel, "J");
        top.heartCountText = Counter(band.Rect, "Hearts", 656, 108, 260, 70, HudPalette.Heart, "H");
        top.postBoxBtn = Button(band.Rect, "PostBox", 926, 24, 140, 70, "Mail", HudPalette.Button, 34);
        top.postAlarm = Badge(top.postBoxBtn.Rect, 114, -6);
        top.settingBtn = Button(band.Rect, "Settings", 926, 108, 140, 70, "Settings", HudPalette.Button, 30);
        return top;
    }

    private static UIMiddle BuildMiddle(UIRect root)
    {
        var band = Box(root, "UIMiddle", 0, MiddleTop, 1080, BattleTop - MiddleTop);
        var group = band.Add<CanvasGroup>();
        var middle = band.GameObject.AddComponent<UIMiddle>();
        middle.canvasGroup = group;
        middle.coinAmountText = Counter(band, "Coins", 20, 0, 380, 76, HudPalette.Gold, "C");
        middle.mapBtn = Button(band, "Map", 900, 0, 160, 76, "Map", HudPalette.Button, 36);
        middle.stageTitleText = Text(band, "StageTitle", 40, 80, 1000, 64, "", 48);

        var progress = Box(band, "Progress", 140, 148, 800, 40).Add<UISlideStep>();
        progress._fill = Bar(UIRect.Of(progress.GameObject), "Bar", 0, 0, 800, 40, HudPalette.Progress);
        middle.progressObject = progress;
        var boss = Box(band, "BossHp", 140, 148, 800, 40).Add<UISlideStep>();
        boss._fill = Bar(UIRect.Of(boss.GameObject), "Bar", 0, 0, 800, 40, HudPalette.Boss);
        boss.GameObject.SetActive(false);
        middle.bossHpObject = boss;
        var timer = Box(band, "Timer", 140, 194, 800, 20).Add<UISlideTimer>();
        timer._fill = Bar(UIRect.Of(timer.GameObject), "Bar", 0, 0, 800, 20, HudPalette.Timer);
        timer.GameObject.SetActive(false);
        middle.timerObject = timer;

        middle.bossBtn = Button(band, "Boss", 800, 224, 260, 90, "BOSS", HudPalette.ButtonWarm, 46);
        middle.escapeBtn = Button(band, "Escape", 800, 224, 260, 90, "Escape", HudPalette.Button, 40);
        middle.escapeBtn.GameObject.SetActive(false);

        middle.buffIcons = Quillmark.Power.UIBuffIcon.BuildRow(band, 344, 224);
        UIMiddle.BuildCoinOffer(middle, band);

        for (var i = 0; i < 4; i++)
        {
            var row = Box(band, "History" + i, 20, 224 + (i * 52), 300, 48);
            var group2 = row.Add<CanvasGroup>();
            group2.Alpha = 0f;
            group2.BlocksRaycasts = false;
            var item = row.GameObject.AddComponent<UIItemHistoryItem>();
            item._group = group2;
            item._icon = Box(row, "Icon", 0, 4, 42, 42).Add<UIImage>();
            item._icon.Sprite = HudArt.Current.Disc;
            item._icon.RaycastTarget = false;
            item._amount = Text(row, "Amount", 52, 0, 240, 50, "", 36, UIAlign.Left);
            item._iconColors = HudPalette.ItemColors;
            middle.itemHistories.Add(item);
        }

        return middle;
    }

    private static UIBottom BuildBottom(UIRect root, out UIMain main)
    {
        var panel = Panel(root, "UIBottom", 20, BattleBottom + 20, 1040, 400, HudPalette.Panel);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var bottom = panel.GameObject.AddComponent<UIBottom>();
        bottom.canvasGroup = group;

        main = panel.GameObject.AddComponent<UIMain>();
        var clip = Box(panel.Rect, "MissionClip", 20, 20, 1000, 150);
        clip.Add<UIRectMask>();
        var banner = Panel(clip, "Mission", 0, 0, 1000, 150, HudPalette.PanelLight, framed: true);
        main.missionContent = banner.Rect;
        main.missionButton = banner.GameObject.AddComponent<UIButton>();
        main.missionButton.PressScale = 1f;
        Text(banner.Rect, "Tag", 24, 12, 200, 40, "MISSION", 28, UIAlign.Left, HudPalette.PanelEdge);
        main.missionTitle = Text(banner.Rect, "Title", 24, 48, 700, 96, "", 36, UIAlign.Left);
        main.missionReward = Text(banner.Rect, "Reward", 740, 40, 220, 70, "", 40, UIAlign.Right, HudPalette.Jewel);
        main.missionAlarm = Badge(banner.Rect, 960, 10, 34);

        var quest = Panel(panel.Rect, "Quests", 20, 190, 490, 90, HudPalette.PanelLight);
        main.questButton = quest.GameObject.AddComponent<UIButton>();
        Text(quest.Rect, "Label", 0, 0, 490, 90, "Quests", 38);
        main.questAlarm = Badge(quest.Rect, 450, 8);
        Text(panel.Rect, "Hint", 530, 190, 490, 190, "Fight on, then tap BOSS.\nMap: earlier stages.", 32, UIAlign.Center, HudPalette.TextMuted);
        return bottom;
    }

    private static UIMenu BuildMenu(UIRect root)
    {
        var menuGo = Box(root, "UIMenu", 0, 0, 1080, 1920);
        var menu = menuGo.GameObject.AddComponent<UIMenu>();
        const float tabTop = 1730f;
        const float tabWidth = 180f;
        for (var i = 0; i < 6; i++)
        {
            var title = UIMenu.MenuTitles[i];
            var content = Panel(root, title + "Panel", 0, BattleBottom - 300, 1080, tabTop - BattleBottom + 300, HudPalette.Panel, framed: true);
            Text(content.Rect, "Title", 0, 40, 1080, 90, title, 64, UIAlign.Center, HudPalette.PanelEdge);
            if (!MenuContents.Build(i, content.Rect))
            {
                Text(content.Rect, "Soon", 0, 150, 1080, 60, "More here soon.", 36, UIAlign.Center, HudPalette.TextMuted);
            }

            menu._contents[i] = content.GameObject;
            content.GameObject.SetActive(false);

            var tab = Panel(root, title + "Tab", i * tabWidth, tabTop, tabWidth, 1920 - tabTop, HudPalette.PanelLight);
            var button = tab.GameObject.AddComponent<UIButton>();
            var icon = Box(tab.Rect, "Icon", 45, 18, 90, 90).Add<UIImage>();
            icon.Sprite = HudArt.Current.TabIcon(i);
            icon.Color = HudPalette.Text;
            icon.RaycastTarget = false;
            Text(tab.Rect, "Label", 4, 112, tabWidth - 8, 50, title, 30);
            var on = Flat(tab.Rect, "On", 10, 0, tabWidth - 20, 10, HudPalette.PanelEdge);
            on.RaycastTarget = false;
            menu._onIndicators[i] = on.GameObject;
            menu._tabs[i] = button;
        }

        return menu;
    }
}

/// <summary>What <see cref="HudBuilder.Build"/> made.</summary>
public sealed class Hud
{
    public Canvas canvas = null!;
    public UIMain main = null!;
    public UITop top = null!;
    public UIMiddle middle = null!;
    public UIBottom bottom = null!;
    public UIMenu menu = null!;
    public CanvasInGame inGame = null!;
    public UIEndGame endGame = null!;
}
