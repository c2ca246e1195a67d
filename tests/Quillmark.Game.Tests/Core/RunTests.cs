/*
 * Pins down when the Run factories invoke their actions: inside the call, after a number of
 * frames, after game or real time, or after another run ends. Each test schedules runs, moves its
 * own engine forward by hand with Step, Run or RunFor, and then checks counters or a journal.
 * Nothing advances between those calls, so the expected frames and orders are exact.
 */
using System.Collections;
using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.Game.Tests.Core;

public sealed class RunTests : IDisposable
{
    private readonly Quillmark.Engine.Engine engine = new() { RethrowExceptions = true };

    public void Dispose() => engine.Dispose();

    [Fact]
    public void OnlyActionsThatNeedNoWaitRunInsideTheFactory()
    {
        int after = 0, each = 0, every = 0, next = 0;
        Run.After(0, () => after++);
        Run.EachFrame(() => each++);
        Run.Every(0, 1, () => every++);
        Run.NextUpdate(() => next++);

        // EachFrame and Every with a zero delay have already fired once here, while After and
        // NextUpdate wait for a step even with no delay.
        Assert.Equal((0, 1, 1, 0), (after, each, every, next));
        engine.Step(0.1f);
        // Every stays at 1 because its count of 1 was used up inside the factory.
        Assert.Equal((1, 2, 1, 1), (after, each, every, next));
    }

    [Fact]
    public void NegativeDelaysCountFrames()
    {
        var frames = new List<int>();
        // A delay of -3 means three frames, and the fractional -0.2 still spaces the calls one
        // frame apart, so five calls land on frames 3 to 7.
        var run = Run.Every(-3, -0.2f, 5, () => frames.Add(Time.FrameCount));

        engine.Run(12, 0.1f);

        Assert.Equal([3, 4, 5, 6, 7], frames);
        Assert.True(run.IsDone);
    }

    [Fact]
    public void AbortLetsTheCurrentWaitRunOutAndInvokesNothingMore()
    {
        var calls = 0;
        var run = Run.Every(1, 2, () => calls++);
        // The extra 0.05 s keeps the 3 s call from hanging on float rounding.
        engine.RunFor(3.05f, 0.1f); // calls at 1 s and 3 s
        Assert.Equal(2, calls);

        // The next wait would end at 5 s. The two checks fall at about 4.55 s and 5.55 s, on
        // either side of it.
        run.Abort();
        engine.RunFor(1.5f, 0.1f);
        Assert.False(run.IsDone); // still inside the 2-s wait
        engine.RunFor(1.0f, 0.1f);
        Assert.True(run.IsDone);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void LerpEndsWithExactlyOneAndStandsStillWhilePaused()
    {
        var values = new List<float>();
        engine.Step(0.1f);
        Run.Lerp(0.5f, values.Add);
        Assert.Single(values);

        engine.Time.TimeScale = 0;
        // The action may still be called while paused, but only with the value it had before.
        engine.Run(5, 0.1f);
        Assert.All(values, v => Assert.Equal(values[0], v));

        engine.Time.TimeScale = 1;
        engine.Run(10, 0.1f);
        Assert.Equal(1f, values[^1]);
        // Ten steps cover twice the 0.5 s length, so a run that kept reporting after its end would
        // add a second 1.
        Assert.Equal(1, values.Count(v => v == 1f));
        Assert.Equal(values.Order().ToList(), values);
    }

    [Fact]
    public void PauseHoldsGameTimeDelaysButNotRealTimeOnes()
    {
        bool game = false, real = false;
        Run.After(0.5f, () => game = true);
        Run.AfterRealtime(0.5f, () => real = true, "test");
        engine.Time.TimeScale = 0;

        engine.RunFor(1f, 0.1f);
        Assert.Equal((false, true), (game, real));

        engine.Time.TimeScale = 1;
        engine.RunFor(0.6f, 0.1f);
        Assert.True(game);
    }

    [Fact]
    public void WaitsForPredicatesRoutinesAndOtherRuns()
    {
        var journal = new List<string>();
        var open = false;
        var gate = Run.Wait(() => open, () => journal.Add("gate"));
        gate.ExecuteWhenDone(() => journal.Add("after-gate"));
        Run.AfterCoroutine(Frames(2), () => journal.Add("routine"));
        Run.NextFrame(() => journal.Add("end-of-frame"));
        Run.NextFixedUpdate(() => journal.Add("fixed"));
        Run.Coroutine(WaitOn(gate, journal));

        engine.Run(3, 0.02f);
        // The gate is missing because its predicate is still false, and the order follows the
        // phases of the frame, not the order of scheduling.
        Assert.Equal(["fixed", "end-of-frame", "routine"], journal);

        open = true;
        engine.Run(2, 0.02f);
        // The ExecuteWhenDone callback comes before the coroutine that yields on the same run.
        Assert.Equal(["fixed", "end-of-frame", "routine", "gate", "after-gate", "waited"], journal);
    }

    [Fact]
    public void HostDropsFinishedRunsItWasGiven()
    {
        var keep = Run.After(10, null);
        var done = Run.After(0, null);
        var helper = CoroutineHelper.Instance!;
        helper.Add(keep);
        helper.Add(done);
        Assert.Null(helper.Add(null));

        // Only 0.3 s pass, so the 10 s run stays in the list while the finished one is removed.
        engine.Run(3, 0.1f);

        Assert.True(done.IsDone);
        Assert.Equal(1, helper.RunCount);
        Assert.Same(keep, helper.runs[0]);
    }

    [Fact]
    public void NullActionsEndWithoutInvokingAnything()
    {
        // Even the kinds that would otherwise repeat or wait without end must finish when given
        // null.
        var runs = new[] { Run.After(0, null), Run.EachFrame(null), Run.Every(0, 0, null), Run.Wait(null, null), Run.Lerp(0, null) };
        engine.Run(3, 0.1f);
        Assert.All(runs, r => Assert.True(r.IsDone));
    }

    private static IEnumerator Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            yield return null;
        }
    }

    private static IEnumerator WaitOn(Run run, List<string> journal)
    {
        // Resumes only once the given run is done, so the entry marks the moment a waiting
        // coroutine wakes.
        yield return run.WaitFor;
        journal.Add("waited");
    }
}
