namespace Quillmark.Engine;

/// <summary>
/// The tweens of one engine (<see cref="Engine.Tweens"/>), advanced in the tweens phase of the frame:
/// game-time tweens by the scaled frame time, real-time tweens by the unscaled one. A tween built
/// before the tweens phase of a frame advances in that frame; one built from a tween callback
/// advances from the next frame.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> tweens = [];
    private int killed;

    internal TweenManager(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>Tweens alive at the top level (sequence children excluded).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in tweens)
            {
                if (!t.IsKilled && t.Parent is null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>
    /// A float tween read and written through callbacks. Give the object it animates as
    /// <paramref name="target"/> (a behaviour, transform or object) so that it stops when that object
    /// is destroyed and can be killed by target.
    /// </summary>
    public FloatTween To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        new(this, getter ?? throw new ArgumentNullException(nameof(getter)), setter, end, duration, target);

    /// <summary>A float tween from <paramref name="from"/> to <paramref name="to"/> written through <paramref name="setter"/>.</summary>
    public FloatTween Float(float from, float to, float duration, Action<float> setter, object? target = null)
    {
        var t = new FloatTween(this, null, setter, to, duration, target);
        t.ChangeStartValue(from);
        return t;
    }

    public Sequence Sequence() => new(this);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> (game time unless set to real time).</summary>
    public Sequence DelayedCall(float seconds, Action callback)
    {
        var s = new Sequence(this);
        s.AppendInterval(seconds).AppendCallback(callback);
        return s;
    }

    /// <summary>Kills the top-level tweens with string id <paramref name="id"/>; returns how many.</summary>
    public int Kill(string id, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsKilled && t.Parent is null && string.Equals(t.StringId, id, StringComparison.Ordinal))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>Kills the top-level tweens with int id <paramref name="id"/>; returns how many.</summary>
    public int Kill(int id, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsKilled && t.Parent is null && t.HasIntId && t.IntId == id)
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>Kills the tweens driving <paramref name="target"/> (a transform, colour or fill target), also inside sequences.</summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsKilled && ReferenceEquals(t.Target, target))
            {
                if (t.Parent is null)
                {
                    t.Kill(complete);
                }
                else
                {
                    t.KillFromParent();
                }

                n++;
            }
        }

        return n;
    }

    public void KillAll()
    {
        for (var i = 0; i < tweens.Count; i++)
        {
            if (tweens[i].Parent is null)
            {
                tweens[i].Kill();
            }
        }
    }

    public bool IsTweening(string id)
    {
        foreach (var t in tweens)
        {
            if (!t.IsKilled && t.IsPlaying && t.Parent is null && string.Equals(t.StringId, id, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in tweens)
        {
            if (!t.IsKilled && ReferenceEquals(t.Target, target) && (t.IsPlaying || t.Parent is { IsPlaying: true }))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Pauses or plays every top-level tween with string id <paramref name="id"/>.</summary>
    public void SetPaused(string id, bool paused)
    {
        foreach (var t in tweens)
        {
            if (!t.IsKilled && t.Parent is null && string.Equals(t.StringId, id, StringComparison.Ordinal))
            {
                if (paused)
                {
                    t.Pause();
                }
                else
                {
                    t.Play();
                }
            }
        }
    }

    /// <summary>The tweens phase: advances every playing top-level tween.</summary>
    internal void Update()
    {
        var time = Engine.Time;
        var scaled = time.FrameDeltaTime;
        var unscaled = time.UnscaledDeltaTime;

        // Tweens added while we walk wait for the next frame.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.IsKilled || t.Parent is not null)
            {
                continue;
            }

            if (t.TargetLost)
            {
                t.Kill();
                continue;
            }

            t.Tick(t.IsRealtime ? unscaled : scaled);
        }

        if (killed > 0)
        {
            Compact();
        }
    }

    internal void Add(Tween tween) => tweens.Add(tween);

    internal void NoteKilled() => killed++;

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < tweens.Count; r++)
        {
            var t = tweens[r];

            // Sequence children stay listed while their sequence lives, for kill-by-target.
            if (t.IsKilled || t.Parent is { IsKilled: true })
            {
                continue;
            }

            tweens[w++] = t;
        }

        tweens.RemoveRange(w, tweens.Count - w);
        killed = 0;
    }
}
