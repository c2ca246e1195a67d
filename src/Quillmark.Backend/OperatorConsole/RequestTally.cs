/*
 * Counts answers in memory and turns the counts into a snapshot on request. InvokeAsync runs the
 * rest of the pipeline and hands the resulting status to Count, which updates the totals and a
 * ring of 60 one-second slots; Read adds up the slots that are still fresh. Both take the same
 * lock, so the figures of one snapshot belong together.
 */
namespace Quillmark.Backend.OperatorConsole;

/// <summary>
/// What the status page reports of this node's traffic: answers since start by kind, and the
/// requests of each of the last 60 seconds for a rate that moves.
/// </summary>
internal sealed class RequestTally(TimeProvider time)
{
    private const int Seconds = 60;
    private readonly long[] _perSecond = new long[Seconds];
    /// <summary>
    /// The Unix second that each slot of _perSecond was last used for; a count means nothing
    /// without it.
    /// </summary>
    private readonly long[] _secondOf = new long[Seconds];
    private readonly object _gate = new();
    private long _total;
    private long _serverErrors;
    private long _tooMany;
    private long _unavailable;

    public DateTimeOffset StartedAt { get; } = time.GetUtcNow();

    public async Task InvokeAsync(HttpContext context, Func<Task> next)
    {
        try
        {
            await next().ConfigureAwait(false);
        }
        finally
        {
            // In the finally block, so a request whose handler throws is counted too, with the
            // status set at that moment.
            Count(context.Response.StatusCode);
        }
    }

    private void Count(int status)
    {
        var second = time.GetUtcNow().ToUnixTimeSeconds();
        lock (_gate)
        {
            var slot = (int)(second % Seconds);
            // Seconds 65 and 125 share slot 5: at 125 the slot still says 65, so its old count is
            // dropped before adding.
            if (_secondOf[slot] != second)
            {
                _secondOf[slot] = second;
                _perSecond[slot] = 0;
            }

            _perSecond[slot]++;
            _total++;
            switch (status)
            {
                case StatusCodes.Status429TooManyRequests:
                    _tooMany++;
                    break;
                case StatusCodes.Status503ServiceUnavailable:
                    _unavailable++;
                    break;
                // 503 is matched above, so it is not among the server errors.
                case >= 500:
                    _serverErrors++;
                    break;
            }
        }
    }

    public Snapshot Read()
    {
        var now = time.GetUtcNow().ToUnixTimeSeconds();
        lock (_gate)
        {
            long lastMinute = 0;
            for (var i = 0; i < Seconds; i++)
            {
                // At second 125 a slot of second 66 counts (59 old) and one of 65 does not, even
                // if nothing has reused it.
                if (now - _secondOf[i] < Seconds)
                {
                    lastMinute += _perSecond[i];
                }
            }

            return new Snapshot(_total, lastMinute / (double)Seconds, _serverErrors, _tooMany, _unavailable);
        }
    }

    public sealed record Snapshot(long Total, double PerSecondLastMinute, long ServerErrors, long TooMany, long Unavailable);
}
