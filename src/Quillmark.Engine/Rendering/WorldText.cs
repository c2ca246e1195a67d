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
public class WorldText : Behaviour, IColorTarget
{
    private int layer = SortingLayers.Default;
    private string? measuredText;
    private Font? measuredFont;
    private float measuredSize;
    private ITextMeasurer? measuredWith;
    private Vector2 measured;

    internal int Slot { get; set; } = -1;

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
        if (Sequence < 0)
        {
            Sequence = r.NextSequence++;
        }

        if (Slot < 0)
        {
            Slot = WorldRenderables.Add(r.Texts, this);
        }
    }

    protected override void OnDisable()
    {
        var list = Engine.State<WorldRenderables>().Texts;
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
