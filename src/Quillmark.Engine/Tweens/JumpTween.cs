using System.Numerics;

namespace Quillmark.Engine;

/// <summary>Moves a transform to a position in one or more parabolic jumps of a given height (along +y).</summary>
public sealed class JumpTween : Vector3Tween
{
    internal JumpTween(TweenManager manager, Transform transform, Vector3 end, float height, int jumps, float duration, bool local)
        : base(manager, duration, transform, end)
    {
        Transform = transform;
        Height = height;
        Jumps = Math.Max(1, jumps);
        IsLocal = local;
    }

    public Transform Transform { get; }

    public float Height { get; set; }

    public int Jumps { get; }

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

    private protected override void Apply(float eased)
    {
        var p = StartValue + ((EndValue - StartValue) * eased);

        // Each jump is a parabola 0 → height → 0 over its share of the progress.
        var f = Math.Clamp(eased, 0f, 1f) * Jumps;
        f -= MathF.Floor(f);
        if (eased >= 1f)
        {
            f = 0f;
        }

        p.Y += Height * 4f * f * (1f - f);
        Write(p);
    }
}

/// <summary>Moves a transform along a quadratic curve from its start through a middle point to an end point.</summary>
public sealed class PathTween : Vector3Tween
{
    internal PathTween(TweenManager manager, Transform transform, Vector3 middle, Vector3 end, float duration, bool local)
        : base(manager, duration, transform, end)
    {
        Transform = transform;
        Middle = middle;
        IsLocal = local;
    }

    public Transform Transform { get; }

    /// <summary>The point the path passes through halfway.</summary>
    public Vector3 Middle { get; private set; }

    public bool IsLocal { get; }

    public PathTween ChangeMiddle(Vector3 middle)
    {
        Middle = middle;
        return this;
    }

    /// <summary>The point at progress <paramref name="t"/> of the curve from <paramref name="start"/> through <paramref name="middle"/> to <paramref name="end"/>.</summary>
    public static Vector3 Evaluate(Vector3 start, Vector3 middle, Vector3 end, float t)
    {
        // The control point that makes the curve pass through the middle point at t = 0.5.
        var control = (2f * middle) - ((start + end) * 0.5f);
        var u = 1f - t;
        return (u * u * start) + (2f * u * t * control) + (t * t * end);
    }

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

    private protected override void Apply(float eased) => Write(Evaluate(StartValue, Middle, EndValue, eased));
}
