namespace Quillmark.Online;

/// <summary>One entry of the service's chart list.</summary>
public class BKChartListData
{
    public string chartName = "";
    public string chartExplain = "";

    /// <summary>The chart file the service serves now; a higher id than the stored one is newer content.</summary>
    public int selectedChartFileId;
}
