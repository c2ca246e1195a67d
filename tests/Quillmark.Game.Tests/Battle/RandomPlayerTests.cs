using Quillmark.Content;

namespace Quillmark.Game.Tests.Battle;

/// <summary>
/// A few seeds of the random player, a few game-minutes each (the bench's "monkey" plays many more):
/// nothing sticks, throws or breaks a rule, and what was played comes back after a restart.
/// </summary>
[Collection(BattleWorld.Collection)]
public sealed class RandomPlayerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ASeededRandomPlayerFindsTheGameAlwaysPlayable(int seed)
    {
        var result = RandomPlayer.Play(seed, gameMinutes: 4, TestWorldCharts());
        Assert.True(result.Passed, result.Describe());
        Assert.Contains(GameScenes.Main10st, result.Scenes);
    }

    private static string TestWorldCharts() => Quillmark.Game.Tests.Data.TestWorld.ChartFolder;
}
