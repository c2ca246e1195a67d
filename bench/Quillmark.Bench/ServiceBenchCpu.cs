using System.Diagnostics;
using System.Globalization;

namespace Quillmark.Bench;

/// <summary>
/// CPU spent per update by the service, by this load generator and by the database server, so
/// that runs on a busy machine can be compared by cost as well as by rate.
/// </summary>
internal readonly struct CpuMeter
{
    private readonly Func<TimeSpan> _service;
    private readonly TimeSpan _serviceStart;
    private readonly TimeSpan _selfStart;
    private readonly DatabaseCpu _database;
    private readonly double _loadStart;

    private CpuMeter(Func<TimeSpan> service, int? databaseServer)
    {
        _service = service;
        _serviceStart = service();
        _selfStart = Process.GetCurrentProcess().TotalProcessorTime;
        _database = DatabaseCpu.Start(databaseServer);
        _loadStart = LoadAverage();
    }

    /// <param name="databaseServer">The process id of the database server's postmaster, when the bench started it; else its CPU is not counted.</param>
    public static CpuMeter Start(Func<TimeSpan> serviceCpu, int? databaseServer) => new(serviceCpu, databaseServer);

    public void Print(string name, long updates)
    {
        var perUpdate = 1.0 / Math.Max(1, updates);
        Line(name + "_service_cpu_us_per_update", (_service() - _serviceStart).TotalMicroseconds * perUpdate);
        Line(name + "_loadgen_cpu_us_per_update", (Process.GetCurrentProcess().TotalProcessorTime - _selfStart).TotalMicroseconds * perUpdate);
        if (_database.Elapsed() is { } database)
        {
            Line(name + "_database_cpu_us_per_update", database.TotalMicroseconds * perUpdate);
        }
        // Other work on the machine skews every rate; the load average says how much there was.
        Line(name + "_machine_load", Math.Max(_loadStart, LoadAverage()));
    }

    private static void Line(string name, double value) =>
        Console.WriteLine(name + ": " + value.ToString("0.#", CultureInfo.InvariantCulture));

    private static double LoadAverage()
    {
        try
        {
            return double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return double.NaN;
        }
    }
}

/// <summary>
/// CPU used by one PostgreSQL server — its postmaster and the backends it forks, not every process
/// named postgres on a shared machine (Linux only), sampled every 100 ms so that backends that start
/// and end within the interval are counted too.
/// </summary>
internal sealed class DatabaseCpu
{
    private readonly Dictionary<int, (double First, double Last)> _seen = [];
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _sampler;
    private readonly int? _server;

    private DatabaseCpu(bool known, int? server)
    {
        _server = server;
        // Processes already running count from now; new ones from zero.
        Sample(known);
        // A thread of its own that samples every 100 ms until stopped (the stop wakes it at once).
        _sampler = new Thread(() =>
        {
            while (!_stop.Token.WaitHandle.WaitOne(100))
            {
                Sample(false);
            }
        })
        { IsBackground = true, Name = "database-cpu" };
        _sampler.Start();
    }

    /// <summary>Starts counting the server whose postmaster is <paramref name="server"/>; null counts nothing.</summary>
    public static DatabaseCpu Start(int? server) => new(true, server);

    /// <summary>The postmaster's process id of a server started in <paramref name="dataDirectory"/> (the first line of its postmaster.pid), or null.</summary>
    public static int? Postmaster(string dataDirectory)
    {
        try
        {
            var first = File.ReadLines(Path.Combine(dataDirectory, "postmaster.pid")).FirstOrDefault();
            return int.TryParse(first, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Stops sampling and gives the time used since <see cref="Start"/>; null when no server was named.</summary>
    public TimeSpan? Elapsed()
    {
        _stop.Cancel();
        _sampler.Join();
        Sample(false);
        double ticks = 0;
        foreach (var (first, last) in _seen.Values)
        {
            ticks += last - first;
        }

        return _server is null ? null : TimeSpan.FromSeconds(ticks / 100.0);
    }

    private void Sample(bool baseline)
    {
        if (!OperatingSystem.IsLinux() || _server is not { } server)
        {
            return;
        }

        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), NumberStyles.None, CultureInfo.InvariantCulture, out var pid))
            {
                continue;
            }

            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                var close = stat.LastIndexOf(')');
                if (close < 0 || !stat.AsSpan(0, close).EndsWith("(postgres", StringComparison.Ordinal))
                {
                    continue;
                }

                // The server's own processes: the postmaster and its children (field 4 is the parent).
                var fields = stat[(close + 2)..].Split(' ');
                if (pid != server && int.Parse(fields[1], CultureInfo.InvariantCulture) != server)
                {
                    continue;
                }

                // utime + stime in clock ticks (100 per second on Linux).
                var ticks = double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture);
                _seen[pid] = _seen.TryGetValue(pid, out var had) ? (had.First, ticks) : (baseline ? ticks : 0, ticks);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
            {
                // The process ended while we looked.
            }
        }
    }
}
