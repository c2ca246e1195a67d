/*
 * Covers what the hero adds to an ordinary walker: owning its waypoint and reacting to buffs. A
 * waypoint is spawned by the registry and handed to the hero, which returns it to the pool on
 * arrival or when the target changes. Buffs are switched on in a buff manager that the constructor
 * adds to the harness engine, and the hero's speed, attack speed and damage are then read through
 * its getters.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Engine;
using Quillmark.Power;

namespace Quillmark.Game.Tests.Battle;

public sealed class HeroTests : IDisposable
{
    private readonly BattleHarness h = new(seed: 3);
    private readonly BuffManager buffs;

    /// <summary>
    /// Runs after the field initializers, so the harness engine already exists when the manager is
    /// attached to it.
    /// </summary>
    public HeroTests() => buffs = new GameObject(h.Engine, "BuffManager").AddComponent<BuffManager>();

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData(0.3f, true)] // squared 0.09
    [InlineData(0.32f, false)] // squared 0.1024
    public void AWaypointIsReachedWithinASquaredDistanceOfPointOne(float dx, bool arrived)
    {
        var hero = h.Hero(0f);
        var wp = h.Registry.SpawnWayPoint(new Vector3(dx, 0f, 0f))!;
        hero.SetTarget(wp);
        // A squared limit of 0.1 means a radius of about 0.316 units, which falls between the two
        // rows.
        Assert.Equal(arrived, hero.ArrivalWayPointCheck());
    }

    [Fact]
    public void ReplacingAWaypointTargetReturnsItToThePool()
    {
        var hero = h.Hero(0f);
        var wp = h.Registry.SpawnWayPoint(new Vector3(8f, 0f, 0f))!;
        hero.SetTarget(wp);
        // Without the exception for the same target, the hero would put away the waypoint it is
        // still walking to.
        hero.SetTarget(wp); // the same target again keeps it
        Assert.Single(h.Registry.wayPoint);
        hero.SetTarget(null);
        Assert.Empty(h.Registry.wayPoint);
        Assert.False(wp.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheHeroWalksToItsWaypointAndConsumesItOnArrival()
    {
        var hero = h.Hero(0f);
        hero.SetTarget(h.Registry.SpawnWayPoint(new Vector3(2f, 0f, 0f)));
        h.Step(30);
        Assert.Empty(h.Registry.wayPoint);
        // The hero may stop up to 0.32 short, the arrival radius, or a little past the point,
        // since it moves in whole steps.
        Assert.InRange(hero.Transform.Position.X, 2f - 0.32f, 2.2f);
    }

    /// <summary>
    /// SpeedUp and Rage each double the speed of 8. Attack speed starts at 1 + 0.2 = 1.2 and rises
    /// to 2.45 with SpeedUp alone; Rage does not touch it.
    /// </summary>
    [Theory]
    [InlineData(false, false, 8f, 1.2f, 10)]
    [InlineData(true, false, 16f, 2.45f, 10)]
    [InlineData(false, true, 16f, 1.2f, 10)]
    [InlineData(true, true, 16f, 2.45f, 10)] // speed is tested before rage: twice 8, not 16
    public void BuffsChangeSpeedAndAttackSpeed(bool speedUp, bool rage, float move, float attackSpeed, int attack)
    {
        var hero = h.Hero(0f, speed: 8f);
        hero.EntityData.attackSpeed = 1f;
        hero.EntityData.baseAttackSpeed2 = 0.2f;
        buffs.SetBuffState(BuffType.SpeedUp, speedUp);
        buffs.SetBuffState(BuffType.Rage, rage);
        Assert.Equal(move, hero.GetMoveSpeed());
        Assert.Equal(attackSpeed, hero.GetAttackSpeed(), 5);
        Assert.Equal((decimal)attack, hero.GetAttackDamage());
        buffs.SetBuffState(BuffType.AttackUp, true);
        // Damage ignores the two speed buffs and grows by half with AttackUp: 10 becomes 15.
        Assert.Equal(attack * 1.5m, hero.GetAttackDamage());
    }

    [Fact]
    public void UnderRageTheHeroKillsOrdinaryEnemiesOnReachingThemAndWalksOn()
    {
        var hero = h.Hero(0f, range: 3f);
        // At 2 units the enemy is already within the range of 3, so one frame is enough for the
        // kill, and the hero must not enter the attack state for it.
        var enemy = h.Enemy(2f, name: BattleHarness.SelfRemoving);
        buffs.SetBuffState(BuffType.Rage, true);
        h.Step();
        Assert.True(enemy.IsDeath());
        Assert.NotEqual(EntityState.Attack, hero.GetState());
    }
}
