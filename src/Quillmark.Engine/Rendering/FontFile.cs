using System.Buffers.Binary;

namespace Quillmark.Engine;

/// <summary>
/// What a TrueType or OpenType file says about itself without rasterising anything: the characters it
/// maps to glyphs (its Unicode cmap) and its vertical metrics. The window uses it to pick, character by
/// character, the first face of a fallback chain that has a glyph; tests use it to check coverage.
/// </summary>
public sealed class FontFile
{
    private readonly HashSet<int> mapped;

    private FontFile(HashSet<int> mapped, int unitsPerEm, int ascent, int descent)
    {
        this.mapped = mapped;
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
    }

    public int UnitsPerEm { get; }

    /// <summary>Ascender in font units (hhea), above the baseline.</summary>
    public int Ascent { get; }

    /// <summary>Descender in font units (hhea), negative below the baseline.</summary>
    public int Descent { get; }

    /// <summary>How many characters map to a glyph.</summary>
    public int Count => mapped.Count;

    /// <summary>Whether the font maps <paramref name="codePoint"/> to a real glyph (not .notdef).</summary>
    public bool Has(int codePoint) => mapped.Contains(codePoint);

    public static FontFile Load(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>Reads a single-font file; a collection or a file without a Unicode cmap is refused.</summary>
    public static FontFile Parse(ReadOnlySpan<byte> data)
    {
        var version = U32(data, 0);
        if (version != 0x00010000 && version != 0x4F54544F /* OTTO */ && version != 0x74727565 /* true */)
        {
            throw new InvalidDataException("Not a TrueType or OpenType font.");
        }

        int head = -1, hhea = -1, cmap = -1;
        var tables = U16(data, 4);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + i * 16;
            var offset = checked((int)U32(data, record + 8));
            switch (U32(data, record))
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x636D6170: cmap = offset; break; // cmap
            }
        }

        if (head < 0 || hhea < 0 || cmap < 0)
        {
            throw new InvalidDataException("The font lacks a head, hhea or cmap table.");
        }

        var mapped = ReadCmap(data, cmap);
        return new FontFile(mapped, U16(data, head + 18), S16(data, hhea + 4), S16(data, hhea + 6));
    }

    private static HashSet<int> ReadCmap(ReadOnlySpan<byte> data, int cmap)
    {
        // Prefer the full-repertoire subtable (format 12), else the BMP one (format 4).
        int best = -1, bestFormat = 0;
        var count = U16(data, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + i * 8;
            int platform = U16(data, record), encoding = U16(data, record + 2);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
            {
                continue;
            }

            var sub = cmap + checked((int)U32(data, record + 4));
            var format = U16(data, sub);
            if ((format == 12 && bestFormat != 12) || (format == 4 && bestFormat == 0))
            {
                best = sub;
                bestFormat = format;
            }
        }

        return bestFormat switch
        {
            12 => Format12(data, best),
            4 => Format4(data, best),
            _ => throw new InvalidDataException("The font has no Unicode cmap of format 4 or 12."),
        };
    }

    private static HashSet<int> Format4(ReadOnlySpan<byte> data, int sub)
    {
        var set = new HashSet<int>();
        var segments = U16(data, sub + 6) / 2;
        int ends = sub + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(data, ends + s * 2), start = U16(data, starts + s * 2);
            int delta = S16(data, deltas + s * 2), rangeOffset = U16(data, ranges + s * 2);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    var at = ranges + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(data, at);
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0)
                {
                    set.Add(c);
                }
            }
        }

        return set;
    }

    private static HashSet<int> Format12(ReadOnlySpan<byte> data, int sub)
    {
        var set = new HashSet<int>();
        var groups = U32(data, sub + 12);
        for (var g = 0L; g < groups; g++)
        {
            var at = sub + 16 + (int)g * 12;
            uint start = U32(data, at), end = U32(data, at + 4), glyph = U32(data, at + 8);
            for (var c = start; c <= end && c <= 0x10FFFF; c++, glyph++)
            {
                if (glyph != 0)
                {
                    set.Add((int)c);
                }
            }
        }

        return set;
    }

    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);

    private static short S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d[at..]);

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d[at..]);
}
