namespace Quillmark.Core;

/// <summary>
/// The game clock: the device clock shifted by a whole number of seconds learned from the service
/// (the network manager tells it). Daily limits, refreshes and purchase dates all read it. The offset
/// lives in the current engine, so engines side by side keep their own clocks.
/// </summary>
public static class GameClock
{
    public static readonly DateTime Jan1st1970 = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Seconds added to the device clock to obtain server time; 0 until the service answered.</summary>
    public static long gapSecond
    {
        get => Clock.gapSecond;
        set => Clock.gapSecond = value;
    }

    /// <summary>The device's UTC clock. Tests replace it to walk through days.</summary>
    public static Func<DateTime> DeviceUtcNow
    {
        get => Clock.deviceUtcNow;
        set => Clock.deviceUtcNow = value ?? (() => DateTime.UtcNow);
    }

    /// <summary>Whether this engine learned the service's time; until then the clock is the device's own.</summary>
    public static bool HasServiceTime => Clock.serviceTimeKnown;

    public static DateTime UtcNow => DeviceUtc().AddSeconds(gapSecond);

    public static DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(DeviceUtc(), TimeZoneInfo.Local).AddSeconds(gapSecond);

    /// <summary>00:00 UTC of the day after today's server date.</summary>
    public static DateTime Tommorrow => UtcNow.Date.AddDays(1);

    public static double NowSeconds => UtcNow.Ticks * 1e-7;

    /// <summary>The server day number; it changes at 00:00 UTC.</summary>
    public static long NowDays => (long)(UtcNow.Ticks * 1.1574074074074074e-12);

    public static double NowMilliseconds => UtcNow.Ticks * 1e-4;

    public static int DateNumber
    {
        get
        {
            var now = UtcNow;
            return (now.Year * 10000) + (now.Month * 100) + now.Day;
        }
    }

    public static double ServerNowSeconds => (UtcNow - Jan1st1970).TotalSeconds;

    public static DateTime TimeFromServerTime(long s) => Jan1st1970.AddSeconds(s);

    /// <summary>Takes the service's time in whole seconds since 1970.</summary>
    public static void SetServerTime(long s)
    {
        gapSecond = s - (long)Math.Truncate((DeviceUtc() - Jan1st1970).TotalSeconds);
        Clock.serviceTimeKnown = true;
    }

    /// <summary>Takes the service's UTC time; the offset is truncated toward zero.</summary>
    public static void SetServerTime(DateTime t)
    {
        gapSecond = (long)Math.Truncate((t.ToUniversalTime() - DeviceUtc()).TotalSeconds);
        Clock.serviceTimeKnown = true;
    }

    private static ClockState Clock => Quillmark.Engine.Engine.CurrentOrNull?.State<ClockState>() ?? Fallback;

    private static readonly ClockState Fallback = new();

    private static DateTime DeviceUtc() => DateTime.SpecifyKind(Clock.deviceUtcNow(), DateTimeKind.Utc);

    private sealed class ClockState
    {
        public long gapSecond;
        public bool serviceTimeKnown;
        public Func<DateTime> deviceUtcNow = () => DateTime.UtcNow;
    }
}
