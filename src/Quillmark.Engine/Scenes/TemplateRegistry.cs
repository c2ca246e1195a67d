namespace Quillmark.Engine;

/// <summary>A registered template: builds a fresh object hierarchy each time it is instantiated.</summary>
public sealed class Template
{
    private readonly Func<Transform?, GameObject> build;

    internal Template(string path, Func<Transform?, GameObject> build)
    {
        Path = path;
        this.build = build;
    }

    public string Path { get; }

    /// <summary>The last part of the path, as objects made from it are named.</summary>
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];

    public GameObject Instantiate(Transform? parent = null)
    {
        var go = build(parent);
        if (parent is not null && !ReferenceEquals(go.Transform.Parent, parent))
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }

        return go;
    }
}

/// <summary>Templates ("prefabs") by resource path, such as "Prefabs/UI/Popups/MessagePop".</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);

    public IEnumerable<string> Paths => templates.Keys;

    /// <summary>Registers a builder that receives the parent the object is made under (or null).</summary>
    public Template Register(string path, Func<Transform?, GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(build);
        var t = new Template(path, build);
        templates[path] = t;
        return t;
    }

    public Template Register(string path, Func<GameObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return Register(path, _ => build());
    }

    public bool Contains(string path) => templates.ContainsKey(path);

    public Template? Load(string path) => templates.GetValueOrDefault(path);

    public GameObject? Instantiate(string path, Transform? parent = null) => Load(path)?.Instantiate(parent);
}

/// <summary>The templates of the current engine.</summary>
public static class Prefabs
{
    public static Template? Load(string path) => Engine.Current.Templates.Load(path);

    public static GameObject? Instantiate(string path, Transform? parent = null) => Engine.Current.Templates.Instantiate(path, parent);
}
