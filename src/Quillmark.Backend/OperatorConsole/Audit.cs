namespace Quillmark.Backend.OperatorConsole;

/// <summary>One log line per operator action: who, what, on what, and how it ended. Never a password or token.</summary>
internal sealed class Audit(ILogger logger)
{
    public const string Category = "Quillmark.Audit";

    public static Audit Of(ILoggerFactory logs) => new(logs.CreateLogger(Category));

    public void Write(string who, string action, string? target, string result) =>
        logger.LogInformation("audit: operator={Operator} action={Action} target={Target} result={Result}", who, action, target ?? "-", result);
}
