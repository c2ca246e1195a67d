namespace Quillmark.Online;

/// <summary>One ranking row: place, best survival time in seconds, nickname.</summary>
public class RankingData
{
    public int rank;
    public float score;
    public string nickname = "";
}
