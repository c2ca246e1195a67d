using System.Numerics;

namespace Quillmark.Engine;

/// <summary>A TrueType font by file; the window loads its glyphs, headless it only has metrics.</summary>
public sealed class Font
{
    private static int nextId;

    public Font(string path, string name = "")
    {
        Path = path;
        Name = string.IsNullOrEmpty(name) ? System.IO.Path.GetFileNameWithoutExtension(path) : name;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }

    public string Path { get; }

    public string Name { get; }

    public override string ToString() => Name;
}

/// <summary>Measures text the way the renderer will draw it, so layout done by the engine matches the screen.</summary>
public interface ITextMeasurer
{
    /// <summary>Size in pixels of <paramref name="text"/> on one line at <paramref name="fontSize"/> pixels.</summary>
    Vector2 Measure(Font? font, ReadOnlySpan<char> text, float fontSize);
}

/// <summary>Headless metrics: every glyph 0.55 em wide, lines 1.2 em high. Close enough for layout tests.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(Font? font, ReadOnlySpan<char> text, float fontSize) =>
        new(text.Length * fontSize * 0.55f, fontSize * 1.2f);
}
