using System.Numerics;

namespace Quillmark.Engine;

/// <summary>
/// Packs named images into one texture, row by row on shelves (tallest first), with transparent
/// padding between them whose inner pixel repeats each image's edge so smooth sampling never bleeds a
/// neighbour in.
/// </summary>
public sealed class AtlasBuilder
{
    private readonly List<Entry> entries = [];
    private readonly HashSet<string> names = new(StringComparer.Ordinal);

    /// <summary>Adds an image under a unique name, with its pivot (0..1, from bottom-left) and pixels per world unit.</summary>
    public AtlasBuilder Add(string name, Image image, Vector2? pivot = null, float pixelsPerUnit = 100f, Border border = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(image);
        if (!names.Add(name))
        {
            throw new ArgumentException($"The atlas already has an image named '{name}'.", nameof(name));
        }

        entries.Add(new Entry(name, image, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, border));
        return this;
    }

    public int Count => entries.Count;

    /// <summary>Packs everything added so far; <paramref name="maxWidth"/> bounds the texture's width.</summary>
    /// <param name="remake">
    /// Draws the atlas's pixels again, packed the same way (the same images built again); with it the
    /// texture lets go of its pixels once the window has them (see <see cref="Texture"/>).
    /// </param>
    public SpriteAtlas Build(string name = "atlas", int padding = 2, int maxWidth = 2048, Func<Image>? remake = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        var order = new List<int>(entries.Count);
        for (var i = 0; i < entries.Count; i++)
        {
            order.Add(i);
        }

        // Tallest first, then widest, then by name so the layout is the same on every run.
        order.Sort((a, b) =>
        {
            var ea = entries[a];
            var eb = entries[b];
            var c = eb.Image.Height.CompareTo(ea.Image.Height);
            if (c == 0)
            {
                c = eb.Image.Width.CompareTo(ea.Image.Width);
            }

            return c != 0 ? c : string.CompareOrdinal(ea.Name, eb.Name);
        });

        long area = 0;
        var widest = 1;
        foreach (var e in entries)
        {
            area += (long)(e.Image.Width + padding) * (e.Image.Height + padding);
            widest = Math.Max(widest, e.Image.Width + (2 * padding));
        }

        var width = Math.Clamp((int)Math.Ceiling(Math.Sqrt(area)), widest, Math.Max(widest, maxWidth));
        var places = new (int X, int Y)[entries.Count];
        int x = padding, y = padding, shelf = 0;
        foreach (var i in order)
        {
            var img = entries[i].Image;
            if (x + img.Width + padding > width && x > padding)
            {
                y += shelf + padding;
                x = padding;
                shelf = 0;
            }

            places[i] = (x, y);
            x += img.Width + padding;
            shelf = Math.Max(shelf, img.Height);
        }

        var height = Math.Max(1, y + shelf + padding);
        var pixels = new Image(width, height);
        for (var i = 0; i < entries.Count; i++)
        {
            Copy(entries[i].Image, pixels, places[i].X, places[i].Y, padding > 0);
        }

        var texture = new Texture(pixels, name, remake);
        var sprites = new Dictionary<string, Sprite>(entries.Count, StringComparer.Ordinal);
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var region = new Rect(places[i].X, places[i].Y, e.Image.Width, e.Image.Height);
            sprites[e.Name] = new Sprite(texture, region, e.Pivot, e.PixelsPerUnit, e.Name, e.Border);
        }

        return new SpriteAtlas(texture, sprites);
    }

    private static void Copy(Image source, Image target, int left, int top, bool extrude)
    {
        for (var row = 0; row < source.Height; row++)
        {
            source.Pixels.AsSpan(row * source.Width * 4, source.Width * 4)
                .CopyTo(target.Pixels.AsSpan((((top + row) * target.Width) + left) * 4));
        }

        if (!extrude)
        {
            return;
        }

        // One ring of repeated edge pixels (colour only, alpha zero keeps the padding invisible but stops dark fringes).
        for (var row = -1; row <= source.Height; row++)
        {
            for (var col = -1; col <= source.Width; col++)
            {
                if (row >= 0 && row < source.Height && col >= 0 && col < source.Width)
                {
                    continue;
                }

                var sx = Math.Clamp(col, 0, source.Width - 1);
                var sy = Math.Clamp(row, 0, source.Height - 1);
                int tx = left + col, ty = top + row;
                if ((uint)tx >= (uint)target.Width || (uint)ty >= (uint)target.Height)
                {
                    continue;
                }

                var s = ((sy * source.Width) + sx) * 4;
                var t = ((ty * target.Width) + tx) * 4;
                target.Pixels[t] = source.Pixels[s];
                target.Pixels[t + 1] = source.Pixels[s + 1];
                target.Pixels[t + 2] = source.Pixels[s + 2];
                target.Pixels[t + 3] = 0;
            }
        }
    }

    private sealed record Entry(string Name, Image Image, Vector2 Pivot, float PixelsPerUnit, Border Border);
}
