/*
 * Lays out the popup that lists a draw kind's rates and fills its scrolling rows. Build creates
 * the frame, the labels and an empty list; FillRows then makes rows as they are needed and writes
 * one rate into each. Rows are kept in the rows list and reused by index, so a refill must
 * overwrite whatever the previous one left in them.
 */
using System.Globalization;
using System.Numerics;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Store;

/// <summary>One line of the rates list.</summary>
public sealed class UIRateRow
{
    public GameObject root = null!;
    public UIImage icon = null!;
    public UIText name = null!;
    public UIText grade = null!;
    public UIText percent = null!;
    /// <summary>
    /// Rewritten by FillRows whenever the row is reused; a hidden row keeps the id it last showed.
    /// </summary>
    public int id;
}

public sealed partial class UIPopupDrawRates
{
    public const float RowHeight = 96f;
    private const float Width = 940f;
    private const float ListTop = 250f;
    /// <summary>
    /// The list ends at 250 + 1040 = 1290 and the total below it fills 1300 to 1360, where the
    /// Close button starts. The total moves with these constants but Close does not, so a taller
    /// list would push the total into it.
    /// </summary>
    private const float ListHeight = 1040f;

    public static GameObject Build()
    {
        var body = PopupFrame<UIPopupDrawRates>(nameof(UIPopupDrawRates), new Vector2(Width, 1500), out var pop);
        var panel = Panel(body, "Panel", 0, 0, Width, 1500, Theme.Paper, framed: true);
        var header = Panel(panel.Rect, "Header", 0, 0, Width, 120, Theme.Header);
        pop._title = Text(header.Rect, "Title", 0, 0, Width, 120, Texts.Get(LanguageID.DRAW_RATES), Theme.HeadingSize, UIAlign.Center, Theme.Text);
        pop._level = Text(panel.Rect, "Level", 40, 136, Width - 80, 100, "", Theme.SmallSize, UIAlign.Center, Theme.TextDark);
        pop._level.Wrap = true;

        var view = Flat(panel.Rect, "List", 30, ListTop, Width - 60, ListHeight, Theme.Panel);
        var scroll = view.GameObject.AddComponent<UIScrollView>();
        pop._list = UIRect.Create("Content", view.Rect);
        scroll.Content = pop._list;

        pop._total = Text(panel.Rect, "Total", 40, ListTop + ListHeight + 10, Width - 80, 60, "", Theme.BodySize, UIAlign.Right, Theme.TextDark);
        pop.closeBtn = Button(panel.Rect, "Close", (Width - 360) / 2f, 1360, 360, Theme.ButtonHeight, Texts.Get(LanguageID.COMMON_CLOSE), Theme.ButtonCancel, Theme.BodySize);
        return pop.GameObject;
    }

    private void FillRows(List<DrawRate> rates)
    {
        // Without the list built by Build there is nothing to hang rows on.
        if (_list is null)
        {
            return;
        }

        for (var i = 0; i < rates.Count; i++)
        {
            // Rows are only added, in order, so rows[i] always exists after this step and sits at
            // position i.
            if (i >= rows.Count)
            {
                rows.Add(Row(_list, i));
            }

            var row = rows[i];
            var rate = rates[i];
            row.id = rate.Id;
            row.root.SetActive(true);
            row.icon.Sprite = drawType switch
            {
                DrawType.Weapon => ImageManager.Instance?.GetWeaponSprite(rate.Id),
                DrawType.Accessory => ImageManager.Instance?.GetAccessorySprite(rate.Id),
                _ => ImageManager.Instance?.GetSkillSprite(rate.Id),
            };
            // With no sprite the icon becomes a plain tile in the panel colour; the untinted
            // branch also resets a reused row that was a tile before.
            row.icon.Color = row.icon.Sprite is null ? Theme.PanelLight : Theme.Untinted;
            row.name.Text = rate.Name;
            row.grade.Text = Texts.Format(LanguageID.REWARD_GRADE, rate.Grade);
            row.percent.Text = DrawRates.Format(rate.Percent);
        }

        // A shorter list than last time leaves surplus rows: they are hidden, not destroyed, and
        // the loop above shows them again when needed.
        for (var i = rates.Count; i < rows.Count; i++)
        {
            rows[i].root.SetActive(false);
        }

        // Sets how far the list scrolls, from the rates shown and not the rows kept: 10 rates give
        // 970, which fits in the 1040 view, while 11 give 1066 and scroll.
        _list.SizeDelta = new Vector2(0, (rates.Count * RowHeight) + 10);
    }

    private static UIRateRow Row(UIRect list, int index)
    {
        var w = Width - 60;
        // The index fixes the row's place and its stripe. Each band is 90 high in a step of 96,
        // leaving a gap of 6: row 0 covers 5 to 95 and row 1 starts at 101.
        var band = Flat(list, "Row" + (index + 1).ToString(CultureInfo.InvariantCulture), 0, 5 + (index * RowHeight), w, RowHeight - 6, index % 2 == 0 ? Theme.PanelLight : Theme.Panel);
        band.RaycastTarget = false;
        var icon = Box(band.Rect, "Icon", 16, 6, 78, 78).Add<UIImage>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        // The id is left for FillRows to set. With w at 880 the percent column is 190 wide and
        // ends at 860, 20 short of the band's edge.
        return new UIRateRow
        {
            root = band.GameObject,
            icon = icon,
            name = Text(band.Rect, "Name", 112, 0, 400, RowHeight - 6, "", Theme.BodySize, UIAlign.Left),
            grade = Text(band.Rect, "Grade", 520, 0, 150, RowHeight - 6, "", Theme.SmallSize, UIAlign.Left, Theme.TextMuted),
            percent = Text(band.Rect, "Percent", 670, 0, w - 690, RowHeight - 6, "", Theme.BodySize, UIAlign.Right, Theme.Gold),
        };
    }
}
