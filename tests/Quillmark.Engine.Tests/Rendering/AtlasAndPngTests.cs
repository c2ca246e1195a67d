/*
 * Tests the image side of the engine without a window: packing sprites into an atlas, letting go
 * of a texture's pixels, and writing and reading PNG. Images of one plain colour, made by Solid,
 * let a test tell from a few pixels whether the right picture is in the right place. Random input
 * comes from fixed seeds, so a failure can be repeated.
 */
using System.Numerics;

namespace Quillmark.Engine.Tests.Rendering;

public sealed class AtlasAndPngTests
{
    private static Image Solid(int w, int h, Color c)
    {
        var img = new Image(w, h);
        img.Fill(c);
        return img;
    }

    [Fact]
    public void AtlasPacksWithoutOverlapAndKeepsEveryPixel()
    {
        var rng = new Random(7);
        var builder = new AtlasBuilder();
        var expected = new Dictionary<string, Color>();
        for (var i = 0; i < 40; i++)
        {
            // Blue grows by 6 with each image, from 0 to 234, so no two images share a colour even
            // if red and green happen to match. A swapped region therefore shows.
            var c = new Color(rng.Next(256) / 255f, rng.Next(256) / 255f, (i * 6) / 255f);
            var name = "img" + i;
            expected[name] = c;
            // The upper bounds are exclusive: widths run from 1 to 89 and heights from 1 to 69,
            // which includes single-pixel images and stays below the atlas width of 256.
            builder.Add(name, Solid(rng.Next(1, 90), rng.Next(1, 70), c), new Vector2(0.5f, 0f), 50f);
        }

        var atlas = builder.Build(padding: 2, maxWidth: 256);
        Assert.Equal(40, atlas.Count);
        Assert.True(atlas.Texture.Width <= 256);

        var regions = expected.Keys.Select(n => atlas.Get(n).Region).ToList();
        for (var a = 0; a < regions.Count; a++)
        {
            var r = regions[a];
            Assert.True(r.X >= 2 && r.Y >= 2 && r.XMax <= atlas.Texture.Width - 2 && r.YMax <= atlas.Texture.Height - 2, $"{r} inside with padding");
            for (var b = a + 1; b < regions.Count; b++)
            {
                // Growing one region by 2 on each side and finding no overlap proves a gap of at
                // least 2 between the pair. The inner loop starts at a + 1, so each pair is tested
                // once.
                var grown = new Rect(regions[b].X - 2, regions[b].Y - 2, regions[b].Width + 4, regions[b].Height + 4);
                Assert.False(r.Overlaps(grown), $"{r} and {regions[b]} are closer than the padding");
            }
        }

        foreach (var (name, colour) in expected)
        {
            var s = atlas.Get(name);
            Assert.Same(atlas.Texture, s.Texture);
            Assert.Equal(new Vector2(0.5f, 0f), s.Pivot);
            Assert.Equal(50f, s.PixelsPerUnit);
            // Region gives the first pixel inside, while XMax and YMax lie just past the last,
            // hence the - 1 below. Checking two opposite corners catches a region that is shifted
            // or too large.
            Assert.Equal(colour, atlas.Texture.Image.GetPixel((int)s.Region.X, (int)s.Region.Y));
            Assert.Equal(colour, atlas.Texture.Image.GetPixel((int)s.Region.XMax - 1, (int)s.Region.YMax - 1));
            Assert.Equal(0f, atlas.Texture.Image.GetPixel((int)s.Region.X - 1, (int)s.Region.Y).A); // padding stays invisible
        }
    }

    [Fact]
    public void AtlasRejectsDuplicateAndUnknownNames()
    {
        var builder = new AtlasBuilder().Add("a", Solid(2, 2, Color.Red));
        Assert.Throws<ArgumentException>(() => builder.Add("a", Solid(2, 2, Color.Blue)));
        var atlas = builder.Build();
        Assert.Throws<KeyNotFoundException>(() => atlas.Get("b"));
        Assert.False(atlas.TryGet("b", out _));
    }

