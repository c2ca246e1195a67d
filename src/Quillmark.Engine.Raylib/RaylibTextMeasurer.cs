using System.Numerics;

namespace Quillmark.Engine.Raylib;

/// <summary>Measures text with the same rasterised fonts the renderer draws with, so engine layout matches the screen.</summary>
public sealed unsafe class RaylibTextMeasurer : ITextMeasurer
{
    private readonly Utf8Scratch scratch = new();

    internal RaylibTextMeasurer(FontCache fonts) => Fonts = fonts;

    internal FontCache Fonts { get; }

    public Vector2 Measure(Font? font, ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || fontSize <= 0f)
        {
            return new Vector2(0f, fontSize);
        }

        var f = Fonts.Get(font, fontSize);
        var bytes = scratch.Encode(text);
        fixed (byte* p = bytes)
        {
            return RL.MeasureTextEx(f, (sbyte*)p, fontSize, 0f);
        }
    }
}
