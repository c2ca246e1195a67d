using System.Diagnostics;
using System.Globalization;
using Quillmark.Content;
using Quillmark.Content.Art;
using Quillmark.Data;
using Quillmark.Engine.Raylib;

namespace Quillmark.Bench;

/// <summary>
/// A headless battle at stage 50 with every follower owned: after a warm-up, the median time of one
/// frame and the bytes allocated per frame outside stage changes; then the same battle with every
/// ability raised (<see cref="SkillsBench.RunBattle"/>), the bytes per hit, the bytes of one stage
/// change of each kind and the 30-minute soak (<see cref="SoakBench"/>), and last the budgets.
/// <c>battle [frames] [soak-minutes]</c>; <c>battle-window</c> draws the plain scene in a window.
/// </summary>
public static class BattleBench
{
    private const float Frame = 1f / 40f;

    public static int Run(string[] args)
    {
        // 150 s after a 120 s warm-up: the window ends before the data manager's first upload at 300 s.
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 6000;
        var sw = Stopwatch.StartNew();
        using var engine = Build();
        Console.WriteLine("build_ms: " + sw.Elapsed.TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture));
        FightCount.RequireBalanceData("battle");
        Console.WriteLine("art_ms: " + BattleAtlas.Current.BuildMilliseconds.ToString("0.0", CultureInfo.InvariantCulture));

        // Warm up through a few stage loops so that every pool, routine and tween has its objects.
        engine.Run(40 * 120, Frame);
        var poolsBefore = PoolSizes();
        var times = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        var gcs = GC.CollectionCount(0);
        var trace = Environment.GetEnvironmentVariable("QM_ALLOC_TRACE") is not null;
        var hud = engine.Scenes.ActiveScene.FindRoot("HUD");
        var half = frames / 2;

