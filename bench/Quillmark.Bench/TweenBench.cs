/*
 * Measures the frame cost of tweens that are built once and restarted over and over. Run gives
 * each object a move and a scale tween, both paused, then calls Frame for a warm-up and again for
 * the timed stretch. Frame restarts a tenth of the objects' tweens and steps the engine, so the
 * time covers retargeting as well as updating.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Bench;

/// <summary>
/// Frame cost of many reusable tweens (the damage-text pattern: built once, re-targeted and restarted
/// per hit) plus bytes allocated per frame once warm.
/// </summary>
internal static class TweenBench
{
    public static int Run(string[] args)
    {
        var count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2000;
        using var engine = new Quillmark.Engine.Engine();
        var moves = new MoveTween[count];
        var scales = new ScaleTween[count];
        for (var i = 0; i < count; i++)
        {
            var t = new GameObject(engine, "text").Transform;
            // Auto-kill is off because Frame restarts these same tween objects throughout the run.
            moves[i] = t.TweenLocalMove(Vector3.UnitY, 0.5f).SetEase(Ease.OutQuad).SetAutoKill(false).Pause();
            scales[i] = t.TweenScale(1.2f, 0.25f).SetEase(Ease.OutBack).SetLoops(2, LoopType.Yoyo).SetAutoKill(false).Pause();
        }

        const int warm = 600;
        const int frames = 1200;
        for (var f = 0; f < warm; f++)
        {
            Frame(engine, moves, scales, f);
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
        {
            Frame(engine, moves, scales, f);
        }

        var frameUs = clock.Elapsed.TotalMicroseconds / frames;
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames;
        Console.WriteLine($"tweens: {count * 2}");
        Console.WriteLine($"tweens_frame_us: {frameUs:F1}");
        Console.WriteLine($"allocated_bytes_per_frame: {allocated:F1}");
        return 0;
    }

    private static void Frame(Quillmark.Engine.Engine engine, MoveTween[] moves, ScaleTween[] scales, int frame)
    {
        // A tenth of the texts are hit again each frame.
        for (var i = frame % 10; i < moves.Length; i += 10)
        {
            // Lays the texts out 50 to a row by integer division: text 123 starts at (23, 2).
            var from = new Vector3(i % 50, i / 50, 0);
            moves[i].ChangeValues(from, from + Vector3.UnitY).Restart();
            scales[i].Restart();
        }

        engine.Step(1f / 60f);
    }
}
