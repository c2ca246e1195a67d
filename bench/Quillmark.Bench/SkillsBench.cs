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

    /// <summary><c>battle-crowd [frames]</c>: the crowd in the real battle alone, with its budgets.</summary>
    public static int RunCrowdOnly(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 6000;
        var (median, perFrame) = RunBattleCrowd(frames);
        Budget.Check("alloc_bytes_per_frame_crowd", perFrame, 0, "0.0###");
        Budget.Check("update_ms_median_crowd", median, 1.0);
        return Budget.Verdict();
    }

    /// <summary>The real battle with every ability raised; prints its median frame time and its allocation (per frame and over the window).</summary>
    public static (double Median, double BytesPerFrame) RunBattle(int frames)
    {
        const float dt = 1f / 40f;
        using var engine = new Quillmark.Engine.Engine { RethrowExceptions = true };
        engine.SeedRandom(5);
        BattleScene.Build(engine);
        Stage50WithEveryMember();
        FightCount.RequireBalanceData("battle_all_skills");
        engine.Step(dt);
        RaiseAll(Quillmark.Power.PlayerAbility.Instance!);

        // 120 s of warm-up and a 150 s window: it ends before the data manager's first upload at 300 s.
        engine.Run(40 * 120, dt);
        var split = new FrameBytes(frames);
        var fight = new FightCount();
        fight.Start();
        var (median, allocated) = Measure(frames, () => engine.Step(dt), split, fight);
        var (perFrame, inChanges) = split.Split(0, frames);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("frames_all_skills: " + frames.ToString(c));
        Console.WriteLine("update_ms_median_all_skills: " + median.ToString("0.###", c));
        Console.WriteLine("alloc_bytes_stage_changes_all_skills: " + inChanges.ToString(c) + " in " + split.ChangeFrames.ToString(c) + " frames");
        Console.WriteLine("alloc_bytes_total_all_skills: " + allocated.ToString(c));
        fight.Report("_all_skills");
        return (median, perFrame);
    }

    /// <summary>
    /// A crowd in the real battle: a hero too weak to clear stage 50 quickly (but hard to kill) with
    /// every ability, on a field kept at 24 enemies (the waves' own and fresh ones in place of the
    /// fallen), while skills and projectiles fly. Prints its median frame time, bytes per frame and
    /// crowd size.
    /// </summary>
    public static (double Median, double BytesPerFrame) RunBattleCrowd(int frames)
    {
        // Every ability at its first level: all of them fire, none clears the field by itself.
        const float dt = 1f / 40f;
        using var engine = new Quillmark.Engine.Engine { RethrowExceptions = true };
        engine.SeedRandom(5);
        BattleScene.Build(engine);
        Stage50WithEveryMember();
        var data = DataManager.Instance!;
        data.user!.strGLv = 0;
        data.user.vitGLv = 100_000;
        FightCount.RequireBalanceData("battle_crowd");
        engine.Step(dt);
        RaiseAll(Quillmark.Power.PlayerAbility.Instance!, CrowdAbilityLevel);
        // The field is kept at the crowd's size: a fallen enemy is replaced by a fresh one of the stage's.
        var registry = Quillmark.Battle.EntityManager.Instance!;
        var row = SpecDataManager.Instance!.GetStageNormalTable(50);
        var ahead = 0;

        // Each of the stage's kinds may make up the whole crowd at some moment; its pool holds that
        // many from the start, as a pool that has grown to the fight's needs would.
        var pools = Quillmark.Battle.ObjectPoolManager.Instance!;
        foreach (var name in row?.monsterNames.Distinct(StringComparer.Ordinal) ?? [])
        {
            var taken = new List<GameObject>();
            for (var i = 0; i < CrowdSize; i++)
            {
                if (pools.GetObjectFromPool(name, new System.Numerics.Vector3(-1000f, 0f, 0f)) is { } go)
                {
                    taken.Add(go);
                }
            }

            taken.ForEach(pools.ReturnObjectToPool);
        }

        void Step()
        {
            if (row is not null && registry.enemyList.Count < CrowdSize && Quillmark.Battle.PlayerEntity.Instance is { } hero)
            {
                var at = hero.GetPosition() + new System.Numerics.Vector3(10f + (ahead++ % 6), 0f, 0f);
                if (registry.SpawnEnemy(row.GetRandomEnemy(), at) is { } e)
                {
                    e.InitEntity(0m, row.hp, 10);
                }
            }

            engine.Step(dt);
        }

        for (var i = 0; i < 40 * 120; i++)
        {
            Step();
        }

        var split = new FrameBytes(frames);
        var fight = new FightCount();
        fight.Start();
        var poolsBefore = BattleBench.PoolSizes();
        var (median, _) = Measure(frames, Step, split, fight);
        Console.WriteLine("pool_objects_crowd: " + poolsBefore + " -> " + BattleBench.PoolSizes());
        var (perFrame, inChanges) = split.Split(0, frames);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("update_ms_median_crowd: " + median.ToString("0.###", c));
        Console.WriteLine("alloc_bytes_stage_changes_crowd: " + inChanges.ToString(c) + " in " + split.ChangeFrames.ToString(c) + " frames");
        fight.Report("_crowd");
        return (median, perFrame);
    }

    private const int CrowdAbilityLevel = 1;
    private const int CrowdSize = 24;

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

    /// <summary>Every ability to its limit (unlimited ones to 20), or to <paramref name="cap"/> when that is lower.</summary>
    public static void RaiseAll(Quillmark.Power.PlayerAbility a, int cap = int.MaxValue)
    {
        for (var i = 0; i < (int)Quillmark.Data.AbilityType.Max; i++)
        {
            var type = (Quillmark.Data.AbilityType)i;
            var limit = a.GetLevelLimit(type);
            while (a.GetLevel(type) < Math.Min(cap, limit == -1 ? 20 : limit))
            {
                a.LevelUp(type, true);
            }
        }
    }

    private static (double Median, long Allocated) Measure(int frames, Action step, FrameBytes? split = null, FightCount? fight = null)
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
            fight?.Frame();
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
