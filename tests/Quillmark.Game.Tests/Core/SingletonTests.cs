/*
 * Checks how the singleton base classes register, refuse, replace and release their instance,
 * using small private sample classes. GameObjectSingleton keeps the first instance unless the
 * class allows several, MonoSingleton lets the latest take over, and DontDestroyObject removes a
 * newcomer together with its children. Refusals show up in the engine log, so the tests read that
 * log as well as Instance. Each test works in its own engine.
 */
using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.Game.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    private readonly Quillmark.Engine.Engine engine = new() { RethrowExceptions = true };

    public void Dispose() => engine.Dispose();

    [Fact]
    public void ASecondInstanceIsReportedAndLeftUnregistered()
    {
        var first = new GameObject("a").AddComponent<SampleManager>();
        // The refused component stays on its living GameObject; it only gets no registration and
        // no OnAttached call.
        var second = new GameObject("b").AddComponent<SampleManager>();

        Assert.Same(first, SampleManager.Instance);
        Assert.True(SampleManager.Loaded);
        Assert.False(second.GameObject.IsDestroyed);
        Assert.True(engine.Log.Contains(LogLevel.Error, "SampleManager is already attached"));
        Assert.Equal(1, first.attached);
        Assert.Equal(0, second.attached);

        // Destroying the unregistered instance must not clear the registration held by the first
        // one.
        GameObject.DestroyImmediate(second.GameObject);
        Assert.Same(first, SampleManager.Instance);

        GameObject.DestroyImmediate(first.GameObject);
        Assert.Null(SampleManager.Instance);
        Assert.False(SampleManager.Loaded);
        Assert.Equal(1, first.detached);
    }

    [Fact]
    public void SetAsSingletonIsRefusedWithoutMultiInstance()
    {
        var m = new GameObject("a").AddComponent<SampleManager>();
        // SampleManager does not override AllowMultiInstance, so the request is logged as an error
        // and the registration stays as it was.
        GameObjectSingletonBase.SetAsSingleton(m.GameObject, false);
        Assert.True(engine.Log.Contains(LogLevel.Error, "SampleManager : AllowMultiInstance is false"));
        Assert.Same(m, SampleManager.Instance);
    }

    [Fact]
    public void MultiInstanceSingletonsSwitchRegistrationOnRequest()
    {
        var a = new GameObject("a").AddComponent<SharedManager>();
        var b = new GameObject("b").AddComponent<SharedManager>();
        Assert.Same(a, SharedManager.Instance);
        // With AllowMultiInstance a second instance is ordinary, so no error is logged, yet the
        // first still holds the registration.
        Assert.Empty(engine.Log.Entries);

        b.SetAsSingleton(true);
        Assert.Same(b, SharedManager.Instance);
        a.SetAsSingleton(false); // not the instance: nothing happens
        Assert.Same(b, SharedManager.Instance);
        b.SetAsSingleton(false);
        Assert.Null(SharedManager.Instance);
    }

    [Fact]
    public void TheLastMonoSingletonWins()
    {
        var a = new GameObject("a").AddComponent<SampleMono>();
        var b = new GameObject("b").AddComponent<SampleMono>();
        Assert.Same(b, SampleMono.Instance);
        GameObject.DestroyImmediate(b.GameObject);
        // Instance still returns the destroyed component, so code that uses a MonoSingleton cannot
        // take a non-null Instance as proof that it is alive.
        Assert.Same(b, SampleMono.Instance); // no clean-up on destruction
        _ = a;
    }

    [Fact]
    public void APersistentRootArrivingWithAReloadedSceneIsDestroyedWithItsChildren()
    {
        GameObject? child = null;
        engine.Scenes.Register("Intro", 0, _ =>
        {
            // The root is built inactive and switched on last, so the child is already under it
            // when DontDestroyObject becomes active.
            var root = new GameObject("Root", active: false);
            root.AddComponent<DontDestroyObject>();
            child = new GameObject("DataManager");
            child.Transform.SetParent(root.Transform);
            root.SetActive(true);
        });
        engine.Scenes.Register("Lobby", 1, _ => { });

        engine.Scenes.LoadScene(0);
        var firstRoot = DontDestroyObject.Instance!;
        // The scene callback overwrites child on each load, so the first one is kept here before
        // Intro loads again.
        var firstChild = child!;
        engine.Scenes.LoadScene(1);
        Assert.False(firstRoot.IsDestroyed); // survived the load
        engine.Scenes.LoadScene(0);

        Assert.Same(firstRoot, DontDestroyObject.Instance);
        Assert.False(firstChild.IsDestroyed);
        Assert.NotSame(firstChild, child);
        Assert.True(child!.IsDestroyed);
        // The duplicate root goes without a log entry, unlike a refused GameObjectSingleton.
        Assert.Empty(engine.Log.Entries);
    }

    [Fact]
    public void RegistrationsOfParallelEnginesAreIndependent()
    {
        // Each iteration writes its own slot, so the array needs no lock.
        var seen = new SampleManager?[2];
        Parallel.For(0, 2, i =>
        {
            using var other = new Quillmark.Engine.Engine();
            // No engine is passed in, so the component must register with the engine made just
            // above in the same iteration.
            var m = new GameObject("m").AddComponent<SampleManager>();
            other.Run(3, 0.02f);
            seen[i] = SampleManager.Instance;
            Assert.Same(m, seen[i]);
        });
        Assert.NotSame(seen[0], seen[1]);
    }

    private sealed class SampleManager : GameObjectSingleton<SampleManager>
    {
        /// <summary>
        /// Counts the OnAttached calls, which shows whether an instance was ever registered.
        /// </summary>
        public int attached;
        public int detached;

        public override void OnAttached() => attached++;

        public override void OnDetached() => detached++;
    }

    private sealed class SharedManager : GameObjectSingleton<SharedManager>
    {
        public override bool AllowMultiInstance => true;
    }

    private sealed class SampleMono : MonoSingleton<SampleMono>
    {
    }
}
