using System.Globalization;
using Quillmark.Engine;
using Quillmark.Protocol;

namespace Quillmark.Online;

/// <summary>One ranking row: place, nickname and the survival time as hh:mm:ss.</summary>
public sealed partial class RankingCell : Behaviour
{
    public UIText? rankText;
    public UIText? nameText;
    public UIText? recordText;

    public void SetData(RankingData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // A player who never chose a name (a score posted before the nickname) still reads as a player.
        var name = string.IsNullOrWhiteSpace(data.nickname) ? NicknameText.Unnamed : NicknameText.ForDisplay(data.nickname);
        SetData(data.rank.ToString(CultureInfo.InvariantCulture), name, FormatRecord(data.score));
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
}
