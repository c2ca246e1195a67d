using System.Collections;

namespace Quillmark.Engine;

/// <summary>The handle of a running timed routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine
{
    // The started routine, and the routines it yields nested above it; most never nest, so the list comes on first use.
    private IEnumerator? root;
    private List<IEnumerator>? nested;

    internal Coroutine(Behaviour? owner, IEnumerator routine)
    {
        Owner = owner;
        root = routine;
    }

    internal enum WaitKind
    {
        None,
        NextFrame,
        Seconds,
        Realtime,
        EndOfFrame,
        FixedStep,
        Until,
        While,
        Routine,
    }

    public Behaviour? Owner { get; private set; }

    /// <summary>The routine ran to its end.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The routine was stopped (explicitly, by deactivation or destruction, or by an exception).</summary>
    public bool IsStopped { get; private set; }

    public bool IsDone => IsFinished || IsStopped;

    internal WaitKind Kind { get; set; }

    internal int WaitFrame { get; set; }

    internal EnginePhase WaitPhase { get; set; }

    internal long WaitFixedStep { get; set; }

    internal double Until { get; set; }

    internal Func<bool>? Predicate { get; set; }

    internal Coroutine? WaitingOn { get; set; }

    /// <summary>The pass of <see cref="WaitingOn"/> waited for: a restarted reusable routine counts as ended.</summary>
    internal int WaitingOnPass { get; set; }

    /// <summary>Counts the starts of a reusable routine's handle; scheduler entries of an earlier pass are stale.</summary>
    internal int Pass { get; private set; }

    /// <summary>Listed in the owner's routines (a reusable handle is listed once however often it restarts).</summary>
    internal bool InOwnerList { get; set; }

    /// <summary>Inside one of its steps.</summary>
    internal bool Stepping { get; set; }

    internal IEnumerator Top => nested is { Count: > 0 } ? nested[^1] : root!;

    internal int Depth => (root is null ? 0 : 1) + (nested?.Count ?? 0);

    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        IsStopped = true;
        Kind = WaitKind.None;
        root = null;
        nested?.Clear();
    }

    /// <summary>Arms the handle of a reusable routine for a new pass on <paramref name="owner"/>.</summary>
    internal void Rearm(Behaviour? owner, IEnumerator routine)
    {
        Owner = owner;
        root = routine;
        nested?.Clear();
        IsFinished = false;
        IsStopped = false;
        Kind = WaitKind.None;
        Predicate = null;
        WaitingOn = null;
        Pass++;
    }

    internal static Coroutine Stopped(IEnumerator routine)
    {
        var c = new Coroutine(null, routine);
        c.Stop();
        return c;
    }

    internal void Push(IEnumerator routine) => (nested ??= new List<IEnumerator>(2)).Add(routine);

    /// <summary>Pops the finished top routine; true when the whole routine is over.</summary>
    internal bool Pop()
    {
        if (nested is { Count: > 0 })
        {
            nested.RemoveAt(nested.Count - 1);
            return false;
        }

        root = null;
        IsFinished = true;
        Kind = WaitKind.None;
        return true;
    }
}
