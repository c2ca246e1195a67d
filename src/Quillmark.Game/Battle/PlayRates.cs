using Quillmark.Core;

namespace Quillmark.Battle;

/// <summary>
/// Coins earned and damage dealt by the hero's side over the last minute of game time, one meter per
/// engine, in one-second buckets so a hit or a pickup only adds to a slot. The rates read what the
/// window holds so far when less than a minute has been played.
/// </summary>
public sealed class PlayRates
{
    public const int WindowSeconds = 60;

    private readonly long[] coins = new long[WindowSeconds];
    private readonly decimal[] damage = new decimal[WindowSeconds];
    private long newestSecond = -1;
    private float firstTime = -1f;

    /// <summary>The meter of the current engine.</summary>
    public static PlayRates Current => Quillmark.Engine.Engine.Current.State<PlayRates>();

    public void AddCoins(long amount, float now)
    {
        coins[Slot(now)] += amount;
    }

    public void AddDamage(decimal amount, float now)
    {
        damage[Slot(now)] += amount;
    }

    /// <summary>Coins a minute over the last minute (or the time played, when shorter).</summary>
    public double CoinsPerMinute(float now)
    {
        Slot(now);
        long sum = 0;
        foreach (var c in coins)
        {
            sum += c;
        }

        return sum * 60.0 / Span(now);
    }

    /// <summary>Damage a second over the last minute (or the time played, when shorter).</summary>
    public decimal DamagePerSecond(float now)
    {
        Slot(now);
        decimal sum = 0m;
        foreach (var d in damage)
        {
            sum += d;
        }

        return sum / (decimal)Span(now);
    }

    /// <summary>"12.3K coins a minute" and the like, for the screens.</summary>
    public static string Coins(double perMinute) => Texts.Format(LanguageID.RATE_COINS, Orvane.Utils.FormatNumber(Math.Round(perMinute)));

    public static string Damage(decimal perSecond) => Texts.Format(LanguageID.RATE_DAMAGE, Orvane.Utils.FormatNumber((double)Math.Round(perSecond)));

    /// <summary>Forgets what was measured (a new run).</summary>
    public void Reset()
    {
        Array.Clear(coins);
        Array.Clear(damage);
        newestSecond = -1;
        firstTime = -1f;
    }

    // The slot of the second at now, clearing the slots of the seconds that passed without anything.
    private int Slot(float now)
    {
        if (firstTime < 0f)
        {
            firstTime = now;
        }

        var second = (long)MathF.Floor(now);
        if (newestSecond < 0)
        {
            newestSecond = second;
        }

        if (second > newestSecond)
        {
            var gap = Math.Min(second - newestSecond, WindowSeconds);
            for (var i = 1; i <= gap; i++)
            {
                var s = (int)((newestSecond + i) % WindowSeconds);
                coins[s] = 0;
                damage[s] = 0m;
            }

            newestSecond = second;
        }

        return (int)(newestSecond % WindowSeconds);
    }

    private double Span(float now) => Math.Clamp(now - firstTime, 1.0, WindowSeconds);
}
