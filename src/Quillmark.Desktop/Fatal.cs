using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quillmark.Desktop;

/// <summary>
/// Where a message that stops the program goes: the console, and on Windows and macOS, where a player
/// starts the program by a double click and sees no console, a dialog as well.
/// </summary>
internal static partial class Fatal
{
    public static void Show(string message)
    {
        Console.Error.WriteLine("Quillmark: " + message);
        if (OperatingSystem.IsWindows())
        {
            _ = MessageBoxW(IntPtr.Zero, message, "Quillmark cannot start", 0x10 /* MB_ICONERROR */);
        }
        else if (OperatingSystem.IsMacOS() && Environment.GetEnvironmentVariable("TERM") is null) // opened from the Finder
        {
            var start = new ProcessStartInfo("osascript") { UseShellExecute = false };
            start.ArgumentList.Add("-e");
            start.ArgumentList.Add("display alert \"Quillmark cannot start\" message \"" + message.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"");
            try
            {
                using var p = Process.Start(start);
                p?.WaitForExit();
            }
            catch (System.ComponentModel.Win32Exception)
            {
            }
        }
    }

    /// <summary>
    /// A windowed Windows program has no console of its own: when started from one with options
    /// (<c>--help</c>, <c>--version</c>), it writes into that console.
    /// </summary>
    public static void UseParentConsole()
    {
        if (OperatingSystem.IsWindows())
        {
            _ = AttachConsole(-1);
        }
    }

    [LibraryImport("user32.dll", EntryPoint = "MessageBoxW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