        // Bytes allocated inside the frames themselves, so the loop's own start-up is not counted as the battle's.
        long withHud = 0;
        long withoutHud = 0;
        var split = new FrameBytes(frames);
        var fight = new FightCount();
        fight.Start();
        for (var i = 0; i < frames; i++)
        {
            // The second half runs with the HUD canvas off, to tell the battle's own bytes from the
            // HUD's texts and bars.
            if (i == half)
            {
                hud?.SetActive(false);
            }

            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            engine.Step(Frame);
            var a1 = GC.GetAllocatedBytesForCurrentThread();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            split.Add(i, a1 - a0);
            fight.Frame();
            if (i < half)
            {
                withHud += a1 - a0;
            }
            else
            {
                withoutHud += a1 - a0;
            }

            if (a1 != a0 && trace)
            {
                var director = Quillmark.Battle.StageManager.Instance!;
                Console.WriteLine("frame " + i.ToString(CultureInfo.InvariantCulture) + " +" + (a1 - a0).ToString(CultureInfo.InvariantCulture)
                    + " wave " + director._stageNormal.wave.ToString(CultureInfo.InvariantCulture)
                    + " enemies " + Quillmark.Battle.EntityManager.Instance!.enemyList.Count.ToString(CultureInfo.InvariantCulture)
                    + " hero " + Quillmark.Battle.PlayerEntity.Instance!.GetState().ToString()
                    + " exp " + Quillmark.Battle.MyGameManager.Instance!.PlayerLevel.ToString(CultureInfo.InvariantCulture));
            }
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine("frames: " + frames.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("update_ms_median: " + times[frames / 2].ToString("0.000", CultureInfo.InvariantCulture));
        Console.WriteLine("update_ms_p99: " + times[(int)(frames * 0.99)].ToString("0.000", CultureInfo.InvariantCulture));
        var (perFrameHud, changesHud) = split.Split(0, half);
        var changeFramesHud = split.ChangeFrames;
        var (perFrame, changes) = split.Split(half, frames);
        Console.WriteLine("alloc_bytes_stage_changes_in_window: " + (changesHud + changes).ToString(CultureInfo.InvariantCulture)
            + " in " + (changeFramesHud + split.ChangeFrames).ToString(CultureInfo.InvariantCulture) + " frames");
        Console.WriteLine("alloc_bytes_total: " + withoutHud.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("alloc_bytes_total_hud: " + withHud.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("alloc_bytes_total_with_loop: " + allocated.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("pool_objects: " + poolsBefore + " -> " + PoolSizes());
        Console.WriteLine("gen0_collections: " + (GC.CollectionCount(0) - gcs).ToString(CultureInfo.InvariantCulture));
        fight.Report("");
        var median = times[frames / 2];

        // The same battle with every ability raised: its own engine, warm-up and window.
        var (medianAll, bytesAll) = SkillsBench.RunBattle(frames);
        var (medianCrowd, bytesCrowd) = SkillsBench.RunBattleCrowd(frames);
        var perHit = HitsBench.Measure(10_000, print: false);
        var (normalChange, bossChange) = SoakBench.StageChangeBytes();
        Console.WriteLine("alloc_bytes_per_stage_change: " + normalChange.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("alloc_bytes_per_boss_stage_change: " + bossChange.ToString(CultureInfo.InvariantCulture));
        var soakMinutes = args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : 30f;
        var soakGcs = SoakBench.SoakGen0Collections(soakMinutes);

        // What a player feels: no collection in a long fight, no garbage per frame or per hit, frames well inside their time.
        Console.WriteLine("-- budgets");
        Budget.Check("gen0_collections_30min_soak", soakGcs, 0, "0");
        Budget.Check("alloc_bytes_per_hit", perHit, 0, "0.##");
        Budget.Check("alloc_bytes_per_frame", perFrame, 0, "0.0###");
        Budget.Check("alloc_bytes_per_frame_hud", perFrameHud, 0, "0.0###");
        Budget.Check("alloc_bytes_per_frame_all_skills", bytesAll, 0, "0.0###");
        Budget.Check("update_ms_median", median, 0.5);
        Budget.Check("update_ms_median_all_skills", medianAll, 1.0);
        Budget.Check("alloc_bytes_per_frame_crowd", bytesCrowd, 0, "0.0###");
        Budget.Check("update_ms_median_crowd", medianCrowd, 1.0);
        return Budget.Verdict();
    }

    /// <summary><c>battle-window [frames] [screenshot.png] [wave|chest|boss]</c>: the scene in a window, optionally set up headless first.</summary>
    public static int RunWindow(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        var shot = args.Length > 1 ? args[1] : null;
        var setup = args.Length > 2 ? args[2] : "";
        using var engine = setup.Length > 0 ? BuildAt(setup) : Build();
        using var host = new RaylibHost(engine, new RaylibHostOptions { Width = 540, Height = 960, VSync = false, Audio = false });
        var sw = new Stopwatch();
        host.FrameDrawn += h =>
        {
            if (h.FrameCount == 60)
            {
                sw.Start();
            }

            if (h.FrameCount + 1 >= frames)
            {
                if (shot is not null)
                {
                    h.SaveScreenshot(shot);
                }

                h.StopRequested = true;
            }
        };
        host.Run();
        var measured = frames - 61;
        if (measured > 0)
        {
            Console.WriteLine("fps: " + (measured / sw.Elapsed.TotalSeconds).ToString("0.0", CultureInfo.InvariantCulture));
        }
        return 0;
    }

    // Plays headless from stage 1 until the asked-for moment: a wave fight, the chest, or a charging boss.
    private static Quillmark.Engine.Engine BuildAt(string setup)
    {
        var engine = new Quillmark.Engine.Engine { RethrowExceptions = true };
        engine.SeedRandom(5);
        BattleScene.Build(engine);
        var registry = Quillmark.Battle.EntityManager.Instance!;
        var director = Quillmark.Battle.StageManager.Instance!;
        var data = DataManager.Instance!;
        for (var id = 1; id <= 3; id++)
        {
            data.AddPartyMember(id, 1);
        }

        bool Until(Func<bool> done)
        {
            for (var i = 0; i < 40 * 600; i++)
            {
                if (done())
                {
                    return true;
                }

                engine.Step(Frame);
            }

            return false;
        }

        switch (setup)
        {
            case "chest":
                Until(() => registry.chestEntity is { } c && (c.EntityData.hp < c.EntityData.maxHp));
                break;
            case "boss":
                Until(() => director._stageNormal.wave >= 2);
                director.StartGame(StageType.Normal, 0f, true);
                Until(() => registry.enemyList.Find(e => e is Quillmark.Battle.BossEntity) is Quillmark.Battle.BossEntity { _castingTicker: > 1f and < 1.9f } b && b.GetState() == Quillmark.Battle.EntityState.Casting);
                break;
            default:
                Until(() => director._stageNormal.wave >= 2 && registry.enemyList.Count >= 3 && PlayerEntity().GetState() == Quillmark.Battle.EntityState.Attack && PlayerEntity()._target is { } t && !t.IsDeath() && t.EntityData.hp < t.EntityData.maxHp);
                break;
        }

        return engine;
    }

    internal static string PoolSizes()
    {
        var parts = new List<string>();
        foreach (var (name, pool) in Quillmark.Battle.ObjectPoolManager.Instance!.poolDictionary)
        {
            parts.Add(name + "=" + pool.poolSize.ToString(CultureInfo.InvariantCulture));
        }

        var fx = Quillmark.Battle.EffectPool.Instance!;
        foreach (var (name, q) in fx._pool)
        {
            parts.Add(name + "=" + q.Count.ToString(CultureInfo.InvariantCulture));
        }

        parts.Add("rented=" + fx._rentObjects.Count.ToString(CultureInfo.InvariantCulture));
        parts.Sort(StringComparer.Ordinal);
        return string.Join(' ', parts);
    }

    private static Quillmark.Battle.PlayerEntity PlayerEntity() => Quillmark.Battle.PlayerEntity.Instance!;

    private static Quillmark.Engine.Engine Build()
    {
        var engine = new Quillmark.Engine.Engine { RethrowExceptions = true };
        BattleScene.Build(engine);
        var data = DataManager.Instance!;
        var entry = data.stageList!.list.Find(s => s.type == StageType.Normal)!;
        entry.stage = 50;
        entry.bestStage = 50;

        // Strong enough to clear stage 50's waves, so the window holds kills, pickups, chests and stage loops.
        data.user!.strGLv = 10_000;
        for (var id = 1; id <= 3; id++)
        {
            data.AddPartyMember(id, 1);
        }

        return engine;
    }
}
