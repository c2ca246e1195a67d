namespace Quillmark.Engine;

/// <summary>
/// A picture the renderer can draw. The window's renderer uploads its pixels on first use and again
/// whenever <see cref="Version"/> changes; headless, nothing is uploaded. A texture made with a way to
/// draw its pixels again (<c>remake</c>) lets go of them once the window holds them — the driver keeps
/// its own copy, and a software one keeps it in the same memory — and draws them again only when they
/// are asked for (a new window, a test reading them).
/// </summary>
public sealed class Texture
{
    private static int nextId;

    private Func<Image>? remake;
    private readonly Lock gate = new();
    private Image? image;

    /// <param name="remake">
    /// Draws the same pixels again, at the same size; without it the texture keeps its pixels for good.
    /// </param>
    public Texture(Image image, string name = "", Func<Image>? remake = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        this.image = image;
        this.remake = remake;
        Width = image.Width;
        Height = image.Height;
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Process-unique id; the renderer's cache key.</summary>
    public int Id { get; }

    public string Name { get; }

    /// <summary>The pixels, drawn again first if they were let go. Treat them as read-only: a copy that was let go is drawn again from the recipe, without later changes.</summary>
    public Image Image
    {
        get
        {
            lock (gate)
            {
                if (image is null)
                {
                    var drawn = remake!();
                    if (drawn.Width != Width || drawn.Height != Height)
                    {
                        throw new InvalidOperationException($"Texture '{Name}' was drawn again at {drawn.Width}x{drawn.Height}, not {Width}x{Height}.");
                    }

                    image = drawn;
                }

                return image;
            }
        }
    }

    /// <summary>Whether the pixels are held in memory now (false after <see cref="ReleasePixels"/> until they are asked for).</summary>
    public bool HoldsPixels
    {
        get
        {
            lock (gate)
            {
                return image is not null;
            }
        }
    }

    /// <summary>Whether the pixels can be let go, because the texture knows how to draw them again.</summary>
    public bool CanReleasePixels
    {
        get
        {
            lock (gate)
            {
                return remake is not null;
            }
        }
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Smooth (bilinear) or pixel-exact sampling when scaled.</summary>
    public bool Smooth { get; set; } = true;

    public int Version { get; private set; }

    /// <summary>
    /// Lets go of the pixels when they can be drawn again (the window calls this once it has uploaded
    /// them); a texture without a way to draw them again keeps them.
    /// </summary>
    public void ReleasePixels()
    {
        lock (gate)
        {
            if (remake is not null)
            {
                image = null;
            }
        }
    }

    /// <summary>Replaces the pixels; the renderer uploads them again. A texture given new pixels keeps them from then on.</summary>
    public void Replace(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        lock (gate)
        {
            this.image = image;
            remake = null;
            Width = image.Width;
            Height = image.Height;
            Version++;
        }
    }
}
