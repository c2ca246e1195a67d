using Quillmark.Core;
using Quillmark.Protocol;
using Quillmark.Rules;

namespace Quillmark.Data;

/// <summary>
/// What a stretch of time away pays: the away time, the part of it paid (capped), and the coins,
/// experience and hearts. Times are service seconds since 1970.
/// </summary>
public readonly record struct AwayPay(long FromSeconds, long UntilSeconds, long PaidSeconds, long Coin, long Exp, long Heart)
{
    public long AwaySeconds => UntilSeconds - FromSeconds;

    /// <summary>Whether there is anything to pay.</summary>
    public bool IsDue => Coin > 0 || Exp > 0 || Heart > 0;

    /// <summary>The same stretch paid <paramref name="times"/> over (the video's double claim).</summary>
    public AwayPay Times(int times) => this with { Coin = Coin * times, Exp = Exp * times, Heart = Heart * times };

    /// <summary>The service's answer, as it stands.</summary>
    public static AwayPay Of(AwayClaimAnswer answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        return new AwayPay(answer.fromSeconds, answer.untilSeconds, answer.paidSeconds, answer.coin, answer.exp, answer.heart);
    }
}

/// <summary>Earnings while away: the hero keeps fighting the normal stage it last fought, at a share of its online rate.</summary>
public static class AwayEarnings
{
    /// <summary>
    /// The pay for being away from <paramref name="fromSeconds"/> to <paramref name="untilSeconds"/>
    /// at the rates in <paramref name="user"/>, by the rule the service pays by: nothing without a
    /// start (<paramref name="fromSeconds"/> 0), nor under the minimum; at most the cap is paid.
    /// </summary>
    public static AwayPay Quote(UserData user, long fromSeconds, long untilSeconds, AwayMetaData terms)
    {
        ArgumentNullException.ThrowIfNull(user);
        ArgumentNullException.ThrowIfNull(terms);
        var pay = fromSeconds <= 0 ? default : AwayPayRules.Quote(untilSeconds - fromSeconds, RatesOf(user), TermsOf(terms));
        return new AwayPay(fromSeconds, untilSeconds, pay.PaidSeconds, pay.Coin, pay.Exp, pay.Heart);
    }

    public static PayRates RatesOf(UserData user) => new(user.awayCoinPerMin, user.awayExpPerMin, user.awayHeartPerMin);

    public static AwayTerms TermsOf(AwayMetaData terms) => new(terms.cap_minutes, terms.online_share, terms.min_minutes, terms.measure_seconds);
}

/// <summary>
/// The running measure of what the normal stage being fought pays per minute: the pickups credited
/// over the game time spent fighting it. Another stage starts a new measure; the player's rates
/// change once the new one has run long enough to mean something.
/// </summary>
public sealed class AwayRateMeter
{
    private int stage;
    private double seconds;
    private long coin;
    private long exp;
    private long heart;

    /// <summary>Game seconds measured on the current stage.</summary>
    public double Seconds => seconds;

    /// <summary>One frame of fighting normal stage <paramref name="stageNumber"/>; writes the rates into <paramref name="user"/> once measured long enough.</summary>
    public void Fight(int stageNumber, double deltaSeconds, UserData? user, AwayMetaData terms)
    {
        ArgumentNullException.ThrowIfNull(terms);
        if (stageNumber != stage)
        {
            stage = stageNumber;
            seconds = 0;
            coin = exp = heart = 0;
        }

        seconds += deltaSeconds;
        if (user is null || seconds < terms.measure_seconds || seconds <= 0)
        {
            return;
        }

        var minutes = seconds / 60.0;
        user.awayCoinPerMin = coin / minutes;
        user.awayExpPerMin = exp / minutes;
        user.awayHeartPerMin = heart / minutes;
    }

    /// <summary>A pickup credited while fighting the current stage, with its multipliers applied.</summary>
    public void Credit(ItemType item, long amount)
    {
        switch (item)
        {
            case ItemType.Coin:
                coin += amount;
                break;
            case ItemType.Exp:
                exp += amount;
                break;
            case ItemType.Heart:
                heart += amount;
                break;
        }
    }
}
