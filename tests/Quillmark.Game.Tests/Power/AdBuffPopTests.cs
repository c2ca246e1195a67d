/*
 * Opens the ad popup for one buff type at a time in a fresh TestWorld and checks its title and
 * which of four panels is active.
 */
using Quillmark.Battle;
using Quillmark.Game.Tests.Data;
using Quillmark.Store;

namespace Quillmark.Game.Tests.Power;

public sealed class AdBuffPopTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(BuffType.AttackUp, "Power Buff")]
    [InlineData(BuffType.SpeedUp, "Speed buff")]
    [InlineData(BuffType.CoinUp, "Coin Buff")]
    [InlineData(BuffType.Rage, "Rage Buff")]
    public void ThePopupNamesItsBuffAndShowsOnlyItsPanel(BuffType type, string title)
    {
        var pop = AdBuffPop.ShowPop(type, () => { });
        Assert.Equal(title, pop.buffNameText!.Text);
        // The array must follow the order of BuffType's values, since flags are compared by
        // position: CoinUp expects false, false, true, false.
        var roots = new[] { pop.atkRoot!, pop.spdRoot!, pop.coinRoot!, pop.rageRoot! };
        Assert.Equal([.. Enum.GetValues<BuffType>().Select(t => t == type)], roots.Select(r => r.ActiveSelf));
    }
}
