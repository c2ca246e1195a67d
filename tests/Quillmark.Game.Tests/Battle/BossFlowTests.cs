/*
 * Follows a boss fight of the normal mode to its possible ends: the boss killed, the time run out,
 * or the hero dead. StartBoss sets the saved stage, starts the fight through the director and
 * hands back the spawned boss. The tests then bend that boss's numbers to force one ending, wait
 * for the director to leave boss mode, and check the stage, the wave and the cleared flag it
 * leaves behind.
 */
using Quillmark.Battle;
using Quillmark.Data;

namespace Quillmark.Game.Tests.Battle;

[Collection(BattleWorld.Collection)]
public sealed class BossFlowTests : IDisposable
{
    private readonly BattleWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// A missing quest row counts as zero. Tests compare differences, so an earlier count does no
    /// harm.
    /// </summary>
    private int StageClears => w.Data.repeatQuest!.rData.Find(r => r.type == RepeatQuestType.STAGE_CLEAR)?.cur ?? 0;

    /// <summary>
    /// Writes stage and best stage into the saved entry before StartGame reads them; the final true
    /// asks for the boss fight. Until fails the test if no boss comes within 20 seconds, so the
    /// result is not null.
    /// </summary>
    private BossEntity StartBoss(int stage, int best)
    {
        w.Seconds(1.5f);
        var entry = w.Data.stageList!.list.Find(s => s.type == StageType.Normal)!;
        entry.bestStage = best;
        entry.stage = stage;
        w.Director.StartGame(StageType.Normal, 0f, true);
        BossEntity? boss = null;
        w.Until(() => (boss = w.Registry.enemyList.Find(e => e is BossEntity) as BossEntity) is not null, 20f, "boss spawned");
        return boss!;
    }

    [Theory]
    [InlineData(3, 3, 4, 1)] // at the best stage: next stage, counted
    [InlineData(2, 5, 3, 0)] // below the best stage: next stage, not counted
    [InlineData(50, 50, 50, 1)] // the cap
    public void ABossKilledInTimeOpensTheNextStage(int stage, int best, int next, int counted)
    {
        var boss = StartBoss(stage, best);
        // A boss has fifty times the hit points in its stage's row.
        Assert.Equal(SpecDataManager.Instance!.GetStageNormalTable(stage)!.hp * 50m, boss.EntityData.maxHp);
        var before = StageClears;
        boss.EntityData.baseAttackDamage2 = 0m; // the hero must survive the wait at stage 50
        w.Seconds(4f);
        boss.KillOneShot(1m);
        w.Until(() => w.Director.IsBossMode == false, 20f, "back to the normal stage");
        Assert.Equal(next, w.Data.GetCurrentStage(StageType.Normal));
        Assert.Equal(1, w.Data.GetCurrentWave(StageType.Normal));
        Assert.Equal(counted, StageClears - before);
        Assert.True(w.Director._stageNormalBoss.lasBossCleared);
    }

    [Fact]
    public void ABossAliveAtTheThirtiethCheckSendsThePlayerBackToTheSameStage()
    {
        var boss = StartBoss(4, 4);
        boss.EntityData.baseAttackDamage2 = 0m;
        // With this many hit points the hero cannot end the fight before the time is up.
        boss.EntityData.maxHp = boss.EntityData.hp = 1e20m;
        // The checks start two seconds in, so the thirtieth has not yet come after 30 seconds and
        // boss mode must still hold.
        w.Seconds(30f);
        Assert.True(w.Director.IsBossMode);
        w.Until(() => !w.Director.IsBossMode, 10f, "fight lost");
        Assert.Equal(32, w.Director._stageNormalBoss.bossTime + 2); // two seconds before the first check
        Assert.Equal(4, w.Data.GetCurrentStage(StageType.Normal));
        Assert.False(w.Director._stageNormalBoss.lasBossCleared);
    }

    [Fact]
    public void TheHerosDeathDuringABossFightRestartsTheNormalStageAtWaveOne()
    {
        var boss = StartBoss(6, 6);
        // One blow of this size kills the hero, which leads to the end-of-run screen.
        boss.EntityData.baseAttackDamage2 = 1e12m;
        w.Until(() => w.Hero.IsDeath(), 20f, "hero killed");

        // The end-of-run screen waits, paused, until the player gives up the run.
        var end = Quillmark.Shell.UIEndGame.Instance!;
        w.Until(() => end.IsShown, 10f, "end-of-run screen");
        end.OnClickGiveUp();
        // Giving up is what lets the director go on. Waiting for the normal loop as well as the
        // flag avoids reading the stage halfway through the change.
        w.Until(() => !w.Director.IsBossMode && w.Director._stageNormal.stageLoop is not null, 10f, "normal stage again");
        Assert.Equal(6, w.Data.GetCurrentStage(StageType.Normal));
        Assert.Equal(1, w.Data.GetCurrentWave(StageType.Normal));
        Assert.Null(w.Director._stageNormalBoss.stageLoop);
        w.Until(() => !w.Hero.IsDeath() && w.Registry.enemyList.Count > 0, 10f, "hero revived, wave 1 spawned");
        Assert.Equal(1, w.Director._stageNormal.wave);
    }

    [Fact]
    public void ABossStrikesAsSoonAsTheHeroEntersItsRange()
    {
        var boss = StartBoss(1, 1);
        var hp = w.Hero.EntityData.hp;
        w.Until(() => boss.AttackRangeCheck(w.Hero, 1f), 10f, "hero in range");
        Assert.Equal(EntityState.Idle, boss.GetState());
        // The boss climbs one state per frame, from Idle to Casting to Attack, so single steps are
        // needed to see Casting at all.
        w.Step();
        Assert.Equal(EntityState.Casting, boss.GetState());
        w.Step();
        Assert.Equal(EntityState.Attack, boss.GetState()); // the gauge was already full
        // The damage lands during the attack and not on its first frame, hence the short wait.
        w.Seconds(0.4f);
        Assert.True(w.Hero.EntityData.hp < hp);
    }

    [Fact]
    public void BossNames()
    {
        Assert.Equal("Great King", BossEntity.GetBossName("Castle_Boss04"));
        Assert.Equal("", BossEntity.GetBossName("Nobody"));
    }
}
