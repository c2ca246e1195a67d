using System.Numerics;

namespace Quillmark.Engine.Raylib;

/// <summary>Measures text with the same glyph atlases the renderer draws with, so engine layout matches the screen.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    internal RaylibTextMeasurer(FontCache fonts) => Fonts = fonts;

    internal FontCache Fonts { get; }

    public Vector2 Measure(Font? font, ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || fontSize <= 0f)
        {
            return new Vector2(0f, fontSize);
        }

        return Fonts.Get(font, fontSize)?.Measure(text, fontSize) ?? new Vector2(text.Length * fontSize * 0.55f, fontSize);
    }

    public void Prepare(Font? font, ReadOnlySpan<char> chars, float smallest, float largest)
    {
        if (chars.IsEmpty || largest <= 0f)
        {
            return;
        }

        foreach (var size in FontCache.Steps(Math.Max(1f, smallest), largest))
        {
            Fonts.Get(font, size)?.Ensure(chars);
        }
    }

    /// <summary>For each character of <paramref name="text"/>, the face whose glyph would draw it, or that none has one.</summary>
    public IReadOnlyList<GlyphUse> Glyphs(Font? font, string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Fonts.Get(font, Math.Max(1f, fontSize))?.Uses(text) ?? [];
    }
}
