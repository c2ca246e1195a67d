namespace Quillmark.Engine;

/// <summary>The enabled world renderers and cameras of one engine (engine-scoped state).</summary>
internal sealed class WorldRenderables
{
    public List<SpriteRenderer> Sprites { get; } = [];

    public List<WorldText> Texts { get; } = [];

    public List<Camera> Cameras { get; } = [];

    /// <summary>Hands out creation order, the last tie-breaker of sorting.</summary>
    public long NextSequence { get; set; }

    /// <summary>Adds <paramref name="item"/> and returns its slot (swap-removal keeps adding and removing O(1)).</summary>
    public static int Add<T>(List<T> list, T item)
    {
        list.Add(item);
        return list.Count - 1;
    }
}
