using System.Numerics;
using Quillmark.Battle;
using Quillmark.Engine;

namespace Quillmark.Content;

/// <summary>
/// Small procedural motion for skill art: spin, a pulse of the scale, a fade over the effect's life
/// and a flicker. Works on the sprite renderer of its own object.
/// </summary>
public sealed class EffectMotion : Behaviour
{
    public float spinSpeed;
    public float pulseAmount;
    public float pulseSpeed = 10f;
    public float growFrom = 1f;
    public float growTime;

    /// <summary>Seconds over which the sprite fades out from its start alpha; 0 keeps it.</summary>
    public float fadeTime;
    public float fadeDelay;
    public float flicker;

    public SpriteRenderer? sprite;
    public Vector3 baseScale = Vector3.One;
    public float baseAlpha = 1f;
    public float age;

    protected override void Awake()
    {
        sprite ??= GetComponent<SpriteRenderer>();
        baseScale = Transform.LocalScale;
        baseAlpha = sprite?.Color.A ?? 1f;
    }

    protected override void OnEnable()
    {
        age = 0f;
        Apply();
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (spinSpeed != 0f)
        {
            Transform.LocalRotationZ = BattleAngles.Repeat360(Transform.LocalRotationZ + (spinSpeed * Time.DeltaTime));
        }

        Apply();
    }

    private void Apply()
    {
        var s = 1f;
        if (growTime > 0f)
        {
            var t = Math.Clamp(age / growTime, 0f, 1f);
            s = growFrom + ((1f - growFrom) * (1f - ((1f - t) * (1f - t))));
        }

        if (pulseAmount != 0f)
        {
            s *= 1f + (pulseAmount * MathF.Sin(age * pulseSpeed));
        }

        Transform.LocalScale = baseScale * s;
        if (sprite is null)
        {
            return;
        }

        var alpha = baseAlpha;
        if (fadeTime > 0f)
        {
            alpha *= 1f - Math.Clamp((age - fadeDelay) / fadeTime, 0f, 1f);
        }

        if (flicker > 0f)
        {
            alpha *= 1f - (flicker * (0.5f + (0.5f * MathF.Sin(age * 37f))));
        }

        var c = sprite.Color;
        sprite.Color = new Color(c.R, c.G, c.B, alpha);
    }
}
