using System.Numerics;

namespace Quillmark.Engine;

/// <summary>
/// A 2D trigger area on an object. While enabled and active it takes part in the fixed-step overlap
/// checks of <see cref="Engine.Triggers"/>, on its object's <see cref="GameObject.Layer"/>; the
/// engine's layer matrix and this area's <see cref="LayerMask"/> decide what it meets. Sizes are
/// scaled by the transform's lossy scale; areas stay axis-aligned.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private protected Collider2D()
    {
    }

    /// <summary>Centre offset from the object's position, in local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The layers this area reacts to (all by default).</summary>
    public int LayerMask { get; set; } = ~0;

    public int Layer => GameObject.Layer & 31;

    /// <summary>Registered with the trigger world (enabled and active).</summary>
    public bool IsRegistered => Slot >= 0;

    /// <summary>The area's centre in world units, as of now.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var p = Transform.TransformPoint(new Vector3(Offset, 0f));
            return new Vector2(p.X, p.Y);
        }
    }

    internal int Id { get; set; }

    internal int Epoch { get; set; }

    internal int Slot { get; set; } = -1;

    internal Shape2D Shape;

    /// <summary>Does this area overlap the circle at <paramref name="center"/>, as of now.</summary>
    public bool OverlapsCircle(Vector2 center, float radius)
    {
        var s = ComputeShape();
        return s.Overlaps(Shape2D.Circle(center, radius));
    }

    public bool OverlapsPoint(Vector2 point) => OverlapsCircle(point, 0f);

    internal abstract Shape2D ComputeShape();

    internal void RefreshShape() => Shape = ComputeShape();

    protected sealed override void OnEnable() => GameObject.Engine.Triggers.Register(this);

    protected sealed override void OnDisable() => GameObject.Engine.Triggers.Unregister(this);

    private protected Vector2 LossyScale2D()
    {
        var s = Transform.LossyScale;
        return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
    }
}

/// <summary>A circular trigger area.</summary>
public sealed class CircleTrigger2D : Collider2D
{
    /// <summary>Radius in local units, scaled by the larger of the object's x and y scale.</summary>
    public float Radius { get; set; } = 0.5f;

    internal override Shape2D ComputeShape()
    {
        var s = LossyScale2D();
        return Shape2D.Circle(WorldCenter, MathF.Abs(Radius) * MathF.Max(s.X, s.Y));
    }
}

/// <summary>An axis-aligned box trigger area.</summary>
public sealed class BoxTrigger2D : Collider2D
{
    /// <summary>Width and height in local units, scaled by the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    internal override Shape2D ComputeShape() => Shape2D.Box(WorldCenter, Vector2.Abs(Size) * LossyScale2D() * 0.5f);
}
