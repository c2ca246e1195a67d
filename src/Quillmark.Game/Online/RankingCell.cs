using System.Globalization;
using System.Numerics;
using Quillmark.Engine;
using Quillmark.Protocol;
using Quillmark.UI;

namespace Quillmark.Online;

/// <summary>One ranking row: place, nickname and the survival time as hh:mm:ss.</summary>
public sealed class RankingCell : Behaviour
{
    public UIText? rankText;
    public UIText? nameText;
    public UIText? recordText;

    public void SetData(RankingData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        SetData(data.rank.ToString(CultureInfo.InvariantCulture), NicknameText.ForDisplay(data.nickname), FormatRecord(data.score));
    }

    public void SetData(string rank, string nickName, string record)
    {
        rankText!.Text = rank;
        nameText!.Text = nickName;
        recordText!.Text = record;
    }

    /// <summary>A survival time in seconds as "hh:mm:ss", the seconds cut to a whole number first.</summary>
    public static string FormatRecord(float score)
    {
        var whole = (long)score;
        return string.Format(CultureInfo.InvariantCulture, "{0:d2}:{1:d2}:{2:d2}", whole / 3600, whole % 3600 / 60, whole % 3600 % 60);
    }

    /// <summary>A row 960 wide and 100 high.</summary>
    public static RankingCell Create(UIRect parent, Color background)
    {
        var bg = UIFactory.Image(parent, "RankingCell", background);
        bg.Rect.SizeDelta = new Vector2(960, 100);
        var cell = bg.GameObject.AddComponent<RankingCell>();
        cell.rankText = Column(bg.Rect, "Rank", 20, 140, UIAlign.Center, ScreenKit.Gold);
        cell.nameText = Column(bg.Rect, "Name", 180, 480, UIAlign.Left, ScreenKit.TextLight);
        cell.recordText = Column(bg.Rect, "Record", 680, 260, UIAlign.Right, ScreenKit.TextLight);
        return cell;
    }

    private static UIText Column(UIRect parent, string name, float left, float width, UIAlign align, Color color)
    {
        var text = UIRect.Create(name, parent).Add<UIText>();
        text.Rect.Place(new Vector2(0f, 0.5f), new Vector2(left, 0), new Vector2(width, 80), new Vector2(0f, 0.5f));
        text.FontSize = 40;
        text.Alignment = align;
        text.Color = color;
        return text;
    }
}
