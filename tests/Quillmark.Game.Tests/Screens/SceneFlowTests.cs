/*
 * Checks moves between scenes and the covers that hide them, on an engine that loads the first
 * registered scene before each test. SceneManager.MoveScene starts a fade on an overlay canvas,
 * and the scene changes only once the fade has run, so tests step the engine between the request
 * and the check. The last tests drive InGameFade and BridgeScene directly, without MoveScene.
 */
using Quillmark.Content;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;
using Scene = Cindervault.Scene;
using SceneManager = Cindervault.SceneManager;

namespace Quillmark.Game.Tests.Screens;

public sealed class SceneFlowTests : IDisposable
{
    private const float Frame = 0.01f;
    /// <summary>
    /// Exceptions raised inside the engine are rethrown, so a fault in a scene's own code fails the
    /// test rather than passing unnoticed.
    /// </summary>
    private readonly Quillmark.Engine.Engine engine = new() { RethrowExceptions = true };

    public SceneFlowTests()
    {
        GameScenes.Register(engine);
        engine.Scenes.LoadScene(0);
    }

    public void Dispose() => engine.Dispose();

    private string Active => engine.Scenes.ActiveScene.Name;

    /// <summary>
    /// Looks the component up afresh on each read, because the canvas outlives the fade object;
    /// null means that no canvas exists or no fade is running on it.
    /// </summary>
    private Transition? Fade => Transition.canvas?.GameObject.GetComponentInChildren<Transition>();

    [Fact]
    public void TheBuildStartsAtTheIntroWithOnePersistentRootThatSurvivesEveryMove()
    {
        Assert.Equal(("Intro", 0), (Active, engine.Scenes.ActiveScene.BuildIndex));
        var root = DontDestroyObject.Instance!;
        Assert.NotNull(SoundManager.Instance);
        Assert.NotNull(SceneManager.Instance);

        SceneManager.MoveScene(Scene.Lobby); // the boot does this once the player's rows are in
        engine.RunFor(0.3f, Frame);
        Assert.Equal("Lobby", Active);
        Assert.Equal("bgm_loop_1", SoundManager.Instance!.PlayingBGM);

        SceneManager.MoveScene(Scene.Main10st);
        engine.RunFor(0.3f, Frame);
        Assert.Equal("Main10st", Active);
        Assert.Same(root, DontDestroyObject.Instance);
        Assert.False(root.IsDestroyed);
        Assert.Equal(Scene.Main10st, SceneManager.LoadedScene);
    }

    [Fact]
    public void AMoveFadesToBlackLoadsTheSceneAndFadesBack()
    {
        SceneManager.MoveScene(Scene.Lobby);
        // CurrentScene takes the requested scene at once, while LoadedScene changes only when the
        // load has happened, so the two differ during the fade.
        Assert.Equal((Scene.Lobby, Scene.None), (SceneManager.CurrentScene, SceneManager.LoadedScene));
        var fade = Fade!;
        Assert.Equal(0f, fade.overlay.Color.A);

        // The cover darkens over about 0.1 s: near half alpha at 0.05 s with the old scene still
        // active, then at 0.11 s the new scene is in and the cover has barely begun to clear.
        engine.RunFor(0.05f, Frame);
        Assert.InRange(fade.overlay.Color.A, 0.35f, 0.65f);
        Assert.Equal("Intro", Active);

        engine.RunFor(0.06f, Frame);
        Assert.Equal("Lobby", Active);
        Assert.Equal(Scene.Lobby, SceneManager.LoadedScene);
        Assert.Equal("Lobby", SceneManager.CurrentScene_String);
        Assert.True(fade.overlay.Color.A > 0.8f);

        engine.RunFor(0.12f, Frame);
        Assert.True(fade.GameObject.IsDestroyed);
        Assert.NotNull(Transition.canvas); // the overlay canvas stays for the next move
        var canvas = Transition.canvas;
        SceneManager.MoveScene("Main10st");
        Assert.Same(canvas, Transition.canvas);
    }

