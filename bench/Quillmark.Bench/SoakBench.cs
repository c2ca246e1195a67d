using System.Globalization;
using Quillmark.Battle;
using Quillmark.Content;
using Quillmark.Data;

namespace Quillmark.Bench;

/// <summary>
/// The battle over time: the bytes of one stage change of each kind, and a 30-minute soak at stage 50
/// with every ability raised, stepped headless as fast as it goes, counting gen0 collections.
/// </summary>
internal static class SoakBench
{
    private const float Frame = 1f / 40f;

    /// <summary>Bytes of the third change of each kind (the first two make what every later change reuses).</summary>
    public static (long Normal, long Boss) StageChangeBytes()
    {
        using var engine = new Quillmark.Engine.Engine { RethrowExceptions = true };
        engine.SeedRandom(7);
        var director = BattleScene.Build(engine);
        engine.Run(40 * 10, Frame);
        return (Change(engine, director, boss: false), Change(engine, director, boss: true));
    }

    /// <summary>Gen0 collections over <paramref name="minutes"/> of game time after a two-minute warm-up.</summary>
    public static int SoakGen0Collections(float minutes)
    {
        using var engine = new Quillmark.Engine.Engine { RethrowExceptions = true };
        engine.SeedRandom(5);
        BattleScene.Build(engine);
        SkillsBench.Stage50WithEveryMember();
        engine.Step(Frame);
        SkillsBench.RaiseAll(Quillmark.Power.PlayerAbility.Instance!);
        engine.Run(40 * 120, Frame);

        // From a clean heap, so that what the warm-up left does not count against the soak.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var before = GC.CollectionCount(0);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var transitions = director().TransitionCount;
        var frames = (int)(minutes * 60f * 40f);
        engine.Run(frames, Frame);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("soak_minutes: " + minutes.ToString(c));
        Console.WriteLine("soak_stage_changes: " + (director().TransitionCount - transitions).ToString(c));
        Console.WriteLine("soak_alloc_bytes_total: " + (GC.GetAllocatedBytesForCurrentThread() - bytes).ToString(c));
        Console.WriteLine("soak_stage_reached: " + DataManager.Instance!.GetCurrentStage(StageType.Normal).ToString(c));
        return GC.CollectionCount(0) - before;

        static StageManager director() => StageManager.Instance!;
    }

    private static long Change(Quillmark.Engine.Engine engine, StageManager director, bool boss)
    {
        var loop = boss ? director._stageNormalBoss : director._stageNormal;
        long last = 0;
        for (var i = 0; i < 3; i++)
        {
            // From the request through the cover, the stop, the unload timer and the begin to the new loop's first wait.
            var before = GC.GetAllocatedBytesForCurrentThread();
            director.StartGame(StageType.Normal, 0.5f, boss);
            for (var frames = 0; loop.stageLoop is null && frames < 400; frames++)
            {
                engine.Step(Frame);
            }

            engine.Run(20, Frame);
            last = GC.GetAllocatedBytesForCurrentThread() - before;
            for (var frames = 0; EntityManager.Instance!.enemyList.Count == 0 && frames < 400; frames++)
            {
                engine.Step(Frame);
            }

            engine.Run(80, Frame);
        }

        return last;
    }
}
