using System.Numerics;

namespace Quillmark.Engine;

/// <summary>A trigger area in world units: a circle or an axis-aligned box, with its bounds.</summary>
internal readonly struct Shape2D
{
    private Shape2D(bool isCircle, Vector2 center, float radius, Vector2 half)
    {
        IsCircle = isCircle;
        Center = center;
        Radius = radius;
        Half = half;
        Min = center - half;
        Max = center + half;
    }

    public bool IsCircle { get; }

    public Vector2 Center { get; }

    public float Radius { get; }

    /// <summary>Half the size (for a circle, the radius on both axes).</summary>
    public Vector2 Half { get; }

    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public static Shape2D Circle(Vector2 center, float radius) => new(true, center, radius, new Vector2(radius));

    public static Shape2D Box(Vector2 center, Vector2 half) => new(false, center, 0f, half);

    /// <summary>Overlap, touching included (so a point on an edge counts as inside).</summary>
    public bool Overlaps(in Shape2D other)
    {
        if (Min.X > other.Max.X || other.Min.X > Max.X || Min.Y > other.Max.Y || other.Min.Y > Max.Y)
        {
            return false;
        }

        if (!IsCircle && !other.IsCircle)
        {
            return true;
        }

        if (IsCircle && other.IsCircle)
        {
            var r = Radius + other.Radius;
            return Vector2.DistanceSquared(Center, other.Center) <= r * r;
        }

        var (circle, box) = IsCircle ? (this, other) : (other, this);
        var closest = Vector2.Clamp(circle.Center, box.Min, box.Max);
        return Vector2.DistanceSquared(closest, circle.Center) <= circle.Radius * circle.Radius;
    }
}
