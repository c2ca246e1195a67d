using Quillmark.Content.Art;

namespace Quillmark.Game.Tests.Content;

public sealed class AppIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(512)]
    public void TheIconIsARoundedTileWithAPaleQuillAcrossIt(int size)
    {
        var icon = AppIcon.Draw(size);

        Assert.Equal((size, size), (icon.Width, icon.Height));
        Assert.Equal(0f, icon.GetPixel(0, 0).A); // rounded corners
        Assert.Equal(1f, icon.GetPixel(size / 2, size / 2).A, 2);

        // The quill runs from the lower left to the upper right: pale pixels there, the dark tile elsewhere.
        var pale = icon.GetPixel((int)(size * 0.68f), (int)(size * 0.37f));
        var tile = icon.GetPixel((int)(size * 0.75f), (int)(size * 0.75f));
        Assert.True(pale.R + pale.G + pale.B > 2.2f, $"quill pixel {pale}");
        Assert.True(tile.R + tile.G + tile.B < 1.2f, $"tile pixel {tile}");
    }
}
