/*
 * Registers a name, build index and builder for the intro, lobby and main scenes. The intro and
 * main builders assemble a canvas and its widgets in code, while the lobby's is delegated to
 * UILobby. Building the intro first makes sure the persistent root with its five managers exists,
 * and the other two registrations do not, so the intro has to be built before code that relies on
 * those managers.
 */
using System.Numerics;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Online;
using Quillmark.UI;

namespace Quillmark.Content;

/// <summary>
/// The app's scenes by build index (Intro 0, Lobby 1, Main10st 2) and the persistent root that the
/// intro scene makes when it finds none, so "Retry" rebuilds every manager under it.
/// </summary>
public static class GameScenes
{
    public const string Intro = "Intro";
    public const string Lobby = "Lobby";
    public const string Main = "Main10st";

    /// <summary>Registers the three scenes on <paramref name="engine"/>.</summary>
    public static void Register(Quillmark.Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(Intro, 0, _ => BuildIntro());
        engine.Scenes.Register(Lobby, 1, _ => UILobby.Build());
        engine.Scenes.Register(Main, 2, _ => BuildMainPlaceholder());
    }

    /// <summary>The managers that outlive scene changes, made once under the persistent root.</summary>
    public static DontDestroyObject EnsurePersistentRoot()
    {
        // The pattern rejects both null and a destroyed root. A second intro load returns the
        // living root and creates nothing, while a load after the root was destroyed builds the
        // root and its five managers anew.
        if (DontDestroyObject.Instance is { IsDestroyed: false } existing)
            return existing;
        var root = new GameObject("DontDestroyObject").AddComponent<DontDestroyObject>();
        Child<NetworkManager>(root, "NetworkManager");
        Child<SpecDataManager>(root, "SpecDataManager");
        Child<DataManager>(root, "DataManager");
        Child<LanguageManager>(root, "LanguageManager");
        Child<SoundManager>(root, "SoundManager");
        return root;
    }

    private static void Child<T>(DontDestroyObject root, string name)
        where T : Behaviour, new()
    {
        var go = new GameObject(name);
        // Parenting comes before AddComponent, so the manager is already under the root when it is
        // attached.
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        go.AddComponent<T>();
    }

    private static void BuildIntro()
    {
        // Runs before any widget is made, so the managers exist by the time UIIntro is added
        // below.
        EnsurePersistentRoot();
        var canvas = ScreenKit.Canvas("IntroCanvas", 0);
        var root = canvas.Rect;
        UIFactory.Image(root, "Background", ScreenKit.Backdrop).Rect.Stretch();
        ScreenKit.Text(root, "Title", "QUILLMARK", 120, new Vector2(0, 600), new Vector2(1000, 160), ScreenKit.Gold);
        var status = ScreenKit.Text(root, "Status", "", 44, new Vector2(0, 1600), new Vector2(1000, 80));
        // The status text starts empty and is handed to UIIntro through its state field.
        canvas.GameObject.AddComponent<UIIntro>().state = status;
    }

    private static void BuildMainPlaceholder()
    {
        var canvas = ScreenKit.Canvas("MainCanvas", 0);
        var root = canvas.Rect;
        UIFactory.Image(root, "Background", ScreenKit.Backdrop).Rect.Stretch();
        ScreenKit.Text(root, "Title", "Stage 1", 80, new Vector2(0, 300), new Vector2(1000, 120), ScreenKit.Gold);
        ScreenKit.Button(root, "MailBox", "Post box", ScreenKit.PanelLight, new Vector2(300, 60), new Vector2(360, 110), static () => MailBoxPop.ShowPop());
        // The static lambda captures nothing and looks up the current engine when clicked, not
        // when the scene is built.
        ScreenKit.Button(root, "Lobby", "Lobby", ScreenKit.Accent, new Vector2(-300, 60), new Vector2(360, 110), static () => Quillmark.Engine.Engine.Current.Scenes.LoadScene(Lobby));
    }
}
