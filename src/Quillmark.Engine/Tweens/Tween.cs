namespace Quillmark.Engine;

/// <summary>
/// A value animated over time by the engine's <see cref="TweenManager"/>. A tween plays as soon as it
/// is built (call <c>Pause()</c> to build it paused), captures its start value when it first starts
/// (after its delay) and keeps that start value across restarts. By default it is killed when it
/// completes; with auto-kill off it stays alive so that it can be restarted and re-targeted without
/// allocating. A tween whose target object (or component) is destroyed is killed silently.
/// </summary>
/// <remarks>Configure through the fluent extensions in <see cref="TweenExtensions"/>.</remarks>
public abstract class Tween
{
    private const float TimeTolerance = 1e-5f;

    private Action? onStart;
    private Action? onUpdate;
    private Action? onComplete;
    private Action? onKill;
    private bool started;

    private protected Tween(TweenManager manager, float duration, object? target)
    {
        ArgumentNullException.ThrowIfNull(manager);
        Manager = manager;
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        Target = target;
        TargetBehaviour = target as Behaviour;
        TargetObject = target switch
        {
            Transform t => t.GameObject,
            Behaviour b => b.GameObject,
            GameObject go => go,
            _ => null,
        };
        manager.Add(this);
    }

    public TweenManager Manager { get; }

    /// <summary>What the tween drives (a transform, a colour or fill target, or null), for kill-by-target.</summary>
    public object? Target { get; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited before the first loop (replayed by <c>Restart</c> unless told otherwise).</summary>
    public float Delay { get; internal set; }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>When set, used instead of <see cref="Ease"/>.</summary>
    public EaseFunction? CustomEase { get; internal set; }

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>Speed factor of this tween (2 plays twice as fast).</summary>
    public float TimeScale
    {
        get;
        set => field = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    } = 1f;

    /// <summary>True: advanced by real time, so it runs while the game's time scale is 0.</summary>
    public bool IsRealtime { get; internal set; }

    /// <summary>Killed on completion (the default). Turn off for a tween built once and restarted.</summary>
    public bool AutoKill { get; internal set; } = true;

    public string? StringId { get; internal set; }

    public int IntId { get; internal set; }

    public bool HasIntId { get; internal set; }

    /// <summary>Seconds played since the last (re)start, the delay included.</summary>
    public float Elapsed { get; private set; }

    public int CompletedLoops { get; private set; }

    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    public bool IsActive => !IsKilled;

    /// <summary>Delay plus all loops; infinity for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + (Duration * Loops);

    /// <summary>The sequence this tween was put in, which then plays it.</summary>
    public Sequence? Parent { get; internal set; }

    internal GameObject? TargetObject { get; }

    internal Behaviour? TargetBehaviour { get; }

    internal bool TargetLost => TargetObject is { IsDestroyed: true } || TargetBehaviour is { IsDestroyed: true };

    /// <summary>Jumps to the end value and raises completion (an endless loop ends its current loop).</summary>
    public void Complete()
    {
        if (IsKilled || IsComplete)
        {
            return;
        }

        if (TargetLost)
        {
            Kill();
            return;
        }

        EnsureStarted();
        if (!IsKilled)
        {
            Finish();
        }
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled)
        {
            return;
        }

        if (complete)
        {
            Complete();
            if (IsKilled)
            {
                return;
            }
        }

        IsKilled = true;
        IsPlaying = false;
        Manager.NoteKilled();
        OnKilled();
        Invoke(onKill);
    }

    // Pause, Play, Restart and Rewind are reached through the fluent extensions, which keep the concrete type.
    internal void PauseCore() => IsPlaying = false;

    internal void PlayCore()
    {
        if (!IsKilled && !IsComplete)
        {
            IsPlaying = true;
        }
    }

    internal void RestartCore(bool includeDelay, bool play)
    {
        if (IsKilled || Parent is not null)
        {
            return;
        }

        ResetPlayback(includeDelay);
        IsPlaying = play;
    }

    internal void ChangeDurationCore(float seconds)
    {
        if (Parent is not null || this is Sequence)
        {
            return;
        }

        Duration = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
    }

