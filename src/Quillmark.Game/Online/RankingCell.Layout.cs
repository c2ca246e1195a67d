/*
 * Builds a ranking row in code: Create puts the RankingCell behaviour on the background's own
 * object and fills its three text fields through Column, since SetData writes to them without a
 * null check.
 */
using System.Numerics;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Online;

public sealed partial class RankingCell
{
    /// <summary>A row 960 wide and 100 high.</summary>
    public static RankingCell Create(UIRect parent, Color background)
    {
        var bg = UIFactory.Image(parent, "RankingCell", background);
        bg.Rect.SizeDelta = new Vector2(960, 100);
        var cell = bg.GameObject.AddComponent<RankingCell>();
        // The columns span 20 to 160, 180 to 660 and 680 to 940, so 20 stays free between them and
        // at both edges.
        cell.rankText = Column(bg.Rect, "Rank", 20, 140, UIAlign.Center, Theme.Gold);
        cell.nameText = Column(bg.Rect, "Name", 180, 480, UIAlign.Left, Theme.Text);
        cell.recordText = Column(bg.Rect, "Record", 680, 260, UIAlign.Right, Theme.Text);
        return cell;
    }

    private static UIText Column(UIRect parent, string name, float left, float width, UIAlign align, Color color)
    {
        var text = UIRect.Create(name, parent).Add<UIText>();
        text.Rect.Place(new Vector2(0f, 0.5f), new Vector2(left, 0), new Vector2(width, 80), new Vector2(0f, 0.5f));
        text.FontSize = 40;
        text.Alignment = align;
        text.Color = color;
        return Widgets.Legible(text);
    }
}
