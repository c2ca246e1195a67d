/*
 * Checks the odds shown to players from three sides: against many real rolls, against the drawing
 * table they are worked out from, and against the rows of the rates popup. DrawRates.For is the
 * common source, giving one percentage per item for a draw type and level. The roll test feeds
 * UIDrawItemCell.RandomItem into a chi-square test, whose limit comes from ChiSquareBound, and
 * then checks the common items one by one.
 */
using Quillmark.Data;
using Quillmark.Game.Tests.Data;
using Quillmark.Store;

namespace Quillmark.Game.Tests.Store;

/// <summary>The published odds against the roll itself, and the rates list the player sees.</summary>
public sealed class RatesTests
{
    private const int Rolls = 100_000;

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void AHundredThousandRollsKeepThePublishedRates(int level)
    {
        using var world = new TestWorld();
        var rates = DrawRates.For(DrawType.Weapon, level);
        Assert.Equal(100.0, rates.Sum(r => r.Percent), 6);

        // Each listed item starts at 0, so an item that is never rolled still counts against its
        // expected number, and a rolled id without a key is an item missing from the list.
        var seen = rates.ToDictionary(r => r.Id, _ => 0);
        for (var i = 0; i < Rolls; i++)
        {
            var id = UIDrawItemCell.RandomItem(level);
            Assert.True(seen.ContainsKey(id), "rolled an item the list does not show: " + id);
            seen[id]++;
        }

        // Pearson's test over bins of at least 5 expected rolls: the rare tail is pooled from the end.
        var bins = new List<(double Expected, int Observed)>();
        // Items are added until the bin expects at least 5 rolls: three items at 0.002% expect 2
        // each and share one bin of 6.
        var (pooledExpected, pooledObserved) = (0.0, 0);
        foreach (var r in rates.OrderByDescending(r => r.Percent))
        {
            pooledExpected += Rolls * r.Percent / 100.0;
            pooledObserved += seen[r.Id];
            if (pooledExpected >= 5)
            {
                bins.Add((pooledExpected, pooledObserved));
                (pooledExpected, pooledObserved) = (0.0, 0);
            }
        }

        if (pooledExpected > 0)
        {
            // Whatever is left under 5 joins the last bin, which keeps the totals equal to Rolls
            // without adding an undersized bin.
            bins[^1] = (bins[^1].Expected + pooledExpected, bins[^1].Observed + pooledObserved);
        }

        var chi = bins.Sum(b => (b.Observed - b.Expected) * (b.Observed - b.Expected) / b.Expected);
        // One less than the bins, because the counts must add up to Rolls and the last one is
        // therefore fixed by the others.
        var df = bins.Count - 1;
        Assert.True(chi < ChiSquareBound(df), $"chi-square {chi:F1} over {df} degrees of freedom at level {level}");

        // Each common item on its own, within five standard deviations of its count.
        foreach (var r in rates.Where(r => Rolls * r.Percent / 100.0 >= 100))
        {
            var p = r.Percent / 100.0;
            // Spread of a binomial count: p = 0.1 gives a deviation of about 95, so 10,000 rolls
            // may be off by about 474.
            var sd = Math.Sqrt(Rolls * p * (1 - p));
            Assert.InRange(seen[r.Id], (Rolls * p) - (5 * sd), (Rolls * p) + (5 * sd));
        }
    }

    [Fact]
    public void HigherDrawLevelsShowMoreOfTheRareItemsAndTheListStillAddsUp()
    {
        using var world = new TestWorld();
        var low = DrawRates.For(DrawType.Accessory, 1);
        var high = DrawRates.For(DrawType.Accessory, 3);
        var table = world.tables.DrawingTable;
        Assert.Equal(table.Select(r => r.targetId), low.Select(r => r.Id));
        var total = table.Sum(r => (double)r.percent);
        // The table's percent column works as a weight and need not add up to 100. Pairing by
        // position relies on the order checked above.
        Assert.All(low.Zip(table), x => Assert.Equal(x.Second.percent * 100.0 / total, x.First.Percent, 3));

        // Dividing by item 1 cancels the rescaling to 100%, which leaves the pure gain from level
        // 1 to 3: five times for item 18, four times for item 24.
        Assert.Equal(5 * low.Single(r => r.Id == 18).Percent / low.Single(r => r.Id == 1).Percent, high.Single(r => r.Id == 18).Percent / high.Single(r => r.Id == 1).Percent, 4);
        Assert.Equal(4 * low.Single(r => r.Id == 24).Percent / low.Single(r => r.Id == 1).Percent, high.Single(r => r.Id == 24).Percent / high.Single(r => r.Id == 1).Percent, 4);
        Assert.Equal(100.0, high.Sum(r => r.Percent), 6);

        var party = DrawRates.For(DrawType.Skill, 7);
        Assert.Equal([1, 2, 3], party.Select(r => r.Id));
        Assert.Equal(100.0, party.Sum(r => r.Percent), 6);
    }

    [Fact]
    public void TheRatesListShowsEveryItemWithTheChanceAtThePlayersDrawLevel()
    {
        using var w = new ShopWorld();
        w.User.drawWpLv = 4;
        w.hud.Tap(w.Cell(DrawType.Weapon).ratesBtn!);
        var pop = w.hud.Popup<UIPopupDrawRates>()!;
        var rates = DrawRates.For(DrawType.Weapon, 4);

        Assert.Equal(24, pop.rows.Count(r => r.root.ActiveSelf));
        Assert.Equal(rates.Select(r => (r.Id, r.Name, DrawRates.Format(r.Percent))), pop.rows.Select(r => (r.id, r.name.Text, r.percent.Text)));
        Assert.Contains("Draw Lv.4", pop._level!.Text, StringComparison.Ordinal);
        Assert.Equal("Total 100.00%", pop._total!.Text);
        Assert.Equal("Rusty Sword", pop.rows[0].name.Text);
        Assert.DoesNotContain(pop.rows, r => r.percent.Text is "0.00%" or "0.000%" or "0.00000%");
    }

    /// <summary>
    /// Larger chances show two decimals; below 1% three significant digits are kept, so 0.0016
    /// reads 0.00160% and not 0.00%.
    /// </summary>
    [Theory]
    [InlineData(34.8725, "34.87%")]
    [InlineData(0.7221, "0.722%")]
    [InlineData(0.0016, "0.00160%")]
    public void RareChancesKeepEnoughDigitsToReadAboveZero(double percent, string shown) =>
        Assert.Equal(shown, DrawRates.Format(percent));

    // The upper tail at one in a million (Wilson–Hilferty), so a sound roll practically never fails.
    private static double ChiSquareBound(int df)
    {
        // With 10 degrees of freedom the limit comes to about 48.
        const double z = 4.753;
        var a = 2.0 / (9.0 * df);
        return df * Math.Pow(1 - a + (z * Math.Sqrt(a)), 3);
    }
}
