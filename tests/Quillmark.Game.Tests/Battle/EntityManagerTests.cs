/*
 * Exercises the registry that holds the enemies, teammates, waypoints and chest of a battle: its
 * update order, target searches, spawning and removal. Most tests spawn pooled entities through
 * the harness or the registry and then query the lists. The update tests instead register
 * hand-built recorders that write their names to a shared list when the registry updates them.
 * Several tests pin behaviour that depends on list order or on entities leaving the list while it
 * is being walked, so changes to those loops will show here.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Content;
using Quillmark.Data;

namespace Quillmark.Game.Tests.Battle;

public sealed class EntityManagerTests : IDisposable
{
    private readonly BattleHarness h = new(seed: 99);

    public void Dispose() => h.Dispose();

    private EntityManager Registry => h.Registry;

    [Fact]
    public void EachFrameUpdatesTeammatesThenEnemiesThenTheHero()
    {
        var order = new List<string>();
        var hero = Make<RecordingHero>("hero", TeamType.My, order);
        var enemy1 = Make<Recording>("enemy1", TeamType.Enemy, order);
        var enemy2 = Make<Recording>("enemy2", TeamType.Enemy, order);
        var mate = Make<Recording>("mate", TeamType.My, order);
        Registry.enemyList.AddRange([enemy1, enemy2]);
        Registry.heroList.Add(mate);
        // The waypoint is registered like the others but is missing from the expected order, since
        // the registry does not update waypoints.
        Registry.wayPoint.Add(Make<Recording>("waypoint", TeamType.Enemy, order));
        // The hero is in none of the lists; the registry finds it through this static instance.
        Assert.Same(hero, PlayerEntity.Instance);

        h.Step();
        Assert.Equal(["mate", "enemy1", "enemy2", "hero"], order);
    }

    [Fact]
    public void AnEnemyRemovingItselfDuringItsUpdateShortensTheWalk()
    {
        var order = new List<string>();
        var first = Make<Recording>("first", TeamType.Enemy, order);
        // The walk goes by index: when "first" leaves slot 0, "second" moves into it, and the walk
        // continues at slot 1, which now holds "third". So "second" misses this frame.
        first.removeOnUpdate = true;
        Registry.enemyList.AddRange([first, Make<Recording>("second", TeamType.Enemy, order), Make<Recording>("third", TeamType.Enemy, order)]);
        h.Step();
        Assert.Equal(["first", "third"], order); // the list shifted under the walk
    }

    [Fact]
    public void RemnantsAreLivingEnemiesOrAnyWaypoint()
    {
        Assert.False(Registry.ExistRemnants());
        var e = h.Enemy(5f, hp: 1m);
        Assert.True(Registry.ExistRemnants());
        // Death alone is enough to stop an enemy from counting as a remnant.
        e.KillOneShot(1m);
        Assert.False(Registry.ExistRemnants());

        var w = Registry.SpawnWayPoint(new Vector3(8f, 0f, 0f))!;
        Assert.Equal(1m, w.EntityData.hp); // revived
        Assert.True(Registry.ExistRemnants());
        Registry.RemoveWayPoint(w);
        Assert.False(Registry.ExistRemnants());
        Assert.False(w.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheChestBoxIsGoneFromTheMomentOfItsDeath()
    {
        // The chest is held twice, in its own field and as a member of the enemy list, so enemy
        // searches and removals see it too.
        var chest = Registry.SpawnChestBox(new Vector3(4f, 0f, 0f))!;
        Assert.Same(chest, Registry.chestEntity);
        Assert.Contains(chest, Registry.enemyList);
        Assert.True(Registry.ExistChestBox());
        chest.Damage(new HitInfo(5m, CriticalType.None));
        // Existence is judged by whether the chest lives, so it turns false before the field is
        // cleared. RemoveChestBox then clears both the field and the list entry.
        Assert.False(Registry.ExistChestBox());
        Registry.RemoveChestBox(chest);
        Assert.Null(Registry.chestEntity);
        Assert.Empty(Registry.enemyList);
    }

    [Fact]
    public void TheNearestOfTwoAtTheSameDistanceIsTheOneSpawnedFirst()
    {
        var hero = h.Hero(0f);
        // Both candidates are 5 units away, so a search must replace its best only on a strictly
        // smaller distance to keep the first. The casts on null choose between the two overloads.
        var first = h.Enemy(0f, 5f);
        h.Enemy(0f, -5f);
        h.Enemy(3f, 0f, hp: 1m).KillOneShot(1m); // nearer but dead
        Assert.Same(first, Registry.GetNearestTarget(hero, (List<Entity>?)null, 40f));
        Assert.Same(first, Registry.GetNearestTarget(hero, (Entity?)null, Vector3.Zero, 40f));
    }

    [Theory]
    [InlineData(10f, true, false)] // exactly at the range: inclusive with a list, strict with one ignored target
    [InlineData(9.99f, true, true)]
    [InlineData(10.01f, false, false)]
    public void TheRangeBoundaryDependsOnTheOverload(float distance, bool listOverload, bool singleOverload)
    {
        var hero = h.Hero(0f);
        var e = h.Enemy(distance);
        Assert.Equal(listOverload, Registry.GetNearestTarget(hero, [], 10f) == e);
        // The z of 9 in the given position must be ignored: with it, an enemy at 10 would be about
        // 13.5 units away and out of range.
        Assert.Equal(listOverload, Registry.GetNearestTarget(hero, [], new Vector3(0f, 0f, 9f), 10f) == e);
        Assert.Equal(singleOverload, Registry.GetNearestTarget(hero, (Entity?)null, Vector3.Zero, 10f) == e);
        Assert.Equal(listOverload, Registry.GetRandomTarget(hero, null, 10f) == e);
        // One candidate may be returned several times when duplicates are allowed, so the check is
        // only whether the result is empty.
        Assert.Equal(listOverload ? 1 : 0, Registry.GetRandomTargets(hero, 3, null, 10f, true).Count > 0 ? 1 : 0);
    }

    [Fact]
    public void IgnoredTargetsAndTheWrongTeamAreSkipped()
    {
        var hero = h.Hero(0f);
        var near = h.Enemy(2f);
        var far = h.Enemy(4f);
        Assert.Same(far, Registry.GetNearestTarget(hero, [near], 40f));
        Assert.Same(far, Registry.GetNearestTarget(hero, near, Vector3.Zero, 40f));
        Assert.Same(far, Registry.GetRandomTarget(hero, [near], 40f));

        // Enemies look for teammates, never for the hero.
        Assert.Null(Registry.GetNearestTarget(near, (List<Entity>?)null, 40f));
        // The enemy found nothing while the hero stood 2 units away; once a teammate is in the
        // hero list, that teammate is found.
        var mate = Registry.SpawnTeammate(BattleHarness.Mate, new Vector3(1f, 0f, 0f))!;
        mate.InitEntity(1m, 10m, 0);
        Assert.Same(mate, Registry.GetNearestTarget(near, (List<Entity>?)null, 40f));
    }

    [Fact]
    public void RandomTargetsWithDuplicatesFillWholeRoundsFirst()
    {
        var hero = h.Hero(0f);
        var a = h.Enemy(2f);
        var b = h.Enemy(3f);
        h.Enemy(30f); // out of range
        for (var run = 0; run < 50; run++)
        {
            // Five picks from two candidates make two full rounds and one extra: 2 + 2 + 1. The
            // first round follows spawn order, and the last pick may be either, so each enemy
            // appears two or three times.
            var picks = Registry.GetRandomTargets(hero, 5, null, 10f, allowDuplicateTarget: true);
            Assert.Equal(5, picks.Count);
            Assert.Equal([a, b], picks.Take(2));
            Assert.InRange(picks.Count(p => p == a), 2, 3);
            Assert.InRange(picks.Count(p => p == b), 2, 3);
            Assert.NotEqual(picks[2], picks[3]); // the second round holds each once
        }

        // Without duplicates the result is limited to the candidates, two here, rather than padded
        // to five.
        var once = Registry.GetRandomTargets(hero, 5, null, 10f, allowDuplicateTarget: false);
        Assert.Equal(2, once.Count);
        Assert.Equal(2, once.Distinct().Count());
        // With both enemies in range ignored there is nothing to repeat, so even with duplicates
        // allowed the result is empty.
        Assert.Empty(Registry.GetRandomTargets(hero, 5, [a, b], 10f, true));
    }

    [Fact]
    public void FewerRandomTargetsThanCandidatesNeverRepeat()
    {
        var hero = h.Hero(0f);
        for (var i = 1; i <= 4; i++)
        {
            h.Enemy(i);
        }

        // Collects the picks of all runs to show that the choice varies: three of four are taken
        // each time, and over 40 runs every enemy must have had a turn.
        var seen = new HashSet<Entity>();
        for (var run = 0; run < 40; run++)
        {
            var picks = Registry.GetRandomTargets(hero, 3, null, 10f, true);
            Assert.Equal(3, picks.Distinct().Count());
            seen.UnionWith(picks);
        }

        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void KillAllKillsEveryLivingEnemyOnceThoughTheyRemoveThemselves()
    {
        // These enemies drop out of the enemy list as they die, so KillAll must not skip the
        // neighbour of a removed entry as the frame walk does.
        var enemies = new List<BattleHarness.SelfRemovingEnemy>();
        for (var i = 0; i < 5; i++)
        {
            enemies.Add((BattleHarness.SelfRemovingEnemy)h.Enemy(2f + i, name: BattleHarness.SelfRemoving));
        }

        enemies[2].Damage(new HitInfo(1000m, CriticalType.None)); // already dead and gone
        var boss = h.Enemy(9f, name: BattleHarness.Boss);
        boss.KillOneShot(1m); // stays in Die
        // Taken after the two kills above, so the difference covers KillAll alone: five enemies
        // less the dead one give four numbers, and the dying boss adds none.
        var before = DamageText.textCount;

        Registry.KillAll();

        Assert.All(enemies, e => Assert.Equal(1, e.deaths));
        Assert.Equal([boss], Registry.enemyList);
        Assert.Equal(4, DamageText.textCount - before);
        Assert.Equal("66,666,666,666,666,666,666,666,666,666", DamageText.g_lastDamageText!.txtMesh!.Text);
    }

    [Fact]
    public void RemoveEnemyAllKeepsADyingBoss()
    {
        var grunt = h.Enemy(2f);
        var boss = h.Enemy(9f, name: BattleHarness.Boss);
        var chest = Registry.SpawnChestBox(new Vector3(5f, 0f, 0f))!;
        // A boss in its death state has to survive the clean-up, still registered and active,
        // while the grunt goes back to its pool.
        boss.KillOneShot(Entity.OneShotDisplayDamage);

        Registry.RemoveEnemyAll();

        // The chest has left the enemy list along with the grunt, although its own field still
        // points to it.
        Assert.Equal([boss], Registry.enemyList);
        Assert.False(grunt.GameObject.ActiveSelf);
        Assert.True(grunt.GetComponent<PoolObject>()!.isPooled);
        Assert.True(boss.GameObject.ActiveSelf);
        Assert.Same(chest, Registry.chestEntity); // not cleared here

        Registry.SpawnWayPoint(Vector3.Zero);
        Registry.SpawnWayPoint(Vector3.One);
        Registry.RemoveWaypointAll();
        Assert.Empty(Registry.wayPoint);
    }

    [Fact]
    public void RemovingAnUnregisteredEntityOnlyReturnsItsObject()
    {
        var e = h.Enemy(2f);
        // Emptying the list by hand makes the enemy unknown to the registry; removal must then not
        // throw and must still put the object away.
        Registry.enemyList.Clear();
        Registry.RemoveEnemy(e);
        Assert.False(e.GameObject.ActiveSelf);
        Assert.Empty(Registry.enemyList);
    }

    [Fact]
    public void SpawningFromAnUnknownPoolGivesNothing()
    {
        // The failed spawn must not leave a null entry in the enemy list, which later walks would
        // trip over.
        Assert.Null(Registry.SpawnEnemy("Nobody", Vector3.Zero));
        Assert.Empty(Registry.enemyList);
    }

    /// <summary>
    /// Builds an entity directly from the templates, outside the pools and unregistered, so the
    /// caller decides which list it joins. The order list must be assigned before the first frame,
    /// because the recorders use it without a null check.
    /// </summary>
    private T Make<T>(string name, TeamType team, List<string> order)
        where T : Entity, IRecording, new()
    {
        var e = BattleTemplates.BuildEntity<T>(name, team, UnitType.Enemy, new EntityData { hp = 1m, maxHp = 1m });
        e.Order = order;
        e.GameObject.SetActive(true);
        return e;
    }

    /// <summary>
    /// Lets the generic helper set the list on both recorders, which have different base classes.
    /// </summary>
    private interface IRecording
    {
        List<string>? Order { get; set; }
    }

    private sealed class Recording : Entity, IRecording
    {
        public bool removeOnUpdate;

        public List<string>? Order { get; set; }

        public override void UpdateEntity()
        {
            // The name is written before the removal, so an enemy that removes itself still shows
            // up in the order.
            Order!.Add(Name);
            if (removeOnUpdate)
            {
                EntityManager.Instance!.RemoveEnemy(this);
            }
        }
    }

    /// <summary>
    /// Has to derive from PlayerEntity, since the registry updates the hero through that class's
    /// instance and not through a list.
    /// </summary>
    private sealed class RecordingHero : PlayerEntity, IRecording
    {
        public List<string>? Order { get; set; }

        public override void UpdateEntity() => Order!.Add(Name);
    }
}
