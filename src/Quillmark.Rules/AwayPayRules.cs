namespace Quillmark.Rules;

/// <summary>The terms of earnings while away, as the "AwayTable" chart gives them.</summary>
public sealed record AwayTerms(double CapMinutes, double OnlineShare, double MinMinutes, double MeasureSeconds)
{
    /// <summary>Without a chart: 12 hours at 60 %, from 5 minutes away, measured over a minute.</summary>
    public static readonly AwayTerms Default = new(720, 0.6, 5, 60);
}

/// <summary>Coins, experience and hearts per minute.</summary>
public readonly record struct PayRates(double Coin, double Exp, double Heart)
{
    /// <summary>Each rate no higher than <paramref name="ceiling"/>'s; a rate that is not a finite positive number counts as 0.</summary>
    public PayRates CappedBy(PayRates ceiling) => new(Cap(Coin, ceiling.Coin), Cap(Exp, ceiling.Exp), Cap(Heart, ceiling.Heart));

    private static double Cap(double rate, double ceiling) => rate > 0 && double.IsFinite(rate) ? Math.Min(rate, Math.Max(0, ceiling)) : 0;
}

/// <summary>What a stretch away pays: the seconds paid (capped) and the amounts.</summary>
public readonly record struct AwayAmounts(long PaidSeconds, long Coin, long Exp, long Heart)
{
    public bool IsDue => Coin > 0 || Exp > 0 || Heart > 0;

    public AwayAmounts Times(int times) => this with { Coin = Coin * times, Exp = Exp * times, Heart = Heart * times };
}

/// <summary>
/// The pay for time away, shared by the game (which shows it) and the service (which decides it):
/// the hero keeps fighting the normal stage it last fought, at a share of its online rate.
/// </summary>
public static class AwayPayRules
{
    /// <summary>Nothing under the minimum; at most the cap is paid, at the share of <paramref name="rates"/>.</summary>
    public static AwayAmounts Quote(long awaySeconds, PayRates rates, AwayTerms terms)
    {
        ArgumentNullException.ThrowIfNull(terms);
        if (awaySeconds <= 0 || awaySeconds < terms.MinMinutes * 60)
        {
            return default;
        }

        var paid = (long)Math.Min(awaySeconds, terms.CapMinutes * 60);
        var minutes = paid / 60.0 * terms.OnlineShare;
        return new AwayAmounts(paid, Amount(rates.Coin, minutes), Amount(rates.Exp, minutes), Amount(rates.Heart, minutes));
    }

    private static long Amount(double perMinute, double minutes) =>
        perMinute > 0 && double.IsFinite(perMinute) ? (long)Math.Floor(perMinute * minutes) : 0;
}
