/*
 * Checks which textures give up their pixels once a window has uploaded them. One engine with two
 * half-screen images is shown in two windows, one after the other, so the second window has to
 * upload textures that the first already used. The left texture has a recipe to draw its pixels
 * again, the right one has none, and the draws counter shows how often the recipe ran.
 */
using Quillmark.Engine;
using Quillmark.Engine.Raylib;

namespace Quillmark.Desktop.Tests;

/// <summary>What the window does with a texture's pixels once the driver holds them.</summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class TextureUploadTests
{
    [WindowFact]
    public void AnUploadedTextureLetsGoOfItsPixelsAndANewWindowHasThemDrawnAgain()
    {
        var draws = 0;
        Image Draw()
        {
            draws++;
            var image = new Image(16, 16);
            image.Fill(Color.Red);
            return image;
        }

        var kept = new Image(16, 16);
        kept.Fill(Color.Blue);
        var remade = new Texture(Draw(), "remade", Draw);
        var keeper = new Texture(kept, "kept");
        // Building the texture already called Draw once; from here on only repeated draws count.
        draws = 0;

        using var engine = new Engine.Engine();
        var canvas = Canvas.Create();
        var left = UIFactory.Image(canvas.Rect, "left", Color.White, Sprite.FromTexture(remade));
        left.Rect.Stretch();
        left.Rect.AnchorMax = new System.Numerics.Vector2(0.5f, 1f);
        var right = UIFactory.Image(canvas.Rect, "right", Color.White, Sprite.FromTexture(keeper));
        right.Rect.Stretch();
        right.Rect.AnchorMin = new System.Numerics.Vector2(0.5f, 0f);

        // Each host is disposed at the end of its pass, while the engine and its textures live on
        // into the next.
        for (var window = 0; window < 2; window++)
        {
            using var host = new RaylibHost(engine, new RaylibHostOptions { Width = 320, Height = 320, Audio = false, VSync = false });
            Image? shot = null;
            host.FrameDrawn += h => shot = h.CaptureScreen();
            host.Frame();

            // The images meet at x = 160 of 320, so 80 and 240 are the middles of the two halves.
            Assert.Equal(Color.Red, shot!.GetPixel(80, 160));
            Assert.Equal(Color.Blue, shot.GetPixel(240, 160));
            Assert.False(remade.HoldsPixels, "the window holds the pixels of a texture that can draw them again");
            Assert.True(keeper.HoldsPixels, "a texture without a way to draw its pixels again keeps them");
            Assert.Equal(window, draws); // the second window has them drawn again, once
        }

        // Reading Image after the windows are gone runs the recipe once more, which makes the
        // second draw.
        Assert.Equal(Color.Red, remade.Image.GetPixel(3, 3));
        Assert.Equal(2, draws);
    }
}
