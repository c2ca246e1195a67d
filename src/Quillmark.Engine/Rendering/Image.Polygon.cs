using System.Numerics;

namespace Quillmark.Engine;

/// <summary>Which parts of a self-overlapping outline (or of nested outlines) are inside.</summary>
public enum FillRule
{
    /// <summary>Inside where a ray crosses the outline an odd number of times (nested outlines make holes).</summary>
    EvenOdd,

    /// <summary>Inside where the outline winds around the point at all.</summary>
    NonZero,
}

public sealed partial class Image
{
    private const int SubScanlines = 8;

    /// <summary>Fills a closed polygon, convex or not.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Brush brush, FillRule rule = FillRule.EvenOdd)
    {
        Span<int> ends = [points.Length];
        FillPolygons(points, ends, brush, rule);
    }

    /// <summary>
    /// Fills several closed outlines as one shape: <paramref name="points"/> holds them one after another
    /// and <paramref name="contourEnds"/> the index just past each. With <see cref="FillRule.EvenOdd"/> an
    /// outline inside another cuts a hole. Edges are sampled on eight sub-rows per pixel row and covered
    /// exactly along each row.
    /// </summary>
    public void FillPolygons(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> contourEnds, Brush brush, FillRule rule = FillRule.EvenOdd)
    {
        if (points.Length < 3)
        {
            return;
        }

        float minY = float.MaxValue, maxY = float.MinValue, minX = float.MaxValue, maxX = float.MinValue;
        foreach (var p in points)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
        }

        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(Height, (int)MathF.Ceiling(maxY));
        int xLo = Math.Max(0, (int)MathF.Floor(minX)), xHi = Math.Min(Width, (int)MathF.Ceiling(maxX) + 1);
        if (y0 >= y1 || xLo >= xHi)
        {
            return;
        }

        var coverage = new float[Width + 1];
        var crossings = new List<(float X, int Dir)>(16);
        for (var y = y0; y < y1; y++)
        {
            Array.Clear(coverage, xLo, xHi - xLo);
            for (var s = 0; s < SubScanlines; s++)
            {
                var sy = y + ((s + 0.5f) / SubScanlines);
                crossings.Clear();
                var start = 0;
                foreach (var end in contourEnds)
                {
                    for (var i = start; i < end; i++)
                    {
                        var a = points[i];
                        var b = points[i + 1 < end ? i + 1 : start];
                        if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                        {
                            var x = a.X + ((sy - a.Y) * (b.X - a.X) / (b.Y - a.Y));
                            crossings.Add((x, b.Y > a.Y ? 1 : -1));
                        }
                    }

                    start = end;
                }

                crossings.Sort(static (l, r) => l.X.CompareTo(r.X));
                var winding = 0;
                for (var k = 0; k + 1 < crossings.Count; k++)
                {
                    winding = rule == FillRule.EvenOdd ? winding ^ 1 : winding + crossings[k].Dir;
                    if (winding != 0)
                    {
                        AddSpan(coverage, crossings[k].X, crossings[k + 1].X, 1f / SubScanlines);
                    }
                }
            }

            for (var x = xLo; x < xHi; x++)
            {
                var c = coverage[x];
                if (c > 0f)
                {
                    BlendPixel(x, y, brush.At(new Vector2(x + 0.5f, y + 0.5f)), Math.Min(1f, c));
                }
            }
        }
    }

    /// <summary>A regular star or polygon helper: <paramref name="count"/> points alternating between two radii.</summary>
    public static Vector2[] StarPoints(Vector2 centre, int count, float outerRadius, float innerRadius, float rotationDegrees = -90f)
    {
        var points = new Vector2[count * 2];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = (rotationDegrees * (MathF.PI / 180f)) + (i * MathF.PI / count);
            var r = i % 2 == 0 ? outerRadius : innerRadius;
            points[i] = centre + new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }

        return points;
    }

    private void AddSpan(float[] coverage, float xa, float xb, float weight)
    {
        xa = Math.Max(xa, 0f);
        xb = Math.Min(xb, Width);
        if (xb <= xa)
        {
            return;
        }

        var ia = (int)xa;
        var ib = (int)xb;
        if (ia == ib)
        {
            coverage[ia] += (xb - xa) * weight;
            return;
        }

        coverage[ia] += (ia + 1 - xa) * weight;
        for (var x = ia + 1; x < ib; x++)
        {
            coverage[x] += weight;
        }

        if (ib < Width)
        {
            coverage[ib] += (xb - ib) * weight;
        }
    }
}
