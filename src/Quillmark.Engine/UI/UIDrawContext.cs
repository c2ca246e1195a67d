using System.Numerics;

namespace Quillmark.Engine;

/// <summary>Where a graphic draws: its local space (origin top-left of its rect) mapped into window pixels.</summary>
internal sealed class UIDrawContext
{
    public DrawList List { get; set; } = null!;

    /// <summary>Local space of the graphic's rect to window pixels.</summary>
    public Matrix3x2 ToWindow { get; set; }

    /// <summary>Alpha of the groups above the graphic.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>The graphic belongs to a control that is switched off: it draws in <see cref="DisabledLook"/>.</summary>
    public bool Disabled { get; set; }

    /// <summary>Size of the graphic's rect in its local units.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Window pixels per local unit (uniform part of the transform).</summary>
    public float Scale => new Vector2(ToWindow.M11, ToWindow.M12).Length();

    /// <summary>Rotation of local space on screen in degrees, clockwise.</summary>
    public float Rotation => MathF.Atan2(ToWindow.M12, ToWindow.M11) * (180f / MathF.PI);

    public Vector2 Map(Vector2 local) => Vector2.Transform(local, ToWindow);

    /// <summary>A quad given in local space with explicit texture coordinates (0..1 of the whole texture).</summary>
    public void Quad(
        Texture? texture, Rect source, Color tint,
        Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3)
    {
        ref var c = ref List.Add();
        c.Kind = DrawKind.Quad;
        c.Texture = texture;
        c.Source = source;
        c.P0 = Map(p0);
        c.P1 = Map(p1);
        c.P2 = Map(p2);
        c.P3 = Map(p3);
        c.Uv0 = uv0;
        c.Uv1 = uv1;
        c.Uv2 = uv2;
        c.Uv3 = uv3;
        c.Tint = tint;
    }

    public void Text(ReadOnlyMemory<char> text, Font? font, float fontSize, Vector2 localTopLeft, Color color) =>
        List.AddText(text, font, fontSize * Scale, Map(localTopLeft), color, Rotation);
}
