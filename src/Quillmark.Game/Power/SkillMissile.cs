using System.Numerics;
using Quillmark.Battle;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>
/// The missile salvo: <c>_meteorCountMax</c> launches 0.2 s apart, each at a random enemy of the
/// skill area other than the previous launch's; a missile flies 1 s to where its target stood and
/// explodes there.
/// </summary>
public class SkillMissile : Behaviour, ISkillLauncher
{
    public const float LaunchInterval = 0.2f;
    public const float FlightTime = 1f;

    /// <summary>The target of the previous launch, none when it found nothing.</summary>
    public Enemy? lastTarget;

    private Action<EffectFlight>? arrive;

    public void Launch(int index, Entity? target, Vector3 point)
    {
        var area = SkillAreaDetector.Instance;
        var enemy = area?.GetRandomEnemy(index == 0 ? null : lastTarget);
        lastTarget = enemy;
        if (enemy is null)
        {
            return;
        }

        SkillEffects.Fly(SkillEffectNames.MissileShot, Transform.Position, SkillEffects.Flat(enemy.GetPosition()), FlightTime, 0f, arrive ??= Arrive);
    }

    protected override void OnEnable()
    {
        var a = PlayerAbility.Instance;
        if (a is null)
        {
            return;
        }

        var queue = SkillLaunchQueue.Get();
        var n = a._meteorCountMax;
        for (var i = 0; i < n; i++)
        {
            queue.Schedule(i * LaunchInterval, this, i, null, default);
        }
    }

    private static void Arrive(EffectFlight flight)
    {
        SkillEffects.Rent(SkillEffectNames.MissileShotEnd, flight.to);
        flight.GetComponent<VfxEffect>()?.Finish();
    }
}
