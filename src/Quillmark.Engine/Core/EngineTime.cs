namespace Quillmark.Engine;

/// <summary>The clocks of one engine. Game time is real time scaled by <see cref="TimeScale"/>.</summary>
public sealed class EngineTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float timeScale = 1f;
    private bool inFixedStep;
    private double frameTime;
    private double fixedTime;

    /// <summary>Longest frame the game clock accepts; a stall longer than this is not replayed.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Frames per second the window host aims for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// A ceiling the game puts on <see cref="TargetFrameRate"/> while little on screen moves (the
    /// power-saving screen); 0 for none. The game keeps playing at this rate.
    /// </summary>
    public int FrameRateLimit { get; set; }

    /// <summary>The rate the host paces frames at: <see cref="TargetFrameRate"/> under <see cref="FrameRateLimit"/>.</summary>
    public int PacedFrameRate => FrameRateLimit > 0 && (TargetFrameRate <= 0 || TargetFrameRate > FrameRateLimit) ? FrameRateLimit : TargetFrameRate;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled frame time (the fixed step inside fixed hooks).</summary>
    public float DeltaTime => inFixedStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float SmoothDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started (the fixed-step time inside fixed hooks).</summary>
    public float TimeSinceStart => inFixedStep ? FixedTime : FrameTime;

    public float FrameTime => (float)frameTime;

    public float FixedTime => (float)fixedTime;

    /// <summary>Scaled seconds since start, kept in double so long sessions do not drift.</summary>
    public double FrameTimeExact => frameTime;

    public float UnscaledTime { get; private set; }

    /// <summary>Real seconds since the engine started, not clamped.</summary>
    public double RealtimeSinceStartup { get; private set; }

    public int FrameCount { get; private set; }

    public long FixedStepCount { get; private set; }

    public bool InFixedStep => inFixedStep;

    internal void BeginFrame(float dt)
    {
        if (float.IsNaN(dt) || dt < 0f)
        {
            dt = 0f;
        }

        RealtimeSinceStartup += dt;
        var unscaled = Math.Min(dt, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        UnscaledTime += unscaled;
        FrameDeltaTime = unscaled * timeScale;
        frameTime += FrameDeltaTime;
        SmoothDeltaTime = FrameCount == 0 ? FrameDeltaTime : (SmoothDeltaTime * 0.8f) + (FrameDeltaTime * 0.2f);
        FrameCount++;
    }

    internal bool TryBeginFixedStep()
    {
        // A small tolerance keeps float drift from skipping a step at exact multiples of the step.
        if (fixedTime + FixedDeltaTime > frameTime + 1e-6)
        {
            return false;
        }

        fixedTime += FixedDeltaTime;
        FixedStepCount++;
        inFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => inFixedStep = false;
}

/// <summary>The clocks of the current engine.</summary>
public static class Time
{
    public static float DeltaTime => Engine.Current.Time.DeltaTime;

    public static float UnscaledDeltaTime => Engine.Current.Time.UnscaledDeltaTime;

    public static float SmoothDeltaTime => Engine.Current.Time.SmoothDeltaTime;

    public static float FixedDeltaTime => Engine.Current.Time.FixedDeltaTime;

    public static float TimeSinceStart => Engine.Current.Time.TimeSinceStart;

    public static float UnscaledTime => Engine.Current.Time.UnscaledTime;

    public static double RealtimeSinceStartup => Engine.Current.Time.RealtimeSinceStartup;

    public static int FrameCount => Engine.Current.Time.FrameCount;

    public static float TimeScale
    {
        get => Engine.Current.Time.TimeScale;
        set => Engine.Current.Time.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => Engine.Current.Time.TargetFrameRate;
        set => Engine.Current.Time.TargetFrameRate = value;
    }
}
