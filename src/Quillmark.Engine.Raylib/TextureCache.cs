namespace Quillmark.Engine.Raylib;

/// <summary>
/// GPU copies of engine textures by <see cref="Texture.Id"/>: uploaded on first use, uploaded again when
/// <see cref="Texture.Version"/> changes, and released when the engine texture is gone or the cache is disposed.
/// After an upload the engine texture lets go of its pixels when it can draw them again.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<int, Entry> entries = [];
    private readonly List<int> dead = [];
    private int framesSincePurge;

    public int Count => entries.Count;

    public uint Get(Texture texture)
    {
        if (entries.TryGetValue(texture.Id, out var e))
        {
            // A changed texture is replaced, not updated in place, so an id returned earlier is
            // invalid after this; ask again for each use instead of storing it.
            if (e.Version == texture.Version && e.Width == texture.Width && e.Height == texture.Height)
            {
                return e.Gpu.Id;
            }

            RL.UnloadTexture(e.Gpu);
        }

        var gpu = Upload(texture);
        entries[texture.Id] = new Entry(gpu, texture.Version, texture.Width, texture.Height, new WeakReference<Texture>(texture));
        return gpu.Id;
    }

    /// <summary>Every few seconds, frees GPU copies of textures nothing refers to any more.</summary>
    public void EndFrame()
    {
        // The 300th call is the first to get past this check, and the count then restarts from
        // zero.
        if (++framesSincePurge < 300)
        {
            return;
        }

        framesSincePurge = 0;
        foreach (var (id, e) in entries)
        {
            if (!e.Owner.TryGetTarget(out _))
            {
                dead.Add(id);
            }
        }

        foreach (var id in dead)
        {
            RL.UnloadTexture(entries[id].Gpu);
            entries.Remove(id);
        }

        dead.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            RL.UnloadTexture(e.Gpu);
        }

        entries.Clear();
    }

    /// <summary>
    /// Transparent pixels take the colour of an opaque neighbour (alpha stays zero), two pixels deep, so
    /// smooth sampling and mipmaps of straight-alpha art do not pull dark fringes in from the edges.
    /// </summary>
    internal static byte[] BleedEdges(Image image)
    {
        var px = (byte[])image.Pixels.Clone();
        int w = image.Width, h = image.Height;
        var filled = new bool[w * h];
        for (var i = 0; i < filled.Length; i++)
        {
            // Any non-zero alpha counts as filled, so a pixel with alpha 1 keeps its own colour
            // and also lends it to neighbours.
            filled[i] = px[(i * 4) + 3] != 0;
        }

        var next = new bool[w * h];
        for (var pass = 0; pass < 2; pass++)
        {
            // Reads go to filled and marks go to next, so a pixel coloured in this pass is no
            // source until the following one. With a single array, colour would run along the scan
            // direction across the whole row.
            Array.Copy(filled, next, filled.Length);
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var i = (y * w) + x;
                    if (filled[i])
                    {
                        continue;
                    }

                    int r = 0, g = 0, b = 0, n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx, yy = y + dy;
                            // The cast turns -1 into 4294967295, so one comparison rejects both
                            // sides of the range.
                            if ((uint)xx < (uint)w && (uint)yy < (uint)h && filled[(yy * w) + xx])
                            {
                                var j = ((yy * w) + xx) * 4;
                                r += px[j];
                                g += px[j + 1];
                                b += px[j + 2];
                                n++;
                            }
                        }
                    }

                    // Averages the filled neighbours: reds of 200 and 100 give 150. Alpha is not
                    // written, so the pixel stays invisible.
                    if (n > 0)
                    {
                        px[i * 4] = (byte)(r / n);
                        px[(i * 4) + 1] = (byte)(g / n);
                        px[(i * 4) + 2] = (byte)(b / n);
                        next[i] = true;
                    }
                }
            }

            Array.Copy(next, filled, filled.Length);
        }

        return px;
    }

    private static RlTexture Upload(Texture texture)
    {
        var pixels = BleedEdges(texture.Image);
        int w = texture.Width, h = texture.Height;
        var levels = 1;
        if (texture.Smooth)
        {
            pixels = MipChain.Build(pixels, w, h, out levels);
        }

        RlTexture gpu;
        fixed (byte* p = pixels)
        {
            var format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8;
            gpu = new RlTexture { Id = Rlgl.LoadTexture(p, w, h, format, levels), Width = w, Height = h, Mipmaps = levels, Format = format };
        }

        RL.SetTextureFilter(gpu, texture.Smooth ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Point);
        RL.SetTextureWrap(gpu, Raylib_cs.TextureWrap.Clamp);

        // The driver holds the pixels now; a texture that can draw them again need not hold them too.
        texture.ReleasePixels();
        return gpu;
    }

    private readonly record struct Entry(RlTexture Gpu, int Version, int Width, int Height, WeakReference<Texture> Owner);
}
