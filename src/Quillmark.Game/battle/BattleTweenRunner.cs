using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>Advances the playing battle tweens of one engine in its tween phase.</summary>
internal sealed class BattleTweenRunner
{
    private readonly List<BattleTween> playing = [];
    private Quillmark.Engine.Engine? engine;
    private bool ticking;

    public int Count => playing.Count;

    public static BattleTweenRunner For(Quillmark.Engine.Engine engine)
    {
        var runner = engine.State<BattleTweenRunner>();
        if (runner.engine is null)
        {
            runner.engine = engine;
            engine.AddSystem(EnginePhase.Tweens, runner.Tick);
        }

        return runner;
    }

    public void Add(BattleTween tween)
    {
        if (tween.Slot >= 0)
        {
            return;
        }

        // One restarted by a completion waits for the next frame.
        tween.Stamp = ticking ? engine!.Time.FrameCount : -1;
        tween.Slot = playing.Count;
        playing.Add(tween);
    }

    public void Remove(BattleTween tween)
    {
        var i = tween.Slot;
        if (i < 0)
        {
            return;
        }

        var last = playing.Count - 1;
        var moved = playing[last];
        playing[i] = moved;
        moved.Slot = i;
        playing.RemoveAt(last);
        tween.Slot = -1;
    }

    private void Tick()
    {
        var time = engine!.Time;
        var frame = time.FrameCount;
        ticking = true;
        // Removals swap the last entry into the hole, so walk backwards and let the stamp keep
        // anything that was moved or restarted meanwhile from being advanced twice.
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            if (i >= playing.Count)
            {
                continue;
            }

            var tween = playing[i];
            if (tween.Stamp == frame)
            {
                continue;
            }

            tween.Stamp = frame;
            if (!tween.Advance(time))
            {
                continue;
            }

            Remove(tween);
            tween.OnComplete?.Invoke();
        }

        ticking = false;
    }
}
