using System.Numerics;

namespace Quillmark.Engine;

/// <summary>
/// A TrueType font: a file, or one of the faces built into the engine (<see cref="BundledFonts"/>).
/// The window loads its glyphs, headless it only has metrics.
/// </summary>
public sealed class Font
{
    private static int nextId;
    private readonly string? resource;

    public Font(string path, string name = "")
        : this(path, name, null)
    {
    }

    private Font(string path, string name, string? resource)
    {
        Path = path;
        Name = string.IsNullOrEmpty(name) ? System.IO.Path.GetFileNameWithoutExtension(path) : name;
        Id = Interlocked.Increment(ref nextId);
        this.resource = resource;
    }

    public int Id { get; }

    /// <summary>The file, or for a built-in face its name under Fonts/; also the key the window caches it by.</summary>
    public string Path { get; }

    public string Name { get; }

    /// <summary>True for a face built into the engine.</summary>
    public bool IsBuiltIn => resource is not null;

    /// <summary>A face built into the engine's assembly from Fonts/<paramref name="fileName"/>.</summary>
    internal static Font BuiltIn(string fileName, string name) => new("Fonts/" + fileName, name, "Quillmark.Fonts." + fileName);

    /// <summary>
    /// A built-in face's bytes as a stream over the program's own loaded file (an unmanaged memory
    /// stream: reading it through its pointer copies nothing and touches only the pages read), or null
    /// for a face on disk or a missing resource.
    /// </summary>
    public Stream? OpenBuiltIn() => resource is null ? null : typeof(Font).Assembly.GetManifestResourceStream(resource);

    /// <summary>The font's bytes, or null when its file (or built-in resource) is missing.</summary>
    public byte[]? ReadBytes()
    {
        if (resource is null)
        {
            return File.Exists(Path) ? File.ReadAllBytes(Path) : null;
        }

        using var stream = typeof(Font).Assembly.GetManifestResourceStream(resource);
        if (stream is null)
        {
            return null;
        }

        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    public override string ToString() => Name;
}

/// <summary>Measures text the way the renderer will draw it, so layout done by the engine matches the screen.</summary>
public interface ITextMeasurer
{
    /// <summary>Size in pixels of <paramref name="text"/> on one line at <paramref name="fontSize"/> pixels.</summary>
    Vector2 Measure(Font? font, ReadOnlySpan<char> text, float fontSize);

    /// <summary>
    /// Makes the glyphs of <paramref name="chars"/> for every size from <paramref name="smallest"/> to
    /// <paramref name="largest"/> pixels now, so measuring or drawing them there later makes nothing: a
    /// counter's digits or a damage number's sizes, made while a scene is built rather than mid-fight.
    /// </summary>
    void Prepare(Font? font, ReadOnlySpan<char> chars, float smallest, float largest)
    {
    }
}

/// <summary>Headless metrics: every glyph 0.55 em wide, lines 1.2 em high. Close enough for layout tests.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(Font? font, ReadOnlySpan<char> text, float fontSize) =>
        new(text.Length * fontSize * 0.55f, fontSize * 1.2f);
}
