namespace Quillmark.Core;

/// <summary>
/// Where the game's play events (a stage cleared …) go for analytics. The analytics handler installs
/// itself as the sink; without one (a bare battle, a test) events go nowhere and cost nothing, so any
/// layer may log.
/// </summary>
public static class StageEvents
{
    public static Action<string, string, string>? Sink
    {
        get => Quillmark.Engine.Engine.CurrentOrNull?.State<Slot>().sink;
        set => Quillmark.Engine.Engine.Current.State<Slot>().sink = value;
    }

    /// <summary>Whether an event would go anywhere; check before building a value to log.</summary>
    public static bool IsOn => Sink is not null;

    public static void Log(string name, string parameter, string value) => Sink?.Invoke(name, parameter, value);

    private sealed class Slot
    {
        public Action<string, string, string>? sink;
    }
}
