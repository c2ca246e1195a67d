using System.Numerics;

namespace Quillmark.Engine;

/// <summary>One key of a clip: from <see cref="Time"/> on, show <see cref="Sprite"/>; optional offset and scale of the object.</summary>
/// <param name="Time">Seconds into the clip.</param>
/// <param name="Sprite">The sprite shown from this key on (null hides the sprite).</param>
/// <param name="Offset">Local position offset, interpolated towards the next key that has one.</param>
/// <param name="Scale">Local scale factor, interpolated towards the next key that has one.</param>
public readonly record struct AnimationKey(float Time, Sprite? Sprite, Vector2? Offset = null, Vector2? Scale = null);

/// <summary>A named hook called when playback crosses <see cref="Time"/> seconds of the clip.</summary>
public readonly record struct AnimationEvent(float Time, string Name);

/// <summary>A sprite animation: keys over time, a length, a loop flag and named events.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationKey> keys = [];
    private readonly List<AnimationEvent> events = [];

    public AnimationClip(string name, float length, bool loop = true)
    {
        Name = name ?? string.Empty;
        Length = float.IsFinite(length) ? Math.Max(0f, length) : 0f;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one play.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Keys in time order.</summary>
    public IReadOnlyList<AnimationKey> Keys => keys;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    internal bool HasMotion { get; private set; }

    /// <summary>A clip showing <paramref name="frames"/> one after another at <paramref name="framesPerSecond"/>.</summary>
    public static AnimationClip FromSprites(string name, IReadOnlyList<Sprite> frames, float framesPerSecond, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(frames);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(framesPerSecond);
        var clip = new AnimationClip(name, frames.Count / framesPerSecond, loop);
        for (var i = 0; i < frames.Count; i++)
        {
            clip.AddKey(i / framesPerSecond, frames[i]);
        }

        return clip;
    }

    public AnimationClip AddKey(float time, Sprite? sprite, Vector2? offset = null, Vector2? scale = null)
    {
        var key = new AnimationKey(Math.Clamp(time, 0f, Length), sprite, offset, scale);
        var at = keys.Count;
        while (at > 0 && keys[at - 1].Time > key.Time)
        {
            at--;
        }

        keys.Insert(at, key);
        HasMotion |= offset.HasValue || scale.HasValue;
        return this;
    }

    /// <summary>Adds an event that calls the hook <paramref name="name"/> at <paramref name="time"/> seconds (clamped to the clip).</summary>
    public AnimationClip AddEvent(float time, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var e = new AnimationEvent(Math.Clamp(time, 0f, Length), name);
        var at = events.Count;
        while (at > 0 && events[at - 1].Time > e.Time)
        {
            at--;
        }

        events.Insert(at, e);
        return this;
    }

    /// <summary>Index of the last key at or before <paramref name="time"/>, or -1.</summary>
    internal int KeyIndexAt(float time)
    {
        int lo = 0, hi = keys.Count - 1, found = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return found;
    }

    /// <summary>The offset and scale at <paramref name="time"/>, interpolated between the keys that carry them.</summary>
    internal (Vector2 Offset, Vector2 Scale) MotionAt(float time, int index)
    {
        var offset = Vector2.Zero;
        var scale = Vector2.One;
        if (index < 0)
        {
            return (offset, scale);
        }

        var key = keys[index];
        var next = index + 1 < keys.Count ? keys[index + 1] : key;
        var span = next.Time - key.Time;
        var f = span > 0f ? Math.Clamp((time - key.Time) / span, 0f, 1f) : 0f;
        if (key.Offset is { } o)
        {
            offset = next.Offset is { } no ? Vector2.Lerp(o, no, f) : o;
        }

        if (key.Scale is { } s)
        {
            scale = next.Scale is { } ns ? Vector2.Lerp(s, ns, f) : s;
        }

        return (offset, scale);
    }
}
