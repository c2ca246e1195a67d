
namespace Quillmark.Data;

public sealed partial class DataManager
{
    /// <summary>
    /// Refills the hero's combat record from the status and growth levels, the equipment and the
    /// balance tables. Buffs apply later, when the hero reads its values; hp, mp, baseMp,
    /// baseMoveSpeed and reduceDamageRate are left alone (a revive copies maxHp into hp).
    /// </summary>
    public void UpdateEntityData()
    {
        var u = user;
        if (u is null)
            return;
        var e = playerEntityData;

        e.baseAttackSpeed = StatusCalculator.GrowthAttackSpeedBonus(u.dexGLv) + 1f;
        e.baseAttackSpeed2 = StatusCalculator.TotalWeaponPossessionAtkSpeedBonus(equipment);
        e.baseAttackDamage = StatusCalculator.AttackBase(u.atkLv) + StatusCalculator.GrowthAttackBase(u.strGLv);
        e.baseHp = StatusCalculator.HpBase(u.hpLv) + StatusCalculator.GrowthHpBase(u.vitGLv);
        e.criChance = StatusCalculator.CriticalChance(u.criChanceLv);

        float weaponCritical = StatusCalculator.TotalWeaponPossessionCriticalAttackMulti(equipment) * 0.01f;
        float growthCritical = StatusCalculator.GrowthCriticalAttackMultiply(u.criGLv);
        e.criAttackMulti = StatusCalculator.CriticalAttackMultiply(u.criAtkLv) + growthCritical + weaponCritical;
        e.fatalCriChance = StatusCalculator.FatalCriticalChance(u.fatalCriChanceLv);
        e.fatalCriAttackMulti = StatusCalculator.FatalCriticalAttackMultiply(u.fatalCriAtkLv) + growthCritical + weaponCritical;

        float attackRate = (StatusCalculator.WeaponEquipmentAttackMulti(equipment) * 0.01f)
            + (StatusCalculator.TotalWeaponPossessionAttackMulti(equipment) * 0.01f);
        e.baseAttackDamage2 = e.baseAttackDamage * (1m + ToDecimal(attackRate));

        float hpRate = (StatusCalculator.AccessoryEquipmentHpMulti(equipment) * 0.01f)
            + (StatusCalculator.TotalAccessoryPossessionHpMulti(equipment) * 0.01f);
        e.maxHp = e.baseHp * (1m + ToDecimal(hpRate));

        e.maxMp = e.baseMp;
        e.attackSpeed = e.baseAttackSpeed;
        e.attackRange = 3f;
        e.moveSpeed = 8f;

        float coinRate = StatusCalculator.GrowthCoinBonusMulti(u.lucGLv) + StatusCalculator.TotalAccessoryPossessionCoinMulti(equipment);
        e.coinBonusMulti = (coinRate * 0.01f) + 1f;
        e.expBonusMulti = (StatusCalculator.TotalAccessoryPssessionExpMulti(equipment) * 0.01f) + 1f;
    }

    /// <summary>A float enters a decimal with 7 significant digits (0.1f becomes exactly 0.1).</summary>
    public static decimal ToDecimal(float value) => new(value);
}
