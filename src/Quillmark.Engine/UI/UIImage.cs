using System.Numerics;

namespace Quillmark.Engine;

public enum ImageType
{
    /// <summary>The sprite stretched over the rect.</summary>
    Simple,

    /// <summary>9-slice: corners keep their size, edges stretch along one axis, the centre along both (uses <see cref="Sprite.Border"/>).</summary>
    Sliced,

    /// <summary>Only a part shown, by <see cref="UIImage.FillAmount"/> along <see cref="UIImage.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A sweep about the centre; <see cref="UIImage.FillOrigin"/> is the edge the sweep starts from.</summary>
    Radial360,
}

/// <summary>Where a fill starts: the side for horizontal/vertical fills, the start direction for radial ones.</summary>
public enum FillOrigin
{
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>A sprite, or a plain colour without one, drawn in its rect.</summary>
public sealed class UIImage : UIGraphic, IFillTarget
{
    private float fillAmount = 1f;

    /// <summary>Null draws a solid rectangle of <see cref="UIGraphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    /// <summary>Fits the sprite inside the rect keeping its aspect (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Radial fills sweep clockwise on screen (else counter-clockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Shown part of a filled image, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Reference units per texture pixel of the 9-slice borders.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>Sizes the rect to the sprite's region in texture pixels (one pixel per reference unit).</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null)
        {
            Rect.SetSize(Sprite.Region.Size);
        }
    }

    internal override void Draw(UIDrawContext context)
    {
        var tint = context.Disabled ? DisabledLook.Plate(Color) : Color;
        tint = tint with { A = tint.A * context.Alpha };
        if (tint.A <= 0f)
        {
            return;
        }

        var size = context.Size;
        var full = new Rect(0, 0, size.X, size.Y);
        switch (Type)
        {
            case ImageType.Sliced when Sprite is not null && !Sprite.Border.IsZero:
                DrawSliced(context, full, tint);
                break;
            case ImageType.Filled:
                DrawFilled(context, Fit(full), tint);
                break;
            default:
                Patch(context, Fit(full), new Rect(0, 0, 1, 1), tint);
                break;
        }
    }

