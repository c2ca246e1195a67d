using System.Globalization;
using System.Numerics;
using System.Text;

namespace Quillmark.Engine.Raylib;

/// <summary>How one character of a text is drawn: from which face, or as the missing-glyph box.</summary>
public readonly record struct GlyphUse(int CodePoint, string Face, bool Missing);

/// <summary>
/// The glyphs of one face chain rasterised at one pixel size, packed into pages that grow on demand.
/// A character is rasterised the first time a text needs it, from the first face of the chain that has
/// it, all of a text's new characters in one pass: start-up pays only for what the first screen shows,
/// never for the thousands of CJK glyphs, and a new name costs only its own characters.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    private const int Padding = 3;
    private const int LineSpacing = 2; // between lines of one text, as the window library lays them out
    private const int Box = 0x25A1;    // drawn for a character no face has: never a question mark

    private readonly FontFace[] faces;
    private readonly float[] pixelHeights;
    private readonly float[] baselineShifts;
    private readonly Dictionary<int, Glyph> glyphs = [];
    private readonly List<Page> pages = [];
    private readonly List<int>[] pending;
    private readonly List<int> pendingMissing = [];
    private readonly int pageSize;

    public GlyphAtlas(FontFace[] faces, int size)
    {
        this.faces = faces;
        Size = size;
        pageSize = size <= 20 ? 256 : size <= 56 ? 512 : 1024;
        pixelHeights = new float[faces.Length];
        baselineShifts = new float[faces.Length];
        pending = new List<int>[faces.Length];
        for (var i = 0; i < faces.Length; i++)
        {
            pixelHeights[i] = float.NaN;
            pending[i] = [];
        }
    }

    /// <summary>The pixel size glyphs are rasterised at; text is drawn scaled from it.</summary>
    public int Size { get; }

    /// <summary>Rasterises every character of <paramref name="text"/> not seen before, in one pass per face.</summary>
    public void Ensure(ReadOnlySpan<char> text)
    {
        var any = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (!glyphs.ContainsKey(rune.Value))
            {
                Queue(rune.Value);
                any = true;
            }
        }

        if (any)
        {
            Flush();
        }
    }

    /// <summary>Size of <paramref name="text"/> at <paramref name="fontSize"/>: the widest line, and one line height per line.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        Ensure(text);
        var scale = fontSize / Size;
        float width = 0f, widest = 0f, height = fontSize;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0f;
                height += fontSize + LineSpacing;
                continue;
            }

            width += Lookup(rune.Value).Advance;
        }

        return new Vector2(MathF.Max(widest, width) * scale, height);
    }

    /// <summary>Which face draws each character of <paramref name="text"/>.</summary>
    public List<GlyphUse> Uses(ReadOnlySpan<char> text)
    {
        Ensure(text);
        var uses = new List<GlyphUse>();
        foreach (var rune in text.EnumerateRunes())
        {
            var g = Lookup(rune.Value);
            uses.Add(new GlyphUse(rune.Value, g.Face >= 0 ? faces[g.Face].Name : "", g.Missing));
        }

        return uses;
    }

    /// <summary>Draws <paramref name="text"/> with its top left at <paramref name="at"/>, turned by <paramref name="rotation"/> degrees about it.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 at, float rotation, float fontSize, RlColor tint)
    {
        Ensure(text);
        var scale = fontSize / Size;
        var (sin, cos) = rotation == 0f ? (0f, 1f) : MathF.SinCos(rotation * (MathF.PI / 180f));
        float x = 0f, y = 0f;
        var open = -1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                x = 0f;
                y += fontSize + LineSpacing;
                continue;
            }

            var g = Lookup(rune.Value);
            if (g.W > 0 && g.H > 0)
            {
                if (open != g.Page)
                {
                    if (open >= 0)
                    {
                        Rlgl.End();
                    }

                    Rlgl.SetTexture(pages[g.Page].Texture.Id);
                    Rlgl.Begin(Raylib_cs.DrawMode.Quads);
                    open = g.Page;
                }

                Quad(in g, at, x + (g.OffsetX - Padding) * scale, y + (g.OffsetY - Padding) * scale, scale, sin, cos, tint);
            }

            x += g.Advance * scale;
        }

        if (open >= 0)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    public void Dispose()
    {
        foreach (var page in pages)
        {
            RL.UnloadTexture(page.Texture);
        }

        pages.Clear();
        glyphs.Clear();
    }

    private Glyph Lookup(int c) => glyphs.TryGetValue(c, out var g) ? g : default;

    /// <summary>Puts <paramref name="c"/> on the list of its face, or (no face has it) on the list of missing characters.</summary>
    private void Queue(int c)
    {
        for (var i = 0; i < faces.Length; i++)
        {
            if (faces[i].Has(c))
            {
                if (!pending[i].Contains(c))
                {
                    pending[i].Add(c);
                }

                return;
            }
        }

        if (!pendingMissing.Contains(c))
        {
            pendingMissing.Add(c);
        }

        if (c != Box && !glyphs.ContainsKey(Box))
        {
            Queue(Box);
        }
    }

    private void Flush()
    {
        var touched = new HashSet<int>();
        for (var i = 0; i < faces.Length; i++)
        {
            var list = pending[i];
            if (list.Count == 0)
            {
                continue;
            }

            var cps = list.ToArray();
            list.Clear();
            Scale(i);
            Raylib_cs.GlyphInfo* infos;
            fixed (int* p = cps)
            {
                infos = RL.LoadFontData(faces[i].Data, faces[i].Length, (int)pixelHeights[i], p, cps.Length, Raylib_cs.FontType.Default);
            }

            if (infos == null)
            {
                continue;
            }

            for (var k = 0; k < cps.Length; k++)
            {
                touched.Add(Place(in infos[k], cps[k], i));
            }

            RL.UnloadFontData(infos, cps.Length);
        }

        touched.Remove(-1);
        foreach (var index in touched)
        {
            pages[index].Upload();
        }

        // Marks, joiners and variation selectors nobody can draw take no room; anything else shows the box.
        var box = glyphs.TryGetValue(Box, out var b) ? b : new Glyph { Face = -1 };
        foreach (var c in pendingMissing)
        {
            var invisible = Rune.IsValid(c) && Rune.GetUnicodeCategory(new Rune(c)) is UnicodeCategory.NonSpacingMark
                or UnicodeCategory.EnclosingMark or UnicodeCategory.Format or UnicodeCategory.SpacingCombiningMark;
            glyphs[c] = invisible || c == Box ? new Glyph { Face = -1, Page = -1, Missing = true } : box with { Missing = true };
        }

        pendingMissing.Clear();
    }

    /// <summary>
    /// Sets face <paramref name="i"/> to the first face's em size and baseline, so mixed scripts share
    /// one look: a fallback face is rasterised at the pixel height that gives it the same em.
    /// </summary>
    private void Scale(int i)
    {
        if (!float.IsNaN(pixelHeights[i]))
        {
            return;
        }

        var primary = faces[0].Info!;
        var info = faces[i].Info!;
        var primaryScale = (float)Size / (primary.Ascent - primary.Descent);
        var em = primaryScale * primary.UnitsPerEm;
        pixelHeights[i] = i == 0 ? Size : MathF.Round(em / info.UnitsPerEm * (info.Ascent - info.Descent));
        var scale = pixelHeights[i] / (info.Ascent - info.Descent);
        baselineShifts[i] = MathF.Round(primary.Ascent * primaryScale - info.Ascent * scale);
    }

    /// <summary>Packs one rasterised glyph and uploads it; returns the page it went to (-1: nothing to upload).</summary>
    private int Place(in Raylib_cs.GlyphInfo info, int c, int face)
    {
        var image = info.Image;
        int w = image.Data == null ? 0 : image.Width, h = image.Data == null ? 0 : image.Height;
        var glyph = new Glyph
        {
            Face = face,
            OffsetX = info.OffsetX,
            OffsetY = info.OffsetY + baselineShifts[face],
            Advance = info.AdvanceX > 0 ? info.AdvanceX : w + info.OffsetX,
            W = w,
            H = h,
            Page = -1,
        };
        if (w == 0 || h == 0)
        {
            glyphs[c] = glyph;
            return -1;
        }

        var (page, x, y) = Reserve(w + 2 * Padding, h + 2 * Padding);
        glyph = glyph with { Page = page, X = x + Padding, Y = y + Padding };

        pages[page].Put(glyph.X, glyph.Y, w, h, new ReadOnlySpan<byte>(image.Data, w * h));
        glyphs[c] = glyph;
        return page;
    }

    /// <summary>A free cell of the given size: on the current shelf, a new shelf, or a new page.</summary>
    private (int Page, int X, int Y) Reserve(int w, int h)
    {
        if (pages.Count > 0)
        {
            var page = pages[^1];
            if (page.X + w > pageSize)
            {
                page.X = 0;
                page.Y += page.Shelf;
                page.Shelf = 0;
            }

            if (page.Y + h <= pageSize && w <= pageSize)
            {
                var at = (pages.Count - 1, page.X, page.Y);
                page.X += w;
                page.Shelf = Math.Max(page.Shelf, h);
                return at;
            }
        }

        pages.Add(new Page(pageSize) { X = w, Shelf = h });
        return (pages.Count - 1, 0, 0);
    }

    private void Quad(in Glyph g, Vector2 at, float left, float top, float scale, float sin, float cos, RlColor tint)
    {
        var page = pages[g.Page].Texture;
        float u0 = (float)(g.X - Padding) / page.Width, v0 = (float)(g.Y - Padding) / page.Height;
        float u1 = (float)(g.X + g.W + Padding) / page.Width, v1 = (float)(g.Y + g.H + Padding) / page.Height;
        float w = (g.W + 2 * Padding) * scale, h = (g.H + 2 * Padding) * scale;
        Vector2 Turn(float x, float y) => new(at.X + x * cos - y * sin, at.Y + x * sin + y * cos);
        Vector2 tl = Turn(left, top), bl = Turn(left, top + h), br = Turn(left + w, top + h), tr = Turn(left + w, top);

        RlglCalls.Color4ub(tint.R, tint.G, tint.B, tint.A);
        RlglCalls.TexCoord2f(u0, v0);
        RlglCalls.Vertex2f(tl.X, tl.Y);
        RlglCalls.TexCoord2f(u0, v1);
        RlglCalls.Vertex2f(bl.X, bl.Y);
        RlglCalls.TexCoord2f(u1, v1);
        RlglCalls.Vertex2f(br.X, br.Y);
        RlglCalls.TexCoord2f(u1, v0);
        RlglCalls.Vertex2f(tr.X, tr.Y);
    }

    private record struct Glyph(int Face, int Page, int X, int Y, int W, int H, float OffsetX, float OffsetY, float Advance, bool Missing);

    /// <summary>
    /// One texture of the atlas and a copy of its coverage, so the glyphs of one pass go up in a single
    /// upload of the rectangle they touched. No mipmaps: rebuilding a page's chain for every new glyph
    /// would cost a frame, and the ladder's steps never shrink a glyph by more than about 1.4.
    /// A page starts an eighth of its full height and doubles as its shelves fill: most sizes hold a
    /// few dozen glyphs, and a software driver keeps every texture in the program's own memory.
    /// Coverage goes up as the alpha of white, two bytes a pixel (the library's grey-and-alpha format).
    /// </summary>
    private sealed class Page
    {
        private const Raylib_cs.PixelFormat Format = Raylib_cs.PixelFormat.UncompressedGrayAlpha;

        private readonly int width;
        private readonly int fullHeight;
        private byte[] alpha;
        private int height;
        private int dirtyX0 = int.MaxValue, dirtyY0 = int.MaxValue, dirtyX1, dirtyY1;

        public Page(int size)
        {
            width = fullHeight = size;
            height = Math.Max(32, size / 8);
            alpha = new byte[width * height];
            Texture = Make(width, height);
        }

        public RlTexture Texture { get; private set; }

        public int X { get; set; }

        public int Y { get; set; }

        public int Shelf { get; set; }

        public void Put(int x, int y, int w, int h, ReadOnlySpan<byte> coverage)
        {
            Grow(y + h + Padding);
            for (var row = 0; row < h; row++)
            {
                coverage.Slice(row * w, w).CopyTo(alpha.AsSpan((y + row) * width + x, w));
            }

            dirtyX0 = Math.Max(0, Math.Min(dirtyX0, x - Padding));
            dirtyY0 = Math.Max(0, Math.Min(dirtyY0, y - Padding));
            dirtyX1 = Math.Min(width, Math.Max(dirtyX1, x + w + Padding));
            dirtyY1 = Math.Min(height, Math.Max(dirtyY1, y + h + Padding));
        }

        /// <summary>Sends the touched rectangle.</summary>
        public void Upload()
        {
            if (dirtyX1 <= dirtyX0)
            {
                return;
            }

            int w = dirtyX1 - dirtyX0, h = dirtyY1 - dirtyY0;
            var pixels = new byte[w * h * 2];
            for (var row = 0; row < h; row++)
            {
                var src = alpha.AsSpan((dirtyY0 + row) * width + dirtyX0, w);
                var dst = pixels.AsSpan(row * w * 2, w * 2);
                for (var i = 0; i < w; i++)
                {
                    dst[i * 2] = 255;
                    dst[i * 2 + 1] = src[i];
                }
            }

            RL.UpdateTextureRec(Texture, new Raylib_cs.Rectangle(dirtyX0, dirtyY0, w, h), pixels);
            dirtyX0 = dirtyY0 = int.MaxValue;
            dirtyX1 = dirtyY1 = 0;
        }

        // Made without contents: every cell is sent with its padding before anything samples it.
        private static RlTexture Make(int w, int h)
        {
            var texture = new RlTexture { Id = Rlgl.LoadTexture(null, w, h, Format, 1), Width = w, Height = h, Mipmaps = 1, Format = Format };
            RL.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
            return texture;
        }

        // A taller texture in place of this one, with everything placed so far sent again.
        private void Grow(int rows)
        {
            if (rows <= height)
            {
                return;
            }

            var grown = height;
            while (grown < rows)
            {
                grown *= 2;
            }

            grown = Math.Min(grown, fullHeight);
            Array.Resize(ref alpha, width * grown);
            Rlgl.DrawRenderBatchActive(); // quads already queued with the old texture are drawn before it goes
            RL.UnloadTexture(Texture);
            Texture = Make(width, grown);
            dirtyX0 = dirtyY0 = 0;
            dirtyX1 = width;
            dirtyY1 = height;
            height = grown;
        }
    }
}
