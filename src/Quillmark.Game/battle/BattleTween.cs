using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>Easing curves the battle's small reactions use.</summary>
internal enum BattleEase
{
    Linear,
    InOutQuad,
}

/// <summary>
/// A reusable tween of up to four channels: built once, paused, never killed on completion, and
/// restarted for every hit, so that a hit allocates nothing.
/// </summary>
internal sealed class BattleTween
{
    private readonly Action<Vector4> apply;
    private float elapsed;

    public BattleTween(Action<Vector4> apply, Vector4 from, Vector4 to, float duration, BattleEase ease = BattleEase.Linear)
    {
        this.apply = apply;
        From = from;
        To = to;
        Duration = duration;
        Ease = ease;
    }

    public Vector4 From { get; set; }

    public Vector4 To { get; set; }

    public float Duration { get; set; }

    public float Delay { get; set; }

    public BattleEase Ease { get; set; }

    /// <summary>Multiplies the clock the tween runs on.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Counts real time instead of game time.</summary>
    public bool Realtime { get; set; }

    public Action? OnComplete { get; set; }

    public bool IsPlaying { get; private set; }

    internal int Slot { get; set; } = -1;

    /// <summary>Frame in which the runner last advanced (or restarted during its tick) this tween.</summary>
    internal int Stamp { get; set; } = -1;

    /// <summary>Rewinds to the start value and plays from the beginning (after the delay).</summary>
    public void Restart()
    {
        elapsed = 0f;
        IsPlaying = true;
        apply(From);
        BattleTweenRunner.For(Quillmark.Engine.Engine.Current).Add(this);
    }

    /// <summary>Stops where it is; a later <see cref="Restart"/> plays it again.</summary>
    public void Pause()
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        BattleTweenRunner.For(Quillmark.Engine.Engine.Current).Remove(this);
    }

    /// <summary>Advances; true when the tween reached its end in this step.</summary>
    internal bool Advance(EngineTime time)
    {
        var dt = (Realtime ? time.UnscaledDeltaTime : time.FrameDeltaTime) * Speed;
        elapsed += dt;
        if (elapsed < Delay)
        {
            return false;
        }

        var t = Duration <= 0f ? 1f : Math.Min(1f, (elapsed - Delay) / Duration);
        apply(t >= 1f ? To : Vector4.Lerp(From, To, Curve(t)));
        if (t < 1f)
        {
            return false;
        }

        IsPlaying = false;
        return true;
    }

    private float Curve(float t) => Ease switch
    {
        BattleEase.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f),
        _ => t,
    };
}
