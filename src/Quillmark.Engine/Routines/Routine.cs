using System.Collections;

namespace Quillmark.Engine;

/// <summary>
/// A timed routine written as a reusable state machine. Every start rewinds it (<see cref="Reset"/>)
/// and runs it on its own handle, so starting it again makes no garbage, unlike an iterator method.
/// Starting it while it runs stops the running pass first, as stopping an old routine and starting a
/// fresh one would. It cannot be started again from inside its own step: use a
/// <see cref="RoutineSet{T}"/> when a pass may need to start the next one.
/// </summary>
/// <remarks>
/// <see cref="MoveNext"/> runs one step: set <see cref="Current"/> to the wait (as a routine yields it)
/// and answer true, or answer false once done.
/// </remarks>
internal abstract class Routine : IEnumerator
{
    /// <summary>What the last step waits on (null: the next frame).</summary>
    public object? Current { get; protected set; }

    /// <summary>The handle of the current or last pass; null before the first start.</summary>
    public Coroutine? Handle { get; internal set; }

    /// <summary>A pass is under way (started and neither finished nor stopped).</summary>
    public bool IsRunning => Handle is { IsDone: false };

    /// <summary>Running, or inside its own step (where a stop has just ended it): it cannot be started now.</summary>
    public bool IsBusy => Handle is { } h && (!h.IsDone || h.Stepping);

    public abstract bool MoveNext();

    /// <summary>Back to the first step; every start calls it.</summary>
    public abstract void Reset();
}
