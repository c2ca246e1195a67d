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

    // A screen that does not change is still drawn this often, so a window uncovered by another shows its content again.
    private const double UnchangedRedrawSeconds = 0.25;

    private readonly FontCache fonts = new();
    private readonly TextureCache textures = new();
    private readonly DrawListRenderer renderer;
    private readonly RaylibInput input = new();
    private readonly Stopwatch clock = new();
    private readonly Stopwatch sinceDrawn = new();
    private readonly FrameMemo lastFrame = new();
    private bool hadFocus;
    private bool closeAsked;
    private bool vsyncOn;
    private bool borderless;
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
        Open(Options.Multisample && !SoftwareDriver.Asked);
        Renderer = SoftwareDriver.Renderer() ?? "unknown";
        if (Multisampled && SoftwareDriver.IsSoftware(Renderer))
        {
            // A software driver draws every sample on the CPU: four times the fill of each frame for
            // smoother edges. Not worth it there.
            RL.CloseWindow();
            Open(multisample: false);
        }

        engine.Log.Info("GL renderer: " + Renderer + (Multisampled ? ", 4x multisampling" : ""));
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
        engine.Screen.RefreshRate = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        engine.Screen.VSync = vsyncOn = Options.VSync;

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

    /// <summary>The OpenGL renderer's name, as the driver gives it.</summary>
    public string Renderer { get; }

    /// <summary>Whether the window's frames are drawn with 4× multisampling (asked for, and not on a software driver).</summary>
    public bool Multisampled { get; private set; }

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

    /// <summary>Milliseconds the last drawn frame spent being shown (the buffer swap, which also finishes a software driver's drawing).</summary>
    public double LastPresentMilliseconds { get; private set; }

    /// <summary>Whether the last frame was drawn (a minimised window steps without drawing).</summary>
    public bool LastFrameDrawn { get; private set; }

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

    /// <summary>
    /// When set, every frame steps the game by this many seconds whatever real time passed, and no
    /// frame waits for the next: a test fast-forwards the game's own clock with it. Null (the default)
    /// steps by the real time and paces the frames.
    /// </summary>
    public float? StepSeconds { get; set; }

    /// <summary>Called at the end of every frame, drawn or not (a minimised window steps without drawing), before the wait for the next.</summary>
    public event Action<RaylibHost>? Stepped;

    /// <summary>Called after each frame is drawn (before it is shown); a screenshot taken here holds that frame.</summary>
    public event Action<RaylibHost>? FrameDrawn;

    /// <summary>The window was asked to close (its close button, Alt-F4, the window manager), or <see cref="StopRequested"/> is set.</summary>
    public bool ShouldClose => StopRequested || closeAsked;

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
        var dt = StepSeconds ?? (clock.IsRunning ? (float)clock.Elapsed.TotalSeconds : 0f);
        clock.Restart();
        var hidden = IsWindowHidden;
        Engine.InBackground = hidden || !RL.IsWindowFocused();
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

        LastFrameDrawn = !hidden;
        if (hidden)
        {
            PollEvents();
            Stepped?.Invoke(this);
            WaitForNextFrame(Options.HiddenStepRate);
            return;
        }

        ApplyVSync();
        ApplyWindowMode();
        if (Unchanged())
        {
            // Nothing on screen moved: no drawing and no swap, only the events and the wait.
            LastFrameDrawn = false;
            PollEvents();
            Stepped?.Invoke(this);
            WaitForNextFrame(FrameRate());
            return;
        }

        RL.BeginDrawing();
        RL.ClearBackground(DrawListRenderer.ToRaylib(Engine.DrawList.Background));
        renderer.Draw(Engine.DrawList);
        Rlgl.DrawRenderBatchActive();
        LastSubmitMilliseconds = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        FrameDrawn?.Invoke(this);
        var t2 = Stopwatch.GetTimestamp();
        RL.EndDrawing(); // shows the frame and polls the window's events
        LastPresentMilliseconds = Stopwatch.GetElapsedTime(t2).TotalMilliseconds;
        NoteCloseRequest();
        input.Sample(Engine.Input, !ScriptedPointer);
        textures.EndFrame();
        FrameCount++;
        sinceDrawn.Restart();
        if (FrameDrawn is null)
        {
            lastFrame.Remember(Engine.DrawList, Engine.Screen.Width, Engine.Screen.Height);
        }

        Stepped?.Invoke(this);

        if (input.FullscreenAsked)
        {
            input.FullscreenAsked = false;
            Engine.Screen.Borderless = !Engine.Screen.Borderless;
        }

        WaitForNextFrame(FrameRate());
    }

    // Borderless fills the monitor at its own resolution; the viewport letterboxes.
    private void ApplyWindowMode()
    {
        if (Engine.Screen.Borderless != borderless)
        {
            borderless = Engine.Screen.Borderless;
            RL.ToggleBorderlessWindowed();
        }
    }

    // Whether this frame would draw what the last one drew. Frames watched through FrameDrawn (tests,
    // screenshots) are always drawn, as is a frame after a long run of unchanged ones.
    private bool Unchanged()
    {
        if (FrameDrawn is not null || input.FullscreenAsked || !sinceDrawn.IsRunning || sinceDrawn.Elapsed.TotalSeconds >= UnchangedRedrawSeconds)
        {
            lastFrame.Forget();
            return false;
        }

        return lastFrame.Same(Engine.DrawList, Engine.Screen.Width, Engine.Screen.Height);
    }

    // The game's rate, or the lower background rate once the window has had the focus and lost it.
    private int FrameRate()
    {
        var fps = Engine.Time.PacedFrameRate;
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
        if (framesPerSecond <= 0 || StepSeconds is not null)
        {
            return;
        }

        var frameSeconds = 1.0 / framesPerSecond;
        while (true)
        {
            var elapsed = clock.Elapsed.TotalSeconds;
            var left = frameSeconds - elapsed;
            if (left <= 0 || closeAsked || (Engine.WakeRequested && elapsed >= ShortestWokenFrameSeconds))
            {
                return;
            }

            // The window host is the one place that paces frames by waiting.
            RL.WaitTime(left > 0.0015 ? 0.001 : 0.0);
            PollEvents();
        }
    }

    private void PollEvents()
    {
        RL.PollInputEvents();
        NoteCloseRequest();
        input.Sample(Engine.Input, !ScriptedPointer);
    }

    // The window library answers a close request only until its next poll of the events, which
    // clears it; the frame loop polls many times a frame, so the request is kept here.
    private void NoteCloseRequest() => closeAsked |= RL.WindowShouldClose();

    // The game's vsync setting, applied to the window when it changes.
    private void ApplyVSync()
    {
        var wanted = Engine.Screen.VSync;
        if (wanted == vsyncOn)
        {
            return;
        }

        vsyncOn = wanted;
        if (wanted)
        {
            RL.SetWindowState(Raylib_cs.ConfigFlags.VSyncHint);
        }
        else
        {
            RL.ClearWindowState(Raylib_cs.ConfigFlags.VSyncHint);
        }
    }

    /// <summary>Minimises the window through the window library (tests and benches use this to leave the game running iconified).</summary>
    public static void Minimise() => RL.MinimizeWindow();

    /// <summary>Brings a minimised window back.</summary>
    public static void Restore() => RL.RestoreWindow();

    private void Open(bool multisample)
    {
        var flags = multisample ? Raylib_cs.ConfigFlags.Msaa4xHint : 0;
        if (Options.Resizable)
        {
            flags |= Raylib_cs.ConfigFlags.ResizableWindow;
        }

        if (Options.VSync)
        {
            flags |= Raylib_cs.ConfigFlags.VSyncHint;
        }

        // An idle game keeps playing while minimised: without this the window library blocks in its
        // event poll until the window is restored.
        flags |= Raylib_cs.ConfigFlags.AlwaysRunWindow;

        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(Options.Width, RaylibHostOptions.MinimumWidth), Math.Max(Options.Height, RaylibHostOptions.MinimumHeight), Options.Title);
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (no display or no OpenGL 3.3).");
        }

        Multisampled = multisample;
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
