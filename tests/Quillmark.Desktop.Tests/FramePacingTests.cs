/*
 * Measures with a stopwatch how long RaylibHost.Frame blocks when the target is one frame per
 * second. The first frame is left alone and must take nearly the whole second; the second is cut
 * short by engine.Wake from another thread.
 */
using System.Diagnostics;
using Quillmark.Engine.Raylib;

namespace Quillmark.Desktop.Tests;

/// <summary>How the window host waits between frames.</summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class FramePacingTests
{
    [WindowFact]
    public void AWakeFromAWorkerEndsTheWaitForTheNextFrame()
    {
        using var engine = new Engine.Engine();
        engine.Time.TargetFrameRate = 1; // a whole second between frames unless woken
        using var host = new RaylibHost(engine, new RaylibHostOptions { Width = 320, Height = 320, Audio = false, VSync = false });

        var clock = Stopwatch.StartNew();
        host.Frame();
        Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(0.9), "an unwoken frame waited only " + clock.Elapsed);

        clock.Restart();
        var waker = new Thread(() =>
        {
            Thread.Sleep(100);
            engine.Wake();
        });
        waker.Start();
        host.Frame();
        // Read before Join, so the time the thread takes to end is not counted.
        var woken = clock.Elapsed;
        waker.Join();
        Assert.True(woken < TimeSpan.FromSeconds(0.7), "a woken frame still waited " + woken);
    }
}
