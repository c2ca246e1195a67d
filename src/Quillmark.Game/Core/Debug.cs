using System.Globalization;

namespace Quillmark.Core;

/// <summary>The game's logging front end: every line goes to the current engine's log.</summary>
public static class Debug
{
    public static bool isDebugBuild =>
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>The log of the current engine, or null outside an engine.</summary>
    public static Quillmark.Engine.Log? logger => Quillmark.Engine.Engine.CurrentOrNull?.Log;

    public static void Log(object? message) => logger?.Info(message?.ToString() ?? "Null");

    public static void LogFormat(string format, params object?[] args) => Log(Format(format, args));

    public static void LogWarning(object? message) => logger?.Warning(message?.ToString() ?? "Null");

    public static void LogWarningFormat(string format, params object?[] args) => LogWarning(Format(format, args));

    public static void LogError(object? message) => logger?.Error(message?.ToString() ?? "Null");

    public static void LogErrorFormat(string format, params object?[] args) => LogError(Format(format, args));

    public static void LogException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        LogError(exception.GetType().Name + ": " + exception.Message);
    }

    public static void LogAssertion(object? message) => LogError(message);

    public static void LogColor(string message, string color) => Log("<color='" + color + "'>" + message + "</color>");


    /// <summary>Writes an error line when the condition is false.</summary>
    public static void Assert(bool condition)
    {
        if (!condition)
            LogError("Assertion failed");
    }

    private static string Format(string format, object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