    internal virtual void MakeRelative()
    {
    }

    internal void SetOnStart(Action? action) => onStart = action;

    internal void SetOnUpdate(Action? action) => onUpdate = action;

    internal void SetOnComplete(Action? action) => onComplete = action;

    internal void SetOnKill(Action? action) => onKill = action;

    /// <summary>Advances by one frame's time (before this tween's own speed factor).</summary>
    internal void Tick(float dt)
    {
        if (IsPlaying && !IsComplete && !IsKilled)
        {
            SeekTo(Elapsed + (dt * TimeScale));
        }
    }

    /// <summary>Moves playback forward to <paramref name="elapsed"/> seconds since the (re)start, delay included.</summary>
    internal void SeekTo(float elapsed)
    {
        if (IsKilled || IsComplete)
        {
            return;
        }

        if (TargetLost)
        {
            Kill();
            return;
        }

        Elapsed = elapsed;
        if (elapsed < Delay)
        {
            return;
        }

        EnsureStarted();
        if (IsKilled)
        {
            return;
        }

        // A little tolerance, so that frame times summed in float still end on the frame they should.
        var t = elapsed - Delay;
        if (Loops >= 0 && t + TimeTolerance >= Duration * Loops)
        {
            Finish();
            return;
        }

        if (Duration <= 0f)
        {
            // An endless loop of nothing: hold the end value.
            Render(0, 1f);
            return;
        }

        var loop = (int)Math.Min((t + TimeTolerance) / Duration, int.MaxValue - 1);
        var fraction = Math.Max(0f, t - (loop * Duration)) / Duration;
        Render(loop, fraction);
        CompletedLoops = loop;
        Invoke(onUpdate);
    }

    /// <summary>Back to the state before the first start, values rewound; used by restarts and sequences.</summary>
    internal void ResetPlayback(bool includeDelay)
    {
        if (started || IsComplete)
        {
            RewindValues();
        }

        Elapsed = includeDelay ? 0f : Delay;
        started = false;
        IsComplete = false;
        CompletedLoops = 0;
    }

    internal void KillFromParent()
    {
        if (!IsKilled)
        {
            IsKilled = true;
            IsPlaying = false;
            Manager.NoteKilled();
            OnKilled();
            Invoke(onKill);
        }
    }

    /// <summary>Called once per (re)start, when the delay has passed: capture the start value here.</summary>
    private protected virtual void Begin()
    {
    }

    /// <summary>Puts the value at progress <paramref name="eased"/> (eased, may leave 0..1 for overshooting curves).</summary>
    private protected abstract void Apply(float eased);

    /// <summary>Writes the start value back, if one was captured.</summary>
    private protected virtual void RewindValues()
    {
    }

    private protected virtual void OnKilled()
    {
    }

    /// <summary>Renders loop <paramref name="loop"/> at linear progress <paramref name="fraction"/>.</summary>
    private protected virtual void Render(int loop, float fraction)
    {
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            fraction = 1f - fraction;
        }

        Apply(EaseOf(fraction));
    }

    private protected float EaseOf(float fraction)
    {
        if (fraction <= 0f)
        {
            return CustomEase?.Invoke(0f) ?? 0f;
        }

        if (fraction >= 1f)
        {
            return CustomEase?.Invoke(1f) ?? 1f;
        }

        return CustomEase?.Invoke(fraction) ?? Easing.Evaluate(Ease, fraction);
    }

    private void EnsureStarted()
    {
        if (started)
        {
            return;
        }

        started = true;
        Begin();
        Invoke(onStart);
    }

    private void Finish()
    {
        IsComplete = true;
        IsPlaying = false;
        var last = Loops < 0 ? CompletedLoops : Math.Max(0, Loops - 1);
        Render(last, 1f);
        CompletedLoops = Loops < 0 ? CompletedLoops + 1 : Loops;
        Invoke(onUpdate);
        Invoke(onComplete);
        if (AutoKill && Parent is null && IsComplete)
        {
            Kill();
        }
    }

    private void Invoke(Action? action)
    {
        if (action is null)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception e) when (Manager.Engine.Report(e, this))
        {
        }
    }
}
