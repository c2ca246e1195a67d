using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Content;
using Quillmark.Engine;

namespace Quillmark.Bench;

/// <summary>
/// Hits one entity over and over, a hit per frame, with its damage number, HP bar and hit effect,
/// and reports the bytes allocated per hit once the pools are warm.
/// </summary>
public static class HitsBench
{
    /// <summary>Bytes allocated per hit (with its frame) over <paramref name="hits"/> hits after 10,000 warm ones.</summary>
    public static double Measure(int hits, bool print)
    {
        using var engine = new Quillmark.Engine.Engine { RethrowExceptions = true };
        engine.Templates.Register("Dummy", () => BattleTemplates.BuildEntity<Entity>("Dummy", TeamType.Enemy, UnitType.Enemy).GameObject);
        engine.Templates.Register("Striker", () => BattleTemplates.BuildEntity<Entity>("Striker", TeamType.My, UnitType.Hero).GameObject);
        var registry = BattleSystems.Create(
            engine,
            [BattleSystems.PoolOf(engine, "Dummy", 1), BattleSystems.PoolOf(engine, "Striker", 1)],
            damageTexts: 64).Registry;

        // A camera on the fight, so that every frame also draws the bodies, gauges, sparks and numbers.
        var camera = new GameObject(engine, "Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(1f, 1f, -10f);
        camera.AddComponent<Camera>().OrthographicSize = 8f;

        var target = registry.SpawnEnemy("Dummy", new Vector3(2f, 0f, 0f))!;
        target.InitEntity(1m, 1_000_000_000_000m, 0);
        var striker = registry.SpawnTeammate("Striker", Vector3.Zero)!;
        striker.InitEntity(1234m, 100m, 0);
        striker.EntityData.criChance = 300;
        striker.EntityData.criAttackMulti = 0.5f;
        striker.EntityData.fatalCriChance = 100;
        striker.EntityData.fatalCriAttackMulti = 2f;

        void Hit()
        {
            var hit = striker.GetHitInfo();
            target.Damage(hit);
            target.KonckBackEffect(hit.critical != CriticalType.None);
            engine.Step(1f / 60f);
        }

        for (var i = 0; i < 10_000; i++)
        {
            Hit();
        }

        // The frames alone, for comparison: what the engine costs with nothing hit.
        var frame0 = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            engine.Step(1f / 60f);
        }

        var framesOnly = (GC.GetAllocatedBytesForCurrentThread() - frame0) / 1000.0;

        var sw = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < hits; i++)
        {
            Hit();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        sw.Stop();

        var perHit = allocated / (double)hits;
        if (!print)
        {
            return perHit;
        }

        Console.WriteLine("hits: " + hits.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("alloc_bytes_per_hit: " + (allocated / (double)hits).ToString("0.##", CultureInfo.InvariantCulture));
        Console.WriteLine("alloc_bytes_per_idle_frame: " + framesOnly.ToString("0.##", CultureInfo.InvariantCulture));
        Console.WriteLine("us_per_hit_frame: " + (sw.Elapsed.TotalMilliseconds * 1000.0 / hits).ToString("0.##", CultureInfo.InvariantCulture));
        Console.WriteLine("draw_commands_last_frame: " + engine.DrawList.Count.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("hp_left: " + target.EntityData.hp.ToString(CultureInfo.InvariantCulture));
        return perHit;
    }
}
