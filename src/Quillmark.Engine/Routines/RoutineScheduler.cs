/*
 * Runs coroutines by calling MoveNext on their enumerators and storing on each handle what the
 * last step waits for. Start adds an entry and runs the first step through Advance and Step, and
 * BeginWait then records the wait. ResumeFixed, ResumeFrame and ResumeEndOfFrame walk the shared
 * entry list and advance the handles whose wait is over. Stopping only marks a handle, so entries
 * leave the list solely in the clean-up that ends ResumeEndOfFrame. That keeps list positions
 * stable while routines start and stop others during a walk.
 */
using System.Collections;

namespace Quillmark.Engine;

/// <summary>Steps the timed routines of one engine at the frame points the waits name.</summary>
internal sealed class RoutineScheduler(Engine engine)
{
    // One entry per started pass, in start order; an entry whose pass is over (a reusable handle started
    // again) is skipped and dropped at the end of the frame, so a restart resumes in the order a fresh start would.
    private readonly List<Entry> routines = [];

    /// <summary>
    /// Includes finished, stopped and stale entries until the end-of-frame clean-up drops them.
    /// </summary>
    public int Count => routines.Count;

    /// <summary>
    /// A null owner is allowed; the routine then belongs to no behaviour and only its handle can
    /// stop it. The handle returned may already be done if the first step ended it.
    /// </summary>
    public Coroutine Start(Behaviour? owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        if (owner is not null)
        {
            // Listed before the first step, so a StopAllCoroutines call inside that step reaches
            // this routine too.
            owner.Routines.Add(c);
            c.InOwnerList = true;
        }

        // Added before Advance, so routines started by the first step come after this one in
        // resume order.
        routines.Add(new Entry(c, c.Pass));
        Advance(c);
        return c;
    }

    /// <summary>Starts a reusable routine on its own handle; a running pass is stopped first.</summary>
    internal Coroutine Start(Behaviour? owner, Routine routine)
    {
        var c = Rearm(owner, routine);
        if (owner is not null && !c.InOwnerList)
        {
            owner.Routines.Add(c);
            c.InOwnerList = true;
        }

        routines.Add(new Entry(c, c.Pass));
        Advance(c);
        return c;
    }

    /// <summary>The handle of <paramref name="routine"/>, stopped, for a start that cannot run (inactive owner).</summary>
    internal static Coroutine Stopped(Behaviour owner, Routine routine)
    {
        // Even a refused start ends the running pass and rewinds the routine. No entry is added,
        // so no step runs.
        var c = Rearm(owner, routine);
        c.Stop();
        return c;
    }

