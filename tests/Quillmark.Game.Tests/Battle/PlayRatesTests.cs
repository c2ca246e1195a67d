using Quillmark.Battle;

namespace Quillmark.Game.Tests.Battle;

public sealed class PlayRatesTests
{
    // (seconds of the pickup, coins) then the time read: coins a minute over what the last minute holds.
    [Theory]
    [InlineData(new[] { 0f, 10f, 20f }, new[] { 100L, 100L, 100L }, 30f, 600d)] // 300 in 30 s
    [InlineData(new[] { 0f, 30f, 59f }, new[] { 60L, 60L, 60L }, 59.5f, 181.5d)] // 180 in 59.5 s
    [InlineData(new[] { 0f, 70f }, new[] { 1000L, 60L }, 90f, 60d)] // the first minute has left the window
    [InlineData(new[] { 0f }, new[] { 500L }, 200f, 0d)] // long quiet: nothing
    public void CoinsAMinuteReadTheLastMinute(float[] at, long[] amounts, float now, double perMinute)
    {
        var rates = new PlayRates();
        for (var i = 0; i < at.Length; i++)
        {
            rates.AddCoins(amounts[i], at[i]);
        }

        Assert.Equal(perMinute, rates.CoinsPerMinute(now), 1);
    }

    [Fact]
    public void DamageASecondIsTheMinutesDamageOverItsSeconds()
    {
        var rates = new PlayRates();
        for (var s = 0; s < 120; s++)
        {
            rates.AddDamage(s < 60 ? 1000m : 10m, s + 0.5f);
        }

        Assert.Equal(10m, rates.DamagePerSecond(119.9f));
        Assert.Equal("600 coins a minute", PlayRates.Coins(600));
    }
}
