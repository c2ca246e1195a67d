using Quillmark.Core;

namespace Quillmark.Data;

// Earnings while away. The stretch runs from the last save made with the service's clock to the
// moment this session first learns that clock, so the device's own clock never moves it; a session
// that never reaches the service leaves the stretch open for the next one.
public sealed partial class DataManager
{
    public const string AwayAlreadyPaidText = "These earnings were already collected.";
    public const string AwayOfflineText = "The server could not be reached. Your earnings wait for the next visit.";

    /// <summary>The measure of what the normal stage being fought pays per minute.</summary>
    public readonly AwayRateMeter awayMeter = new();

    private bool awayMeasured;
    private bool awayClaiming;

    /// <summary>The unpaid stretch this session measured; null when nothing is due.</summary>
    public AwayPay? AwayDue { get; private set; }

    /// <summary>The terms of the pay, from the balance charts.</summary>
    public static AwayMetaData AwayTerms => SpecDataManager.Instance?.AwayTerms ?? AwayMetaData.Default;

    /// <summary>
    /// Measures the time away once per session, as soon as the service's clock is known: answers
    /// what is due (null for nothing). Without the service's clock it measures nothing yet.
    /// </summary>
    public AwayPay? MeasureAway()
    {
        if (awayMeasured || user is null || !GameClock.HasServiceTime)
        {
            return AwayDue;
        }

        awayMeasured = true;
        var pay = AwayEarnings.Quote(user, user.awaySince, ServiceSeconds(), AwayTerms);
        AwayDue = pay.IsDue ? pay : null;
        if (AwayDue is null)
        {
            StampAway(user);
        }

        return AwayDue;
    }

    /// <summary>
    /// Asks the service to pay the stretch due, then credits it <paramref name="times"/> over, saves
    /// and uploads at once. <paramref name="done"/> hears the amount credited, or null and a message;
    /// a stretch the service cannot be asked about stays due.
    /// </summary>
    public void ClaimAway(int times, Action<AwayPay?, string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (AwayDue is not { } pay || awayClaiming)
        {
            done(null, null);
            return;
        }

        if (RecordService.Current is not { } service)
        {
            done(null, AwayOfflineText);
            return;
        }

        awayClaiming = true;
        service.ClaimAway(pay.FromSeconds, pay.UntilSeconds, claim =>
        {
            awayClaiming = false;
            if (claim == AwayClaim.Paid)
            {
                var paid = pay.Times(times);
                AddCoin(paid.Coin);
                AddExp(paid.Exp);
                AddHeart(paid.Heart);
                CloseAway();
                done(paid, null);
            }
            else if (claim == AwayClaim.AlreadyPaid)
            {
                CloseAway();
                done(null, AwayAlreadyPaidText);
            }
            else
            {
                done(null, AwayOfflineText);
            }
        });
    }

    /// <summary>The last save's service time, while nothing is left unpaid (so a failed claim keeps its stretch).</summary>
    internal void StampAway(UserData record)
    {
        if (awayMeasured && AwayDue is null && GameClock.HasServiceTime)
        {
            record.awaySince = ServiceSeconds();
        }
    }

    private void CloseAway()
    {
        AwayDue = null;
        SaveData(DataType.User | DataType.Wallet);
        SyncData(DataType.User | DataType.Wallet);
    }

    private static long ServiceSeconds() => (long)GameClock.ServerNowSeconds;
}
