using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Data;

public abstract partial class UIEquipmentCell
{
    /// <summary>Height of a cell <paramref name="width"/> wide: the square icon slot and the copies gauge under it.</summary>
    public static float CellHeight(float width) => width + (width * 0.3f);

    /// <summary>
    /// Builds a cell of <paramref name="width"/> at (<paramref name="x"/>, <paramref name="y"/>):
    /// the icon in a dark slot ringed by its grade's colour with as many pips as the grade, "+ lv" and "Grade N" over the slot,
    /// the equipped mark, the copies gauge with "cnt/5", and a shade for unowned items on top.
    /// </summary>
    public static T Build<T>(UIRect parent, string name, float x, float y, float width, bool clickable)
        where T : UIEquipmentCell, new()
    {
        var h = CellHeight(width);
        var frame = Panel(parent, name, x, y, width, h, Theme.PanelLight);
        var cell = frame.GameObject.AddComponent<T>();
        if (clickable)
        {
            cell.button = frame.GameObject.AddComponent<UIButton>();
        }
        else
        {
            frame.RaycastTarget = false;
        }

        var pad = width * 0.06f;
        var slotSize = width - (2 * pad);
        var slot = Flat(frame.Rect, "Slot", pad, pad, slotSize, slotSize, Theme.BarTrack);
        slot.RaycastTarget = false;
        cell.icon = UIRect.Create("Icon", slot.Rect).Stretch(slotSize * 0.1f, slotSize * 0.1f, slotSize * 0.1f, slotSize * 0.1f).Add<UIImage>();
        cell.icon.PreserveAspect = true;
        cell.icon.RaycastTarget = false;
        var small = width * 0.16f;
        var gradeTop = slotSize - (small * 1.3f);
        for (var g = 1; g <= 6; g++)
        {
            var edge = UIRect.Create("Grade" + g, slot.Rect).Stretch(-3, -3, -3, -3).Add<UIImage>();
            edge.Sprite = UISkin.Get(UISkin.Frame);
            edge.Type = ImageType.Sliced;
            edge.Color = Theme.Grade(g);
            edge.RaycastTarget = false;
            GradePips.Add(edge.Rect, g, (slotSize / 2f) + 3, slotSize + 6 - (small * 0.3f), small * 0.6f);
            edge.GameObject.SetActive(false);
            cell.gradeEdges.Add(edge.GameObject);
        }

        cell.levelText = Text(slot.Rect, "Level", 0, 4, slotSize - 8, small * 1.3f, "+ 0", small, UIAlign.Right, Theme.Gold);
        cell.gradeText = Text(slot.Rect, "GradeText", 0, gradeTop, slotSize, small * 1.2f, Texts.Format(LanguageID.REWARD_GRADE, 1), small, UIAlign.Center, Theme.Text);

        var mark = Panel(slot.Rect, "Equipped", 4, 4, small * 1.5f, small * 1.5f, Theme.ButtonGood);
        mark.RaycastTarget = false;
        Text(mark.Rect, "E", 0, 0, small * 1.5f, small * 1.5f, Texts.Get(LanguageID.EQUIP_EQUIPPED_MARK), small, UIAlign.Center, Theme.Text);
        mark.GameObject.SetActive(false);
        cell.equipementObj = mark.GameObject;

        var barY = width + (pad * 0.5f);
        var barH = h - barY - pad;
        cell.amountGauge = Bar(frame.Rect, "Gauge", pad, barY, slotSize, barH, Theme.Progress);
        cell.amountGauge.RaycastTarget = false;
        cell.amountGauge.Transform.Parent!.GameObject.GetComponent<UIImage>()!.RaycastTarget = false;
        cell.amountText = Text(frame.Rect, "Amount", pad, barY, slotSize, barH, "0/5", barH * 0.7f, UIAlign.Center, Theme.Text);

        var dim = Flat(frame.Rect, "Dim", 0, 0, width, h, Theme.Locked);
        dim.RaycastTarget = false;
        cell.dimmObj = dim.GameObject;
        return cell;
    }
}
