using System.Text;
using Quillmark.Data;

namespace Quillmark.Online;

/// <summary>The local checks of a typed nickname, in the order the player hears about them.</summary>
public static class NicknameRules
{
    public const int MaxLength = 20;
    public const string Inappropriate = "Contains inappropriate words.";
    public const string SpecialCharacters = "Special characters cannot be used.";
    public const string TooLong = "It must be less than 20 characters or no spaces.";

    /// <summary>
    /// The refusal of <paramref name="nickname"/> (already trimmed) and whether its toast is the short
    /// one, or null when it may be sent. An empty text passes: the service answers it.
    /// </summary>
    public static (string Message, bool Short)? Check(string nickname)
    {
        ArgumentNullException.ThrowIfNull(nickname);
        if (nickname.Length == 0)
            return null;
        if (LanguageManager.Instance is { } language && !language.CanUseNick(nickname))
            return (Inappropriate, true);
        foreach (var rune in nickname.EnumerateRunes())
        {
            // General category P only: symbols such as + or $ pass.
            if (Rune.IsWhiteSpace(rune) || Rune.IsPunctuation(rune))
                return (SpecialCharacters, false);
        }

        // UTF-16 units, as the service counts them.
        return nickname.Length > MaxLength ? (TooLong, false) : null;
    }
}
