/*
 * Plays a long unattended run of the normal mode to find slow leaks and lost pickups. It adds up
 * each credited item through the ItemCredited event, lets one stage pass as a warm-up, counts the
 * pooled objects, then runs the engine in one go. At the end the pool count must be unchanged and
 * each balance must equal its start plus the credited sum.
 */
using Quillmark.Battle;
using Quillmark.Core;

namespace Quillmark.Game.Tests.Battle;

[Collection(BattleWorld.Collection)]
public sealed class SoakTests
{
    /// <summary>
    /// Effects leave their queue while rented, so queued and rented ones are added together;
    /// otherwise the total would change with whatever is on screen.
    /// </summary>
    private static int PoolObjects()
    {
        var n = 0;
        foreach (var pool in ObjectPoolManager.Instance!.poolDictionary.Values)
        {
            n += pool.poolSize;
        }

        var effects = EffectPool.Instance!;
        foreach (var q in effects._pool.Values)
        {
            n += q.Count;
        }

        return n + effects._rentObjects.Count;
    }

    [Fact]
    [Trait("Category", "Soak")]
    public void HalfAnHourOfTheNormalModeKeepsItsPoolsAndPaysEveryPickup()
    {
        using var w = new BattleWorld(seed: 11);
        long coins = 0, hearts = 0, exp = 0;
        BattleEvents.Current.ItemCredited += (type, amount) =>
        {
            switch (type)
            {
                case ItemType.Coin:
                    coins += amount;
                    break;
                case ItemType.Heart:
                    hearts += amount;
                    break;
                case ItemType.Exp:
                    exp += amount;
                    break;
                default:
                    break;
            }
        };
        // Balances are read before any frame runs after subscribing, so the sums and the wallet
        // start from the same moment.
        var coin0 = w.Data.Coin;
        var heart0 = w.Data.Heart;
        var exp0 = w.Data.wallet!.exp;

        var transitions = w.Director.TransitionCount;
        w.Until(() => w.Director.TransitionCount > transitions, 300f, "first stage done");
        w.Seconds(3f);
        // Counted only after a whole stage and three more seconds, so objects created on first use
        // do not look like growth.
        var pooled = PoolObjects();
        var stagesBefore = w.Director.TransitionCount;

        // 72,000 frames, which is 30 minutes at 40 frames a second.
        w.Engine.Run(40 * 60 * 30, BattleWorld.Frame);

        Assert.True(w.Director.TransitionCount - stagesBefore > 10, "stages played: " + (w.Director.TransitionCount - stagesBefore));
        Assert.Equal(pooled, PoolObjects());
        Assert.True(coins > 0);
        Assert.Equal(coin0 + coins, w.Data.Coin);
        Assert.Equal(heart0 + hearts, w.Data.Heart);
        Assert.Equal(exp0 + exp, w.Data.wallet!.exp);
    }
}
