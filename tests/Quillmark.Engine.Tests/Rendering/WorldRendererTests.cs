/*
 * Runs whole engine frames and inspects the draw list they leave behind: sorting, culling, quad
 * corners, camera mapping, world text, letterboxing and fades. A test creates an Engine first,
 * because cameras and renderers attach to the current engine without being handed one, then a
 * camera, then the things to draw. After Step, WorldCommands checks and strips the clip pair
 * around the world and returns the commands in drawing order. Under the default camera 19.2 world
 * units fill a 960 pixel high window, so one unit is 50 pixels and the world origin lands on (270,
 * 480).
 */
using System.Numerics;

namespace Quillmark.Engine.Tests.Rendering;

public sealed class WorldRendererTests
{
    /// <summary>
    /// Shared by the tests. The sprite rect in Box is the quarter of this sheet from (100, 50) to
    /// (200, 100), so both u and v run from 0.5 to 1.
    /// </summary>
    private static readonly Texture Sheet = new(new Image(200, 100), "sheet");

    /// <summary>A 100×50 pixel sprite at 100 pixels per unit: 1 × 0.5 world units, 50 × 25 window pixels under the default camera.</summary>
    private static Sprite Box(Vector2 pivot) => new(Sheet, new Rect(100, 50, 100, 50), pivot);

