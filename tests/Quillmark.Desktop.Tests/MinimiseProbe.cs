using System.Diagnostics;
using System.Globalization;
using Quillmark.Engine.Raylib;

namespace Quillmark.Desktop.Tests;

/// <summary>
/// The child process of the minimise test: the real battle in a real window, minimised through the
/// window library once the battle runs, watched for a few seconds of real time, then restored.
/// Prints what it saw as key=value lines.
/// </summary>
internal static class MinimiseProbe
{
    private const int FramesBeforeMinimise = 120;
    private static readonly TimeSpan Watched = TimeSpan.FromSeconds(4);

    public static int Run(string data)
    {
        var clock = new Stopwatch();
        double gameAtMinimise = 0, gameAtEnd = 0;
        long drawnAtMinimise = 0, drawnAtEnd = 0;
        var steps = 0;
        var hiddenSeen = false;
        var phase = 0;
        var app = new DesktopApp(new DesktopOptions { DataDir = data, Scene = "Main10st", WindowWidth = 360, WindowHeight = 640, WindowSizeGiven = true });
        app.FrameDrawn = h =>
        {
            if (phase == 0 && h.FrameCount >= FramesBeforeMinimise)
            {
                phase = 1;
                h.Stepped += Watch;
                RaylibHost.Minimise();
            }
            else if (phase == 2)
            {
                h.StopRequested = true;
            }
        };

        void Watch(RaylibHost h)
        {
            if (phase != 1)
            {
                return;
            }

            // The window manager iconifies the window a moment after the request; watch from then.
            if (!hiddenSeen)
            {
                if (!RaylibHost.IsWindowHidden)
                {
                    return;
                }

                hiddenSeen = true;
                gameAtMinimise = h.Engine.Time.FrameTimeExact;
                drawnAtMinimise = h.FrameCount;
                clock.Start();
                return;
            }

            steps++;
            if (clock.Elapsed >= Watched)
            {
                phase = 2;
                gameAtEnd = h.Engine.Time.FrameTimeExact;
                drawnAtEnd = h.FrameCount;
                RaylibHost.Restore();
            }
        }

        // A window manager that never reports the minimise leaves the probe running: give up then.
        var watchdog = new Timer(_ => Environment.Exit(3), null, TimeSpan.FromSeconds(90), Timeout.InfiniteTimeSpan);
        var code = app.Run();
        watchdog.Dispose();
        var c = CultureInfo.InvariantCulture;
        Console.Out.WriteLine("hidden=" + (hiddenSeen ? "yes" : "no"));
        Console.Out.WriteLine("real_seconds=" + clock.Elapsed.TotalSeconds.ToString("0.00", c));
        Console.Out.WriteLine("game_seconds=" + (gameAtEnd - gameAtMinimise).ToString("0.00", c));
        Console.Out.WriteLine("steps=" + steps.ToString(c));
        Console.Out.WriteLine("drawn=" + (drawnAtEnd - drawnAtMinimise).ToString(c));
        return code;
    }
}
