using Quillmark.Protocol;

namespace Quillmark.Online;

/// <summary>One ranking row: place, best survival time in seconds, nickname.</summary>
public class RankingData
{
    public int rank;
    public float score;
    public string nickname = "";

    /// <summary>The game's view of a ranking row; null for a place beyond what a cell shows.</summary>
    public static RankingData? From(RankingRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (row.rank is < int.MinValue or > int.MaxValue)
            return null;
        return new RankingData { rank = (int)row.rank, score = (float)row.score, nickname = row.nickname ?? "" };
    }
}
