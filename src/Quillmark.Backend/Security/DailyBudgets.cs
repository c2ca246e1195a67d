using System.Collections.Concurrent;
using System.Globalization;
using Quillmark.Backend.Http;

namespace Quillmark.Backend.Security;

/// <summary>
/// Bytes per player and UTC day for the routes whose every call adds a stored record (analytics,
/// purchases): the per-minute budgets bound the rate, this bounds what one player can add to the
/// database in a day. A refused call answers 429 with Retry-After until the day turns. The count
/// is this node's; a deployment of several nodes allows each its own day's worth.
/// </summary>
internal sealed class DailyBudgets(BackendOptions options, TimeProvider time)
{
    public const string Analytics = "analytics";
    public const string Purchases = "purchases";

    private readonly ConcurrentDictionary<(string Budget, long AccountId), Spent> _spent = new();
    private long _sweptDay;

    /// <summary>Charges <paramref name="bytes"/> to the caller's budget; null when it fits, else the 429 answer.</summary>
    public Failure? Charge(HttpContext context, string budget, long accountId, long bytes)
    {
        var now = time.GetUtcNow();
        var day = now.UtcDateTime.Date;
        var limit = budget switch
        {
            Analytics => options.AnalyticsBytesPerDay,
            Purchases => options.PurchaseBytesPerDay,
            _ => throw new ArgumentOutOfRangeException(nameof(budget), budget, "unknown budget"),
        };

        // The first call of a new day drops the counts of players last seen on an earlier one.
        var ticks = day.Ticks;
        var swept = Interlocked.Read(ref _sweptDay);
        if (swept != ticks && Interlocked.CompareExchange(ref _sweptDay, ticks, swept) == swept)
        {
            SweepBefore(day);
        }

        var spent = _spent.GetOrAdd((budget, accountId), _ => new Spent());
        lock (spent)
        {
            if (spent.Day != day)
            {
                spent.Day = day;
                spent.Bytes = 0;
            }

            if (spent.Bytes + bytes <= limit)
            {
                spent.Bytes += bytes;
                return null;
            }
        }

        var untilTomorrow = day.AddDays(1) - now.UtcDateTime;
        context.Response.Headers.RetryAfter = Math.Max(1, (long)Math.Ceiling(untilTomorrow.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        return ApiErrors.Result(StatusCodes.Status429TooManyRequests, Protocol.ErrorCodes.TooManyRequests,
            "Today's allowance for this route is used up; try again tomorrow (UTC).");
    }

    private void SweepBefore(DateTime day)
    {
        foreach (var (key, spent) in _spent)
        {
            bool stale;
            lock (spent)
            {
                stale = spent.Day < day;
            }

            if (stale)
            {
                _spent.TryRemove(new KeyValuePair<(string, long), Spent>(key, spent));
            }
        }
    }

    private sealed class Spent
    {
        public DateTime Day;
        public long Bytes;
    }
}
