/*
 * Copies, mirrors and pads whole images, and paints halos behind their opaque parts. The short
 * DrawImage overload passes its work to the longer one, which walks the destination pixels, finds
 * each one's place in the source and hands the colour and covered area to BlendPixel. AddOutline
 * and AddGlow both run AddBehind and differ only in how strength falls with distance. Pixels holds
 * rows from the top, four bytes per pixel, alpha last, colour not premultiplied. A halo cannot
 * grow the image, so call Padded first when the shape lies near an edge.
 */
namespace Quillmark.Engine;

public sealed partial class Image
{
    /// <summary>Draws <paramref name="source"/> with its top-left at (<paramref name="x"/>, <paramref name="y"/>), scaled and tinted.</summary>
    public void DrawImage(Image source, float x, float y, float scale = 1f, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        DrawImage(source, new Rect(0, 0, source.Width, source.Height), new Rect(x, y, source.Width * scale, source.Height * scale), tint ?? Color.White);
    }

    /// <summary>
    /// Draws the <paramref name="sourceRect"/> part of <paramref name="source"/> stretched over
    /// <paramref name="dest"/>, blended source-over. Smooth sampling is bilinear in premultiplied alpha.
    /// </summary>
    public void DrawImage(Image source, Rect sourceRect, Rect dest, Color tint, bool smooth = true)
    {
        ArgumentNullException.ThrowIfNull(source);
        // Empty rectangles draw nothing, and returning here keeps the divisions for sx and sy away
        // from zero.
        if (dest.Width <= 0 || dest.Height <= 0 || sourceRect.Width <= 0 || sourceRect.Height <= 0)
        {
            return;
        }

        int x0 = Math.Max(0, (int)MathF.Floor(dest.X)), x1 = Math.Min(Width, (int)MathF.Ceiling(dest.XMax));
        int y0 = Math.Max(0, (int)MathF.Floor(dest.Y)), y1 = Math.Min(Height, (int)MathF.Ceiling(dest.YMax));
        float sx = sourceRect.Width / dest.Width, sy = sourceRect.Height / dest.Height;
        // At scale 1 with both rectangles on whole pixels, each sample falls on a source pixel's
        // centre, where bilinear filtering would return that same pixel, so it is read directly.
        var exact = !smooth || (MathF.Abs(sx - 1f) < 1e-4f && MathF.Abs(sy - 1f) < 1e-4f
            && MathF.Abs((dest.X - MathF.Round(dest.X)) + (sourceRect.X - MathF.Round(sourceRect.X))) < 1e-4f
            && MathF.Abs((dest.Y - MathF.Round(dest.Y)) + (sourceRect.Y - MathF.Round(sourceRect.Y))) < 1e-4f);
        for (var y = y0; y < y1; y++)
        {
            var cy = Math.Min(dest.YMax, y + 1) - Math.Max(dest.Y, y);
            // The row's centre is mapped back into the source: drawn at twice the size from 0,
            // rows 0 and 1 sample at 0.25 and 0.75.
            var v = sourceRect.Y + ((y + 0.5f - dest.Y) * sy);
            for (var x = x0; x < x1; x++)
            {
                var cx = Math.Min(dest.XMax, x + 1) - Math.Max(dest.X, x);
                var u = sourceRect.X + ((x + 0.5f - dest.X) * sx);
                var c = exact ? source.GetPixel((int)MathF.Floor(u), (int)MathF.Floor(v)) : source.Sample(u, v, sourceRect);
                BlendPixel(x, y, c * tint, cx * cy);
            }
        }
    }

    /// <summary>Bilinear sample at (<paramref name="u"/>, <paramref name="v"/>) in pixels, clamped to <paramref name="within"/>.</summary>
    public Color Sample(float u, float v, Rect within)
    {
        float minX = within.X + 0.5f, maxX = within.XMax - 0.5f, minY = within.Y + 0.5f, maxY = within.YMax - 0.5f;
        // Clamping to the centres of the border pixels keeps neighbours outside the region from
        // bleeding in. The inner Max stops Math.Clamp from throwing when the region is narrower
        // than one pixel. Subtracting 0.5 puts centres on whole numbers: 2.25 becomes 1.75, a
        // quarter of pixel 1 and three quarters of pixel 2.
        u = Math.Clamp(u, minX, Math.Max(minX, maxX)) - 0.5f;
        v = Math.Clamp(v, minY, Math.Max(minY, maxY)) - 0.5f;
        int ix = (int)MathF.Floor(u), iy = (int)MathF.Floor(v);
        float fx = u - ix, fy = v - iy;
        var limitX = (int)within.XMax - 1;
        var limitY = (int)within.YMax - 1;
        var a = GetPixel(ix, iy);
        var b = GetPixel(Math.Min(ix + 1, limitX), iy);
        var c = GetPixel(ix, Math.Min(iy + 1, limitY));
        var d = GetPixel(Math.Min(ix + 1, limitX), Math.Min(iy + 1, limitY));
        float wa = (1 - fx) * (1 - fy), wb = fx * (1 - fy), wc = (1 - fx) * fy, wd = fx * fy;
        var alpha = (a.A * wa) + (b.A * wb) + (c.A * wc) + (d.A * wd);
        // Colour is divided by alpha below, so a nearly transparent result must leave here.
        if (alpha <= 1e-6f)
        {
            return Color.Clear;
        }

        // Weighting by alpha keeps transparent pixels from tinting the result: opaque red mixed
        // equally with transparent black gives 0.5 / 0.5, still full red at half alpha.
        float r = (a.R * a.A * wa) + (b.R * b.A * wb) + (c.R * c.A * wc) + (d.R * d.A * wd);
        float g = (a.G * a.A * wa) + (b.G * b.A * wb) + (c.G * c.A * wc) + (d.G * d.A * wd);
        float bl = (a.B * a.A * wa) + (b.B * b.A * wb) + (c.B * c.A * wc) + (d.B * d.A * wd);
        return new Color(r / alpha, g / alpha, bl / alpha, alpha);
    }

