using System.Diagnostics;
using Quillmark.Engine;

namespace Quillmark.Game.Tests;

/// <summary>
/// The one headless host of the game tests: an engine that rethrows what a behaviour throws, stepped
/// at a chosen frame time. The fixtures (battle, HUD, skills, online, boot) build their objects on it
/// and step only through it.
/// </summary>
public sealed class GameHost : IDisposable
{
    private static readonly TimeSpan DefaultPatience = TimeSpan.FromSeconds(10);

    public GameHost(float frame, int? seed = null, IPreferenceStore? preferences = null)
    {
        Frame = frame;
        Engine = new Quillmark.Engine.Engine(preferences) { RethrowExceptions = true };
        if (seed is { } s)
        {
            Engine.SeedRandom(s);
        }
    }

    public Quillmark.Engine.Engine Engine { get; }

    /// <summary>The frame time of a step that names none.</summary>
    public float Frame { get; }

    /// <summary>Called before every frame with its frame time (a fixture's own clock moves with it).</summary>
    public Action<float>? BeforeStep { get; set; }

    public void Step(int frames = 1) => Step(frames, Frame);

    public void Step(int frames, float dt)
    {
        for (var i = 0; i < frames; i++)
        {
            BeforeStep?.Invoke(dt);
            Engine.Step(dt);
        }
    }

    /// <summary>Steps whole frames for <paramref name="seconds"/> of game time, rounded to the nearest frame.</summary>
    public void Seconds(float seconds, float? dt = null)
    {
        var d = dt ?? Frame;
        Step((int)MathF.Round(seconds / d), d);
    }

    /// <summary>Steps frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void AtLeast(float seconds)
    {
        var frames = (int)Math.Ceiling((seconds / Frame) - 1e-4);
        Step(frames);
    }

    /// <summary>Steps until <paramref name="done"/> holds; fails after <paramref name="limit"/> seconds of game time.</summary>
    public void Until(Func<bool> done, float limit, string what)
    {
        var frames = (int)(limit / Frame);
        for (var i = 0; i < frames; i++)
        {
            if (done())
            {
                return;
            }

            Step();
        }

        Assert.Fail("not within " + limit + " s: " + what);
    }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds, for answers that come from other threads (a
    /// service on loopback): a millisecond's sleep between frames, and a limit in real time.
    /// </summary>
    public void UntilAnswered(Func<bool> condition, string what, TimeSpan? patience = null, Func<string>? describe = null, float? dt = null)
    {
        var limit = patience ?? DefaultPatience;
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > limit)
            {
                Assert.Fail("Timed out waiting for " + what + (describe is null ? "." : "; " + describe()));
            }

            Step(1, dt ?? Frame);
            Thread.Sleep(1);
        }
    }

    public void Dispose() => Engine.Dispose();
}
