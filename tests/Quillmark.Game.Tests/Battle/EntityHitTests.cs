/*
 * Checks how one entity deals out and takes a hit. One group of tests asks an attacker for its hit
 * info and compares damage and critical type; the others feed hits or one-shot kills to an enemy
 * built by the harness and read back its hp, state, gauge, damage number and kill count. Hits are
 * applied directly, without stepping the engine, so the results must be there when the call
 * returns. The damage text counter and last text are static, so counts are taken as differences
 * from a starting value.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Game.Tests.Battle;

public sealed class EntityHitTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for every test case, so each one gets its own harness and
    /// Dispose tears it down afterwards.
    /// </summary>
    private readonly BattleHarness h = new(seed: 1234);

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Chances count in thousandths. The fatal roll comes first and the normal roll happens only if
    /// it fails, so 500 and 500 give 0.5 fatal and 0.5 * 0.5 = 0.25 normal.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, 1.0, 0.0)]
    [InlineData(0, 1000, 0.0, 1.0)]
    [InlineData(0, 0, 0.0, 0.0)]
    [InlineData(500, 500, 0.5, 0.25)]
    public void CriticalRollsFollowTheirChancesFatalFirst(int fatal, int normal, double fatalShare, double normalShare)
    {
        var attacker = h.Walker(0f);
        attacker.EntityData.baseAttackDamage2 = 100m;
        attacker.EntityData.fatalCriChance = fatal;
        attacker.EntityData.fatalCriAttackMulti = 2f;
        attacker.EntityData.criChance = normal;
        attacker.EntityData.criAttackMulti = 0.5f;

        // At a share of 0.5 the standard deviation over 20000 rolls is about 0.0035, so the
        // tolerance of 0.015 leaves more than four deviations.
        const int n = 20000;
        int fatals = 0, normals = 0;
        for (var i = 0; i < n; i++)
        {
            var hit = attacker.GetHitInfo();
            Assert.False(hit.isBullet);
            // A critical adds its multiplier to one: 100 * (1 + 2) = 300 for fatal, 100 * (1 +
            // 0.5) = 150 for normal.
            Assert.Equal(
                hit.critical switch { CriticalType.Fatal => 300m, CriticalType.Normal => 150m, _ => 100m },
                hit.damage);
            fatals += hit.critical == CriticalType.Fatal ? 1 : 0;
            normals += hit.critical == CriticalType.Normal ? 1 : 0;
        }

        Assert.InRange(fatals / (double)n, fatalShare - 0.015, fatalShare + 0.015);
        Assert.InRange(normals / (double)n, normalShare - 0.015, normalShare + 0.015);
    }

    [Fact]
    public void TheMultiplierEntersAsDecimalAndTheProductIsNotRounded()
    {
        var attacker = h.Walker(0f);
        attacker.EntityData.baseAttackDamage2 = 3m;
        attacker.EntityData.fatalCriChance = 1000;
        attacker.EntityData.fatalCriAttackMulti = 0.1f;
        // Converting 0.1f to decimal rounds it to exactly 0.1, so 3 * 1.1 is 3.3 and the fraction
        // must survive.
        Assert.Equal(3.3m, attacker.GetHitInfo().damage);
    }

    [Fact]
    public void AnOverkillLeavesZeroAndDiesOnceAndTheDeadIgnoreHits()
    {
        // This enemy leaves the registry when it dies and counts its deaths, which would expose a
        // death handled twice.
        var e = h.Enemy(5f, hp: 7m, name: BattleHarness.SelfRemoving);
        var self = (BattleHarness.SelfRemovingEnemy)e;
        var before = DamageText.textCount;

        e.Damage(new HitInfo(10m, CriticalType.None));
        var texts = DamageText.textCount - before;

        Assert.Equal(0m, e.EntityData.hp);
        Assert.Equal(EntityState.Die, e.GetState());
        Assert.Equal(1, self.deaths);
        Assert.Equal(1, texts);
        Assert.Equal(0f, e._hpBar!.hpGauge!.LocalScale.X);

        // Both ways of doing damage must return early on a dead entity, with no new death, number
        // or hp change.
        e.Damage(new HitInfo(10m, CriticalType.Fatal));
        e.KillOneShot(Entity.OneShotDisplayDamage);
        Assert.Equal(1, self.deaths);
        Assert.Equal(1, DamageText.textCount - before);
        Assert.Equal(0m, e.EntityData.hp);
    }

    [Fact]
    public void AHitMovesTheGaugeAtOnceAndShowsANumberAndAnEffect()
    {
        var e = h.Enemy(5f, hp: 200m);
        e.Damage(new HitInfo(50m, CriticalType.Normal));

        // 150 of 200 hp remain, so the gauge scale is 0.75 without a frame having passed.
        Assert.Equal(0.75f, e._hpBar!.hpGauge!.LocalScale.X);
        var text = DamageText.g_lastDamageText!;
        Assert.Equal("50", text.txtMesh!.Text);
        Assert.Equal(Color.Red, text.txtMesh.Color);
        Assert.Equal(new Vector3(5f, 3f, 0f), text.Transform.Position);
        Assert.Single(h.Effects._rentObjects);
        Assert.Equal(e.GetHitPosition(), h.Effects._rentObjects[0].Transform.Position);
    }

    [Fact]
    public void KillOneShotShowsTwentyNineSixesAsAFatalNumber()
    {
        var e = h.Enemy(5f, hp: 1000m);
        // The argument is 29 digits long and still fits in a decimal, whose maximum is about 7.9 *
        // 10^28.
        e.KillOneShot(Entity.OneShotDisplayDamage);

        Assert.True(e.IsDeath());
        Assert.Equal(EntityState.Die, e.GetState());
        var text = DamageText.g_lastDamageText!;
        Assert.Equal("66,666,666,666,666,666,666,666,666,666", text.txtMesh!.Text);
        Assert.Equal(new Color(1f, 0f, 1f), text.txtMesh.Color);
    }

    [Fact]
    public void InitEntityAndReviveRefillWithoutTouchingTheStateOnRevive()
    {
        var e = h.Enemy(5f, hp: 40m, attack: 7m);
        // A maximum of zero comes out of InitEntity as 1, and the 99 passed as third argument does
        // not end up there.
        e.EntityData.maxMp = 0;
        e.InitEntity(7m, 40m, 99);
        Assert.Equal((7m, 40m, 40m, 1), (e.EntityData.baseAttackDamage2, e.EntityData.hp, e.EntityData.maxHp, e.EntityData.maxMp));
        Assert.Equal(0f, e._hpBar!.coolTimeGauge!.LocalScale.X);

        e.Damage(new HitInfo(40m, CriticalType.None));
        Assert.Equal(EntityState.Die, e.GetState());
        // Revive refills hp and gauge but leaves the state at Die, so a caller that wants the
        // entity to act again must also set a state.
        e.Revive();
        Assert.Equal(40m, e.EntityData.hp);
        Assert.Equal(1f, e._hpBar.hpGauge!.LocalScale.X);
        Assert.Equal(EntityState.Die, e.GetState());
    }

    [Fact]
    public void EachDeathCountsOneMonsterKill()
    {
        var data = new GameObject(h.Engine, "DataManager").AddComponent<DataManager>();
        data.repeatQuest = new RepeatQuestData { rData = [new RepeatQuestDataObj { type = RepeatQuestType.MONSTER_KILLS }] };
        var a = h.Enemy(5f, hp: 3m);
        var b = h.Enemy(6f, hp: 3m);

        a.Damage(new HitInfo(5m, CriticalType.None));
        // The second hit lands on a dead enemy and must not count, which leaves one kill for each
        // of the two enemies.
        a.Damage(new HitInfo(5m, CriticalType.None));
        b.KillOneShot(Entity.OneShotDisplayDamage);

        Assert.Equal(2, data.repeatQuest.GetRepeatQuestData(RepeatQuestType.MONSTER_KILLS)!.cur);
    }

    [Fact]
    public void HealthPassesHitsOnToItsEntity()
    {
        var e = h.Enemy(5f, hp: 10m);
        var health = e.GetComponent<Health>()!;
        // Disabling only lowers the flag: the hit still reaches the entity and takes 10 hp to 6.
        // Revive raises the flag again.
        health.DamageDisabled();
        health.Damage(new HitInfo(4m, CriticalType.None));
        Assert.Equal(6m, e.EntityData.hp);
        Assert.False(health.damageEnabled);
        health.Revive();
        Assert.True(health.damageEnabled);
    }
}
