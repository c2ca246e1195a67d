/*
 * Checks scene loading and template instantiation. Scenes and templates are registered with
 * builder delegates, which the engine runs when a scene is loaded or a template is instantiated. A
 * load asked between frames takes effect at once, while one asked from Update waits until the
 * frame ends, which Loader observes from inside the frame.
 */
namespace Quillmark.Engine.Tests;

public sealed class SceneTests
{
    [Fact]
    public void LoadingASceneDestroysTheOldOneButKeepsPersistentObjects()
    {
        using var engine = new Engine();
        var built = new List<string>();
        engine.Scenes.Register("Intro", 0, s => built.Add(new GameObject("intro-ui").Name));
        engine.Scenes.Register("Lobby", 1, s => built.Add(new GameObject("lobby-ui").Name));

        engine.Scenes.LoadScene(0);
        var keeper = new GameObject("keeper");
        GameObject.DontDestroyOnLoad(keeper);
        // Fetched before the switch, because FindRoot searches the scene that is active when it is
        // called.
        var introUi = engine.Scenes.ActiveScene.FindRoot("intro-ui")!;

        engine.Step(0.02f);
        var op = engine.Scenes.LoadScene("Lobby");
        Assert.True(op.IsDone); // asked between frames, so it happened at once
        Assert.Equal("Lobby", engine.Scenes.ActiveScene.Name);
        Assert.True(introUi.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal(["intro-ui", "lobby-ui"], built);
        Assert.Equal(1, engine.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void ALoadAskedDuringAFrameHappensAtItsEnd()
    {
        using var engine = new Engine();
        engine.Scenes.Register("A", 0, _ => new GameObject("a"));
        engine.Scenes.Register("B", 1, _ => new GameObject("b"));
        engine.Scenes.LoadScene("A");
        // Created after A is loaded and not marked persistent, so it goes away with A when B
        // replaces it.
        var loader = new GameObject("loader").AddComponent<Loader>();
        loader.Target = "B";

        engine.Step(0.02f);

        Assert.Equal("A", loader.SceneDuringUpdate);
        Assert.Equal("B", engine.Scenes.ActiveScene.Name);
        Assert.True(loader.GameObject.IsDestroyed);
    }

    [Fact]
    public void UnknownSceneIsRefused()
    {
        using var engine = new Engine();
        // Assert.Throws wants the exact type, so an unknown name and an index out of range must
        // stay two different exceptions, although one derives from the other.
        Assert.Throws<ArgumentException>(() => engine.Scenes.LoadScene("Nowhere"));
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Scenes.LoadScene(7));
    }

    [Fact]
    public void TemplatesBuildFreshObjectsUnderTheGivenParent()
    {
        using var engine = new Engine();
        var made = 0;
        // The counter shows that the builder runs once per instantiation, so two instances are two
        // separate objects.
        engine.Templates.Register("Prefabs/UI/Popups/MessagePop", () =>
        {
            made++;
            var go = new GameObject("MessagePop");
            go.AddComponent<Host>();
            return go;
        });
        var canvas = new GameObject("canvas");

        var a = engine.Templates.Instantiate("Prefabs/UI/Popups/MessagePop", canvas.Transform)!;
        var b = Prefabs.Instantiate("Prefabs/UI/Popups/MessagePop")!;

        Assert.NotSame(a, b);
        Assert.Equal(2, made);
        Assert.Same(canvas.Transform, a.Transform.Parent);
        Assert.Null(b.Transform.Parent);
        Assert.Equal("MessagePop", engine.Templates.Load("Prefabs/UI/Popups/MessagePop")!.Name);
        // An unregistered template path yields null, unlike an unknown scene, which throws.
        Assert.Null(engine.Templates.Instantiate("Prefabs/Missing"));
    }

    private sealed class Loader : Behaviour
    {
        /// <summary>
        /// Must be set before the first frame, since Update loads it without a check.
        /// </summary>
        public string Target { get; set; } = "";

        public string? SceneDuringUpdate { get; private set; }

        protected override void Update()
        {
            // The load is asked before the name is read. In the other order the name would be A
            // even if the switch happened immediately.
            Engine.Scenes.LoadScene(Target);
            SceneDuringUpdate = Engine.Scenes.ActiveScene.Name;
        }
    }
}
