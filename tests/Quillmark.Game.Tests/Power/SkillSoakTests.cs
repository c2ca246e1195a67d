/*
 * Runs the whole skill scene for ten simulated minutes with many enemies and raised abilities,
 * looking for faults, growing pools and routines that stop. The pool total is taken after one
 * minute, when the pools have had time to fill, and must be the same at the end. Detail lists each
 * pool's size at both moments, so a failure names the pool that grew.
 */
using Quillmark.Content;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Game.Tests.Data;

namespace Quillmark.Game.Tests.Power;

[Collection(Quillmark.Game.Tests.Battle.BattleWorld.Collection)]
public sealed class SkillSoakTests
{
    [Fact]
    public void TenMinutesAtStageFiftyWithEverythingRaisedRunWithoutFaultAndThePoolsStopGrowing()
    {
        const float dt = 1f / 60f;
        using var host = new GameHost(dt, seed: 3);
        var engine = host.Engine;
        var tables = new GameObject(engine, "SpecDataManager").AddComponent<SpecDataManager>();
        tables.LoadChartFolder(TestWorld.ChartFolder);
        var scene = new SkillBattleScene(engine, tables, stage: 50, enemies: 24);
        scene.Step(dt);
        // Must come before the loop, because it also brings in the three party members whose
        // skills are checked next.
        scene.RaiseAll(20);
        Assert.All(Enumerable.Range(1, 3), id => Assert.Equal(1, scene.Data.GetPartyMemberData(id)!.has));
        Assert.Equal(3, scene.MemberSkills.Count);

        var pooledAfterMinute = 0;
        var detailAfterMinute = "";
        // 36,000 frames of 1/60 second are 600 seconds, and frame 3,600 is the one-minute mark.
        for (var frame = 1; frame <= 36_000; frame++)
        {
            scene.Step(dt);
            if (frame == 3_600)
            {
                pooledAfterMinute = scene.PooledObjectCount();
                detailAfterMinute = Detail(scene);
            }
        }

        Assert.True(pooledAfterMinute == scene.PooledObjectCount(), detailAfterMinute + " -> " + Detail(scene));
        Assert.True(scene.Kills > 1000, "kills: " + scene.Kills);
        Assert.True(scene.DamageDealt > 0m);

        // Every skill kind with a routine kept striking to the end.
        foreach (var kind in new[] { AbilityType.HellFlame, AbilityType.Missile, AbilityType.StrayBullet, AbilityType.FrozenMine, AbilityType.FrozenBombing, AbilityType.TeslaCannon, AbilityType.ElectronicShock, AbilityType.MagicMissile, AbilityType.Laser, AbilityType.ImpulseMine, AbilityType.ElectronicShield, AbilityType.NuclearMissile })
        {
            // A routine that ended silently would not fail the kill count, so each kind is checked
            // by name.
            Assert.True(scene.Skills.IsRunning(kind), kind.ToString());
        }
    }

    private static string Detail(SkillBattleScene scene)
    {
        var parts = new List<string>();
        foreach (var (name, queue) in scene.Effects._pool)
        {
            // Rented effects are outside the queue, so both are added. Otherwise the size would
            // swing with the number in use.
            parts.Add(name + "=" + (queue.Count + scene.Effects._rentObjects.Count(e => e.Name == name)));
        }

        foreach (var (name, pool) in scene.Pools.poolDictionary)
        {
            parts.Add(name + "=" + pool.poolSize);
        }

        return string.Join(' ', parts);
    }
}
