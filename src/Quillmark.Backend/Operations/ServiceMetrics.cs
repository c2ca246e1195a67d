using System.Diagnostics.Metrics;

namespace Quillmark.Backend.Operations;

/// <summary>
/// The service's own instruments, meter "Quillmark". They are static so the storage layer can count
/// without a container; the values that belong to one host (outage, sessions) are observed through
/// callbacks that each host registers. Exported with the ASP.NET Core, Kestrel, rate-limiting,
/// runtime and Npgsql meters at /metrics.
/// </summary>
internal static class ServiceMetrics
{
    public const string MeterName = "Quillmark";

    private static readonly Meter Meter = new(MeterName);

    /// <summary>Requests answered 429 or 503, by status.</summary>
    public static readonly Counter<long> Refused = Meter.CreateCounter<long>("quillmark.requests.refused", "{request}",
        "Requests answered 429 (a budget or rate limit) or 503 (database unreachable)");

    public static readonly Counter<long> SignUps = Meter.CreateCounter<long>("quillmark.signups", "{account}", "Guest accounts created");

    public static readonly Counter<long> Logins = Meter.CreateCounter<long>("quillmark.logins", "{login}", "Guest logins accepted");

    public static readonly Counter<long> PostsReceived = Meter.CreateCounter<long>("quillmark.posts.received", "{post}", "Posts players received");

    /// <summary>Purchases reaching a state: confirmed (recorded), delivered (acknowledged by the game), refunded.</summary>
    public static readonly Counter<long> Purchases = Meter.CreateCounter<long>("quillmark.purchases", "{purchase}", "Purchases reaching a state");

    /// <summary>Writes committed together: the SQLite writer's transactions and PostgreSQL's row-update statements.</summary>
    public static readonly Histogram<int> WriteBatchSize = Meter.CreateHistogram<int>("quillmark.storage.batch.size", "{write}",
        "Writes committed together in one batch", advice: new InstrumentAdvice<int> { HistogramBucketBoundaries = [1, 2, 4, 8, 16, 32, 64, 128] });

    private static readonly Lock Gate = new();
    private static readonly List<HostGauges> Hosts = [];

    static ServiceMetrics()
    {
        Meter.CreateObservableCounter("quillmark.storage.outage", () => Sum(h => h.OutageSeconds()), "s",
            "Seconds the database was unreachable");
        Meter.CreateObservableUpDownCounter("quillmark.storage.down", () => (long)Sum(h => h.Down() ? 1 : 0), "{host}",
            "1 while the database is unreachable");
        Meter.CreateObservableUpDownCounter("quillmark.sessions.active", () => (long)Sum(h => h.ActiveSessions()), "{session}",
            "Sessions that made a request in the last 30 seconds");
    }

    /// <summary>Adds one host's gauges; dispose the answer when the host stops.</summary>
    public static IDisposable Observe(Func<double> outageSeconds, Func<bool> down, Func<int> activeSessions)
    {
        var gauges = new HostGauges(outageSeconds, down, activeSessions);
        lock (Gate)
        {
            Hosts.Add(gauges);
        }

        return gauges;
    }

    private static double Sum(Func<HostGauges, double> value)
    {
        lock (Gate)
        {
            return Hosts.Sum(value);
        }
    }

    private sealed class HostGauges(Func<double> outageSeconds, Func<bool> down, Func<int> activeSessions) : IDisposable
    {
        public Func<double> OutageSeconds { get; } = outageSeconds;

        public Func<bool> Down { get; } = down;

        public Func<int> ActiveSessions { get; } = activeSessions;

        public void Dispose()
        {
            lock (Gate)
            {
                Hosts.Remove(this);
            }
        }
    }
}
