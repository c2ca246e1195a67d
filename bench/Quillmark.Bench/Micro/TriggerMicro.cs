/*
 * Scatters circle and box areas at random over a square and lets them drift, so that one engine
 * step can be timed against a plain comparison of all pairs. Setup builds the world and runs it
 * in; FixedStep moves the areas and steps the engine, while EveryPair moves them and tests the
 * shapes itself without a step. Both change the same positions and velocities through Move.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmark.Engine;

namespace Quillmark.Bench.Micro;

/// <summary>One fixed step of the trigger world with 500 moving areas, against checking every pair.</summary>
public class TriggerMicro
{
    private const int Count = 500;
    private Quillmark.Engine.Engine engine = null!;
    private Collider2D[] areas = null!;
    private Vector3[] velocity = null!;
    private float side;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Quillmark.Engine.Engine();
        var rng = new Random(1);
        areas = new Collider2D[Count];
        velocity = new Vector3[Count];
        // The square holds 4 square units per area: 500 areas give a side of about 44.7.
        side = MathF.Sqrt(Count) * 2f;
        for (var i = 0; i < Count; i++)
        {
            var go = new GameObject(engine, "area", active: false) { Layer = i % 4 };
            areas[i] = i % 2 == 0 ? go.AddComponent<CircleTrigger2D>() : go.AddComponent<BoxTrigger2D>();
            go.Transform.Position = new Vector3((float)rng.NextDouble() * side, (float)rng.NextDouble() * side, 0);
            velocity[i] = new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, 0) * 0.05f;
            // Activation comes last, once the collider and position are set.
            go.SetActive(true);
        }

        for (var i = 0; i < 1000; i++)
        {
            FixedStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void FixedStep()
    {
        engine.MakeCurrent();
        Move();
        engine.Step(0.02f);
    }

    [Benchmark(Baseline = true)]
    public int EveryPair()
    {
        Move();
        var n = 0;
        for (var i = 0; i < areas.Length; i++)
        {
            var a = areas[i].ComputeShape();
            for (var j = i + 1; j < areas.Length; j++)
            {
                if (a.Overlaps(areas[j].ComputeShape()))
                {
                    n++;
                }
            }
        }

        // Returning the count keeps the compared work from being optimised away.
        return n;
    }

    private void Move()
    {
        for (var i = 0; i < areas.Length; i++)
        {
            var t = areas[i].Transform;
            var p = t.Position + velocity[i];
            if (p.X < 0 || p.X > side || p.Y < 0 || p.Y > side)
            {
                // The position just outside is still stored; the next move, with both components
                // reversed, brings the area back.
                velocity[i] = -velocity[i];
            }

            t.Position = p;
        }
    }
}
