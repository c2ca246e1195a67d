/*
 * Checks what one engine frame does: the order of phases and coroutine resumes, how game time,
 * real time and fixed steps advance, and how hook exceptions, per-engine state and wake requests
 * behave. The tests create an Engine, drive it with Step or Run, then read a journal, the clock,
 * the log or a flag. The engine is created before the objects, whose constructors here receive
 * only a name.
 */
using System.Collections;

namespace Quillmark.Engine.Tests;

public sealed class FrameTests
{
    [Fact]
    public void OneStepRunsThePhasesInFrameOrder()
    {
        using var engine = new Engine();
        var journal = new List<string>();
        engine.AddSystem(EnginePhase.FixedStep, () => journal.Add("triggers"));
        engine.AddSystem(EnginePhase.Input, () => journal.Add("input"));
        engine.AddSystem(EnginePhase.Tweens, () => journal.Add("tweens"));
        engine.AddSystem(EnginePhase.Draw, () => journal.Add("draw"));
        // Built inactive so the shared journal is in place before Awake and OnEnable run. Clear
        // below then drops those creation entries.
        var go = new GameObject("probe", active: false);
        var probe = go.AddComponent<Probe>();
        probe.Journal = journal;
        go.SetActive(true);
        probe.StartCoroutine(WaitFixed(journal));
        probe.StartCoroutine(WaitFrameThenEnd(journal));
        var doomed = new GameObject("doomed").AddComponent<Probe>();
        doomed.Journal = journal;
        doomed.Label = "d";
        journal.Clear();

        // Destroy only marks the object here. Its disable and destroy entries come at the end of
        // the coming step, after routine.end.
        GameObject.Destroy(doomed.GameObject);
        engine.Step(0.02f);

        // There is no p.fixed, because the fixed step comes before p.start and fixed hooks wait
        // for Start. The filter leaves out whatever other hooks the doomed probe still gets in its
        // last frame.
        Assert.Equal(
            [
                "triggers", "routine.fixed", "input", "p.start", "p.update", "routine.frame", "tweens", "p.late", "draw",
                "routine.end", "d.disable", "d.destroy",
            ],
            journal.Where(j => !j.StartsWith("d.", StringComparison.Ordinal) || j is "d.disable" or "d.destroy").ToList());
    }

    [Fact]
    public void TimeScaleZeroStopsGameTimeButNotRealTime()
    {
        using var engine = new Engine();
        engine.Step(0.1f);
        engine.Time.TimeScale = 0f;
        engine.Run(10, 0.1f);

        // Eleven frames of 0.1 s make 1.1 s of real time, but only the first ran at scale 1. Game
        // time therefore stays at 0.1 s and the fixed count at 0.1 / 0.02 = 5.
        Assert.Equal(0.1f, engine.Time.FrameTime, 4);
        Assert.Equal(0f, engine.Time.DeltaTime);
        Assert.Equal(0.1f, engine.Time.UnscaledDeltaTime, 4);
        Assert.Equal(1.1, engine.Time.RealtimeSinceStartup, 4);
        Assert.Equal(11, engine.Time.FrameCount);
        Assert.Equal(5, engine.Time.FixedStepCount);
    }

    /// <summary>
    /// The count is game time divided by the 0.02 s step: 10 frames of 0.01 s give 0.1 s, so 5
    /// steps. The clamped stall gives 0.333 / 0.02 = 16.67, so 16 whole steps.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 10, 5)]
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.05f, 4, 10)]
    [InlineData(1.0f, 1, 16)] // a stall is clamped to a third of a second of game time
    public void FixedStepsFollowGameTime(float dt, int frames, int expectedSteps)
    {
        using var engine = new Engine();
        engine.Run(frames, dt);
        Assert.Equal(expectedSteps, engine.Time.FixedStepCount);
    }

    [Fact]
    public void SmoothedFrameTimeApproachesSteadyFrameTime()
    {
        using var engine = new Engine();
        // The first frame is five times the steady one, so the smoothed value has to come down to
        // 0.02 within the next 60 frames.
        engine.Step(0.1f);
        engine.Run(60, 0.02f);
        Assert.Equal(0.02f, engine.Time.SmoothDeltaTime, 3);
    }

    [Fact]
    public void AnExceptionInAHookIsLoggedAndTheFrameGoesOn()
    {
        using var engine = new Engine();
        new GameObject("bad").AddComponent<Throws>();
        var probe = new GameObject("good").AddComponent<Probe>();

        engine.Step(0.02f);

        Assert.Contains("p.update", probe.Journal);
        Assert.Contains(engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom", StringComparison.Ordinal));

        // With this flag set, the hook's exception leaves Step as it was thrown; Assert.Throws
        // accepts only the exact type.
        engine.RethrowExceptions = true;
        Assert.Throws<InvalidOperationException>(() => engine.Step(0.02f));
    }

    [Fact]
    public void EnginesOnTwoThreadsKeepTheirOwnState()
    {
        var counts = new int[2];
        Parallel.For(0, 2, i =>
        {
            using var engine = new Engine();
            for (var n = 0; n <= i; n++)
            {
                // State returns the same Counter on later calls within one engine, so iteration i
                // ends with i + 1. A Counter shared by both engines would reach 3.
                engine.State<Counter>().value++;
            }

            engine.Run(5, 0.02f);
            counts[i] = engine.State<Counter>().value;
        });

        Assert.Equal([1, 2], counts);
    }

    private static IEnumerator WaitFixed(List<string> journal)
    {
        yield return Wait.FixedStep;
        journal.Add("routine.fixed");
    }

    /// <summary>
    /// The null yield resumes after Update and before the tweens; EndOfFrame resumes after Draw.
    /// </summary>
    private static IEnumerator WaitFrameThenEnd(List<string> journal)
    {
        yield return null;
        journal.Add("routine.frame");
        yield return Wait.EndOfFrame;
        journal.Add("routine.end");
    }

    private sealed class Counter
    {
        public int value;
    }

    private sealed class Throws : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AWakeFromAnyThreadLastsUntilTheNextFrameBegins()
    {
        using var engine = new Engine();
        Assert.False(engine.WakeRequested);

        var worker = new Thread(engine.Wake);
        worker.Start();
        worker.Join();
        Assert.True(engine.WakeRequested);

        engine.Step(1f / 60f);
        Assert.False(engine.WakeRequested);

        // A wake asked for during a frame is for the frame after it.
        engine.AddSystem(EnginePhase.Draw, engine.Wake);
        // The frame clears the flag as it begins, and Draw runs later in that frame, so this wake
        // is still pending when Step returns.
        engine.Step(1f / 60f);
        Assert.True(engine.WakeRequested);
    }
}
