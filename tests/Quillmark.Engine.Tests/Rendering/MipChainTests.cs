/*
 * Checks MipChain, which packs a picture and its successively halved copies into one byte array,
 * for level count, size, averaging and input length.
 */
namespace Quillmark.Engine.Tests.Rendering;

public sealed class MipChainTests
{
    /// <summary>
    /// Sides halve rounding down, but not below 1: 3×5 gives 15 + 2 + 1 pixels, 72 bytes. A bytes
    /// value of -1 skips the length check.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(2, 1, 2, 12)]
    [InlineData(4, 4, 3, 84)]
    [InlineData(3, 5, 3, 72)] // 3×5, 1×2, 1×1
    [InlineData(163, 200, 8, -1)]
    [InlineData(1024, 1024, 11, -1)]
    public void EveryLevelDownToOnePixelIsThere(int width, int height, int levels, int bytes)
    {
        var chain = MipChain.Build(new byte[width * height * 4], width, height, out var count);

        Assert.Equal(levels, count);
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        if (bytes >= 0)
        {
            Assert.Equal(bytes, chain.Length);
        }
    }

    [Fact]
    public void EachPixelAveragesTheBlockAboveItAndASideOfOnePixelRepeats()
    {
        // 3×2 halves to 1×1 (from the left 2×2 block), and that is the last level.
        byte[] rgba =
        [
            0, 0, 0, 0,     100, 100, 100, 100,   200, 40, 0, 255,
            40, 80, 120, 160, 60, 60, 60, 60,     10, 20, 30, 40,
        ];

        var chain = MipChain.Build(rgba, 3, 2, out var levels);

        Assert.Equal(2, levels);
        Assert.Equal(rgba, chain[..24]);
        // Red is (0 + 100 + 40 + 60) / 4 = 50; the odd third column adds nothing.
        Assert.Equal(new byte[] { 50, 60, 70, 80 }, chain[24..28]);

        // 1×2: the one column stands in for both of its block's columns.
        var tall = MipChain.Build([10, 20, 30, 40, 20, 40, 60, 81], 1, 2, out _);
        // Alpha (40 + 81) / 2 = 60.5 rounds up to 61.
        Assert.Equal(new byte[] { 15, 30, 45, 61 }, tall[8..]);
    }

    [Fact]
    public void APictureOfTheWrongLengthIsRefused() =>
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2, out _));
}