    [Fact]
    public void ATextureLetsGoOfItsPixelsOnlyWhenItCanDrawThemAgain()
    {
        var draws = 0;
        Image Draw()
        {
            draws++;
            return Solid(3, 2, Color.Green);
        }

        var remade = new Texture(Draw(), "remade", Draw);
        var kept = new Texture(Solid(3, 2, Color.Blue), "kept");
        var replaced = new Texture(Draw(), "replaced", Draw);
        replaced.Replace(Solid(5, 4, Color.Red));
        // The setup ran Draw twice, once for each texture with a recipe; the count below is meant
        // for redraws only.
        draws = 0;

        foreach (var t in new[] { remade, kept, replaced })
        {
            t.ReleasePixels();
        }

        Assert.False(remade.HoldsPixels);
        Assert.True(kept.HoldsPixels);
        Assert.True(replaced.HoldsPixels, "new pixels are not what the recipe draws: they stay");
        // Must be asked before Image is read, because reading Image draws the pixels again.
        Assert.Equal((3, 2), (remade.Width, remade.Height)); // the size is known without the pixels
        Assert.Equal(Color.Green, remade.Image.GetPixel(2, 1));
        Assert.Same(remade.Image, remade.Image); // drawn again once, then held until let go again
        Assert.Equal(1, draws);
        Assert.Equal(Color.Red, replaced.Image.GetPixel(4, 3));

        // The recipe returns 2 by 2 for a texture of 3 by 2. It is not run until Image is read
        // after the release, so the error appears there.
        var wrong = new Texture(Solid(3, 2, Color.Green), "wrong", () => Solid(2, 2, Color.Green));
        wrong.ReleasePixels();
        Assert.Throws<InvalidOperationException>(() => wrong.Image); // the sprites' regions would point elsewhere
    }

    [Fact]
    public void PngRoundTripKeepsEveryByte()
    {
        var rng = new Random(3);
        var img = new Image(37, 23);
        // Fills every byte, alpha included, so colours under transparent pixels have to survive
        // the round trip too.
        rng.NextBytes(img.Pixels);
        img.FillCircle(new(18, 11), 8, Color.Yellow); // some smooth areas as well as noise

        var decoded = PngCodec.Decode(PngCodec.Encode(img));

        Assert.Equal(img.Width, decoded.Width);
        Assert.Equal(img.Height, decoded.Height);
        Assert.Equal(img.Pixels, decoded.Pixels);
    }

    [Fact]
    public void PngHeaderAndChecksumsMatchTheFormat()
    {
        var png = PngCodec.Encode(Solid(1, 1, Color.Red));
        // These 33 bytes are the 8 of the signature and a header chunk of 25: length, type, 13
        // bytes of data and the checksum. The data says 1 by 1 pixel, 8 bits per channel, colour
        // type 6, which is RGBA.
        byte[] start =
        [
            137, 80, 78, 71, 13, 10, 26, 10, // signature
            0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 1, 0, 0, 0, 1, 8, 6, 0, 0, 0,
            0x1F, 0x15, 0xC4, 0x89, // CRC of this IHDR
        ];
        Assert.Equal(start, png[..start.Length]);
        // The closing chunk has no data, so the file ends in its 4-byte type and a 4-byte
        // checksum; the range picks the type.
        Assert.Equal("IEND"u8.ToArray(), png[^8..^4]);
    }

    [Fact]
    public void PngDecoderRefusesDamagedFiles()
    {
        var png = PngCodec.Encode(Solid(4, 4, Color.Green));
        // A copy is damaged, because the intact bytes are needed for the shortened file below.
        var flipped = (byte[])png.Clone();
        flipped[40] ^= 0xFF; // inside the image data
        Assert.Throws<InvalidDataException>(() => PngCodec.Decode(flipped));
        // The closing chunk takes 12 bytes, so cutting off 20 also cuts into the chunk before it.
        Assert.Throws<InvalidDataException>(() => PngCodec.Decode(png.AsSpan(0, png.Length - 20)));
        Assert.Throws<InvalidDataException>(() => PngCodec.Decode("not a png"u8));
    }
}
