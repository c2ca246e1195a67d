using Quillmark.Backend;
using Quillmark.Content;
using Quillmark.Engine;
using Quillmark.Engine.Raylib;
using LogLevel = Quillmark.Engine.LogLevel;

namespace Quillmark.Desktop;

/// <summary>
/// The composition root: starts the embedded service (unless <c>--server</c> is given), makes the
/// engine with its preference store, points the backend client at the service with this device's
/// id, registers the game's scenes, opens the window and runs the intro scene. On exit the window
/// size and position are kept and the service stops.
/// </summary>
public sealed class DesktopApp
{
    public const string WindowWidthKey = "Window_Width";
    public const string WindowHeightKey = "Window_Height";
    public const string WindowXKey = "Window_X";
    public const string WindowYKey = "Window_Y";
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

    /// <summary>Set (to anything) to print "boot-mark first-frame" and "boot-mark lobby" as they are reached and leave at the lobby; the boot bench reads them.</summary>
    public const string BootMarksVariable = "QUILLMARK_BOOT_MARKS";

    public int Run()
    {
        // Earlier versions kept the macOS folder in ~/.config.
        if (Options.DataDir is null && OperatingSystem.IsMacOS() && SaveFolderMove.Run(DataFolder.EarlierMacOS("Quillmark"), DataDir) is { } moved)
        {
            Console.WriteLine(moved);
        }

        // The folder holds the service's database (password and token hashes) and the device id: the
        // user's alone when it is made here, as the service would make it.
        Engine.PrivateFiles.CreateFolder(DataDir);

        // Before anything in the folder is read: a second copy leaves every file as it found it.
        using var folderLock = DataFolderLock.TryAcquire(DataDir);
        if (folderLock is null)
        {
            return AlreadyRunningWindow.Show(DataDir);
        }

        using var logFile = LogFile.Open(DataDir, Options.LogLevel);
        log = logFile;
        log?.Always("Quillmark " + VersionText() + " on " + System.Runtime.InteropServices.RuntimeInformation.OSDescription
            + " (" + System.Runtime.InteropServices.RuntimeInformation.OSArchitecture + ", .NET " + Environment.Version + ")");
        log?.Always("Data folder: " + DataDir);
        UnhandledExceptionEventHandler onCrash = (_, e) => log?.Write(LogLevel.Error, "Unhandled: " + e.ExceptionObject);
        AppDomain.CurrentDomain.UnhandledException += onCrash;
        if (DisplayProbe.Problem() is { } noDisplay)
        {
            log?.Write(LogLevel.Error, noDisplay);
            throw new InvalidOperationException(noDisplay);
        }

        try
        {
            return RunGame();
        }
        catch (Exception e)
        {
            log?.Write(LogLevel.Error, "The game stopped: " + e);
            throw;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= onCrash;
            log = null;
        }
    }

    private LogFile? log;

    private static string VersionText() => Quillmark.Protocol.ProductVersion.Current;

    // The service and the intro's warm-ups (sounds, icons, readers, a rehearsal of its screen) start on
    // workers just before the window opens: opening the window is the longest wait of the first frame,
    // and the main thread's own start-up before it (preferences, engine) runs faster without them.
    // (The service on a worker from its first line: opening and migrating the database runs synchronously.)
    private Task<BackendHost>? StartWorkers()
    {
        GameScenes.WarmUpIntroContent();
        if (Options.Server is not null)
        {
            return null;
        }

        var database = Path.Combine(DataDir, ServiceDatabase);
        var service = Task.Run(() => BackendHost.StartAsync(new BackendOptions
        {
            DatabasePath = database,
            Urls = "http://127.0.0.1:0",
            LoggerProvider = log is null ? null : new LogFileLoggerProvider(log),
        }));
        _ = WarmUpService(service);
        return service;
    }

    // A fresh service compiles its request pipeline on the first request; let that be one the boot does not wait for.
    private static async Task WarmUpService(Task<BackendHost> service)
    {
        try
        {
            var host = await service.ConfigureAwait(false);
            using var http = new HttpClient { BaseAddress = host.BaseAddress, Timeout = TimeSpan.FromSeconds(5) };
            using var _ = await http.GetAsync(Quillmark.Protocol.Routes.Time.TrimStart('/')).ConfigureAwait(false);
        }
        catch (HttpRequestException)
        {
        }
        catch (TaskCanceledException)
        {
        }
        catch (InvalidOperationException)
        {
            // The service did not start; the boot reports that itself.
        }
    }

    private void Register(Engine.Engine engine)
    {
        RegisterScenes(engine);
        Quillmark.Content.HudPreviewScenes.Register(engine);
    }

