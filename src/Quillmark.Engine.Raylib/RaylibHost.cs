using System.Diagnostics;

namespace Quillmark.Engine.Raylib;

/// <summary>
/// The native window around one <see cref="Engine"/>: opens the window, feeds it input, steps it once per
/// displayed frame with the real frame time and draws its draw list. Only one can be open per process.
/// </summary>
public sealed unsafe class RaylibHost : IDisposable
{
    // A woken frame follows the last one after at least this long (a 250 Hz ceiling).
    private const double ShortestWokenFrameSeconds = 0.004;

    private readonly FontCache fonts = new();
    private readonly TextureCache textures = new();
    private readonly DrawListRenderer renderer;
    private readonly RaylibInput input = new();
    private readonly Stopwatch clock = new();
    private bool hadFocus;
    private bool disposed;

    public RaylibHost(Engine engine, RaylibHostOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Engine = engine;
        Options = options ?? new RaylibHostOptions();
        renderer = new DrawListRenderer(textures, fonts);

        // Without a display the window library fails to start and then crashes the process; say so instead.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new InvalidOperationException("No display to open the window on: DISPLAY is not set (on a headless machine, run under xvfb-run).");
        }

        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var flags = Options.Multisample ? Raylib_cs.ConfigFlags.Msaa4xHint : 0;
        if (Options.Resizable)
        {
            flags |= Raylib_cs.ConfigFlags.ResizableWindow;
        }

