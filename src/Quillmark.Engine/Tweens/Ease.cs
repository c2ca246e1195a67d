/*
 * Maps linear progress to eased progress through one stateless switch, Easing.Evaluate. Input is
 * not clamped, and the Back and Elastic curves leave the range 0..1 on purpose, so callers must
 * accept values outside it. Elastic cases share Snap for exact ends, and the Bounce cases are all
 * built from OutBounce.
 */
namespace Quillmark.Engine;

/// <summary>Easing curves: how a tween's linear progress maps to its value.</summary>
public enum Ease
{
    /// <summary>
    /// Each In curve is its Out partner reversed, In(t) = 1 - Out(1 - t), and InOut curves join an
    /// accelerating half to a decelerating one at t = 0.5.
    /// </summary>
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InExpo,
    OutExpo,
    InOutExpo,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}

/// <summary>A custom curve: maps progress 0..1 to an eased value (0 at 0 and 1 at 1 for a tween to land on its ends).</summary>
public delegate float EaseFunction(float t);

/// <summary>How a looping tween starts each loop.</summary>
public enum LoopType
{
    /// <summary>Each loop plays from the start value again.</summary>
    Restart,

    /// <summary>Every second loop plays backwards.</summary>
    Yoyo,
}

/// <summary>The easing curves as functions of progress 0..1.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;

    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // Both halves give 0.5 at the middle and mirror each other: 0.25 maps to 0.125 and
            // 0.75 to 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 3f) / 2f);
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            // The power alone would give about 0.001 at t = 0, so the start is pinned to 0;
            // OutExpo pins its end for the same reason.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, (10f * t) - 10f);
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f || t >= 1f)
                {
                    return t <= 0f ? 0f : 1f;
                }

                return t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f;
            // Dips to about -0.1 near t = 0.42 before climbing to 1.
            case Ease.InBack: return ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t);
            case Ease.OutBack:
                {
                    // Here u runs from -1 to 0, which mirrors InBack: the curve peaks at about 1.1
                    // near t = 0.58, then settles on 1.
                    var u = t - 1f;
                    return 1f + ((BackOvershoot + 1f) * u * u * u) + (BackOvershoot * u * u);
                }

            case Ease.InOutBack:
                return t < 0.5f
                    ? MathF.Pow(2f * t, 2f) * (((BackInOutOvershoot + 1f) * 2f * t) - BackInOutOvershoot) / 2f
                    : ((MathF.Pow((2f * t) - 2f, 2f) * (((BackInOutOvershoot + 1f) * ((t * 2f) - 2f)) + BackInOutOvershoot)) + 2f) / 2f;
            case Ease.InElastic: return t is <= 0f or >= 1f ? Snap(t) : -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * (2f * MathF.PI / 3f));
            // The decaying sine has not quite died out at t = 1, where the formula gives about
            // 1.0005; Snap makes a finished tween land exactly.
            case Ease.OutElastic: return t is <= 0f or >= 1f ? Snap(t) : (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * (2f * MathF.PI / 3f))) + 1f;
            case Ease.InOutElastic:
                if (t is <= 0f or >= 1f)
                {
                    return Snap(t);
                }

                const float c5 = 2f * MathF.PI / 4.5f;
                // At t = 0.5 the sine is -1 and the power is 1, so both branches give 0.5 and the
                // curve has no step.
                return t < 0.5f
                    ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * c5)) / 2f
                    : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * c5) / 2f) + 1f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            // Each half squeezes a full bounce into half the time and height: t = 0.25 gives (1 -
            // OutBounce(0.5)) / 2, about 0.117.
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f;
            // A value outside the enum plays as linear.
            default: return t;
        }
    }

    private static float Snap(float t) => t <= 0f ? 0f : 1f;

    /// <summary>
    /// Four parabolas share the factor n, which equals d squared, so the first reaches exactly 1 at
    /// t = 1 / d. The later ones start and end at 1 with low points of 0.75, 0.9375 and 0.984375,
    /// making each bounce shallower.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Recentres t on the middle of this arc: 0.5 becomes about -0.045, giving 0.0156 +
            // 0.75, about 0.766.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
