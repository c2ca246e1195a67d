using System.Numerics;

namespace Quillmark.Engine;

public enum DrawKind
{
    /// <summary>A textured (or, without texture, solid) quad with four corners in window pixels.</summary>
    Quad,

    /// <summary>One run of text on one line, already laid out: top-left at <see cref="DrawCommand.P0"/>.</summary>
    Text,

    /// <summary>Restricts later commands to <see cref="DrawCommand.Clip"/> until the matching pop.</summary>
    PushClip,

    PopClip,
}

/// <summary>
/// One drawing step in window pixels (origin top-left, y down). The engine sorts and lays out
/// everything, so a renderer only has to draw the commands in order.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;

    /// <summary>Null for a solid colour.</summary>
    public Texture? Texture;

    /// <summary>Source region in texture pixels.</summary>
    public Rect Source;

    /// <summary>Corners: top-left, top-right, bottom-right, bottom-left (a triangle repeats P2 as P3).</summary>
    public Vector2 P0;
    public Vector2 P1;
    public Vector2 P2;
    public Vector2 P3;

    /// <summary>Texture coordinates of the four corners, 0..1 (used for quads that are not plain rectangles, such as fills).</summary>
    public Vector2 Uv0;
    public Vector2 Uv1;
    public Vector2 Uv2;
    public Vector2 Uv3;

    public Color Tint;

    /// <summary>The characters of a text run; they stay valid until the next frame is built.</summary>
    public ReadOnlyMemory<char> Text;
    public Font? Font;
    public float FontSize;

    /// <summary>Rotation of a text run about <see cref="P0"/> in degrees, clockwise on screen.</summary>
    public float Rotation;

    public Rect Clip;
}

/// <summary>The commands of one frame, rebuilt in the draw phase; the array is reused between frames.</summary>
public sealed class DrawList
{
    private DrawCommand[] items = new DrawCommand[256];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => items.AsSpan(0, Count);

    /// <summary>Background colour the frame is cleared to.</summary>
    public Color Background { get; set; } = Color.Black;

    public ref DrawCommand this[int index] => ref items[index];

    /// <summary>How many times the list was cleared; lets a later draw system tell whether an earlier one started the frame.</summary>
    public int ClearCount { get; private set; }

    public void Clear()
    {
        Count = 0;
        ClearCount++;
    }

    /// <summary>Room for <paramref name="capacity"/> commands, so a scene that knows its busiest frame never grows the list mid-play.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > items.Length)
        {
            Array.Resize(ref items, capacity);
        }
    }

    public ref DrawCommand Add()
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        ref var c = ref items[Count++];
        c = default;
        return ref c;
    }

    public void AddQuad(Texture? texture, Rect source, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color tint)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Quad;
        c.Texture = texture;
        c.Source = source;
        c.P0 = p0;
        c.P1 = p1;
        c.P2 = p2;
        c.P3 = p3;
        if (texture is not null && texture.Width > 0 && texture.Height > 0)
        {
            float u0 = source.X / texture.Width, v0 = source.Y / texture.Height;
            float u1 = source.XMax / texture.Width, v1 = source.YMax / texture.Height;
            c.Uv0 = new(u0, v0);
            c.Uv1 = new(u1, v0);
            c.Uv2 = new(u1, v1);
            c.Uv3 = new(u0, v1);
        }

        c.Tint = tint;
    }

    /// <summary>An axis-aligned quad covering <paramref name="screen"/>.</summary>
    public void AddRect(Texture? texture, Rect source, Rect screen, Color tint) =>
        AddQuad(texture, source, screen.Min, new(screen.XMax, screen.Y), screen.Max, new(screen.X, screen.YMax), tint);

    public void AddText(string? text, Font? font, float fontSize, Vector2 topLeft, Color color, float rotation = 0f) =>
        AddText(text.AsMemory(), font, fontSize, topLeft, color, rotation);

    /// <summary>A run of characters that need not be a string (a slice of a label's laid-out text).</summary>
    public void AddText(ReadOnlyMemory<char> text, Font? font, float fontSize, Vector2 topLeft, Color color, float rotation = 0f)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Text;
        c.Text = text;
        c.Font = font;
        c.FontSize = fontSize;
        c.P0 = topLeft;
        c.Tint = color;
        c.Rotation = rotation;
    }

    public void PushClip(Rect clip)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.PushClip;
        c.Clip = clip;
    }

    public void PopClip() => Add().Kind = DrawKind.PopClip;
}
