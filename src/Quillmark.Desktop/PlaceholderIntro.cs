/*
 * Registers a scene builder with the engine and fills the scene when that builder runs. Build
 * draws the atlas, sets up the camera and places texts and sprites through two small helpers, then
 * hands the subtitle to BuildCanvas, because the button made there rewrites it on a click. Two
 * private behaviours keep the slime and the star moving from frame to frame.
 */
using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Desktop;

/// <summary>The opening scene until the game's own intro is plugged in: title and drawn sprites in the world; a bar, a coloured line and a button on a canvas.</summary>
public static class PlaceholderIntro
{
    public const string SceneName = "Intro";

    /// <summary>Half the view height: 9.6 units, so the 1080×1920 reference shows 100 reference pixels per unit.</summary>
    public const float ViewHalfHeight = 9.6f;

    /// <summary>How full the demonstration bar is.</summary>
    public const float BarAmount = 0.7f;

    public static void Register(Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(SceneName, 0, Build);
    }

    private static void Build(Scene scene)
    {
        var atlas = PlaceholderArt.Build();
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.OrthographicSize = ViewHalfHeight;
        camera.BackgroundColor = Color.FromHex("#1B2440");

        Text("Title", "QUILLMARK", new(0, 6.6f), 1.3f, PlaceholderArt.Gold, Color.FromHex("#3B2200"), BundledFonts.Bold);
        var subtitle = Text("Subtitle", "tap to begin", new(0, 5.3f), 0.5f, Color.FromHex("#C8D0E0"), null, null);

        Sprite("Hero", atlas.Get("hero"), new(-2.3f, -0.6f), SortingLayers.Entity);
        var slime = Sprite("Slime", atlas.Get("slime"), new(2.3f, -0.6f), SortingLayers.Entity);
        slime.FlipX = true;
        slime.GameObject.AddComponent<Bob>();

        Sprite("Coin", atlas.Get("coin"), new(-2f, -2.6f), SortingLayers.Default);
        Sprite("Gem", atlas.Get("gem"), new(0f, -2.6f), SortingLayers.Default);
        Sprite("Star", atlas.Get("star"), new(2f, -2.6f), SortingLayers.Default).GameObject.AddComponent<Spin>();

        BuildCanvas(atlas, subtitle);
    }

    /// <summary>
    /// The screen-space part: a filled bar, a rich-text line and a button, in 1080×1920 reference units
    /// placed where 100 units match one world unit of the camera above (centre at 540, 960).
    /// </summary>
    private static void BuildCanvas(SpriteAtlas atlas, WorldText subtitle)
    {
        var canvas = Canvas.Create("Canvas");

        var frame = UIFactory.Image(canvas.Rect, "Bar Frame", Color.White, atlas.Get("bar-frame"));
        // 140 + 800 / 2 = 540 centres the frame on the 1080 reference width; the line (40 + 500)
        // and the button (330 + 210) keep the same sum.
        frame.Rect.Place(Vector2.Zero, new Vector2(140, 1380), new Vector2(800, 60));
        var fill = UIFactory.Image(frame.Rect, "Bar Fill", Color.White, atlas.Get("bar-fill"));
        // Relative to the frame, its parent: (800 - 780) / 2 = 10 and (60 - 44) / 2 = 8 give equal
        // margins on opposite sides.
        fill.Rect.Place(Vector2.Zero, new Vector2(10, 8), new Vector2(780, 44));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // At 0.7 the fill shows 546 of its 780 units.
        fill.FillAmount = BarAmount;

        var line = UIFactory.Label(canvas.Rect, "Rich Line", "Stage 1 · <color=#FF5A5A>Boss</color> · <color=#6BE36B>+25%</color>", 60f);
        line.Rect.Place(Vector2.Zero, new Vector2(40, 1510), new Vector2(1000, 100));
        // The colour tags in the text depend on this switch.
        line.RichText = true;

        var play = UIFactory.Button(canvas.Rect, "Play", "PLAY", Color.FromHex("#FF8C42"), atlas.Get("button"));
        play.Rect.Place(Vector2.Zero, new Vector2(330, 1700), new Vector2(420, 120));
        // Relies on the factory having put a UIText under the button; without one, the next line
        // would throw.
        var label = play.GameObject.GetComponentInChildren<UIText>()!;
        label.FontSize = 56f;
        label.Font = BundledFonts.Bold;
        play.OnClick.AddListener(() => subtitle.Text = "let's go!");
    }

    /// <summary>
    /// Returns the renderer so that the caller can flip it or add a behaviour to its object.
    /// </summary>
    private static SpriteRenderer Sprite(string name, Sprite sprite, Vector2 at, int layer)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayer = layer;
        r.Transform.Position = new Vector3(at, 0);
        return r;
    }

    /// <summary>
    /// A null outline or font is passed on as it is, which leaves its handling to WorldText.
    /// </summary>
    private static WorldText Text(string name, string text, Vector2 at, float size, Color color, Color? outline, Font? font)
    {
        var t = new GameObject(name).AddComponent<WorldText>();
        t.Text = text;
        t.Size = size;
        t.Color = color;
        t.OutlineColor = outline;
        t.Font = font;
        t.SortingLayer = SortingLayers.Foreground;
        t.Transform.Position = new Vector3(at, 0);
        return t;
    }

    private sealed class Bob : Behaviour
    {
        private Vector3 home;

        /// <summary>
        /// Taken in Start, once Sprite has set the position. Update works from this fixed point, so
        /// the motion can't drift, but a move made from elsewhere is overwritten on the next frame.
        /// </summary>
        protected override void Start() => home = Transform.Position;

        protected override void Update() =>
            Transform.Position = home + new Vector3(0, 0.08f * MathF.Sin(Engine.Time.FrameTime * 3f), 0);
    }

    private sealed class Spin : Behaviour
    {
        /// <summary>
        /// Scaled by the frame's duration, so the speed doesn't depend on the frame rate: 45
        /// degrees a second, a full turn in 8 seconds.
        /// </summary>
        protected override void Update() => Transform.LocalRotationZ -= 45f * Engine.Time.DeltaTime;
    }
}
