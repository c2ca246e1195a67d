/*
 * Starts the backend in a child process for each store, drives it over HTTP with simulated players
 * and prints rates, latencies and CPU use as "name: value" lines. Run parses the options; RunAsync
 * measures SQLite, then PostgreSQL, then pgbench on the same database. MeasureAsync takes one
 * store through boot, warm-up, saturated and steady phases, and the Session objects made at boot
 * serve all of them. One player's uploads follow one another, so Session.Round takes no lock,
 * while the Latencies shared between players lock themselves.
 */
using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Npgsql;
using Quillmark.Protocol;

namespace Quillmark.Bench;

/// <summary>
/// Service load: N simulated players log in, download their nine rows (creating them the first
/// time), then upload all nine rows, first as fast as they can (the update rate) and then once per
/// period (the latency under a steady load; the game's 300 s period is compressed). Runs against
/// SQLite and PostgreSQL, and measures the same PostgreSQL's raw single-row update rate with pgbench.
/// Everything talks to 127.0.0.1 only.
/// </summary>
internal static class ServiceBench
{
    /// <summary>
    /// Spent before any rate is taken; its latencies go into lists that are thrown away.
    /// </summary>
    private static readonly TimeSpan Warmup = TimeSpan.FromSeconds(4);

    private const string Usage = "usage: service [--players N] [--seconds S] [--period-ms P] [--postgres CONNECTION-STRING] [--skip-sqlite]";

