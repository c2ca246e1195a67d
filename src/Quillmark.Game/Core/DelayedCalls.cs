using Quillmark.Engine;

namespace Quillmark.Core;

/// <summary>
/// Timed calls without a handle that make no garbage: the timing of <see cref="Run.After"/> and
/// <see cref="Run.AfterRealtime(float, Action?)"/> (a routine on the <see cref="CoroutineHelper"/> host
/// waits, then calls), from routines reused once their call is made. For the stage changes and
/// pickups that would otherwise leave a run, a routine and a wait behind each time.
/// </summary>
public static class DelayedCalls
{
    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public static void After(float delay, Action action) => Start(delay, action, realtime: false);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of real time.</summary>
    public static void AfterRealtime(float delay, Action action) => Start(delay, action, realtime: true);

    private static void Start(float delay, Action action, bool realtime)
    {
        ArgumentNullException.ThrowIfNull(action);
        var host = CoroutineHelper.Host;
        var call = Quillmark.Engine.Engine.Current.State<Slot>().calls.Take();
        call.Arm(delay, action, realtime);
        host.StartCoroutine(call);
    }

    private sealed class Slot
    {
        public readonly RoutineSet<DelayedCall> calls = new(static () => new DelayedCall());
    }

    private sealed class DelayedCall : Routine
    {
        private readonly WaitForSeconds gameWait = new(0f);
        private readonly WaitForSecondsRealtime realWait = new(0f);
        private Action? action;
        private int state;

        public void Arm(float delay, Action call, bool realtime)
        {
            action = call;
            gameWait.Seconds = delay;
            realWait.Seconds = delay;
            Current = realtime ? realWait : gameWait;
        }

        public override void Reset() => state = 0;

        public override bool MoveNext()
        {
            if (state == 0)
            {
                state = 1;
                return true;
            }

            if (state == 1)
            {
                state = 2;
                var call = action;
                action = null;
                call?.Invoke();
            }

            return false;
        }
    }
}
