using System.Runtime.InteropServices;

namespace Quillmark.Desktop;

/// <summary>
/// Looks for a display before the window opens: the window library crashes the process when it
/// cannot reach one, so the player would see only a segmentation fault. On Linux the game draws
/// through X11 (under Wayland, through XWayland).
/// </summary>
public static class DisplayProbe
{
    private delegate nint XOpenDisplay(nint name);

    private delegate int XCloseDisplay(nint display);

    /// <summary>What stops the window from opening, with what to do about it; null when a display answers.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? "No display: DISPLAY is not set. Start the game from a desktop session, or on a headless machine run it under xvfb-run."
                : "No display: only WAYLAND_DISPLAY is set, and the game draws through X11. Start XWayland (most Wayland desktops can) and set DISPLAY to its display, such as DISPLAY=:0.";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "No display: the X11 client library (libX11.so.6) is not installed; install it (package libx11-6 or libX11).";
        }

        // Left loaded: the window library loads the same library right after.
        {
            var open = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(NativeLibrary.GetExport(x11, "XOpenDisplay"));
            var close = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(NativeLibrary.GetExport(x11, "XCloseDisplay"));
            var connection = open(0);
            if (connection == 0)
            {
                return "No display: the X display \"" + display + "\" named by DISPLAY does not answer. Start an X server (or XWayland) there, or set DISPLAY to one that runs, such as DISPLAY=:0; on a headless machine run the game under xvfb-run.";
            }

            close(connection);
            return null;
        }
    }
}
