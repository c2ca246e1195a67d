/*
 * Builds .ico and .icns containers in memory and walks their directories by byte offset, decoding
 * the PNG behind each entry to check its width. Both tests carry a running position from entry to
 * entry, so a gap, an overlap or a wrong length shows as a mismatch at the next entry or against
 * the array's length at the end.
 */
using System.Buffers.Binary;

namespace Quillmark.Engine.Tests.Rendering;

/// <summary>The .ico and .icns containers read back entry by entry, as the systems that show them read them.</summary>
public sealed class IconFilesTests
{
    private static Image Square(int size)
    {
        var image = new Image(size, size);
        image.SetPixel(size / 2, size / 2, new Color(1, 0, 0, 1));
        return image;
    }

    [Fact]
    public void AnIcoListsEachSizeAndPointsAtItsPng()
    {
        var ico = IconFiles.Ico([Square(16), Square(48), Square(256)]);

        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(3, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        // The first PNG has to start right after the 6-byte header and three 16-byte entries, at
        // 54.
        var end = 6 + (3 * 16);
        foreach (var (i, size) in new[] { (0, 16), (1, 48), (2, 256) })
        {
            var entry = ico.AsSpan(6 + (16 * i), 16);
            Assert.Equal(size % 256, entry[0]); // 256 is written as 0
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal(end, offset);
            Assert.Equal(size, PngCodec.Decode(ico.AsSpan(offset, length)).Width);
            end = offset + length;
        }

        Assert.Equal(ico.Length, end);
        Assert.Throws<ArgumentException>(() => IconFiles.Ico([Square(512)]));
    }

    [Fact]
    public void AnIcnsHoldsEveryTypeAtItsSizeAndItsLengthsAddUp()
    {
        var icns = IconFiles.Icns(Square);

        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var at = 8;
        foreach (var (size, type) in IconFiles.IcnsEntries)
        {
            Assert.Equal(type, System.Text.Encoding.ASCII.GetString(icns, at, 4));
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            // An entry's length counts its own 8 bytes of type and length, so the PNG is 8 shorter
            // and starts 8 later.
            Assert.Equal(size, PngCodec.Decode(icns.AsSpan(at + 8, length - 8)).Width);
            at += length;
        }

        Assert.Equal(icns.Length, at);
    }
}
