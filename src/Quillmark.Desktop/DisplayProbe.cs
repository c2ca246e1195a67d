using System.Globalization;
using System.Net.Sockets;

namespace Quillmark.Desktop;

/// <summary>
/// Looks for a display before the window opens: the window library crashes the process when it
/// cannot reach one, so the player would see only a segmentation fault. On Linux the game draws
/// through X11 (under Wayland, through XWayland). The probe only connects to the X server's socket
/// (the window library makes its own connection afterwards), so it leaves no X state behind.
/// </summary>
public static class DisplayProbe
{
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

        return Answers(display)
            ? null
            : "No display: the X display \"" + display + "\" named by DISPLAY does not answer. Start an X server (or XWayland) there, or set DISPLAY to one that runs, such as DISPLAY=:0; on a headless machine run the game under xvfb-run.";
    }

    // "host:N.S": no host (or "unix") is the local socket of display N, else TCP port 6000 + N.
    private static bool Answers(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return false;
        }

        var host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            return false;
        }

        try
        {
            if (host.Length == 0 || host == "unix" || host.StartsWith('/'))
            {
                var path = host.StartsWith('/') ? display : "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);
                foreach (var candidate in (ReadOnlySpan<string>)[path, "\0" + path])
                {
                    if (TryConnect(new UnixDomainSocketEndPoint(candidate), AddressFamily.Unix, ProtocolType.Unspecified))
                    {
                        return true;
                    }
                }

                return false;
            }

            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(3)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static bool TryConnect(System.Net.EndPoint endPoint, AddressFamily family, ProtocolType protocol)
    {
        try
        {
            using var socket = new Socket(family, SocketType.Stream, protocol);
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
