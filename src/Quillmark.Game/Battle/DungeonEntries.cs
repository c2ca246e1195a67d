using System.Globalization;
using Quillmark.Core;

namespace Quillmark.Battle;

/// <summary>The four daily entry counters of the dungeons.</summary>
public enum DungeonEntry
{
    Gold = 0,
    GoldAd = 1,
    Field = 2,
    FieldAd = 3,
}

/// <summary>
/// Entries left today, kept in the device's preferences under the counter's name and the day of the
/// year of the game clock's local date (3 when nothing is stored).
/// </summary>
public static class DungeonEntries
{
    public const int PerDay = 3;

    /// <summary>The full local date the counters were last used on (yyyyMMdd).</summary>
    public const string DayKey = "dungeonDay";

    private static readonly string[] Names = ["coinDungenon", "coinDungenonAd", "heartDungenon", "heartDungenonAd"];

    private static Quillmark.Engine.IPreferenceStore Prefs => Quillmark.Engine.Engine.Current.Preferences;

    // The keys of the day are read every second by the HUD's news watch: made once a day, not per read.
    private static readonly DayKeyText?[] DayKeys = new DayKeyText?[Names.Length];

    /// <summary>The key of <paramref name="entry"/>'s counter on day <paramref name="dayOfYear"/> (1..366).</summary>
    public static string Key(DungeonEntry entry, int dayOfYear)
    {
        if (DayKeys[(int)entry] is { } known && known.Day == dayOfYear)
        {
            return known.Key;
        }

        var key = Names[(int)entry] + dayOfYear.ToString(CultureInfo.InvariantCulture);
        DayKeys[(int)entry] = new DayKeyText(dayOfYear, key);
        return key;
    }

    /// <summary>Entries of <paramref name="entry"/> left today.</summary>
    public static int Left(DungeonEntry entry)
    {
        var today = GameClock.LocalNow;
        ForgetLastYear(today);
        return Prefs.GetInt(Key(entry, today.DayOfYear), PerDay);
    }

    /// <summary>Spends one entry of today; false (and nothing spent) when none is left.</summary>
    public static bool Spend(DungeonEntry entry)
    {
        var left = Left(entry);
        if (left <= 0)
        {
            return false;
        }

        var prefs = Prefs;
        prefs.SetInt(Key(entry, GameClock.LocalNow.DayOfYear), left - 1);
        prefs.Save();
        return true;
    }

    /// <summary>"{0}/{1}": entries left of the day's 3.</summary>
    public static string Format(int left) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", left, PerDay);

    // The keys hold only the day of the year, so the first use on a new date drops what the same day
    // of an earlier year left behind.
    private static void ForgetLastYear(DateTime today)
    {
        var prefs = Prefs;
        var stamp = (today.Year * 10000) + (today.Month * 100) + today.Day;
        if (prefs.GetInt(DayKey, 0) == stamp)
        {
            return;
        }

        for (var i = 0; i < Names.Length; i++)
        {
            prefs.DeleteKey(Key((DungeonEntry)i, today.DayOfYear));
        }

        prefs.SetInt(DayKey, stamp);
    }

    private sealed record DayKeyText(int Day, string Key);
}
