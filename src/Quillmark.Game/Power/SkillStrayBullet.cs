/*
 * Queues its launches when switched on, and each launch picks its enemy only when its turn comes,
 * so later balls aim at whoever is in the area by then.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>Stray fire balls: <c>_fireBallCountMax</c> launches 0.05 s apart, each flying 20 units past its target in 2 s.</summary>
public class SkillStrayBullet : Behaviour, ISkillLauncher
{
    public const float LaunchInterval = 0.05f;
    public const float Reach = 20f;
    public const float FlightTime = 2f;

    public Enemy? lastTarget;

    public void Launch(int index, Entity? target, Vector3 point)
    {
        // Index 0 starts a salvo, so the last target of the previous one is not excluded.
        var enemy = SkillAreaDetector.Instance?.GetRandomEnemy(index == 0 ? null : lastTarget);
        lastTarget = enemy;
        if (enemy is null)
        {
            return;
        }

        var from = Transform.Position;
        var d = SkillEffects.Flat(enemy.GetHitPosition() - from);
        if (d.LengthSquared() < 1e-6f)
        {
            d = Vector3.UnitX;
        }

        // Reach counts from the launcher: a ball aimed at an enemy 5 units away flies 15 units
        // beyond it.
        var to = from + (Vector3.Normalize(d) * Reach);
        SkillEffects.Fly(SkillEffectNames.FireBallShot, from, to, FlightTime, 0f, null);
    }

    protected override void OnEnable()
    {
        var n = PlayerAbility.Instance?._fireBallCountMax ?? 0;
        var queue = SkillLaunchQueue.Get();
        for (var i = 0; i < n; i++)
        {
            queue.Schedule(i * LaunchInterval, this, i, null, default);
        }
    }
}
