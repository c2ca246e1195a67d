/*
 * Builds the talent popup: the grid of talents, the details of the picked one, the action buttons
 * and the result of a random draw. Build creates the main panel, then BuildResult adds the inner
 * popup, and both use Glyph for the talents' marks. Position is identity throughout: array index,
 * grid cell and child order all equal the TalentType value. Fixed captions are registered in
 * tableLabels, which Show applies again, while texts that depend on state are left to Init,
 * Select, Update and ShowResult. Both popups are left inactive.
 */
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Power;

public sealed partial class UIPopupUpgrade
{
    /// <summary>Builds the popup, hidden, over the whole of <paramref name="root"/> (the lobby's 1080 × 1920 canvas).</summary>
    public static UIPopupUpgrade Build(UIRect root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var layer = Box(root, "UIPopupUpgrade", 0, 0, 1080, 1920);
        var pop = layer.GameObject.AddComponent<UIPopupUpgrade>();
        Dim(layer).OnClick.AddListener(pop.OnClickClose);
        var panel = Panel(layer, "Panel", 40, 140, 1000, 1560, Theme.Panel, framed: true).Rect;
        var labels = pop.tableLabels;
        labels.Add(Text(panel, "Title", 0, 30, 1000, 80, Texts.Get(LanguageID.TALENT_TITLE), Theme.TitleSize, UIAlign.Center, Theme.Gold), LanguageID.TALENT_TITLE);
        labels.Add(Text(panel, "SoulLabel", 560, 130, 200, 60, Texts.Get(LanguageID.TALENT_SOUL), Theme.BodySize, UIAlign.Right, Theme.TextMuted), LanguageID.TALENT_SOUL);
        pop.currentPoint_Text = Text(panel, "Soul", 770, 130, 190, 60, "0", Theme.BodySize, UIAlign.Right, Theme.Heart);

        pop.talentItem_Tr = Box(panel, "Talents", 40, 210, 920, 660);
        for (var i = 0; i < Talents.Length; i++)
        {
            // Four cells to a row, with steps of 230 across and 220 down: talent 5 lands at (230,
            // 220), and talent 11 at (690, 440), ending at 900 × 640 inside the 920 × 660 box.
            var (x, y) = (i % 4 * 230, i / 4 * 220);
            var cell = Button(pop.talentItem_Tr, "Talent" + i, x, y, 210, 200, string.Empty, Theme.PanelLight);
            // A copy for the lambda: the shared loop variable would be 12 by the time of a click,
            // and OnClickTalent ignores that value.
            var type = i;
            cell.OnClick.AddListener(() => pop.OnClickTalent(type));
            HoverHighlight.Add(cell);
            var mark = Panel(cell.Rect, "Selected", 0, 0, 210, 200, Theme.ButtonAction, framed: true);
            // The frame covers the whole cell, so it must not take the clicks meant for the button
            // under it.
            mark.RaycastTarget = false;
            mark.GameObject.SetActive(false);
            pop.selected[i] = mark.GameObject;
            Glyph(pop, cell.Rect, i, 65, 16, 80);
            pop.shortNames[i] = labels.Add(Text(cell.Rect, "Name", 5, 104, 200, 46, Texts.Get(Talents[i].Short), Theme.TinySize), Talents[i].Short);
            pop.shortNames[i]!.RaycastTarget = false;
            // Not registered as a table text, because SetTalentLevel writes it from the talent's
            // level.
            pop.levels[i] = Text(cell.Rect, "Level", 5, 148, 200, 40, "LV.0", Theme.TinySize, UIAlign.Center, Theme.Gold);
            pop.levels[i]!.RaycastTarget = false;
        }

        var info = Panel(panel, "Info", 40, 890, 920, 330, Theme.PanelLight).Rect;
        pop.selectTalentName_Text = Text(info, "Name", 30, 24, 860, 70, string.Empty, Theme.HeadingSize, UIAlign.Left);
        pop.selectTalentDesc_Text = Text(info, "Desc", 30, 110, 860, 60, string.Empty, Theme.BodySize, UIAlign.Left, Theme.TextMuted);
        pop.selectTalentLv_Text = Text(info, "Level", 30, 190, 300, 60, string.Empty, Theme.BodySize, UIAlign.Left, Theme.Gold);
        labels.Add(Text(info, "CostLabel", 420, 190, 260, 60, Texts.Get(LanguageID.TALENT_COST), Theme.BodySize, UIAlign.Right, Theme.TextMuted), LanguageID.TALENT_COST);
        // Placeholder until Init writes Price and Select writes the picked talent's cost, which
        // rises with its level: at level 3 it is 3 × 500 + 500 = 2,000.
        pop.selectTalentLvUpCost_Text = Text(info, "Cost", 690, 190, 200, 60, "500", Theme.BodySize, UIAlign.Right, Theme.Heart);

        var levelUp = Button(panel, "LevelUp", 40, 1250, 440, Theme.ButtonHeight, Texts.Get(LanguageID.TALENT_LEVEL_UP), Theme.ButtonGood);
        levelUp.OnClick.AddListener(pop.OnClickLevelUp);
        // Init hides the level-up and refund buttons until a talent is picked. Select then shows
        // level-up below the maximum and refund above level 0.
        pop.btnLevelUp = levelUp.GameObject;
        var refund = Button(panel, "Refund", 520, 1250, 440, Theme.ButtonHeight, Texts.Get(LanguageID.TALENT_REFUND), Theme.ButtonWarm);
        refund.OnClick.AddListener(pop.OnClickRefund);
        pop.btnRefund = refund.GameObject;
        var random = Button(panel, "Random", 40, 1400, 560, Theme.ButtonHeight, Texts.Format(LanguageID.TALENT_RANDOM, Price), Theme.ButtonAction);
        random.OnClick.AddListener(pop.OnClickRandomLevelUp);
        pop.btnRandomLevelUp = random.GameObject;
        // The same conditions decide whether a raise can go through: the hearts must exceed the
        // price, so exactly 500 does not pay for a price of 500. Refund has no such condition,
        // since Select shows it only when there is a level to give back.
        ActsWhen.Add(levelUp, pop.CanLevelUp);
        ActsWhen.Add(random, pop.CanRandomLevelUp);
        // Left out of the table texts because Update compares it with the current reason every
        // frame and rewrites it when they differ.
        pop.reason_Text = Text(panel, "Reason", 40, 1365, 920, 34, string.Empty, Theme.TinySize, UIAlign.Center, Theme.TextMuted);
        var close = Button(panel, "Close", 640, 1400, 320, Theme.ButtonHeight, Texts.Get(LanguageID.COMMON_CLOSE), Theme.ButtonCancel);
        close.OnClick.AddListener(pop.OnClickClose);
        foreach (var b in (UIButton[])[levelUp, refund, random, close])
        {
            HoverHighlight.Add(b);
        }

        labels.Add(LabelOf(levelUp), LanguageID.TALENT_LEVEL_UP);
        labels.Add(LabelOf(refund), LanguageID.TALENT_REFUND);
        // This caption has the price inside it, so it is registered as a function that formats it
        // anew rather than as a plain text id.
        labels.Add(LabelOf(random), static () => Texts.Format(LanguageID.TALENT_RANDOM, Price));
        labels.Add(LabelOf(close), LanguageID.COMMON_CLOSE);

        BuildResult(layer, pop);
        layer.GameObject.SetActive(false);
        return pop;
    }

