
/*
 * Computes the hero's numbers from levels and equipment, and holds no state of its own. The level
 * formulas at the top depend only on their argument. The equipment formulas are layered: an
 * overload without arguments fetches the current equipment from DataManager, one taking
 * EquipmentData picks the equipped record or adds up the owned ones, and one taking an id and a
 * level finds the balance row through SpecDataManager and evaluates it in Linear. If either
 * singleton does not exist yet, its lookup yields null and the equipment result is 0.
 */
namespace Quillmark.Data;

/// <summary>
/// Formulas that turn levels and equipment into the hero's numbers. Floats are single precision;
/// the equipment values are percentages that the assembly scales by 0.01. An id without a balance
/// row (or an equipped id without a player record) contributes nothing.
/// </summary>
public static class StatusCalculator
{
    /// <summary>
    /// The value jumps at each multiple of 1000: level 999 gives 999, while level 1000 gives 1000 ×
    /// 2 = 2000.
    /// </summary>
    public static decimal AttackBase(int attakLevel) => Doubled(attakLevel, 1m);

    /// <summary>
    /// Follows the attack curve at a hundred times the scale: level 2500 is doubled twice, so 2500
    /// × 4 × 100 = 1,000,000.
    /// </summary>
    public static decimal HpBase(int hpLevel) => Doubled(hpLevel, 100m);

    /// <summary>
    /// Scaled to a fraction, so level 150 gives 1.5, whereas the matching chance is the level
    /// itself, unscaled.
    /// </summary>
    public static float CriticalAttackMultiply(int criAttackLevel) => criAttackLevel * 0.01f;

    public static int CriticalChance(int criChanceLevel) => criChanceLevel;

    public static float FatalCriticalAttackMultiply(int criAttackLevel) => criAttackLevel * 0.01f;

    public static int FatalCriticalChance(int criChanceLevel) => criChanceLevel;

    public static decimal GrowthAttackBase(int strLevel) => strLevel * 40m;

    public static decimal GrowthHpBase(int vitLevel) => vitLevel * 1000m;

    public static float GrowthCriticalAttackMultiply(int criLevel) => criLevel * 0.05f;

    public static float GrowthAttackSpeedBonus(int dexLevel) => dexLevel * 0.01f;

    public static float GrowthCoinBonusMulti(int lucLevel) => lucLevel * 0.05f;

    public static float WeaponEquipmentAttackMulti() => WeaponEquipmentAttackMulti(Equipment);

    public static float WeaponEquipmentAttackMulti(EquipmentData? equipment)
    {
        if (equipment is null)
            return 0f;
        foreach (var w in equipment.weaponData)
        {
            // The first record with the equipped id decides, and its own level feeds the formula.
            // Only the id is compared here; the has flag matters just for the possession totals.
            if (w.id == equipment.eqWId)
                return WeaponEquipmentAttackMulti(w.id, w.lv);
        }

        return 0f;
    }

    public static float WeaponEquipmentAttackMulti(int weaponId, int enhanceLv) =>
        Weapon(weaponId) is { } m ? Linear(m.attackBase1, m.attackInc1, enhanceLv) : 0f;

    public static float WeaponPossessionAttackMulti(int weaponId, int enhanceLv) =>
        Weapon(weaponId) is { } m ? Linear(m.attackBase2, m.attackInc2, enhanceLv) : 0f;

    public static float WeaponPossessionCriticalAttackMulti(int weaponId, int enhanceLv)
    {
        // Ids below 9 return before the row is looked up, so whatever their critical columns hold
        // is ignored; id 9 is the first that can contribute.
        if (weaponId < 9)
            return 0f;
        return Weapon(weaponId) is { } m ? Linear(m.criAtkBase, m.criAtkInc, enhanceLv) : 0f;
    }

    public static float WeaponPossessioAtkSpeedBonus(int weaponId, int enhanceLv)
    {
        // This bound is inclusive, unlike the critical one: id 20 still gives 0 and id 21 is the
        // first whose speed columns are read.
        if (weaponId <= 20)
            return 0f;
        return Weapon(weaponId) is { } m ? Linear(m.speedBase, m.speedInc, enhanceLv) : 0f;
    }

    public static float TotalWeaponPossessionAttackMulti() => TotalWeaponPossessionAttackMulti(Equipment);

    public static float TotalWeaponPossessionAttackMulti(EquipmentData? equipment) =>
        SumOwnedWeapons(equipment, WeaponPossessionAttackMulti);

    public static float TotalWeaponPossessionCriticalAttackMulti() => TotalWeaponPossessionCriticalAttackMulti(Equipment);

    public static float TotalWeaponPossessionCriticalAttackMulti(EquipmentData? equipment) =>
        SumOwnedWeapons(equipment, WeaponPossessionCriticalAttackMulti);

    public static float TotalWeaponPossessionAtkSpeedBonus() => TotalWeaponPossessionAtkSpeedBonus(Equipment);

