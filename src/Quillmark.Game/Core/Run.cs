/*
 * Pairs each scheduled callback with a handle whose two flags, isDone and abort, are shared with
 * an iterator. A factory makes the run, passes it to the matching iterator method and hands both
 * to Start, which puts the iterator on the host. From then on the iterator decides when to call
 * back, reads abort only when it is resumed, and sets isDone as its last act. Runs can be chained,
 * because ExecuteWhenDone and WaitFor poll the isDone of another run.
 */
using System.Collections;
using Quillmark.Engine;

namespace Quillmark.Core;

/// <summary>
/// The handle of one scheduled action. Every factory creates a run, starts its routine on the
/// <see cref="CoroutineHelper"/> host and returns; the routine's first step runs inside the call, so
/// an action that needs no wait is invoked before the factory returns.
/// </summary>
public sealed class Run
{
    /// <summary>Label of the caller, for diagnostics only.</summary>
    public string? calleeName;

    /// <summary>
    /// Set by the run's own routine when it ends, whether or not the action was called, so an
    /// aborted run also becomes done. Watchers and the host's pruning of its list rely on it.
    /// </summary>
    public bool isDone;

    /// <summary>
    /// Only a request: the routine sees it when it next resumes, so isDone can follow some time
    /// later.
    /// </summary>
    public bool abort;

    /// <summary>
    /// The iterator that drives this run, not the caller's callback.
    /// </summary>
    public IEnumerator? action;

    public Run()
    {
    }

    public Run(string calleeName) => this.calleeName = calleeName;

    public bool IsDone => isDone;

    /// <summary>A routine handle that ends once this run is done, for other routines to yield on.</summary>
    public Coroutine WaitFor => CoroutineHelper.Host.StartCoroutine(WatchDone(this, null));

    /// <summary>
    /// The first call happens before this returns, and a null action finishes the run at once.
    /// </summary>
    public static Run EachFrame(Action? action)
    {
        var r = new Run();
        return Start(r, EachFrameRoutine(r, action));
    }

    /// <summary>
    /// A count of 0 means repeat until aborted.
    /// </summary>
    public static Run Every(float aInitialDelay, float aDelay, Action? action) => Every(aInitialDelay, aDelay, 0, action);

    public static Run Every(float aInitialDelay, float aDelay, int count, Action? action)
    {
        var r = new Run();
        return Start(r, EveryRoutine(r, aInitialDelay, aDelay, count, action));
    }

    /// <summary>
    /// Even a delay of 0 goes through a wait object, so the action is not invoked inside this call.
    /// </summary>
    public static Run After(float aDelay, Action? action)
    {
        var r = new Run();
        return Start(r, AfterRoutine(r, aDelay, action, realtime: false));
    }

    public static Run AfterRealtime(float aDelay, Action? action)
    {
        var r = new Run();
        return Start(r, AfterRoutine(r, aDelay, action, realtime: true));
    }

    public static Run AfterRealtime(float aDelay, Action? action, string calleeName)
    {
        var r = new Run(calleeName);
        return Start(r, AfterRoutine(r, aDelay, action, realtime: true));
    }

    public static Run AfterCoroutine(IEnumerator routine, Action? action)
    {
        var r = new Run();
        return Start(r, FollowRoutine(r, routine, action));
    }

    public static Run NextFrame(Action? action)
    {
        var r = new Run();
        return Start(r, WaitThen(r, Quillmark.Engine.Wait.EndOfFrame, action));
    }

    public static Run NextUpdate(Action? action)
    {
        var r = new Run();
        return Start(r, WaitThen(r, null, action));
    }

    public static Run NextFixedUpdate(Action? action)
    {
        var r = new Run();
        return Start(r, WaitThen(r, Quillmark.Engine.Wait.FixedStep, action));
    }

    public static Run Lerp(float duration, Action<float>? action)
    {
        var r = new Run();
        return Start(r, LerpRoutine(r, duration, action));
    }

    public static Run Wait(Func<bool>? predicate, Action? action)
    {
        var r = new Run();
        return Start(r, WaitUntilRoutine(r, predicate, action));
    }

    /// <summary>
    /// Has no action to hold back, so aborting this run changes nothing: the routine plays out and
    /// then the run is done.
    /// </summary>
    public static Run Coroutine(IEnumerator routine)
    {
        var r = new Run();
        return Start(r, FollowRoutine(r, routine, null, honourAbort: false));
    }

    /// <summary>Keeps the action from being invoked again; a wait under way still runs out.</summary>
    public void Abort() => abort = true;

    /// <summary>Starts a run that waits until this one is done and then invokes <paramref name="whenDone"/>.</summary>
    public Run ExecuteWhenDone(Action? whenDone)
    {
        var r = new Run();
        return Start(r, WatchDoneAndFinish(r, this, whenDone));
    }

