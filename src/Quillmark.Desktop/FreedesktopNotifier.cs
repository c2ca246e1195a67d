using System.Diagnostics;

namespace Quillmark.Desktop;

/// <summary>
/// Desktop notifications through the freedesktop notification service on the session bus, sent by
/// the system's own D-Bus caller (gdbus). Where there is no session bus or no caller (Windows, macOS,
/// a bare display) there is no sender and the game sends nothing, quietly. A call that fails or hangs
/// is dropped; the game never waits for it.
/// </summary>
public static class FreedesktopNotifier
{
    private const string Caller = "gdbus";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>The sender for this system, or null when it has no notification service to reach.</summary>
    public static Action<string, string>? Create()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS")) || FindCaller() is not { } caller)
        {
            return null;
        }

        return (title, body) => _ = Task.Run(() => Send(caller, title, body));
    }

    /// <summary>The arguments of one Notify call: the texts travel as separate arguments, never through a shell.</summary>
    public static IReadOnlyList<string> Arguments(string title, string body) =>
    [
        "call", "--session",
        "--dest", "org.freedesktop.Notifications",
        "--object-path", "/org/freedesktop/Notifications",
        "--method", "org.freedesktop.Notifications.Notify",
        Quote("Quillmark"), "0", Quote(""), Quote(title), Quote(body), "[]", "{}", "8000",
    ];

    // gdbus reads each argument as a GVariant text: a string goes in single quotes with its own
    // quotes and backslashes escaped.
    private static string Quote(string text) => "'" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("'", "\\'", StringComparison.Ordinal) + "'";

    private static void Send(string caller, string title, string body)
    {
        try
        {
            var start = new ProcessStartInfo(caller) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in Arguments(title, body))
            {
                start.ArgumentList.Add(a);
            }

            using var process = Process.Start(start);
            if (process is null)
            {
                return;
            }

            if (!process.WaitForExit(Patience))
            {
                process.Kill();
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No service after all: the news is simply not shown.
        }
    }

    private static string? FindCaller()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, Caller);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}
