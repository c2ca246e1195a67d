namespace Quillmark.Engine.Raylib;

/// <summary>
/// Raylib fonts rasterised at a ladder of pixel sizes, loaded on first use. Text is drawn from the
/// smallest rasterisation at least as large as asked for and scaled down with smooth sampling, so
/// small and large text both stay crisp.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    private static readonly int[] Ladder = [14, 20, 28, 40, 56, 80, 112, 160, 224];

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<(string Path, int Size), RlFont> loaded = [];
    private readonly Dictionary<string, bool> missing = new(StringComparer.Ordinal);

    /// <summary>The Raylib font to draw <paramref name="font"/> at <paramref name="pixelSize"/> (null: the bundled regular face).</summary>
    public RlFont Get(Font? font, float pixelSize)
    {
        var path = (font ?? BundledFonts.Regular).Path;
        var size = Ladder[^1];
        foreach (var s in Ladder)
        {
            if (s >= pixelSize)
            {
                size = s;
                break;
            }
        }

        if (loaded.TryGetValue((path, size), out var f))
        {
            return f;
        }

        if (missing.ContainsKey(path) || !File.Exists(path))
        {
            missing[path] = true;
            return RL.GetFontDefault();
        }

        fixed (int* cps = Codepoints)
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(path + "\0");
            fixed (byte* p = bytes)
            {
                f = RL.LoadFontEx((sbyte*)p, size, cps, Codepoints.Length);
            }
        }

        if (!RL.IsFontValid(f))
        {
            missing[path] = true;
            return RL.GetFontDefault();
        }

        RL.GenTextureMipmaps(&f.Texture);
        RL.SetTextureFilter(f.Texture, Raylib_cs.TextureFilter.Trilinear);
        loaded[(path, size)] = f;
        return f;
    }

    public void Dispose()
    {
        foreach (var f in loaded.Values)
        {
            RL.UnloadFont(f);
        }

        loaded.Clear();
    }

    private static int[] BuildCodepoints()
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
