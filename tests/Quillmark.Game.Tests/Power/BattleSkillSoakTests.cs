/*
 * Runs ten simulated minutes of a heavily loaded battle to catch pools that keep growing. The test
 * raises the stage, party and abilities first, lets the battle run for a minute so the pools reach
 * their working size, then compares the total object count with the one nine minutes later. The
 * two helpers read the same pools, one as a sum and one as text for the failure message.
 */
using Quillmark.Battle;
using Quillmark.Data;
using Quillmark.Game.Tests.Battle;
using Quillmark.Power;

namespace Quillmark.Game.Tests.Power;

/// <summary>
/// Sharing one collection keeps xUnit from running these battle tests in parallel, which matters
/// because managers and pools are reached through static instances.
/// </summary>
[Collection(Quillmark.Game.Tests.Battle.BattleWorld.Collection)]
public sealed class BattleSkillSoakTests
{
    private static int PoolObjects()
    {
        var n = 0;
        foreach (var pool in ObjectPoolManager.Instance!.poolDictionary.Values)
        {
            n += pool.poolSize;
        }

        var effects = EffectPool.Instance!;
        foreach (var q in effects._pool.Values)
        {
            n += q.Count;
        }

        // Rented effects are added to the queued ones, so an effect moving between the two does
        // not change the total.
        return n + effects._rentObjects.Count;
    }

    [Fact]
    [Trait("Category", "Soak")]
    public void TenMinutesOfTheRealBattleAtStageFiftyWithEveryAbilityAndMemberKeepThePoolsSteady()
    {
        using var w = new BattleWorld(seed: 21);
        var data = w.Data;
        var entry = data.stageList!.list.Find(s => s.type == StageType.Normal)!;
        entry.stage = 50;
        entry.bestStage = 50;
        data.user!.strGLv = 10_000;
        for (var id = 1; id <= 3; id++)
        {
            data.AddPartyMember(id, 1);
        }

        w.Step();
        var ability = PlayerAbility.Instance!;
        Assert.True(ability.isInitialized);
        for (var i = 0; i < (int)AbilityType.Max; i++)
        {
            var type = (AbilityType)i;
            var limit = ability.GetLevelLimit(type);
            // A limit of -1 means no limit, and such abilities are raised to level 20. The loop
            // ends only if LevelUp really raises the level.
            while (ability.GetLevel(type) < (limit == -1 ? 20 : limit))
            {
                ability.LevelUp(type, true);
            }
        }

        Assert.NotNull(w.Hero.GetComponent<SkillManager>());
        w.Seconds(60f);
        var pooled = PoolObjects();
        // Kept as text now, because the pools themselves will have moved on by the time a failure
        // is reported.
        var detail = Detail();
        w.Seconds(540f);

        Assert.True(pooled == PoolObjects(), detail + " -> " + Detail());
        // Steady pools would prove little if the skills had stopped, so these must still be
        // running at the end.
        foreach (var kind in new[] { AbilityType.HellFlame, AbilityType.Missile, AbilityType.Laser, AbilityType.NuclearMissile, AbilityType.ElectronicShield })
        {
            Assert.True(SkillManager.Instance!.IsRunning(kind), kind.ToString());
        }
    }

    private static string Detail()
    {
        var parts = new List<string>();
        var effects = EffectPool.Instance!;
        foreach (var (name, queue) in effects._pool)
        {
            parts.Add(name + "=" + (queue.Count + effects._rentObjects.Count(e => e.Name == name)));
        }

        foreach (var (name, pool) in ObjectPoolManager.Instance!.poolDictionary)
        {
            parts.Add(name + "=" + pool.poolSize);
        }

        return string.Join(' ', parts);
    }
}
