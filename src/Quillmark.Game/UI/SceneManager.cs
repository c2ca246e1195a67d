using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;

namespace Cindervault;

/// <summary>Moves between the game's scenes behind a short black fade.</summary>
public sealed class SceneManager : GameObjectSingleton<SceneManager>
{
    public const float TransitionSeconds = 0.2f;

    /// <summary>The scene asked for last.</summary>
    public static Scene CurrentScene
    {
        get => State.current;
        set => State.current = value;
    }

    /// <summary>The scene whose move has completed; <see cref="Scene.None"/> while a move is under way.</summary>
    public static Scene LoadedScene
    {
        get => State.loaded;
        set => State.loaded = value;
    }

    /// <summary>The name of the active scene.</summary>
    public static string CurrentScene_String => Quillmark.Engine.Engine.Current.Scenes.ActiveScene.Name;

    private static MoveState State => Quillmark.Engine.Engine.Current.State<MoveState>();

    /// <summary>Moves to <paramref name="scene"/> behind the fade.</summary>
    public static void MoveScene(Scene scene)
    {
        CurrentScene = scene;
        LoadedScene = Scene.None;
        Transition.LoadLevel(scene.ToString(), TransitionSeconds, Color.Black, OnMoved);
    }

    /// <summary>Loads a scene by name behind the fade, leaving <see cref="CurrentScene"/> as it is.</summary>
    public static void MoveScene(string sceneName)
    {
        LoadedScene = Scene.None;
        Transition.LoadLevel(sceneName, TransitionSeconds, Color.Black, OnMoved);
    }

    /// <summary>Starts the app over: the persistent root goes and the first scene loads without a fade.</summary>
    public static void Restart()
    {
        var engine = Quillmark.Engine.Engine.Current;
        if (DontDestroyObject.Instance is { IsDestroyed: false } root)
        {
            GameObject.DestroyImmediate(root.GameObject);
        }

        Transition.Reset();
        CurrentScene = Scene.None;
        LoadedScene = Scene.None;
        engine.Scenes.LoadScene(0);
    }

    private static void OnMoved() => LoadedScene = CurrentScene;

    private sealed class MoveState
    {
        public Scene current;
        public Scene loaded;
    }
}
