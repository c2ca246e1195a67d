using System.Numerics;

namespace Quillmark.Engine;

/// <summary>How a world text sits on its position horizontally; vertically it is always centred.</summary>
public enum WorldTextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>One line of text placed in the world (damage numbers, labels over entities).</summary>
public class WorldText : Behaviour, IColorTarget, IWorldRenderable
{
    private int layer = SortingLayers.Default;
    private string? measuredText;
    private Font? measuredFont;
    private float measuredSize;
    private ITextMeasurer? measuredWith;
    private Vector2 measured;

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

    public string Text { get; set; } = "";

    /// <summary>Null draws with the renderer's default UI font.</summary>
    public Font? Font { get; set; }

    /// <summary>Height of the font in world units.</summary>
    public float Size { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn behind the text, offset around it, when set.</summary>
    public Color? OutlineColor { get; set; }

    public WorldTextAlignment Alignment { get; set; } = WorldTextAlignment.Center;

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

    public int SortingOrder { get; set; }

    /// <summary>Measured size in pixels; remeasured only when the text, font or size changes.</summary>
    internal Vector2 Measure(ITextMeasurer measurer, float pixelSize)
    {
        if (!ReferenceEquals(measuredText, Text) || !ReferenceEquals(measuredFont, Font)
            || measuredSize != pixelSize || !ReferenceEquals(measuredWith, measurer))
        {
            measured = measurer.Measure(Font, Text, pixelSize);
            measuredText = Text;
            measuredFont = Font;
            measuredSize = pixelSize;
            measuredWith = measurer;
        }

        return measured;
    }

    protected override void OnEnable()
    {
        var r = Engine.State<WorldRenderables>();
        r.Enlist(r.Texts, this);
    }

    protected override void OnDisable() => WorldRenderables.Delist(Engine.State<WorldRenderables>().Texts, this);
}
