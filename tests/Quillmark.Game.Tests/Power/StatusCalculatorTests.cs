/*
 * Pins down the formulas that turn levels, growth and equipment into the hero's fighting values.
 * The constructor loads 24 weapons and 24 accessories that differ only in id, so expected numbers
 * can be worked out by hand as base plus increment times level. Some tests call StatusCalculator
 * directly with an EquipmentData built on the spot; others put a user and equipment into the
 * world's data, call UpdateEntityData and read playerEntityData. Floats are compared exactly, so
 * expected values have to repeat the rounding steps of the formulas.
 */
using System.Text.Json.Nodes;
using Quillmark.Data;
using Quillmark.Game.Tests.Data;

namespace Quillmark.Game.Tests.Power;

public sealed class StatusCalculatorTests : IDisposable
{
    /// <summary>
    /// Starts without charts or a player, so that the tests supply the rows and records that enter
    /// a sum.
    /// </summary>
    private readonly TestWorld world = new(defaultCharts: false, newPlayer: false);

    public StatusCalculatorTests()
    {
        // Every id carries the same bonuses, so only the id boundaries decide what counts.
        var weapons = new JsonArray();
        var accessories = new JsonArray();
        for (int id = 1; id <= 24; id++)
        {
            // attackBase1 and attackInc1 serve the equipped weapon, attackBase2 and attackInc2 the
            // possession bonus. At level 4 that is 10 + 1 × 4 = 14 and 3 + 0.5 × 4 = 5.
            weapons.Add(new JsonObject
            {
                ["weaponId"] = id, ["grade"] = 1, ["attackBase1"] = 10, ["attackInc1"] = 1, ["attackBase2"] = 3, ["attackInc2"] = 0.5,
                ["criAtkBase"] = 5, ["criAtkInc"] = 1, ["speedBase"] = 0.1, ["speedInc"] = 0.01,
            });
            accessories.Add(new JsonObject
            {
                ["accessoryId"] = id, ["grade"] = 1, ["hpBase1"] = 20, ["hpInc1"] = 2, ["hpBase2"] = 4, ["hpInc2"] = 1,
                ["goldBase"] = 7, ["goldInc"] = 1, ["expBase"] = 9, ["expInc"] = 1,
            });
        }

        world.tables.SetSpecData("Weapons", weapons);
        world.tables.SetSpecData("Accessories", accessories);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The level is doubled once for each full thousand: 1999 × 2 = 3998, 2000 × 4 = 8000, 3000 × 8
    /// = 24000. The value therefore jumps from 999 to 2000 within one level. Health is 100 times
    /// the attack value.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(999, 999)]
    [InlineData(1000, 2000)]
    [InlineData(1999, 3998)]
    [InlineData(2000, 8000)]
    [InlineData(3000, 24000)]
    public void TheBaseCurveDoublesAtEveryThousand(int level, int attack)
    {
        Assert.Equal(attack, StatusCalculator.AttackBase(level));
        Assert.Equal(attack * 100m, StatusCalculator.HpBase(level));
    }

    [Theory]
    // id, counts critical damage / coin, counts attack speed / experience
    [InlineData(8, false, false)]
    [InlineData(9, true, false)]
    [InlineData(20, true, false)]
    [InlineData(21, true, true)]
    public void PossessionEffectsWidenAtTheIdBoundaries(int id, bool fromNine, bool fromTwentyOne)
    {
        var equipment = new EquipmentData();
        equipment.weaponData.Add(new WeaponData { id = id, lv = 2, has = 1 });
        equipment.accessoryData.Add(new AccessoryData { id = id, lv = 2, has = 1 });

        // At level 2, attack is 3 + 0.5 × 2 = 4, critical 5 + 2 = 7, health 4 + 2 = 6, coin 7 + 2
        // = 9 and experience 9 + 2 = 11. Ids below a boundary add 0 although their rows hold the
        // same bonuses.
        Assert.Equal(4f, StatusCalculator.TotalWeaponPossessionAttackMulti(equipment));
        Assert.Equal(fromNine ? 7f : 0f, StatusCalculator.TotalWeaponPossessionCriticalAttackMulti(equipment));
        float speed = 0.1f + Step(0.01f, 2);
        Assert.Equal(fromTwentyOne ? speed : 0f, StatusCalculator.TotalWeaponPossessionAtkSpeedBonus(equipment));
        Assert.Equal(6f, StatusCalculator.TotalAccessoryPossessionHpMulti(equipment));
        Assert.Equal(fromNine ? 9f : 0f, StatusCalculator.TotalAccessoryPossessionCoinMulti(equipment));
        Assert.Equal(fromTwentyOne ? 11f : 0f, StatusCalculator.TotalAccessoryPssessionExpMulti(equipment));
    }

    [Fact]
    public void OnlyOwnedItemsCountAndTheEquippedOneCountsTwice()
    {
        var equipment = new EquipmentData { eqWId = 2, eqAccId = 1 };
        equipment.weaponData.Add(new WeaponData { id = 1, lv = 0, has = 1 });
        equipment.weaponData.Add(new WeaponData { id = 2, lv = 4, has = 1 });
        // Not owned: has is 0, so neither its level 9 nor its count of 3 matters.
        equipment.weaponData.Add(new WeaponData { id = 3, lv = 9, cnt = 3, has = 0 });
        equipment.accessoryData.Add(new AccessoryData { id = 1, lv = 3, has = 1 });

        // Weapon 1 at level 0 gives 3 and weapon 2 at level 4 gives 5; being equipped does not
        // take weapon 2 out of the possession sum.
        Assert.Equal(3f + 5f, StatusCalculator.TotalWeaponPossessionAttackMulti(equipment));
        Assert.Equal(14f, StatusCalculator.WeaponEquipmentAttackMulti(equipment));
        Assert.Equal(StatusCalculator.WeaponEquipmentAttackMulti(2, 4), StatusCalculator.WeaponEquipmentAttackMulti(equipment));
        Assert.Equal(StatusCalculator.AccessoryEquipmentHpMulti(1, 3), StatusCalculator.AccessoryEquipmentHpMulti(equipment));
    }

    [Fact]
    public void AnEquippedIdWithoutARecordOrRowAddsNothing()
    {
        // Two different gaps: weapon 7 has a chart row but no owned record, accessory 30 has a
        // record but no row, as the charts end at 24. Both give 0 instead of an exception.
        var equipment = new EquipmentData { eqWId = 7, eqAccId = 30 };
        equipment.accessoryData.Add(new AccessoryData { id = 30, has = 1 });
        Assert.Equal(0f, StatusCalculator.WeaponEquipmentAttackMulti(equipment));
        Assert.Equal(0f, StatusCalculator.AccessoryEquipmentHpMulti(equipment));
        Assert.Equal(0f, StatusCalculator.TotalAccessoryPossessionHpMulti(equipment));
    }

    [Fact]
    public void TheHeroWithNothingOwnedHasOnlyTheNeutralValues()
    {
        world.data.user = new UserData { atkLv = 0, hpLv = 0 };
        world.data.equipment = new EquipmentData();
        // Taken before the update, so the values preset here are read back from the same object.
        var e = world.data.playerEntityData;
        e.hp = 5m;
        e.reduceDamageRate = 0.5f;

        world.data.UpdateEntityData();

        Assert.Equal(0m, e.baseAttackDamage);
        Assert.Equal(0m, e.baseAttackDamage2);
        Assert.Equal(0m, e.baseHp);
        Assert.Equal(0m, e.maxHp);
        Assert.Equal(0, e.criChance);
        Assert.Equal(0, e.fatalCriChance);
        Assert.Equal(0f, e.criAttackMulti);
        Assert.Equal(0f, e.fatalCriAttackMulti);
        Assert.Equal(0f, e.baseAttackSpeed2);
        Assert.Equal(1f, e.attackSpeed);
        Assert.Equal(1f, e.coinBonusMulti);
        Assert.Equal(1f, e.expBonusMulti);
        Assert.Equal(100, e.maxMp);
        Assert.Equal(3f, e.attackRange);
        Assert.Equal(8f, e.moveSpeed);
        Assert.Equal(5m, e.hp); // left for the revive to fill
        Assert.Equal(0.5f, e.reduceDamageRate);
    }

    [Fact]
    public void TheAssemblyCombinesLevelsGrowthAndEquipment()
    {
        world.data.user = new UserData
        {
            atkLv = 10, hpLv = 2, strGLv = 3, vitGLv = 1, dexGLv = 50, criGLv = 2, criAtkLv = 30, fatalCriAtkLv = 10,
            criChanceLv = 250, fatalCriChanceLv = 40, lucGLv = 20,
        };
        var equipment = new EquipmentData { eqWId = 21, eqAccId = 9 };
        equipment.weaponData.Add(new WeaponData { id = 21, lv = 0, has = 1 });
        equipment.accessoryData.Add(new AccessoryData { id = 9, lv = 0, has = 1 });
        world.data.equipment = equipment;

        world.data.UpdateEntityData();
        var e = world.data.playerEntityData;

        Assert.Equal(1.5f, e.baseAttackSpeed);
        // The weapon's 0.1 is kept apart in baseAttackSpeed2 and is not part of attackSpeed.
        Assert.Equal(1.5f, e.attackSpeed);
        Assert.Equal(0.1f, e.baseAttackSpeed2);
        // The curve alone gives 10 for atkLv 10 and 200 for hpLv 2; with the growth levels set
        // above, the bases come to 130 and 1200.
        Assert.Equal(130m, e.baseAttackDamage);
        // (10 + 3) % of 130, the float rate entering the decimal as 0.13.
        Assert.Equal(146.9m, e.baseAttackDamage2);
        Assert.Equal(1200m, e.baseHp);
        // 1200 raised by 24%: 20 for the equipped accessory and 4 for owning it.
        Assert.Equal(1488m, e.maxHp);
        Assert.Equal(250, e.criChance);
        Assert.Equal(40, e.fatalCriChance);
        float growth = Step(0.05f, 2);
        float weapon = Step(5f, 1) * 0.01f;
        // 0.3 from 30 levels, 0.1 from growth and 0.05 from the weapon make 0.45; the fatal value
        // has 10 levels and comes to 0.25.
        Assert.Equal(Step(0.01f, 30) + growth + weapon, e.criAttackMulti);
        Assert.Equal(Step(0.01f, 10) + growth + weapon, e.fatalCriAttackMulti);
        // 20 × 0.05 = 1 and the accessory's 7 make 8%, so 1.08. Experience stays at 1, because
        // accessory 9 is below id 21.
        Assert.Equal((Step(0.05f, 20) + 7f) * 0.01f + 1f, e.coinBonusMulti);
        Assert.Equal(1f, e.expBonusMulti);
    }

    // Keeps each product a rounded float, as the formulas do.
    private static float Step(float rate, int level) => rate * level;

    /// <summary>
    /// The conversion rounds to what a float can reliably hold: 1234.5678 becomes 1234.568, and
    /// 0.13f becomes exactly 0.13 although its binary value lies slightly below.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(0.13f, "0.13")]
    [InlineData(1234.5678f, "1234.568")]
    public void AFloatEntersADecimalWithSevenSignificantDigits(float value, string text) =>
        Assert.Equal(decimal.Parse(text, System.Globalization.CultureInfo.InvariantCulture), DataManager.ToDecimal(value));
}
