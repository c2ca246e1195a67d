/*
 * Times one frame of a pool of paused move and scale tweens in which a rotating tenth is
 * restarted. Setup makes one tween of each kind per object and runs 600 frames in advance, so each
 * pair has been restarted 60 times before measuring. The frame counter carries on from there.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmark.Engine;

namespace Quillmark.Bench.Micro;

/// <summary>The damage-text pattern: 4,000 reusable tweens, a tenth of them re-targeted and restarted, then one frame.</summary>
public class TweenMicro
{
    private const int Count = 2000;
    private Quillmark.Engine.Engine engine = null!;
    private MoveTween[] moves = null!;
    private ScaleTween[] scales = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Quillmark.Engine.Engine();
        moves = new MoveTween[Count];
        scales = new ScaleTween[Count];
        for (var i = 0; i < Count; i++)
        {
            var t = new GameObject(engine, "text").Transform;
            // Without auto-kill a finished tween stays usable for the next Restart.
            moves[i] = t.TweenLocalMove(Vector3.UnitY, 0.5f).SetEase(Ease.OutQuad).SetAutoKill(false).Pause();
            scales[i] = t.TweenScale(1.2f, 0.25f).SetEase(Ease.OutBack).SetLoops(2, LoopType.Yoyo).SetAutoKill(false).Pause();
        }

        for (var f = 0; f < 600; f++)
        {
            RestartTenthAndStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void RestartTenthAndStep()
    {
        engine.MakeCurrent();
        // Frame 13 restarts indexes 3, 13, 23 and so on, 200 pairs.
        for (var i = frame % 10; i < moves.Length; i += 10)
        {
            var from = new Vector3(i % 50, i / 50, 0);
            moves[i].ChangeValues(from, from + Vector3.UnitY).Restart();
            scales[i].Restart();
        }

        frame++;
        engine.Step(1f / 60f);
    }
}
