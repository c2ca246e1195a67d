namespace Quillmark.Engine;

/// <summary>Draws a <see cref="Sprite"/> at its object's transform, tinted, optionally mirrored.</summary>
public class SpriteRenderer : Behaviour, IColorTarget, ISpriteTarget, IWorldRenderable
{
    private int layer = SortingLayers.Default;

    private int slot = -1;

    int IWorldRenderable.Slot
    {
        get => slot;
        set => slot = value;
    }

    long IWorldRenderable.Sequence
    {
        get => Sequence;
        set => Sequence = value;
    }

    internal long Sequence { get; private set; } = -1;

    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied into the sprite's pixels; alpha fades it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the sprite about its pivot, left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the sprite about its pivot, top to bottom.</summary>
    public bool FlipY { get; set; }

    /// <summary>Id in <see cref="SortingLayers"/>.</summary>
    public int SortingLayer
    {
        get => layer;
        set => layer = SortingLayers.Clamp(value);
    }

    public string SortingLayerName
    {
        get => SortingLayers.NameOf(layer);
        set => layer = SortingLayers.IdOf(value);
    }

    /// <summary>Order inside the layer; higher draws later (on top). Kept to the 16-bit range.</summary>
    public int SortingOrder { get; set; }

    protected override void OnEnable()
    {
        var r = Engine.State<WorldRenderables>();
        r.Enlist(r.Sprites, this);
    }

    protected override void OnDisable() => WorldRenderables.Delist(Engine.State<WorldRenderables>().Sprites, this);
}
