namespace Quillmark.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>The engine's log: keeps the most recent lines for tests and forwards every line to its sinks.</summary>
public sealed class Log
{
    private readonly Queue<LogEntry> recent = new();

    /// <summary>How many recent lines are kept; older ones are dropped so a long run stays bounded.</summary>
    public int Capacity { get; set; } = 2000;

    public IReadOnlyCollection<LogEntry> Entries => recent;

    public event Action<LogEntry>? Written;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message ?? string.Empty);
        recent.Enqueue(entry);
        while (recent.Count > Capacity)
        {
            recent.Dequeue();
        }

        Written?.Invoke(entry);
    }

    public bool Contains(LogLevel level, string message) => recent.Any(e => e.Level == level && e.Message == message);

    public void Clear() => recent.Clear();
}

/// <summary>The log of the current engine.</summary>
public static class EngineLog
{
    public static void Info(string message) => Engine.Current.Log.Info(message);

    public static void Warning(string message) => Engine.Current.Log.Warning(message);

    public static void Error(string message) => Engine.Current.Log.Error(message);
}
