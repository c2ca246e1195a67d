using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Quillmark.Backend.Http;

namespace Quillmark.Backend.Security;

/// <summary>
/// How often an address may make accounts and an account be logged in to, so one address's flood
/// neither fills the service with accounts nor locks out the players behind the same address:
/// <list type="bullet">
/// <item>sign-ups: <see cref="BackendOptions.SignupsPerAddressPerMinute"/> and <see cref="BackendOptions.SignupsPerAddressPerDay"/> per address;</item>
/// <item>logins: <see cref="BackendOptions.LoginsPerAccountPerMinute"/> per account, whatever the address;</item>
/// <item>failed logins: <see cref="BackendOptions.AuthPermitsPerMinute"/> per address. Past it the address
/// may still log in to an account nobody tried this minute (a player starting the game), but unknown ids and
/// accounts under attack from it are refused before any password is hashed.</item>
/// </list>
/// Every refusal is 429 with Retry-After. Each budget is a token bucket: its whole allowance at once,
/// refilled evenly over its period. The counts are this node's.
/// </summary>
internal sealed class SignInLimits : IDisposable
{
    private static readonly TimeSpan SweepEvery = TimeSpan.FromMinutes(1);

    private readonly ConcurrentDictionary<(string Kind, string Key), Bucket> _buckets = new();
    private readonly BackendOptions _options;
    private readonly Timer _sweep;

    public SignInLimits(BackendOptions options)
    {
        _options = options;
        _sweep = new Timer(_ => Sweep(), null, SweepEvery, SweepEvery);
    }

    public static string AddressOf(HttpContext context) => (context.Connection.RemoteIpAddress ?? IPAddress.None).ToString();

    /// <summary>Takes a sign-up from the caller's address: null when it may go on, else the 429.</summary>
    public Failure? TakeSignup(HttpContext context)
    {
        var address = AddressOf(context);
        var minute = Get("signup-minute", address, _options.SignupsPerAddressPerMinute, TimeSpan.FromMinutes(1));
        var day = Get("signup-day", address, _options.SignupsPerAddressPerDay, TimeSpan.FromDays(1));
        // Both or neither: a refused sign-up must not use up the other allowance.
        lock (day)
        lock (minute)
        {
            var dayWait = day.WaitFor();
            var minuteWait = minute.WaitFor();
            if (dayWait > TimeSpan.Zero || minuteWait > TimeSpan.Zero)
            {
                return TooMany(context, dayWait > minuteWait ? dayWait : minuteWait, "Too many new accounts from this address; try again later.");
            }

            day.Take();
            minute.Take();
            return null;
        }
    }

    /// <summary>
    /// Takes a login attempt on the account <paramref name="guestKey"/>; null when it may go on, and
    /// then <paramref name="freshAccount"/> tells whether nobody had tried the account this minute.
    /// </summary>
    public Failure? TakeLogin(HttpContext context, string guestKey, out bool freshAccount)
    {
        var account = Get("login-account", guestKey, _options.LoginsPerAccountPerMinute, TimeSpan.FromMinutes(1));
        lock (account)
        {
            freshAccount = account.IsFull();
            var wait = account.WaitFor();
            if (wait > TimeSpan.Zero)
            {
                return TooMany(context, wait, "Too many logins to this account; try again later.");
            }

            account.Take();
            return null;
        }
    }

    /// <summary>How long until the caller's address may fail a login again; zero when it may now.</summary>
    public TimeSpan AddressFailuresWait(HttpContext context)
    {
        var failures = Get("login-failures", AddressOf(context), _options.AuthPermitsPerMinute, TimeSpan.FromMinutes(1));
        lock (failures)
        {
            return failures.WaitFor();
        }
    }

    /// <summary>The 429 for an address that failed too often, to come back after <paramref name="wait"/>.</summary>
    public static Failure AddressFailedTooOften(HttpContext context, TimeSpan wait) =>
        TooMany(context, wait, "Too many failed logins from this address; try again later.");

    /// <summary>Counts a failed login against the caller's address.</summary>
    public void Failed(HttpContext context)
    {
        var failures = Get("login-failures", AddressOf(context), _options.AuthPermitsPerMinute, TimeSpan.FromMinutes(1));
        lock (failures)
        {
            if (failures.WaitFor() == TimeSpan.Zero)
            {
                failures.Take();
            }
        }
    }

    public void Dispose() => _sweep.Dispose();

    private Bucket Get(string kind, string key, int allowance, TimeSpan period) =>
        _buckets.GetOrAdd((kind, key), static (_, a) => new Bucket(a.allowance, a.period), (allowance, period));

    private static Failure TooMany(HttpContext context, TimeSpan wait, string message)
    {
        context.Response.Headers.RetryAfter = Math.Max(1, (long)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        return ApiErrors.Result(StatusCodes.Status429TooManyRequests, Protocol.ErrorCodes.TooManyRequests, message);
    }

    // A full bucket is the same as a new one, so quiet addresses and accounts cost no memory.
    private void Sweep()
    {
        foreach (var (key, bucket) in _buckets)
        {
            bool full;
            lock (bucket)
            {
                full = bucket.IsFull();
            }

            if (full)
            {
                _buckets.TryRemove(new KeyValuePair<(string, string), Bucket>(key, bucket));
            }
        }
    }

    /// <summary>Up to <c>allowance</c> permits, refilled evenly over <c>period</c>; callers hold its lock.</summary>
    private sealed class Bucket(int allowance, TimeSpan period)
    {
        private readonly double _capacity = Math.Max(1, allowance);
        private double _tokens = Math.Max(1, allowance);
        private long _stamp = Stopwatch.GetTimestamp();

        private double PerSecond => _capacity / period.TotalSeconds;

        public bool IsFull()
        {
            Refill();
            return _tokens >= _capacity;
        }

        public TimeSpan WaitFor()
        {
            Refill();
            return _tokens >= 1 ? TimeSpan.Zero : TimeSpan.FromSeconds((1 - _tokens) / PerSecond);
        }

        public void Take() => _tokens -= 1;

        private void Refill()
        {
            var now = Stopwatch.GetTimestamp();
            _tokens = Math.Min(_capacity, _tokens + (Stopwatch.GetElapsedTime(_stamp, now).TotalSeconds * PerSecond));
            _stamp = now;
        }
    }
}
