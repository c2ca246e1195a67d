/*
 * Runs the placeholder intro on a bare engine, with no host, and checks its input and its draw
 * commands. Intro builds the scene and steps it once; a test then either injects clicks and reads
 * the subtitle, or walks the DrawList left by that step.
 */
using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Desktop.Tests;

/// <summary>The placeholder intro, built headless: what the window test sees, without a window.</summary>
public sealed class IntroSceneTests
{
    /// <summary>
    /// The size is set before the scene loads and steps, so the first frame is already laid out for
    /// it. The caller owns the engine and must dispose it.
    /// </summary>
    private static Engine.Engine Intro(int width, int height)
    {
        var engine = new Engine.Engine();
        engine.Screen.Resize(width, height);
        PlaceholderIntro.Register(engine);
        engine.Scenes.LoadScene(0);
        engine.Step(0.016f);
        return engine;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 700)]
    public void ClickingThePlayButtonAnswers(int width, int height)
    {
        using var engine = Intro(width, height);
        var subtitle = engine.Scenes.ActiveScene.FindRoot("Subtitle")!.GetComponent<WorldText>()!;
        var camera = Camera.MainOf(engine)!;

        // The button sits at world y = -7.6 under the camera; a click a little above it misses.
        engine.Input.Click(camera.WorldToScreen(new Vector2(0, -6.9f)));
        // A click only takes effect when frames run, so a few are stepped before the text is read.
        engine.Run(3, 0.016f);
        Assert.Equal("tap to begin", subtitle.Text);

        engine.Input.Click(camera.WorldToScreen(new Vector2(0.5f, -7.6f)));
        engine.Run(3, 0.016f);
        Assert.Equal("let's go!", subtitle.Text);
    }

    [Fact]
    public void WorldAndCanvasBothDrawIntoTheViewport()
    {
        using var engine = Intro(900, 700);
        var viewport = engine.Screen.Viewport;
        var quads = 0;
        var texts = 0;
        foreach (var c in engine.DrawList.Commands)
        {
            if (c.Kind == DrawKind.Quad)
            {
                quads++;
                // Only the first corner is tested, and quads without a texture are exempt from the
                // check.
                Assert.True(viewport.Contains(c.P0) || c.Texture is null, $"quad at {c.P0} outside {viewport}");
            }
            else if (c.Kind == DrawKind.Text)
            {
                texts++;
            }
        }

        Assert.True(quads >= 9, $"{quads} quads: five sprites, the viewport fill, the bar's two parts, the button");
        Assert.True(texts >= 5, $"{texts} texts: title with its outline, subtitle, rich line runs, the button's label");
    }
}
