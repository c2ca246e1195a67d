using System.Diagnostics;
using Raylib_cs;

namespace Quillmark.Desktop;

/// <summary>
/// What a second copy on a data folder in use shows: one line in a small window of its own, for a
/// few seconds or until it is closed. It reads and writes nothing in the data folder.
/// </summary>
public static class AlreadyRunningWindow
{
    public const string Message = "Quillmark is already running.";

    private static readonly TimeSpan ShownFor = TimeSpan.FromSeconds(4);

    /// <summary>Says so on stderr and, when there is a display, in the window.</summary>
    public static int Show(string dataFolder)
    {
        Console.Error.WriteLine("Quillmark: " + Message + " (its data folder " + dataFolder + " is in use); this copy exits.");
        if (DisplayProbe.Problem() is not null)
        {
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(520, 150, "Quillmark");
        if (!Raylib.IsWindowReady())
        {
            return 1;
        }

        Raylib.SetTargetFPS(30);
        var clock = Stopwatch.StartNew();
        while (!Raylib.WindowShouldClose() && clock.Elapsed < ShownFor)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(43, 36, 64, 255));
            var width = Raylib.MeasureText(Message, 28);
            Raylib.DrawText(Message, (520 - width) / 2, 60, 28, new Raylib_cs.Color(246, 242, 230, 255));
            Raylib.EndDrawing();
        }

        Raylib.CloseWindow();
        return 1;
    }
}
