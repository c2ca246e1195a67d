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

    private static readonly int[] Initial = BuildInitial();

    private readonly Dictionary<(string Path, int Size), GlyphAtlas> atlases = [];
    private readonly Dictionary<string, FontFace?> faces = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FontFace[]?> chains = new(StringComparer.Ordinal);

    /// <summary>
    /// The atlas to draw <paramref name="font"/> at <paramref name="pixelSize"/> (null: the bundled regular
    /// face), or null when neither the face nor the regular face can be read.
    /// </summary>
    public GlyphAtlas? Get(Font? font, float pixelSize)
    {
        font ??= BundledFonts.Regular;
        var size = Ladder[^1];
        foreach (var s in Ladder)
        {
            if (s >= pixelSize)
            {
                size = s;
                break;
            }
        }

        if (atlases.TryGetValue((font.Path, size), out var atlas))
        {
            return atlas;
        }

        var chain = Chain(font) ?? (ReferenceEquals(font, BundledFonts.Regular) ? null : Chain(BundledFonts.Regular));
        if (chain is null)
        {
            return null;
        }

        atlas = new GlyphAtlas(chain, size, Initial);
        atlases[(font.Path, size)] = atlas;
        return atlas;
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
            f?.Dispose();
        }

        faces.Clear();
        chains.Clear();
    }

    private FontFace[]? Chain(Font font)
    {
        if (chains.TryGetValue(font.Path, out var chain))
        {
            return chain;
        }

        var primary = Face(font);
        chain = primary is null ? null : [primary, .. BundledFonts.Fallbacks.Where(f => f.Path != font.Path).Select(Face).OfType<FontFace>()];
        chains[font.Path] = chain;
        return chain;
    }

    private FontFace? Face(Font font)
    {
        if (!faces.TryGetValue(font.Path, out var face))
        {
            face = FontFace.TryLoad(font);
            faces[font.Path] = face;
        }

        return face;
    }

    /// <summary>Rasterised with every atlas up front: what nearly every screen shows. The rest comes on demand.</summary>
    private static int[] BuildInitial()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        // Group separators (thin and narrow no-break spaces), dashes, quotes, arrows and game symbols.
        int[] extra =
        [
            0x2009, 0x202F, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2030, 0x20AC, 0x20A9, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2212, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x2605, 0x2606, 0x2665,
            0x2713, 0x2715, 0x2716,
        ];
        list.AddRange(extra);
        return [.. list];
    }
}
