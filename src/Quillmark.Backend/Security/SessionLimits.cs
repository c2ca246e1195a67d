using System.Globalization;
using System.Threading.RateLimiting;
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

    private readonly PartitionedRateLimiter<Key> _limiter;

    public SessionLimits(BackendOptions options)
    {
        var perMinute = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            [Rows] = options.RowWritesPerMinute,
            [Scores] = options.ScorePostsPerMinute,
            [PostReceipts] = options.PostReceiptsPerMinute,
        };
        _limiter = PartitionedRateLimiter.Create<Key, Key>(key =>
            RateLimitPartition.GetTokenBucketLimiter(key, k => Bucket(perMinute.GetValueOrDefault(k.Budget, options.OtherWritesPerMinute))));
    }

    /// <summary>Null when the request may go on; else the 429 answer, with Retry-After set.</summary>
    public IResult? Check(HttpContext context, long accountId)
    {
        var named = context.GetEndpoint()?.Metadata.GetMetadata<SessionLimit>()?.Budget;
        if (named is null && (HttpMethods.IsGet(context.Request.Method) || HttpMethods.IsHead(context.Request.Method)))
        {
            return null;
        }

        var budget = named ?? "route:" + ((context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? context.Request.Path.Value);
        using var lease = _limiter.AttemptAcquire(new Key(budget, accountId));
        if (lease.IsAcquired)
        {
            return null;
        }

        var wait = lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter) ? retryAfter : TimeSpan.FromSeconds(1);
        context.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        var (code, message) = ApiErrors.ForStatus(StatusCodes.Status429TooManyRequests);
        return ApiErrors.Result(StatusCodes.Status429TooManyRequests, code, message);
    }

    public void Dispose() => _limiter.Dispose();

    private static TokenBucketRateLimiterOptions Bucket(int permitsPerMinute)
    {
        var permits = Math.Max(1, permitsPerMinute);
        // A minute's worth at most, refilled a share at a time: once a second, or one permit per gap when slower.
        var (period, tokens) = permits >= 60
            ? (TimeSpan.FromSeconds(1), permits / 60)
            : (TimeSpan.FromSeconds(60.0 / permits), 1);
        return new TokenBucketRateLimiterOptions
        {
            TokenLimit = permits,
            TokensPerPeriod = tokens,
            ReplenishmentPeriod = period,
            QueueLimit = 0,
            AutoReplenishment = true,
        };
    }

    private readonly record struct Key(string Budget, long AccountId);
}

/// <summary>Names the budget a route draws on (see <see cref="SessionLimits"/>).</summary>
internal sealed record SessionLimit(string Budget);

internal static class SessionLimitExtensions
{
    public static TBuilder LimitedAs<TBuilder>(this TBuilder builder, string budget)
        where TBuilder : IEndpointConventionBuilder =>
        builder.WithMetadata(new SessionLimit(budget));
}
