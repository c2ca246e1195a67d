using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>
/// Moves a pooled effect from one point to another over a duration, after an optional delay, then
/// tells its launcher (or ends the effect). Written by hand rather than with tweens so that a skill
/// firing every few seconds allocates nothing.
/// </summary>
public sealed class EffectFlight : Behaviour
{
    public Vector3 from;
    public Vector3 to;
    public float duration;
    public float delay;
    public float elapsed;
    public bool flying;
    public bool faceDirection;

    /// <summary>Called on arrival; without one the effect finishes.</summary>
    public Action<EffectFlight>? onArrive;

    public void Fly(Vector3 start, Vector3 end, float seconds, float wait, Action<EffectFlight>? arrive)
    {
        from = start;
        to = end;
        duration = seconds;
        delay = wait;
        elapsed = 0f;
        flying = true;
        onArrive = arrive;
        Transform.Position = start;
        if (faceDirection)
        {
            Transform.RotationZ = BattleAngles.Facing(start, end);
        }
    }

    protected override void Update()
    {
        if (!flying)
        {
            return;
        }

        elapsed += Time.DeltaTime;
        var t = elapsed - delay;
        if (t < 0f)
        {
            return;
        }

        if (duration <= 0f || t >= duration)
        {
            Transform.Position = to;
            flying = false;
            if (onArrive is { } arrive)
            {
                arrive(this);
            }
            else
            {
                GetComponent<VfxEffect>()?.Finish();
            }

            return;
        }

        Transform.Position = Vector3.Lerp(from, to, t / duration);
    }
}
