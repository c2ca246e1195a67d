using System.Diagnostics;
using System.Globalization;
using Quillmark.Battle;
using Quillmark.Content;
using Quillmark.Data;
using Quillmark.Desktop;
using Quillmark.Engine.Raylib;
using Quillmark.Shell;

namespace Quillmark.Bench;

/// <summary>
/// The real desktop program (its composition root, embedded service and window) fighting a stage-50
/// battle with the HUD for ten real minutes: what the whole process allocates per second after the
/// first minute, its gen0 collections and how much its memory grows. It fails when the battle did not
/// fight in the measured window. Needs a display. <c>window-soak [minutes]</c>.
/// </summary>
internal static class WindowSoakBench
{
    private const string SceneName = "Bench.Stage50";
    private static readonly TimeSpan Warmup = TimeSpan.FromMinutes(1);

    public static int Run(string[] args)
    {
        var c = CultureInfo.InvariantCulture;
        var minutes = args.Length > 0 ? double.Parse(args[0], c) : 10;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("window-soak: no display (run under xvfb-run -a)");
            return 2;
        }

        Console.WriteLine("load_average: " + File.ReadAllText("/proc/loadavg").Trim());
        var serviceAlone = ServiceAloneBytesPerSecond();
        Console.WriteLine("alloc_bytes_per_second_service_alone: " + serviceAlone.ToString("0.0", c) + " (the embedded service with no window and no requests: the web server's own timers)");
        var data = Directory.CreateTempSubdirectory("quillmark-soak-").FullName;
        var watch = new Watch(TimeSpan.FromMinutes(minutes));
        try
        {
            var app = new DesktopApp(new DesktopOptions { DataDir = data, Scene = SceneName, WindowWidth = 540, WindowHeight = 960, WindowSizeGiven = true })
            {
                RegisterScenes = engine =>
                {
                    GameScenes.Register(engine);
                    engine.Scenes.Register(SceneName, 80, _ =>
                    {
                        BattleScene.Build(engine);
                        SkillsBench.Stage50WithEveryMember();
                    });
                },
                FrameDrawn = watch.Frame,
            };
            app.Run();
        }
        finally
        {
            Directory.Delete(data, true);
        }

        var seconds = watch.MeasuredSeconds;
        Console.WriteLine("measured_seconds: " + seconds.ToString("0", c));
        Console.WriteLine("frames_per_second: " + (watch.Frames / Math.Max(seconds, 1)).ToString("0.0", c));
        Console.WriteLine("kills_in_window: " + watch.Kills.ToString(c));
        Console.WriteLine("waves_in_window: " + watch.Waves.ToString(c));
        var (perFrame, inChanges) = watch.Split();
        var all = watch.AllocatedBytes / Math.Max(seconds, 1);
        var main = watch.MainThreadBytes / Math.Max(seconds, 1);
        Console.WriteLine("alloc_bytes_main_thread_stage_changes: " + inChanges.ToString(c) + " in " + watch.ChangeFrames.ToString(c) + " frames");
        Console.WriteLine("main_thread_costliest_frames: " + watch.Largest());
        Console.WriteLine("bytes_per_10s_main_thread: " + string.Join(' ', watch.MainPerBucket));
        Console.WriteLine("bytes_per_10s_other_threads: " + string.Join(' ', watch.OtherPerBucket));

        // The goal holds for what the game runs: its main thread (the battle, the HUD, the window and
        // the frame pacing). The other threads' bytes are the embedded web server's own heartbeat
        // (measured alone above) and the answers to the game's five-minute sync and mail check;
        // printed beside it, not left out.
        Console.WriteLine("alloc_bytes_per_second_all_threads: " + all.ToString("0.0", c) + " (service alone: " + serviceAlone.ToString("0.0", c) + ")");
        Console.WriteLine("alloc_bytes_per_second_other_threads: " + (all - main).ToString("0.0", c));
        Budget.Check("alloc_bytes_per_frame_main_thread_outside_stage_changes", perFrame, 0, "0.0###");
        Budget.Check("alloc_bytes_per_second_main_thread", main, 0, "0.0");
        Budget.Check("gen0_collections_after_warmup", watch.Gen0, 0, "0");
        Budget.Check("rss_growth_mb", watch.RssGrowthMb, 5, "0.0");
        if (watch.Kills == 0 || watch.Waves == 0)
        {
            Console.WriteLine("window-soak: the battle did not fight in the measured window (no kills or no waves)");
            return 1;
        }

