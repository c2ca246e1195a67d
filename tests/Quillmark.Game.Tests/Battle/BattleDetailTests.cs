/*
 * Runs the whole battle scene headless at 40 steps per second of game time and checks single
 * behaviours in it: followers, the normal mode's start, freezing, chests, pickups, backgrounds and
 * the HUD's boss buttons. A test moves time on with Seconds or Until, then reads the scene's
 * objects through BattleWorld or their static Instance properties. xUnit builds the test class
 * anew for each test, so BattleDetailTests starts each one from a new world and Dispose ends it.
 * The shared collection keeps these classes from running beside one another.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Game.Tests.Battle;

[Collection(BattleWorld.Collection)]
public sealed class BattleDetailTests : IDisposable
{
    private readonly BattleWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Lets the running stage spawn its own wave, failing after 10 seconds of game time. The type
    /// filter matters because enemyList holds other kinds of entity too, such as a chest.
    /// </summary>
    private Enemy FirstEnemy()
    {
        w.Until(() => w.Registry.enemyList.Exists(e => e is Enemy), 10f, "a wave");
        return (Enemy)w.Registry.enemyList.Find(e => e is Enemy)!;
    }

    [Fact]
    public void FollowersComeAndGoWithThePartyAndAttackWithTheHero()
    {
        w.Seconds(1f);
        var slaves = w.Hero.slaves;
        Assert.All(slaves, s => Assert.False(s.GameObject.ActiveSelf));
        slaves[2].SetState(EntityState.Attack); // inactive: stored, no hook
        Assert.Equal(EntityState.Attack, slaves[2]._state);

        // The call wakes slaves[1] while slaves[0] stays inactive, and the woken follower enters
        // Run.
        w.Data.AddPartyMember(2, 1);
        Assert.True(slaves[1].GameObject.ActiveSelf);
        Assert.Equal(EntityState.Run, slaves[1]._state);
        Assert.False(slaves[0].GameObject.ActiveSelf);

        // The follower gets its own two-second wait because it may join some frames after the
        // hero's first blow.
        w.Until(() => w.Hero.GetState() == EntityState.Attack, 20f, "the hero attacks");
        w.Until(() => slaves[1]._state == EntityState.Attack, 2f, "the follower joins in");
    }

    [Fact]
    public void TheNormalModeResumesAtTheSavedStageFromWaveOne()
    {
        // The record is edited before any frame is stepped for the wave. Wave 4 is stored to show
        // that it is dropped, while stage 7 is kept.
        var entry = w.Data.stageList!.list.Find(s => s.type == StageType.Normal)!;
        entry.stage = 7;
        entry.bestStage = 7;
        entry.wave = 4;
        var enemy = FirstEnemy();
        Assert.Equal(1, w.Data.GetCurrentWave(StageType.Normal));
        Assert.Equal(7, w.Director._stageNormal.stage);
        // The first wave carries the hit points of the stage's row unscaled.
        Assert.Equal(SpecDataManager.Instance!.GetStageNormalTable(7)!.hp, enemy.EntityData.maxHp);
    }

    [Fact]
    public void AFrozenEnemyTurnsBlueStopsAndThawsIntoRun()
    {
        var enemy = FirstEnemy();
        enemy.Frozee(2f);
        Assert.Equal(EntityState.Frozen, enemy.GetState());
        Assert.True(enemy._anim!.GetBool("isStop"));
        // The red channel falls to 78/255, about 0.31, where an untinted model has 1.
        Assert.Equal(78f / 255f, enemy._model!.Color.R, 3);
        w.Seconds(1f);
        enemy.Frozee(2f); // only the duration changes: the ticker keeps running
        // This makes 2.1 seconds since the first freeze. Had the second call restarted the count
        // at 1 second, the enemy would stay frozen until 3 seconds and the next check would fail.
        w.Seconds(1.1f);
        Assert.Equal(EntityState.Run, enemy.GetState());
        Assert.False(enemy._anim.GetBool("isStop"));
        Assert.True(enemy._model.Color.R > 0.9f); // white again (or flashing red under the hero's blows), not blue
    }

    [Theory]
    [InlineData(CriticalType.Normal, 3.4f)]
    [InlineData(CriticalType.None, 0f)]
    public void ACriticalHitShakesTheCamera(CriticalType critical, float amplitude)
    {
        var enemy = FirstEnemy();
        enemy.Damage(new HitInfo(0.5m, critical));
        // No frame is stepped after the hit, so the amplitude must be set within Damage itself.
        Assert.Equal(amplitude, CameraManager.Instance!.rigNoise!.amplitude);
    }

    [Fact]
    public void AChestDiesOnceFadesAndLeavesAfterHalfASecond()
    {
        w.Seconds(1.5f);
        w.Registry.RemoveEnemyAll();
        var chest = (ChestEntity)w.Registry.SpawnChestBox(new Vector3(60f, 0f, 0f))!;
        chest.InitEntity(0m, 10m, 10);
        var kills = w.Data.repeatQuest!.rData.Find(r => r.type == RepeatQuestType.MONSTER_KILLS)!.cur;
        chest.Damage(new HitInfo(20m, CriticalType.None));
        // The first blow of 20 already kills a chest with 10 hit points. The second lands on a
        // dead one and must not add another kill.
        chest.Damage(new HitInfo(20m, CriticalType.None));
        Assert.False(w.Registry.ExistChestBox());
        Assert.Equal(kills + 1, w.Data.repeatQuest!.rData.Find(r => r.type == RepeatQuestType.MONSTER_KILLS)!.cur);
        // A dead chest stops counting as present at once but stays listed while it fades, so code
        // that walks enemyList can meet dead entries.
        Assert.Contains(chest, w.Registry.enemyList);
        // The two waits bracket the half second: still listed after about 0.45 seconds, gone after
        // about 0.55.
        w.Seconds(0.45f);
        Assert.Contains(chest, w.Registry.enemyList);
        w.Seconds(0.1f);
        Assert.DoesNotContain(chest, w.Registry.enemyList);
        Assert.Null(w.Registry.chestEntity);
    }

    [Fact]
    public void PickupsFlyToWhereTheHeroStoodAndAreCredited()
    {
        w.Seconds(1.5f);
        var heart0 = w.Data.Heart;
        var go = ObjectPoolManager.Instance!.GetObjectFromPool(MyGameManager.DropHeart, w.Hero.GetPosition() + new Vector3(1f, 0f, 0f))!;
        var drop = go.GetComponent<DropItem>()!;
        drop.SetData(3, 1f, 1f, w.Game);
        // A new pickup begins with its jump, so the current duration is the jump's and not the
        // flight's.
        Assert.Equal(drop.jumpDuration, drop.CurrentDuration);
        w.Until(() => !drop.IsMoving, 3f, "credited");
        Assert.Equal(heart0 + 3, w.Data.Heart);
        Assert.False(go.ActiveSelf);

        // Three units take 0.15 seconds, or 0.05 a unit. Ten units would take 0.5 at that rate,
        // but the time stops at 0.2.
        Assert.Equal(0.15f, DropItem.FlightSeconds(Vector3.Zero, new Vector3(3f, 0f, 0f)), 5);
        Assert.Equal(0.2f, DropItem.FlightSeconds(Vector3.Zero, new Vector3(10f, 0f, 0f)), 5);
    }

    [Fact]
    public void AStageWhoseBackgroundIsUnknownUsesTheFirstOne()
    {
        w.Seconds(1.5f);
        // The edit reaches LoadArea because the table hands out the row it keeps, not a copy.
        SpecDataManager.Instance!.GetStageNormalTable(2)!.env_res = "bg_nowhere";
        var env = EnvironmentManager.Instance!;
        env.LoadArea(StageType.Normal, 2);
        Assert.Same(env.bgSliders[0], env.activeBg);
        env.LoadArea(StageType.Normal, 30);
        Assert.Equal(SpecDataManager.Instance.GetStageNormalTable(30)!.env_res, env.activeBg!.GameObject.Name);
    }
}

[Collection(BattleWorld.Collection)]
public sealed class GameManagerStartTests
{
    [Fact]
    public void WithoutTheBootFlowTheBattleSendsTheAppToItsFirstScene()
    {
        // A bare host without BattleScene.Build stands for a start that skipped the boot flow. One
        // step is enough for the manager to load scene index 0.
        using var host = new GameHost(0.025f);
        var loaded = new List<string>();
        host.Engine.Scenes.Register("First", 0, _ => loaded.Add("First"));
        new GameObject("MyGameManager").AddComponent<MyGameManager>();
        host.Step();
        Assert.Equal(["First"], loaded);
        Assert.Null(MyGameManager.Instance);
    }

    [Fact]
    public void TheHerosSearchRangeComesFromTheAbilities()
    {
        using var w = new BattleWorld();
        w.Seconds(0.1f);
        // With the ability at level 0 the radius is its base of 9.5.
        Assert.Equal(9.5f, EnemyDetector.Instance!._radius);
        Assert.Equal(0, Quillmark.Power.PlayerAbility.Instance!.GetLevel(Quillmark.Data.AbilityType.RaidaIntension));
    }
}

[Collection(BattleWorld.Collection)]
public sealed class HudButtonTests
{
    [Fact]
    public void TheBossButtonStartsTheBossFightAndEscapeLeavesIt()
    {
        using var w = new BattleWorld();
        w.Seconds(2f);
        var hud = Quillmark.Shell.UIMiddle.Instance!;
        Assert.True(hud.bossBtn!.GameObject.ActiveSelf);
        hud.bossBtn.Click();
        // The mode flag alone is not enough: stageLoop shows that the fight's own loop is running.
        w.Until(() => w.Director.IsBossMode && w.Director._stageNormalBoss.stageLoop is not null, 10f, "boss fight");
        // One more frame lets the HUD follow the change of mode before its button is checked.
        w.Step();
        Assert.True(hud.escapeBtn!.GameObject.ActiveSelf);
        hud.escapeBtn.Click();
        w.Until(() => !w.Director.IsBossMode && w.Director._stageNormal.stageLoop is not null, 10f, "normal again");
        Assert.Equal(1, w.Data.GetCurrentStage(StageType.Normal));
    }
}
