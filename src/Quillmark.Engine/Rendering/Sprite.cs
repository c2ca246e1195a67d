using System.Numerics;

namespace Quillmark.Engine;

/// <summary>A region of a texture with a pivot, a size in world units and optional 9-slice borders.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect region, Vector2 pivot, float pixelsPerUnit = 100f, string name = "", Border border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Texture = texture;
        Region = region;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
        Name = name;
        Border = border;
    }

    public Texture Texture { get; }

    /// <summary>Region in texture pixels, origin top-left.</summary>
    public Rect Region { get; }

    /// <summary>Pivot in 0..1 of the region, (0,0) bottom-left, (0.5,0.5) centre.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public string Name { get; }

    /// <summary>9-slice borders in texture pixels (left, bottom, right, top); all zero means none.</summary>
    public Border Border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    public static Sprite FromTexture(Texture texture, float pixelsPerUnit = 100f, string name = "") =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, name);

    public override string ToString() => Name;
}

public readonly record struct Border(float Left, float Bottom, float Right, float Top)
{
    public bool IsZero => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}
