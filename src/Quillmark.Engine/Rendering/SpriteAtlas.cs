namespace Quillmark.Engine;

/// <summary>One texture and the named sprites packed into it (see <see cref="AtlasBuilder"/>).</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> sprites;

    internal SpriteAtlas(Texture texture, Dictionary<string, Sprite> sprites)
    {
        Texture = texture;
        this.sprites = sprites;
    }

    public Texture Texture { get; }

    public int Count => sprites.Count;

    public IEnumerable<string> Names => sprites.Keys;

    /// <summary>The sprite packed under <paramref name="name"/>; throws <see cref="KeyNotFoundException"/> when there is none.</summary>
    public Sprite Get(string name) =>
        sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"The atlas '{Texture.Name}' has no sprite '{name}'.");

    public bool TryGet(string name, out Sprite sprite) => sprites.TryGetValue(name, out sprite!);
}
