using System.Numerics;

namespace Quillmark.Engine;

/// <summary>Nine ways to place something in a rect (texts, layout children).</summary>
public enum UIAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>Space kept free inside a rect, in reference units.</summary>
public readonly record struct UIPadding(float Left, float Right, float Top, float Bottom)
{
    public static UIPadding All(float value) => new(value, value, value, value);
}

internal static class UIAlignExtensions
{
    /// <summary>Fractions (0 left/top, 0.5 centre, 1 right/bottom) of the free space before the content.</summary>
    public static Vector2 Fraction(this UIAlign align)
    {
        var i = (int)align;
        return new Vector2(i % 3 * 0.5f, i / 3 * 0.5f);
    }
}
