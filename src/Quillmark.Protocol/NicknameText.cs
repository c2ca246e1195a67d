using System.Globalization;
using System.Text;

namespace Quillmark.Protocol;

/// <summary>
/// The characters a nickname may hold, shared by the game and the service so both refuse the same
/// names: letters and digits of Latin (with its extensions), Greek, Cyrillic, Kana, Hangul and the
/// common Han characters, and the plain symbols the bundled fonts draw. Everything the game could not
/// draw without shaping or a face it does not ship is refused: white space, punctuation, combining
/// marks, emoji and other scripts.
/// </summary>
public static class NicknameText
{
    public const int MaxLength = 20;

    private static readonly byte[] Han = Convert.FromBase64String(CjkCoverage.Han);
    private static readonly byte[] Hangul = Convert.FromBase64String(CjkCoverage.Hangul);

    // Letter and digit ranges by script (the category decides within a range).
    private static readonly (int First, int Last)[] Letters =
    [
        (0x0030, 0x0039), (0x0041, 0x005A), (0x0061, 0x007A), (0x00AA, 0x024F), (0x1E00, 0x1EFB), // Latin
        (0x0370, 0x03FF), (0x1F00, 0x1FFF),                                                        // Greek
        (0x0400, 0x0525),                                                                          // Cyrillic
        (0x3005, 0x3007), (0x3041, 0x309F), (0x30A0, 0x30FF), (0x31F0, 0x31FF), (0xFF66, 0xFF9F),  // Kana, 々 〆 〇
        (0x3131, 0x318E),                                                                          // Hangul jamo
        (0xFF10, 0xFF19), (0xFF21, 0xFF3A), (0xFF41, 0xFF5A),                                      // full-width Latin
    ];

    // Symbol ranges (general category S only) that the bundled faces draw as plain text.
    private static readonly (int First, int Last)[] Symbols =
    [
        (0x0020, 0x00FF), (0x20A0, 0x20B5), (0x2100, 0x2149), (0x2190, 0x21FF), (0x2200, 0x22FF),
        (0x25A0, 0x25FF), (0x2605, 0x2606), (0x2660, 0x2667), (0xFF01, 0xFF5E), (0xFFE0, 0xFFE6),
    ];

    /// <summary>Whether every character of <paramref name="nickname"/> may be in a nickname (an empty text passes).</summary>
    public static bool HasOnlyAllowedCharacters(string nickname)
    {
        ArgumentNullException.ThrowIfNull(nickname);
        foreach (var rune in nickname.EnumerateRunes())
        {
            // A lone surrogate arrives as U+FFFD, which is not allowed either.
            if (!IsAllowed(rune))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>What a row of a player without a nickname shows, in the ranking for one.</summary>
    public const string Unnamed = "Player";

    /// <summary>
    /// A stored nickname as the game shows it. Names made before the list was shared may hold what the
    /// game cannot draw: those characters are left out (a combining accent goes, its letter stays; the
    /// process runs without the culture data that composing would need), and a name with no letter or
    /// digit left reads "Player" and a short tag that stays the same for that name.
    /// </summary>
    public static string ForDisplay(string? nickname)
    {
        if (string.IsNullOrEmpty(nickname) || HasOnlyAllowedCharacters(nickname))
        {
            return nickname ?? string.Empty;
        }

        var shown = new StringBuilder(nickname.Length);
        var readable = false;
        foreach (var rune in nickname.EnumerateRunes())
        {
            if (IsAllowed(rune))
            {
                shown.Append(rune.ToString());
                readable |= Rune.IsLetterOrDigit(rune);
            }
        }

        if (readable)
        {
            return shown.ToString();
        }

        // FNV-1a over the UTF-16 units: stable across runs and machines, unlike string.GetHashCode.
        var hash = 2166136261u;
        foreach (var c in nickname)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return Unnamed + " " + (hash & 0xFFFF).ToString("X4", CultureInfo.InvariantCulture);
    }

    /// <summary>Whether <paramref name="rune"/> may be in a nickname.</summary>
    public static bool IsAllowed(Rune rune)
    {
        var c = rune.Value;
        switch (Rune.GetUnicodeCategory(rune))
        {
            case UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.DecimalDigitNumber
                or UnicodeCategory.LetterNumber:
                if (c is >= CjkCoverage.HanFirst and <= CjkCoverage.HanLast)
                {
                    return Bit(Han, c - CjkCoverage.HanFirst);
                }

                if (c is >= CjkCoverage.HangulFirst and <= CjkCoverage.HangulLast)
                {
                    return Bit(Hangul, c - CjkCoverage.HangulFirst);
                }

                return In(Letters, c);
            case UnicodeCategory.MathSymbol or UnicodeCategory.CurrencySymbol or UnicodeCategory.ModifierSymbol
                or UnicodeCategory.OtherSymbol:
                return In(Symbols, c);
            default:
                return false;
        }
    }

    private static bool Bit(byte[] bits, int index) => (bits[index >> 3] & (1 << (index & 7))) != 0;

    private static bool In((int First, int Last)[] ranges, int c)
    {
        foreach (var (first, last) in ranges)
        {
            if (c >= first && c <= last)
            {
                return true;
            }
        }

        return false;
    }
}
