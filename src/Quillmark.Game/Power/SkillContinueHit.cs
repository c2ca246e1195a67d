/*
 * Picks the damage and the hit period by `_abilityType`, while PeriodicHits calls for them through
 * `Hit` and `Period`.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Data;

namespace Quillmark.Power;

/// <summary>The impulse-mine tornado and the electric shield: their damage on entry and every period while inside.</summary>
public class SkillContinueHit : PeriodicHits
{
    public AbilityType _abilityType = AbilityType.ImpulseMine;
    public Vector3 _initSize = Vector3.One;

    /// <summary>
    /// In seconds: the shield hits 5 times a second, the tornado and any other type 10 times.
    /// </summary>
    protected override float Period => _abilityType == AbilityType.ElectronicShield ? 0.2f : 0.1f;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Set on each enable, so a scale changed during an earlier use does not carry over.
        Transform.LocalScale = _initSize;
    }

    protected override void Hit(Health target)
    {
        if (PlayerAbility.Instance is not { } a)
        {
            return;
        }

        var damage = _abilityType switch
        {
            AbilityType.ImpulseMine => a._impulseMineDamage,
            AbilityType.ElectronicShield => a._electronicShieldDamage,
            _ => 0f,
        };
        // A type without an arm above yields 0 and so deals no hit at all, not a hit of zero.
        if (damage > 0f)
        {
            target.Damage(SkillDamage.Roll(damage, a));
        }
    }
}
