using Quillmark.Data;
using Quillmark.UI;

namespace Quillmark.Game.Tests.Battle;

/// <summary>
/// A run level gained while a stage change is under way once opened the ability choice beneath the
/// loading cover: the choice stopped game time, the cover waited on game time, and neither ever left.
/// </summary>
[Collection(BattleWorld.Collection)]
public sealed class AbilityChoiceFreezeTests : IDisposable
{
    private readonly BattleWorld w = new(abilityChoice: true);

    public void Dispose() => w.Dispose();

    private static bool Covered => InGameFade.Instance?.loadingImg.GameObject.ActiveInHierarchy == true;

    [Fact]
    public void ALevelGainedUnderTheLoadingCoverNeitherPausesNorKeepsTheCoverUp()
    {
        w.Until(() => w.Director.DoingBattle() && !Covered, 20f, "the first wave, uncovered");
        w.Director.StartGame(StageType.Normal, 0.8f, false);
        w.Until(() => Covered, 5f, "the cover");
        w.Game.LevelUp();

        // Ten seconds of real frames: the cover lifts and the battle goes on.
        w.Seconds(10f);
        Assert.False(Covered, "the loading cover is still up");
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        Assert.True(w.Director.DoingBattle());
    }
}
