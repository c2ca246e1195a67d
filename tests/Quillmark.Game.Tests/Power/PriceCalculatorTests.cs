/*
 * Pins the prices of status upgrades and of weapon and accessory enhancement to exact whole
 * numbers. The constructor fills the item tables with a few rows, and the calculator is then
 * called statically, so those rows must be in place first. The expected values also fix the
 * rounding, the single-precision error at high levels and the answers for unknown input.
 */
using Quillmark.Data;
using Quillmark.Game.Tests.Data;

namespace Quillmark.Game.Tests.Power;

public sealed class PriceCalculatorTests : IDisposable
{
    /// <summary>
    /// The default charts stay out, so the item rows are just those set in the constructor.
    /// </summary>
    private readonly TestWorld world = new(defaultCharts: false, newPlayer: false);

    public PriceCalculatorTests()
    {
        // There is no weapon 2, which is what the missing-row test relies on.
        world.tables.SetSpecData("Weapons", System.Text.Json.Nodes.JsonNode.Parse(
            """[{"weaponId":1,"grade":1},{"weaponId":3,"grade":3}]"""));
        world.tables.SetSpecData("Accessories", System.Text.Json.Nodes.JsonNode.Parse(
            """[{"accessoryId":1,"grade":1}]"""));
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Floats near 330 million are 32 apart, so 330,050,000 cannot be held and becomes 330,049,984.
    /// Near 1.88 billion the gap is 128, which gives 1,880,009,984. A type outside the known range
    /// costs 0.
    /// </summary>
    [Theory]
    [InlineData(StatusType.Attack, 1, 350)]
    [InlineData(StatusType.Hp, 2, 1200)]
    [InlineData(StatusType.Attack, 10, 26000)]
    [InlineData(StatusType.Hp, 100, 2510000)]
    [InlineData(StatusType.CriticalAttack, 1, 1700)]
    [InlineData(StatusType.CriticalAttack, 10, 125000)]
    [InlineData(StatusType.CriticalChance, 1, 3500)]
    [InlineData(StatusType.FatalCriticalAttack, 1, 33500)]
    [InlineData(StatusType.FatalCriticalChance, 1, 188100)]
    // Single precision shows at high levels; a double calculation would give the round numbers.
    [InlineData(StatusType.FatalCriticalAttack, 100, 330049984)]
    [InlineData(StatusType.FatalCriticalChance, 100, 1880009984)]
    [InlineData((StatusType)6, 5, 0)]
    [InlineData((StatusType)(-1), 5, 0)]
    public void StatusPricesFollowTheSinglePrecisionCurve(StatusType type, int nextLevel, long price) =>
        Assert.Equal(price, PriceCalculator.GetUpgradeStatusPrice(type, nextLevel));

    /// <summary>
    /// Grade 3 costs 38 where three times the whole price 13 would be 39, so the fraction must be
    /// dropped after the grade is applied.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 13)]
    [InlineData(1, 2, 43)]
    [InlineData(1, 3, 92)]
    [InlineData(1, 10, 936)]
    [InlineData(3, 1, 38)]
    public void WeaponEnhancementScalesWithGrade(int weaponId, int nextLevel, long price) =>
        Assert.Equal(price, PriceCalculator.GetEnhaceWeaponPrice(weaponId, nextLevel));

    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 34)]
    [InlineData(3, 71)]
    [InlineData(10, 728)]
    public void AccessoryEnhancementUsesItsOwnFactor(int nextLevel, long price) =>
        Assert.Equal(price, PriceCalculator.GetEnhaceAccessoryPrice(1, nextLevel));

    /// <summary>
    /// A missing row gives the largest long, a price no balance can exceed, unlike an unknown
    /// status type, which gives 0.
    /// </summary>
    [Fact]
    public void AnItemWithoutABalanceRowCannotBeBought()
    {
        Assert.Equal(long.MaxValue, PriceCalculator.GetEnhaceWeaponPrice(2, 1));
        Assert.Equal(long.MaxValue, PriceCalculator.GetEnhaceAccessoryPrice(9, 1));
    }
}
