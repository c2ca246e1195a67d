/*
 * Animates a transform's local scale or z rotation by supplying Read and Write, while Tween
 * decides when values are rendered and with what easing.
 */
using System.Numerics;

namespace Quillmark.Engine;

/// <summary>Scales a transform (its local scale).</summary>
public sealed class ScaleTween : Vector3Tween
{
    internal ScaleTween(TweenManager manager, Transform transform, Vector3 end, float duration)
        : base(manager, duration, transform, end) => Transform = transform;

    public Transform Transform { get; }

    private protected override Vector3 Read() => Transform.LocalScale;

    private protected override void Write(Vector3 value) => Transform.LocalScale = value;
}

/// <summary>Turns a transform about z (local rotation, degrees).</summary>
public sealed class RotateTween : SingleTween
{
    internal RotateTween(TweenManager manager, Transform transform, float end, float duration)
        : base(manager, duration, transform, end) => Transform = transform;

    public Transform Transform { get; }

    private protected override float Read() => Transform.LocalRotationZ;

    /// <summary>
    /// The angle is passed on without wrapping or clamping here, so a turn past 360, or an ease
    /// that overshoots, reaches the transform as it is.
    /// </summary>
    private protected override void Write(float value) => Transform.LocalRotationZ = value;
}
