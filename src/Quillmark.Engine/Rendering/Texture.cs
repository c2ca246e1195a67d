namespace Quillmark.Engine;

/// <summary>
/// A picture the renderer can draw. The engine keeps the pixels; the window's renderer uploads them
/// on first use and again whenever <see cref="Version"/> changes. Headless, nothing is uploaded.
/// </summary>
public sealed class Texture
{
    private static int nextId;

    public Texture(Image image, string name = "")
    {
        ArgumentNullException.ThrowIfNull(image);
        Image = image;
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Process-unique id; the renderer's cache key.</summary>
    public int Id { get; }

    public string Name { get; }

    public Image Image { get; private set; }

    public int Width => Image.Width;

    public int Height => Image.Height;

    /// <summary>Smooth (bilinear) or pixel-exact sampling when scaled.</summary>
    public bool Smooth { get; set; } = true;

    public int Version { get; private set; }

    /// <summary>Call after changing <see cref="Image"/>'s pixels, so the renderer uploads them again.</summary>
    public void MarkChanged() => Version++;

    public void Replace(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        Image = image;
        Version++;
    }
}