    /// <summary>
    /// Returns 2 for a bad option and 0 after a finished run; an exception from a measurement
    /// passes through to the caller.
    /// </summary>
    public static int Run(string[] args)
    {
        var players = 200;
        var seconds = 10;
        var periodMs = 1000;
        var skipSqlite = false;
        // The environment gives the default and --postgres overrides it. If both are missing,
        // RunAsync tries to start a local server.
        string? postgres = Environment.GetEnvironmentVariable("QUILLMARK_BENCH_POSTGRES");
        for (var i = 0; i < args.Length; i++)
        {
            // Null when the option is the last argument. TryParse then fails, the case does not
            // match and the usage text is printed.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // The range is part of the match, so --players 0 or --players 2001 also ends in
                // the default case. The extra i++ steps over the value.
                case "--players" when int.TryParse(value, CultureInfo.InvariantCulture, out var n) && n is > 0 and <= 2000:
                    players = n;
                    i++;
                    break;
                case "--seconds" when int.TryParse(value, CultureInfo.InvariantCulture, out var s) && s is > 0 and <= 120:
                    seconds = s;
                    i++;
                    break;
                case "--period-ms" when int.TryParse(value, CultureInfo.InvariantCulture, out var p) && p is >= 10 and <= 60_000:
                    periodMs = p;
                    i++;
                    break;
                case "--skip-sqlite":
                    skipSqlite = true;
                    break;
                case "--postgres" when value is not null:
                    postgres = value;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        // GetResult rethrows the first exception itself, not wrapped in an AggregateException.
        return RunAsync(players, TimeSpan.FromSeconds(seconds), TimeSpan.FromMilliseconds(periodMs), postgres, skipSqlite).GetAwaiter().GetResult();
    }

    private static async Task<int> RunAsync(int players, TimeSpan phase, TimeSpan period, string? postgres, bool skipSqlite)
    {
        Print("players", players);
        Print("phase_seconds", phase.TotalSeconds);
        Print("upload_period_ms", period.TotalMilliseconds);
        // Holds the SQLite file, its backup and the local server's data, so one delete at the end
        // removes them all.
        var folder = Directory.CreateTempSubdirectory("quillmark-bench-").FullName;
        LocalPostgres? local = null;
        try
        {
            // Finishes, with its service process ended, before a PostgreSQL server is started, so
            // the two measurements do not compete for the machine.
            var sqlite = skipSqlite ? null : await MeasureAsync("sqlite", Path.Combine(folder, "bench.db"), players, phase, period, null);

            Figures? pg = null;
            double? pgbench = null;
            if (postgres is null)
            {
                // pgbench runs with as many clients as there are players, next to the service's own pool.
                local = await LocalPostgres.TryStartAsync(folder, players + 100);
                // Stays null when no server could be started, which leads to the skip message
                // below and not to a failure.
                postgres = local?.ConnectionString;
            }

            if (postgres is null)
            {
                Console.WriteLine("postgres: skipped (no connection string given and no local server could be started)");
            }
            else
            {
                // A new database for this run, so the players find no rows from an earlier one.
                var database = await CreateDatabaseAsync(postgres);
                pg = await MeasureAsync("postgres", database, players, phase, period, local?.Postmaster);
                // The service process has ended by now, so pgbench has the database server to
                // itself. The postmaster is null for a server given by the user, and its CPU is
                // then not counted.
                pgbench = await PgBenchAsync(database, players, phase, local?.Postmaster);
            }

            if (sqlite is not null)
            {
                Print("sqlite_updates_per_s", sqlite.UpdatesPerSecond);
            }

            if (pg is not null)
            {
                Print("postgres_updates_per_s", pg.UpdatesPerSecond);
            }

            if (pgbench is { } tps)
            {
                Print("pgbench_tps", tps);
                // Service rate over raw rate: 4,000 updates/s against 10,000 tps prints 0.4. pg is
                // set whenever pgbench is, because it is assigned just before on the same path.
                Print("ratio", pg!.UpdatesPerSecond / tps);
            }

            // The latency goal is for the steady load; the worse of the two stores counts.
            Print("p99_ms", Math.Max(sqlite?.PeriodicP99Ms ?? 0, pg?.PeriodicP99Ms ?? 0));
            // The figures are printed, not judged, so a slow run also returns 0.
            return 0;
        }
        finally
        {
            // The server must stop before the folder is deleted, since its data directory lies
            // inside.
            if (local is not null)
            {
                await local.StopAsync();
            }

            NpgsqlConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The rate comes from the saturated phase and the 99th percentile from the steady one.
    /// </summary>
    private sealed record Figures(double UpdatesPerSecond, double PeriodicP99Ms);

    // The database server's CPU is counted only for a server the bench started (databaseServer, its postmaster).
    private static async Task<Figures> MeasureAsync(string name, string database, int players, TimeSpan phase, TimeSpan period, int? databaseServer)
    {
        // The service runs as the serve command does, in a process of its own.
        await using var host = await ServiceProcess.StartAsync(database);
        try
        {
            return await MeasureAsync(host, name, database, players, phase, period, databaseServer);
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or TaskCanceledException)
        {
            // Still inside the scope of host, so its last error lines can be read before it is
            // disposed. The rethrow then ends the whole bench, including stores not yet measured.
            Console.WriteLine(name + ": failed (" + e.Message + "); the service's error output:");
            Console.WriteLine(host.ErrorOutput);
            throw;
        }
    }

    private static async Task<Figures> MeasureAsync(ServiceProcess host, string name, string database, int players, TimeSpan phase, TimeSpan period, int? databaseServer)
    {
        // A player has at most one request under way, so one connection per player keeps uploads
        // from queueing in the client. The infinite lifetime keeps reconnects out of the
        // latencies.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = players, PooledConnectionLifetime = Timeout.InfiniteTimeSpan })
        {
            BaseAddress = host.BaseAddress,
        };

        // Boot: sign up (first launch), log in, download nine rows, create the missing ones.
        var boot = new Latencies();
        // Times the boot here and is restarted for the saturated phase.
        var clock = Stopwatch.StartNew();
        // All players boot at the same time. The store's name is part of the device id, as in
        // sqlite-device-0.
        var sessions = await Task.WhenAll(Enumerable.Range(0, players).Select(i => BootAsync(http, name + "-device-" + i, boot)));
        Print(name + "_boot_s", clock.Elapsed.TotalSeconds);
        Print(name + "_boot_p99_ms", boot.Percentile(0.99));

        // A few seconds of uploads first, so both processes are past start-up compilation.
        using (var warm = new CancellationTokenSource(Warmup))
        {
            // Task.Run puts the players' loops on pool threads, so that building requests is
            // spread over the cores.
            await Task.WhenAll(sessions.Select(s => Task.Run(async () =>
            {
                while (!warm.IsCancellationRequested)
                {
                    await UploadAllAsync(http, s, new Latencies());
                }
            })));
        }

        // As fast as possible: the update rate.
        var saturated = new Latencies();
        // Counts rows, not rounds: 200 players finishing 10 rounds of nine tables make 18,000. It
        // is shared by the players, hence the Interlocked.Add.
        var updates = 0L;
        // Started after the warm-up, so start-up work is not charged to the updates. The service's
        // CPU time is passed as a function so that it can be read again later.
        var cpu = CpuMeter.Start(() => host.CpuTime, databaseServer);
        using (var stop = new CancellationTokenSource(phase))
        {
            clock.Restart();
            await Task.WhenAll(sessions.Select(s => Task.Run(async () =>
            {
                // Looked at only between rounds. A round already begun is finished and counted, so
                // the phase runs a little over its set time.
                while (!stop.IsCancellationRequested)
                {
                    await UploadAllAsync(http, s, saturated);
                    Interlocked.Add(ref updates, TableNames.All.Count);
                }
            })));
        }

        // Divides by the time really taken, not by the phase, because the last rounds overrun it:
        // 54,000 updates in 10.8 s are 5,000 per second.
        var rate = updates / clock.Elapsed.TotalSeconds;
        Print(name + "_saturated_p99_ms", saturated.Percentile(0.99));
        cpu.Print(name, updates);

        // Steady: each player uploads its nine rows once per period, starting at a random offset.
        // Meanwhile an operator scrapes the metrics and, on SQLite, takes a backup.
        var steady = new Latencies();
        // Declared outside the using block so that it can be awaited after the load has stopped.
        Task operatorWork;
        using (var stop = new CancellationTokenSource(phase))
        {
            // Started without awaiting, so it waits out its half phase beside the uploads: 5 s
            // into a phase of 10 s.
            operatorWork = OperateAsync(name, database, http, phase / 2);
            await Task.WhenAll(sessions.Select(s => Task.Run(async () =>
            {
                // The end of the phase arrives as an OperationCanceledException from the delay or
                // from the timer, and is the normal way out of this loop.
                try
                {
                    // Spreads the players over one period. When the period is longer than the
                    // phase, some send nothing: with 10 s and a period of 60,000 ms, an offset of
                    // 30,000 ms is cancelled first.
                    await Task.Delay(TimeSpan.FromMilliseconds(Random.Shared.NextDouble() * period.TotalMilliseconds), stop.Token);
                    // Made after the offset, so each player keeps its own beat. Ticks missed
                    // during a slow round merge into one, so rounds of the same player do not
                    // overlap.
                    using var timer = new PeriodicTimer(period);
                    do
                    {
                        await UploadAllAsync(http, s, steady);
                    }
                    while (await timer.WaitForNextTickAsync(stop.Token));
                }
                catch (OperationCanceledException)
                {
                }
            })));
        }

        // The scrape or backup may outlast the load; waiting here also brings up an exception it
        // threw.
        await operatorWork;
        Print(name + "_steady_requests", steady.Count);
        Print(name + "_p50_ms", steady.Percentile(0.50));
        Print(name + "_p99_ms", steady.Percentile(0.99));
        return new Figures(rate, steady.Percentile(0.99));
    }

    /// <summary>Halfway through the steady load: a scrape of /metrics (a few of its lines printed) and, on SQLite, a backup opened and checked.</summary>
    private static async Task OperateAsync(string name, string database, HttpClient http, TimeSpan after)
    {
        // Takes no cancellation token, so the operator's work runs to its end even when the load
        // stops first.
        await Task.Delay(after);
        var metrics = await http.GetStringAsync("metrics");
        // Keeps only the lines worth reading beside the figures; the {inDate} test narrows the
        // request counts to routes that address a single row.
        foreach (var line in metrics.Split('\n').Where(l =>
            l.StartsWith("quillmark_storage_batch_size_count", StringComparison.Ordinal)
            || l.StartsWith("quillmark_storage_batch_size_sum", StringComparison.Ordinal)
            || l.StartsWith("quillmark_sessions_active", StringComparison.Ordinal)
            || l.StartsWith("quillmark_signups_total", StringComparison.Ordinal)
            || l.StartsWith("db_client_connection_count", StringComparison.Ordinal)
            || (l.StartsWith("http_server_request_duration_seconds_count", StringComparison.Ordinal) && l.Contains("{inDate}", StringComparison.Ordinal))))
        {
            Console.WriteLine(name + "_metrics: " + line.Trim());
        }

        // A connection string means PostgreSQL, where there is no database file to back up.
        if (Quillmark.Backend.BackendOptions.IsConnectionString(database))
        {
            return;
        }

        // Lies beside the database in the temporary folder and is deleted with it.
        var copy = Path.Combine(Path.GetDirectoryName(database)!, "backup-under-load.db");
        using var output = new StringWriter();
        using var errors = new StringWriter();
        // Runs the backup command inside the bench's own process while the service process has the
        // same file open. A non-zero code is printed as a failure and does not stop the bench.
        var code = await Quillmark.Backend.Program.RunAsync(["backup", "--to", copy, "--db", database], output, errors);
        Console.WriteLine(name + "_backup: " + (code == 0 ? output.ToString().Trim() : "failed: " + errors.ToString().Trim()));
    }

    /// <summary>
    /// One logged-in player. InDates maps a table's name to the inDate of the player's row there,
    /// which the row's address needs.
    /// </summary>
    private sealed record Session(string Token, Dictionary<string, string> InDates)
    {
        /// <summary>
        /// Sent as the level column. Boot writes 0 and UploadAllAsync raises it before use, so the
        /// first upload carries 1.
        /// </summary>
        public int Round;

        /// <summary>The header value and the row addresses, made once so that uploads spend little on the client.</summary>
        public string Bearer { get; } = "Bearer " + Token;

        /// <summary>
        /// Worked out once at construction from InDates, so that must be complete by then. Cutting
        /// the leading slash keeps the address relative to the client's base address.
        /// </summary>
        public Dictionary<string, Uri> RowAddresses { get; } =
            InDates.ToDictionary(p => p.Key, p => new Uri(Routes.RowOf(p.Key, p.Value).TrimStart('/'), UriKind.Relative));
    }

    /// <summary>
    /// Logs the player in, signing up if needed, and makes sure there is a row in each table. The
    /// requests run in turn, and each one adds to the boot latencies.
    /// </summary>
    private static async Task<Session> BootAsync(HttpClient http, string deviceId, Latencies latencies)
    {
        var credentials = new JsonObject { ["id"] = deviceId, ["password"] = "1234" }.ToJsonString();
        var login = await SendAsync(http, HttpMethod.Post, Routes.GuestLogin, null, credentials, latencies);
        // Unauthorized is taken to mean that the account does not exist yet, so it signs up and
        // logs in a second time.
        if (login.Status == HttpStatusCode.Unauthorized)
        {
            await SendAsync(http, HttpMethod.Post, Routes.GuestSignup, null, credentials, latencies);
            login = await SendAsync(http, HttpMethod.Post, Routes.GuestLogin, null, credentials, latencies);
        }

        // Checks whichever login came last. A signup that failed shows up here, as its own answer
        // is not looked at.
        var token = Expect(login, HttpStatusCode.OK)["token"]!.GetValue<string>();
        var inDates = new Dictionary<string, string>();
        foreach (var table in TableNames.All)
        {
            var rows = Expect(await SendAsync(http, HttpMethod.Get, Routes.MyRowsOf(table), token, null, latencies), HttpStatusCode.OK)["rows"]!.AsArray();
            // An existing row is reused, and only its inDate is needed; FlattenRow turns the typed
            // cells into plain values first.
            if (rows.Count > 0)
            {
                inDates[table] = TypedCells.FlattenRow(rows[0]!.AsObject())["inDate"]!.GetValue<string>();
                continue;
            }

            var inserted = await SendAsync(http, HttpMethod.Post, Routes.TableOf(table), token, Columns(table, 0), latencies);
            // With this, a table that had no row has an entry too. UploadAsync relies on it when
            // it looks up RowAddresses by table.
            inDates[table] = Expect(inserted, HttpStatusCode.OK)["inDate"]!.GetValue<string>();
        }

        return new Session(token, inDates);
    }

    /// <summary>
    /// Uploads the tables one after another, all with the same round number, so a player never has
    /// two uploads under way.
    /// </summary>
    private static async Task UploadAllAsync(HttpClient http, Session session, Latencies latencies)
    {
        var round = ++session.Round;
        foreach (var table in TableNames.All)
        {
            await UploadAsync(http, session, table, round, latencies);
        }
    }

    /// <summary>
    /// One upload, the same bytes and headers as <see cref="SendAsync"/> would send for
    /// <see cref="Columns"/>, written straight into a pooled buffer; timed from the send until the
    /// answer has been read in full, as every other request.
    /// </summary>
    private static async Task UploadAsync(HttpClient http, Session session, string table, int round, Latencies latencies)
    {
        var tail = ColumnTailBytes[table];
        // 11 is the length of the longest int text, -2147483648. The rented array may be larger
        // than asked for, so the used length is tracked separately.
        var buffer = ArrayPool<byte>.Shared.Rent(ColumnsHead.Length + 11 + tail.Length);
        try
        {
            ColumnsHead.CopyTo(buffer, 0);
            var length = ColumnsHead.Length;
            // Writes the digits between head and tail without making a string: round 57 adds two
            // bytes and gives {"N":"57"}.
            round.TryFormat(buffer.AsSpan(length), out var digits, default, CultureInfo.InvariantCulture);
            length += digits;
            tail.CopyTo(buffer, length);
            length += tail.Length;
            // ByteArrayContent reads from the rented array without copying it, so the array must
            // not go back to the pool before the request is over.
            using var request = new HttpRequestMessage(HttpMethod.Put, session.RowAddresses[table]) { Content = new ByteArrayContent(buffer, 0, length) };
            request.Content.Headers.TryAddWithoutValidation("Content-Type", "application/json; charset=utf-8");
            request.Headers.TryAddWithoutValidation("Authorization", session.Bearer);
            var started = Stopwatch.GetTimestamp();
            // Without a completion option SendAsync returns only once the body has been read, so
            // the time below includes it.
            using var response = await http.SendAsync(request);
            latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            // One unexpected status throws and so fails the store's measurement; a rate that
            // included refused uploads would mean nothing.
            if (response.StatusCode != HttpStatusCode.NoContent)
            {
                throw new InvalidOperationException("expected 204, got " + (int)response.StatusCode + ": " + await response.Content.ReadAsStringAsync());
            }
        }
        finally
        {
            // Runs after request and response have been disposed, as both are declared inside the
            // try.
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// Stops right after the quote that opens the level's value. ColumnTailBytes starts with the
    /// quote that closes it, so the digits go in between.
    /// </summary>
    private static readonly byte[] ColumnsHead = Encoding.UTF8.GetBytes("{\"columns\":{\"level\":{\"N\":\"");

    /// <summary>
    /// Cuts the text up to and including the level cell, 29 characters, and keeps the rest. This
    /// holds only while level is the first column and is wrapped as {"N":"0"}.
    /// </summary>
    private static readonly Dictionary<string, string> ColumnTails = TableNames.All.ToDictionary(t => t, t => BuildColumns(t, 0)[("{\"columns\":{\"level\":{\"N\":\"0\"}".Length)..]);

    // After the texts it is made from: static fields start in the order they are written.
    private static readonly Dictionary<string, byte[]> ColumnTailBytes = TableNames.All.ToDictionary(t => t, t => Encoding.UTF8.GetBytes("\"}" + ColumnTails[t]));

    /// <summary>The column set with this round's level; built once per table so the client spends little.</summary>
    private static string Columns(string table, int round) =>
        "{\"columns\":{\"level\":{\"N\":\"" + round.ToString(CultureInfo.InvariantCulture) + "\"}" + ColumnTails[table];

    /// <summary>A column set about the size of the game's records.</summary>
    private static string BuildColumns(string table, int round)
    {
        // The one caller passes round 0, so lv is 0 throughout and only the level changes between
        // uploads. cnt runs 1, 2, 0 and has is 1 for the first entry alone.
        var list = new JsonArray();
        for (var i = 1; i <= 24; i++)
        {
            list.Add(new JsonObject { ["id"] = i, ["lv"] = round % 50, ["cnt"] = i % 3, ["has"] = i == 1 ? 1 : 0 });
        }

        // level must stay first, because ColumnTails cuts the finished text at a fixed length.
        var plain = new JsonObject
        {
            ["level"] = round,
            ["coin"] = 123456789012L + round,
            ["atk"] = 1234567.125m,
            ["entries"] = list,
            ["saveTime"] = "2026/12/23/01/02/03/04",
            ["table"] = table,
        };
        // WrapRow gives each value its typed cell, the form the service expects under "columns".
        return new JsonObject { ["columns"] = TypedCells.WrapRow(plain) }.ToJsonString();
    }

    /// <summary>
    /// Returns the parsed body, or an empty object for an empty one. A wrong status throws
    /// InvalidOperationException, which MeasureAsync catches to print the service's error output.
    /// </summary>
    private static JsonNode Expect((HttpStatusCode Status, string Text) answer, HttpStatusCode status) =>
        answer.Status == status
            ? (answer.Text.Length == 0 ? new JsonObject() : JsonNode.Parse(answer.Text)!)
            : throw new InvalidOperationException("expected " + (int)status + ", got " + (int)answer.Status + ": " + answer.Text);

    /// <summary>
    /// A null token sends no Authorization header and a null json no body. The status is returned
    /// unchecked, because a boot login may rightly be refused; callers use Expect where only one
    /// answer will do.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Text)> SendAsync(HttpClient http, HttpMethod method, string path, string? token, string? json, Latencies latencies)
    {
        using var request = new HttpRequestMessage(method, path.TrimStart('/'));
        if (json is not null)
        {
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        }

        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        var started = Stopwatch.GetTimestamp();
        using var response = await http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // Recorded whatever the status, after the body has been read.
        latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        return (response.StatusCode, text);
    }

    /// <summary>
    /// Request times in milliseconds, added by many players at once; the list serves as its own
    /// lock.
    /// </summary>
    private sealed class Latencies
    {
        private readonly List<double> _ms = [];

        public int Count
        {
            get
            {
                lock (_ms)
                {
                    return _ms.Count;
                }
            }
        }

        public void Add(double ms)
        {
            lock (_ms)
            {
                _ms.Add(ms);
            }
        }

        /// <summary>
        /// Nearest-rank percentile: of 150 samples, 0.99 gives 148.5, rounded up to 149, so index
        /// 148 is returned. p must be above 0, as 0 would give index -1.
        /// </summary>
        public double Percentile(double p)
        {
            lock (_ms)
            {
                // No samples give 0, which happens when a long period lets no player upload during
                // the steady phase.
                if (_ms.Count == 0)
                {
                    return 0;
                }

                // Sorts the list in place, so the order of arrival is lost; later samples are
                // appended and sorted in by the next call.
                _ms.Sort();
                return _ms[Math.Min(_ms.Count - 1, (int)Math.Ceiling(p * _ms.Count) - 1)];
            }
        }
    }

    /// <summary>
    /// Creates an empty database on the given server and returns the same connection string pointed
    /// at it. The user in that string needs the right to create databases.
    /// </summary>
    internal static async Task<string> CreateDatabaseAsync(string connectionString)
    {
        // CREATE DATABASE takes no parameter for the name, so it is joined into the statement; it
        // consists of a fixed prefix and 12 hex digits.
        var name = "quillmark_bench_" + Guid.NewGuid().ToString("N")[..12];
        await using (var c = new NpgsqlConnection(connectionString))
        {
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand("CREATE DATABASE " + name, c);
            await cmd.ExecuteNonQueryAsync();
        }

        // The pool of 100 matches the 100 connections RunAsync adds to the player count when it
        // starts a local server.
        return new NpgsqlConnectionStringBuilder(connectionString) { Database = name, MaxPoolSize = 100 }.ToString();
    }

    /// <summary>pgbench's rate for one-row updates of the same server, with as many clients as the service has players.</summary>
    private static async Task<double?> PgBenchAsync(string connectionString, int clients, TimeSpan duration, int? databaseServer)
    {
        var pgbench = LocalPostgres.FindTool("pgbench");
        // Null means no figure, and RunAsync then prints neither pgbench_tps nor ratio.
        if (pgbench is null)
        {
            Console.WriteLine("pgbench: skipped (pgbench is not installed; it comes with postgresql-contrib or postgresql-client)");
            return null;
        }

        var cs = new NpgsqlConnectionStringBuilder(connectionString);
        // pgbench takes its connection from these variables, which keeps the password off the
        // command line.
        var env = new Dictionary<string, string?>
        {
            ["PGHOST"] = cs.Host, ["PGPORT"] = cs.Port.ToString(CultureInfo.InvariantCulture), ["PGUSER"] = cs.Username,
            ["PGPASSWORD"] = cs.Password, ["PGDATABASE"] = cs.Database,
        };
        var script = Path.Combine(Path.GetTempPath(), "quillmark-pgbench-" + Guid.NewGuid().ToString("N") + ".sql");
        // The random range fits the 100,000 accounts that scale 1 creates below, so each update
        // finds its row.
        await File.WriteAllTextAsync(script, "\\set aid random(1, 100000)\nUPDATE pgbench_accounts SET abalance = abalance + 1 WHERE aid = :aid;\n");
        try
        {
            // Creates and fills pgbench's tables in the bench's own database, next to the
            // service's.
            var (initCode, _, initErrors) = await LocalPostgres.RunAsync(pgbench, ["-i", "-s", "1", "-q"], env, asPostgresUser: false);
            if (initCode != 0)
            {
                Console.WriteLine("pgbench: skipped (initialising failed: " + initErrors.Trim().Split('\n')[^1] + ")");
                return null;
            }

            // pgbench takes whole seconds, at least 1.
            var seconds = ((int)Math.Max(1, duration.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
            // Begins after the initialising, so filling the tables is not counted as update work.
            var pgCpu = DatabaseCpu.Start(databaseServer);
            // -n skips the vacuum before the run. Threads are capped at the processor count, so
            // 200 clients on 8 processors share 8 threads.
            var (code, output, errors) = await LocalPostgres.RunAsync(pgbench,
                ["-n", "-c", clients.ToString(CultureInfo.InvariantCulture), "-j", Math.Min(clients, Environment.ProcessorCount).ToString(CultureInfo.InvariantCulture), "-T", seconds, "-f", script],
                env, asPostgresUser: false);
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("tps = ", StringComparison.Ordinal));
            if (code != 0 || line is null)
            {
                Console.WriteLine("pgbench: skipped (run failed: " + errors.Trim() + ")");
                return null;
            }

            // Takes the number up to the next space: "tps = 1234.5 (...)" gives 1234.5.
            var tps = double.Parse(line["tps = ".Length..].Split(' ')[0], CultureInfo.InvariantCulture);
            Print("pgbench_clients", clients);
            if (pgCpu.Elapsed() is { } used)
            {
                // CPU time over the number of updates: 2 s used at 1,000 tps for 10 s is 2,000,000
                // / 10,000 = 200 microseconds each.
                Print("pgbench_database_cpu_us_per_update", used.TotalMicroseconds / (tps * Math.Max(1, duration.TotalSeconds)));
            }

            return tps;
        }
        finally
        {
            File.Delete(script);
        }
    }

    /// <summary>The serve command in a child process, on a free loopback port.</summary>
    private sealed class ServiceProcess : IAsyncDisposable
    {
        private const int KeptErrorLines = 60;
        private readonly Process _process;
        /// <summary>
        /// The same queue the error handler in StartAsync fills from another thread, so both sides
        /// lock it.
        /// </summary>
        private readonly Queue<string> _errors;

        /// <summary>
        /// Reached only through StartAsync, once the service has said that it is listening.
        /// </summary>
        private ServiceProcess(Process process, Uri baseAddress, Queue<string> errors)
        {
            _process = process;
            BaseAddress = baseAddress;
            _errors = errors;
        }

        /// <summary>
        /// Ends in one slash, so that relative addresses are added to it and do not replace its
        /// last part.
        /// </summary>
        public Uri BaseAddress { get; }

        /// <summary>The last lines the service wrote to its error output.</summary>
        public string ErrorOutput
        {
            get
            {
                lock (_errors)
                {
                    return string.Join('\n', _errors);
                }
            }
        }

        /// <summary>CPU time the service process has used so far.</summary>
        public TimeSpan CpuTime
        {
            get
            {
                // Process keeps the values it has read, so without Refresh a second reading could
                // return the old CPU time.
                _process.Refresh();
                return _process.TotalProcessorTime;
            }
        }

        /// <summary>
        /// Starts the service and returns when it prints the address it listens on, so callers can
        /// send requests at once.
        /// </summary>
        public static async Task<ServiceProcess> StartAsync(string database)
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Port 0 lets the system choose a free port, which is read back from the output below.
            // The limits are set to 100,000,000 so that the service does not throttle the load.
            foreach (var arg in new[]
            {
                Path.Combine(AppContext.BaseDirectory, "Quillmark.Backend.dll"), "serve", "--urls", "http://127.0.0.1:0", "--db", database,
                "--auth-permits-per-minute", "100000000", "--nickname-permits-per-minute", "100000000", "--row-writes-per-minute", "100000000",
                "--signups-per-minute", "100000000", "--signups-per-day", "100000000", "--logins-per-account-per-minute", "100000000",
            })
            {
                info.ArgumentList.Add(arg);
            }

            var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the service");
            var errors = new Queue<string>();
            process.ErrorDataReceived += (_, e) =>
            {
                // Null marks the end of the stream and is not a line.
                if (e.Data is null)
                {
                    return;
                }

                lock (errors)
                {
                    errors.Enqueue(e.Data);
                    // Keeps the newest 60 lines: the 61st pushes out the first.
                    if (errors.Count > KeptErrorLines)
                    {
                        errors.Dequeue();
                    }
                }
            };
            // Must follow the handler's registration. Reading all the time also keeps the service
            // from blocking on a full error pipe.
            process.BeginErrorReadLine();
            // Bounds the wait for the start as a whole, not for each line.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            const string marker = "quillmark-backend: listening on ";
            while (true)
            {
                var line = await process.StandardOutput.ReadLineAsync(timeout.Token);
                if (line is null)
                {
                    // WaitForExitAsync also waits for the redirected error stream to end, so the
                    // message below holds the last lines.
                    await process.WaitForExitAsync(CancellationToken.None);
                    lock (errors)
                    {
                        throw new InvalidOperationException("the service exited before listening:\n" + string.Join('\n', errors));
                    }
                }

                // Lines printed before the marker are passed over.
                if (line.StartsWith(marker, StringComparison.Ordinal))
                {
                    // The output must still be read after the start, or the service would block
                    // once the pipe is full.
                    _ = Task.Run(async () =>
                    {
                        while (await process.StandardOutput.ReadLineAsync() is not null)
                        {
                        }
                    });
                    return new ServiceProcess(process, new Uri(line[marker.Length..].TrimEnd('/') + "/"), errors);
                }
            }
        }

        /// <summary>
        /// Kills the service with its children and does not ask it to shut down.
        /// </summary>
        public async ValueTask DisposeAsync()
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
            }

            // Waits until the process is gone, so that it no longer holds files in the temporary
            // folder when that is deleted.
            await _process.WaitForExitAsync();
            _process.Dispose();
        }
    }

    /// <summary>
    /// Whole numbers print without decimals and others with up to three: 200 gives "200" and
    /// 1.23456 gives "1.235".
    /// </summary>
    private static void Print(string name, double value) =>
        Console.WriteLine(name + ": " + value.ToString(value == Math.Floor(value) ? "0" : "0.###", CultureInfo.InvariantCulture));

    /// <summary>A throwaway server in a temporary folder, on a free loopback port, run by the postgres user when we are root.</summary>
    internal sealed class LocalPostgres
    {
        /// <summary>
        /// The folder pg_ctl was found in, kept with the data folder because StopAsync needs both.
        /// </summary>
        private readonly string _bin;
        private readonly string _data;

        private LocalPostgres(string bin, string data, string connectionString)
        {
            _bin = bin;
            _data = data;
            ConnectionString = connectionString;
        }

        /// <summary>
        /// Names the server's default postgres database; CreateDatabaseAsync makes the one that is
        /// measured.
        /// </summary>
        public string ConnectionString { get; }

        /// <summary>The server's postmaster process, whose CPU (with its backends') the bench counts.</summary>
        public int? Postmaster => DatabaseCpu.Postmaster(_data);

        /// <summary>
        /// PostgreSQL refuses to run as root, so initdb and pg_ctl are then started as the postgres
        /// user.
        /// </summary>
        private static bool IsRoot => Environment.UserName == "root";

        /// <summary>
        /// Returns the first existing file of that name, or null.
        /// </summary>
        public static string? FindTool(string name)
        {
            // The versioned folders come before PATH, in descending text order, so 16 is tried
            // before 15.
            var dirs = Directory.Exists("/usr/lib/postgresql")
                ? Directory.GetDirectories("/usr/lib/postgresql").OrderByDescending(d => d, StringComparer.Ordinal).Select(d => Path.Combine(d, "bin"))
                : [];
            return dirs.Concat((Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
                .Select(d => Path.Combine(d, name))
                .FirstOrDefault(File.Exists);
        }

        /// <summary>
        /// Sets up and starts a server under the folder. When a tool is missing or a step fails, it
        /// prints the reason and returns null, and the caller goes on without PostgreSQL.
        /// </summary>
        public static async Task<LocalPostgres?> TryStartAsync(string folder, int maxConnections = 300)
        {
            var initdb = FindTool("initdb");
            var pgctl = FindTool("pg_ctl");
            if (initdb is null || pgctl is null || !OperatingSystem.IsLinux())
            {
                Console.WriteLine("postgres: no local server binaries (apt-get install postgresql)");
                return null;
            }

            var dir = Path.Combine(folder, "pg");
            Directory.CreateDirectory(dir);
            if (IsRoot)
            {
                // The postgres user must own the folder initdb writes to. The parent was created
                // open to its owner only, so the chmod lets that user pass through it.
                await RunAsync("chown", ["-R", "postgres", dir], null, asPostgresUser: false);
                await RunAsync("chmod", ["755", folder], null, asPostgresUser: false);
            }

            var data = Path.Combine(dir, "data");
            // "trust" asks for no password, which is why the connection string below has none; its
            // user name must match the one given here.
            var (initCode, _, initErrors) = await RunAsync(initdb, ["-D", data, "-U", "quillmark", "-A", "trust"], null, asPostgresUser: IsRoot);
            if (initCode != 0)
            {
                Console.WriteLine("postgres: initdb failed: " + initErrors.Trim());
                return null;
            }

            int port;
            // Binding to port 0 makes the system pick a free port. The probe is closed at the end
            // of the block so that the server can take it.
            using (var probe = new TcpListener(IPAddress.Loopback, 0))
            {
                probe.Start();
                port = ((IPEndPoint)probe.LocalEndpoint).Port;
            }

            // -k puts the socket file in the bench's own folder, as the default place may not be
            // writable. At least 300 connections are allowed: 50 players ask for 150 and get 300,
            // 2,000 get 2,100.
            var options = "-c listen_addresses=127.0.0.1 -p " + port.ToString(CultureInfo.InvariantCulture) + " -k " + dir + " -c max_connections=" + Math.Max(300, maxConnections).ToString(CultureInfo.InvariantCulture);
            // -w waits until the server is ready. -l sends its output to a file; otherwise it
            // would keep the redirected pipes open and RunAsync would not see their end.
            var (code, _, errors) = await RunAsync(pgctl, ["-D", data, "-l", Path.Combine(dir, "server.log"), "-w", "-o", options, "start"], null, asPostgresUser: IsRoot);
            if (code != 0)
            {
                Console.WriteLine("postgres: server did not start: " + errors.Trim());
                return null;
            }

            Console.WriteLine("postgres: started a local server on 127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture));
            return new LocalPostgres(Path.GetDirectoryName(pgctl)!, data,
                "Host=127.0.0.1;Port=" + port.ToString(CultureInfo.InvariantCulture) + ";Username=quillmark;Database=postgres");
        }

        public async Task StopAsync()
        {
            // Closes this process's idle connections before the server goes down.
            NpgsqlConnection.ClearAllPools();
            // "fast" disconnects open sessions and does not wait for them to leave; -w returns
            // once the server has stopped, so its folder can be deleted.
            await RunAsync(Path.Combine(_bin, "pg_ctl"), ["-D", _data, "-m", "fast", "-w", "stop"], null, asPostgresUser: IsRoot);
        }

        /// <summary>
        /// Runs a tool to its end and returns its exit code with all it printed. A non-zero code
        /// does not throw, so callers check it.
        /// </summary>
        public static async Task<(int Code, string Output, string Errors)> RunAsync(string file, string[] args, IDictionary<string, string?>? env, bool asPostgresUser)
        {
            var info = new ProcessStartInfo(asPostgresUser ? "runuser" : file)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = Path.GetTempPath(),
            };
            if (asPostgresUser)
            {
                // "--" ends runuser's own options, so the dashes in the tool's arguments reach the
                // tool.
                foreach (var a in new[] { "-u", "postgres", "--", file })
                {
                    info.ArgumentList.Add(a);
                }
            }

            foreach (var a in args)
            {
                info.ArgumentList.Add(a);
            }

            // Added to the inherited environment, replacing variables of the same name.
            foreach (var (k, v) in env ?? new Dictionary<string, string?>())
            {
                info.Environment[k] = v;
            }

            using var process = Process.Start(info)!;
            // Both reads start before the wait, because a tool that fills an unread pipe would
            // never exit.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            // Leaves room for the longest pgbench run, 120 s; past the limit the wait throws
            // OperationCanceledException.
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
            await process.WaitForExitAsync(timeout.Token);
            return (process.ExitCode, await output, await errors);
        }
    }
}
