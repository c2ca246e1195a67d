using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Protocol;

namespace Quillmark.Online;

/// <summary>The local checks of a typed nickname, in the order the player hears about them.</summary>
public static class NicknameRules
{
    public const int MaxLength = NicknameText.MaxLength;
    public static string Inappropriate => Texts.Get(LanguageID.NICK_INAPPROPRIATE);
    public static string SpecialCharacters => Texts.Get(LanguageID.NICK_SPECIAL);
    public static string TooLong => Texts.Get(LanguageID.NICK_TOO_LONG);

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
        // The service holds the same list: letters and digits of the scripts the game draws, and plain
        // symbols such as + or $; white space, punctuation, marks, emoji and other scripts are refused.
        if (!NicknameText.HasOnlyAllowedCharacters(nickname))
            return (SpecialCharacters, false);

        // UTF-16 units, as the service counts them.
        return nickname.Length > MaxLength ? (TooLong, false) : null;
    }
}
