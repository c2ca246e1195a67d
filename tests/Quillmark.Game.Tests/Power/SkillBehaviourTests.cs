/*
 * Exercises what skills do once they are switched on: missile targeting, explosion timing,
 * critical damage, flame ticks, blade layout and freezing. Tests place enemies by hand, switch the
 * skill object on directly instead of waiting for its cooldown, step real frames and then compare
 * hits and lost hit points. Enemies have huge hit points by default, so they survive and the
 * damage can be read as maximum less current.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Content;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Power;

namespace Quillmark.Game.Tests.Power;

[Collection(Quillmark.Game.Tests.Battle.BattleWorld.Collection)]
public sealed class SkillBehaviourTests : IDisposable
{
    private readonly SkillHarness h = new();

    public void Dispose() => h.Dispose();

    private int Rented(string name) => h.Scene.Effects._rentObjects.Count(e => e.Name == name);

    /// <summary>Records when its enemy is hit.</summary>
    private sealed class HitClock : Behaviour
    {
        public readonly List<float> times = [];
        /// <summary>
        /// How many of the enemy's hits already have a time, so each hit is recorded once.
        /// </summary>
        public int seen;

        /// <summary>
        /// Runs after the frame's ordinary updates, so hits dealt there get the time of the same
        /// frame. Two hits in one frame give two equal times.
        /// </summary>
        protected override void LateUpdate()
        {
            var e = GetComponent<SkillBattleScene.CountingEnemy>()!;
            for (; seen < e.hits; seen++)
            {
                times.Add(Time.TimeSinceStart);
            }
        }
    }

    [Fact]
    public void AMissileSalvoWithNoEnemyLaunchesNothing()
    {
        h.Ability._meteorCountMax = 3;
        h.Skills._missile!.SetActive(true);
        h.Seconds(1f);
        Assert.Equal(0, Rented(SkillEffectNames.MissileShot));
        Assert.Equal(0, Rented(SkillEffectNames.MissileShotEnd));
    }

    [Fact]
    public void AMissileSalvoOfThreeAtOneEnemyHitsItWithTheFirstAndThird()
    {
        var enemy = h.Enemy(5f);
        h.Step(3);
        // The area detector has to know the enemy before the salvo starts, or nothing would
        // launch, as in the test without enemies.
        Assert.Contains(enemy, SkillAreaDetector.Instance!._insideRangeEnemyes);
        h.Ability._meteorCountMax = 3;
        h.Skills._missile!.SetActive(true);
        h.Seconds(0.5f);
        h.Skills._missile.SetActive(false);

        // Launches: at it, none (it must avoid the last target), at it again.
        Assert.Equal(2, h.Scene.Effects._rentObjects.Count(e => e.Name == SkillEffectNames.MissileShot));
        // The two missiles need time to fly before their hits can be counted. Two hits of 500 make
        // the 1,000 below.
        h.Seconds(2f);
        Assert.Equal(2, enemy.hits);
        Assert.Equal(1000m, h.Taken(enemy));
    }

    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(1.1f, false)]
    public void AnExplosionHitsWhatEntersWithinOneSecondOnly(float enterAt, bool hit)
    {
        var enemy = h.Enemy(30f, 30f);
        var fx = SkillEffects.Rent(SkillEffectNames.MissileShotEnd, new Vector3(-20f, 0f, 0f))!;
        // Stretched to three seconds so the effect still exists at 1.1 seconds. A miss then comes
        // from the closed hit window and not from a vanished effect.
        fx.duration = 3f;
        h.Seconds(enterAt);
        enemy.Transform.Position = new Vector3(-20f, 0f, 0f);
        h.Seconds(0.2f);
        Assert.Equal(hit ? 1 : 0, enemy.hits);
    }

    [Theory]
    [InlineData(0f, 500)]
    [InlineData(1f, 2000)]
    public void ACriticalSkillHitDealsFourTimesAndShowsAsANormalCritical(float critical, int expected)
    {
        var enemy = h.Enemy(-20f);
        // Rates of 0 and 1 take chance out of the roll: 500 damage without a critical and 4 x 500
        // = 2,000 with one.
        h.Ability._criticalRate = critical;
        SkillEffects.Rent(SkillEffectNames.MissileShotEnd, new Vector3(-20f, 0f, 0f));
        h.Seconds(0.1f);
        Assert.Equal((decimal)expected, h.Taken(enemy));
        // Holds for both rows, so the hit without a critical carries this type too.
        Assert.Equal(CriticalType.Normal, enemy.lastHit.critical);
    }

    [Fact]
    public void AnEnemyInTheFlameFieldIsHitOnEntryAndThenEveryTenthOfASecond()
    {
        h.Raise(AbilityType.HellFlame, 1);
        var enemy = h.Enemy(3.2f, 0.2f);
        // Attached before the field is switched on, otherwise the entry hit could be missed.
        var clock = enemy.GameObject.AddComponent<HitClock>();
        var on = h.Engine.Time.FrameTime;
        h.Skills._hellFlame!.GameObject.SetActive(true);
        h.Seconds(1f);

        Assert.InRange(clock.times[0] - on, 0f, 0.04f);
        var gaps = clock.times.Zip(clock.times.Skip(1), (a, b) => b - a).ToList();
        Assert.InRange(gaps.Count, 9, 10);
        // The first gap, between the entry hit and the first tick, is left out. The others may run
        // over by one frame because a tick waits for the next frame: 0.1 + 0.0167 + 0.001 is about
        // 0.118.
        Assert.All(gaps.Skip(1), g => Assert.InRange(g, 0.099f, 0.1f + SkillHarness.Frame + 0.001f));
        Assert.Equal(154.5m * clock.times.Count, h.Taken(enemy));
        // About ten hits must share one attached effect and not stack a new one each time.
        Assert.Single(enemy.attachedVfx);
    }

    [Fact]
    public void ThreeBladesSitAtZeroHundredTwentyAndTwoHundredFortyDegreesAndTurnClockwise()
    {
        h.Raise(AbilityType.SawBlade, 7);
        Assert.Equal(3, h.Ability._sawBladeMaxCount);
        var blades = h.Skills._sawBlade!.blades;
        // Rounding may put the first blade at 359.99 degrees. Adding 0.5, wrapping at 360 and
        // taking 0.5 off again turns that into -0.01, which still compares as 0.
        var angles = blades.Take(3).Select(b => (BattleAngles.Repeat360(MathF.Atan2(b.Transform.LocalPosition.Y, b.Transform.LocalPosition.X) * 180f / MathF.PI) + 0.5f) % 360f - 0.5f).ToList();
        Assert.Equal(0f, angles[0], 2);
        Assert.Equal(120f, angles[1], 2);
        Assert.Equal(240f, angles[2], 2);
        Assert.All(blades.Skip(3), b => Assert.False(b.ActiveSelf));

        var before = h.Skills._sawBlade.Transform.LocalRotationZ;
        h.Step();
        // A negative signed difference means the angle fell, which is a clockwise turn.
        Assert.True(BattleAngles.Delta(before, h.Skills._sawBlade.Transform.LocalRotationZ) < 0f);
    }

    [Fact]
    public void AFrostShotFreezesTheEnemiesItCatches()
    {
        h.Raise(AbilityType.FrozenMine, 3);
        var enemy = h.Enemy(0.5f);
        h.Skills._freezingMine!.SetActive(true);
        h.Step(3);
        Assert.Equal(EntityState.Frozen, enemy.GetState());
        Assert.Equal(2f, enemy._frozenTime);
        Assert.True(h.Taken(enemy) > 0m);
    }
}
