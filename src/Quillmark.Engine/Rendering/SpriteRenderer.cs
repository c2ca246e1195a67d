namespace Quillmark.Engine;

/// <summary>Draws a <see cref="Sprite"/> at its object's transform, tinted, optionally mirrored.</summary>
public class SpriteRenderer : Behaviour, IColorTarget, ISpriteTarget
{
    private int layer = SortingLayers.Default;

    internal int Slot { get; set; } = -1;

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
        if (Sequence < 0)
        {
            Sequence = r.NextSequence++;
        }

        if (Slot < 0)
        {
            Slot = WorldRenderables.Add(r.Sprites, this);
        }
    }

    protected override void OnDisable()
    {
        var list = Engine.State<WorldRenderables>().Sprites;
        if (Slot < 0 || Slot >= list.Count || !ReferenceEquals(list[Slot], this))
        {
            Slot = -1;
            return;
        }

        var last = list[^1];
        list[Slot] = last;
        last.Slot = Slot;
        list.RemoveAt(list.Count - 1);
        Slot = -1;
    }
}
