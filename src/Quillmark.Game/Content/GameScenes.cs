using Scene = Cindervault.Scene;
using Quillmark.Content.Art;
using Quillmark.Content.Sound;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Shell;
using Quillmark.UI;

namespace Quillmark.Content;

/// <summary>
/// The scenes of the build (Intro at index 0, Lobby, Main10st) and the templates they use. Each scene
/// builder makes its screen; the intro also makes the persistent root with the process-wide managers.
/// </summary>
public static class GameScenes
{
    public const string Intro = nameof(Scene.Intro);
    public const string Lobby = nameof(Scene.Lobby);
    public const string Main10st = nameof(Scene.Main10st);

    public static void Register(Quillmark.Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.UI.FocusRingColor = Theme.FocusRing;
        PopupTemplates.Register(engine.Templates);
        engine.Scenes.Register(Intro, 0, BuildIntro);
        engine.Scenes.Register(Lobby, 1, BuildLobby);
        engine.Scenes.Register(Main10st, 2, BuildMain);
    }

    /// <summary>The persistent root and its managers, made once; later intros find it and leave it be.</summary>
    public static GameObject EnsurePersistentRoot()
    {
        if (DontDestroyObject.Instance is { IsDestroyed: false } existing)
        {
            return existing.GameObject;
        }

        var root = new GameObject("GameRoot", active: false);
        root.AddComponent<DontDestroyObject>();
        foreach (var (name, add) in new (string, Action<GameObject>)[]
        {
            ("SoundManager", g => g.AddComponent<SoundManager>()),
            ("LanguageManager", g => g.AddComponent<LanguageManager>()),
            ("ImageManager", g => g.AddComponent<ImageManager>()),
            ("SceneManager", g => g.AddComponent<Cindervault.SceneManager>()),
            ("NetworkManager", g => g.AddComponent<Online.NetworkManager>()),
            ("SpecDataManager", g => g.AddComponent<SpecDataManager>()),
            ("DataManager", g => g.AddComponent<DataManager>()),
            ("AdmobMediationManager", g => g.AddComponent<Store.AdmobMediationManager>()),
            ("PurchaseManager", g => g.AddComponent<Store.PurchaseManager>()),
            ("FirebaseHandler", g => g.AddComponent<Store.FirebaseHandler>()),
        })
        {
            var child = new GameObject(name);
            child.Transform.SetParent(root.Transform, false);
            add(child);
        }

        root.SetActive(true);
        return root;
    }

    private static void BuildIntro(Quillmark.Engine.Scene scene)
    {
        EnsurePersistentRoot();
        Online.UIIntro.Build();
        PopupPreview.FromEnvironmentAtBoot();
    }

    /// <summary>
    /// The intro's screen alone: backdrop, title and status line. Cheap to build, so a host can show
    /// it as the very first frame while the managers and the service are still starting.
    /// </summary>
    public static void IntroScreen() => Online.UIIntro.BuildScreen();

    /// <summary>
    /// Starts drawing the game's art, synthesising its sounds and building the readers of the boot's
    /// downloads on worker threads, so the intro and the boot find them ready instead of making them on
    /// the frame that needs them.
    /// </summary>
    public static void WarmUpIntroContent()
    {
        _ = Task.Run(static () => _ = SoundContent.Clips);
        _ = Task.Run(static () => _ = IconAtlases.Common);
        _ = Task.Run(static () =>
        {
            _ = Data.SpecChartReader.WarmUp();
            _ = Data.PlayerDataJson.WarmUp();
        });
        _ = Task.Run(RehearseIntroScreen);
    }

    // The intro screen built and stepped once in an engine of the worker's own, which compiles the
    // screen, layout and draw code the first frame runs, while the window is still opening.
    private static void RehearseIntroScreen()
    {
        using var rehearsal = new Quillmark.Engine.Engine();
        IntroScreen();
        rehearsal.Step(1f / 60f);
    }

    /// <summary>As <see cref="WarmUpIntroContent"/> for what the lobby and the battle need next.</summary>
    public static void WarmUpLobbyContent()
    {
        _ = Task.Run(static () => _ = UISkin.Atlas);
        _ = Task.Run(static () => _ = BattleAtlas.Current); // the lobby's hero and the battle's characters
    }

    private static void BuildLobby(Quillmark.Engine.Scene scene)
    {
        UILobby.Build();
        SoundManager.Instance?.PlayBGM(SoundBGM.bgm_loop_1);
        PopupPreview.FromEnvironment();
    }

    private static void BuildMain(Quillmark.Engine.Scene scene) =>
        BattleScene.Build(Quillmark.Engine.Engine.Current, abilityChoice: true); // the battle with the HUD (HudBuilder)
}