    public static float TotalWeaponPossessionAtkSpeedBonus(EquipmentData? equipment) =>
        SumOwnedWeapons(equipment, WeaponPossessioAtkSpeedBonus);

    public static float AccessoryEquipmentHpMulti() => AccessoryEquipmentHpMulti(Equipment);

    public static float AccessoryEquipmentHpMulti(EquipmentData? equipment)
    {
        if (equipment is null)
            return 0f;
        foreach (var a in equipment.accessoryData)
        {
            // Works as for weapons: the search stops at the first id match, and an equipped id
            // with no record falls through to 0.
            if (a.id == equipment.eqAccId)
                return AccessoryEquipmentHpMulti(a.id, a.lv);
        }

        return 0f;
    }

    public static float AccessoryEquipmentHpMulti(int accId, int enhanceLv) =>
        Accessory(accId) is { } m ? Linear(m.hpBase1, m.hpInc1, enhanceLv) : 0f;

    public static float AccessoryPossessionHpMulti(int accId, int enhanceLv) =>
        Accessory(accId) is { } m ? Linear(m.hpBase2, m.hpInc2, enhanceLv) : 0f;

    public static float AccessoryPossessionCoinMulti(int accId, int enhanceLv)
    {
        // Coin bonus starts at id 9; lower ids give 0 whatever their row says.
        if (accId < 9)
            return 0f;
        return Accessory(accId) is { } m ? Linear(m.goldBase, m.goldInc, enhanceLv) : 0f;
    }

    public static float AccessoryPossessioExpMulti(int accId, int enhanceLv)
    {
        // Experience bonus starts at id 21, since 20 itself is excluded.
        if (accId <= 20)
            return 0f;
        return Accessory(accId) is { } m ? Linear(m.expBase, m.expInc, enhanceLv) : 0f;
    }

    public static float TotalAccessoryPossessionHpMulti() => TotalAccessoryPossessionHpMulti(Equipment);

    public static float TotalAccessoryPossessionHpMulti(EquipmentData? equipment) =>
        SumOwnedAccessories(equipment, AccessoryPossessionHpMulti);

    public static float TotalAccessoryPossessionCoinMulti() => TotalAccessoryPossessionCoinMulti(Equipment);

    public static float TotalAccessoryPossessionCoinMulti(EquipmentData? equipment) =>
        SumOwnedAccessories(equipment, AccessoryPossessionCoinMulti);

    public static float TotalAccessoryPssessionExpMulti() => TotalAccessoryPssessionExpMulti(Equipment);

    public static float TotalAccessoryPssessionExpMulti(EquipmentData? equipment) =>
        SumOwnedAccessories(equipment, AccessoryPossessioExpMulti);

    /// <summary>
    /// Read again on every use, so a calculation sees the equipment as it is at that moment.
    /// </summary>
    private static EquipmentData? Equipment => DataManager.Instance?.EquipmentData;

    private static WeaponMetaData? Weapon(int id) => SpecDataManager.Instance?.GetWeaponData(id);

    private static AccessoryMetaData? Accessory(int id) => SpecDataManager.Instance?.GetAccessoryData(id);

    /// <summary>
    /// Level 0 yields the base, not 0: with base 10 and increment 2, level 0 gives 10 and level 5
    /// gives 10 + 2 × 5 = 20.
    /// </summary>
    private static float Linear(float baseValue, float increment, int level)
    {
        float step = increment * level;
        return baseValue + step;
    }

    /// <summary>
    /// Only records whose has is exactly 1 are passed to the term, as id and level. The equipped
    /// item is not left out, so when owned it counts here as well as in its equipment bonus.
    /// </summary>
    private static float SumOwnedWeapons(EquipmentData? equipment, Func<int, int, float> term)
    {
        float sum = 0f;
        if (equipment is null)
            return sum;
        foreach (var w in equipment.weaponData)
        {
            if (w.has == 1)
                sum += term(w.id, w.lv);
        }

        return sum;
    }

    private static float SumOwnedAccessories(EquipmentData? equipment, Func<int, int, float> term)
    {
        float sum = 0f;
        if (equipment is null)
            return sum;
        foreach (var a in equipment.accessoryData)
        {
            if (a.has == 1)
                sum += term(a.id, a.lv);
        }

        return sum;
    }

    // L × 2^⌊L/1000⌋ × scale, rounded up (already whole for whole inputs).
    private static decimal Doubled(int level, decimal scale)
    {
        // Decimal keeps the doublings exact for whole levels; a result beyond its range throws
        // OverflowException rather than wrapping.
        decimal value = level;
        // Integer division sets the count: levels 0 to 999 skip the loop, 1000 to 1999 double
        // once. Negative levels skip it too and stay negative.
        for (int i = 0; i < level / 1000; i++)
            value *= 2m;
        return Math.Ceiling(value * scale);
    }
}
