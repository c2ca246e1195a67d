/*
 * Pins the results of the stateless helpers in Utils and NumberUtil: number and version
 * formatting, angles, curves, prices, colours and country codes. Most tests are tables of input
 * and expected output, picked at the borders where a formula changes its unit, wraps round or
 * falls back to a default. Only the shuffle test needs an engine, for its seeded random numbers.
 */
using System.ComponentModel;
using System.Numerics;
using Orvane;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Game.Tests.Screens;

public sealed class FormattingTests
{
    /// <summary>
    /// Each factor of 1000 moves one unit on: K, M, B, T, then letter pairs, with aa at 1e15 and ab
    /// at 1e18. Values below 1, negative ones and NaN are all written as 0.
    /// </summary>
    [Theory]
    [InlineData(0d, "0")]
    [InlineData(0.99d, "0")]
    [InlineData(-5d, "0")]
    [InlineData(double.NaN, "0")]
    [InlineData(1d, "1")]
    [InlineData(999d, "999")]
    [InlineData(999.999d, "1000")] // cut to 999.99, then written without decimals
    [InlineData(1000d, "1K")]
    [InlineData(1500d, "1.5K")]
    [InlineData(1234567d, "1.23M")]
    [InlineData(1239999d, "1.23M")] // cut, not rounded
    [InlineData(1150000d, "1.15M")] // no float drift down to 1.14
    [InlineData(999999999d, "999.99M")]
    [InlineData(1e9, "1B")]
    [InlineData(2.5e12, "2.5T")]
    [InlineData(1e15, "1aa")]
    [InlineData(1e18, "1ab")]
    [InlineData(1e15 * 1e78, "1ba")] // k = 31: second letter wraps after 26 units
    public void FormatNumberCutsToTwoDecimalsWithAUnitPerThousand(double value, string text) =>
        Assert.Equal(text, Utils.FormatNumber(value));

    /// <summary>
    /// Up is 0 and the angle grows anticlockwise: left is 90, down 180, right 270. Up and to the
    /// right would be -45, which wraps to 315.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 270f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(1f, 1f, 315f)]
    public void ZAngleCountsFromUpInZeroTo360(float x, float y, float angle)
    {
        Assert.Equal(angle, Utils.GetZangleFromTwoPosition(Vector3.Zero, new Vector3(x, y, 0)), 3);
        // This variant measures in the X-Z plane, so the height of 7 must not change the angle.
        Assert.Equal(angle, Utils.GetYangleFromTwoPosition(Vector3.Zero, new Vector3(x, 7, y)), 3);
        Assert.Equal(angle, Utils.GetAngleFromTwoPosition(Vector3.Zero, new Vector3(x, y, 0), AXIS.X_AND_Y), 3);
        // An axis value outside the enum gives 0 and does not throw.
        Assert.Equal(0f, Utils.GetAngleFromTwoPosition(Vector3.Zero, new Vector3(x, y, 0), (AXIS)5));
    }

