using System.Diagnostics;
using System.Numerics;
using Quillmark.Engine;
using Quillmark.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Quillmark.Bench;

/// <summary>
/// The most 32×32 sprites per frame that still hold 60 frames per second, drawn through the engine
/// (sprite renderers, world renderer, draw list, window host) and through plain Raylib calls in the
/// same window, with vsync off. Both move every sprite every frame the same way.
/// </summary>
internal static class DrawBench
{
    private const int Width = 540;
    private const int Height = 960;
    private const int Warmup = 10;
    private const int Measured = 40;
    private const int Windows = 3;
    private const double Goal = 60.0;

    public static int Run(string[] args)
    {
        using var engine = new Engine.Engine();
        engine.Time.TargetFrameRate = 0;
        using var host = new RaylibHost(engine, new RaylibHostOptions { Width = Width, Height = Height, VSync = false, Multisample = false, Resizable = false, Audio = false });
        RL.SetTargetFPS(0);

        var image = new Image(32, 32);
        image.FillCircle(new Vector2(16, 16), 15, Brush.Radial(new Vector2(12, 11), 20, Color.White, Color.FromHex("#3A86FF")));
        var texture = new Texture(image, "bench");

        // 100 window pixels per unit, and sprites at 100 pixels per unit: 32 pixels on screen.
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.OrthographicSize = Height / 200f;
        var sprite = new Sprite(texture, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 100f);
        var scene = new EngineScene(engine, sprite);
        engine.AddSystem(EnginePhase.Tweens, scene.Move);

        var rawTexture = UploadRaw(image);
        try
        {
            var engineBest = Search(n => MeasureEngine(host, scene, n));
            var rawBest = Search(n => MeasureRaw(rawTexture, n));
            Console.WriteLine($"engine_sprites_60fps: {engineBest}");
            Console.WriteLine($"raw_sprites_60fps: {rawBest}");
            Console.WriteLine($"ratio: {(rawBest == 0 ? 0 : (double)engineBest / rawBest):F3}");
            Console.WriteLine($"engine_batches_per_frame: {host.LastBatchCount}");
        }
        finally
        {
            RL.UnloadTexture(rawTexture);
        }

        return 0;
    }

    /// <summary>Doubles until a count misses 60 fps, then bisects to within 2 %.</summary>
    private static int Search(Func<int, double> fpsAt)
    {
        int good = 0, bad = 0;
        for (var n = 1000; n <= 2_000_000; n *= 2)
        {
            if (fpsAt(n) >= Goal)
            {
                good = n;
            }
            else
            {
                bad = n;
                break;
            }
        }

        if (bad == 0)
        {
            return good;
        }

        while (bad - good > Math.Max(50, good / 50))
        {
            var mid = (good + bad) / 2;
            if (fpsAt(mid) >= Goal)
            {
                good = mid;
            }
            else
            {
                bad = mid;
            }
        }

        return good;
    }

    private static double MeasureEngine(RaylibHost host, EngineScene scene, int count)
    {
        scene.Resize(count);
        for (var i = 0; i < Warmup; i++)
        {
            host.Frame();
        }

        // Best of a few windows: other work on the machine only ever slows a window down.
        var best = 0.0;
        for (var w = 0; w < Windows; w++)
        {
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < Measured; i++)
            {
                host.Frame();
            }

            best = Math.Max(best, Measured / sw.Elapsed.TotalSeconds);
        }

        return best;
    }

    private static double MeasureRaw(Raylib_cs.Texture2D texture, int count)
    {
        var positions = new Vector2[count];
        var velocities = new Vector2[count];
        Seed(positions, velocities, new Vector2(Width, Height));
        var sw = new Stopwatch();
        var best = 0.0;
        for (var frame = 0; frame < Warmup + (Measured * Windows); frame++)
        {
            if (frame >= Warmup && (frame - Warmup) % Measured == 0)
            {
                if (sw.IsRunning)
                {
                    best = Math.Max(best, Measured / sw.Elapsed.TotalSeconds);
                }

                sw.Restart();
            }

            Step(positions, velocities, new Vector2(Width - 32, Height - 32), 1f / 60f);
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.Black);
            for (var i = 0; i < positions.Length; i++)
            {
                RL.DrawTexture(texture, (int)positions[i].X, (int)positions[i].Y, Raylib_cs.Color.White);
            }

            RL.EndDrawing();
        }

        return Math.Max(best, Measured / sw.Elapsed.TotalSeconds);
    }

    private static unsafe Raylib_cs.Texture2D UploadRaw(Image image)
    {
        fixed (byte* p = image.Pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            var t = RL.LoadTextureFromImage(img);

            // The same sampling as the engine's smooth textures, so both paths pay the same per pixel.
            RL.GenTextureMipmaps(&t);
            RL.SetTextureFilter(t, Raylib_cs.TextureFilter.Trilinear);
            return t;
        }
    }

    private static void Seed(Vector2[] positions, Vector2[] velocities, Vector2 area)
    {
        var rng = new Random(42);
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = new Vector2(rng.NextSingle() * area.X, rng.NextSingle() * area.Y);
            velocities[i] = new Vector2((rng.NextSingle() - 0.5f) * 200f, (rng.NextSingle() - 0.5f) * 200f);
        }
    }

    /// <summary>Moves and bounces inside <paramref name="area"/>: the same work on both paths.</summary>
    private static void Step(Vector2[] positions, Vector2[] velocities, Vector2 area, float dt)
    {
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i] + (velocities[i] * dt);
            var v = velocities[i];
            if (p.X < 0 || p.X > area.X)
            {
                v.X = -v.X;
            }

            if (p.Y < 0 || p.Y > area.Y)
            {
                v.Y = -v.Y;
            }

            positions[i] = Vector2.Clamp(p, Vector2.Zero, area);
            velocities[i] = v;
        }
    }

    /// <summary>The engine side: one sprite renderer per sprite, moved each frame from the same arrays.</summary>
    private sealed class EngineScene(Engine.Engine engine, Sprite sprite)
    {
        private readonly List<Transform> transforms = [];
        private Vector2[] positions = [];
        private Vector2[] velocities = [];

        public void Resize(int count)
        {
            engine.MakeCurrent();
            foreach (var t in transforms)
            {
                GameObject.DestroyImmediate(t.GameObject);
            }

            transforms.Clear();
            positions = new Vector2[count];
            velocities = new Vector2[count];
            Seed(positions, velocities, new Vector2(Width, Height));
            for (var i = 0; i < count; i++)
            {
                var r = new GameObject("s").AddComponent<SpriteRenderer>();
                r.Sprite = sprite;
                transforms.Add(r.Transform);
            }

            Move();
        }

        public void Move()
        {
            Step(positions, velocities, new Vector2(Width - 32, Height - 32), 1f / 60f);

            // Window pixels (top-left of the sprite) to world units around the camera at the origin.
            const float Ppu = 100f;
            for (var i = 0; i < transforms.Count; i++)
            {
                var p = positions[i];
                transforms[i].LocalPosition = new Vector3(((p.X + 16f) - (Width / 2f)) / Ppu, ((Height / 2f) - (p.Y + 16f)) / Ppu, 0f);
            }
        }
    }
}
