using Quillmark.Backend;
using Quillmark.Content;
using Quillmark.Engine;
using Quillmark.Engine.Raylib;
using Quillmark.Online;

namespace Quillmark.Desktop;

/// <summary>
/// The composition root: starts the embedded service (unless <c>--server</c> is given), makes the
/// engine with its preference store, points the backend client at the service with this device's
/// id, registers the game's scenes, opens the window and runs the intro scene. On exit the window
/// size is kept and the service stops.
/// </summary>
public sealed class DesktopApp
{
    public const string WindowWidthKey = "Window_Width";
    public const string WindowHeightKey = "Window_Height";
    public const string ServiceDatabase = "quillmark-service.db";

    public DesktopApp(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
    }

    public DesktopOptions Options { get; }

    /// <summary>Registers the scenes on a fresh engine; the scene with build index 0 opens first.</summary>
    public Action<Engine.Engine> RegisterScenes { get; set; } = GameScenes.Register;

    /// <summary>Called after each frame is drawn; tests drive the game from here.</summary>
    public Action<RaylibHost>? FrameDrawn { get; set; }

    /// <summary>The data folder in use: <c>--data-dir</c>, else the user's data folder.</summary>
    public string DataDir => Path.GetFullPath(Options.DataDir ?? DataFolder.Default("Quillmark"));

    public int Run()
    {
        Directory.CreateDirectory(DataDir);
        BackendHost? service = null;
        var address = Options.Server;
        if (address is null)
        {
            service = BackendHost.StartAsync(new BackendOptions
            {
                DatabasePath = Path.Combine(DataDir, ServiceDatabase),
                Urls = "http://127.0.0.1:0",
            }).GetAwaiter().GetResult();
            address = service.BaseAddress;
        }

        try
        {
            return RunGame(address);
        }
        finally
        {
            service?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private int RunGame(Uri service)
    {
        using var engine = new Engine.Engine(new FilePreferenceStore(Path.Combine(DataDir, "preferences.json")));
        engine.MakeCurrent();
        var settings = BackendClient.Instance.Settings;
        settings.baseAddress = service;
        settings.deviceId = DeviceId.LoadOrCreate(DataDir);
        var videos = Quillmark.Store.SponsoredVideoSettings.Current;
        videos.countdownSeconds = Options.VideoSeconds;
        videos.failLoads = Options.VideosFail;
        RegisterScenes(engine);
        Quillmark.Content.HudPreviewScenes.Register(engine);

        // Refuse a wrong scene name before a window opens, so the mistake is reported even without a display.
        if (Options.Scene is { } asked && !engine.Scenes.Contains(asked))
        {
            throw new InvalidOperationException("no scene named '" + asked + "'");
        }

        var prefs = engine.Preferences;
        var (width, height) = Options.WindowSizeGiven
            ? (Options.WindowWidth, Options.WindowHeight)
            : (prefs.GetInt(WindowWidthKey, Options.WindowWidth), prefs.GetInt(WindowHeightKey, Options.WindowHeight));
        using var host = new RaylibHost(engine, new RaylibHostOptions { Width = width, Height = height });
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            host.StopRequested = true;
        };
        Console.CancelKeyPress += onCancel;
        host.FrameDrawn += h =>
        {
            h.StopRequested |= engine.QuitRequested; // the game's quit buttons
            FrameDrawn?.Invoke(h);
        };
        if (Options.Frames is { } frames)
        {
            host.FrameDrawn += h =>
            {
                if (h.FrameCount + 1 < frames)
                {
                    return;
                }

                if (Options.ScreenshotPath is { } path)
                {
                    h.SaveScreenshot(path);
                }

                h.StopRequested = true;
            };
        }

        if (Options.Scene is { } scene)
        {
            engine.Scenes.LoadScene(scene);
        }
        else
        {
            engine.Scenes.LoadScene(0);
        }

        try
        {
            host.Run();
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            engine.MakeCurrent();
            engine.NotifyApplicationQuit();
            if (!Options.WindowSizeGiven && !host.IsFullscreen)
            {
                prefs.SetInt(WindowWidthKey, Math.Max(engine.Screen.Width, RaylibHostOptions.MinimumWidth));
                prefs.SetInt(WindowHeightKey, Math.Max(engine.Screen.Height, RaylibHostOptions.MinimumHeight));
            }

            prefs.Save();
            BackendClient.Instance.Dispose();
        }

        return 0;
    }
}
