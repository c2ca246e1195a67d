/*
 * Builds the widgets of a party cell in code and stores them in the fields that UpdateCell and the
 * click handlers use. BuildPanel stacks one cell per member and calls Build for each. Texts that
 * depend on the member's data start as placeholders until UpdateCell writes them, while fixed
 * captions go into tableLabels so that OnEnable can set them again. The info button is wired here
 * because no field keeps it; the slot and level-up buttons get their listeners in Start.
 */
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Power;

public sealed partial class UIPartyCell
{
    public const int Members = 3;
    public const float CellHeight = 180f;

    /// <summary>Fills the party menu panel with one cell per member (ids 1 to 3), top to bottom.</summary>
    public static List<UIPartyCell> BuildPanel(UIRect panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var cells = new List<UIPartyCell>(Members);
        for (var i = 0; i < Members; i++)
        {
            // Ids start at 1, so index i holds member i + 1. Each cell sits 196 below the last
            // (180 high plus a gap of 16), which gives y = 150, 346 and 542.
            cells.Add(Build(panel, i + 1, 30, 150 + (i * (CellHeight + 16))));
        }

        return cells;
    }

    public static UIPartyCell Build(UIRect parent, int memberId, float x, float y)
    {
        var frame = Panel(parent, "Member" + memberId, x, y, 1020, CellHeight, Theme.PanelLight);
        frame.RaycastTarget = false;
        var cell = frame.GameObject.AddComponent<UIPartyCell>();
        cell.memberId = memberId;

        var slot = Flat(frame.Rect, "Slot", 15, 15, 150, 150, Theme.BarTrack);
        cell.skillInfoBtn = slot.GameObject.AddComponent<UIButton>();
        cell.skillIcon = UIRect.Create("Icon", slot.Rect).Stretch(10, 10, 10, 10).Add<UIImage>();
        cell.skillIcon.PreserveAspect = true;
        cell.skillIcon.RaycastTarget = false;

        cell.skillName = Text(frame.Rect, "Name", 190, 14, 420, 56, "", Theme.BodySize, UIAlign.Left, Theme.PanelEdge);
        cell.levelText = Text(frame.Rect, "Level", 190, 72, 420, 46, Texts.Format(LanguageID.PARTY_PANEL_LEVEL, 1), Theme.SmallSize, UIAlign.Left, Theme.Text);
        cell.skillGauge = Bar(frame.Rect, "Gauge", 190, 124, 420, 40, Theme.Exp);
        // Shares the gauge's rectangle, so the count reads across the bar.
        cell.skillExp = Text(frame.Rect, "Exp", 190, 124, 420, 40, "0/1", Theme.TinySize, UIAlign.Center, Theme.Text);

        var info = Button(frame.Rect, "InfoBtn", 630, 35, 150, 110, Texts.Get(LanguageID.PARTY_PANEL_INFO), Theme.Button, Theme.SmallSize);
        cell.tableLabels.Add(LabelOf(info), LanguageID.PARTY_PANEL_INFO);
        info.OnClick.AddListener(cell.OnClickSkillInfo);
        cell.levelUpBtn = Button(frame.Rect, "LevelUpBtn", 800, 35, 200, 110, Texts.Get(LanguageID.PARTY_PANEL_LEVEL_UP), Theme.ButtonGood, Theme.SmallSize);
        cell.tableLabels.Add(LabelOf(cell.levelUpBtn), LanguageID.PARTY_PANEL_LEVEL_UP);
        var shade = Flat(UIRect.Of(cell.levelUpBtn.GameObject), "Dim", 0, 0, 200, 110, Theme.Locked);
        // The shade lets clicks through to the button, so a press without enough copies still
        // reaches OnClickLevelUp, which answers with a toast.
        shade.RaycastTarget = false;
        cell.dimdBtn = shade.GameObject;

        var locked = Flat(frame.Rect, "Lock", 0, 0, 1020, CellHeight, Theme.Locked);
        locked.RaycastTarget = false;
        var tag = Panel(locked.Rect, "LockTag", 800, 35, 200, 110, Theme.Panel, framed: true);
        tag.RaycastTarget = false;
        cell.tableLabels.Add(Text(tag.Rect, "LockText", 0, 0, 200, 110, Texts.Get(LanguageID.CHAR_LOCKED), Theme.BodySize, UIAlign.Center, Theme.TextMuted), LanguageID.CHAR_LOCKED);
        // The tag is a child of the shade, so UpdateCell shows or hides the whole lock through
        // this one object.
        cell.lockObj = locked.GameObject;
        return cell;
    }
}
