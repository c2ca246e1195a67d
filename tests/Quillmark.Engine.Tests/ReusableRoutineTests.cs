/*
 * Checks that a Routine object can be started again and again and behave like a newly made
 * iterator, without allocating. StartCoroutine runs the first step at once, so "begin" is logged
 * before any frame, and later steps run inside Engine.Step. Twice is the reusable twin of
 * TwiceIterator, and both write frame numbers to a journal that the tests compare. Chain starts
 * another routine, or itself, from within its own step. Restarting a routine rewinds it through
 * Reset and keeps the same Handle, so whoever waits on that handle must notice the end of one pass
 * even when the next has begun.
 */
using System.Collections;

namespace Quillmark.Engine.Tests;

public sealed class ReusableRoutineTests
{
    /// <summary>
    /// The last number places the restart inside the pass. With a 0.25 second wait and frames of
    /// 0.1, two frames leave 0.05 seconds to go, so progress carried over in the reused wait object
    /// would end the new pass's first wait too early.
    /// </summary>
    public static TheoryData<string, Func<object?>, float, int> Restarts => new()
    {
        // name, wait (made once, reused by every pass), frame time, frames stepped before the restart
        { "next frame, restarted before its first resume", () => null, 0.1f, 0 },
        { "game seconds, restarted mid-wait", () => new WaitForSeconds(0.25f), 0.1f, 2 },
        { "real seconds, restarted mid-wait", () => new WaitForSecondsRealtime(0.25f), 0.1f, 2 },
        { "end of frame, restarted before its first resume", () => Wait.EndOfFrame, 0.1f, 0 },
        { "fixed step, restarted mid-wait", () => Wait.FixedStep, 0.01f, 1 },
        { "game seconds, restarted after finishing", () => new WaitForSeconds(0.2f), 0.1f, 5 },
    };

    [Theory]
    [MemberData(nameof(Restarts))]
    public void ARestartedRoutineRunsLikeAFreshOne(string name, Func<object?> wait, float dt, int restartFrame)
    {
        _ = name;
        var fresh = Play(reusable: false);
        var reused = Play(reusable: true);

        Assert.Equal(fresh, reused);
        // Rules out two journals that agree merely because neither pass got to its end.
        Assert.Contains(reused, e => e.StartsWith("end", StringComparison.Ordinal));

        // A routine started between the two starts logs each frame, so a restart resumed ahead of it shows.
        List<string> Play(bool reusable)
        {
            using var engine = new Engine();
            var host = new GameObject("host").AddComponent<Host>();
            var journal = new List<string>();
            // One wait object per run of Play, shared by the stopped pass and its successor.
            var w = wait();
            var routine = new Twice(engine, w, journal);
            // The reusable branch hands over the same object at both starts; the other builds a
            // new iterator each time.
            Coroutine Start() => reusable ? host.StartCoroutine(routine) : host.StartCoroutine(TwiceIterator(engine, w, journal));

            var running = Start();
            host.StartCoroutine(Ticks(engine, journal));
            for (var frame = 1; frame <= 12; frame++)
            {
                if (frame == restartFrame + 1)
                {
                    // Between frames the stopped pass is still listed: the restart must not run it twice or out of order.
                    host.StopCoroutine(running);
                    running = Start();
                }

                engine.Step(dt);
            }

            return journal;
        }
    }

