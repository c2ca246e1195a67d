using System.Globalization;

namespace Quillmark.UI;

/// <summary>The HUD's number texts, culture-independent, made without boxing or throwaway pieces.</summary>
public static class HudText
{
    private const int PlusCapacity = 128;

    // Pickup amounts repeat a handful of values, so their "+N" lines are kept once made.
    private static readonly Dictionary<long, string> PlusTexts = [];

    /// <summary>"{0:#,0}": thousands separated by commas, no decimals.</summary>
    public static string Grouped(long value) => value.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>"{0:d2}:{1:d2}:{2:d2}" of a number of seconds.</summary>
    public static string Clock(int totalSeconds)
    {
        var s = Math.Max(0, totalSeconds);
        if (s / 3600 > 99)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0:d2}:{1:d2}:{2:d2}", s / 3600, s / 60 % 60, s % 60);
        }

        return string.Create(8, s, static (span, v) =>
        {
            TwoDigits(span, v / 3600);
            span[2] = ':';
            TwoDigits(span[3..], v / 60 % 60);
            span[5] = ':';
            TwoDigits(span[6..], v % 60);
        });
    }

    /// <summary>"+N" of a pickup amount, the same string for an amount seen before.</summary>
    public static string Plus(long amount)
    {
        if (PlusTexts.TryGetValue(amount, out var text))
        {
            return text;
        }

        if (PlusTexts.Count >= PlusCapacity)
        {
            PlusTexts.Clear();
        }

        text = Prefixed("+", amount);
        PlusTexts[amount] = text;
        return text;
    }

    /// <summary><paramref name="prefix"/> then the plain number, as one new string.</summary>
    public static string Prefixed(string prefix, long value)
    {
        Span<char> digits = stackalloc char[24];
        value.TryFormat(digits, out var n, default, CultureInfo.InvariantCulture);
        return string.Concat(prefix.AsSpan(), digits[..n]);
    }

    private static void TwoDigits(Span<char> into, int value)
    {
        into[0] = (char)('0' + (value / 10));
        into[1] = (char)('0' + (value % 10));
    }
}
