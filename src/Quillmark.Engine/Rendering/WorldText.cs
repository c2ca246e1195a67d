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

    private readonly TextChars chars = new();
    private int changes;
    private int measuredChanges = -1;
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

    /// <summary>The text; after <see cref="SetText"/> reading it makes a string once.</summary>
    public string Text
    {
        get => chars.String;
        set
        {
            if (chars.Set(value))
            {
                changes++;
            }
        }
    }

    /// <summary>What is drawn: the string, or a slice of the text's own buffer.</summary>
    internal ReadOnlyMemory<char> Chars => chars.Memory;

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

    /// <summary>
    /// Sets the text from characters copied into the text's own buffer: a changing number makes no
    /// string once the buffer has held one this long, and the same characters again change nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (chars.Set(value))
        {
            changes++;
        }
    }

    /// <summary>Makes room for texts of up to <paramref name="characters"/> characters ahead of time (pooled texts do it when made).</summary>
    public void EnsureCapacity(int characters) => chars.EnsureCapacity(characters);

    /// <summary>
    /// Makes the glyphs of <paramref name="chars"/> for every size this text takes on the main
    /// camera while scaled from <paramref name="smallestScale"/> to <paramref name="largestScale"/> times
    /// its size: a pool of numbers that grow as they pop does it once, before the fight rather than in it.
    /// </summary>
    /// <returns>Whether there was a main camera to size them by.</returns>
    public bool Prepare(ReadOnlySpan<char> chars, float smallestScale, float largestScale)
    {
        if (Camera.MainOf(Engine) is not { } camera || camera.OrthographicSize <= 0f)
        {
            return false;
        }

        var ppu = camera.PixelsPerUnit;
        Engine.TextMeasurer.Prepare(Font, chars, Size * ppu * smallestScale, Size * ppu * largestScale);
        return true;
    }

    /// <summary>Measured size in pixels; remeasured only when the text, font or size changes.</summary>
    internal Vector2 Measure(ITextMeasurer measurer, float pixelSize)
    {
        if (measuredChanges != changes || !ReferenceEquals(measuredFont, Font)
            || measuredSize != pixelSize || !ReferenceEquals(measuredWith, measurer))
        {
            measured = measurer.Measure(Font, chars.Span, pixelSize);
            measuredChanges = changes;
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
