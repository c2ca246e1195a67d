/*
 * Tests the skills that party members bring: a lightning storm, a bullet volley and a laser beam.
 * Each test sets a skill up with trigger data, reports member attacks through OnMemberAttackBegin
 * and OnMemberAttackHit, and lets time pass so that delayed strikes land. Damage derives from the
 * hero's attack, which the constructor pins to a plain value so that results can be worked out
 * exactly.
 */
using Quillmark.Content;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Power;

namespace Quillmark.Game.Tests.Power;

[Collection(Quillmark.Game.Tests.Battle.BattleWorld.Collection)]
public sealed class PartySkillTests : IDisposable
{
    private readonly SkillHarness h = new();

    public PartySkillTests()
    {
        // Plain hero hits: 100 damage, no criticals.
        var d = h.Scene.Hero.EntityData;
        d.baseAttackDamage2 = 100m;
        d.criChance = 0;
        d.fatalCriChance = 0;
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Counts each call to Fire and then runs the real one, so a test can tell on which attack the
    /// skill fired without looking at its bullets.
    /// </summary>
    private sealed class CountingShooter : SkillBloodyShooter
    {
        public int fires;

        public override void Fire()
        {
            fires++;
            base.Fire();
        }
    }

    /// <summary>
    /// By default the skill fires on every attack for a 0.3 share of the hero's hit, with no life
    /// time or cool time.
    /// </summary>
    private static PartyMetaData Meta(SkillTriggerType trigger, int attackCount = 1, decimal dmgPer = 0.3m, float lifeTime = 0f, float coolTime = 0f, float va1 = 0f) =>
        new() { memberId = 9, triggerType = trigger, attackCount = attackCount, dmgPer = dmgPer, lifeTime = lifeTime, coolTime = coolTime, va1 = va1 };

    private GameObject Member() => new(h.Engine, "Member");

    [Theory]
    [InlineData(5, 46)]
    [InlineData(0, 31)]
    public void ABoltStrikesForTheLevelledShareOfTheHeroHitRoundedUp(int level, int perStrike)
    {
        // Level 5 turns the 0.3 share into 0.45, and 101 × 0.45 = 45.45 rounds up to 46. At level
        // 0, 101 × 0.3 = 30.3 gives 31.
        Assert.Equal(0.45m, SkillBase.DamageShare(0.3m, 5));
        var enemy = h.Enemy(3f);
        var member = Member();
        var storm = (SkillLightningStorm)PartySkillRig.Build(member, 1)!;
        storm.Setup(Meta(SkillTriggerType.AttackCount), new PartyMemberData { id = 9, lv = level });
        // Set after Setup, so the strike must read the hero's attack when it fires. With 100 the
        // level 0 share would be a whole 30 and show no rounding.
        h.Scene.Hero.EntityData.baseAttackDamage2 = 101m;
        storm.OnMemberAttackHit();
        h.Seconds(0.6f);

        // Six bolts at the only enemy, each ⌈101 × share⌉.
        Assert.Equal(6, enemy.hits);
        Assert.Equal(6m * perStrike, h.Taken(enemy));
    }

    [Fact]
    public void TheVolleyFiresOnEveryFifthAttack()
    {
        h.Enemy(3f);
        var shooter = Member().AddComponent<CountingShooter>();
        shooter.Setup(Meta(SkillTriggerType.AttackCount, attackCount: 5), new PartyMemberData { lv = 0 });
        var firedAt = new List<int>();
        for (var attack = 1; attack <= 15; attack++)
        {
            var before = shooter.fires;
            shooter.OnMemberAttackBegin();
            shooter.OnMemberAttackHit();
            // A rise in the count marks this attack as one that fired. The counter starts over
            // each time, hence 5, 10 and 15.
            if (shooter.fires > before)
            {
                firedAt.Add(attack);
            }
        }

        Assert.Equal([5, 10, 15], firedAt);
    }

    [Fact]
    public void AVolleyOrBoltWhoseTargetDiedDuringItsDelayDoesNothing()
    {
        var enemy = h.Enemy(3f);
        var shooter = Member().AddComponent<SkillBloodyShooter>();
        shooter.Setup(Meta(SkillTriggerType.AttackCount), null);
        var storm = (SkillLightningStorm)PartySkillRig.Build(Member(), 1)!;
        storm.Setup(Meta(SkillTriggerType.AttackCount), null);
        var bulletPool = h.Scene.Pools.poolDictionary[SkillEffectNames.BloodBullet];
        // Noted before the attack, as a bullet taken from the pool would lower the count.
        var idle = bulletPool.availableObjStack.Count;

        shooter.OnMemberAttackHit();
        storm.OnMemberAttackHit();
        // Both skills were triggered while the enemy lived; it dies before any frame runs, so the
        // death falls within their delay.
        enemy.EntityData.hp = 0m;
        h.Seconds(0.6f);

        Assert.Equal(idle, bulletPool.availableObjStack.Count);
        Assert.All(storm.lightningLines, l => Assert.False(l.isPlaying || l.GameObject.ActiveSelf));
        Assert.Equal(0, enemy.hits);
    }

    [Fact]
    public void WhenEveryLightningLineIsBusyFurtherBoltsOfTheFireDoNothing()
    {
        var enemy = h.Enemy(3f);
        var storm = (SkillLightningStorm)PartySkillRig.Build(Member(), 1)!;
        // Only two lines remain for the six bolts. A line stays busy for longer than the gap
        // between bolts, so the other four find none free and are dropped, not queued.
        storm.lightningLines.RemoveRange(2, storm.lightningLines.Count - 2);
        storm.Setup(Meta(SkillTriggerType.AttackCount), null);
        storm.OnMemberAttackHit();
        h.Seconds(0.45f);
        Assert.Equal(2, enemy.hits);
    }

    [Fact]
    public void ADamagedTriggerNeverFiresFromAttacks()
    {
        h.Enemy(3f);
        var shooter = Member().AddComponent<CountingShooter>();
        shooter.Setup(Meta(SkillTriggerType.Damaged), null);
        for (var i = 0; i < 20; i++)
        {
            shooter.OnMemberAttackBegin();
            shooter.OnMemberAttackHit();
        }

        Assert.Equal(0, shooter.fires);
        // The ticker stays at 0 too: with this trigger, attacks are not even counted.
        Assert.Equal(0, shooter._attackCountTicker);
    }

    [Fact]
    public void TheBeamHitsOnEntryThenEveryIntervalWhileOnThenCoolsDown()
    {
        var enemy = h.Enemy(5f, 0.6f);
        var member = Member();
        var beam = (SkillLaserBeam)PartySkillRig.Build(member, 3)!;
        // The beam stays on for 1 second, hits every 0.1 second (va1) and cools down for 6.
        beam.Setup(Meta(SkillTriggerType.CoolTime, dmgPer: 1m, lifeTime: 1f, coolTime: 6f, va1: 0.1f), null);
        Assert.True(beam.IsReady());
        beam.OnMemberAttackBegin();
        Assert.True(beam._beamLine!.ActiveSelf);
        h.Seconds(1.2f);

        // Entry plus one every 0.1 s (a tick lands on the first frame past it) for the second the line is on.
        Assert.InRange(enemy.hits, 9, 11);
        Assert.False(beam._beamLine.ActiveSelf);
        var hits = enemy.hits;
        // An attack during the cool time must not light the beam again.
        beam.OnMemberAttackBegin();
        Assert.False(beam._beamLine.ActiveSelf);
        // 7.2 seconds have now passed since the beam started, more than its 1 second of life and 6
        // of cool time together.
        h.Seconds(6f);
        Assert.Equal(hits, enemy.hits);
        Assert.True(beam.IsReady());
    }
}
