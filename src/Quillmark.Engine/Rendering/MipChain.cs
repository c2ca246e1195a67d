namespace Quillmark.Engine;

/// <summary>
/// The full chain of smaller copies of an RGBA8 picture, each half the size of the one before (rounded
/// down, never below one pixel) down to 1×1, every pixel the average of the 2×2 block above it.
/// Made on the CPU and uploaded with the picture: a driver that renders in software compiles its own
/// mipmap path on first use, which cost a tenth of a second on the first frame.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a full chain of a <paramref name="width"/>×<paramref name="height"/> picture has, the picture included.</summary>
    public static int LevelCount(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var levels = 1;
        for (var size = Math.Max(width, height); size > 1; size /= 2)
        {
            levels++;
        }

        return levels;
    }

    /// <summary>The picture followed by every smaller level, one after another, as the upload takes them.</summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height, out int levels)
    {
        levels = LevelCount(width, height);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("expected " + (width * height * 4) + " bytes of RGBA, got " + rgba.Length, nameof(rgba));
        }

        var total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * 4;
        }

        var chain = new byte[total];
        rgba.CopyTo(chain);
        int from = 0, sw = width, sh = height;
        for (var i = 1; i < levels; i++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2), to = from + (sw * sh * 4);
            for (var y = 0; y < dh; y++)
            {
                // A side of one pixel (or the odd last row) repeats its edge rather than reading past it.
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min((2 * y) + 1, sh - 1);
                for (var x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min((2 * x) + 1, sw - 1);
                    int a = from + (((y0 * sw) + x0) * 4), b = from + (((y0 * sw) + x1) * 4);
                    int c = from + (((y1 * sw) + x0) * 4), d = from + (((y1 * sw) + x1) * 4);
                    var o = to + (((y * dw) + x) * 4);
                    for (var k = 0; k < 4; k++)
                    {
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) / 4);
                    }
                }
            }

            from = to;
            sw = dw;
            sh = dh;
        }

        return chain;
    }
}
