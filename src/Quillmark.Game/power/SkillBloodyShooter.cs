/*
 * Counts the hero's attacks and, when enough have been made, fires a volley of homing bullets.
 * Fire draws the targets and schedules one delayed launch per target; Launch checks the target
 * again and sends a pooled bullet after it.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>The bullet volley: on every <c>_attackCount</c>-th attack, three homing bullets at random enemies near the hero.</summary>
public class SkillBloodyShooter : SkillBase, ISkillLauncher
{
    public const int Bullets = 3;

    private readonly SkillTargets picker = new();

    public override void AddAttackCount()
    {
        _attackCountTicker++;
        // With _attackCount at 5, the fifth call resets the counter and fires.
        if (_attackCountTicker >= _attackCount)
        {
            _attackCountTicker = 0;
            Fire();
        }
    }

    public override void Fire()
    {
        base.Fire();
        // Base Update runs the cooldown only once the active time is spent, so clearing it starts
        // the cooldown directly.
        _lifeTimeTicker = 0f;
        if (PlayerEntity.Instance is not { } hero)
        {
            return;
        }

        var targets = picker.Draw(hero, Bullets, RecognitionRange);
        var queue = SkillLaunchQueue.Get();
        for (var i = 0; i < targets.Count; i++)
        {
            queue.Schedule(Rng.Range(1, 5) * 0.1f, this, i, targets[i], default);
        }
    }

    public void Launch(int index, Entity? target, Vector3 point)
    {
        // The target, hero or skill may have gone during the delay.
        if (target is null || IsGone(target) || target.IsDeath() || PlayerEntity.Instance is not { } hero || !GameObject.IsAlive)
        {
            return;
        }

        var go = ObjectPoolManager.Instance?.GetObjectFromPool(SkillEffectNames.BloodBullet, Transform.Position);
        go?.GetComponent<CurveProjectile>()?.Fire(hero, target, _damagePer);
    }
}
