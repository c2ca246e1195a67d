using System.Globalization;

namespace Quillmark.UI;

/// <summary>The HUD's number texts, culture-independent.</summary>
public static class HudText
{
    /// <summary>"{0:#,0}": thousands separated by commas, no decimals.</summary>
    public static string Grouped(long value) => value.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>"{0:d2}:{1:d2}:{2:d2}" of a number of seconds.</summary>
    public static string Clock(int totalSeconds)
    {
        var s = Math.Max(0, totalSeconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:d2}:{1:d2}:{2:d2}", s / 3600, s / 60 % 60, s % 60);
    }
}