    public void ResumeFixed()
    {
        var fixedStep = engine.Time.FixedStepCount;
        // The count is fixed up front: routines started during the walk have already run their
        // first step and are left for a later call.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var e = routines[i];
            var c = e.Routine;
            // A wait begun in fixed step 7 ends at step 8 or later. Done handles have Kind None,
            // so they need no separate test.
            if (e.Pass == c.Pass && c.Kind == Coroutine.WaitKind.FixedStep && c.WaitFixedStep < fixedStep)
            {
                Advance(c);
            }
        }
    }

    public void ResumeFrame()
    {
        var time = engine.Time;
        var frame = time.FrameCount;
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var e = routines[i];
            var c = e.Routine;
            // A wait begun in frame 10 is first looked at in frame 11, so even a wait of zero
            // seconds lasts until the next frame.
            if (e.Pass != c.Pass || c.IsDone || c.WaitFrame >= frame)
            {
                continue;
            }

            var ready = c.Kind switch
            {
                Coroutine.WaitKind.NextFrame => true,
                // A microsecond of slack: frame times such as 0.1 s are not exact in binary.
                Coroutine.WaitKind.Seconds => time.FrameTimeExact + 1e-6 >= c.Until,
                Coroutine.WaitKind.Realtime => time.RealtimeSinceStartup + 1e-6 >= c.Until,
                Coroutine.WaitKind.Until => Evaluate(c, c.Predicate!),
                Coroutine.WaitKind.While => !Evaluate(c, c.Predicate!),
                Coroutine.WaitKind.Routine => c.WaitingOn!.IsDone || c.WaitingOn.Pass != c.WaitingOnPass,
                _ => false,
            };

            // Checked again because a predicate may stop its own routine, and a failed While
            // predicate comes back as ready after Evaluate stopped it.
            if (ready && !c.IsDone)
            {
                Advance(c);
            }
        }
    }

    public void ResumeEndOfFrame()
    {
        var frame = engine.Time.FrameCount;
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var e = routines[i];
            var c = e.Routine;
            // A routine that yields the end of frame again while that phase runs must wait for the
            // next frame; one that yielded earlier in this frame resumes now.
            if (e.Pass == c.Pass && c.Kind == Coroutine.WaitKind.EndOfFrame && !(c.WaitFrame == frame && c.WaitPhase == EnginePhase.EndOfFrame))
            {
                Advance(c);
            }
        }

        routines.RemoveAll(static e =>
        {
            var c = e.Routine;
            // The handle already serves a later pass with its own entry, so only this entry goes
            // and the owner's list stays untouched.
            if (e.Pass != c.Pass)
            {
                return true;
            }

            if (!c.IsDone)
            {
                return false;
            }

            if (c.InOwnerList)
            {
                c.Owner?.Routines.Remove(c);
                c.InOwnerList = false;
            }

            return true;
        });
    }

    /// <summary>
    /// Prepares the handle for a new pass without stepping it. It is made on first use and kept on
    /// the routine, which is why later starts need no new one.
    /// </summary>
    private static Coroutine Rearm(Behaviour? owner, Routine routine)
    {
        var c = routine.Handle;
        if (c is null)
        {
            c = new Coroutine(owner, routine);
            routine.Handle = c;
        }
        else
        {
            // Checked before anything changes: when the interrupted MoveNext returned, Step would
            // find a live handle and apply the old step's result to the new pass.
            if (c.Stepping)
            {
                throw new InvalidOperationException(routine.GetType().Name + " cannot be started again from inside its own step; take another instance from a RoutineSet.");
            }

            c.Stop();
            // A change of owner takes the handle off the old owner's list, so Start can list it
            // under the new one.
            if (c.InOwnerList && !ReferenceEquals(c.Owner, owner))
            {
                c.Owner?.Routines.Remove(c);
                c.InOwnerList = false;
            }

            // Raises Pass, for example from 0 to 1: entries holding 0 become stale, and a routine
            // waiting on pass 0 sees it as ended.
            c.Rearm(owner, routine);
        }

        routine.Reset();
        return c;
    }

    /// <summary>
    /// A predicate that throws stops its routine when Report returns true; otherwise the exception
    /// goes on to the caller.
    /// </summary>
    private bool Evaluate(Coroutine c, Func<bool> predicate)
    {
        try
        {
            return predicate();
        }
        catch (Exception e) when (engine.Report(e, c.Owner))
        {
            c.Stop();
            return false;
        }
    }

    private void Advance(Coroutine c)
    {
        // The earlier value is restored rather than set to false, so a nested Advance on the same
        // handle does not clear the flag while the outer step still runs.
        var outer = c.Stepping;
        c.Stepping = true;
        try
        {
            Step(c);
        }
        finally
        {
            c.Stepping = outer;
        }
    }

    /// <summary>
    /// Loops until the routine waits or ends, so entering a nested enumerator, or returning from
    /// one to its parent, costs no frame.
    /// </summary>
    private void Step(Coroutine c)
    {
        while (!c.IsDone)
        {
            var top = c.Top;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (engine.Report(e, c.Owner))
            {
                c.Stop();
                return;
            }

            // The step may have stopped its own routine. Popping now would mark a stopped handle
            // as finished too.
            if (c.IsDone)
            {
                return;
            }

            if (!moved)
            {
                if (c.Pop())
                {
                    return;
                }

                continue;
            }

            var yielded = top.Current;
            // Nested enumerators share this handle, so stopping it ends the whole stack.
            if (yielded is IEnumerator nested)
            {
                c.Push(nested);
                continue;
            }

            // Nothing is left to wait for, so the routine goes straight on to its next step.
            if (yielded is Coroutine other && other.IsDone)
            {
                continue;
            }

            BeginWait(c, yielded);
            return;
        }
    }

    /// <summary>
    /// Durations are read once, here: 0.5 seconds yielded at game time 2.0 sets Until to 2.5, and
    /// changing the instance later does not move it.
    /// </summary>
    private void BeginWait(Coroutine c, object? yielded)
    {
        var time = engine.Time;
        c.WaitFrame = time.FrameCount;
        c.WaitPhase = engine.Phase;
        c.WaitFixedStep = time.FixedStepCount;
        // Clears what the previous wait left, so the handle does not keep an old predicate or
        // routine alive.
        c.Predicate = null;
        c.WaitingOn = null;
        switch (yielded)
        {
            case WaitForSeconds s:
                c.Kind = Coroutine.WaitKind.Seconds;
                c.Until = time.FrameTimeExact + s.Seconds;
                break;
            case WaitForSecondsRealtime r:
                c.Kind = Coroutine.WaitKind.Realtime;
                c.Until = time.RealtimeSinceStartup + r.Seconds;
                break;
            case WaitForEndOfFrame:
                c.Kind = Coroutine.WaitKind.EndOfFrame;
                break;
            case WaitForFixedUpdate:
                c.Kind = Coroutine.WaitKind.FixedStep;
                break;
            case WaitUntil u:
                c.Kind = Coroutine.WaitKind.Until;
                c.Predicate = u.Predicate;
                break;
            case WaitWhile w:
                c.Kind = Coroutine.WaitKind.While;
                c.Predicate = w.Predicate;
                break;
            case Coroutine other:
                c.Kind = Coroutine.WaitKind.Routine;
                c.WaitingOn = other;
                c.WaitingOnPass = other.Pass;
                break;
            // Null lands here, and so does a yielded object of an unknown type.
            default:
                c.Kind = Coroutine.WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>
    /// Pass is the handle's count when the entry was made; a mismatch later means the handle was
    /// started again.
    /// </summary>
    private readonly record struct Entry(Coroutine Routine, int Pass);
}
