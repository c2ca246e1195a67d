using System.Diagnostics;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Npgsql;
using Quillmark.Backend.Storage;

namespace Quillmark.Backend.Http;

/// <summary>
/// Tells a database that cannot be reached, or cannot take writes (a full disk, a server out of
/// memory), from a fault of ours. While it lasts every request that fails on it answers 503 with
/// Retry-After instead of 500 and a stack trace, and reads that still work are served; the outage
/// is logged once when it starts and once when a probe finds the database back (for a full one, a
/// probe write), with the number of requests refused in between. Requests keep trying the database
/// themselves, so service resumes by itself.
/// </summary>
internal sealed class StorageOutage
{
    /// <summary>What 503 answers tell clients to wait, in seconds.</summary>
    public const int RetryAfterSeconds = 5;

    private static readonly TimeSpan ProbeInterval = TimeSpan.FromSeconds(1);

    private readonly IGameStore _store;
    private readonly ILogger _log;
    private readonly CancellationTokenSource _stopping = new();
    private readonly Lock _gate = new();
    private long _refused;
    private bool _down;
    private long _since;
    private double _pastOutageSeconds;

    /// <summary>What an exception says about the database.</summary>
    public enum Fault
    {
        /// <summary>Not a storage fault: a bug, bad input; stays a 500.</summary>
        None,

        /// <summary>The database cannot be reached.</summary>
        Unreachable,

        /// <summary>The database is there but has no room for writes.</summary>
        Full,
    }

    public StorageOutage(IGameStore store, ILogger<StorageOutage> log)
    {
        _store = store;
        _log = log;
    }

    public async Task InvokeAsync(HttpContext context, RequestDelegate next)
    {
        try
        {
            await next(context).ConfigureAwait(false);
        }
        catch (Exception e) when (Classify(e) is not Fault.None and var fault && !context.Response.HasStarted)
        {
            Refused(e, fault);
            context.Response.Clear();
            context.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var message = fault == Fault.Full
                ? "The service has no room to store this right now; try again shortly."
                : ApiErrors.ForStatus(StatusCodes.Status503ServiceUnavailable).Message;
            await ApiErrors.Result(StatusCodes.Status503ServiceUnavailable, Protocol.ErrorCodes.ServiceUnavailable, message).ExecuteAsync(context).ConfigureAwait(false);
        }
    }

    /// <summary>Seconds the database has been unreachable since start, the current outage included.</summary>
    public double OutageSeconds
    {
        get
        {
            lock (_gate)
            {
                return _pastOutageSeconds + (_down ? Stopwatch.GetElapsedTime(_since).TotalSeconds : 0);
            }
        }
    }

    /// <summary>Whether requests are being answered 503 right now.</summary>
    public bool IsDown
    {
        get
        {
            lock (_gate)
            {
                return _down;
            }
        }
    }

    /// <summary>Stops the probe; a host that stops mid-outage logs nothing more.</summary>
    public void Stop() => _stopping.Cancel();

    /// <summary>
    /// Failures that mean "the database is not there right now": refused or dropped connections,
    /// time-outs, a server shutting down or starting, too many connections, a file that cannot be
    /// opened or read, a lock held too long. Anything else stays a 500.
    /// </summary>
    public static bool IsUnreachable(Exception e) => Classify(e) != Fault.None;

    public static Fault Classify(Exception e)
    {
        for (Exception? x = e; x is not null; x = x.InnerException)
        {
            switch (x)
            {
                case PostgresException pg:
                    // Connection faults (class 08), shutdown and start-up (57P01-57P03), no free connection (53300);
                    // disk full (53100) and out of memory (53200).
                    return pg.SqlState.StartsWith("08", StringComparison.Ordinal) || pg.SqlState is "57P01" or "57P02" or "57P03" or "53300"
                        ? Fault.Unreachable
                        : pg.SqlState is "53100" or "53200" ? Fault.Full : Fault.None;
                case NpgsqlException { IsTransient: true }:
                case SocketException:
                    return Fault.Unreachable;
                case SqliteException sqlite:
                    // SQLITE_BUSY, SQLITE_IOERR, SQLITE_CANTOPEN; SQLITE_FULL (primary codes; extended codes keep them in the low byte).
                    return (sqlite.SqliteErrorCode & 0xFF) switch
                    {
                        5 or 10 or 14 => Fault.Unreachable,
                        13 => Fault.Full,
                        _ => Fault.None,
                    };
                case AggregateException:
                    break;
            }
        }

        return Fault.None;
    }

    private void Refused(Exception e, Fault fault)
    {
        bool started;
        lock (_gate)
        {
            _refused++;
            started = !_down;
            if (started)
            {
                _down = true;
                _since = Stopwatch.GetTimestamp();
            }
        }

        if (!started)
        {
            return;
        }

        if (fault == Fault.Full)
        {
            _log.LogWarning("Database full ({Reason}); answering writes 503 until it takes them again", Describe(e));
        }
        else
        {
            _log.LogWarning("Database unreachable ({Reason}); answering 503 until it is back", Describe(e));
        }

        _ = ProbeAsync(fault);
    }

    // Incompressible, so a database that compresses values cannot store it in less room than it takes.
    private static readonly string ProbeFiller = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(48 * 1024));
    private const string ProbeKey = "storage.probe";

    /// <summary>A full database is back when a write of some size goes through (reads work all along).</summary>
    private async Task ProbeWriteAsync(CancellationToken ct)
    {
        await _store.SetStoreValueAsync(ProbeKey, ProbeFiller, ct).ConfigureAwait(false);
        await _store.SetStoreValueAsync(ProbeKey, "", ct).ConfigureAwait(false);
    }

    private async Task ProbeAsync(Fault fault)
    {
        while (!_stopping.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(ProbeInterval, _stopping.Token).ConfigureAwait(false);
                using var attempt = CancellationTokenSource.CreateLinkedTokenSource(_stopping.Token);
                attempt.CancelAfter(TimeSpan.FromSeconds(5));
                if (fault == Fault.Full)
                {
                    await ProbeWriteAsync(attempt.Token).ConfigureAwait(false);
                }
                else
                {
                    await _store.PingAsync(attempt.Token).ConfigureAwait(false);
                }
            }
            catch (OperationCanceledException) when (_stopping.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (IsUnreachable(e) || e is OperationCanceledException)
            {
                continue;
            }

            long refused;
            TimeSpan lasted;
            lock (_gate)
            {
                refused = _refused;
                _refused = 0;
                _down = false;
                lasted = Stopwatch.GetElapsedTime(_since);
                _pastOutageSeconds += lasted.TotalSeconds;
            }

            if (fault == Fault.Full)
            {
                _log.LogWarning("Database takes writes again after {Seconds:0.0} s; {Refused} requests were answered 503 meanwhile", lasted.TotalSeconds, refused);
            }
            else
            {
                _log.LogWarning("Database reachable again after {Seconds:0.0} s; {Refused} requests were answered 503 meanwhile", lasted.TotalSeconds, refused);
            }

            return;
        }
    }

    // The exception's type and first line; connection errors name the host but never the password.
    private static string Describe(Exception e)
    {
        var inner = e;
        while (inner.InnerException is not null && inner is not (NpgsqlException or SqliteException or SocketException))
        {
            inner = inner.InnerException;
        }

        var message = inner.Message.Split('\n', 2)[0].Trim();
        return inner.GetType().Name + ": " + message;
    }
}