    /// <summary>
    /// The iterator is stored before it is started, since its first step may already call user
    /// code.
    /// </summary>
    private static Run Start(Run run, IEnumerator routine)
    {
        run.action = routine;
        CoroutineHelper.Host.StartCoroutine(run.action);
        return run;
    }

    private static IEnumerator AfterRoutine(Run r, float delay, Action? action, bool realtime)
    {
        r.isDone = false;
        yield return realtime ? new WaitForSecondsRealtime(delay) : new WaitForSeconds(delay);
        if (!r.abort)
        {
            action?.Invoke();
        }

        r.isDone = true;
    }

    private static IEnumerator WaitThen(Run r, object? wait, Action? action)
    {
        r.isDone = false;
        yield return wait;
        if (!r.abort)
        {
            action?.Invoke();
        }

        r.isDone = true;
    }

    /// <summary>
    /// Without a predicate there is nothing to wait for, and the action runs inside the factory
    /// call.
    /// </summary>
    private static IEnumerator WaitUntilRoutine(Run r, Func<bool>? predicate, Action? action)
    {
        r.isDone = false;
        if (predicate is not null)
        {
            yield return new WaitUntil(predicate);
        }

        if (!r.abort)
        {
            action?.Invoke();
        }

        r.isDone = true;
    }

    private static IEnumerator EachFrameRoutine(Run r, Action? action)
    {
        r.isDone = false;
        while (!r.abort && action is not null)
        {
            action();
            yield return null;
        }

        r.isDone = true;
    }

    private static IEnumerator EveryRoutine(Run r, float initialDelay, float delay, int count, Action? action)
    {
        r.isDone = false;
        if (initialDelay > 0f)
        {
            yield return new WaitForSeconds(initialDelay);
        }
        else
        {
            // A delay that is not positive counts frames instead of seconds: -3 waits three
            // frames, -2.5 rounds to the even 2, and 0 waits none, so the first action runs inside
            // the factory call.
            var frames = (int)MathF.Round(-initialDelay, MidpointRounding.ToEven);
            for (var i = 0; i < frames; i++)
            {
                yield return null;
            }
        }

        // A negative count stays negative, so the loop is skipped and the action is never called.
        var repeat = count == 0 ? int.MaxValue : count;
        var interval = delay > 0f ? new WaitForSeconds(delay) : null;
        // At least one frame must pass between calls, otherwise a delay of 0 would spin through
        // the repeats without yielding. A delay of -4 gives four frames.
        var intervalFrames = Math.Max(1, (int)MathF.Round(-delay, MidpointRounding.ToEven));
        while (repeat > 0 && !r.abort && action is not null)
        {
            action();
            if (interval is not null)
            {
                yield return interval;
            }
            else
            {
                for (var i = 0; i < intervalFrames; i++)
                {
                    yield return null;
                }
            }

            // The count drops after the interval, so the run is done one interval after its last
            // call: count 2 with delay 1 and no initial delay calls at about 0 and 1 seconds and
            // is done at about 2.
            repeat--;
        }

        r.isDone = true;
    }

    /// <summary>
    /// Time is added before the call, so the action normally starts above 0 and ends on exactly 1.
    /// With duration 1 and frames of 0.25 seconds it gets 0.25, 0.5, 0.75 and 1.
    /// </summary>
    private static IEnumerator LerpRoutine(Run r, float duration, Action<float>? action)
    {
        r.isDone = false;
        var t = 0f;
        while (true)
        {
            // A zero or negative duration completes in one step instead of dividing by zero.
            t = duration > 0f ? Math.Clamp(t + (Time.DeltaTime / duration), 0f, 1f) : 1f;
            // Aborting silences the action but does not leave the loop, so the run still takes its
            // full duration to become done.
            if (!r.abort)
            {
                action?.Invoke(t);
            }

            // Yielding before the end test makes isDone follow the final value by one step.
            yield return null;
            if (t >= 1f)
            {
                break;
            }
        }

        r.isDone = true;
    }

    /// <summary>
    /// The inner routine runs on the host as its own coroutine, so abort never stops it and only
    /// withholds the follow-up action.
    /// </summary>
    private static IEnumerator FollowRoutine(Run r, IEnumerator routine, Action? action, bool honourAbort = true)
    {
        r.isDone = false;
        yield return CoroutineHelper.Host.StartCoroutine(routine);
        if (!honourAbort || !r.abort)
        {
            action?.Invoke();
        }

        r.isDone = true;
    }

    private static IEnumerator WatchDoneAndFinish(Run r, Run watched, Action? action)
    {
        r.isDone = false;
        yield return WatchDone(watched, action);
        r.isDone = true;
    }

    /// <summary>
    /// Tests before yielding, so a run already done triggers the action without waiting a frame. An
    /// aborted run triggers it too, once its routine has ended.
    /// </summary>
    private static IEnumerator WatchDone(Run watched, Action? action)
    {
        while (!watched.isDone)
        {
            yield return null;
        }

        action?.Invoke();
    }
}
