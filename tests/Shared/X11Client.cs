using System.Runtime.InteropServices;

namespace Quillmark.Tests.Shared;

/// <summary>
/// A second client of the X display, as a window manager or another program would be: finds a
/// window by its title and sends it the close request a title bar's close button sends
/// (a WM_PROTOCOLS client message carrying WM_DELETE_WINDOW), gives it the keyboard focus, or asks
/// the window manager to minimise it. Used by the window tests and the window benches.
/// </summary>
internal static class X11Client
{
    /// <summary>Whether a window titled <paramref name="title"/> exists on the display.</summary>
    public static bool Exists(string title) => With(title, static (_, _) => true);

    /// <summary>Gives the window the keyboard focus (the others lose it).</summary>
    public static bool Focus(string title) => With(title, static (display, window) =>
    {
        XSetInputFocus(display, window, RevertToParent, 0);
        return true;
    });

    /// <summary>Asks the window manager to minimise the window (what its minimise button does).</summary>
    public static bool Iconify(string title) => With(title, static (display, window) =>
        XIconifyWindow(display, window, XDefaultScreen(display)) != 0);

    /// <summary>Maps the window again after a minimise.</summary>
    public static bool Restore(string title) => With(title, static (display, window) =>
    {
        XMapRaised(display, window);
        return true;
    });

    private const int RevertToParent = 2;

    private static bool With(string title, Func<nint, nuint, bool> act)
    {
        var display = XOpenDisplay(null);
        if (display == 0)
        {
            throw new InvalidOperationException("cannot open the X display " + Environment.GetEnvironmentVariable("DISPLAY"));
        }

        try
        {
            var window = Find(display, XDefaultRootWindow(display), title);
            if (window == 0 || !act(display, window))
            {
                return false;
            }

            XFlush(display);
            return true;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private const string Lib = "libX11.so.6";
    private const int ClientMessage = 33;
    private const int XEventSize = 192;

    /// <summary>Sends the close request to the window titled <paramref name="title"/>; false when no such window is mapped.</summary>
    public static bool RequestClose(string title) => With(title, static (display, window) =>
    {
        var protocols = XInternAtom(display, "WM_PROTOCOLS", false);
        var delete = XInternAtom(display, "WM_DELETE_WINDOW", false);

        // XClientMessageEvent on a 64-bit system: type, serial, send_event, display, window,
        // message_type, format, then five longs of data.
        var ev = new byte[XEventSize];
        BitConverter.TryWriteBytes(ev.AsSpan(0), ClientMessage);
        BitConverter.TryWriteBytes(ev.AsSpan(16), 1);
        BitConverter.TryWriteBytes(ev.AsSpan(24), display);
        BitConverter.TryWriteBytes(ev.AsSpan(32), window);
        BitConverter.TryWriteBytes(ev.AsSpan(40), protocols);
        BitConverter.TryWriteBytes(ev.AsSpan(48), 32);
        BitConverter.TryWriteBytes(ev.AsSpan(56), delete);
        return XSendEvent(display, window, false, 0, ev) != 0;
    });

    private static nuint Find(nint display, nuint window, string title)
    {
        if (XFetchName(display, window, out var name) != 0 && name != 0)
        {
            var found = Marshal.PtrToStringUTF8(name) == title;
            XFree(name);
            if (found)
            {
                return window;
            }
        }

        if (XQueryTree(display, window, out _, out _, out var children, out var count) == 0)
        {
            return 0;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                var child = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                var hit = Find(display, child, title);
                if (hit != 0)
                {
                    return hit;
                }
            }

            return 0;
        }
        finally
        {
            if (children != 0)
            {
                XFree(children);
            }
        }
    }

    [DllImport(Lib)]
    private static extern nint XOpenDisplay(string? name);

    [DllImport(Lib)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(Lib)]
    private static extern nuint XDefaultRootWindow(nint display);

    [DllImport(Lib)]
    private static extern nuint XInternAtom(nint display, string name, bool onlyIfExists);

    [DllImport(Lib)]
    private static extern int XSendEvent(nint display, nuint window, bool propagate, long eventMask, byte[] ev);

    [DllImport(Lib)]
    private static extern int XFlush(nint display);

    [DllImport(Lib)]
    private static extern int XFetchName(nint display, nuint window, out nint name);

    [DllImport(Lib)]
    private static extern int XFree(nint data);

    [DllImport(Lib)]
    private static extern int XSetInputFocus(nint display, nuint window, int revertTo, nuint time);

    [DllImport(Lib)]
    private static extern int XIconifyWindow(nint display, nuint window, int screen);

    [DllImport(Lib)]
    private static extern int XDefaultScreen(nint display);

    [DllImport(Lib)]
    private static extern int XMapRaised(nint display, nuint window);

    [DllImport(Lib)]
    private static extern int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);
}
