/*
 * Assembles the quest popup on its own canvas and wires its buttons to the handlers of the same
 * object. Each tab is made in two steps that share one list of objects: Tab adds the selected mark
 * and List adds the scroll view. Build keeps the red dots and the list contents in the popup's
 * fields, and returns the popup inactive, so a caller has to activate it.
 */
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Data;

public sealed partial class UIPopupQuest
{
    /// <summary>Above the HUD and its menus, under the popups it opens (rewards, toasts).</summary>
    public const int SortOrder = 90;

    /// <summary>
    /// Builds the quest screen, hidden: a dim that closes it, the panel with its title, the three
    /// tab buttons with their red dots and selected marks, one scrolling list per tab (the wheel
    /// scrolls it) and the close button.
    /// </summary>
    public static UIPopupQuest Build()
    {
        var canvas = Canvas.Create("UIPopupQuest", SortOrder);
        var pop = canvas.GameObject.AddComponent<UIPopupQuest>();
        Dim(canvas.Rect).OnClick.AddListener(pop.OnClickClose);
        var panel = Panel(canvas.Rect, "Panel", 40, 240, 1000, 1440, Theme.Panel, framed: true);
        var body = panel.Rect;
        Text(body, "Title", 0, 30, 1000, 90, Texts.Get(LanguageID.QUEST_TITLE), Theme.TitleSize, UIAlign.Center, Theme.PanelEdge);

        // The three Tab calls come before the List calls, so in each object list the mark is at
        // index 0 and the scroll view at index 1. Tabs are 300 wide and start 320 apart, which
        // leaves a margin of 30 on both sides of the 1000 wide panel.
        pop.dailyQuestAlarm = Tab(pop, body, "Daily", LanguageID.QUEST_DAILY, 30, pop.dQObjects, pop.OnClickDaily);
        pop.repeatQuestAlarm = Tab(pop, body, "Repeat", LanguageID.QUEST_REPEAT, 350, pop.rQObjects, pop.OnClickRepeat);
        pop.achievementsAlarm = Tab(pop, body, "Achievements", LanguageID.QUEST_ACHIEVEMENTS, 670, pop.aObjects, pop.OnClickAchievement);
        pop.dQlistTransform = List(body, "DailyList", pop.dQObjects);
        pop.rQlistTransform = List(body, "RepeatList", pop.rQObjects);
        pop.alistTransform = List(body, "AchievementsList", pop.aObjects);

        var claimAll = Button(body, "ClaimAll", 60, 1300, 400, 110, Texts.Get(LanguageID.QUEST_CLAIM_ALL), Theme.ButtonGood, Theme.BodySize);
        claimAll.OnClick.AddListener(pop.OnClickClaimAll);
        // Hands over the condition itself rather than its present result, so it can be evaluated
        // after Build has returned.
        ActsWhen.Add(claimAll, pop.CanClaimAll);
        var close = Button(body, "Close", 540, 1300, 400, 110, Texts.Get(LanguageID.COMMON_CLOSE), Theme.ButtonCancel, Theme.BodySize);
        close.OnClick.AddListener(pop.OnClickClose);
        // Done last, once every widget and handler is in place.
        canvas.GameObject.SetActive(false);
        return pop;
    }

    private static GameObject Tab(UIPopupQuest pop, UIRect body, string label, LanguageID text, float x, List<GameObject> tabObjects, Action onClick)
    {
        var button = Button(body, label + "Tab", x, 140, 300, 100, Texts.Get(text), Theme.Button, Theme.BodySize - 4);
        button.OnClick.AddListener(onClick);
        var on = Flat(body, label + "On", x + 20, 244, 260, 8, Theme.PanelEdge);
        on.RaycastTarget = false;
        // The mark is left active here; its visibility belongs to whatever switches the tab's
        // object list.
        tabObjects.Add(on.GameObject);
        _ = pop;
        return Badge(button.Rect, 270, -6, 34);
    }

    private static UIRect List(UIRect body, string name, List<GameObject> tabObjects)
    {
        var scroll = UIFactory.ScrollList(body, name, Theme.BarTrack, 14f);
        var view = UIRect.Of(scroll.GameObject);
        // All three lists occupy the same rectangle, so only one should be visible at a time. It
        // spans 270 to 1280, between the marks ending at 252 and the buttons starting at 1300.
        view.Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(20, 270), new System.Numerics.Vector2(960, 1010));
        // Relies on ScrollList supplying content with a VerticalLayout; without one, setting the
        // padding would throw.
        var layout = scroll.Content!.GameObject.GetComponent<VerticalLayout>()!;
        layout.Padding = new UIPadding(10, 10, 10, 10);
        tabObjects.Add(scroll.GameObject);
        // Rows belong under the content, while the tab's object list holds the outer scroll
        // object, so hiding a tab hides its background and rows together.
        return scroll.Content!;
    }
}
