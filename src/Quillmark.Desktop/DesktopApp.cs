using Quillmark.Engine;
using Quillmark.Engine.Raylib;

namespace Quillmark.Desktop;

/// <summary>
/// The composition root: makes the engine with its preference store, registers the scenes, opens the
/// window and runs it. The game plugs its scenes in through <see cref="RegisterScenes"/>.
/// </summary>
public sealed class DesktopApp
{
    public DesktopApp(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
    }

    public DesktopOptions Options { get; }

    /// <summary>Registers the scenes on a fresh engine; the scene with build index 0 opens first.</summary>
    public Action<Engine.Engine> RegisterScenes { get; set; } = RegisterDefaultScenes;

    /// <summary>The data folder in use: <c>--data-dir</c>, else the user's data folder.</summary>
    public string DataDir => Path.GetFullPath(Options.DataDir ?? DataFolder.Default("Quillmark"));

    /// <summary>The placeholder intro (build index 0) and the battle as "Main10st" (open it with --scene).</summary>
    public static void RegisterDefaultScenes(Engine.Engine engine)
    {
        PlaceholderIntro.Register(engine);
        Quillmark.Content.BattleScene.RegisterScene(engine, 2);
        Quillmark.Content.HudPreviewScenes.Register(engine);
    }

    public int Run()
    {
        Directory.CreateDirectory(DataDir);
        using var engine = new Engine.Engine(new FilePreferenceStore(Path.Combine(DataDir, "preferences.json")));
        RegisterScenes(engine);
        if (Options.Scene is { } scene)
        {
            if (!engine.Scenes.Contains(scene))
            {
                throw new InvalidOperationException("no scene named '" + scene + "'");
            }

            engine.Scenes.LoadScene(scene);
        }
        else
        {
            engine.Scenes.LoadScene(0);
        }

        using var host = new RaylibHost(engine, new RaylibHostOptions { Width = Options.WindowWidth, Height = Options.WindowHeight });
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

        host.FrameDrawn += h => h.StopRequested |= engine.QuitRequested; // the game's quit buttons
        host.Run();
        engine.Preferences.Save();
        return 0;
    }
}