    private Rect Fit(Rect r)
    {
        if (!PreserveAspect || Sprite is null || Sprite.Region.Height <= 0 || r.Height <= 0)
        {
            return r;
        }

        var aspect = Sprite.Region.Width / Sprite.Region.Height;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + ((r.Width - w) / 2f), r.Y, w, r.Height);
        }

        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + ((r.Height - h) / 2f), r.Width, h);
    }

    private void DrawFilled(UIDrawContext context, Rect r, Color tint)
    {
        var a = fillAmount;
        if (a <= 0f)
        {
            return;
        }

        switch (FillMethod)
        {
            case FillMethod.Horizontal when FillOrigin == FillOrigin.Right:
                Patch(context, new Rect(r.XMax - (r.Width * a), r.Y, r.Width * a, r.Height), new Rect(1 - a, 0, a, 1), tint);
                break;
            case FillMethod.Horizontal:
                Patch(context, new Rect(r.X, r.Y, r.Width * a, r.Height), new Rect(0, 0, a, 1), tint);
                break;
            case FillMethod.Vertical when FillOrigin == FillOrigin.Top:
                Patch(context, new Rect(r.X, r.Y, r.Width, r.Height * a), new Rect(0, 0, 1, a), tint);
                break;
            case FillMethod.Vertical:
                Patch(context, new Rect(r.X, r.YMax - (r.Height * a), r.Width, r.Height * a), new Rect(0, 1 - a, 1, a), tint);
                break;
            default:
                DrawRadial(context, r, a, tint);
                break;
        }
    }

    /// <summary>
    /// A radial sweep as up to four pieces, one per quarter: the centre, the edge point where the
    /// quarter's part starts, the corner if the part passes it, and the edge point where it ends.
    /// Angles are measured in the rect's unit square, so half a fill always ends on the opposite edge.
    /// </summary>
    private void DrawRadial(UIDrawContext context, Rect r, float amount, Color tint)
    {
        var total = amount * 360f;
        var origin = FillOrigin switch
        {
            FillOrigin.Top => new Vector2(0, -1),
            FillOrigin.Right => new Vector2(1, 0),
            FillOrigin.Bottom => new Vector2(0, 1),
            _ => new Vector2(-1, 0),
        };
        var centre = new Vector2(0.5f, 0.5f);
        for (var k = 0; k < 4; k++)
        {
            var a0 = k * 90f;
            var a1 = Math.Min(a0 + 90f, total);
            if (a1 <= a0)
            {
                break;
            }

            var b0 = Edge(origin, a0);
            var b1 = Edge(origin, a1);
            var cornerAngle = a0 + 45f;
            var hasCorner = a1 > cornerAngle;
            var corner = hasCorner ? Edge(origin, cornerAngle) : b1;

            // Keep one winding (clockwise on screen) whichever way the sweep runs.
            if (FillClockwise)
            {
                UnitQuad(context, r, tint, centre, b0, corner, b1);
            }
            else
            {
                UnitQuad(context, r, tint, centre, b1, corner, b0);
            }
        }
    }

    /// <summary>Point of the unit square's boundary at <paramref name="degrees"/> from <paramref name="origin"/> in the sweep's direction.</summary>
    private Vector2 Edge(Vector2 origin, float degrees)
    {
        var rad = (FillClockwise ? degrees : -degrees) * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);

        // Clockwise on screen with y pointing down.
        var d = new Vector2((origin.X * cos) - (origin.Y * sin), (origin.X * sin) + (origin.Y * cos));
        var m = Math.Max(Math.Abs(d.X), Math.Abs(d.Y));
        d /= m;
        return new Vector2(0.5f + (d.X * 0.5f), 0.5f + (d.Y * 0.5f));
    }

    /// <summary>A quad given in 0..1 of <paramref name="r"/>; texture coordinates follow the positions.</summary>
    private void UnitQuad(UIDrawContext context, Rect r, Color tint, Vector2 u0, Vector2 u1, Vector2 u2, Vector2 u3)
    {
        var texture = Sprite?.Texture;
        var region = Sprite?.Region ?? default;
        context.Quad(
            texture, region, tint,
            At(r, u0), At(r, u1), At(r, u2), At(r, u3),
            TexUv(u0), TexUv(u1), TexUv(u2), TexUv(u3));
    }

    private void DrawSliced(UIDrawContext context, Rect r, Color tint)
    {
        var sprite = Sprite!;
        var border = sprite.Border;
        var region = sprite.Region;
        float left = border.Left * BorderScale, right = border.Right * BorderScale;
        float top = border.Top * BorderScale, bottom = border.Bottom * BorderScale;

        // A rect smaller than its borders shrinks them in proportion rather than overlapping them.
        if (left + right > r.Width && left + right > 0)
        {
            var f = r.Width / (left + right);
            left *= f;
            right *= f;
        }

        if (top + bottom > r.Height && top + bottom > 0)
        {
            var f = r.Height / (top + bottom);
            top *= f;
            bottom *= f;
        }

        Span<float> xs = [r.X, r.X + left, r.XMax - right, r.XMax];
        Span<float> ys = [r.Y, r.Y + top, r.YMax - bottom, r.YMax];
        Span<float> us = [0, border.Left / region.Width, 1 - (border.Right / region.Width), 1];
        Span<float> vs = [0, border.Top / region.Height, 1 - (border.Bottom / region.Height), 1];
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                var w = xs[x + 1] - xs[x];
                var h = ys[y + 1] - ys[y];
                if (w <= 0 || h <= 0)
                {
                    continue;
                }

                Patch(context, new Rect(xs[x], ys[y], w, h), new Rect(us[x], vs[y], us[x + 1] - us[x], vs[y + 1] - vs[y]), tint);
            }
        }
    }

    /// <summary>An axis-aligned piece: <paramref name="dst"/> in local units shows <paramref name="uv"/> (0..1 of the sprite region).</summary>
    private void Patch(UIDrawContext context, Rect dst, Rect uv, Color tint)
    {
        var texture = Sprite?.Texture;
        var source = default(Rect);
        if (Sprite is { } s)
        {
            var g = s.Region;
            source = new Rect(g.X + (uv.X * g.Width), g.Y + (uv.Y * g.Height), uv.Width * g.Width, uv.Height * g.Height);
        }

        context.Quad(
            texture, source, tint,
            dst.Min, new Vector2(dst.XMax, dst.Y), dst.Max, new Vector2(dst.X, dst.YMax),
            TexUv(uv.Min), TexUv(new Vector2(uv.XMax, uv.Y)), TexUv(uv.Max), TexUv(new Vector2(uv.X, uv.YMax)));
    }

    private static Vector2 At(Rect r, Vector2 unit) => new(r.X + (unit.X * r.Width), r.Y + (unit.Y * r.Height));

    /// <summary>0..1 of the sprite region to 0..1 of the texture (the unit value itself without a sprite).</summary>
    private Vector2 TexUv(Vector2 unit)
    {
        if (Sprite is not { } s || s.Texture.Width <= 0 || s.Texture.Height <= 0)
        {
            return unit;
        }

        var g = s.Region;
        return new Vector2((g.X + (unit.X * g.Width)) / s.Texture.Width, (g.Y + (unit.Y * g.Height)) / s.Texture.Height);
    }
}