    /// <summary>
    /// Builds the popup for a random draw, which ShowResult fills and opens after a successful
    /// raise. Both the backdrop and the OK button close only this inner popup.
    /// </summary>
    private static void BuildResult(UIRect layer, UIPopupUpgrade pop)
    {
        var sub = Box(layer, "UpgradePop", 0, 0, 1080, 1920);
        Dim(sub).OnClick.AddListener(pop.OnClickSubPopClose);
        var panel = Panel(sub, "Panel", 140, 560, 800, 760, Theme.Paper, framed: true).Rect;
        pop.tableLabels.Add(Text(panel, "Title", 0, 30, 800, 70, Texts.Get(LanguageID.TALENT_RESULT_TITLE), Theme.HeadingSize, UIAlign.Center, Theme.Header), LanguageID.TALENT_RESULT_TITLE);
        pop.UpgradePopTalent_Tr = Box(panel, "Talent", 300, 120, 200, 200);
        // One hidden mark per talent, in TalentType order. ShowResult activates the child whose
        // position equals the drawn talent, so nothing else may be added to this box.
        for (var i = 0; i < Talents.Length; i++)
        {
            Glyph(pop, pop.UpgradePopTalent_Tr, i, 0, 0, 200).GameObject.SetActive(false);
        }

        pop.UpgradeName_Text = Text(panel, "Name", 30, 340, 740, 70, string.Empty, Theme.HeadingSize, UIAlign.Center, Theme.TextDark);
        pop.UpgradeDesc_Text = Text(panel, "Desc", 30, 420, 740, 60, string.Empty, Theme.BodySize, UIAlign.Center, Theme.TextDark);
        pop.UpgradeLv_Text = Text(panel, "Level", 30, 490, 740, 60, string.Empty, Theme.BodySize, UIAlign.Center, Theme.Header);
        var ok = Button(panel, "Ok", 240, 600, 320, Theme.ButtonHeight, Texts.Get(LanguageID.COMMON_OK), Theme.ButtonAction);
        ok.OnClick.AddListener(pop.OnClickSubPopClose);
        pop.tableLabels.Add(LabelOf(ok), LanguageID.COMMON_OK);
        HoverHighlight.Add(ok);
        pop.UpgradePop = sub.GameObject;
        sub.GameObject.SetActive(false);
    }

    // A talent's mark: its initial (the language's own) on a disc, one tint per row of the grid.
    private static UIImage Glyph(UIPopupUpgrade pop, UIRect parent, int talent, float x, float y, float size)
    {
        var disc = Box(parent, "Glyph" + talent, x, y, size, size).Add<UIImage>();
        disc.Sprite = HudArt.Current.Disc;
        // Integer division gives the grid row: talents 0 to 3 give 0, 4 to 7 give 1, and 8 to 11
        // fall to the default tint.
        disc.Color = (talent / 4) switch { 0 => Theme.Boss, 1 => Theme.Progress, _ => Theme.Eye };
        disc.RaycastTarget = false;
        // The letter scales with the disc: size 44 on the grid's 80 disc and 110 on the result's
        // 200 disc.
        var letter = Text(disc.Rect, "Letter", 0, 0, size, size, Texts.Get(Talents[talent].Mark), size * 0.55f, UIAlign.Center, Theme.Text);
        letter.RaycastTarget = false;
        pop.tableLabels.Add(letter, Talents[talent].Mark);
        // Runs once for the grid and once for the result, so each talent has two entries in marks,
        // with all grid entries first.
        pop.marks.Add((letter, (TalentType)talent));
        return disc;
    }
}
