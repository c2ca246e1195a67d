/*
 * Builds the widget tree of the level-up popup as an inactive template and wires it to the
 * LevelUpPop component on its canvas. Build stores the level text, reward cells and confirm button
 * in that component, whose Show methods later fill and toggle them.
 */
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Power;

public partial class LevelUpPop
{
    /// <summary>
    /// Also the most rewards one popup can show. With a step of 195 the last cell spans 625 to 800
    /// in the 840 wide panel, so a fifth would not fit.
    /// </summary>
    public const int RewardCellCount = 4;

    /// <summary>The popup's template: the new level over a dimmed screen, four reward cells and the confirm button.</summary>
    public static GameObject Build()
    {
        var canvas = Canvas.Create("LevelUpPop", Theme.SkillPopupOrder);
        var pop = canvas.GameObject.AddComponent<LevelUpPop>();
        Dim(canvas.Rect).OnClick.AddListener(pop.OnClickClose);
        var panel = Panel(canvas.Rect, "Panel", 120, 560, 840, 800, Theme.Panel, framed: true).Rect;
        Text(panel, "Title", 0, 30, 840, 70, Texts.Get(LanguageID.LEVELUP_TITLE), Theme.HeadingSize, UIAlign.Center, Theme.Gold);
        pop.lvText = Text(panel, "Level", 120, 140, 600, 140, Texts.Format(LanguageID.LEVELUP_LEVEL, 1), Theme.TitleSize * 1.5f, UIAlign.Center, Theme.Text);
        pop.lvText.BestFit = false;
        for (var i = 0; i < RewardCellCount; i++)
        {
            var box = Panel(panel, "Cell" + i, 40 + (i * 195), 340, 175, 220, Theme.PanelLight).Rect;
            var cell = box.Add<LevelUpRewardCell>();
            cell.icon = Box(box, "Icon", 32, 20, 110, 110).Add<UIImage>();
            // Transparent until SetReward finds a sprite and turns it white.
            cell.icon.Color = Color.Clear;
            cell.icon.RaycastTarget = false;
            cell.countText = Text(box, "Count", 0, 145, 175, 60, string.Empty, Theme.BodySize);
            pop.rewardCells.Add(cell);
        }

        var confirm = Button(panel, "Confirm", 260, 630, 320, Theme.ButtonHeight, Texts.Get(LanguageID.COMMON_CONFIRM), Theme.ButtonGood);
        confirm.OnClick.AddListener(pop.OnClickConfirm);
        HoverHighlight.Add(confirm);
        pop.confirmBtn = confirm.GameObject;
        // Stays hidden until Open activates it.
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }
}