        if (Options.VSync)
        {
            flags |= Raylib_cs.ConfigFlags.VSyncHint;
        }

        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(Options.Width, RaylibHostOptions.MinimumWidth), Math.Max(Options.Height, RaylibHostOptions.MinimumHeight), Options.Title);
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (no display or no OpenGL 3.3).");
        }

        RL.SetWindowMinSize(RaylibHostOptions.MinimumWidth, RaylibHostOptions.MinimumHeight);
        if (Options.Icon is { } icon)
        {
            SetIcon(icon);
        }
        if (Options.Position is { } at && IsOnAMonitor(at.X, at.Y))
        {
            RL.SetWindowPosition(at.X, at.Y);
        }

        // Frames are paced here rather than by the window library, so the events can be polled while waiting.
        RL.SetTargetFPS(0);
        RL.SetExitKey(Raylib_cs.KeyboardKey.Null); // Escape is the game's Back key, not "quit".
        Rlgl.DisableBackfaceCulling(); // mirrored sprites and negative scales reverse the winding.

        TextMeasurer = new RaylibTextMeasurer(fonts);
        engine.TextMeasurer = TextMeasurer;
        RaylibInput.AttachClipboard(engine.Input);
        engine.Screen.Resize(RL.GetScreenWidth(), RL.GetScreenHeight());

        if (Options.Audio)
        {
            var audio = new RaylibAudioDevice();
            if (audio.IsReady)
            {
                Audio = audio;
                engine.Audio.Device = audio;
            }
            else
            {
                audio.Dispose();
                engine.Log.Warning("No audio device: the game runs without sound.");
            }
        }
    }

    public Engine Engine { get; }

    public RaylibHostOptions Options { get; }

    public RaylibTextMeasurer TextMeasurer { get; }

    /// <summary>The sound device, or null when none could be opened (the engine then keeps its silent recorder).</summary>
    public RaylibAudioDevice? Audio { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Quads drawn in the last frame.</summary>
    public int LastQuadCount => renderer.QuadCount;

    /// <summary>Texture batches in the last frame.</summary>
    public int LastBatchCount => renderer.BatchCount;

    /// <summary>Milliseconds the last <see cref="Engine.Step"/> took (game logic and building the draw list).</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>Milliseconds the last frame spent handing the draw list to the graphics driver.</summary>
    public double LastSubmitMilliseconds { get; private set; }

    /// <summary>The pointer is driven through <see cref="Engine.Input"/> by a script (window tests), not by the mouse.</summary>
    public bool ScriptedPointer { get; set; }

    /// <summary>The window fills the monitor (F11); its size then is the monitor's, not one to remember.</summary>
    public bool IsFullscreen => RL.IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode);

    /// <summary>The window's top-left corner on the desktop, in screen pixels.</summary>
    public (int X, int Y) WindowPosition
    {
        get
        {
            var p = RL.GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
    }

    /// <summary>Minimised or hidden: the game keeps running but nothing is drawn.</summary>
    public static bool IsWindowHidden => RL.IsWindowMinimized() || RL.IsWindowHidden();

    /// <summary>Set to leave <see cref="Run"/> after the current frame.</summary>
    public bool StopRequested { get; set; }

    /// <summary>Called after each frame is drawn (before it is shown); a screenshot taken here holds that frame.</summary>
    public event Action<RaylibHost>? FrameDrawn;

    public bool ShouldClose => StopRequested || RL.WindowShouldClose();

    /// <summary>Runs frames until the window is closed or <see cref="StopRequested"/> is set.</summary>
    public void Run()
    {
        while (!ShouldClose)
        {
            Frame();
        }
    }

    /// <summary>
    /// One frame: input, <see cref="Engine.Step"/> with the real time since the last frame, draw, show,
    /// then wait out the rest of the frame's time while still taking the window's events. A minimised
    /// or hidden window steps the game at a low rate and draws nothing; one that lost the focus draws
    /// at a lower rate.
    /// </summary>
    public void Frame()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var dt = clock.IsRunning ? (float)clock.Elapsed.TotalSeconds : 0f;
        clock.Restart();
        var hidden = IsWindowHidden;
        if (!hidden)
        {
            Engine.Screen.Resize(RL.GetScreenWidth(), RL.GetScreenHeight());
        }

        input.Read(Engine.Input);

        var t0 = Stopwatch.GetTimestamp();
        Engine.Step(dt);
        var t1 = Stopwatch.GetTimestamp();
        Audio?.Update();
        LastStepMilliseconds = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;

        if (hidden)
        {
            RL.PollInputEvents();
            input.Sample(Engine.Input, !ScriptedPointer);
            WaitForNextFrame(Options.HiddenStepRate);
            return;
        }

        RL.BeginDrawing();
        RL.ClearBackground(DrawListRenderer.ToRaylib(Engine.DrawList.Background));
        renderer.Draw(Engine.DrawList);
        Rlgl.DrawRenderBatchActive();
        LastSubmitMilliseconds = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        FrameDrawn?.Invoke(this);
        RL.EndDrawing(); // shows the frame and polls the window's events
        input.Sample(Engine.Input, !ScriptedPointer);
        textures.EndFrame();
        FrameCount++;

        if (input.FullscreenAsked)
        {
            input.FullscreenAsked = false;
            RL.ToggleBorderlessWindowed(); // fills the monitor at its own resolution; the viewport letterboxes
        }

        WaitForNextFrame(FrameRate());
    }

    // The game's rate, or the lower background rate once the window has had the focus and lost it.
    private int FrameRate()
    {
        var fps = Engine.Time.TargetFrameRate;
        var focused = RL.IsWindowFocused();
        hadFocus |= focused;
        if (!focused && hadFocus && Options.UnfocusedFrameRate > 0 && (fps <= 0 || fps > Options.UnfocusedFrameRate))
        {
            return Options.UnfocusedFrameRate;
        }

        return fps;
    }

    // Sleeps in short steps until the frame's time is up, polling the events each time so a click
    // or key tap that comes and goes inside the wait is still seen. A wake ends the wait early, though
    // never sooner than the shortest frame, so a stream of wakes cannot spin the loop.
    private void WaitForNextFrame(int framesPerSecond)
    {
        if (framesPerSecond <= 0)
        {
            return;
        }

        var frameSeconds = 1.0 / framesPerSecond;
        while (true)
        {
            var elapsed = clock.Elapsed.TotalSeconds;
            var left = frameSeconds - elapsed;
            if (left <= 0 || (Engine.WakeRequested && elapsed >= ShortestWokenFrameSeconds))
            {
                return;
            }

            // The window host is the one place that paces frames by waiting.
            RL.WaitTime(left > 0.0015 ? 0.001 : 0.0);

            RL.PollInputEvents();
            input.Sample(Engine.Input, !ScriptedPointer);
        }
    }

    private static void SetIcon(Image icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            RL.SetWindowIcon(new Raylib_cs.Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    private static bool IsOnAMonitor(int x, int y)
    {
        for (var m = 0; m < RL.GetMonitorCount(); m++)
        {
            var origin = RL.GetMonitorPosition(m);
            if (x >= origin.X && y >= origin.Y && x < origin.X + RL.GetMonitorWidth(m) - 40 && y < origin.Y + RL.GetMonitorHeight(m) - 40)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Reads what has been drawn so far this frame (call from <see cref="FrameDrawn"/>) into an image.</summary>
    public Image CaptureScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var shot = RL.LoadImageFromScreen();
        try
        {
            var colors = RL.LoadImageColors(shot);
            try
            {
                var image = new Image(shot.Width, shot.Height);
                new ReadOnlySpan<byte>(colors, shot.Width * shot.Height * 4).CopyTo(image.Pixels);
                return image;
            }
            finally
            {
                RL.UnloadImageColors(colors);
            }
        }
        finally
        {
            RL.UnloadImage(shot);
        }
    }

    /// <summary>Saves the frame drawn so far as a PNG (call from <see cref="FrameDrawn"/>).</summary>
    public void SaveScreenshot(string path) => PngCodec.Save(CaptureScreen(), path);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (ReferenceEquals(Engine.TextMeasurer, TextMeasurer))
        {
            Engine.TextMeasurer = new ApproximateTextMeasurer();
        }

        if (Audio is not null)
        {
            if (ReferenceEquals(Engine.Audio.Device, Audio))
            {
                Engine.Audio.Device = new RecordingAudioDevice(() => Engine.Time.RealtimeSinceStartup);
            }

            Audio.Dispose();
            Audio = null;
        }

        textures.Dispose();
        fonts.Dispose();
        RL.CloseWindow();
    }
}
