using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Shell;

public sealed partial class UIBottom
{
    /// <summary>The bottom panel under the battle with the main screen on it: the mission banner, quests and a hint.</summary>
    public static UIBottom Build(UIRect root, UIMiddle? middle, DataManager? data, SpecDataManager? tables, out UIMain main)
    {
        var panel = Panel(root, "UIBottom", 20, Theme.BattleBottom + 20, 1040, 400, Theme.Panel);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var bottom = panel.GameObject.AddComponent<UIBottom>();
        bottom.canvasGroup = group;

        main = panel.GameObject.AddComponent<UIMain>();
        main.middle = middle;
        main.data = data;
        main.tables = tables;
        var clip = Box(panel.Rect, "MissionClip", 20, 20, 1000, 150);
        clip.Add<UIRectMask>();
        var banner = Panel(clip, "Mission", 0, 0, 1000, 150, Theme.PanelLight, framed: true);
        main.missionContent = banner.Rect;
        main.missionButton = banner.GameObject.AddComponent<UIButton>();
        main.missionButton.PressScale = 1f;
        Text(banner.Rect, "Tag", 24, 12, 200, 40, Texts.Get(LanguageID.HUD_MISSION), 28, UIAlign.Left, Theme.PanelEdge);
        // A tap slides the banner right by the main screen's missionSlideX; everything it says sits in
        // the part that stays inside the clip, so the slide never cuts the reward or the badge off.
        var shown = 1000f - main.missionSlideX;
        main.missionTitle = Text(banner.Rect, "Title", 24, 48, shown - 270, 96, "", 36, UIAlign.Left);
        main.missionReward = Text(banner.Rect, "Reward", shown - 240, 40, 200, 70, "", 40, UIAlign.Right, Theme.Jewel);
        main.missionAlarm = Badge(banner.Rect, shown - 34, 10, 34);

        var quest = Panel(panel.Rect, "Quests", 20, 190, 490, 90, Theme.PanelLight);
        main.questButton = quest.GameObject.AddComponent<UIButton>();
        Text(quest.Rect, "Label", 0, 0, 490, 90, Texts.Get(LanguageID.HUD_QUESTS), 38);
        main.questAlarm = Badge(quest.Rect, 450, 8);
        bottom.hintText = Text(panel.Rect, "Hint", 530, 190, 490, 190, NormalHint, 32, UIAlign.Center, Theme.TextMuted);
        return bottom;
    }
}