    private int RunGame()
    {
        using var engine = new Engine.Engine(new FilePreferenceStore(Path.Combine(DataDir, "preferences.json")));
        engine.MakeCurrent();
        if (log is { } file)
        {
            engine.Log.Written += entry => file.Write(entry.Level, entry.Message);
        }

        engine.Log.Info("Quillmark " + Quillmark.Protocol.ProductVersion.Current);
        Quillmark.Core.Texts.ForThisRun = Options.Language;
        Quillmark.Core.Texts.SetCurrent(Quillmark.Data.LanguageManager.StartLanguage());
        Quillmark.Core.TextSizes.Apply();
        Quillmark.Core.WindowMode.Apply();
        var settings = Quillmark.Online.GameBackend.Instance.Settings;
        settings.deviceId = DeviceId.LoadOrCreate(DataDir);
        settings.guestPassword = DeviceSecret.LoadOrCreate(DataDir);
        log?.AddSecret(settings.guestPassword);
        var videos = Quillmark.Store.SponsoredVideoSettings.Current;
        videos.countdownSeconds = Options.VideoSeconds;
        videos.failLoads = Options.VideosFail;
        Quillmark.UI.DesktopNotices.Sender = FreedesktopNotifier.Create();

        // Refuse a wrong scene name before a window opens, so the mistake is reported even without a
        // display; a plain launch registers the scenes after its first frame is on screen.
        if (Options.Scene is { } asked)
        {
            Register(engine);
            if (!engine.Scenes.Contains(asked))
            {
                throw new InvalidOperationException("no scene named '" + asked + "'");
            }
        }

        var prefs = engine.Preferences;
        var (width, height) = Options.WindowSizeGiven
            ? (Options.WindowWidth, Options.WindowHeight)
            : (prefs.GetInt(WindowWidthKey, Options.WindowWidth), prefs.GetInt(WindowHeightKey, Options.WindowHeight));
        (int, int)? position = prefs.HasKey(WindowXKey)
            ? (prefs.GetInt(WindowXKey, 0), prefs.GetInt(WindowYKey, 0))
            : null;
        var service = StartWorkers();
        try
        {
            return RunWindow(engine, width, height, position, service);
        }
        finally
        {
            if (service is not null && service.Status == TaskStatus.RanToCompletion)
            {
                service.GetAwaiter().GetResult().DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        }
    }

    private int RunWindow(Engine.Engine engine, int width, int height, (int, int)? position, Task<BackendHost>? service)
    {
        using var host = new RaylibHost(engine, new RaylibHostOptions { Width = width, Height = height, Position = position, Icon = Quillmark.Content.Art.AppIcon.Draw(64) });
        Quillmark.Core.FrameRate.Apply(); // the display's refresh rate is known once the window is open
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            host.StopRequested = true;
        };
        Console.CancelKeyPress += onCancel;
        using var signals = new QuitSignals(() =>
        {
            host.StopRequested = true;
            engine.Wake();
        });
        log?.Always("Graphics: " + GraphicsInfo.Renderer());
        host.Stepped += h => h.StopRequested |= engine.QuitRequested; // the game's quit buttons
        AttachWatchers(host);
        new MemoryTrim().Attach(host);
        using var allocations = AllocationTicks.Wanted ? new AllocationTicks() : null;
        OpenFirstScene(engine, host, service);
        try
        {
            host.Run();
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            engine.MakeCurrent();
            QuitSave.Run(engine, log, signals.Signalled ? "a quit signal" : "the window");
            engine.NotifyApplicationQuit();
            Quillmark.Core.WindowMode.Remember();
            RememberWindow(engine, host);
            Quillmark.Online.GameBackend.Instance.Dispose();
        }

        return 0;
    }

    // What tests, screenshots and benches watch the window for: drawn frames, a frame count to stop at,
    // frame statistics, and the boot marks.
    private void AttachWatchers(RaylibHost host)
    {
        if (FrameDrawn is { } watcher)
        {
            host.FrameDrawn += watcher;
        }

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

        if (FrameStats.Wanted)
        {
            new FrameStats().Attach(host);
        }

        if (BootMarksWanted)
        {
            var engine = host.Engine;
            var lobbySeen = false;
            host.FrameDrawn += h =>
            {
                if (!lobbySeen && engine.Scenes.ActiveScene.Name == GameScenes.Lobby)
                {
                    lobbySeen = true;
                    Console.WriteLine("boot-mark lobby");
                    h.StopRequested = true;
                }
            };

            if (Options.Scene is not null)
            {
                host.FrameDrawn += h =>
                {
                    if (h.FrameCount == 0)
                    {
                        Console.WriteLine("boot-mark first-frame");
                    }
                };
            }
        }
    }

    private static bool BootMarksWanted => Environment.GetEnvironmentVariable(BootMarksVariable) is { Length: > 0 };

    // A normal start draws the intro before anything slow runs; a preview opens its scene at once.
    private void OpenFirstScene(Engine.Engine engine, RaylibHost host, Task<BackendHost>? service)
    {
        if (Options.Scene is null)
        {
            // The intro's backdrop and status line, drawn before anything slow runs.
            GameScenes.IntroScreen();
            host.Frame();
            if (BootMarksWanted)
            {
                Console.WriteLine("boot-mark first-frame");
            }

            // The lobby's art after the first frame, which it would otherwise compete with.
            GameScenes.WarmUpLobbyContent();
            Register(engine);
        }

        var settings = Quillmark.Online.GameBackend.Instance.Settings;
        settings.baseAddress = Options.Server ?? service!.GetAwaiter().GetResult().BaseAddress;
        log?.Always("Service: " + settings.baseAddress + (Options.Server is null ? " (embedded)" : ""));
        if (Options.Scene is { } scene)
        {
            engine.Scenes.LoadScene(scene);
        }
        else
        {
            engine.Scenes.LoadScene(0);
        }
    }

    // The window's size (unless the command line gave one) and place, for the next start.
    private void RememberWindow(Engine.Engine engine, RaylibHost host)
    {
        var prefs = engine.Preferences;
        if (!Options.WindowSizeGiven && !host.IsFullscreen)
        {
            prefs.SetInt(WindowWidthKey, Math.Max(engine.Screen.Width, RaylibHostOptions.MinimumWidth));
            prefs.SetInt(WindowHeightKey, Math.Max(engine.Screen.Height, RaylibHostOptions.MinimumHeight));
        }

        if (!host.IsFullscreen && !RaylibHost.IsWindowHidden)
        {
            var (x, y) = host.WindowPosition;
            prefs.SetInt(WindowXKey, x);
            prefs.SetInt(WindowYKey, y);
        }

        prefs.Save();
    }
}
