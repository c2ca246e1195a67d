namespace Quillmark.Engine;

/// <summary>A scene load requested during a frame; it happens at the end of that frame.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name) => SceneName = name;

    public string SceneName { get; }

    public bool IsDone { get; internal set; }

    public float Progress => IsDone ? 1f : 0f;

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>
/// Scenes built by code, registered by name and build index. Loading a scene destroys every object of
/// the active scene (objects kept with <see cref="GameObject.DontDestroyOnLoad"/> survive) and runs
/// the new scene's builder.
/// </summary>
public sealed class SceneRegistry
{
    private readonly Engine engine;
    private readonly Dictionary<string, (int Index, Action<Scene> Build)> byName = new(StringComparer.Ordinal);
    private readonly SortedDictionary<int, string> byIndex = [];
    private SceneLoadOperation? pending;

    internal SceneRegistry(Engine engine)
    {
        this.engine = engine;
        Persistent = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("Untitled", -1);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    public int SceneCountInBuild => byIndex.Count;

    /// <summary>Raised after a scene's builder ran.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, int buildIndex, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (byIndex.TryGetValue(buildIndex, out var existing) && existing != name)
        {
            throw new ArgumentException($"Build index {buildIndex} already belongs to scene '{existing}'.", nameof(buildIndex));
        }

        byName[name] = (buildIndex, build);
        byIndex[buildIndex] = name;
    }

    public bool Contains(string name) => byName.ContainsKey(name);

    public string? NameOf(int buildIndex) => byIndex.GetValueOrDefault(buildIndex);

    /// <summary>
    /// Loads a scene: at once when called between frames, otherwise at the end of the current frame
    /// (a later request in the same frame replaces an earlier one).
    /// </summary>
    public SceneLoadOperation LoadScene(string name)
    {
        if (!byName.ContainsKey(name))
        {
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        }

        var op = new SceneLoadOperation(name);
        if (engine.Phase == EnginePhase.Idle)
        {
            Load(op);
        }
        else
        {
            pending = op;
        }

        return op;
    }

    public SceneLoadOperation LoadScene(int buildIndex) =>
        LoadScene(NameOf(buildIndex) ?? throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has this build index."));

    internal void ApplyPendingLoad()
    {
        if (pending is { } op)
        {
            pending = null;
            Load(op);
        }
    }

    internal IEnumerable<Behaviour> ActiveBehaviours()
    {
        var found = new List<Behaviour>();
        foreach (var scene in new[] { Persistent, ActiveScene })
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                foreach (var b in root.GetComponentsInChildren<Behaviour>())
                {
                    if (b.IsActiveAndEnabled)
                    {
                        found.Add(b);
                    }
                }
            }
        }

        return found;
    }

    internal void DestroyAll()
    {
        foreach (var root in ActiveScene.RootObjects.ToArray())
        {
            root.DestroyNow();
        }

        foreach (var root in Persistent.RootObjects.ToArray())
        {
            root.DestroyNow();
        }
    }

    private void Load(SceneLoadOperation op)
    {
        var (index, build) = byName[op.SceneName];
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray())
        {
            root.DestroyNow();
        }

        engine.DestroyPending();
        var scene = new Scene(op.SceneName, index);
        ActiveScene = scene;
        build(scene);
        SceneLoaded?.Invoke(scene);
        op.Complete();
    }
}
