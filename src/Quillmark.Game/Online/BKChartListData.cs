using Quillmark.Protocol;

namespace Quillmark.Online;

/// <summary>One entry of the service's chart list.</summary>
public class BKChartListData
{
    public string chartName = "";
    public string chartExplain = "";

    /// <summary>The chart file the service serves now; a higher id than the stored one is newer content.</summary>
    public int selectedChartFileId;

    /// <summary>The game's view of a chart list row; null for a row without a name or with a file id the device cannot store.</summary>
    public static BKChartListData? From(ChartListRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (row.chartName is not { Length: > 0 } || row.selectedChartFileId is < int.MinValue or > int.MaxValue)
            return null;
        return new BKChartListData { chartName = row.chartName, chartExplain = row.chartExplain ?? "", selectedChartFileId = (int)row.selectedChartFileId };
    }
}
