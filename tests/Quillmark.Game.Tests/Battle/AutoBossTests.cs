/*
 * Runs a whole battle until auto boss starts a fight by itself, once with a hero raised to win and
 * once with a fresh one who falls. Both tests switch on AutoBoss.Current, step the world with
 * Until, which waits for a condition within a limit of seconds, and read the outcome from the
 * director and the stage data.
 */
using Quillmark.Battle;
using Quillmark.Data;
using Quillmark.UI;

namespace Quillmark.Game.Tests.Battle;

/// <summary>Auto boss on the whole battle: a cleared stage goes on to its boss; a lost fight switches it off.</summary>
[Collection(BattleWorld.Collection)]
public sealed class AutoBossTests : IDisposable
{
    private readonly BattleWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void AStrongHeroGoesFromBossToBossByItself()
    {
        w.Data.UserData!.strGLv = 3000;
        w.Data.UserData.vitGLv = 3000;
        // The raised levels reach the fighting hero only through this recalculation.
        w.Data.UpdateEntityData();
        AutoBoss.Current.On = true;
        w.Until(() => w.Director.IsBossMode, 120f, "the first boss, started by itself");
        // The current stage moves from 1 to 2 when the boss falls.
        w.Until(() => w.Data.GetCurrentStage(StageType.Normal) == 2, 60f, "the first boss beaten");
        w.Until(() => w.Director.IsBossMode, 180f, "the second boss, started by itself");
        Assert.True(AutoBoss.Current.On);
    }

    [Fact]
    public void ABossThatWinsSwitchesAutoBossOffAndTheStageGoesOnWithoutIt()
    {
        AutoBoss.Current.On = true;
        w.Until(() => w.Director.IsBossMode, 120f, "the first boss, started by itself");
        w.Until(() => Quillmark.Shell.UIEndGame.Instance?.IsShown == true, 60f, "the fresh hero falls to the first boss");
        Quillmark.Shell.UIEndGame.Instance!.OnClickGiveUp();
        w.Until(() => !w.Director.IsBossMode, 10f, "back to the waves");
        Assert.False(AutoBoss.Current.On);
        Assert.Equal(AutoBoss.TurnedOffNote, PopupRoutes.Routes.lastToast);
        Assert.Equal(1, w.Data.GetCurrentStage(StageType.Normal));

        // The next clear of the waves stays on the stage.
        var transitions = w.Director.TransitionCount;
        w.Until(() => w.Director.TransitionCount > transitions, 180f, "the waves cleared again");
        // Leaves time for a boss fight to begin; checked at once, the assert could pass too early.
        w.Seconds(3f);
        Assert.False(w.Director.IsBossMode);
    }
}
