using Quillmark.Battle;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>How every ability-skill hit is built, and which touched objects can take one.</summary>
public static class SkillDamage
{
    /// <summary>
    /// Skill damage × damage rate (each taken into decimal at 7 significant digits), × the critical
    /// multiplier when the critical chance beats a uniform draw. Shown as a normal critical either way.
    /// </summary>
    public static HitInfo Roll(float skillDamage, PlayerAbility a, float damageRateFactor = 1f)
    {
        ArgumentNullException.ThrowIfNull(a);
        var r = Rng.Range(0f, 1f);
        var damage = (decimal)skillDamage * (decimal)(a._damageRate * damageRateFactor);
        return Critical(damage, a, a._criticalRate > r);
    }

    /// <summary>A damage value that skips the damage rate (the nuclear bomb), still rolled for a critical.</summary>
    public static HitInfo RollFixed(decimal damage, PlayerAbility a)
    {
        ArgumentNullException.ThrowIfNull(a);
        var r = Rng.Range(0f, 1f);
        return Critical(damage, a, a._criticalRate > r);
    }

    /// <summary>The magic missile's roll: its own critical bonus is added to the chance.</summary>
    public static HitInfo RollMagicMissile(PlayerAbility a)
    {
        ArgumentNullException.ThrowIfNull(a);
        var r = Rng.Range(0f, 1f);
        var damage = (decimal)a._magicMissileDamage * (decimal)a._damageRate;
        return Critical(damage, a, r < a._criticalRate + a._magicMissileCriticalRate);
    }

    private static HitInfo Critical(decimal damage, PlayerAbility a, bool critical)
    {
        if (critical)
        {
            damage *= (decimal)a._criticalDamageRate;
        }

        return new HitInfo(damage, CriticalType.Normal);
    }
}
