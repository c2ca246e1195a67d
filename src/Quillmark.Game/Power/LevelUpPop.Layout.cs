using System.Numerics;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Power;

public partial class LevelUpPop
{
    public const int RewardCellCount = 4;

    /// <summary>The level-up popup's widgets: the new level, four reward cells and confirm.</summary>
    public static GameObject Build(Font? font, Font? bold)
    {
        var (go, panel) = FlatPopupFrame("LevelUpPop", new Vector2(900f, 820f));
        var pop = go.AddComponent<LevelUpPop>();
        pop.lvText = FlatText(panel, "Level", new Vector2(250f, 40f), new Vector2(400f, 220f), 72f, Theme.Gold, bold ?? font);
        pop.lvText.Alignment = UIAlign.Center;
        for (var i = 0; i < RewardCellCount; i++)
        {
            var cellRect = UIRect.Create("Cell" + i, panel).Place(Vector2.Zero, new Vector2(60f + (i * 200f), 320f), new Vector2(180f, 220f), Vector2.Zero);
            cellRect.Add<UIImage>().Color = Theme.PanelLight;
            var cell = cellRect.Add<LevelUpRewardCell>();
            cell.icon = UIRect.Create("Icon", cellRect).Place(Vector2.Zero, new Vector2(30f, 20f), new Vector2(120f, 120f), Vector2.Zero).Add<UIImage>();
            cell.icon.Color = Color.Clear;
            cell.countText = FlatText(cellRect, "Count", new Vector2(0f, 150f), new Vector2(180f, 60f), 40f, Color.White, bold ?? font);
            cell.countText.Alignment = UIAlign.Center;
            pop.rewardCells.Add(cell);
        }

        var confirm = FlatButton(panel, "Confirm", new Vector2(300f, 640f), "Confirm", font);
        confirm.OnClick.AddListener(pop.OnClickConfirm);
        pop.confirmBtn = confirm.GameObject;
        return go;
    }
}
