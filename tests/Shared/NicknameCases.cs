namespace Quillmark.Tests.Shared;

/// <summary>
/// One table of names for both sides of the nickname rule and for the window's glyphs, so the game,
/// the service and the fonts cannot drift apart.
/// </summary>
public static class NicknameCases
{
    /// <summary>Letters and digits of the scripts the game draws (and plain symbols): accepted everywhere, drawn with no missing glyph.</summary>
    public static readonly string[] Drawn =
    [
        "Иван", "Ελένη", "김철수", "山田太郎", "Zoë", "Łukasz",
        "佐々木", "ヨシダ", "ㅋㅋ용사", "王小明", "陳大文", "Nguyễn", "Ðorđe", "ＡＢＣ１２", "a+b$c", "★Hero★",
    ];

    /// <summary>What the game could not draw: emoji, other scripts, combining marks that need shaping.</summary>
    public static readonly string[] Undrawable =
    [
        "Ivan😀", "😀", "Ivan❤️", "محمد", "अर्जुन", "สมชาย", "Zoe\u0308", "a\u0310b", "Ἀ\u0345x", "𠀋",
    ];

    public static TheoryData<string> DrawnNames => [.. Drawn];

    public static TheoryData<string> UndrawableNames => [.. Undrawable];
}
