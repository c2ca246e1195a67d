/*
 * Measures the real time RaylibHost spends between frames, using a small window without audio or
 * vertical sync so that the target frame rate sets the pace. One test wakes the engine from
 * another thread during a long wait; the other sends a single close request through the window
 * system and times the end of Run. The limits leave slack for slow machines while still telling an
 * interrupted wait from a full one.
 */
using System.Diagnostics;
using Quillmark.Engine.Raylib;
using Quillmark.Tests.Shared;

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
        // The wake comes about 0.1 seconds in, when the host is already waiting. The 0.7 second
        // limit lies between that and the full second of an unwoken frame.
        var waker = new Thread(() =>
        {
            Thread.Sleep(100);
            engine.Wake();
        });
        waker.Start();
        host.Frame();
        // Read before Join, so that waiting for the thread to finish is not counted as frame time.
        var woken = clock.Elapsed;
        waker.Join();
        Assert.True(woken < TimeSpan.FromSeconds(0.7), "a woken frame still waited " + woken);
    }

    [WindowFact]
    public void OneCloseRequestFromTheWindowSystemEndsTheRunAtOnce()
    {
        using var engine = new Engine.Engine();
        engine.Time.TargetFrameRate = 40;
        // A unique title lets the request find this window and no other.
        var title = "close-" + Guid.NewGuid().ToString("N");
        using var host = new RaylibHost(engine, new RaylibHostOptions { Width = 320, Height = 320, Audio = false, VSync = false, Title = title });
        var clock = Stopwatch.StartNew();
        var sentAt = TimeSpan.Zero;
        var sent = false;
        host.FrameDrawn += h =>
        {
            // The request goes out once, between frames, while the host waits and polls; a lost one
            // would leave the window open until the deadline.
            if (!sent && clock.Elapsed > TimeSpan.FromSeconds(0.5))
            {
                sent = true;
                // Sent from its own thread so the callback can return and the host can enter its
                // wait; at 40 frames a second that is up to 25 ms, and the 5 ms sleep aims inside
                // it.
                var sender = new Thread(() =>
                {
                    Thread.Sleep(5);
                    Assert.True(X11Client.RequestClose(title), "the window was found");
                    sentAt = clock.Elapsed;
                });
                sender.Start();
            }

            // The deadline keeps a lost request from hanging the test. It lies beyond the 5 second
            // limit asserted below, so a run ended by it still fails.
            h.StopRequested |= clock.Elapsed > TimeSpan.FromSeconds(8);
        };

        host.Run();
        var ended = clock.Elapsed;
        Assert.True(sent, "the request was sent");
        Assert.True(ended < TimeSpan.FromSeconds(5), $"the close request sent at {sentAt} was lost; the run went on to {ended}");
        Assert.True(ended - sentAt < TimeSpan.FromSeconds(0.5), $"the run ended {ended - sentAt} after the request");
    }
}
