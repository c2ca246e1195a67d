using System.Globalization;
using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.Store;

/// <summary>
/// Uses left today of a video offer, kept in the plain preferences under a prefix and the day of the
/// year of the game clock's local date; a day without an entry has the whole allowance. Each count
/// also keeps the date it was written on, so the same day of a later year starts full again.
/// </summary>
public static class DailyCounter
{
    public static string Key(string prefix) => prefix + GameClock.LocalNow.DayOfYear.ToString(CultureInfo.InvariantCulture);

    public static int Left(string prefix, int perDay)
    {
        var key = Key(prefix);
        return Prefs.GetString(key + DateSuffix, "") == Today ? Prefs.GetInt(key, perDay) : perDay;
    }

    /// <summary>Spends one use (never below 0) and writes it through, so a quit right after keeps it spent.</summary>
    public static void Use(string prefix, int perDay)
    {
        var left = Math.Max(0, Left(prefix, perDay) - 1);
        var key = Key(prefix);
        Prefs.SetInt(key, left);
        Prefs.SetString(key + DateSuffix, Today);
        Prefs.Save();
    }

    /// <summary>"{0:00}:{1:00}" of the minutes and seconds left.</summary>
    public static string Clock(float seconds)
    {
        // Rounded up, so a cooldown still running never reads 00:00.
        var whole = (int)MathF.Ceiling(MathF.Max(0f, seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", whole / 60, whole % 60);
    }

    private const string DateSuffix = "_date";

    private static string Today => GameClock.LocalNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static IPreferenceStore Prefs => Quillmark.Engine.Engine.Current.Preferences;
}
