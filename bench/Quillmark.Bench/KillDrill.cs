/*
 * Run either turns into the preference-writing child or reads the options and hands them to
 * RunAsync, which adds up the losses of each drill and makes the exit code from the sum. The
 * service drill keeps one writing task per client running across the kills; the tasks and the
 * killing loop share each client's highest acknowledged number. The loop's order matters: it waits
 * for the process to end, notes those numbers, restarts on the same database and port, and only
 * then compares them with the stored rows. The preference drill does the same with a child process
 * that reports its saves on standard output.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Npgsql;
using Quillmark.Engine;
using Quillmark.Protocol;

namespace Quillmark.Bench;

/// <summary>
/// The kill-and-restart drill: the service is killed with SIGKILL again and again while clients
/// write, on SQLite and on PostgreSQL, and so is a process saving the game's preference store.
/// After every restart each client's row (and the store's counter) must hold at least the last
/// write that was acknowledged before the kill. Prints acknowledged writes, lost writes (must be
/// 0) and restart times; exits 1 when anything was lost.
/// </summary>
internal static class KillDrill
{
    private const string Usage = "usage: kill-drill [--kills N] [--clients N] [--pref-kills N] [--postgres CONNECTION-STRING] [--skip-postgres]";

    public static int Run(string[] args)
    {
        // PreferenceDrillAsync starts the bench again with this word, which the usage text does
        // not list. That process leaves only by being killed.
        if (args.Length >= 2 && args[0] == "pref-writer")
        {
            return PrefWriter(args[1]);
        }

        int kills = 20, clients = 50, prefKills = 30;
        // The environment gives the default connection string, and --postgres replaces it. A local
        // server is tried only when both are absent.
        var postgres = Environment.GetEnvironmentVariable("QUILLMARK_BENCH_POSTGRES");
        var skipPostgres = false;
        for (var i = 0; i < args.Length; i++)
        {
            // Null after the last argument; the number tests then fail, so an option without its
            // value reaches the usage message like an unknown one.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // Zero and negative counts are refused too: the reports read the first and middle
                // entries of the restart and reopen times, which needs at least one kill. The
                // extra step of i passes over the value.
                case "--kills" when int.TryParse(value, CultureInfo.InvariantCulture, out var n) && n > 0:
                    kills = n;
                    i++;
                    break;
                case "--clients" when int.TryParse(value, CultureInfo.InvariantCulture, out var n) && n > 0:
                    clients = n;
                    i++;
                    break;
                case "--pref-kills" when int.TryParse(value, CultureInfo.InvariantCulture, out var n) && n > 0:
                    prefKills = n;
                    i++;
                    break;
                case "--postgres" when value is not null:
                    postgres = value;
                    i++;
                    break;
                case "--skip-postgres":
                    skipPostgres = true;
                    break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        return RunAsync(kills, clients, prefKills, postgres, skipPostgres).GetAwaiter().GetResult();
    }

    private static async Task<int> RunAsync(int kills, int clients, int prefKills, string? postgres, bool skipPostgres)
    {
        var folder = Directory.CreateTempSubdirectory("quillmark-drill-").FullName;
        ServiceBench.LocalPostgres? local = null;
        var lost = 0L;
        try
        {
            lost += await ServiceDrillAsync("sqlite", Path.Combine(folder, "drill.db"), kills, clients);
            if (!skipPostgres)
            {
                if (postgres is null)
                {
                    // TryStartAsync may give null, and then the PostgreSQL part is skipped without
                    // failing the drill; the result rests on the other parts.
                    local = await ServiceBench.LocalPostgres.TryStartAsync(folder);
                    postgres = local?.ConnectionString;
                }

                if (postgres is null)
                {
                    Console.WriteLine("postgres: skipped (no connection string given and no local server could be started)");
                }
                else
                {
                    lost += await ServiceDrillAsync("postgres", await ServiceBench.CreateDatabaseAsync(postgres), kills, clients);
                }
            }

            // This sum includes store loads that needed recovery, so one of those fails the drill
            // even when no save is missing.
            lost += await PreferenceDrillAsync(Path.Combine(folder, "prefs", "preferences.json"), prefKills);
            Console.WriteLine(lost == 0 ? "drill: passed, nothing acknowledged was lost" : "drill: FAILED, " + lost + " acknowledged writes lost");
            return lost == 0 ? 0 : 1;
        }
        finally
        {
            if (local is not null)
            {
                // The local server was started with this folder, so it is stopped before the
                // folder is deleted.
                await local.StopAsync();
            }

            NpgsqlConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    // ---- the service ----

    private sealed class Client(string token, string inDate)
    {
        public string Token { get; } = token;

        public string InDate { get; } = inDate;

        /// <summary>
        /// A field, not a property, because Interlocked needs a reference to it: the client's
        /// writer sets it while the drill reads it.
        /// </summary>
        public long Acked; // the highest sequence number the service acknowledged
    }

    /// <summary>
    /// Returns the sum over all kills and clients of how far the stored number lies behind the
    /// acknowledged one.
    /// </summary>
    private static async Task<long> ServiceDrillAsync(string name, string database, int kills, int clientCount)
    {
        // Chosen once and used for each restart, so the clients' base address stays valid
        // throughout.
        var port = FreePort();
        var baseAddress = new Uri("http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "/");
        using var http = new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromSeconds(2), ConnectTimeout = TimeSpan.FromSeconds(2) })
        {
            BaseAddress = baseAddress,
            Timeout = TimeSpan.FromSeconds(10),
        };
        var service = await StartServiceAsync(database, port);
        await WaitAnsweringAsync(http);
        var clients = new List<Client>();
        for (var i = 0; i < clientCount; i++)
        {
            // Made one after another before the first kill, so that each client has its row before
            // the writers start.
            clients.Add(await NewClientAsync(http));
        }

        using var stop = new CancellationTokenSource();
        // Counts acknowledgements over all clients for the report; the writers run in parallel,
        // hence the interlocked increment.
        var acked = 0L;
        var writers = clients.Select(c => Task.Run(() => WriteLoopAsync(http, c, () => Interlocked.Increment(ref acked), stop.Token))).ToList();
        var restarts = new List<double>();
        var lost = 0L;
        // The fixed seed gives each run the same series of pauses, from 300 to 1199 ms. Where a
        // kill lands among the writes still varies.
        var random = new Random(20);
        try
        {
            for (var kill = 0; kill < kills; kill++)
            {
                await Task.Delay(random.Next(300, 1200));
                service.Kill();
                // Kill only asks for the end, so the exit is awaited before the numbers are read
                // and before the port and the database are used again.
                await service.WaitForExitAsync();
                service.Dispose();
                // Nothing can be acknowledged once the process is gone: this is what must survive.
                var mustHave = clients.Select(c => Interlocked.Read(ref c.Acked)).ToArray();
                // The restart time runs from starting the process to its first successful answer,
                // not just to the process being there.
                var clock = Stopwatch.StartNew();
                service = await StartServiceAsync(database, port);
                await WaitAnsweringAsync(http);
                restarts.Add(clock.Elapsed.TotalMilliseconds);
                for (var i = 0; i < clients.Count; i++)
                {
                    var stored = await StoredAsync(http, clients[i]);
                    // The writers go on during the check, and a write cut off by the kill may have
                    // been stored, so a stored number may be higher and counts as no loss. With
                    // 118 acknowledged, a stored 119 adds 0 and a stored 115 adds 3.
                    lost += Math.Max(0, mustHave[i] - stored);
                }
            }
        }
        finally
        {
            // The writers end first, so that they do not keep sending requests to a service that
            // is being shut down.
            await stop.CancelAsync();
            await Task.WhenAll(writers);
            service.Kill();
            await service.WaitForExitAsync();
            service.Dispose();
        }

        restarts.Sort();
        Console.WriteLine(name + ": kills " + kills + ", clients " + clientCount + ", acknowledged writes " + acked + ", lost writes " + lost +
            ", restart ms min/median/max " + Ms(restarts[0]) + "/" + Ms(restarts[restarts.Count / 2]) + "/" + Ms(restarts[^1]));
        return lost;
    }

    /// <summary>
    /// Each client has just this one loop, which sends its next write only when the last one has
    /// ended, so a client's numbers reach the service in rising order.
    /// </summary>
    private static async Task WriteLoopAsync(HttpClient http, Client client, Func<long> count, CancellationToken stop)
    {
        var seq = client.Acked;
        while (!stop.IsCancellationRequested)
        {
            // A number is never sent twice, even when its write failed: if 119 is cut off, the
            // next try is 120. Whatever 119 left behind is thus lower than the next acknowledged
            // number.
            seq++;
            try
            {
                using var request = Request(HttpMethod.Put, Routes.RowOf(TableNames.WalletData, client.InDate), client.Token, Columns(seq));
                using var response = await http.SendAsync(request, stop);
                // Only this status counts as an acknowledgement; another answer goes to the wait
                // below, as a broken connection does.
                if (response.StatusCode == HttpStatusCode.NoContent)
                {
                    Interlocked.Exchange(ref client.Acked, seq);
                    count();
                    continue;
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
            }

            // Refused or cut off: the service is down or restarting.
            try
            {
                await Task.Delay(50, stop);
            }
            catch (TaskCanceledException)
            {
                return;
            }
        }
    }

    private static async Task<Client> NewClientAsync(HttpClient http)
    {
        // A new GUID in each id keeps clients from colliding, also with those of earlier runs when
        // a given database is used again.
        var credentials = new JsonObject { ["id"] = "drill-" + Guid.NewGuid().ToString("N"), ["password"] = "1234" }.ToJsonString();
        using (var signup = Request(HttpMethod.Post, Routes.GuestSignup, null, credentials))
        {
            await Expect(await http.SendAsync(signup), HttpStatusCode.OK);
        }

        string token;
        using (var login = Request(HttpMethod.Post, Routes.GuestLogin, null, credentials))
        {
            token = (await Expect(await http.SendAsync(login), HttpStatusCode.OK))["token"]!.GetValue<string>();
        }

        // The row starts at 0, the same as Acked, so a kill before a client's first acknowledged
        // write already has a value to compare.
        using var insert = Request(HttpMethod.Post, Routes.TableOf(TableNames.WalletData), token, Columns(0));
        var inDate = (await Expect(await http.SendAsync(insert), HttpStatusCode.OK))["inDate"]!.GetValue<string>();
        return new Client(token, inDate);
    }

    private static async Task<long> StoredAsync(HttpClient http, Client client)
    {
        // A request that fails or gets an unexpected status is tried again after 100 ms, up to 50
        // times; the 51st failure reaches the caller and ends the drill. The token from before the
        // kill is reused, so the service must still accept it after a restart.
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                using var request = Request(HttpMethod.Get, Routes.MyRowsOf(TableNames.WalletData), client.Token, null);
                var answer = await Expect(await http.SendAsync(request), HttpStatusCode.OK);
                // Takes the first row only, which relies on the client having the single row that
                // NewClientAsync inserted.
                return TypedCells.FlattenRows(answer["rows"]!.AsArray())[0]!["seq"]!.GetValue<long>();
            }
            catch (Exception e) when (attempt < 50 && e is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException)
            {
                await Task.Delay(100);
            }
        }
    }

    private static async Task WaitAnsweringAsync(HttpClient http)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            // A refused connection, a timeout and an error status all mean "not yet", until 60
            // seconds have passed. The 20 ms between tries limit how finely a restart can be
            // timed.
            try
            {
                using var response = await http.GetAsync(Routes.Time.TrimStart('/'));
                if (response.IsSuccessStatusCode)
                {
                    return;
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
            }

            if (clock.Elapsed > TimeSpan.FromSeconds(60))
            {
                throw new TimeoutException("the service did not come back within 60 s");
            }

            await Task.Delay(20);
        }
    }

    /// <summary>
    /// Returns once the process exists, which is before it answers, so both callers go on to
    /// WaitAnsweringAsync.
    /// </summary>
    private static async Task<Process> StartServiceAsync(string database, int port)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[]
        {
            Path.Combine(AppContext.BaseDirectory, "Quillmark.Backend.dll"), "serve", "--urls", "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture),
            "--db", database, "--auth-permits-per-minute", "100000000", "--row-writes-per-minute", "100000000",
            "--signups-per-minute", "100000000", "--signups-per-day", "100000000", "--logins-per-account-per-minute", "100000000",
        })
        {
            info.ArgumentList.Add(arg);
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the service");
        // The output is read and thrown away, as a full pipe would block the service in the middle
        // of the drill.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        await Task.Yield();
        return process;
    }

    private static HttpRequestMessage Request(HttpMethod method, string path, string? token, string? json)
    {
        var request = new HttpRequestMessage(method, path.TrimStart('/'));
        if (json is not null)
        {
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        }

        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        return request;
    }

    /// <summary>
    /// Disposes of the response on each path, so callers pass it straight in. Another status
    /// becomes an InvalidOperationException with the body in its message, which StoredAsync retries
    /// and NewClientAsync lets through.
    /// </summary>
    private static async Task<JsonNode> Expect(HttpResponseMessage response, HttpStatusCode status)
    {
        using (response)
        {
            var text = await response.Content.ReadAsStringAsync();
            if (response.StatusCode != status)
            {
                throw new InvalidOperationException("expected " + (int)status + ", got " + (int)response.StatusCode + ": " + text);
            }

            return JsonNode.Parse(text)!;
        }
    }

    /// <summary>
    /// Only seq changes between writes. It is the value StoredAsync reads back, after FlattenRows
    /// has undone the wrapping.
    /// </summary>
    private static string Columns(long seq) =>
        new JsonObject { ["columns"] = TypedCells.WrapRow(new JsonObject { ["seq"] = seq, ["saveTime"] = "2026/12/25/00/00/00/00" }) }.ToJsonString();

    // ---- the preference store ----

    /// <summary>Kills a process that saves the store in a loop; each reopening must hold the last save it acknowledged.</summary>
    private static async Task<long> PreferenceDrillAsync(string path, int kills)
    {
        var random = new Random(30);
        // The counts and the last acknowledged number live across all kills, because each child
        // continues from the store the one before it left.
        var acked = 0L;
        var lost = 0L;
        var damaged = 0;
        var last = 0L;
        var reopen = new List<double>();
        for (var kill = 0; kill < kills; kill++)
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Quillmark.Bench.dll"), "kill-drill", "pref-writer", path })
            {
                info.ArgumentList.Add(arg);
            }

            using var child = Process.Start(info) ?? throw new InvalidOperationException("could not start the writer");
            // Counts this child's acknowledgements alone, so the wait below is for a save by the
            // new process and not by an earlier one.
            var seen = 0;
            var reader = Task.Run(async () =>
            {
                while (await child.StandardOutput.ReadLineAsync() is { } line)
                {
                    if (line.StartsWith("ack ", StringComparison.Ordinal))
                    {
                        Interlocked.Exchange(ref last, long.Parse(line[4..], CultureInfo.InvariantCulture));
                        Interlocked.Increment(ref seen);
                    }
                }
            });
            // Wait for the writer to get going, then kill it at a random moment of its saves.
            var started = Stopwatch.StartNew();
            // Starting a process takes much longer than a save, so a kill timed from the start
            // could hit before the first save.
            while (Volatile.Read(ref seen) == 0 && started.Elapsed < TimeSpan.FromSeconds(30))
            {
                await Task.Delay(5);
            }

            await Task.Delay(random.Next(20, 400));
            child.Kill();
            await child.WaitForExitAsync();
            // Lines written just before the kill may still be in the pipe. Reading to its end
            // first makes the last number final before it is compared.
            await reader;
            acked += seen;

            var clock = Stopwatch.StartNew();
            var store = new FilePreferenceStore(path);
            // Times the constructor alone, which opens the file as the killed process left it.
            reopen.Add(clock.Elapsed.TotalMilliseconds);
            if (store.Recovery is not null)
            {
                // A load that reports a recovery is counted separately, whether or not the number
                // it yields is behind.
                damaged++;
            }

            var stored = long.Parse(store.GetString("seq", "0"), CultureInfo.InvariantCulture);
            // The child can die after saving and before its line gets out, so the store may be
            // ahead: 41 reported and 42 stored is a loss of 0, and the next child goes on with 43.
            lost += Math.Max(0, Interlocked.Read(ref last) - stored);
        }

        reopen.Sort();
        Console.WriteLine("preferences: kills " + kills + ", acknowledged saves " + acked + ", lost saves " + lost + ", damaged loads " + damaged +
            ", reopen ms min/median/max " + Ms(reopen[0]) + "/" + Ms(reopen[reopen.Count / 2]) + "/" + Ms(reopen[^1]));
        return lost + damaged;
    }

    /// <summary>The child: saves the store as the game does (a large record and a counter) and says "ack N" after each save returns.</summary>
    private static int PrefWriter(string path)
    {
        var store = new FilePreferenceStore(path);
        var seq = long.Parse(store.GetString("seq", "0"), CultureInfo.InvariantCulture);
        // 45,000 bytes become 60,000 Base64 characters, which makes each save long enough for a
        // random kill to have a chance of landing inside it.
        var record = Convert.ToBase64String(Encoding.UTF8.GetBytes(new string('x', 45_000)));
        var output = Console.Out;
        while (true)
        {
            seq++;
            store.SetString("WalletData_drill", record + seq.ToString(CultureInfo.InvariantCulture));
            // Set together with the record and written by the same Save, so one acknowledgement
            // covers both.
            store.SetString("seq", seq.ToString(CultureInfo.InvariantCulture));
            store.Save();
            output.WriteLine("ack " + seq.ToString(CultureInfo.InvariantCulture));
            // Flushed at once and only after Save has returned: a line held in a buffer would die
            // with the process, and one sent earlier would claim a save that had not finished.
            output.Flush();
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port. The number is read while the probe still
        // listens, and leaving the method releases it for the service.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private static string Ms(double ms) => ms.ToString("0", CultureInfo.InvariantCulture);
}
