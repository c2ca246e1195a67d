/*
 * Flies a pooled projectile to a target and applies a scaled hit on arrival. Fire resets the state
 * and picks the starting heading; Update then replaces a lost target, moves by curve or straight
 * line, and tests the distance. Movement steers by lastTargetPostion, which is refreshed only
 * while the target is alive, so the flight can still end when nobody is left to hit. Arrive deals
 * the damage and calls Finish, which clears the references and gives the object back.
 */
using System.Numerics;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Battle;

/// <summary>
/// A homing missile fired from one entity at another: straight, or first swinging out in a curve
/// whose turning rate grows until it flies straight. On arrival it applies one hit of its shooter,
/// scaled by the damage ratio; a target that died on the way is replaced by another within 15 units.
/// </summary>
public class CurveProjectile : Behaviour
{
    /// <summary>Squared distance on x and y at which the projectile has arrived (about 0.447 units).</summary>
    public const float ArrivalSquared = 0.2f;

    /// <summary>Range of the replacement target search.</summary>
    public const float RetargetRange = 15f;

    public float speed = 1f;
    public bool lookTarget;
    public bool curveMoving;
    /// <summary>
    /// Turning rate in degrees per second at launch; the curve ends once the rate has grown to
    /// curveAngleEnd.
    /// </summary>
    public float curveAngleBegin = 300f;
    public float curveAngleEnd = 700f;
    public bool newTargetWhenDeath = true;
    public GameObject? visualObject;
    public string? flashVfxName;
    public string? hitVfxName;
    public SoundFX fireSfx = SoundFX.NONE;

    public bool isArrival;
    public bool isFinish;
    public Entity? hitter;
    public Entity? target;
    public float curveTime;
    public float curveAngle;
    public float curveStepAngle;
    public Vector3 lastTargetPostion;
    public decimal damageRatio;

    /// <summary>
    /// State of the current flight, copied from curveMoving in Fire, so ending a curve leaves the
    /// setting intact for the next launch.
    /// </summary>
    private bool curving;

    public bool IsFinish() => isFinish;

    /// <summary>Launches from where the pool placed it: <paramref name="damageRatio"/> scales the shooter's hit.</summary>
    public void Fire(Entity hitter, Entity target, decimal damageRatio)
    {
        ArgumentNullException.ThrowIfNull(hitter);
        ArgumentNullException.ThrowIfNull(target);
        isArrival = false;
        isFinish = false;
        this.hitter = hitter;
        this.target = target;
        this.damageRatio = damageRatio;
        lastTargetPostion = target.GetHitPosition();
        curving = curveMoving;
        if (curveMoving)
        {
            curveTime = 0f;
            curveAngle = curveAngleBegin;
            // Growth of the turning rate per second. With the defaults and an attack speed of 1 it
            // is 1 * (700 - 300) * 1 = 400, so the curve lasts about one second; faster shooters
            // straighten sooner.
            curveStepAngle = speed * (curveAngleEnd - curveAngleBegin) * hitter.GetAttackSpeed();
            var d = Rng.Range(9, 17);
            var sign = Rng.Range(0, 2) == 0 ? -1f : 1f;
            // Starts turned away from the target by d * 10 degrees to a random side: d = 12 gives
            // 120 degrees, so the missile first swings outwards.
            Transform.RotationZ = BattleAngles.Repeat360(BattleAngles.Facing(Transform.Position, lastTargetPostion) + (sign * d * 10f));
        }

        if (!string.IsNullOrEmpty(flashVfxName))
        {
            SpawnEffect(flashVfxName);
        }

        if (fireSfx != SoundFX.NONE)
        {
            BattleAudio.Play(fireSfx);
        }

        // Arrive hides the visual, so a reused projectile has to show it again.
        visualObject?.SetActive(true);
    }

