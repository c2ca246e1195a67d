using Quillmark.Battle;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>A contact hitter on an effect: for the electric shock it deals the ability's bolt damage to whatever it touches.</summary>
public class EffectHitProjectile : Behaviour
{
    public int TargetLayerMask = ~0;
    public AbilityType _abilityType = AbilityType.ElectronicShock;

    /// <summary>One hit on <paramref name="health"/>; every kind but the electric shock does nothing.</summary>
    public void HitPlayer(Health health)
    {
        if (health is null || _abilityType != AbilityType.ElectronicShock || PlayerAbility.Instance is not { } a)
        {
            return;
        }

        health.Damage(SkillDamage.Roll(a._lightningBoltDamage, a));
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (Health.OfEnemy(other, TargetLayerMask) is { } health)
        {
            HitPlayer(health);
        }
    }
}
