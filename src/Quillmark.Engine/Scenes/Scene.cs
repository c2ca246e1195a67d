namespace Quillmark.Engine;

/// <summary>A loaded scene: the root objects that were created while it was active.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Build index, or -1 for the persistent scene and the scene that exists before any load.</summary>
    public int BuildIndex { get; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    public GameObject? FindRoot(string name) => roots.Find(r => r.Name == name);

    public override string ToString() => Name;

    internal void AddRoot(GameObject go)
    {
        go.Scene = this;
        roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);
}
