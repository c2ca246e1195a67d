/*
 * Builds one scrolling list of rows and measures its frame cost twice, first with the pointer idle
 * and then with it dragging. Measure runs unmeasured warm-up frames before it reads the clock and
 * the allocation counter. Frame sets the pointer for that frame and then steps the engine, so the
 * input is in place when the UI updates. Both runs share the same engine and canvas, so the order
 * matters: the still run comes first, before any drag has moved the list.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Bench;

/// <summary>
/// Frame cost of a busy UI screen: a scroll list of rows (panel, icon gauge, rich text, button) over a
/// static backdrop, once standing still and once while the list is being dragged, with the bytes
/// allocated per frame once warm.
/// </summary>
internal static class UIBench
{
    public static int Run(string[] args)
    {
        var rows = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        using var engine = new Quillmark.Engine.Engine();
        engine.Screen.Resize(1080, 1920);
        var canvas = Canvas.Create();
        UIFactory.Image(canvas.Rect, "backdrop", new Color(0.1f, 0.1f, 0.2f)).Rect.Stretch();
        var list = UIFactory.ScrollList(canvas.Rect, "list", Color.Clear, spacing: 8);
        list.Rect.Stretch(0, 200, 0, 200);
        for (var i = 0; i < rows; i++)
        {
            var row = UIFactory.Image(list.Content!, $"row {i}", new Color(0.2f, 0.2f, 0.3f));
            row.Rect.SizeDelta = new Vector2(0, 140);
            var gauge = UIFactory.Image(row.Rect, "gauge", Color.Yellow);
            gauge.Rect.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(100, 100));
            gauge.Type = ImageType.Filled;
            gauge.FillMethod = FillMethod.Radial360;
            // Fill runs from 0 to 0.9 and repeats every ten rows, so row 7 is at 0.7 and row 10 is
            // empty again; the gauges therefore differ in shape.
            gauge.FillAmount = (i % 10) / 10f;
            var text = UIFactory.Label(row.Rect, "name", $"<color=#FFD700>Stage {i + 1}</color> <b>boss</b> cleared", 36, UIAlign.Left);
            text.Rect.Stretch(140, 0, 300, 0);
            var button = UIFactory.Button(row.Rect, "go", "Go", Color.Blue);
            button.Rect.Place(new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(240, 100));
        }

        const int warm = 300;
        const int frames = 600;
        var (stillUs, stillBytes) = Measure(engine, warm, frames, drag: false);
        var (dragUs, dragBytes) = Measure(engine, warm, frames, drag: true);
        Console.WriteLine($"ui_rows: {rows}");
        // Read after both runs, so this count belongs to the last frame of the drag run.
        Console.WriteLine($"ui_draw_commands: {engine.UI.Renderer.LastCommandCount}");
        Console.WriteLine($"ui_still_frame_us: {stillUs:F1}");
        Console.WriteLine($"ui_drag_frame_us: {dragUs:F1}");
        Console.WriteLine($"allocated_bytes_per_frame_still: {stillBytes:F1}");
        Console.WriteLine($"allocated_bytes_per_frame_drag: {dragBytes:F1}");
        return 0;
    }

    private static (double Us, double Bytes) Measure(Quillmark.Engine.Engine engine, int warm, int frames, bool drag)
    {
        for (var f = 0; f < warm; f++)
        {
            Frame(engine, f, drag);
        }

        // The counter covers the current thread only, and is read after the warm-up so that
        // first-use allocations stay out of the average.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
        {
            Frame(engine, f, drag);
        }

        return (clock.Elapsed.TotalMicroseconds / frames, (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames);
    }

    private static void Frame(Quillmark.Engine.Engine engine, int frame, bool drag)
    {
        if (drag)
        {
            // Up and down strokes of 60 frames each, so the list keeps moving.
            var phase = frame % 120;
            // In reference units, y falls by 12 a frame from 1500 to 792 at phase 59, then climbs
            // from 780 at phase 60 to 1488 at phase 119, so the next cycle starts one 12-unit step
            // further on.
            var y = phase < 60 ? 1500 - (phase * 12) : 780 + ((phase - 60) * 12);
            // The pointer is up only at phase 119, so each cycle of 120 frames ends with a release
            // and the next begins with a new press. The 600 timed frames hold five such cycles.
            engine.Input.SetPointer(engine.Screen.ReferenceToWindow(new Vector2(540, y)), phase != 119);
        }
        else
        {
            // Keeps the pointer released at one fixed spot, so no input changes from frame to
            // frame.
            engine.Input.SetPointer(new Vector2(10, 10), false);
        }

        engine.Step(1f / 60f);
    }
}
