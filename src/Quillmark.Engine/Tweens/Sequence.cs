namespace Quillmark.Engine;

/// <summary>
/// Tweens and callbacks placed on one timeline. A tween put in a sequence is played by it (its own
/// playback, speed factor and auto-kill no longer apply). A tween placed later starts from where the
/// earlier ones left its target. Sequences loop by restarting; their ease applies to the timeline.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> items = [];
    private float lastInsert;
    private int renderedLoop = -1;

    internal Sequence(TweenManager manager)
        : base(manager, 0f, null) => Ease = Ease.Linear;

    public int Count => items.Count;

    /// <summary>Places <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Places <paramref name="tween"/> at the same time as the last tween placed.</summary>
    public Sequence Join(Tween tween) => Insert(lastInsert, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds of the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (ReferenceEquals(tween, this) || tween.Parent is not null || tween.IsKilled)
        {
            throw new InvalidOperationException("A tween can be placed in one sequence only, once, and not after it was killed.");
        }

        time = Math.Max(0f, time);
        if (tween.Loops < 0)
        {
            // An endless loop has no end on a timeline.
            tween.Loops = 1;
        }

        tween.Parent = this;
        tween.PauseCore();
        Add(new Item(time, tween, null));
        Duration = Math.Max(Duration, time + tween.FullDuration);
        lastInsert = time;
        return this;
    }

    /// <summary>Adds empty time at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        lastInsert = Duration;
        Duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> at the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        time = Math.Max(0f, time);
        Add(new Item(time, null, callback));
        Duration = Math.Max(Duration, time);
        return this;
    }

    private protected override void Render(int loop, float fraction)
    {
        if (loop != renderedLoop)
        {
            if (renderedLoop >= 0)
            {
                // Finish the loop that ended inside this frame, then start the timeline over.
                Advance(Duration);
                RewindChildren();
            }

            renderedLoop = loop;
        }

        Advance(Math.Clamp(EaseOf(fraction), 0f, 1f) * Duration);
    }

    private protected override void Apply(float eased)
    {
    }

    private protected override void RewindValues() => RewindChildren();

    private protected override void OnKilled()
    {
        foreach (var item in items)
        {
            item.Tween?.KillFromParent();
        }
    }

    private void Add(Item item)
    {
        // Kept in time order (stable), so one long frame plays the items in order.
        var at = items.Count;
        while (at > 0 && items[at - 1].Start > item.Start)
        {
            at--;
        }

        items.Insert(at, item);
    }

    private void Advance(float time)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Start > time)
            {
                break;
            }

            if (item.Done)
            {
                continue;
            }

            if (item.Tween is { } tween)
            {
                tween.SeekTo(time - item.Start);
                if (tween.IsComplete || tween.IsKilled)
                {
                    items[i] = item with { Done = true };
                }
            }
            else
            {
                items[i] = item with { Done = true };
                InvokeCallback(item.Callback!);
                if (IsKilled)
                {
                    return;
                }
            }
        }
    }

    private void RewindChildren()
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            item.Tween?.ResetPlayback(includeDelay: true);
            items[i] = item with { Done = false };
        }

        renderedLoop = -1;
    }

    private void InvokeCallback(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e) when (Manager.Engine.Report(e, this))
        {
        }
    }

    private readonly record struct Item(float Start, Tween? Tween, Action? Callback, bool Done = false);
}
