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

    public Behaviour? Owner { get; }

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
