/*
 * Builds a small fight of one target and one striker, then measures a single hit together with the
 * engine step that follows it. Setup runs the benchmark body itself as warm-up, so the measured
 * calls carry on with the same engine and entities.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmark.Battle;
using Quillmark.Content;
using Quillmark.Engine;

namespace Quillmark.Bench.Micro;

/// <summary>One hit on an entity (damage number, HP bar, hit effect, knock-back) and its frame, drawn by a camera.</summary>
public class HitMicro
{
    private Quillmark.Engine.Engine engine = null!;
    private Entity target = null!;
    private Entity striker = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Quillmark.Engine.Engine { RethrowExceptions = true };
        engine.Templates.Register("Dummy", () => BattleTemplates.BuildEntity<Entity>("Dummy", TeamType.Enemy, UnitType.Enemy).GameObject);
        engine.Templates.Register("Striker", () => BattleTemplates.BuildEntity<Entity>("Striker", TeamType.My, UnitType.Hero).GameObject);
        var registry = BattleSystems.Create(
            engine,
            [BattleSystems.PoolOf(engine, "Dummy", 1), BattleSystems.PoolOf(engine, "Striker", 1)],
            damageTexts: 64).Registry;
        var camera = new GameObject(engine, "Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(1f, 1f, -10f);
        camera.AddComponent<Camera>().OrthographicSize = 8f;
        target = registry.SpawnEnemy("Dummy", new Vector3(2f, 0f, 0f))!;
        // The large second amount dwarfs the striker's 1234, so that one target can last through
        // the warm-up and all measured hits.
        target.InitEntity(1m, 1_000_000_000_000_000m, 0);
        striker = registry.SpawnTeammate("Striker", Vector3.Zero)!;
        striker.InitEntity(1234m, 100m, 0);
        striker.EntityData.criChance = 300;
        striker.EntityData.criAttackMulti = 0.5f;
        striker.EntityData.fatalCriChance = 100;
        striker.EntityData.fatalCriAttackMulti = 2f;
        // 10,000 rounds fill the pools and let the code be compiled before anything is measured.
        for (var i = 0; i < 10_000; i++)
        {
            HitAndStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void HitAndStep()
    {
        engine.MakeCurrent();
        var hit = striker.GetHitInfo();
        target.Damage(hit);
        // Knock-back is told whether the hit was critical, so its work can vary between calls with
        // the striker's chances above.
        target.KonckBackEffect(hit.critical != CriticalType.None);
        engine.Step(1f / 60f);
    }
}