        return Budget.Verdict();
    }

    /// <summary>
    /// What the embedded service allocates on its own, started as the program starts it, without a
    /// window or a request: the floor under the other threads' bytes of the soak.
    /// </summary>
    private static double ServiceAloneBytesPerSecond()
    {
        var data = Directory.CreateTempSubdirectory("quillmark-soak-service-").FullName;
        try
        {
            var host = Quillmark.Backend.BackendHost.StartAsync(new Quillmark.Backend.BackendOptions
            {
                DatabasePath = Path.Combine(data, "service.db"),
                Urls = "http://127.0.0.1:0",
            }).GetAwaiter().GetResult();
            try
            {
                Thread.Sleep(TimeSpan.FromSeconds(10));
                var before = GC.GetTotalAllocatedBytes(true);
                var clock = Stopwatch.StartNew();
                Thread.Sleep(TimeSpan.FromSeconds(60));
                return (GC.GetTotalAllocatedBytes(true) - before) / clock.Elapsed.TotalSeconds;
            }
            finally
            {
                host.StopAsync().GetAwaiter().GetResult();
            }
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    private static double RssMb()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
            }
        }

        return 0;
    }

    /// <summary>Watches from the frame hook; it allocates nothing per frame, so what is counted is the program's.</summary>
    private sealed class Watch
    {
        private readonly TimeSpan length;
        private readonly FrameBytes frameBytes;
        private long lastMain;
        private readonly Stopwatch clock = new();
        private readonly Stopwatch sinceTouch = new();
        private bool measuring;
        private long allocStart;
        private long mainStart;
        private int gen0Start;
        private double rssStart;
        private int killsStart;
        private int lastWave;
        private int lastStage;
        private long[] mainAt = [];
        private long[] totalAt = [];
        private int bucket;

        public Watch(TimeSpan length)
        {
            this.length = length;
            frameBytes = new FrameBytes(Capacity);
        }

        private int Capacity => (int)Math.Max(1, (length - Warmup).TotalSeconds * 250);

        public int ChangeFrames => frameBytes.ChangeFrames;

        /// <summary>The main thread's bytes per frame outside stage changes, and the bytes of the changes.</summary>
        public (double PerFrame, long InChanges) Split() => frameBytes.Split(0, (int)Math.Min(Frames, Capacity));

        public long AllocatedBytes { get; private set; }

        /// <summary>Bytes of each ten seconds of the measured window: where the other threads' bytes come in bursts.</summary>
        public long[] MainPerBucket { get; private set; } = [];

        public long[] OtherPerBucket { get; private set; } = [];

        public string Largest() => frameBytes.Largest(12);

        public long MainThreadBytes { get; private set; }

        public int Gen0 { get; private set; }

        public double RssGrowthMb { get; private set; }

        public int Kills { get; private set; }

        public int Waves { get; private set; }

        public long Frames { get; private set; }

        public double MeasuredSeconds { get; private set; }

        public void Frame(RaylibHost host)
        {
            if (!clock.IsRunning)
            {
                clock.Start();
                sinceTouch.Start();
            }

            // A player who glances at the game now and then: the power-saving screen stays away (its
            // timer restarts as a touch would restart it).
            if (sinceTouch.Elapsed > TimeSpan.FromMinutes(1))
            {
                sinceTouch.Restart();
                UIMain.Instance?.SetSafeMode(true);
            }

            if (!measuring)
            {
                if (clock.Elapsed < Warmup)
                {
                    return;
                }

                measuring = true;

                // The watch's own bytes (its tables, reading the memory figure) come before the marks:
                // what is counted from here on is the program's.
                var buckets = (int)((length - Warmup).TotalSeconds / 10) + 2;
                mainAt = new long[buckets];
                totalAt = new long[buckets];
                rssStart = RssMb();
                killsStart = KillCount();
                (lastStage, lastWave) = StageAndWave();
                gen0Start = GC.CollectionCount(0);
                clock.Restart();
                allocStart = GC.GetTotalAllocatedBytes(true);
                mainStart = lastMain = GC.GetAllocatedBytesForCurrentThread();
                (mainAt[0], totalAt[0]) = (mainStart, allocStart);
                return;
            }

            var main = GC.GetAllocatedBytesForCurrentThread();
            if (Frames < Capacity)
            {
                frameBytes.Add((int)Frames, main - lastMain);
            }

            lastMain = main;
            Frames++;
            var now = (int)(clock.Elapsed.TotalSeconds / 10);
            if (now != bucket && now < mainAt.Length)
            {
                bucket = now;
                (mainAt[now], totalAt[now]) = (main, GC.GetTotalAllocatedBytes(true));
            }

            var (stage, wave) = StageAndWave();
            if (wave != lastWave || stage != lastStage)
            {
                Waves++;
                (lastStage, lastWave) = (stage, wave);
            }

            if (clock.Elapsed < length - Warmup)
            {
                return;
            }

            MainThreadBytes = GC.GetAllocatedBytesForCurrentThread() - mainStart;
            AllocatedBytes = GC.GetTotalAllocatedBytes(true) - allocStart;
            Gen0 = GC.CollectionCount(0) - gen0Start;
            RssGrowthMb = RssMb() - rssStart;
            Kills = KillCount() - killsStart;
            MeasuredSeconds = clock.Elapsed.TotalSeconds;
            var filled = Math.Min(bucket, mainAt.Length - 1);
            MainPerBucket = new long[filled];
            OtherPerBucket = new long[filled];
            for (var b = 0; b < filled; b++)
            {
                MainPerBucket[b] = mainAt[b + 1] - mainAt[b];
                OtherPerBucket[b] = totalAt[b + 1] - totalAt[b] - MainPerBucket[b];
            }

            host.StopRequested = true;
        }

        private static int KillCount() => DataManager.Instance?.GetRepeatQuestData(RepeatQuestType.MONSTER_KILLS)?.cur ?? 0;

        private static (int Stage, int Wave) StageAndWave() =>
            StageManager.Instance?._stageNormal is { } normal ? (normal.stage, normal.wave) : (0, 0);
    }
}