    [Fact]
    public void RestartsAllocateNothingOnceWarm()
    {
        using var engine = new Engine();
        var host = new GameObject("host").AddComponent<Host>();
        var journal = new List<string>(64);
        var routine = new Twice(engine, new WaitForSeconds(0.05f), journal, log: false);
        // Runs 0, 1, 2 and 3 frames after a start, the same spacings as the measured loop, so
        // storage that grows on first use has grown before counting begins. Logging is off because
        // building the journal strings would allocate.
        for (var i = 0; i < 4; i++)
        {
            host.StartCoroutine(routine);
            engine.Run(i, 0.02f);
        }

        engine.Run(4, 0.02f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            host.StartCoroutine(routine);
            engine.Run(i % 4, 0.02f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The left side is read before the start on the right, so this shows that a new start
        // returns the handle already in use.
        Assert.Same(routine.Handle, host.StartCoroutine(routine));
    }

    [Fact]
    public void AWaiterIsReleasedWhenTheRoutineItWaitsOnEndsAndStartsAgainInOneFrame()
    {
        using var engine = new Engine();
        var host = new GameObject("host").AddComponent<Host>();
        var routine = new Twice(engine, null, [], log: false);
        var released = -1;

        // The waiter is listed first, so in frame 2 it looks before the pass ends; the next pass starts before frame 3.
        host.StartCoroutine(Waiter());
        host.StartCoroutine(routine);
        engine.Step(0.1f);
        engine.Step(0.1f);
        Assert.False(routine.IsRunning);
        host.StartCoroutine(routine);
        engine.Step(0.1f);

        Assert.Equal(3, released);

        IEnumerator Waiter()
        {
            yield return null;
            yield return routine.Handle;
            released = engine.Time.FrameCount;
        }
    }

    [Fact]
    public void ManyRestartsInOneFrameLeaveOnePassThatDeactivationStops()
    {
        using var engine = new Engine();
        var host = new GameObject("host").AddComponent<Host>();
        var journal = new List<string>();
        var routine = new Twice(engine, new WaitForSeconds(0.15f), journal);
        for (var i = 0; i < 3; i++)
        {
            host.StartCoroutine(routine);
        }

        engine.Run(2, 0.1f);
        // The three starts log "begin" straight away, but a single "middle" follows: the earlier
        // passes were replaced. A 0.15 second wait takes two frames of 0.1.
        Assert.Equal(["begin 0", "begin 0", "begin 0", "middle 2"], journal);

        host.GameObject.SetActive(false);
        Assert.True(routine.Handle!.IsStopped);
        engine.Run(4, 0.1f);
        host.GameObject.SetActive(true);
        host.StartCoroutine(routine);
        engine.Run(4, 0.1f);
        // The four frames while inactive add nothing and the stopped pass gets no "end". The new
        // start begins at frame 6 and needs two frames for each wait.
        Assert.Equal(["begin 0", "begin 0", "begin 0", "middle 2", "begin 6", "middle 8", "end 10"], journal);
    }

    [Fact]
    public void StartingFromItsOwnStepFailsAndASetHandsOutAnotherInstance()
    {
        // Rethrowing lets the exception raised inside a routine's step reach the caller of Step,
        // where Assert.Throws can see it.
        using var engine = new Engine { RethrowExceptions = true };
        var host = new GameObject("host").AddComponent<Host>();
        var set = new RoutineSet<Chain>(() => new Chain(host));
        var first = set.Take();
        first.Set = set;
        host.StartCoroutine(first);

        engine.Step(0.1f);
        // The first link is still in its step when it calls Take, so the set has to create a
        // second instance. That one has no Set of its own, which ends the chain there.
        Assert.Equal(2, set.Count);
        Assert.True(first.Started!.IsRunning);
        Assert.False(first.IsRunning);

        first.Set = null;
        first.Self = true;
        host.StartCoroutine(first);
        Assert.Throws<InvalidOperationException>(() => engine.Step(0.1f));
    }

    private static IEnumerator TwiceIterator(Engine engine, object? wait, List<string> journal)
    {
        journal.Add("begin " + engine.Time.FrameCount);
        yield return wait;
        journal.Add("middle " + engine.Time.FrameCount);
        yield return wait;
        journal.Add("end " + engine.Time.FrameCount);
    }

    /// <summary>
    /// Logs once a frame without end, so the journal shows whether the routine under test ran
    /// before or after it.
    /// </summary>
    private static IEnumerator Ticks(Engine engine, List<string> journal)
    {
        while (true)
        {
            yield return null;
            journal.Add("tick " + engine.Time.FrameCount);
        }
    }

    /// <summary>The iterator above as a hand-written reusable state machine.</summary>
    private sealed class Twice(Engine engine, object? wait, List<string> journal, bool log = true) : Routine
    {
        private int state;

        /// <summary>
        /// Returns true at states 0 and 1 and false at 2, in the same call that logs "end", just as
        /// the iterator finishes. A call after that finds no label and returns false without
        /// logging.
        /// </summary>
        public override bool MoveNext()
        {
            var label = state switch
            {
                0 => "begin ",
                1 => "middle ",
                2 => "end ",
                _ => null,
            };
            if (label is null)
            {
                return false;
            }

            if (log)
            {
                journal.Add(label + engine.Time.FrameCount);
            }

            Current = wait;
            return ++state < 3;
        }

        public override void Reset() => state = 0;
    }

    /// <summary>Waits a frame, then starts the next link (from a set) or, told to, itself.</summary>
    private sealed class Chain(Behaviour host) : Routine
    {
        private int state;

        public RoutineSet<Chain>? Set { get; set; }

        public bool Self { get; set; }

        public Chain? Started { get; private set; }

        public override bool MoveNext()
        {
            // The first call, made by StartCoroutine, just waits a frame, so the start below
            // happens during an engine step.
            if (state++ == 0)
            {
                Current = null;
                return true;
            }

            if (Self)
            {
                host.StartCoroutine(this);
            }
            else if (Set is not null)
            {
                Started = Set.Take();
                host.StartCoroutine(Started);
            }

            return false;
        }

        public override void Reset() => state = 0;
    }
}
