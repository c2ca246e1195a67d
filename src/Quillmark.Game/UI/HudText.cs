using System.Globalization;
using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>
/// The HUD's number texts, culture-independent. The <c>Set…</c> forms format into a span and hand the
/// characters to the label, so a changing number on screen makes no string; the string forms are for
/// texts read elsewhere.
/// </summary>
public static class HudText
{
    // Longest text of the forms below: a prefix, a sign and 19 digits with six separators.
    private const int MaxLength = 48;

    /// <summary>The characters the number forms write besides a prefix: a label given them makes their glyphs when laid out.</summary>
    public const string Digits = "0123456789,:-";

    /// <summary>"{0:#,0}": thousands separated by commas, no decimals.</summary>
    public static string Grouped(long value) => value.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>"{0:d2}:{1:d2}:{2:d2}" of a number of seconds.</summary>
    public static string Clock(int totalSeconds)
    {
        Span<char> into = stackalloc char[MaxLength];
        return new string(into[..Clock(totalSeconds, into)]);
    }

    /// <summary>Writes <see cref="Grouped(long)"/> into <paramref name="into"/>; returns the length.</summary>
    public static int Grouped(long value, Span<char> into)
    {
        value.TryFormat(into, out var n, "#,0", CultureInfo.InvariantCulture);
        return n;
    }

    /// <summary>Writes <see cref="Clock(int)"/> into <paramref name="into"/>; returns the length.</summary>
    public static int Clock(int totalSeconds, Span<char> into)
    {
        var s = Math.Max(0, totalSeconds);
        var hours = s / 3600;
        var n = 0;
        if (hours > 99)
        {
            hours.TryFormat(into, out n, default, CultureInfo.InvariantCulture);
        }
        else
        {
            TwoDigits(into, hours);
            n = 2;
        }

        into[n] = ':';
        TwoDigits(into[(n + 1)..], s / 60 % 60);
        into[n + 3] = ':';
        TwoDigits(into[(n + 4)..], s % 60);
        return n + 6;
    }

    /// <summary>Writes <paramref name="prefix"/> and the plain number into <paramref name="into"/>; returns the length.</summary>
    public static int Prefixed(ReadOnlySpan<char> prefix, long value, Span<char> into)
    {
        prefix.CopyTo(into);
        value.TryFormat(into[prefix.Length..], out var n, default, CultureInfo.InvariantCulture);
        return prefix.Length + n;
    }

    /// <summary>Shows <see cref="Grouped(long)"/> on <paramref name="label"/> without making a string.</summary>
    public static void SetGrouped(UIText? label, long value)
    {
        Span<char> into = stackalloc char[MaxLength];
        Expect(label);
        label?.SetText(into[..Grouped(value, into)]);
    }

    /// <summary>Shows <see cref="Clock(int)"/> on <paramref name="label"/> without making a string.</summary>
    public static void SetClock(UIText? label, int totalSeconds)
    {
        Span<char> into = stackalloc char[MaxLength];
        Expect(label);
        label?.SetText(into[..Clock(totalSeconds, into)]);
    }

    /// <summary>Shows <paramref name="prefix"/> and the number on <paramref name="label"/> without making a string.</summary>
    public static void SetPrefixed(UIText? label, ReadOnlySpan<char> prefix, long value)
    {
        Span<char> into = stackalloc char[MaxLength];
        Expect(label);
        label?.SetText(into[..Prefixed(prefix, value, into)]);
    }

    // A counter's later values meet no new glyph: the label makes its digits when it is laid out.
    private static void Expect(UIText? label)
    {
        if (label is not null && label.ExpectedChars is null)
        {
            label.ExpectedChars = Digits;
        }
    }

    private static void TwoDigits(Span<char> into, int value)
    {
        into[0] = (char)('0' + (value / 10));
        into[1] = (char)('0' + (value % 10));
    }
}
