/*
 * Checks when objects and behaviours receive their lifecycle hooks as they are activated,
 * disabled, reparented and destroyed, and how a child transform combines with its parent. The hook
 * tests attach a Probe, change the object's state, run single frames of 0.02 s and compare the
 * probe's journal with the exact sequence expected. The journal accumulates across steps, so some
 * tests clear it to look at one phase alone.
 */
using System.Collections;

namespace Quillmark.Engine.Tests;

public sealed class LifecycleTests
{
    [Fact]
    public void ObjectBuiltInactiveIsCreatedOnlyWhenActivated()
    {
        using var engine = new Engine();
        var go = new GameObject("late", active: false);
        // Adding a component to an inactive object runs no hook, not even Awake, and a frame does
        // not change that.
        var probe = go.AddComponent<Probe>();
        engine.Step(0.02f);
        Assert.Empty(probe.Journal);

        go.SetActive(true);
        Assert.Equal(["p.awake", "p.enable"], probe.Journal);

        engine.Step(0.02f);
        Assert.Equal(["p.awake", "p.enable", "p.start", "p.update", "p.late"], probe.Journal); // fixed hooks begin once started
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndStopsTheirRoutines()
    {
        using var engine = new Engine();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<Probe>();
        var ticks = 0;
        var routine = probe.StartCoroutine(Tick(() => ticks++));
        engine.Step(0.02f);
        // One tick came from StartCoroutine, which runs the routine up to its first yield, and one
        // from the step.
        Assert.Equal(2, ticks);

        parent.SetActive(false);
        // The child keeps its own active flag; only the effective state, which includes its
        // ancestors, turns false.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal("p.disable", probe.Journal[^1]);
        Assert.True(routine.IsStopped);

        probe.Journal.Clear();
        engine.Step(0.02f);
        Assert.Empty(probe.Journal);
        Assert.Equal(2, ticks);

        parent.SetActive(true);
        engine.Step(0.02f);
        // Awake and Start do not repeat on reactivation. The probe had already started, so p.fixed
        // appears in this very frame.
        Assert.Equal(["p.enable", "p.fixed", "p.update", "p.late"], probe.Journal);
        Assert.Equal(2, ticks); // routines do not come back with the object
    }

    [Fact]
    public void ReparentingUnderAnInactiveObjectDisables()
    {
        using var engine = new Engine();
        var hidden = new GameObject("hidden", active: false);
        var probe = new GameObject("p").AddComponent<Probe>();
        probe.Transform.SetParent(hidden.Transform);
        Assert.False(probe.GameObject.ActiveInHierarchy);
        // The probe was active when created, so it woke and was enabled first. The move under the
        // hidden parent adds the disable at once, without a step.
        Assert.Equal(["p.awake", "p.enable", "p.disable"], probe.Journal);
    }

    [Fact]
    public void DestructionHappensAtTheEndOfTheFrameWithChildren()
    {
        using var engine = new Engine();
        var parent = new GameObject("parent").AddComponent<Probe>();
        var child = new GameObject("child").AddComponent<Probe>();
        child.Label = "c";
        child.Journal = parent.Journal;
        child.Transform.SetParent(parent.Transform);
        engine.Step(0.02f);
        parent.Journal.Clear();

        GameObject.Destroy(parent.GameObject);
        // Destroy takes effect in two stages: IsAlive turns false immediately, while IsDestroyed
        // stays false until the end of the next frame.
        Assert.False(parent.GameObject.IsDestroyed);
        Assert.False(parent.GameObject.IsAlive);
        engine.Step(0.02f);

        Assert.True(parent.GameObject.IsDestroyed);
        Assert.True(child.GameObject.IsDestroyed);
        // The whole subtree is disabled, parent first, before any destroy hook runs. The filter
        // ignores other hooks from the object's last frame.
        Assert.Equal(["p.disable", "c.disable", "p.destroy", "c.destroy"], parent.Journal.Where(j => j.EndsWith("destroy", StringComparison.Ordinal) || j.EndsWith("disable", StringComparison.Ordinal)));
        Assert.DoesNotContain(parent.GameObject, engine.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void DisabledBehaviourStartsWhenFirstEnabled()
    {
        using var engine = new Engine();
        var go = new GameObject("g", active: false);
        var probe = go.AddComponent<Probe>();
        // Awake depends only on the object being active, so it runs despite this flag. OnEnable
        // and Start wait until the behaviour itself is enabled.
        probe.Enabled = false;
        go.SetActive(true);
        engine.Step(0.02f);
        Assert.Equal(["p.awake"], probe.Journal);

        probe.Enabled = true;
        engine.Step(0.02f);
        Assert.Equal(["p.awake", "p.enable", "p.start", "p.update", "p.late"], probe.Journal); // fixed hooks begin once started
    }

    [Fact]
    public void TransformComposesParentPositionRotationAndScale()
    {
        using var engine = new Engine();
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new(10, 0, 0);
        parent.Transform.LocalRotationZ = 90;
        parent.Transform.LocalScale = new(2, 2, 1);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new(1, 0, 0);

        // Scale applies first, then rotation, then translation: (1, 0, 0) becomes (2, 0, 0), turns
        // by 90 degrees to (0, 2, 0) and moves to (10, 2, 0).
        AssertNear(new(10, 2, 0), child.Transform.Position);
        Assert.Equal(90, child.Transform.RotationZ, 3);

        // Setting the world position runs the same steps backwards: (0, 4, 0) from the parent,
        // turned back to (4, 0, 0), halved to (2, 0, 0).
        child.Transform.Position = new(10, 4, 0);
        AssertNear(new(2, 0, 0), child.Transform.LocalPosition);

        // Once detached, the child must hold the parent's scale itself to keep its world size, so
        // its local scale becomes (2, 2, 1).
        child.Transform.SetParent(null, worldPositionStays: true);
        AssertNear(new(10, 4, 0), child.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(2, 2, 1), child.Transform.LocalScale);
    }

    /// <summary>
    /// Compares by distance, because rotating by 90 degrees in floating point leaves small rounding
    /// errors.
    /// </summary>
    private static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Never finishes by itself, so the count stops growing only when the routine is stopped from
    /// outside.
    /// </summary>
    private static IEnumerator Tick(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
