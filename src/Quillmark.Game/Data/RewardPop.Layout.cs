/*
 * Builds the reward popup's widget tree in code and hands its parts to the fields that the popup's
 * behaviour works on. Build makes the frame, fills a grid with identical cells from RewardCell,
 * then adds the button row and wires the clicks to the popup's handlers. Cells are left
 * transparent and the draw-again buttons inactive, so filling and revealing them is up to the
 * ShowPop methods.
 */
using System.Numerics;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Data;

public sealed partial class RewardPop
{
    /// <summary>The reward popup's widgets: cells for the largest draw, a confirm button and the draw-again buttons.</summary>
    public static GameObject Build()
    {
        var body = PopupFrame<RewardPop>(nameof(RewardPop), new Vector2(960, 880), out var pop);
        PaperPanel(body, Texts.Get(LanguageID.REWARD_TITLE), Theme.HeaderReward);
        // The insets leave 960 - 40 = 920 by 880 - 310 = 570 for the cells, the same figures as
        // GridWidth and GridHeight; change them together or ArrangeCells scales for the wrong
        // room.
        var grid = UIRect.Create("Cells", body).Stretch(20, 130, 20, 180);
        for (var i = 0; i < MaxCells; i++)
        {
            pop.rewardCells.Add(RewardCell(grid, i));
        }

        var bottom = new Vector2(0.5f, 1f);
        var confirm = RaisedButton(body, "Confirm", Texts.Get(LanguageID.COMMON_CONFIRM), Theme.ButtonConfirm, new Vector2(360, 120), new Vector2(0, -100), bottom);
        confirm.OnClick.AddListener(pop.OnClickConfirm);
        pop.confirmBtn = confirm.GameObject;
        // Draw again: one more, or the bulk draw of 11, either side of Confirm.
        foreach (var (list, color) in new[] { (pop.btns, Theme.ButtonAction), (pop.skillBtns, Theme.ButtonRecruit) })
        {
            // Both lists get a pair at the same two positions, so only one pair may be active at a
            // time; DelayDrawButtons picks it by draw type.
            var one = RaisedButton(body, "Draw1", "x1", color, new Vector2(240, 120), new Vector2(-330, -100), bottom);
            var bulk = RaisedButton(body, "Draw" + BulkDrawCount, "x" + BulkDrawCount, color, new Vector2(240, 120), new Vector2(330, -100), bottom);
            one.OnClick.AddListener(() => pop.OnClickDraw(1));
            bulk.OnClick.AddListener(() => pop.OnClickDraw(BulkDrawCount));
            one.GameObject.SetActive(false);
            bulk.GameObject.SetActive(false);
            list.Add(one.GameObject);
            list.Add(bulk.GameObject);
        }

        return pop.GameObject;
    }

    private static UIRewardItemCell RewardCell(UIRect parent, int index)
    {
        var rect = UIRect.Create("Cell" + index, parent).Place(Centre, Vector2.Zero, new Vector2(160, 200));
        var cell = rect.Add<UIRewardItemCell>();
        cell.group = rect.Add<CanvasGroup>();
        cell.group.Alpha = 0f;

        var glow = UIFactory.Image(rect, "Effect", Theme.Gold.WithAlpha(0.55f), UISkin.Get(UISkin.Glow));
        // Glow, slot and grade effects share the centre (0, 80): the 160 slot fills the top of the
        // 200-high cell, while the 230 and 280 glows spill around it.
        glow.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(230, 230), Centre);
        glow.RaycastTarget = false;
        glow.GameObject.AddComponent<PulseOnEnable>();
        cell.effect = glow.GameObject;

        var slot = Round(rect, "Slot", Theme.Ink.WithAlpha(0.85f));
        slot.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(160, 160), Centre);
        cell.icon = UIFactory.Image(slot.Rect, "Icon", Color.White);
        cell.icon.Rect.Stretch(8, 8, 8, 8);
        cell.icon.PreserveAspect = true;
        // Edges are added in grade order, so grade g sits at index g - 1 of gradeEdges.
        for (var g = 1; g <= 6; g++)
        {
            var edge = Round(slot.Rect, "Grade" + g, Theme.Grade(g), UISkin.Frame);
            edge.Rect.Stretch(-4, -4, -4, -4);
            GradePips.Add(edge.Rect, g, 84, 158, 18);
            edge.GameObject.SetActive(false);
            cell.gradeEdges.Add(edge.GameObject);
        }

        // Only grades 4 to 6 have this effect, so grade g sits at index g - 4 of fxLegend.
        for (var g = 4; g <= 6; g++)
        {
            var fx = UIFactory.Image(rect, "Legend" + g, Theme.Grade(g).WithAlpha(0.7f), UISkin.Get(UISkin.Glow));
            fx.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(280, 280), Centre);
            fx.RaycastTarget = false;
            fx.GameObject.AddComponent<PulseOnEnable>();
            fx.GameObject.SetActive(false);
            fx.Transform.SetAsFirstSibling();
            cell.fxLegend.Add(fx.GameObject);
        }

        cell.label = Label(rect, "Label", string.Empty, 34, Theme.TextDark);
        cell.label.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0, 166), new Vector2(200, 48), new Vector2(0.5f, 0f));
        // Done last, because each grade effect also moved itself to the front of the sibling
        // order; this puts the glow before them all.
        glow.Transform.SetAsFirstSibling();
        return cell;
    }
}
