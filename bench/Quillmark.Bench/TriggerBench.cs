/*
 * Compares the engine's trigger step with a plain test of all pairs on the same moving colliders.
 * Run scatters circles and boxes over a square, warms the engine up, then times Move plus Step and
 * counts the bytes allocated. Afterwards it times Move plus BruteForce without stepping the
 * engine. Both timings include Move, so the printed ratio, brute force over engine, sets like
 * against like.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Bench;

/// <summary>
/// Fixed-step cost of the trigger world with 500 moving areas, against checking every pair in the
/// same process, plus bytes allocated per step once warm.
/// </summary>
internal static class TriggerBench
{
    public static int Run(string[] args)
    {
        var count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 500;
        using var engine = new Quillmark.Engine.Engine();
        var rng = new Random(1);
        var areas = new Collider2D[count];
        var velocity = new Vector3[count];
        // The square's area is 4 units per collider, so crowding stays the same whatever the
        // count: 500 colliders give a side of about 44.7.
        var side = MathF.Sqrt(count) * 2f;
        for (var i = 0; i < count; i++)
        {
            // Created inactive so that the layer, collider and position are all set before the
            // object goes live.
            var go = new GameObject(engine, "area", active: false) { Layer = i % 4 };
            areas[i] = i % 2 == 0 ? go.AddComponent<CircleTrigger2D>() : go.AddComponent<BoxTrigger2D>();
            go.Transform.Position = new Vector3((float)rng.NextDouble() * side, (float)rng.NextDouble() * side, 0);
            velocity[i] = new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, 0) * 0.05f;
            go.SetActive(true);
        }

        const int warm = 1000;
        const int steps = 2000;
        for (var i = 0; i < warm; i++)
        {
            Move(areas, velocity, side);
            engine.Step(0.02f);
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < steps; i++)
        {
            Move(areas, velocity, side);
            engine.Step(0.02f);
        }

        var engineUs = clock.Elapsed.TotalMicroseconds / steps;
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)steps;

        // Both counts are taken before anything moves again, so they describe the same positions.
        var contacts = engine.Triggers.ContactCount;
        var pairs = BruteForce(areas);
        clock.Restart();
        // A tenth of the steps, 200, is enough for the slower method; the average below divides by
        // the same 200.
        for (var i = 0; i < steps / 10; i++)
        {
            Move(areas, velocity, side);
            _ = BruteForce(areas);
        }

        var bruteUs = clock.Elapsed.TotalMicroseconds / (steps / 10);
        Console.WriteLine($"triggers_areas: {count}");
        Console.WriteLine($"triggers_contacts: {contacts} (brute force {pairs})");
        Console.WriteLine($"triggers_step_us: {engineUs:F1}");
        Console.WriteLine($"brute_force_step_us: {bruteUs:F1}");
        Console.WriteLine($"ratio: {bruteUs / engineUs:F2}");
        Console.WriteLine($"allocated_bytes_per_step: {allocated:F1}");
        return 0;
    }

    private static void Move(Collider2D[] areas, Vector3[] velocity, float side)
    {
        for (var i = 0; i < areas.Length; i++)
        {
            var t = areas[i].Transform;
            var p = t.Position + velocity[i];
            if (p.X < 0 || p.X > side || p.Y < 0 || p.Y > side)
            {
                // Both components flip, so the area goes back the way it came. It may stand just
                // outside for one step: from x 0.01 at -0.02 it reaches -0.01, and the next step
                // returns it to 0.01.
                velocity[i] = -velocity[i];
            }

            t.Position = p;
        }
    }

    private static int BruteForce(Collider2D[] areas)
    {
        var n = 0;
        for (var i = 0; i < areas.Length; i++)
        {
            var a = areas[i].ComputeShape();
            // Starting at i + 1 tests each pair once and never an area with itself: 500 areas make
            // 124,750 tests.
            for (var j = i + 1; j < areas.Length; j++)
            {
                if (a.Overlaps(areas[j].ComputeShape()))
                {
                    n++;
                }
            }
        }

        return n;
    }
}
