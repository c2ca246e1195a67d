using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Quillmark.Backend.Http;

namespace Quillmark.Backend.Security;

/// <summary>
/// Per-player write budgets, checked by <see cref="AuthFilters.RequireSession"/> once the caller is
/// known, so every route behind a session gets one without asking: row writes, score posts and post
/// receipts have their own figure (<see cref="SessionLimitExtensions.LimitedAs"/>), any other write
/// route its own budget of <see cref="BackendOptions.OtherWritesPerMinute"/>. Reads are not limited
/// here. Each budget is a token bucket holding a minute's worth, refilled evenly; the figures sit
/// far above the game's own rate (it uploads its nine rows every 300 s).
/// </summary>
internal sealed class SessionLimits : IDisposable
{
    public const string Rows = "rows";
    public const string Scores = "scores";
    public const string PostReceipts = "post-receipts";

    private static readonly TimeSpan SweepEvery = TimeSpan.FromMinutes(1);

    // One bucket per player and budget, looked up without a shared lock: this runs on every write.
    private readonly ConcurrentDictionary<Key, Bucket> _buckets = new();
    private readonly Dictionary<string, int> _perMinute;
    private readonly int _otherPerMinute;
    private readonly Timer _sweep;

    public SessionLimits(BackendOptions options)
    {
        _perMinute = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            [Rows] = options.RowWritesPerMinute,
            [Scores] = options.ScorePostsPerMinute,
            [PostReceipts] = options.PostReceiptsPerMinute,
        };
        _otherPerMinute = options.OtherWritesPerMinute;
        _sweep = new Timer(_ => Sweep(), null, SweepEvery, SweepEvery);
    }

    /// <summary>Null when the request may go on; else the 429 answer, with Retry-After set.</summary>
    public Failure? Check(HttpContext context, long accountId)
    {
        // A group's budget covers its write routes; its reads stay free.
        if (HttpMethods.IsGet(context.Request.Method) || HttpMethods.IsHead(context.Request.Method))
        {
            return null;
        }

        var endpoint = context.GetEndpoint();
        var named = endpoint?.Metadata.GetMetadata<SessionLimit>()?.Budget;

        var budget = named ?? "route:" + ((endpoint as RouteEndpoint)?.RoutePattern.RawText ?? context.Request.Path.Value);
        var bucket = _buckets.GetOrAdd(new Key(budget, accountId), static (k, self) => new Bucket(self._perMinute.GetValueOrDefault(k.Budget, self._otherPerMinute)), this);
        if (bucket.TryTake(out var wait))
        {
            return null;
        }

        context.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        var (code, message) = ApiErrors.ForStatus(StatusCodes.Status429TooManyRequests);
        return ApiErrors.Result(StatusCodes.Status429TooManyRequests, code, message);
    }

    public void Dispose() => _sweep.Dispose();

    // A full bucket is the same as a new one, so idle players cost no memory.
    private void Sweep()
    {
        foreach (var (key, bucket) in _buckets)
        {
            if (bucket.IsFull())
            {
                _buckets.TryRemove(new KeyValuePair<Key, Bucket>(key, bucket));
            }
        }
    }

    private readonly record struct Key(string Budget, long AccountId);

    /// <summary>A minute's worth of permits at most, refilled continuously at the per-minute rate.</summary>
    private sealed class Bucket(int permitsPerMinute)
    {
        private readonly double _capacity = Math.Max(1, permitsPerMinute);
        private readonly Lock _gate = new();
        private double _tokens = Math.Max(1, permitsPerMinute);
        private long _stamp = Stopwatch.GetTimestamp();

        private double PerSecond => _capacity / 60.0;

        public bool TryTake(out TimeSpan retryAfter)
        {
            lock (_gate)
            {
                Refill();
                if (_tokens >= 1)
                {
                    _tokens -= 1;
                    retryAfter = TimeSpan.Zero;
                    return true;
                }

                retryAfter = TimeSpan.FromSeconds((1 - _tokens) / PerSecond);
                return false;
            }
        }

        public bool IsFull()
        {
            lock (_gate)
            {
                Refill();
                return _tokens >= _capacity;
            }
        }

        private void Refill()
        {
            var now = Stopwatch.GetTimestamp();
            _tokens = Math.Min(_capacity, _tokens + (Stopwatch.GetElapsedTime(_stamp, now).TotalSeconds * PerSecond));
            _stamp = now;
        }
    }
}

/// <summary>Names the budget a route draws on (see <see cref="SessionLimits"/>).</summary>
internal sealed record SessionLimit(string Budget);

internal static class SessionLimitExtensions
{
    public static TBuilder LimitedAs<TBuilder>(this TBuilder builder, string budget)
        where TBuilder : IEndpointConventionBuilder =>
        builder.WithMetadata(new SessionLimit(budget));
}
