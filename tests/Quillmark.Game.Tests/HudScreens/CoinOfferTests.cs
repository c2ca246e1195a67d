/*
 * Checks the coin offer in the HUD's middle section: when it appears, how many coins it holds,
 * what it pays and when it lapses. The timing tests step the whole HUD, while the two amount
 * formulas are static and called directly.
 */
using Quillmark.Shell;

namespace Quillmark.Game.Tests.HudScreens;

public sealed class CoinOfferTests : IDisposable
{
    private readonly HudWorld w = new();

    public void Dispose() => w.Dispose();

    private UIMiddle Middle => w.hud.middle;

    [Fact]
    public void OffersComeAtSeventyThenEveryFiveMinutesOfTickerAtMostFiveTimes()
    {
        var shownAt = new List<float>();
        var clock = 0f;
        var wasShown = false;
        // 8000 steps of 0.25 s make 2000 s. A sixth offer would be due at about 1720 s, so the run
        // is long enough to prove that it stays away.
        for (var i = 0; i < 8000; i++)
        {
            w.Step(1, 0.25f);
            clock += 0.25f;
            // Only the change from hidden to shown is recorded; otherwise an offer would be added
            // again on every frame of its 30 s.
            if (Middle.IsCoinOfferShown && !wasShown)
            {
                shownAt.Add(clock);
            }

            wasShown = Middle.IsCoinOfferShown;
        }

        // The ticker stands still while an offer shows (30 s each), so each later offer comes 30 s later in play time.
        Assert.Equal(5, shownAt.Count);
        // The offers lie 330 s apart: 300 s of ticker plus 30 s on show. Zip stops at the shorter
        // list, so the count is checked first.
        foreach (var (at, expected) in shownAt.Zip([70f, 400f, 730f, 1060f, 1390f]))
        {
            Assert.InRange(at, expected - 1f, expected + 1f);
        }

        Assert.False(Middle.adExposeByTimer);
        Assert.False(Middle.coinByAdObject!.ActiveSelf);
    }

    /// <summary>
    /// The roll is multiplied by level / 10 + 1 in whole numbers: level 9 gives 1, level 25 gives 3
    /// and level 40 gives 5.
    /// </summary>
    [Theory]
    [InlineData(1, 1_000_000, 1_000_000)]
    [InlineData(9, 1_499_999, 1_499_999)]
    [InlineData(25, 1_000_000, 3_000_000)]
    [InlineData(25, 1_499_999, 4_499_997)]
    [InlineData(40, 1_200_000, 6_000_000)]
    public void TheOfferGrowsWithEveryTenLevels(int level, int roll, long offered) =>
        Assert.Equal(offered, UIMiddle.OfferedCoins(level, roll));

    /// <summary>
    /// With the buff, 1.2 + 1.5 = 2.7 times the offer; 3 × 1.1 = 3.3 is paid as 4. The second case
    /// also guards the rounding: 1.2f widened to double is slightly above 1.2 and would round up to
    /// 1,200,001.
    /// </summary>
    [Theory]
    [InlineData(1_000_000, 1.2f, true, 2_700_000)]
    [InlineData(1_000_000, 1.2f, false, 1_200_000)]
    [InlineData(1_234_567, 1f, false, 1_234_567)]
    [InlineData(3, 1.1f, false, 4)]
    public void ThePaymentUsesTheCoinBonusPlusOneAndAHalfWithTheCoinBuffRoundedUp(long offered, float multi, bool coinBuff, long paid) =>
        Assert.Equal(paid, UIMiddle.PaidCoins(offered, multi, coinBuff));

    [Fact]
    public void TheOfferShowsItsCoinsAndTheVideoIconAndLapsesAfterThirtySeconds()
    {
        w.Data.UserData!.level = 25;
        Middle.ShowCoinOffer();
        // Level 25 triples the roll, so the bounds are three times 1,000,000 and 1,499,999.
        Assert.InRange(Middle.adCoin, 3_000_000, 4_499_997);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "+ {0:#,0}", Middle.adCoin), Middle.adCoinText!.Text);
        Assert.True(Middle.coinADIcon!.ActiveSelf && !Middle.coinADFreeIcon!.ActiveSelf);
        w.Seconds(29f);
        Assert.True(Middle.IsCoinOfferShown);
        w.Seconds(1.5f);
        Assert.False(Middle.IsCoinOfferShown);
        // The next offer is due at the first threshold of 70 plus 300 s of ticker.
        Assert.Equal(370f, Middle.adExposeBaseTime);
    }
}
