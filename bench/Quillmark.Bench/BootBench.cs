using System.Diagnostics;
using System.Net.Http.Json;
using Quillmark.Backend;
using Quillmark.Engine.Raylib;
using Quillmark.Protocol;

namespace Quillmark.Bench;

/// <summary>
/// How fast the real desktop program shows its first frame and reaches the lobby on a warm second
/// launch, against a process that only opens a window and draws one frame. Needs a display (run it
/// under xvfb-run -a on a headless machine) and a Release build of the desktop program, which it
/// makes when missing. A missed goal ends the run with 1.
/// </summary>
internal static class BootBench
{
    private const int Runs = 5;
    /// <summary>
    /// Limits the reading of marks, and then applies afresh to the wait for the process to exit.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <summary><c>boot [--program DLL]</c>: another build of the desktop program (a published one, say) instead of the Release build.</summary>
    public static int Run(string[] args)
    {
        var desktop = args is ["--program", var given] ? Path.GetFullPath(given) : DesktopProgram();
        var data = Directory.CreateTempSubdirectory("quillmark-boot-").FullName;
        try
        {
            PrepareAccount(data).GetAwaiter().GetResult();

            // The first launch downloads the charts and rows; the measured ones are warm second launches.
            Launch(desktop, data);
            var firstFrames = new List<double>();
            var lobbies = new List<double>();
            var bare = new List<double>();
            for (var i = 0; i < Runs; i++)
            {
                var (first, lobby) = Launch(desktop, data);
                firstFrames.Add(first);
                lobbies.Add(lobby);
                bare.Add(LaunchBareWindow());
                Console.WriteLine($"run {i + 1}: first_frame_ms {first:0} lobby_ms {lobby:0} bare_window_ms {bare[^1]:0}");
            }

            var waits = (Quillmark.Online.UIIntro.ConnectPauseSeconds + (Cindervault.SceneManager.TransitionSeconds / 2f)) * 1000.0;
            var firstFrame = Median(firstFrames);
            var lobbyMs = Median(lobbies);
            var bareMs = Median(bare);
            Console.WriteLine($"first_frame_ms: {firstFrame:0}");
            Console.WriteLine($"lobby_ms: {lobbyMs:0}");
            Console.WriteLine($"scripted_waits_ms: {waits:0}");
            Console.WriteLine($"bare_window_ms: {bareMs:0}");
            Budget.Check("first_frame_over_bare", firstFrame / bareMs, 2, "0.00");
            Budget.Check("lobby_less_waits_over_bare", (lobbyMs - waits) / bareMs, 3, "0.00");
            return Budget.Verdict();
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>The bench's own hidden mode: a window, one frame, a mark, gone.</summary>
    public static int RunBareWindow()
    {
        using var engine = new Quillmark.Engine.Engine();
        using var host = new RaylibHost(engine, new RaylibHostOptions { Audio = false });
        // The mark is printed only after this call returns, so the parent's time covers opening
        // the window and one whole frame.
        host.Frame();
        Console.WriteLine("boot-mark first-frame");
        return 0;
    }

    internal static string DesktopProgram()
    {
        var root = RepositoryRoot();
        var dll = Path.Combine(root, "src", "Quillmark.Desktop", "bin", "Release", "net10.0", "Quillmark.Desktop.dll");
        using var build = Process.Start(new ProcessStartInfo("dotnet", ["build", Path.Combine(root, "src", "Quillmark.Desktop"), "-c", "Release", "-v", "q", "-nologo"]))!;
        build.WaitForExit();
        if (build.ExitCode != 0 || !File.Exists(dll))
        {
            throw new InvalidOperationException("could not build the desktop program");
        }

        return dll;
    }

    /// <summary>
    /// Climbs from the bench's own output folder until a folder holds the solution file; above the
    /// drive root Parent is null, which ends the loop.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quillmark.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("run the bench from inside the repository");
    }

    // A guest with a nickname on the data folder's own service database, as after a first launch.
    internal static async Task PrepareAccount(string data)
    {
        var device = Guid.NewGuid().ToString("N");
        await File.WriteAllTextAsync(Path.Combine(data, "device-id"), device);
        // A device of today's game, with its own secret: a login of one request, as on every launch after the first.
        var secret = Quillmark.Engine.PrivateFiles.NewSecret();
        await File.WriteAllTextAsync(Path.Combine(data, "device-secret"), secret);
        await using var service = await BackendHost.StartAsync(new BackendOptions { DatabasePath = Path.Combine(data, "quillmark-service.db") });
        using var http = new HttpClient { BaseAddress = service.BaseAddress };
        var signup = await http.PostAsJsonAsync(Routes.GuestSignup.TrimStart('/'), new GuestAuthRequest
        {
            id = device,
            password = secret,
        }, ProtocolJson.Options);
        signup.EnsureSuccessStatusCode();
        var token = (await signup.Content.ReadFromJsonAsync<TokenAnswer>(ProtocolJson.Options))!.token;
        using var request = new HttpRequestMessage(HttpMethod.Post, Routes.Nickname.TrimStart('/'))
        {
            Content = JsonContent.Create(new NicknameRequest { nickname = "Boot" + Random.Shared.Next(10000, 99999) }, options: ProtocolJson.Options),
        };
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        (await http.SendAsync(request)).EnsureSuccessStatusCode();
    }

    private static (double FirstFrame, double Lobby) Launch(string desktop, string data)
    {
        // Reading stops at "lobby", so "first-frame" must have been printed earlier; otherwise the
        // lookup throws KeyNotFoundException.
        var marks = RunToMarks(new ProcessStartInfo("dotnet", [desktop, "--data-dir", data]), "lobby");
        return (marks["first-frame"], marks["lobby"]);
    }

    private static double LaunchBareWindow()
    {
        // Starts the bench's own assembly through dotnet, as the desktop program is started, so
        // both figures carry the same kind of runtime start-up.
        var self = Path.Combine(AppContext.BaseDirectory, "Quillmark.Bench.dll");
        return RunToMarks(new ProcessStartInfo("dotnet", [self, "bare-window"]), "first-frame")["first-frame"];
    }

    // Milliseconds from starting the process to each "boot-mark NAME" line it prints, until the last one wanted.
    private static Dictionary<string, double> RunToMarks(ProcessStartInfo start, string last)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.Environment["QUILLMARK_BOOT_MARKS"] = "1";
        var marks = new Dictionary<string, double>(StringComparer.Ordinal);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        // Error output is read and dropped, because a child blocks once a redirected pipe nobody
        // reads is full.
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        // Ends at the wanted mark, at the end of the output (ReadLine gives null), or when the
        // time is found used up before the next read.
        while (clock.Elapsed < Patience && process.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("boot-mark ", StringComparison.Ordinal))
            {
                var name = line["boot-mark ".Length..].Trim();
                // A mark printed twice keeps its later time.
                marks[name] = clock.Elapsed.TotalMilliseconds;
                if (name == last)
                {
                    break;
                }
            }
        }

        // Waiting for the exit keeps one launch from overlapping the next; a process still running
        // after that is killed with its children.
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
        }

        // Checked after the process is dealt with, so the exception leaves no wait behind.
        if (!marks.ContainsKey(last))
        {
            throw new InvalidOperationException(start.FileName + " " + string.Join(' ', start.ArgumentList) + " never printed boot-mark " + last + " (is a display set?)");
        }

        return marks;
    }

    /// <summary>
    /// Sorts the caller's list in place. Five runs give index 2, the third smallest; an even count
    /// would give the upper of the two middle values.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
