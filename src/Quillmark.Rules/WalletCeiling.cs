namespace Quillmark.Rules;

/// <summary>Coins, jewels and hearts: a wallet's growth or its ceiling.</summary>
public readonly record struct WalletAmounts(long Coin, long Jewel, long Heart);

/// <summary>
/// The most a wallet can grow by play alone in a stretch of time: what the stage can earn (its
/// ceiling, every kill, chest and bonus at its best, dungeons included) and generous room for the
/// rewards that come in lumps (account levels, missions, quests, achievements, level gifts, the
/// souls turned to hearts). What the service itself granted comes on top. Nothing an honest
/// player does comes near it; a made-up wallet does.
/// </summary>
public static class WalletCeiling
{
    /// <summary>Room for the moments between an upload being made and reaching the service.</summary>
    public const double SlackMinutes = 2;
    public const long JewelsPerMinute = 10_000;
    public const long HeartsPerMinute = 20_000;
    /// <summary>Room for one lump (the level-100 gift of 50 000 jewels) in any stretch.</summary>
    public const long JewelLump = 100_000;
    public const long HeartLump = 100_000;

    public static WalletAmounts MostGrowth(StagePayRow stage, double elapsedSeconds)
    {
        var minutes = Math.Max(0, elapsedSeconds) / 60.0 + SlackMinutes;
        var rates = StagePay.CeilingPerMinute(stage);
        return new WalletAmounts(
            Saturating(rates.Coin * minutes),
            Saturating((JewelsPerMinute * minutes) + JewelLump),
            Saturating(((rates.Heart + HeartsPerMinute) * minutes) + HeartLump));
    }

    private static long Saturating(double value) => value >= long.MaxValue ? long.MaxValue : (long)Math.Ceiling(value);
}
