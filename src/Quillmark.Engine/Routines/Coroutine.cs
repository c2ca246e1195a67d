using System.Collections;

namespace Quillmark.Engine;

/// <summary>The handle of a running timed routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine
{
    private readonly List<IEnumerator> stack = new(2);

    internal Coroutine(Behaviour? owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Add(routine);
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

    internal IEnumerator Top => stack[^1];

    internal int Depth => stack.Count;

    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        IsStopped = true;
        Kind = WaitKind.None;
        stack.Clear();
    }

    internal static Coroutine Stopped(IEnumerator routine)
    {
        var c = new Coroutine(null, routine);
        c.Stop();
        return c;
    }

    internal void Push(IEnumerator routine) => stack.Add(routine);

    /// <summary>Pops the finished top routine; true when the whole routine is over.</summary>
    internal bool Pop()
    {
        stack.RemoveAt(stack.Count - 1);
        if (stack.Count > 0)
        {
            return false;
        }

        IsFinished = true;
        Kind = WaitKind.None;
        return true;
    }
}
