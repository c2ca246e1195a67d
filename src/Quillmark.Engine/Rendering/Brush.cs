using System.Numerics;

namespace Quillmark.Engine;

public enum BrushKind
{
    Solid,
    Linear,
    Radial,
}

/// <summary>
/// What a shape drawn into an <see cref="Image"/> is filled with: one colour, or a gradient between two
/// colours along a line or out from a centre (coordinates in the image's pixels). Gradients blend in
/// premultiplied alpha, so a fade to transparent does not darken.
/// </summary>
public readonly record struct Brush(BrushKind Kind, Color From, Color To, Vector2 Start, Vector2 End, float Radius)
{
    public static Brush Solid(Color color) => new(BrushKind.Solid, color, color, default, default, 0f);

    /// <summary><paramref name="from"/> at <paramref name="start"/> to <paramref name="to"/> at <paramref name="end"/>.</summary>
    public static Brush Linear(Vector2 start, Vector2 end, Color from, Color to) => new(BrushKind.Linear, from, to, start, end, 0f);

    /// <summary><paramref name="inner"/> at <paramref name="centre"/> to <paramref name="outer"/> at <paramref name="radius"/>.</summary>
    public static Brush Radial(Vector2 centre, float radius, Color inner, Color outer) => new(BrushKind.Radial, inner, outer, centre, centre, radius);

    public static implicit operator Brush(Color color) => Solid(color);

    public static Brush FromColor(Color color) => Solid(color);

    /// <summary>The colour at pixel position <paramref name="p"/>.</summary>
    public Color At(Vector2 p)
    {
        float t;
        switch (Kind)
        {
            case BrushKind.Linear:
                var d = End - Start;
                var len2 = d.LengthSquared();
                t = len2 <= 1e-12f ? 0f : Vector2.Dot(p - Start, d) / len2;
                break;
            case BrushKind.Radial:
                t = Radius <= 1e-6f ? 1f : Vector2.Distance(p, Start) / Radius;
                break;
            default:
                return From;
        }

        t = Math.Clamp(t, 0f, 1f);
        var a = From.A + ((To.A - From.A) * t);
        if (a <= 1e-6f)
        {
            return Color.Clear;
        }

        float r = (From.R * From.A) + (((To.R * To.A) - (From.R * From.A)) * t);
        float g = (From.G * From.A) + (((To.G * To.A) - (From.G * From.A)) * t);
        float b = (From.B * From.A) + (((To.B * To.A) - (From.B * From.A)) * t);
        return new Color(r / a, g / a, b / a, a);
    }
}
