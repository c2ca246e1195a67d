using System.Diagnostics;
using System.Globalization;
using Quillmark.Engine.Raylib;

namespace Quillmark.Desktop;

/// <summary>
/// With <see cref="Variable"/> set, prints one line a second of real time on where the frames' time
/// went, for the window benches:
/// <c>frame-stats scene=NAME stepped=N drawn=N step_ms=.. submit_ms=.. present_ms=.. quads=N game_s=.. alloc_b=N gen0=N</c>.
/// The times are means over the second's frames; <c>alloc_b</c> counts the bytes the whole process
/// allocated in that second, less what printing the line itself cost.
/// </summary>
internal sealed class FrameStats
{
    public const string Variable = "QUILLMARK_FRAME_STATS";

    private readonly char[] line = new char[512];
    private long windowStart = Stopwatch.GetTimestamp();
    private int stepped;
    private int drawn;
    private double step;
    private double submit;
    private double present;
    private long quads;
    private long allocMark = GC.GetTotalAllocatedBytes();
    private long printCost;

    public static bool Wanted => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 };

    public void Attach(RaylibHost host)
    {
        Console.Out.WriteLine("frame-stats-renderer " + host.Renderer + (host.Multisampled ? " multisampled" : " single-sampled"));
        host.Stepped += Frame;
    }

    private void Frame(RaylibHost host)
    {
        stepped++;
        step += host.LastStepMilliseconds;
        if (host.LastFrameDrawn)
        {
            drawn++;
            submit += host.LastSubmitMilliseconds;
            present += host.LastPresentMilliseconds;
            quads += host.LastQuadCount;
        }

        if (Stopwatch.GetElapsedTime(windowStart).TotalSeconds < 1.0)
        {
            return;
        }

        var allocated = GC.GetTotalAllocatedBytes();
        var bytes = allocated - allocMark - printCost;
        Print(host, bytes);
        var afterPrint = GC.GetTotalAllocatedBytes();
        printCost = afterPrint - allocated;
        allocMark = allocated;
        windowStart = Stopwatch.GetTimestamp();
        stepped = drawn = 0;
        step = submit = present = 0;
        quads = 0;
    }

    // Written into one reused buffer, so the line costs (almost) nothing to the figures it reports.
    private void Print(RaylibHost host, long bytes)
    {
        var c = CultureInfo.InvariantCulture;
        var d = Math.Max(drawn, 1);
        Span<char> buffer = line;
        var ok = buffer.TryWrite(c, $"frame-stats scene={host.Engine.Scenes.ActiveScene.Name} stepped={stepped} drawn={drawn} step_ms={step / Math.Max(stepped, 1):0.000} submit_ms={submit / d:0.000} present_ms={present / d:0.000} quads={quads / d} game_s={host.Engine.Time.FrameTimeExact:0.00} alloc_b={bytes} gen0={GC.CollectionCount(0)} heap_mb={GC.GetTotalMemory(false) / 1048576.0:0.0}\n", out var written);
        if (ok)
        {
            var stdout = Console.Out;
            stdout.Write(buffer[..written]);
            stdout.Flush();
        }
    }
}
