namespace Quillmark.Engine.Raylib;

/// <summary>
/// Glyph atlases by face and by a ladder of pixel sizes, made on first use. Text is drawn from the
/// smallest rasterisation at least as large as asked for and scaled down with smooth sampling, so
/// small and large text both stay crisp. Each face falls back to <see cref="BundledFonts.Fallbacks"/>
/// for characters it lacks.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private static readonly int[] Ladder = [14, 20, 28, 40, 56, 80, 112, 160, 224];

    private readonly Dictionary<(string Path, int Size), GlyphAtlas> atlases = [];
    private readonly Dictionary<string, FontFace> faces = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FontFace[]?> chains = new(StringComparer.Ordinal);

    /// <summary>
    /// The atlas to draw <paramref name="font"/> at <paramref name="pixelSize"/> (null: the bundled regular
    /// face), or null when neither the face nor the regular face can be read.
    /// </summary>
    public GlyphAtlas? Get(Font? font, float pixelSize)
    {
        font ??= BundledFonts.Regular;
        var size = Step(pixelSize);
        if (atlases.TryGetValue((font.Path, size), out var atlas))
        {
            return atlas;
        }

        var chain = Chain(font) ?? (ReferenceEquals(font, BundledFonts.Regular) ? null : Chain(BundledFonts.Regular));
        if (chain is null)
        {
            return null;
        }

        atlas = new GlyphAtlas(chain, size);
        atlases[(font.Path, size)] = atlas;
        return atlas;
    }

    /// <summary>The ladder's sizes that text from <paramref name="smallest"/> to <paramref name="largest"/> pixels is drawn from.</summary>
    public static IEnumerable<int> Steps(float smallest, float largest)
    {
        var first = Step(smallest);
        var last = Step(largest);
        foreach (var s in Ladder)
        {
            if (s >= first && s <= last)
            {
                yield return s;
            }
        }
    }

    public void Dispose()
    {
        foreach (var a in atlases.Values)
        {
            a.Dispose();
        }

        atlases.Clear();
        foreach (var f in faces.Values)
        {
            f.Dispose();
        }

        faces.Clear();
        chains.Clear();
    }

    private static int Step(float pixelSize)
    {
        foreach (var s in Ladder)
        {
            if (s >= pixelSize)
            {
                return s;
            }
        }

        return Ladder[^1];
    }

    private FontFace[]? Chain(Font font)
    {
        if (chains.TryGetValue(font.Path, out var chain))
        {
            return chain;
        }

        // The asked-for face must be readable; fallbacks are read only when a character needs them.
        var primary = Face(font);
        chain = primary.Info is null ? null : [primary, .. BundledFonts.Fallbacks.Where(f => f.Path != font.Path).Select(Face)];
        chains[font.Path] = chain;
        return chain;
    }

    private FontFace Face(Font font)
    {
        if (!faces.TryGetValue(font.Path, out var face))
        {
            face = new FontFace(font);
            faces[font.Path] = face;
        }

        return face;
    }
}
