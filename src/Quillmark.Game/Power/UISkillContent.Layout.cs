/*
 * Builds the codex's object tree and leaves the filling to Refresh. Build lays out a header and a
 * scroll list, then adds one empty row per ability kind to the rows list, and Refresh decides
 * which ability each slot shows or whether it is hidden. The rows must exist before Refresh runs,
 * because it fills no more slots than rows holds.
 */
using System.Numerics;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Power;

public sealed partial class UISkillContent
{
    /// <summary>
    /// Also sets the wheel step, half a row or 75. The 120-high icon frame with 15 above and below
    /// uses it up exactly.
    /// </summary>
    public const float RowHeight = 150f;

    /// <summary>Builds the codex into the skill menu's panel (1080 wide, its title on top): a header line and a wheel-scrolled list.</summary>
    public static UISkillContent Build(UIRect panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var root = Box(panel, "UISkillContent", 0, 140, 1080, 600);
        var content = root.GameObject.AddComponent<UISkillContent>();
        Text(root, "Header", Theme.Margin, 0, 1080 - (2 * Theme.Margin), 56, HeaderText, Theme.SmallSize, UIAlign.Center, Theme.TextMuted);

        var scroll = UIFactory.ScrollList(root, "List", Theme.Panel.WithAlpha(0f), 10);
        scroll.Rect.Place(Vector2.Zero, new Vector2(Theme.Margin, 70), new Vector2(1080 - (2 * Theme.Margin), 520), Vector2.Zero);
        scroll.ScrollSensitivity = RowHeight / 2f;
        content.list = scroll;
        // The index only names the slot. One slot per kind is enough for Refresh to list every
        // ability, whatever the order.
        for (var t = 0; t < (int)AbilityType.Max; t++)
        {
            content.rows.Add(Row(scroll.Content!, t));
        }

        content.Refresh();
        return content;
    }

    private static UISkillCodexRow Row(UIRect list, int slot)
    {
        var row = UIRect.Create("Row" + slot, list);
        row.SizeDelta = new Vector2(0, RowHeight);
        var back = UIRect.Create("Back", row).Stretch().Add<UIImage>();
        back.Sprite = HudArt.Current.Panel;
        back.Type = ImageType.Sliced;
        back.BorderScale = 0.75f;
        back.Color = Theme.PanelLight;
        var item = row.GameObject.AddComponent<UISkillCodexRow>();

        var frame = Panel(row, "IconFrame", 20, 15, 120, 120, Theme.Panel);
        frame.RaycastTarget = false;
        item._icon = Box(frame.Rect, "Icon", 8, 8, 104, 104).Add<UIImage>();
        item._icon.RaycastTarget = false;
        // Name spans 170 to 730 and level 740 to 970, so the two never overlap; the description
        // below runs the full 170 to 970.
        item._name = Text(row, "Name", 170, 14, 560, 58, string.Empty, Theme.BodySize, UIAlign.Left);
        item._level = Text(row, "Level", 740, 14, 230, 58, string.Empty, Theme.SmallSize, UIAlign.Right);
        item._desc = Text(row, "Desc", 170, 78, 800, 58, string.Empty, Theme.SmallSize, UIAlign.Left, Theme.TextMuted);
        return item;
    }
}
