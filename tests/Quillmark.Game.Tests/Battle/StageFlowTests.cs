/*
 * Follows one normal stage through its five waves, its chest and its restart. The waves are
 * watched through the director's loop and the registry, while the wave number stored in the save
 * data is read after each one.
 */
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
            // Lambdas share a loop's variable, so each wave's number is copied before it is
            // captured.
            var expected = wave;
            w.Until(() => loop.wave == expected && w.Registry.enemyList.Count > 0 && w.Registry.enemyList[0].GetUnitType() == UnitType.Enemy, 60f, "wave " + wave);
            seenHp.Add(w.Registry.enemyList[0].EntityData.maxHp);
            // The fifth wave has no successor to change the number; the chest's appearance ends
            // that wait.
            w.Until(() => loop.wave != expected || w.Registry.chestEntity is not null, 60f, "wave " + wave + " cleared");
            savedWaves.Add(w.Data.GetCurrentWave(StageType.Normal));
        }

        // Each wave adds a tenth of the base: 100 would give 100, 110, 120, 130, 140.
        Assert.Equal([baseHp, baseHp * 1.1m, baseHp * 1.2m, baseHp * 1.3m, baseHp * 1.4m], seenHp);
        // The saved number is the wave to play next, and it stays at 5 while the chest stands.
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
