using Quillmark.Battle;

namespace Quillmark.Power;

/// <summary>The flame field in front of the hero: a hit on entry, then one every 0.1 s, and each burning enemy shows its flame.</summary>
public class SkillHellFlame : PeriodicHits
{
    protected override float Period => PlayerAbility.Instance?._hellFlameHitDelay ?? 0.1f;

    protected override void OnEnable()
    {
        base.OnEnable();

        // The field always faces along +x, whichever way the hero looks.
        Transform.RotationZ = 0f;
    }

    protected override void Hit(Health target)
    {
        if (PlayerAbility.Instance is not { } a)
        {
            return;
        }

        target.Damage(SkillDamage.Roll(a._hellFlameDamage, a));
        if (target._entity is Enemy enemy && !enemy.IsDeath())
        {
            AttachFlame(enemy);
        }
    }

    private static void AttachFlame(Enemy enemy)
    {
        var list = enemy.attachedVfx;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var fx = list[i];

            // A flame that ran out went back to the pool and may now burn someone else.
            if (fx.IsDestroyed || !fx.GameObject.ActiveSelf || !ReferenceEquals(fx.Transform.Parent, enemy.Transform))
            {
                list.RemoveAt(i);
                continue;
            }

            if (fx.Name == SkillEffectNames.FireShotEnd)
            {
                return;
            }
        }

        if (EffectPool.Instance?.RentalObject(SkillEffectNames.FireShotEnd) is { } flame)
        {
            flame.Init();
            flame.Transform.SetParent(enemy.Transform, worldPositionStays: false);
            flame.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0.8f, 0f);
            list.Add(flame);
        }
    }
}