    /// <summary>
    /// Whole turns are added or removed until the angle fits: -750 + 1080 = 330 and 725 - 720 = 5.
    /// An input of 360 stays 360 and does not become 0, so both ends of the range can occur.
    /// </summary>
    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(-750f, 330f)]
    [InlineData(360f, 360f)]
    [InlineData(725f, 5f)]
    public void NormalizedAngleFoldsIntoTheCircle(float input, float expected) =>
        Assert.Equal(expected, Utils.GetNormalizedAngle(input), 3);

    [Fact]
    public void VelocityAndCurvesFollowTheAngleAndTheControlPoints()
    {
        // Here 90 degrees points up, as the angle counts from the X axis; in the Z angle test
        // above, up is 0.
        var v = Utils.GetVelocity(90f, 2f);
        Assert.Equal(0f, v.X, 4);
        Assert.Equal(2f, v.Y, 4);
        // Halfway along, the end points weigh a quarter each and the middle point a half: X is 0 +
        // 1 + 1 = 2, Y is 0 + 1 + 0 = 1.
        var mid = Utils.BezierCurve(0.5f, Vector3.Zero, new Vector3(2, 2, 0), new Vector3(4, 0, 0));
        Assert.Equal(new Vector3(2, 1, 0), mid);
    }

    /// <summary>
    /// The rate is cur / best, rounded to two decimals and held at 1.5 or less. A best of 0 gives
    /// the cap, so no division by zero gets through.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 1.5f)]
    [InlineData(1, 3, 0.33f)]
    [InlineData(5, 0, 1.5f)]
    [InlineData(2, 4, 0.5f)]
    public void RewardRateIsRoundedAndCapped(int cur, int best, float rate) =>
        Assert.Equal(rate, NumberUtil.CalRewardRate(cur, best));

    /// <summary>
    /// The third part counts as exactly two digits: 5 becomes 05, giving 2005, and 456 is cut to
    /// 45, giving 1345. Too few or too many parts, or parts that are not numbers, give 0.
    /// </summary>
    [Theory]
    [InlineData("1.2.34", 1234)]
    [InlineData("2.0.5", 2005)]
    [InlineData("1.3.456", 1345)]
    [InlineData("1.2", 0)]
    [InlineData("1.2.3.4", 0)]
    [InlineData("a.b.c", 0)]
    public void VersionNumberReadsThreeParts(string version, int number) =>
        Assert.Equal(number, NumberUtil.GetVersionAsNumber(version));

    [Fact]
    public void PricingFormulasFollowTheirTiers()
    {
        // Only tiers 1 to 3 have a value; tier 4 here and tier 0 in the prices below give 0.
        Assert.Equal((30, 80, 200, 0), (NumberUtil.GetNeedPiece(3, 1), NumberUtil.GetNeedPiece(3, 2), NumberUtil.GetNeedPiece(3, 3), NumberUtil.GetNeedPiece(3, 4)));
        Assert.Equal((1500, 4000, 20000, 0), (NumberUtil.GetTierUpPrice(3, 1), NumberUtil.GetTierUpPrice(3, 2), NumberUtil.GetTierUpPrice(3, 3), NumberUtil.GetTierUpPrice(3, 0)));
        Assert.Equal(40, NumberUtil.GetDrawPrice(3));
        Assert.Equal(0.08f, NumberUtil.CalBounsRewardRate(4, 1));
        // At the 0.02 per step of the line above, 200 would give 4, but the result stops at 2.
        Assert.Equal(2f, NumberUtil.CalBounsRewardRate(200, 1));
        Assert.Equal(0.12f, NumberUtil.RoundFloat(0.125f, 2)); // half to even
    }

    /// <summary>
    /// Accepts six digits, eight with alpha, the three-digit short form and colour names. Unknown
    /// words and a wrong number of digits give opaque white.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("#00ff0080", 0f, 1f, 0f, 0.502f)]
    [InlineData("#F00", 1f, 0f, 0f, 1f)]
    [InlineData("red", 1f, 0f, 0f, 1f)]
    [InlineData("not a colour", 1f, 1f, 1f, 1f)]
    [InlineData("#12345", 1f, 1f, 1f, 1f)]
    public void HtmlColoursFallBackToWhite(string text, float r, float g, float b, float a)
    {
        var c = Utils.ColorFromHTMLString(text);
        // Rounded to three decimals because a channel is a byte divided by 255: hex 80 is 128 /
        // 255, about 0.50196, which becomes 0.502.
        Assert.Equal(new Color(r, g, b, a), c with { R = MathF.Round(c.R, 3), G = MathF.Round(c.G, 3), B = MathF.Round(c.B, 3), A = MathF.Round(c.A, 3) });
    }

    [Fact]
    public void CountriesAndDescriptions()
    {
        // The language decides and not the region, so en_GB gives US. An unknown language falls
        // back to US as well.
        Assert.Equal("US", Utils.GetCountryCode("en_GB.UTF-8"));
        Assert.Equal("KR", Utils.GetCountryCode("ko"));
        Assert.Equal("US", Utils.GetCountryCode("xx"));
        Assert.Equal("Deutschland", Utils.GetCountryName(CountryCode.DE));
        Assert.Equal("World", Utils.GetCountryName(CountryCode.ETC));
        // The Description attribute wins; a member without one shows its own name.
        Assert.Equal("described", Utils.GetEnumDescription(Sample.WithText));
        Assert.Equal("Plain", Utils.GetEnumDescription(Sample.Plain));
    }

    [Fact]
    public void ShufflePermutesAndRandomPickStaysInTheList()
    {
        using var engine = new Quillmark.Engine.Engine();
        // The fixed seed makes the shuffled order repeatable, so the NotEqual check below cannot
        // pass in one run and fail in the next.
        engine.SeedRandom(7);
        var list = Enumerable.Range(0, 20).ToList();
        Utils.Shuffle(list);
        // Shuffle works in place; sorting the result back to 0 to 19 proves that no element was
        // lost or doubled.
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), list);
        Assert.Contains(Utils.RandomPick(list), list);
    }

    private enum Sample
    {
        [Description("described")]
        WithText,
        Plain,
    }
}
