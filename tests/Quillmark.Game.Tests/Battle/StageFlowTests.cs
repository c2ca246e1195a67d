using Quillmark.Battle;
using Quillmark.Data;

namespace Quillmark.Game.Tests.Battle;

[Collection(BattleWorld.Collection)]
public sealed class StageFlowTests : IDisposable
{
    private readonly BattleWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void ANormalStageRunsFiveWavesWithRisingHitPointsThenAChestAndBeginsAgain()
    {
        var baseHp = SpecDataManager.Instance!.GetStageNormalTable(1)!.hp;
        var seenHp = new List<decimal>();
        var savedWaves = new List<int>();
        var loop = w.Director._stageNormal;
        for (var wave = 1; wave <= 5; wave++)
        {
            var expected = wave;
            w.Until(() => loop.wave == expected && w.Registry.enemyList.Count > 0 && w.Registry.enemyList[0].GetUnitType() == UnitType.Enemy, 60f, "wave " + wave);
            seenHp.Add(w.Registry.enemyList[0].EntityData.maxHp);
            w.Until(() => loop.wave != expected || w.Registry.chestEntity is not null, 60f, "wave " + wave + " cleared");
            savedWaves.Add(w.Data.GetCurrentWave(StageType.Normal));
        }

        Assert.Equal([baseHp, baseHp * 1.1m, baseHp * 1.2m, baseHp * 1.3m, baseHp * 1.4m], seenHp);
        Assert.Equal([2, 3, 4, 5, 5], savedWaves);
        var chest = w.Registry.chestEntity!;
        Assert.Equal(baseHp * 1.4m, chest.EntityData.maxHp);
        var transitions = w.Director.TransitionCount;
        w.Until(() => w.Director.TransitionCount > transitions, 30f, "chest broken");
        Assert.Equal(1, w.Data.GetCurrentWave(StageType.Normal));
        w.Until(() => w.Director._stageNormal.stageLoop is not null && w.Registry.enemyList.Count > 0, 10f, "same stage again");
        Assert.Equal(1, w.Data.GetCurrentStage(StageType.Normal));
        Assert.Equal(1, w.Director._stageNormal.wave);
    }
}

[Collection(BattleWorld.Collection)]
public sealed class StageChangeAllocationTests : IDisposable
{
    private readonly BattleWorld w = new();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStageChangeAllocatesNothingOnceEachPartHasRunBefore(bool boss)
    {
        // Two changes of each kind warm every routine, wait and fade; the third is measured from the
        // request through the cover, the stop, the unload timer and the begin to the new loop's first wait.
        w.Until(() => w.Director._stageNormal.stageLoop is not null, 10f, "first stage");
        var loop = boss ? w.Director._stageNormalBoss : w.Director._stageNormal;
        for (var i = 0; i < 3; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            w.Director.StartGame(StageType.Normal, 0.5f, boss);
            var frames = 0;
            while (loop.stageLoop is null && frames++ < 400)
            {
                w.Step();
            }

            w.Step(20);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.NotNull(loop.stageLoop);
            if (i == 2)
            {
                Assert.True(allocated == 0, $"{allocated} bytes in the change");
            }

            w.Until(() => w.Registry.enemyList.Count > 0, 10f, "monsters");
            w.Seconds(2f);
        }
    }
}
