/*
 * Builds the equipment panel's widgets and stores them in the fields that the rest of the class
 * switches and redraws. Build lays out three page buttons through PageButton, then the weapon and
 * accessory pages through Grid, which also fills the cell lists. It attaches no click handlers;
 * Start does that, and it opens the weapon page when a DataManager exists.
 */
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Data;

public sealed partial class UIEquipmentContent
{
    public const int CellsPerPage = 24;
    public const int Columns = 6;
    public const float CellWidth = 160f;
    public const float CellGap = 12f;

    /// <summary>
    /// Fills the equipment menu panel: the three page buttons with their selected marks under the
    /// panel's title, and a scrolling grid of 24 cells per page (the wheel or a drag scrolls it).
    /// </summary>
    public static UIEquipmentContent Build(UIRect panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var root = Box(panel, "UIEquipmentContent", 0, 0, 1080, panel.LocalRect.Height);
        var content = root.GameObject.AddComponent<UIEquipmentContent>();
        content.weaponBtn = PageButton(root, "Weapons", LanguageID.DRAW_WEAPONS, 30, Theme.Button, out content.weaponOnObj);
        content.accessoryBtn = PageButton(root, "Accessories", LanguageID.DRAW_ACCESSORIES, 380, Theme.Button, out content.accessoryOnObj);
        content.artifactBtn = PageButton(root, "Artifacts", LanguageID.EQUIP_ARTIFACTS, 730, Theme.ButtonDisabled, out content.artifactOnObj);
        content.artifactBtn.Interactable = false;

        var gridTop = 250f;
        // The selected marks end at 242, just above the grid. A panel 1500 high leaves 1500 - 250
        // - 30 = 1220; short panels still get 200.
        var gridHeight = Math.Max(200f, panel.LocalRect.Height - gridTop - 30f);
        content.weaponContent = Grid(root, "WeaponPage", gridTop, gridHeight, content.weaponCells);
        content.accessoryContent = Grid(root, "AccessoryPage", gridTop, gridHeight, content.accessoryCells);
        content.artifactContent = Box(root, "ArtifactPage", 30, gridTop, 1020, gridHeight).GameObject;
        // The weapon page stays active, so exactly one page shows before ShowPage first runs.
        content.accessoryContent.SetActive(false);
        content.artifactContent.SetActive(false);
        return content;
    }

    private static UIButton PageButton(UIRect root, string label, LanguageID text, float x, Color color, out GameObject? onMark)
    {
        var button = Button(root, label + "Btn", x, 140, 320, 90, Texts.Get(text), color, Theme.SmallSize + 4);
        var mark = Flat(root, label + "On", x + 20, 234, 280, 8, Theme.PanelEdge);
        mark.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        onMark = mark.GameObject;
        return button;
    }

    private static GameObject Grid<T>(UIRect root, string name, float top, float height, List<T> cells)
        where T : UIEquipmentCell, new()
    {
        var view = Flat(root, name, 30, top, 1020, height, Theme.BarTrack);
        var scroll = view.GameObject.AddComponent<UIScrollView>();
        var grid = UIRect.Create("Content", view.Rect);
        scroll.Content = grid;
        var cellHeight = UIEquipmentCell.CellHeight(CellWidth);
        // Rounds up so that a partly filled last row still gets its height: (24 + 5) / 6 = 4, and
        // 25 cells would give 5.
        var rows = (CellsPerPage + Columns - 1) / Columns;
        // Cells are 208 high, so four rows need 4 × 220 + 12 = 892, with a gap above the first row
        // and below the last.
        grid.SizeDelta = new System.Numerics.Vector2(0, (rows * (cellHeight + CellGap)) + CellGap);
        // Centres the columns in the view: 6 × 160 + 5 × 12 = 1020 fills it exactly, so left is 0
        // at these sizes.
        var left = (1020 - ((Columns * CellWidth) + ((Columns - 1) * CellGap))) / 2f;
        for (var i = 0; i < CellsPerPage; i++)
        {
            // Cells run left to right, then down: index 7 is column 1 of row 1, at x 172 and y 12
            // + 220 = 232.
            var x = left + ((i % Columns) * (CellWidth + CellGap));
            var y = CellGap + ((i / Columns) * (cellHeight + CellGap));
            // The order of this list matters, because the redraw pairs cell i with equipment
            // record i.
            cells.Add(UIEquipmentCell.Build<T>(grid, "Cell" + (i + 1), x, y, CellWidth, clickable: true));
        }

        return view.GameObject;
    }
}
