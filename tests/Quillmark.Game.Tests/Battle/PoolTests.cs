/*
 * Tests the two object pools of the battle. The pool manager keeps a stack per pool name and hands
 * out the object returned last, while the effect pool keeps a queue per effect name and hands out
 * the one returned first. Both must survive double returns, unknown names and objects that are not
 * theirs, which they log, ignore or destroy. The last tests follow a single effect from rental
 * through its timed states back into its queue.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Content;
using Quillmark.Engine;

namespace Quillmark.Game.Tests.Battle;

public sealed class PoolTests : IDisposable
{
    private readonly BattleHarness h = new();

    public void Dispose() => h.Dispose();

    private ObjectPoolManager Pools => h.Pools;

    [Fact]
    public void TheManagerReusesTheLastReturnedObjectFirst()
    {
        var a = Pools.GetObjectFromPool(BattleHarness.Grunt, new Vector3(1f, 2f, 0f))!;
        var b = Pools.GetObjectFromPool(BattleHarness.Grunt, Vector3.Zero)!;
        Assert.True(a.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 0f), a.Transform.Position);

        // The grunt pool starts with two objects, both out by now. They go back as a, then b, so
        // the stack yields b first.
        Pools.ReturnObjectToPool(a);
        Pools.ReturnObjectToPool(b);
        Assert.False(a.ActiveSelf);
        Assert.Same(b, Pools.GetObjectFromPool(BattleHarness.Grunt, Vector3.Zero));
        Assert.Same(a, Pools.GetObjectFromPool(BattleHarness.Grunt, Vector3.Zero));

        // Dry: a non-fixed pool makes one more and counts it.
        var c = Pools.GetObjectFromPool(BattleHarness.Grunt, Vector3.Zero);
        Assert.NotNull(c);
        // The pool size counts the objects made, so the extra one raises it from 2 to 3.
        Assert.Equal(3, Pools.poolDictionary[BattleHarness.Grunt].poolSize);
    }

    [Fact]
    public void ADoubleReturnLeavesTheObjectOnceInItsPool()
    {
        var pool = Pools.poolDictionary[BattleHarness.Grunt];
        var a = Pools.GetObjectFromPool(BattleHarness.Grunt, Vector3.Zero)!;
        Pools.ReturnObjectToPool(a);
        Pools.ReturnObjectToPool(a);
        // A second push would make this 3 and later hand the same object to two users.
        Assert.Equal(2, pool.availableObjStack.Count);
        Assert.Equal(1, pool.availableObjStack.Count(p => p.GameObject == a));
    }

    [Fact]
    public void AReturnToAnotherPoolIsRefusedWithItsLog()
    {
        var grunt = Pools.GetObjectFromPool(BattleHarness.Grunt, Vector3.Zero)!;
        var bossPool = Pools.poolDictionary[BattleHarness.Boss];
        // The object is offered directly to the wrong pool. The refusal must leave the boss pool's
        // one object alone and must not deactivate the grunt.
        bossPool.ReturnObjectToPool(grunt.GetComponent<PoolObject>()!);

        Assert.True(h.Engine.Log.Contains(LogLevel.Error, "Trying to add object to incorrect pool Grunt Boss"));
        Assert.Single(bossPool.availableObjStack);
        Assert.True(grunt.ActiveSelf);
    }

    [Fact]
    public void UnknownNamesAndForeignObjectsAreLoggedOrIgnored()
    {
        Assert.Null(Pools.GetObjectFromPool("Nope", Vector3.Zero));
        Assert.True(h.Engine.Log.Contains(LogLevel.Error, "Invalid pool name specified: Nope"));

        // This object came from no pool, so returning it has no effect and it stays active.
        var stranger = new GameObject(h.Engine, "Stranger");
        Pools.ReturnObjectToPool(stranger);
        Assert.True(stranger.ActiveSelf);
    }

    [Fact]
    public void AFixedSizePoolRunsDryAndRefillsOnReturn()
    {
        Pools.AddCustomPool(new CustomPoolInfo { poolName = "Fixed", prefab = h.Engine.Templates.Load(BattleHarness.Grunt), poolSize = 1, fixedSize = true });
        var only = Pools.GetObjectFromPool("Fixed", Vector3.Zero);
        Assert.NotNull(only);
        // A fixed pool yields null instead of growing, so its callers must be ready for that.
        Assert.Null(Pools.GetObjectFromPool("Fixed", Vector3.Zero));
        Pools.ReturnObjectToPool(only);
        Assert.Same(only, Pools.GetObjectFromPool("Fixed", Vector3.Zero));
        Assert.Equal(1, Pools.poolDictionary["Fixed"].poolSize);
    }

    [Fact]
    public void ObjectsGoBackAfterADelayInGameTime()
    {
        var a = Pools.GetObjectFromPool(BattleHarness.Grunt, Vector3.Zero)!;
        Pools.ReturnObjectToPool(a, 0.5f);
        // Half a second is 30 frames of 1/60 s: after 29 the object is still out. Two more frames
        // step past the limit, so rounding on frame 30 does not matter.
        h.Step(29);
        Assert.True(a.ActiveSelf);
        h.Step(2);
        Assert.False(a.ActiveSelf);
    }

    [Fact]
    public void StartUpReportsDuplicateKindsAndNamelessCustomPools()
    {
        using var other = new BattleHarness(configurePools: p =>
        {
            var damage = p.poolInfo[0];
            // The same entry at positions 0 and 2 triggers the duplicate message, which names both
            // indexes.
            p.poolInfo = [damage, new PoolInfo { poolType = PoolObjectType.game_show_hero }, damage];
            p.customPoolInfo = [.. p.customPoolInfo, new CustomPoolInfo { poolName = "" }];
        });

        Assert.True(other.Engine.Log.Contains(LogLevel.Error, "Pool 0 & 2 have the same name. Assign different names."));
        Assert.True(other.Engine.Log.Contains(LogLevel.Error, "custom pool is null index : 8"));
        Assert.True(other.Pools.IsDataLoaded);
        // The nameless entry stands at index 8, behind the eight named ones, and gets no pool.
        // Loading still completes, and the duplicated kind can still be used.
        Assert.Equal(8, other.Pools.poolDictionary.Count);
        Assert.NotNull(other.Pools.GetObjectFromPool(PoolObjectType.game_show_damage, Vector3.Zero));
    }

    [Fact]
    public void TheEffectPoolReusesTheFirstReturnedObjectFirst()
    {
        var pool = h.Effects;
        var a = pool.RentalObject("Normal_Damage")!;
        var b = pool.RentalObject("Normal_Damage")!;
        Assert.Equal("Normal_Damage", a.Name);
        Assert.Equal(2, pool._rentObjects.Count);

        pool.ReturnObject(b);
        pool.ReturnObject(a);
        // Returned as b, a, a: the queue must hold two entries, not three, with b at its head.
        pool.ReturnObject(a); // double return: still once in the queue
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Equal(2, pool._pool["Normal_Damage"].Count);
        // Peek shows the head without taking it, so the rental that follows still gets b.
        Assert.Same(b, pool.Peek("Normal_Damage"));
        Assert.Same(b, pool.RentalObject("Normal_Damage"));
        Assert.Same(a, pool.RentalObject("Normal_Damage"));
        Assert.NotSame(a, pool.RentalObject("Normal_Damage")); // queues grow
    }

    [Fact]
    public void TheEffectPoolLogsUnknownNamesAndDestroysStrangers()
    {
        var pool = h.Effects;
        Assert.Null(pool.RentalObject("Fog"));
        Assert.Null(pool.RentalObject("Fog"));
        Assert.Null(pool.Peek("Fog"));
        // Two rentals and a Peek asked for the name, yet one entry is in the log, so repeated
        // requests for a missing effect do not flood it.
        Assert.Single(h.Engine.Log.Entries, e => e.Message == "Fog is not existing."); // once, however often it is asked for
        Assert.Null(pool.CreateElement("Fog"));
        Assert.True(h.Engine.Log.Contains(LogLevel.Error, "Fog is invalid prefab."));

        var unknown = BattleTemplates.BuildEffect("Smoke", Color.Gray, 1f);
        unknown.SetActive(true);
        pool.ReturnObject(unknown.GetComponent<VfxEffect>());
        Assert.True(unknown.IsDestroyed);
        Assert.True(h.Engine.Log.Contains(LogLevel.Error, "Smoke is not existing."));

        // A known name is not enough: an effect that was never rented from this pool is destroyed,
        // and the queue keeps its two.
        var neverRented = BattleTemplates.BuildEffect("Normal_Damage", Color.Gray, 1f);
        pool.ReturnObject(neverRented.GetComponent<VfxEffect>());
        Assert.True(neverRented.IsDestroyed);
        Assert.Equal(2, pool._pool["Normal_Damage"].Count);
    }

    [Fact]
    public void ForceReturnQueuesEveryRentedEffect()
    {
        var pool = h.Effects;
        var a = pool.RentalObject("Normal_Damage")!;
        // A second effect is rented so that the forced return has to empty a list of more than one
        // while removing from it.
        pool.RentalObject("Normal_Damage");
        pool.ForceReturnAllObjects();
        Assert.Empty(pool._rentObjects);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Equal(2, pool._pool["Normal_Damage"].Count);
    }

    [Fact]
    public void DuplicateEffectTemplatesAreReported()
    {
        // Created inactive so that the template list can be filled before activation, when the
        // pool reads it.
        var go = new GameObject(h.Engine, "Pool2", active: false);
        var pool = go.AddComponent<EffectPool>();
        var t = h.Engine.Templates.Load(BattleTemplates.HitEffectPath);
        pool._prefabInfos.Add(new ObjectInfo { _prefab = t });
        pool._prefabInfos.Add(new ObjectInfo { _prefab = t, _poolCount = 5 });
        go.SetActive(true);
        Assert.True(h.Engine.Log.Contains(LogLevel.Error, "Normal_Damage is already in originals."));
        // The second entry is logged and dropped with its count of 5; the single effect comes from
        // the first entry.
        Assert.Single(pool._pool["Normal_Damage"]);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void AnEffectReturnsAfterItsDurationAndZeroMeansOneSecond(float duration, float lasts)
    {
        var fx = h.Effects.RentalObject("Normal_Damage")!;
        fx.duration = duration;
        var seen = new List<VfxEffectState>();
        // Duration and trigger time are set before Init starts the run. Its callback then records
        // the state changes in order.
        fx._triggerTime = 0.25f;
        fx.Init(seen.Add);

        // Stops 0.05 s before the end, when the trigger at 0.25 s has fired but the effect is
        // still out. The 0.06 s that follow carry it just past the end.
        h.Engine.RunFor(lasts - 0.05f, 0.01f);
        Assert.True(fx.GameObject.ActiveSelf);
        Assert.Equal([VfxEffectState.Begin, VfxEffectState.Trigger], seen);
        h.Engine.RunFor(0.06f, 0.01f);
        Assert.False(fx.GameObject.ActiveSelf);
        Assert.Equal([VfxEffectState.Begin, VfxEffectState.Trigger, VfxEffectState.End], seen);
        Assert.Empty(h.Effects._rentObjects);
    }

    [Fact]
    public void AnEffectOfMinusOneRunsUntilFinished()
    {
        var parent = new GameObject(h.Engine, "Enemy");
        var fx = h.Effects.RentalObject("Normal_Damage")!;
        // A duration of -1 switches off the timed return, so the effect is still active after five
        // seconds and ends only through Finish.
        fx.duration = -1f;
        fx.Init();
        fx.Transform.SetParent(parent.Transform);

        h.Engine.RunFor(5f, 0.1f);
        Assert.True(fx.GameObject.ActiveSelf);
        fx.Finish();
        Assert.False(fx.GameObject.ActiveSelf);
        // The effect must be detached on its return, or it would sit in the queue while still tied
        // to the enemy it was attached to.
        Assert.Null(fx.Transform.Parent);
        Assert.Contains(fx, h.Effects._pool["Normal_Damage"]);
        Assert.Empty(h.Effects._rentObjects);
    }
}
