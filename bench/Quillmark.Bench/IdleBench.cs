/*
 * Run starts the bare window as a second process of this same bench and then launches the desktop
 * program three times, one launch after the other, closing each before the next because windows
 * are found by title. Measure brackets a wait with CPU readings of both processes, so each phase
 * has its own reference. Each launch is held by a Game, whose background thread parses the
 * program's printed lines into fields that the bench's thread polls to learn the scene, the game
 * clock and the means. Processes go into one list as they start, and the finally block of Run
 * stops them before it deletes their data folder.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Quillmark.Tests.Shared;
using RL = Raylib_cs.Raylib;

namespace Quillmark.Bench;

/// <summary>
/// What the real program costs in a real window while a player leaves it open — in the lobby with
/// and without the focus, mid-battle, minimised, on the power-saving screen — against a bare window
/// of the same size drawing one texture at the same rate, both on the same display and measured over
/// the same seconds. Needs a display (xvfb-run -a with LIBGL_ALWAYS_SOFTWARE=1 on a headless machine);
/// a minimise needs a window manager, so the bench starts twm on the display when it can.
/// <c>--program DLL</c> measures another build of the desktop program; <c>--seconds N</c> per phase.
/// </summary>
internal static class IdleBench
{
    /// <summary>
    /// X11Client finds the program's window by this text, so it must equal the title the desktop
    /// program gives its window.
    /// </summary>
    private const string GameTitle = "Quillmark";
    /// <summary>
    /// Shared by two processes: RunBare names its window with it, and Run looks for that name in
    /// the other process.
    /// </summary>
    private const string BareTitle = "quillmark-bare";
    private const int BareFrameRate = 60;
    private static readonly double Tick = 100.0; // clock ticks per second in /proc (USER_HZ)

    /// <summary>
    /// Returns 2 without a display, 1 when the minimised battle was not seen to keep stepping, and
    /// otherwise what the budget checks conclude.
    /// </summary>
    public static int Run(string[] args)
    {
        var c = CultureInfo.InvariantCulture;
        var seconds = 10.0;
        string? program = null;
        // Arguments are read as name and value pairs: an unknown name is passed over together with
        // its value, and a last name without a value is not read.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--seconds":
                    seconds = double.Parse(args[i + 1], c);
                    break;
                case "--program":
                    program = Path.GetFullPath(args[i + 1]);
                    break;
            }
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("idle: no display (run under xvfb-run -a)");
            return 2;
        }

        var desktop = program ?? BootBench.DesktopProgram();
        var work = Directory.CreateTempSubdirectory("quillmark-idle-").FullName;
        // Filled by Start and Game.Launch as soon as a process exists, so that a failure in any
        // later step still leaves it to the finally block.
        var children = new List<Process>();
        try
        {
            Console.WriteLine("load_average: " + File.ReadAllText("/proc/loadavg").Trim());
            StartWindowManager(work, children);
            var lobbyData = Path.Combine(work, "lobby");
            Directory.CreateDirectory(lobbyData);
            // The account has to be in the folder before the launch below, which opens that folder
            // as its data directory.
            BootBench.PrepareAccount(lobbyData).GetAwaiter().GetResult();

            // A process of its own, so that its CPU time can be read by process id apart from the
            // bench's. It runs through all phases as their common reference.
            var bare = Start(children, new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Quillmark.Bench.dll"), "idle-bare"]));
            WaitFor(() => X11Client.Exists(BareTitle), "the bare window");

            // The lobby, focused and then not.
            var game = Game.Launch(desktop, children, "--data-dir", lobbyData);
            Require(game.WaitForScene("Lobby", TimeSpan.FromSeconds(60)), game);
            // The pauses keep loading, and then the change of focus, out of the measured seconds.
            Pause(5);
            X11Client.Focus(GameTitle);
            Pause(1.5);
            var lobby = Measure("lobby", game, bare.Id, seconds);
            // Both memory figures are taken at the same point, after the focused lobby phase,
            // because the lobby's budget at the end is twice the bare window's figure.
            var lobbyRss = RssMb(game.Process.Id);
            var bareRss = RssMb(bare.Id);
            // The program loses the focus by the bare window taking it.
            X11Client.Focus(BareTitle);
            Pause(1.5);
            var unfocused = Measure("lobby_unfocused", game, bare.Id, seconds);
            // The next launch opens a window with the same title, so this one has to be gone
            // before a window is looked up by that title again.
            game.Close();

            // Mid-battle, then minimised while it fights on.
            game = Game.Launch(desktop, children, "--data-dir", Path.Combine(work, "battle"), "--scene", "Main10st");
            Require(game.WaitForScene("Main10st", TimeSpan.FromSeconds(60)), game);
            Pause(8);
            X11Client.Focus(GameTitle);
            Pause(1.5);
            var battle = Measure("battle", game, bare.Id, seconds);
            var battleRss = RssMb(game.Process.Id);
            // Read before the window is minimised, so the difference taken below spans the
            // two-second pause as well as the measured seconds. That is why the report compares it
            // with seconds + 2.
            var gameClock = game.LastGameSeconds;
            X11Client.Iconify(GameTitle);
            Pause(2);
            var minimised = Measure("minimised", game, bare.Id, seconds);
            var clockWhileMinimised = game.LastGameSeconds - gameClock;
            // Measure cleared the statistics when its phase began, so this mean holds only lines
            // printed since then, while the window was minimised.
            var stepsWhileMinimised = game.Mean("stepped");
            game.Close();
            // The variable is reused for the next launch, but the report still needs to know
            // whether this one printed statistics.
            var minimisedGame = game;

            // The power-saving screen over the battle.
            game = Game.Launch(desktop, children, "--data-dir", Path.Combine(work, "safe"), "--scene", "HudPreview.SafeMode");
            (double Game, double Bare, double Ratio)? safe = null;
            // A program that exits here only leaves this phase out, where in the earlier phases
            // Require ends the bench. There is then nothing to close, as the process is already
            // gone.
            if (game.WaitForScene("HudPreview.SafeMode", TimeSpan.FromSeconds(60)))
            {
                Pause(8);
                X11Client.Focus(GameTitle);
                Pause(1.5);
                safe = Measure("power_saving", game, bare.Id, seconds);
                game.Close();
            }
            else
            {
                Console.WriteLine("power_saving: not measured (this build has no preview scene of the power-saving screen)");
            }
            // Statistics from either of the last two launches show that this build prints them.
            var stepping = game.HadStats || minimisedGame.HadStats;

            Console.WriteLine($"lobby_cpu_percent: {lobby.Game:0.0} bare_cpu_percent: {lobby.Bare:0.0}");
            Budget.Check("lobby_cpu_ratio", lobby.Ratio, 3, "0.00");
            Budget.Check("battle_cpu_ratio", battle.Ratio, 4, "0.00");
            Budget.Check("unfocused_cpu_ratio", unfocused.Ratio, 2, "0.00");
            Budget.Check("minimised_cpu_percent", minimised.Game, 10, "0.0");
            Console.WriteLine("minimised_steps_per_s: " + (minimisedGame.HadStats ? stepsWhileMinimised.ToString("0.0", c) : "unknown"));
            Console.WriteLine("minimised_game_seconds: " + (minimisedGame.HadStats ? clockWhileMinimised.ToString("0.0", c) : "unknown") + " of " + (seconds + 2).ToString("0.0", c) + " real (less while a popup pauses the battle)");
            if (safe is { } powerSaving)
            {
                Budget.Check("power_saving_cpu_ratio", powerSaving.Ratio, 1.5, "0.00");
            }

            Console.WriteLine("battle_rss_mb: " + battleRss.ToString("0", c));
            Console.WriteLine("bare_rss_mb: " + bareRss.ToString("0", c));
            Budget.Check("lobby_rss_mb", lobbyRss, 2 * bareRss, "0");
            // Without statistics from either launch nothing shows that the battle stepped, so that
            // fails too. Fewer than 5 steps a second counts as stopped.
            if (!stepping || stepsWhileMinimised < 5)
            {
                Console.WriteLine("minimised: the battle did not keep stepping");
                return 1;
            }

            return Budget.Verdict();
        }
        finally
        {
            // The processes work in the folder deleted below, so they are stopped first. Those
            // that were already closed are in the list too, and Stop passes over them.
            foreach (var p in children)
            {
                Stop(p);
            }

            Directory.Delete(work, true);
        }
    }

    /// <summary>The bench's bare window: the program's size, one texture drawn each frame at the game's rate.</summary>
    public static int RunBare()
    {
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.VSyncHint | Raylib_cs.ConfigFlags.ResizableWindow);
        RL.InitWindow(540, 960, BareTitle);
        // The cap holds the loop to 60 frames a second, so the CPU reference does not depend on
        // how fast the machine could draw.
        RL.SetTargetFPS(BareFrameRate);
        var image = RL.GenImageGradientLinear(540, 960, 0, Raylib_cs.Color.DarkBlue, Raylib_cs.Color.Purple);
        // A texture lives in the window's graphics context, so it can be loaded only after
        // InitWindow and is unloaded before CloseWindow. The image it came from is no longer
        // needed once uploaded.
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        while (!RL.WindowShouldClose())
        {
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.Black);
            RL.DrawTexture(texture, 0, 0, Raylib_cs.Color.White);
            RL.EndDrawing();
        }

        RL.UnloadTexture(texture);
        RL.CloseWindow();
        return 0;
    }

    // The bench's thread has nothing to do but wait for the programs it watches.
    private static void Pause(double seconds) => Task.Delay(TimeSpan.FromSeconds(seconds)).GetAwaiter().GetResult();

    private static void Require(bool reached, Game game)
    {
        if (!reached)
        {
            // WaitForScene returns false only after seeing that the process has exited, so the
            // exit code can be read here.
            throw new InvalidOperationException("the desktop program exited with " + game.Process.ExitCode);
        }
    }

    /// <summary>
    /// CPU use is a share of one core, so a program with several busy threads can exceed 100. For
    /// example, 45 ticks in 10 s are 45 / 100 / 10 * 100 = 4.5 percent; against 15 ticks, or 1.5
    /// percent, for the bare window the ratio is 3.
    /// </summary>
    private static (double Game, double Bare, double Ratio) Measure(string phase, Game game, int bare, double seconds)
    {
        // Drops the lines printed while the phase was being set up, so that the summary covers the
        // same seconds as the CPU readings.
        game.ResetStats();
        var g0 = CpuTicks(game.Process.Id);
        var b0 = CpuTicks(bare);
        var clock = Stopwatch.StartNew();
        Pause(seconds);
        var g1 = CpuTicks(game.Process.Id);
        var b1 = CpuTicks(bare);
        // The time that really passed is the divisor, as the pause can last longer than asked.
        var elapsed = clock.Elapsed.TotalSeconds;
        var gamePercent = (g1 - g0) / Tick / elapsed * 100;
        var barePercent = (b1 - b0) / Tick / elapsed * 100;
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine($"{phase}: game_cpu_percent {gamePercent.ToString("0.0", c)} bare_cpu_percent {barePercent.ToString("0.0", c)} {game.StatsSummary()}");
        // The floor of 0.1 percent keeps an almost idle bare window from causing a division by
        // zero: 6 percent against 0 gives a ratio of 60.
        return (gamePercent, barePercent, gamePercent / Math.Max(barePercent, 0.1));
    }

    // utime + stime of every thread of the process, in clock ticks.
    private static long CpuTicks(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        // The process name stands in parentheses and may itself hold spaces or parentheses, so the
        // split starts after the last one. Skipping ") " makes the state letter index 0, which
        // puts utime, field 14 of the line, at index 11 and stime at 12.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }

    private static double RssMb(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                // The figure is in kB: a line "VmRSS: 204800 kB" gives 200 MB. A process whose
                // status has no such line counts as 0.
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
            }
        }

        return 0;
    }

    // twm on the bench's display; when another window manager runs there, twm leaves at once and that one serves.
    private static void StartWindowManager(string work, List<Process> children)
    {
        var twmrc = Path.Combine(work, "twmrc");
        // RandomPlacement lets twm place a new window by itself; without it twm waits for a
        // pointer click that nobody makes here.
        File.WriteAllText(twmrc, "RandomPlacement\nUsePPosition \"on\"\n" + string.Concat(
            new[] { "TitleFont", "ResizeFont", "MenuFont", "IconFont", "IconManagerFont" }.Select(f => f + " \"fixed\"\n")));
        try
        {
            // A missing executable makes Process.Start throw Win32Exception, which is caught so
            // that the bench goes on without twm. The pause gives twm time to take over the
            // display before the first window opens.
            Start(children, new ProcessStartInfo("twm", ["-f", twmrc]));
            Pause(0.5);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.WriteLine("idle: twm is not installed; the minimise needs a window manager on the display");
        }
    }

    private static Process Start(List<Process> children, ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        var p = Process.Start(start)!;
        children.Add(p);
        p.ErrorDataReceived += static (_, _) => { };
        // Reading the error stream, even to discard it, keeps the child from blocking on a full
        // pipe.
        p.BeginErrorReadLine();
        return p;
    }

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                // Waits up to five seconds for the end, since the caller deletes the working
                // folder next. An InvalidOperationException is swallowed so that the remaining
                // processes are still stopped.
                p.Kill(entireProcessTree: true);
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    private static void WaitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(60))
            {
                throw new TimeoutException(what + " did not appear");
            }

            Pause(0.2);
        }
    }

    /// <summary>One launch of the desktop program, with its frame statistics read as they are printed.</summary>
    private sealed class Game
    {
        /// <summary>
        /// Filled by the reader thread and copied or cleared by the bench's thread, hence a
        /// concurrent queue.
        /// </summary>
        private readonly ConcurrentQueue<Dictionary<string, string>> stats = new();
        /// <summary>
        /// Empty until the first statistics line arrives; WaitForScene uses that to recognise a
        /// build that prints none.
        /// </summary>
        private volatile string scene = "";
        /// <summary>
        /// C# allows no volatile double, so both threads go through Volatile.Read and
        /// Volatile.Write.
        /// </summary>
        private double lastGameSeconds;

        private Game(Process process) => Process = process;

        public Process Process { get; }

        public double LastGameSeconds => Volatile.Read(ref lastGameSeconds);

        /// <summary>The program printed frame statistics (older builds do not).</summary>
        public bool HadStats { get; private set; }

        public static Game Launch(string desktop, List<Process> children, params string[] args)
        {
            // Unlike Start, this leaves the standard output to the Game's own reader thread. The
            // window size matches the bare window's, so both draw the same number of pixels.
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(desktop);
            foreach (var a in args.Append("--window").Append("540x960"))
            {
                start.ArgumentList.Add(a);
            }

            // Asks the program for the "frame-stats" lines that Read parses.
            start.Environment["QUILLMARK_FRAME_STATS"] = "1";
            var p = Process.Start(start)!;
            children.Add(p);
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginErrorReadLine();
            var game = new Game(p);
            // A background thread, so that one still blocked in ReadLine does not keep the bench
            // process alive.
            var reader = new Thread(game.Read) { IsBackground = true };
            reader.Start();
            return game;
        }

        // A build that prints no statistics (an older one) is given the time it would take instead;
        // false when the program left (a scene it does not have).
        public bool WaitForScene(string name, TimeSpan patience)
        {
            var clock = Stopwatch.StartNew();
            while (scene != name)
            {
                if (Process.HasExited)
                {
                    return false;
                }

                if (clock.Elapsed > patience)
                {
                    throw new TimeoutException("the desktop program never reached " + name);
                }

                // The fallback needs all three: no statistics line so far, 15 seconds gone and the
                // window on the display. It returns true without knowing which scene is showing.
                if (scene.Length == 0 && clock.Elapsed > TimeSpan.FromSeconds(15) && X11Client.Exists(GameTitle))
                {
                    Console.WriteLine("idle: the program prints no frame statistics; waiting by the clock");
                    Pause(5);
                    return true;
                }

                Pause(0.1);
            }

            return true;
        }

        /// <summary>
        /// Clears only the queue: the scene, the game clock and HadStats keep their last values.
        /// </summary>
        public void ResetStats() => stats.Clear();

        /// <summary>The mean of one figure over the lines printed since <see cref="ResetStats"/>; NaN without any.</summary>
        public double Mean(string key)
        {
            var lines = stats.ToArray();
            // Each line weighs the same, and a queued line must contain the key, or the lookup
            // throws.
            return lines.Length == 0 ? double.NaN : lines.Average(l => double.Parse(l[key], CultureInfo.InvariantCulture));
        }

        public string StatsSummary()
        {
            var lines = stats.ToArray();
            if (lines.Length == 0)
            {
                return "(no frame statistics)";
            }

            return $"stepped_per_s {Mean("stepped"):0.0} drawn_per_s {Mean("drawn"):0.0} step_ms {Mean("step_ms"):0.000} submit_ms {Mean("submit_ms"):0.000} present_ms {Mean("present_ms"):0.000} quads {Mean("quads"):0} alloc_kb_per_s {Mean("alloc_b") / 1024:0.0}";
        }

        // Asks the program to close as its window's close button would; one that does not is killed.
        public void Close()
        {
            X11Client.RequestClose(GameTitle);
            if (!Process.WaitForExit(10_000))
            {
                Console.WriteLine("idle: the program did not close on a close request; killed");
                Process.Kill(entireProcessTree: true);
                Process.WaitForExit(5000);
            }
        }

        /// <summary>
        /// Runs on the reader thread until the program closes its output, which makes ReadLine
        /// return null.
        /// </summary>
        private void Read()
        {
            while (Process.StandardOutput.ReadLine() is { } line)
            {
                if (!line.StartsWith("frame-stats ", StringComparison.Ordinal))
                {
                    continue;
                }

                // "scene=Lobby stepped=60" becomes two entries. A piece without "=" is dropped, a
                // second "=" stays in the value, and a key may occur only once in a line because
                // ToDictionary throws on a duplicate.
                var fields = line["frame-stats ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
                    .Select(f => f.Split('=', 2)).Where(f => f.Length == 2).ToDictionary(f => f[0], f => f[1]);
                stats.Enqueue(fields);
                HadStats = true;
                // Written after HadStats: the volatile write makes the earlier one visible, so a
                // WaitForScene that sees the scene's name also leaves HadStats true for its
                // caller.
                scene = fields.GetValueOrDefault("scene", "");
                if (fields.TryGetValue("game_s", out var g))
                {
                    Volatile.Write(ref lastGameSeconds, double.Parse(g, CultureInfo.InvariantCulture));
                }
            }
        }
    }
}
