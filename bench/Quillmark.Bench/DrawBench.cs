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
    private const int Measured = 30;
    private const int Windows = 4;
    private const double Goal = 60.0;

    private static double rawSubmitMilliseconds;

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
            if (args is ["--at", var at] && int.TryParse(at, System.Globalization.CultureInfo.InvariantCulture, out var fixedCount))
            {
                // One count only: frame rates and CPU split, for looking into a result.
                Console.WriteLine($"engine_fps_at_{fixedCount}: {MeasureEngine(host, scene, fixedCount):F1}");
                Console.WriteLine($"engine_step_ms: {scene.StepMilliseconds:F2}");
                Console.WriteLine($"engine_submit_ms: {scene.SubmitMilliseconds:F2}");
                Console.WriteLine($"raw_fps_at_{fixedCount}: {MeasureRaw(rawTexture, fixedCount):F1}");
                Console.WriteLine($"raw_submit_ms: {rawSubmitMilliseconds:F2}");
                return 0;
            }

            var (engineBest, rawBest) = SearchBoth(n => MeasureEngine(host, scene, n), n => MeasureRaw(rawTexture, n));
            Console.WriteLine($"engine_sprites_60fps: {engineBest}");
            Console.WriteLine($"raw_sprites_60fps: {rawBest}");
            Console.WriteLine($"ratio: {(rawBest == 0 ? 0 : (double)engineBest / rawBest):F3}");
            Console.WriteLine($"engine_batches_per_frame: {host.LastBatchCount}");
            Console.WriteLine($"engine_step_ms_at_best: {scene.StepMilliseconds:F2}");
            Console.WriteLine($"engine_submit_ms_at_best: {scene.SubmitMilliseconds:F2}");
        }
        finally
        {
            RL.UnloadTexture(rawTexture);
        }

        return 0;
    }

    /// <summary>
    /// Both searches advance in lock-step, one measurement each in turn, so load from elsewhere on the
    /// machine falls on both paths alike.
    /// </summary>
    private static (int Engine, int Raw) SearchBoth(Func<int, double> engineFps, Func<int, double> rawFps)
    {
        // Warm both paths (code compiled, textures and buffers in place) before anything counts.
        engineFps(1000);
        rawFps(1000);
        var e = new Search();
        var r = new Search();
        while (!e.Done || !r.Done)
        {
            // A miss is measured once more before it counts: a burst of outside load must not end a search early.
            if (!e.Done)
            {
                e.Report(engineFps(e.Next) >= Goal || engineFps(e.Next) >= Goal);
            }

            if (!r.Done)
            {
                r.Report(rawFps(r.Next) >= Goal || rawFps(r.Next) >= Goal);
            }
        }

        return (e.Good, r.Good);
    }

    private static double MeasureEngine(RaylibHost host, EngineScene scene, int count)
    {
        scene.Resize(count);
        double step = 0, submit = 0;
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
                step += host.LastStepMilliseconds;
                submit += host.LastSubmitMilliseconds;
            }

            best = Math.Max(best, Measured / sw.Elapsed.TotalSeconds);
        }

        if (best >= Goal)
        {
            scene.StepMilliseconds = step / (Measured * Windows);
            scene.SubmitMilliseconds = submit / (Measured * Windows);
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
        var submit = 0.0;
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
            var t0 = Stopwatch.GetTimestamp();
            for (var i = 0; i < positions.Length; i++)
            {
                RL.DrawTexture(texture, (int)positions[i].X, (int)positions[i].Y, Raylib_cs.Color.White);
            }

            Raylib_cs.Rlgl.DrawRenderBatchActive();
            submit += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            RL.EndDrawing();
        }

        rawSubmitMilliseconds = submit / (Warmup + (Measured * Windows));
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

    /// <summary>Doubles from 1000 until a count misses 60 fps, then bisects to within 2 %.</summary>
    private sealed class Search
    {
        private int bad;

        public int Good { get; private set; }

        public int Next { get; private set; } = 1000;

        public bool Done { get; private set; }

        public void Report(bool holds60)
        {
            if (holds60)
            {
                Good = Next;
            }
            else
            {
                bad = Next;
            }

            if (bad == 0)
            {
                Next *= 2;
                Done = Next > 4_000_000;
                return;
            }

            Done = bad - Good <= Math.Max(50, Good / 50);
            Next = (Good + bad) / 2;
        }
    }

    /// <summary>The engine side: one sprite renderer per sprite, moved each frame from the same arrays.</summary>
    private sealed class EngineScene(Engine.Engine engine, Sprite sprite)
    {
        private readonly List<Transform> transforms = [];
        private Vector2[] positions = [];
        private Vector2[] velocities = [];

        /// <summary>CPU time per frame at the largest count that held 60 fps.</summary>
        public double StepMilliseconds { get; set; }

        public double SubmitMilliseconds { get; set; }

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
