using Quillmark.Core;

namespace Quillmark.Data;

// Earnings while away. The service decides them: it measures the stretch from when it last heard
// from the player, on its own clock, and works out the pay from the rates this record reported,
// capped by what the stage can earn. The game asks once per session, shows that answer and credits
// exactly what the claim answers; a session that never reaches the service leaves it for the next.
public sealed partial class DataManager
{
    public const string AwayAlreadyPaidText = "These earnings were already collected.";
    public const string AwayOfflineText = "The server could not be reached. Your earnings wait for the next visit.";

    /// <summary>The measure of what the normal stage being fought pays per minute.</summary>
    public readonly AwayRateMeter awayMeter = new();

    private bool awayMeasured;
    private bool awayMeasuring;
    private bool awayClaiming;

    /// <summary>What the service said is due this session; null when nothing is.</summary>
    public AwayPay? AwayDue { get; private set; }

    /// <summary>The terms of the pay, from the balance charts.</summary>
    public static AwayMetaData AwayTerms => SpecDataManager.Instance?.AwayTerms ?? AwayMetaData.Default;

    /// <summary>
    /// Asks the service once per session what the time away pays; <paramref name="done"/> hears it,
    /// or null when nothing is due or the service could not say (then a later session asks again).
    /// </summary>
    public void MeasureAway(Action<AwayPay?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (awayMeasured || awayMeasuring || user is null)
        {
            done(awayMeasuring ? null : AwayDue);
            return;
        }

        if (RecordService.Current is not { } service)
        {
            done(null);
            return;
        }

        awayMeasuring = true;
        // The rates the service pays by are those of the user record it holds: the last session's
        // closing save may not have reached it yet, so it goes up first.
        if (Records.User.InDateOf(user) is { Length: > 0 } key)
            service.Update(Records.User.Table, key, Records.User.ColumnsOf(user), _ => AskAway(service, done));
        else
            AskAway(service, done);
    }

    private void AskAway(IRecordService service, Action<AwayPay?> done) =>
        service.GetAwayDue(answer =>
        {
            awayMeasuring = false;
            if (answer is null)
            {
                done(null);
                return;
            }

            awayMeasured = true;
            var pay = AwayPay.Of(answer);
            AwayDue = pay.IsDue ? pay : null;
            done(AwayDue);
        });

    /// <summary>
    /// Claims the stretch due, doubled for a video, then credits what the service answers, saves and
    /// uploads at once. <paramref name="done"/> hears the amount credited, or null and a message; a
    /// stretch the service cannot be asked about stays due.
    /// </summary>
    public void ClaimAway(int times, Action<AwayPay?, string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (AwayDue is null || awayClaiming)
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
        service.ClaimAway(times > 1, (claim, answer) =>
        {
            awayClaiming = false;
            if (claim == AwayClaim.Paid && answer is not null)
            {
                var paid = AwayPay.Of(answer);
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

    /// <summary>The last save's service time, kept in the record for the player's own history.</summary>
    internal static void StampAway(UserData record)
    {
        if (GameClock.HasServiceTime)
        {
            record.awaySince = (long)GameClock.ServerNowSeconds;
        }
    }

    private void CloseAway()
    {
        AwayDue = null;
        SaveData(DataType.User | DataType.Wallet);
        SyncData(DataType.User | DataType.Wallet);
    }
}
