/*
 * Checks what the game manager does on kills, pickups, run experience and pause, inside a battle
 * world that xUnit builds afresh for each test case and Dispose tears down. The drop tests share
 * one path: they edit a table row or the stage entry, call OnDeathEnemy inside Thrown, and compare
 * the pickups that appeared in the scene. The other tests call the manager directly and read the
 * wallet, the level counters or the time scale. Table rows and stage entries must be set before
 * the kill or the mode change that uses them.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Power;

namespace Quillmark.Game.Tests.Battle;

/// <summary>
/// Classes in one xUnit collection run one after another, which these tests need because they reach
/// the game through static instances such as SpecDataManager.Instance.
/// </summary>
[Collection(BattleWorld.Collection)]
public sealed class GameManagerTests : IDisposable
{
    private readonly BattleWorld w = new();

    public GameManagerTests() => w.Seconds(0.5f);

    public void Dispose() => w.Dispose();

    /// <summary>The pickups thrown by one call, by pool name, in the order they were thrown.</summary>
    private List<(string Name, long Amount)> Thrown(Action kill)
    {
        // Pickups already lying in the scene are noted first and taken out afterwards, so one test
        // can call this repeatedly and count only the new ones.
        var before = Active();
        kill();
        var after = Active();
        after.RemoveAll(d => before.Contains(d));
        return after.ConvertAll(d => (d.GameObject.Name, d.amount));
    }

    private List<DropItem> Active()
    {
        var list = new List<DropItem>();
        foreach (var root in w.Engine.Scenes.ActiveScene.RootObjects)
        {
            foreach (var d in root.GetComponentsInChildren<DropItem>())
            {
                list.Add(d);
            }
        }

        return list;
    }

    [Fact]
    public void ANormalEnemyDropsCoinsHeartAndExperienceWithTheDrawnFactor()
    {
        var row = SpecDataManager.Instance!.GetStageNormalTable(1)!;
        row.gold = 100;
        row.exp = 40;
        // A fixed factor replaces the random draw, so the amounts are exact: 100 gold gives 110
        // and 40 experience gives 44, while the heart stays at 1.
        w.Game.dropFactorSource = () => 1.1f;
        var drops = Thrown(() => w.Game.OnDeathEnemy(UnitType.Enemy, new Vector3(5f, 0f, 0f)));
        Assert.Equal([("DropCoin", 110L), ("DropHeart", 1L), ("DropExp", 44L)], drops);
    }

    [Theory]
    [InlineData(12, 15, 0)] // below the best stage: nothing
    [InlineData(15, 15, 17)] // eight coins, eight experience, one heart
    public void ABossPaysOnlyFromTheBestStageOn(int stage, int best, int count)
    {
        // The boss rule reads the player's own stage entry: stage 12 against a best of 15 pays
        // nothing, while stage 15 reaches the best and pays.
        var entry = w.Data.stageList!.list.Find(s => s.type == StageType.Normal)!;
        entry.stage = stage;
        entry.bestStage = best;
        var drops = Thrown(() => w.Game.OnDeathEnemy(UnitType.Boss, Vector3.Zero));
        Assert.Equal(count, drops.Count);
    }

    [Fact]
    public void AChestOfStageThreeAfterWaveFiveDropsEightBigCoinsAndAHeart()
    {
        var entry = w.Data.stageList!.list.Find(s => s.type == StageType.Normal)!;
        entry.stage = 3;
        entry.wave = 5;
        var drops = Thrown(() => w.Game.OnDeathEnemy(UnitType.ChestBox, Vector3.Zero));
        Assert.Equal(9, drops.Count);
        // The drop factor is not fixed here, so the amounts are checked against a range whose two
        // ends both count as valid.
        Assert.All(drops.GetRange(0, 8), d => Assert.InRange(d.Amount, 35000L, 42000L));
        Assert.Equal(("DropHeart", 1L), drops[8]);
    }

    [Fact]
    public void InTheGoldModeAnEnemyDropsEightCoinsOfTheLevelOneRow()
    {
        SpecDataManager.Instance!.GetStageCoinTable(1)!.gold = 20;
        w.Director.StartGame(StageType.Gold, 0f, false);
        // The mode does not change within the StartGame call, so frames are stepped until it reads
        // Gold; a kill before that could be paid by another mode's rules.
        w.Until(() => w.Director.CurrentGameMode == StageType.Gold, 5f, "gold mode");
        var drops = Thrown(() => w.Game.OnDeathEnemy(UnitType.Enemy, Vector3.Zero));
        Assert.Equal(8, drops.Count);
        Assert.All(drops, d => Assert.Equal("DropCoin", d.Name));
        // Eight coins of 2 or 3 come to between 16 and 24, around the 20 gold set on the row.
        Assert.All(drops, d => Assert.InRange(d.Amount, 2L, 3L));
        // A boss throws nothing in this mode; the eight coins from the kill above are left out by
        // Thrown.
        Assert.Empty(Thrown(() => w.Game.OnDeathEnemy(UnitType.Boss, Vector3.Zero)));
    }

    /// <summary>
    /// A pickup of 100 at a multiplier of 1.2 credits 120; with CoinUp on it credits 270, which is
    /// 150 more.
    /// </summary>
    [Theory]
    [InlineData(false, 120L)]
    [InlineData(true, 270L)]
    public void ACoinPickupIsCreditedWithTheBonusMultiplier(bool coinUp, long credited)
    {
        w.Data.playerEntityData.coinBonusMulti = 1.2f;
        BuffManager.Instance!.SetBuffState(BuffType.CoinUp, coinUp);
        var coins = w.Data.Coin;
        w.Game.OnGetItem(ItemType.Coin, 100);
        Assert.Equal(credited, w.Data.Coin - coins);
        // The on-screen history must show the credited amount, not the raw 100 that was picked up.
        Assert.Equal((ItemType.Coin, credited), Quillmark.Shell.UIMiddle.Instance!.itemHistory[0]);
    }

    /// <summary>
    /// The threshold doubles from 60 up to 960, then grows by a tenth: 1056, then 1161.6 rounded to
    /// 1162. Steps of 10 fill 1056 at 1060, so the sixth level-up already has 4 points to drop; the
    /// end of the test repeats this with 1157 + 10 against 1162, 5 over.
    /// </summary>
    [Fact]
    public void TheRunLevelDropsTheExcessAndFollowsItsThresholds()
    {
        var g = w.Game;
        var thresholds = new List<int> { g.ExpNextLevel };
        for (var level = 1; level <= 6; level++)
        {
            var target = g.PlayerLevel + 1;
            while (g.PlayerLevel < target)
            {
                g.AddExp(10);
            }

            Assert.Equal(0, g.CurrentExp);
            thresholds.Add(g.ExpNextLevel);
        }

        Assert.Equal([60, 120, 240, 480, 960, 1056, 1162], thresholds);
        g.AddExp(g.ExpNextLevel - 5);
        g.AddExp(10);
        Assert.Equal(0, g.CurrentExp); // not 5
    }

    [Fact]
    public void AKillGivesTenRunExperienceAndLeavesTheRegistryInTheSameFrame()
    {
        w.Until(() => w.Registry.enemyList.Exists(e => e is Enemy), 10f, "a wave");
        var enemy = w.Registry.enemyList.Find(e => e is Enemy)!;
        var exp = w.Game.CurrentExp;
        enemy.KillOneShot(1m);
        // No frame is stepped after the kill, so the reward and the removal must happen inside
        // KillOneShot. The sum holds only while the 10 points do not fill the level, since a
        // level-up sets the count back to 0.
        Assert.Equal(exp + 10, w.Game.CurrentExp);
        Assert.DoesNotContain(enemy, w.Registry.enemyList);
        Assert.False(enemy.GameObject.ActiveSelf);
    }

    [Fact]
    public void PauseStopsGameTime()
    {
        w.Game.Pause();
        Assert.True(w.Game.Paused);
        Assert.Equal(0f, Time.TimeScale);
        w.Game.UnPause();
        Assert.Equal(1f, Time.TimeScale);
    }
}
