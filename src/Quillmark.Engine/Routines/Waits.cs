namespace Quillmark.Engine;

/// <summary>Something a routine yields to wait on. Instances hold only their settings, so they can be cached and reused.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits the given seconds of game time (stands still while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits the given seconds of real time.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits until the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}

/// <summary>Waits until the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
}

/// <summary>Waits until the predicate holds; it is evaluated once per frame, from the next frame on.</summary>
public sealed class WaitUntil(Func<bool> predicate) : YieldInstruction
{
    public Func<bool> Predicate { get; } = predicate ?? throw new ArgumentNullException(nameof(predicate));
}

/// <summary>Waits while the predicate holds; evaluated once per frame, from the next frame on.</summary>
public sealed class WaitWhile(Func<bool> predicate) : YieldInstruction
{
    public Func<bool> Predicate { get; } = predicate ?? throw new ArgumentNullException(nameof(predicate));
}

/// <summary>
/// The waits a routine can yield, by name. <c>yield return null</c> (or <see cref="NextFrame"/>)
/// waits one frame; yielding another <see cref="Coroutine"/> or an <see cref="System.Collections.IEnumerator"/>
/// waits for it to end.
/// </summary>
public static class Wait
{
    public static readonly object? NextFrame = null;

    public static WaitForEndOfFrame EndOfFrame { get; } = new();

    public static WaitForFixedUpdate FixedStep { get; } = new();

    public static WaitForSeconds Seconds(float seconds) => new(seconds);

    public static WaitForSecondsRealtime Realtime(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> predicate) => new(predicate);

    public static WaitWhile While(Func<bool> predicate) => new(predicate);
}