    /// <summary>
    /// OrthographicSize is half the visible height in world units: 9.6 shows y from -9.6 to 9.6
    /// around the camera.
    /// </summary>
    private static Camera MainCamera(float size = 9.6f, Vector2 at = default)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.Transform.Position = new Vector3(at, -10);
        return cam;
    }

    private static SpriteRenderer Put(Sprite sprite, Vector2 at, Color tint, string layer = "Default", int order = 0)
    {
        var r = new GameObject("s").AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = tint;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        r.Transform.Position = new Vector3(at, 0);
        return r;
    }

    /// <summary>
    /// Needs a frame drawn with a camera: without one the list is empty and reading its first entry
    /// fails. The world must be the whole list, enclosed by one clip to the viewport.
    /// </summary>
    private static List<DrawCommand> WorldCommands(Engine engine)
    {
        var all = engine.DrawList.Commands.ToArray();
        Assert.Equal(DrawKind.PushClip, all[0].Kind);
        Assert.Equal(engine.Screen.Viewport, all[0].Clip);
        Assert.Equal(DrawKind.PopClip, all[^1].Kind);
        return [.. all[1..^1]];
    }

    [Fact]
    public void DrawsByLayerThenOrderThenCreationWithTextsInterleaved()
    {
        using var engine = new Engine();
        MainCamera();
        var box = Box(new(0.5f, 0.5f));
        // Stores the id as red in tenths; multiplying by 10 and rounding gets it back from the
        // command's tint.
        Color Id(int n) => new(n / 10f, 0, 0);

        // Created in a scrambled order: the id in red says where each must land.
        Put(box, default, Id(5), "Foreground", -3);
        Put(box, default, Id(3), "Entity", 2);
        Put(box, default, Id(0), "Background", 100);
        Put(box, default, Id(1), "Default", -1);
        var text = new GameObject("t").AddComponent<WorldText>();
        text.Text = "12";
        text.Color = Id(4);
        text.SortingLayer = SortingLayers.Entity;
        text.SortingOrder = 2; // same layer and order as id 3, created after it
        // Wrapping instead of clamping would turn -40000 into 25536 and put this sprite above
        // order 2.
        Put(box, default, Id(2), "Entity", -40000); // clamped to the 16-bit range, still below order 2
        Put(box, default, Id(6), "Foreground", -3);
        engine.Step(0.016f);

        var order = WorldCommands(engine).Select(c => (int)MathF.Round(c.Tint.R * 10)).ToList();
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], order);
    }

    [Fact]
    public void TiesKeepCreationOrderAfterOthersAreDisabledAndReEnabled()
    {
        using var engine = new Engine();
        MainCamera();
        var box = Box(new(0.5f, 0.5f));
        var sprites = Enumerable.Range(0, 6).Select(i => Put(box, default, new Color(i / 10f, 0, 0))).ToList();
        // Covers both ways of hiding: switching off the component, and deactivating the object
        // that holds it.
        sprites[1].Enabled = false;
        sprites[4].GameObject.SetActive(false);
        engine.Step(0.016f);
        Assert.Equal([0, 2, 3, 5], WorldCommands(engine).Select(c => (int)MathF.Round(c.Tint.R * 10)));

        sprites[1].Enabled = true;
        GameObject.Destroy(sprites[2].GameObject);
        engine.Step(0.016f);
        engine.Step(0.016f);
        // Sprite 1 returns to its place between 0 and 3 rather than to the end, 2 is destroyed and
        // 4 is still inactive.
        Assert.Equal([0, 1, 3, 5], WorldCommands(engine).Select(c => (int)MathF.Round(c.Tint.R * 10)));
    }

    // The newest renderer sits last in the world list; hiding and showing it again (an HP bar
    // switched off and on with its entity) must bring it back, whichever was switched first.
    [Theory]
    [InlineData(new[] { 2 })]
    [InlineData(new[] { 2, 1 })]
    [InlineData(new[] { 0, 2 })]
    [InlineData(new[] { 1, 2, 0 })]
    public void RenderersHiddenAndShownAgainAreAllDrawn(int[] hideInOrder)
    {
        using var engine = new Engine();
        MainCamera();
        var box = Box(new(0.5f, 0.5f));
        var sprites = Enumerable.Range(0, 3).Select(i => Put(box, default, new Color(i / 10f, 0, 0))).ToList();
        // A frame is drawn before anything is hidden, so the renderers are already in use. No
        // frame runs between hiding and showing, so the next one meets both changes at once.
        engine.Step(0.016f);
        foreach (var i in hideInOrder)
        {
            sprites[i].GameObject.SetActive(false);
        }

        foreach (var i in hideInOrder)
        {
            sprites[i].GameObject.SetActive(true);
        }

        engine.Step(0.016f);
        Assert.Equal([0, 1, 2], WorldCommands(engine).Select(c => (int)MathF.Round(c.Tint.R * 10)));
    }

    /// <summary>
    /// The view reaches 9.6 × 540 / 960 = 5.4 to either side, and the box extends 0.5 sideways and
    /// 0.25 up and down from its centre. At x = 5.95 its left edge is 5.45, just outside. The last
    /// row is out on both axes.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(5.85f, 0f, true)] // the 1-unit box still reaches 0.05 inside the right edge at 5.4
    [InlineData(5.95f, 0f, false)]
    [InlineData(0f, 9.8f, true)] // 0.25 half height: its bottom is just below the top at 9.6
    [InlineData(0f, 9.9f, false)]
    [InlineData(-6.1f, -10f, false)]
    public void CullsSpritesOutsideTheView(float x, float y, bool drawn)
    {
        using var engine = new Engine();
        MainCamera();
        Put(Box(new(0.5f, 0.5f)), new(x, y), Color.White);
        engine.Step(0.016f);
        Assert.Equal(drawn ? 1 : 0, WorldCommands(engine).Count);
    }

    /// <summary>
    /// Corners run top-left, top-right, bottom-right, bottom-left of the unrotated sprite. With a
    /// centre pivot they lie 25 and 12.5 pixels from (270, 480). A quarter turn takes the top-left
    /// one, 25 left and 12.5 up, to 12.5 left and 25 down: (257.5, 505). A flip keeps the corners
    /// in screen order and swaps the texture coordinates, while a negative scale moves the corners
    /// themselves, so P0 ends up on the right.
    /// </summary>
    public static TheoryData<string, float, float, float, float, bool, bool, float[]> Corners => new()
    {
        // name, pivot x, pivot y, rotation, scale x, flip x, flip y, expected P0..P3 as x,y pairs
        { "centre pivot", 0.5f, 0.5f, 0f, 1f, false, false, [245, 467.5f, 295, 467.5f, 295, 492.5f, 245, 492.5f] },
        { "bottom-left pivot", 0f, 0f, 0f, 1f, false, false, [270, 455, 320, 455, 320, 480, 270, 480] },
        { "flip x mirrors about the pivot", 0f, 0f, 0f, 1f, true, false, [220, 455, 270, 455, 270, 480, 220, 480] },
        { "flip y mirrors about the pivot", 0f, 0f, 0f, 1f, false, true, [270, 480, 320, 480, 320, 505, 270, 505] },
        { "quarter turn counter-clockwise", 0.5f, 0.5f, 90f, 1f, false, false, [257.5f, 505, 257.5f, 455, 282.5f, 455, 282.5f, 505] },
        { "double width", 0.5f, 0.5f, 0f, 2f, false, false, [220, 467.5f, 320, 467.5f, 320, 492.5f, 220, 492.5f] },
        { "negative scale mirrors", 0f, 0f, 0f, -1f, false, false, [270, 455, 220, 455, 220, 480, 270, 480] },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void QuadCornersFollowPivotRotationScaleAndFlip(string name, float px, float py, float rotation, float scaleX, bool flipX, bool flipY, float[] expected)
    {
        using var engine = new Engine();
        MainCamera();
        var r = Put(Box(new(px, py)), default, Color.White);
        r.Transform.LocalRotationZ = rotation;
        r.Transform.LocalScale = new Vector3(scaleX, 1, 1);
        r.FlipX = flipX;
        r.FlipY = flipY;
        engine.Step(0.016f);

        var q = Assert.Single(WorldCommands(engine));
        Vector2[] got = [q.P0, q.P1, q.P2, q.P3];
        for (var i = 0; i < 4; i++)
        {
            Assert.True(Vector2.Distance(got[i], new(expected[i * 2], expected[(i * 2) + 1])) < 1e-3f, $"{name}: corner {i} at {got[i]}");
        }

        // The texture keeps its orientation on screen unless flipped: the left edge samples u = 0.5 (x = 100 of 200).
        Assert.Equal(flipX ? 1f : 0.5f, q.Uv0.X, 4);
        // The corner beside P0 must carry the opposite end of the u range, which shows that a flip
        // swaps the two ends rather than shifting them.
        Assert.Equal(flipX ? 0.5f : 1f, q.Uv1.X, 4);
        Assert.Equal(flipY ? 1f : 0.5f, q.Uv0.Y, 4);
        Assert.Equal(flipY ? 0.5f : 1f, q.Uv3.Y, 4);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1000, 1000)] // bars left and right
    [InlineData(600, 1600)] // bars above and below
    public void WorldAndScreenMapOntoTheSharedViewport(int width, int height)
    {
        using var engine = new Engine();
        engine.Screen.Resize(width, height);
        // Size 5 makes the view 10 units high, from y = -7 to 3 around the camera, and 5 × 1080 /
        // 1920 = 2.8125 units wide to each side, whatever the window's shape. Being off the
        // origin, the camera also puts its own position to the test.
        var cam = MainCamera(5f, new Vector2(3, -2));
        var v = engine.Screen.Viewport;

        Assert.Equal(v.Center, cam.WorldToScreen(new Vector2(3, -2)));
        var top = cam.WorldToScreen(new Vector2(3, 3));
        Assert.Equal(v.Y, top.Y, 3);
        var right = cam.WorldToScreen(new Vector2(3 + (5f * 1080f / 1920f), -2));
        Assert.Equal(v.XMax, right.X, 3);
        Assert.Equal(v.Height / 10f, cam.PixelsPerUnit, 3);

        // A point 10 pixels in from the left and 20 up from the bottom of the viewport. Going to
        // the world and back must return it, so the two mappings are inverses, bars included.
        var world = cam.ScreenToWorld(new Vector2(v.X + 10, v.YMax - 20));
        var back = cam.WorldToScreen(world);
        Assert.Equal(v.X + 10, back.X, 3);
        Assert.Equal(v.YMax - 20, back.Y, 3);
        Assert.True(world.Y < -2, "window y grows downwards, world y upwards");
    }

    [Theory]
    [InlineData(WorldTextAlignment.Left, 270f)]
    [InlineData(WorldTextAlignment.Center, 215f)]
    [InlineData(WorldTextAlignment.Right, 160f)]
    public void WorldTextIsAlignedWithTheMeasurerAndOutlinedBehind(WorldTextAlignment alignment, float left)
    {
        using var engine = new Engine();
        MainCamera();
        var t = new GameObject("t").AddComponent<WorldText>();
        t.Text = "abcd";
        t.Size = 1f; // 50 px: the headless measurer makes it 110 × 60
        t.Alignment = alignment;
        t.Color = Color.Yellow;
        t.OutlineColor = Color.Black;
        engine.Step(0.016f);

        var texts = WorldCommands(engine);
        // Eight outline copies come first and the text itself last, so the text is drawn on top of
        // them.
        Assert.Equal(9, texts.Count);
        Assert.All(texts.Take(8), c => Assert.Equal(Color.Black, c.Tint));
        var main = texts[^1];
        Assert.Equal(Color.Yellow, main.Tint);
        Assert.Equal(50f, main.FontSize, 3);
        // Left, centre and right alignment start the 110 pixel text at 270, 270 - 55 and 270 -
        // 110. Vertically it is centred: 480 - 60 / 2 = 450.
        Assert.Equal(new Vector2(left, 450f), main.P0);
    }

    [Fact]
    public void WorldTextFedFromCharactersIsRemeasuredAsItsLengthChangesWithoutAllocating()
    {
        using var engine = new Engine();
        MainCamera();
        var t = new GameObject("t").AddComponent<WorldText>();
        t.Size = 1f;
        t.SetText("ab");
        engine.Step(0.016f);
        var main = WorldCommands(engine)[^1];
        // Two characters at 50 pixels measure 55, and the default centring starts them at 270 -
        // 27.5 = 242.5.
        Assert.Equal(("ab", 242.5f), (main.Text.ToString(), main.P0.X));

        // Alternate between two numbers written into a reused buffer, as damage numbers are.
        Span<char> digits = stackalloc char[8];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            // Four characters and one alternate, so the width has to be measured again on each
            // pass. The last pass has i = 19 and leaves "7".
            var n = i % 2 == 0 ? 1234 : 7;
            n.TryFormat(digits, out var written);
            t.SetText(digits[..written]);
            engine.Step(0.016f);
        }

        // The commands are copied out after this check, since WorldCommands allocates arrays and
        // lists itself.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        main = WorldCommands(engine)[^1];
        // One character is 27.5 wide, so it starts at 270 - 13.75 = 256.25. A width kept from
        // "1234" would give 215.
        Assert.Equal(("7", 256.25f), (main.Text.ToString(), main.P0.X));
        Assert.Equal("7", t.Text);
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1000, 1000, true)]
    [InlineData(600, 1600, true)]
    public void LetterboxBarsKeepTheirColourAndTheViewportTheCamerasColour(int width, int height, bool bars)
    {
        using var engine = new Engine();
        engine.Screen.Resize(width, height);
        var cam = MainCamera();
        cam.BackgroundColor = Color.Blue;
        cam.LetterboxColor = Color.Gray;
        engine.Step(0.016f);

        var world = WorldCommands(engine);
        // With bars the background fills the whole window in the letterbox colour, so the camera's
        // colour needs an untextured quad over the viewport. Without bars the background alone
        // does the job and no quad is spent.
        if (bars)
        {
            Assert.Equal(Color.Gray, engine.DrawList.Background);
            var fill = Assert.Single(world);
            Assert.Null(fill.Texture);
            Assert.Equal(Color.Blue, fill.Tint);
            Assert.Equal(engine.Screen.Viewport.Min, fill.P0);
            Assert.Equal(engine.Screen.Viewport.Max, fill.P2);
        }
        else
        {
            Assert.Equal(Color.Blue, engine.DrawList.Background);
            Assert.Empty(world);
        }
    }

    [Fact]
    public void AFadeTweenOnASpriteShowsInTheDrawnTintAndAFullFadeHidesIt()
    {
        using var engine = new Engine();
        MainCamera();
        var r = Put(Box(new(0.5f, 0.5f)), default, Color.Red);
        r.TweenFade(0f, 1f).SetEase(Ease.Linear);
        // 25 frames of 0.02 seconds are 0.5 of the 1 second fade. Comparing to one decimal allows
        // for a frame more or less.
        engine.Run(25, 0.02f); // half way
        Assert.Equal(0.5f, Assert.Single(WorldCommands(engine)).Tint.A, 1);

        engine.Run(30, 0.02f);
        // After 55 frames, 1.1 seconds, alpha has reached 0 and the sprite gives no command at
        // all.
        Assert.Empty(WorldCommands(engine));
    }

    [Fact]
    public void WithoutACameraTheFrameIsEmpty()
    {
        using var engine = new Engine();
        Put(Box(new(0.5f, 0.5f)), default, Color.White);
        engine.Step(0.016f);
        // Counts the raw list, because without a camera even the clip pair is absent.
        Assert.Equal(0, engine.DrawList.Count);
    }

    [Fact]
    public void MainCameraIsPerEngineAndPrefersTheTag()
    {
        using var a = new Engine();
        var first = MainCamera();
        var tagged = MainCamera();
        // With neither camera tagged the earlier one is chosen; the tag then lets the later one
        // take over.
        Assert.Same(first, Camera.MainOf(a));
        tagged.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.Main);

        // Creating a second engine makes it the current one, so Camera.Main finds no camera there,
        // while MainOf still reaches the first engine's.
        using var b = new Engine();
        Assert.Null(Camera.Main);
        Assert.Same(tagged, Camera.MainOf(a));
    }
}