    public void FlipHorizontal()
    {
        var row = Width * 4;
        for (var y = 0; y < Height; y++)
        {
            var span = Pixels.AsSpan(y * row, row);
            // The two ends swap whole pixels until they meet; with an odd width the middle column
            // stays put.
            for (int l = 0, r = Width - 1; l < r; l++, r--)
            {
                for (var k = 0; k < 4; k++)
                {
                    (span[(l * 4) + k], span[(r * 4) + k]) = (span[(r * 4) + k], span[(l * 4) + k]);
                }
            }
        }
    }

    public void FlipVertical()
    {
        var row = Width * 4;
        // Holds the top row, which the first copy overwrites before it can be written to the
        // bottom.
        var tmp = new byte[row];
        for (int t = 0, b = Height - 1; t < b; t++, b--)
        {
            Pixels.AsSpan(t * row, row).CopyTo(tmp);
            Pixels.AsSpan(b * row, row).CopyTo(Pixels.AsSpan(t * row, row));
            tmp.CopyTo(Pixels.AsSpan(b * row, row));
        }
    }

    /// <summary>A copy with <paramref name="padding"/> transparent pixels on every side (room for an outline or glow).</summary>
    public Image Padded(int padding)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        var result = new Image(Width + (2 * padding), Height + (2 * padding));
        for (var y = 0; y < Height; y++)
        {
            Pixels.AsSpan(y * Width * 4, Width * 4).CopyTo(result.Pixels.AsSpan((((y + padding) * result.Width) + padding) * 4));
        }

        return result;
    }

    /// <summary>A solid outline of <paramref name="thickness"/> pixels around the opaque parts, drawn behind them.</summary>
    public void AddOutline(Color color, float thickness) =>
        AddBehind(color, thickness, static (d, reach) => Math.Clamp(reach + 0.5f - d, 0f, 1f));

    /// <summary>A soft halo fading out over <paramref name="radius"/> pixels around the opaque parts, drawn behind them.</summary>
    public void AddGlow(Color color, float radius) =>
        AddBehind(color, radius, static (d, reach) =>
        {
            // Squaring makes the halo drop faster near the shape: with a reach of 4, a distance of
            // 2 gives 0.25. AddBehind has already returned for a reach of zero or less.
            var t = Math.Clamp(1f - (d / reach), 0f, 1f);
            return t * t;
        });

    /// <summary>Paints <paramref name="color"/> under existing pixels where <paramref name="strength"/> of the distance to the shape is above zero.</summary>
    private void AddBehind(Color color, float reach, Func<float, float, float> strength)
    {
        if (reach <= 0f)
        {
            return;
        }

        // An outline still has some strength up to reach + 1 from a solid pixel's centre, so the
        // search window must extend that far.
        var r = (int)MathF.Ceiling(reach) + 1;
        // Solid means at least half opaque. Strengths are worked out in full before any pixel is
        // written, so painted halo never counts as shape.
        var solid = new bool[Width * Height];
        for (var i = 0; i < solid.Length; i++)
        {
            solid[i] = Pixels[(i * 4) + 3] >= 128;
        }

        var halo = new float[Width * Height];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // Solid pixels keep a strength of 0 and are left unchanged by the last loop.
                if (solid[(y * Width) + x])
                {
                    continue;
                }

                var best = float.MaxValue;
                for (var dy = -r; dy <= r; dy++)
                {
                    var yy = y + dy;
                    // As unsigned, a negative row becomes huge, so one comparison checks both
                    // ends.
                    if ((uint)yy >= (uint)Height)
                    {
                        continue;
                    }

                    for (var dx = -r; dx <= r; dx++)
                    {
                        var xx = x + dx;
                        if ((uint)xx < (uint)Width && solid[(yy * Width) + xx])
                        {
                            // Squared distances are enough to find the nearest; the root is taken
                            // once afterwards.
                            best = MathF.Min(best, (dx * dx) + (dy * dy));
                        }
                    }
                }

                // Distance from this pixel to the edge of the nearest solid pixel, roughly half a pixel nearer than its centre.
                halo[(y * Width) + x] = best == float.MaxValue ? 0f : strength(MathF.Max(0f, MathF.Sqrt(best) - 0.5f), reach);
            }
        }

        for (var i = 0; i < halo.Length; i++)
        {
            var h = halo[i] * color.A;
            // Skipping zero strength also keeps oa above zero for the divisions below.
            if (h <= 0f)
            {
                continue;
            }

            // Destination-over: the existing pixel stays in front of the halo.
            var p = i * 4;
            var da = Pixels[p + 3] / 255f;
            var oa = da + (h * (1f - da));
            // The halo only fills what the pixel leaves open: at alpha 0.25 and full strength, it
            // supplies 0.75 of the colour.
            var under = h * (1f - da);
            Pixels[p] = ToByte(((Pixels[p] / 255f * da) + (color.R * under)) / oa);
            Pixels[p + 1] = ToByte(((Pixels[p + 1] / 255f * da) + (color.G * under)) / oa);
            Pixels[p + 2] = ToByte(((Pixels[p + 2] / 255f * da) + (color.B * under)) / oa);
            Pixels[p + 3] = ToByte(oa);
        }
    }
}
