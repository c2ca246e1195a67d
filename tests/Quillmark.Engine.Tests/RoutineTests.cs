/*
 * Checks when the engine resumes a coroutine and what happens when one is nested, stopped or
 * throws. The tests create the engine first, then a Host that starts iterators, and then push
 * frames by hand with Step or Run. Results come back through captured locals, namely a frame
 * number, a journal or counters, which the iterators write as they run.
 */
using System.Collections;

namespace Quillmark.Engine.Tests;

public sealed class RoutineTests
{
    /// <summary>
    /// A wait in seconds resumes on the first frame whose summed time reaches it: 0.25 s at 0.1 s a
    /// frame gives frame 3. An expected -1 means the routine stays suspended for the whole run.
    /// </summary>
    public static TheoryData<string, Func<object?>, float, float, int> Waits => new()
    {
        // name, wait, time scale, frame time, frame on which the routine resumes
        { "next frame", () => null, 1f, 0.1f, 1 },
        { "game seconds", () => Wait.Seconds(0.25f), 1f, 0.1f, 3 },
        { "game seconds stand still while paused", () => Wait.Seconds(0.25f), 0f, 0.1f, -1 },
        { "real seconds run while paused", () => Wait.Realtime(0.25f), 0f, 0.1f, 3 },
        { "zero seconds still waits a frame", () => Wait.Seconds(0f), 1f, 0.1f, 1 },
        { "end of frame", () => Wait.EndOfFrame, 1f, 0.1f, 1 },
        { "fixed step", () => Wait.FixedStep, 1f, 0.01f, 2 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void EachWaitResumesOnItsFrame(string name, Func<object?> wait, float timeScale, float dt, int expectedFrame)
    {
        _ = name;
        using var engine = new Engine();
        engine.Time.TimeScale = timeScale;
        var host = new GameObject("host").AddComponent<Host>();
        // Stays -1 unless the callback runs, which is how the paused case is told from a resumed
        // one.
        var resumedAt = -1;
        host.StartCoroutine(Once(wait, () => resumedAt = engine.Time.FrameCount));

        engine.Run(10, dt);

        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void FirstStepRunsInsideStartAndNestedRoutinesAreAwaited()
    {
        using var engine = new Engine();
        var host = new GameObject("host").AddComponent<Host>();
        var journal = new List<string>();
        var flag = false;

        var outer = host.StartCoroutine(Outer());
        // Nothing has been stepped yet, so both entries come from StartCoroutine itself, which
        // runs through the nested iterator to its first yield.
        Assert.Equal(["outer.begin", "inner.begin"], journal);

        // One frame ends Inner, and Outer goes on in that same frame to start Other.
        engine.Step(0.1f);
        Assert.Equal(["outer.begin", "inner.begin", "inner.end", "other.begin"], journal);

        engine.Run(3, 0.1f);
        Assert.Equal(4, journal.Count);
        flag = true;
        engine.Run(2, 0.1f);
        Assert.Equal(["outer.begin", "inner.begin", "inner.end", "other.begin", "other.end", "outer.end"], journal);
        Assert.True(outer.IsFinished);

        IEnumerator Outer()
        {
            journal.Add("outer.begin");
            yield return Inner();
            yield return host.StartCoroutine(Other());
            journal.Add("outer.end");
        }

        IEnumerator Inner()
        {
            journal.Add("inner.begin");
            yield return null;
            journal.Add("inner.end");
        }

        IEnumerator Other()
        {
            journal.Add("other.begin");
            yield return Wait.Until(() => flag);
            journal.Add("other.end");
        }
    }

    [Fact]
    public void StoppingOneRoutineLeavesTheOthers()
    {
        using var engine = new Engine();
        var host = new GameObject("host").AddComponent<Host>();
        int a = 0, b = 0;
        var first = host.StartCoroutine(Forever(() => a++));
        host.StartCoroutine(Forever(() => b++));

        // StartCoroutine has already ticked both counters once, so a stays at 1 while b gets three
        // more ticks and reaches 4.
        host.StopCoroutine(first);
        engine.Run(3, 0.1f);
        Assert.Equal((1, 4), (a, b));

        host.StopAllCoroutines();
        engine.Run(3, 0.1f);
        Assert.Equal((1, 4), (a, b));
    }

    [Fact]
    public void ThrowingRoutineStopsAndIsLogged()
    {
        using var engine = new Engine();
        var host = new GameObject("host").AddComponent<Host>();
        var c = host.StartCoroutine(Bad());
        // The first step only reached the yield, so the throw happens inside this frame. Step must
        // return normally and leave the error in the log.
        engine.Step(0.1f);
        Assert.True(c.IsStopped);
        Assert.Contains(engine.Log.Entries, e => e.Level == LogLevel.Error);

        static IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("bad routine");
        }
    }

    private static IEnumerator Once(Func<object?> wait, Action done)
    {
        yield return wait();
        done();
    }

    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
