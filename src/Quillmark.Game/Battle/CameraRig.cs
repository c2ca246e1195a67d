using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>
/// The virtual camera: keeps its object at a fixed offset from the followed target on x (and a fixed
/// height), and adds noise of a settable amplitude for shaking.
/// </summary>
public sealed class CameraRig : Behaviour
{
    public Transform? follow;
    public Transform? lookAt;

    /// <summary>Offset from the target on x; the height stays <see cref="height"/>.</summary>
    public float offsetX = 3f;
    public float height = 2f;

    /// <summary>Shake distance in world units per unit of noise amplitude.</summary>
    public float noiseScale = 0.06f;

    public CameraNoise? noise;

    protected override void LateUpdate()
    {
        var x = follow?.Position.X + offsetX ?? Transform.Position.X;
        var p = new Vector3(x, height, Transform.Position.Z);
        if (noise is { amplitude: > 0f } n)
        {
            p += n.Sample(Time.TimeSinceStart) * noiseScale;
        }

        Transform.Position = p;
    }
}

/// <summary>The rig's noise: a smooth wobble whose size is <see cref="amplitude"/>.</summary>
public sealed class CameraNoise : Behaviour
{
    public float amplitude;
    public float frequency = 25f;

    /// <summary>An offset on x and y of size up to <see cref="amplitude"/> at time <paramref name="t"/>.</summary>
    public Vector3 Sample(float t)
    {
        var a = t * frequency;
        return new Vector3(
            amplitude * ((MathF.Sin(a) * 0.6f) + (MathF.Sin(a * 2.3f + 1.7f) * 0.4f)),
            amplitude * ((MathF.Sin(a * 1.3f + 0.5f) * 0.6f) + (MathF.Sin(a * 2.9f + 2.1f) * 0.4f)),
            0f);
    }
}