    [Fact]
    public void AMoveAskedForWhilePausedWaitsForTheGameToRunAgain()
    {
        // Unlike the popups, a scene fade runs on scaled time, so a whole second at scale zero
        // leaves its alpha at 0 and the scene unchanged.
        engine.Time.TimeScale = 0f;
        SceneManager.MoveScene(Scene.Lobby);
        engine.RunFor(1f, Frame);
        Assert.Equal("Intro", Active);
        Assert.Equal(0f, Fade!.overlay.Color.A);

        engine.Time.TimeScale = 1f;
        engine.RunFor(0.15f, Frame);
        Assert.Equal("Lobby", Active);
    }

    [Fact]
    public void RestartDropsThePersistentRootAndBuildsTheFirstSceneAfresh()
    {
        engine.RunFor(1.5f, Frame);
        var oldRoot = DontDestroyObject.Instance!;
        var oldSound = SoundManager.Instance!;

        // Restart finishes within the call: the checks below run without a frame between, and the
        // last root check guards against a second persistent root being left beside the new one.
        SceneManager.Restart();
        Assert.Equal("Intro", Active);
        Assert.True(oldRoot.IsDestroyed);
        Assert.NotSame(oldSound, SoundManager.Instance);
        Assert.Single(engine.Scenes.Persistent.RootObjects, r => r.GetComponent<DontDestroyObject>() is not null);

        // No service runs here, so the intro's login may fail (when depends on the machine's load);
        // that is the boot's business, not the restart's.
        Assert.DoesNotContain(engine.Log.Entries, e => e.Level == LogLevel.Error && !e.Message.StartsWith("Boot:", StringComparison.Ordinal));
    }

    [Fact]
    public void InGameFadeOutTakesTenStepsOfFortyMilliseconds()
    {
        engine.Scenes.LoadScene("Main10st");
        Quillmark.Battle.StageManager.Instance!.GameObject.SetActive(false); // the battle's own stage changes would drive the cover too
        var fade = InGameFade.Instance!;
        fade.loadingImg.GameObject.SetActive(true);
        var done = 0;
        fade.FadeOutLoading(() => done++, 0f);

        // Ten steps of 0.04 s end at 0.4 s, so the callback must be absent at 0.39 s and have run
        // once by 0.41 s.
        engine.RunFor(0.39f, Frame);
        Assert.Equal(0, done);
        Assert.True(fade.loadingImg.GameObject.ActiveSelf);
        engine.RunFor(0.02f, Frame);
        Assert.Equal(1, done);
        Assert.False(fade.loadingImg.GameObject.ActiveSelf);
        Assert.Equal(0f, fade.loadingImg.Color.A);
    }

    [Fact]
    public void ASecondFadeInReplacesTheFirstAndOnlyItsCallbackRuns()
    {
        engine.Scenes.LoadScene("Main10st");
        Quillmark.Battle.StageManager.Instance!.GameObject.SetActive(false); // the battle's own stage changes would drive the cover too
        var fade = InGameFade.Instance!;
        var calls = new List<string>();
        fade.FadeInLoading(() => calls.Add("first"), 0f);
        engine.RunFor(0.2f, Frame);
        fade.FadeInLoading(() => calls.Add("second"), 0.1f);
        // Left alone, the first fade would have ended at 0.4 s, which is 0.2 s into this wait, so
        // an empty list proves it was cancelled. The second needs 0.1 + 0.4 = 0.5 s, passed only
        // by the next run.
        engine.RunFor(0.45f, Frame);
        Assert.Empty(calls); // 0.1 s delay plus ten steps
        engine.RunFor(0.1f, Frame);
        Assert.Equal(["second"], calls);
        Assert.Equal(1f, fade.loadingImg.Color.A);
    }

    [Fact]
    public void TheBridgeShowsItsProgressAndOpensTheBattleAtOneHundred()
    {
        var bridge = new GameObject("Bridge").AddComponent<BridgeScene>();
        var shown = new List<float>();
        // The limit of 400 frames, 4 s of engine time, keeps a bridge that never finishes from
        // looping for ever; Done then fails the test.
        for (var i = 0; i < 400 && !bridge.Done; i++)
        {
            engine.Step(Frame);
            shown.Add(bridge.percent);
        }

        Assert.True(bridge.Done);
        Assert.Equal("Main10st", Active);
        Assert.Equal(100f, shown[^1]);
        Assert.Equal(shown.Order(), shown); // never goes back
        Assert.Contains(shown, p => p is > 89f and < 91f);
    }
}
