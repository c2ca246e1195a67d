using System.Diagnostics;
using System.Globalization;
using Quillmark.Content;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Bench;

/// <summary>
/// The all-abilities fight. First the real battle at stage 50 with every follower owned and every
/// ability at its limit (unlimited ones at 20); then a crowd of 24 stage-50 enemies around a standing
/// hero, which keeps every skill busy all the time. Each reports the median frame update time and the
/// bytes allocated per frame after a warm-up.
/// </summary>
public static class SkillsBench
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 6000;
        RunBattle(frames);
        return RunCrowd(frames);
    }

    /// <summary>The real battle with every ability raised; prints its median frame time and its allocation (per frame and over the window).</summary>
    public static (double Median, double BytesPerFrame) RunBattle(int frames)
    {
        const float dt = 1f / 40f;
        using var engine = new Quillmark.Engine.Engine { RethrowExceptions = true };
        engine.SeedRandom(5);
        BattleScene.Build(engine);
        Stage50WithEveryMember();
        engine.Step(dt);
        RaiseAll(Quillmark.Power.PlayerAbility.Instance!);

        // 120 s of warm-up and a 150 s window: it ends before the data manager's first upload at 300 s.
        engine.Run(40 * 120, dt);
        var split = new FrameBytes(frames);
        var (median, allocated) = Measure(frames, () => engine.Step(dt), split);
        var (perFrame, inChanges) = split.Split(0, frames);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("frames_all_skills: " + frames.ToString(c));
        Console.WriteLine("update_ms_median_all_skills: " + median.ToString("0.###", c));
        Console.WriteLine("alloc_bytes_stage_changes_all_skills: " + inChanges.ToString(c) + " in " + split.ChangeFrames.ToString(c) + " frames");
        Console.WriteLine("alloc_bytes_total_all_skills: " + allocated.ToString(c));
        return (median, perFrame);
    }

    /// <summary>The player of the battle benches: at stage 50 with every follower, and a hero strong enough to clear it.</summary>
    public static void Stage50WithEveryMember()
    {
        var data = DataManager.Instance!;
        var entry = data.stageList!.list.Find(s => s.type == StageType.Normal)!;
        entry.stage = 50;
        entry.bestStage = 50;
        data.user!.strGLv = 10_000;
        for (var id = 1; id <= 3; id++)
        {
            data.AddPartyMember(id, 1);
        }
    }

    // Per frame with enough decimals that a single stray object shows, and the whole window's bytes.
    private static void PrintAlloc(string name, long allocated, int frames)
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("alloc_bytes_per_frame_" + name + ": " + (allocated / (double)frames).ToString("0.0###", c));
        Console.WriteLine("alloc_bytes_total_" + name + ": " + allocated.ToString(c));
    }

    public static void RaiseAll(Quillmark.Power.PlayerAbility a)
    {
        for (var i = 0; i < (int)Quillmark.Data.AbilityType.Max; i++)
        {
            var type = (Quillmark.Data.AbilityType)i;
            var limit = a.GetLevelLimit(type);
            while (a.GetLevel(type) < (limit == -1 ? 20 : limit))
            {
                a.LevelUp(type, true);
            }
        }
    }

    private static (double Median, long Allocated) Measure(int frames, Action step, FrameBytes? split = null)
    {
        var times = new double[frames];
        var sw = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            step();
            times[i] = sw.Elapsed.TotalMilliseconds;
            split?.Add(i, GC.GetAllocatedBytesForCurrentThread() - a0);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return (times[frames / 2], allocated);
    }

    private static int RunCrowd(int frames)
    {
        const float dt = 1f / 60f;
        using var engine = new Quillmark.Engine.Engine { RethrowExceptions = true };
        engine.SeedRandom(5);
        var tables = new GameObject(engine, "SpecDataManager").AddComponent<SpecDataManager>();
        var charts = ChartFolder.Find();
        if (charts is not null)
        {
            tables.LoadChartFolder(charts);
        }

        var scene = new SkillBattleScene(engine, tables, stage: 50, enemies: 24);
        scene.Step(dt);
        scene.RaiseAll(20);

        // Warm-up: every skill has fired and every pool holds what the fight needs.
        for (var i = 0; i < 7200; i++)
        {
            scene.Step(dt);
        }

        var (median, allocated) = Measure(frames, () => scene.Step(dt));
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("update_ms_median_all_skills_crowd: " + median.ToString("0.###", c));
        PrintAlloc("all_skills_crowd", allocated, frames);
        Console.WriteLine("crowd_kills_per_second: " + (scene.Kills / ((frames + 7201) * (double)dt)).ToString("0.#", c));
        return 0;
    }
}