    /// <summary>Clears the shooter and target and goes back to the pool.</summary>
    public void Finish()
    {
        hitter = null;
        target = null;
        isFinish = true;
        var pools = ObjectPoolManager.Instance;
        if (pools is not null && GetComponent<PoolObject>() is not null)
        {
            pools.ReturnObjectToPool(GameObject);
        }
        else
        {
            GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        // Finish clears the shooter, so a finished or never fired projectile stays still.
        if (isArrival || isFinish || hitter is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        // Runs before the move and repeats every frame until a target is found. With none, the
        // flight goes on to the last known point.
        if (newTargetWhenDeath && (target is null || IsGone(target) || target.IsDeath()))
        {
            target = EntityManager.Instance?.GetRandomTarget(hitter, null, RetargetRange);
        }

        if (curving)
        {
            MoveCurve(dt);
        }
        else
        {
            MoveStraight(dt);
        }

        // Measured after the move, against the point the move has just refreshed, and applied to
        // curved flight as well.
        var p = Transform.Position;
        var dx = p.X - lastTargetPostion.X;
        var dy = p.Y - lastTargetPostion.Y;
        if ((dx * dx) + (dy * dy) <= ArrivalSquared)
        {
            Arrive();
        }
    }

    private static bool IsGone(Entity e) => e.IsDestroyed || !e.GameObject.ActiveInHierarchy;

    private bool TargetAlive => target is not null && !IsGone(target) && !target.IsDeath();

    /// <summary>
    /// Attack speed is read anew on each use, so a change in mid-flight alters the pace, while
    /// curveStepAngle stays as set at launch.
    /// </summary>
    private float Speed => speed * (hitter?.GetAttackSpeed() ?? 1f);

    private void MoveStraight(float dt)
    {
        var p = Transform.Position;
        var to = new Vector2(lastTargetPostion.X - p.X, lastTargetPostion.Y - p.Y);
        var len = to.Length();
        var step = dt * Speed;
        // Never overshoots: with 0.3 units left and a step of 0.5 it moves just 0.3. A zero length
        // also skips the division.
        var move = len <= step || len == 0f ? to : to / len * step;
        Transform.Position = new Vector3(p.X + move.X, p.Y + move.Y, 0f);
        if (lookTarget)
        {
            Transform.RotationZ = BattleAngles.Facing(Transform.Position, lastTargetPostion);
        }

        if (TargetAlive)
        {
            lastTargetPostion = target!.GetHitPosition();
        }
    }

    private void MoveCurve(float dt)
    {
        curveTime += dt;
        if (curveAngle < curveAngleEnd)
        {
            curveAngle += curveStepAngle * dt;
        }

        // The frame that reaches the end rate moves straight at once, so no frame passes without
        // movement.
        if (curveAngle >= curveAngleEnd)
        {
            curving = false;
            MoveStraight(dt);
            return;
        }

        var want = BattleAngles.Facing(Transform.Position, lastTargetPostion);
        // Turns by at most dt * curveAngle degrees, for example 6 at a rate of 300 and a dt of
        // 0.02. The move below follows the new heading, so turning has to come first.
        Transform.RotationZ = BattleAngles.Repeat360(BattleAngles.MoveTowards(Transform.RotationZ, want, dt * curveAngle));
        var up = BattleAngles.Up(Transform.RotationZ) * (Speed * dt);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + up.X, p.Y + up.Y, p.Z);
        if (TargetAlive)
        {
            lastTargetPostion = target!.GetHitPosition();
        }
    }

    /// <summary>True while the curve still runs (the straight flight has not begun).</summary>
    public bool IsCurving => curving;

    private void Arrive()
    {
        isArrival = true;
        visualObject?.SetActive(false);
        if (!string.IsNullOrEmpty(hitVfxName))
        {
            SpawnEffect(hitVfxName);
        }

        // The hit is taken from the shooter now, not at launch, and has to be dealt before Finish
        // clears both references. A target that is dead or gone takes nothing.
        if (TargetAlive && hitter is not null)
        {
            var hit = hitter.GetHitInfo();
            hit.damage *= damageRatio;
            target!.Damage(hit);
        }

        Finish();
    }

    /// <summary>
    /// Without a pool or a free effect the flight simply goes on without the visual.
    /// </summary>
    private void SpawnEffect(string name)
    {
        var effect = EffectPool.Instance?.RentalObject(name);
        if (effect is null)
        {
            return;
        }

        effect.Init();
        effect.Transform.Position = Transform.Position;
    }
}
