/*
 * Animates a transform's position in world or local space, either as a whole vector or one
 * coordinate at a time. Both tweens supply only Read and Write, while Tween handles delay, loops,
 * easing and callbacks. The space is fixed at construction, so a tween reads and writes the same
 * one throughout.
 */
using System.Numerics;

namespace Quillmark.Engine;

/// <summary>Moves a transform to a world or local position.</summary>
public sealed class MoveTween : Vector3Tween
{
    internal MoveTween(TweenManager manager, Transform transform, Vector3 end, float duration, bool local)
        : base(manager, duration, transform, end)
    {
        Transform = transform;
        IsLocal = local;
    }

    public Transform Transform { get; }

    public bool IsLocal { get; }

    private protected override Vector3 Read() => IsLocal ? Transform.LocalPosition : Transform.Position;

    private protected override void Write(Vector3 value)
    {
        if (IsLocal)
        {
            Transform.LocalPosition = value;
        }
        else
        {
            Transform.Position = value;
        }
    }
}

/// <summary>The axis an <see cref="AxisMoveTween"/> drives.</summary>
public enum Axis
{
    X,
    Y,
    /// <summary>
    /// Handled by the default branch in AxisMoveTween, so a new member would drive z until both
    /// switches there get a case for it.
    /// </summary>
    Z,
}

/// <summary>Moves one coordinate of a transform's world or local position, leaving the others alone.</summary>
public sealed class AxisMoveTween : SingleTween
{
    internal AxisMoveTween(TweenManager manager, Transform transform, Axis axis, float end, float duration, bool local)
        : base(manager, duration, transform, end)
    {
        Transform = transform;
        Axis = axis;
        IsLocal = local;
    }

    public Transform Transform { get; }

    public Axis Axis { get; }

    public bool IsLocal { get; }

    private protected override float Read()
    {
        var p = IsLocal ? Transform.LocalPosition : Transform.Position;
        return Axis switch
        {
            Axis.X => p.X,
            Axis.Y => p.Y,
            _ => p.Z,
        };
    }

    private protected override void Write(float value)
    {
        // Read afresh on each write, so an x tween and a y tween can run together: at (1, 2, 3),
        // writing x = 5 gives (5, 2, 3) and keeps the latest y.
        var p = IsLocal ? Transform.LocalPosition : Transform.Position;
        switch (Axis)
        {
            case Axis.X:
                p.X = value;
                break;
            case Axis.Y:
                p.Y = value;
                break;
            default:
                p.Z = value;
                break;
        }

        // Vector3 is a struct, so p is a copy and the change takes effect only once assigned back.
        if (IsLocal)
        {
            Transform.LocalPosition = p;
        }
        else
        {
            Transform.Position = p;
        }
    }
}
