namespace Quillmark.Engine;

/// <summary>
/// A button that repeats while held over it: <see cref="OnRepeat"/> once the press has lasted
/// <see cref="RepeatDelay"/>, then each time <see cref="RepeatInterval"/> more has passed, at most once
/// a frame. After <see cref="FastAfter"/> repeats the interval drops to <see cref="FastInterval"/>.
/// A press that repeated does not also click, so one action can listen to both: a tap counts once, a
/// hold counts once per repeat.
/// </summary>
public sealed class UIRepeatButton : UIButton
{
    private float heldFor;
    private float sinceRepeat;
    private int repeats;
    private bool stopped;

    public float RepeatDelay { get; set; } = 0.4f;

    public float RepeatInterval { get; set; } = 0.1f;

    /// <summary>Repeats at <see cref="RepeatInterval"/> before the quicker <see cref="FastInterval"/> takes over; never by default.</summary>
    public int FastAfter { get; set; } = int.MaxValue;

    public float FastInterval { get; set; } = 0.01f;

    /// <summary>Count the hold in game time (stops while paused) instead of real time.</summary>
    public bool UseGameTime { get; set; }

    public UIEvent OnRepeat { get; } = new();

    /// <summary>Repeats fired by the current (or last) press.</summary>
    public int RepeatCount => repeats;

    /// <summary>Whether the current press still repeats (held over the button and not stopped).</summary>
    public bool IsRepeating => IsPressed && !stopped;

    /// <summary>Ends the repeats of the current press (a purchase that failed); the next press starts afresh.</summary>
    public void StopRepeating() => stopped = true;

    public override void OnPointerDown(PointerEventData data)
    {
        heldFor = 0;
        sinceRepeat = 0;
        repeats = 0;
        stopped = false;
        base.OnPointerDown(data);
    }

    public override void OnPointerClick(PointerEventData data)
    {
        if (repeats == 0)
        {
            base.OnPointerClick(data);
        }
    }

    public override void OnPointerExit(PointerEventData data)
    {
        // Coming back over the button does not pick the hold up again.
        if (IsPressed)
        {
            stopped = true;
        }

        base.OnPointerExit(data);
    }

    protected override void Update()
    {
        base.Update();
        if (!IsRepeating || !IsInteractable)
        {
            return;
        }

        var dt = UseGameTime ? Engine.Time.DeltaTime : Engine.Time.UnscaledDeltaTime;
        if (heldFor < RepeatDelay)
        {
            heldFor += dt;
            if (heldFor < RepeatDelay)
            {
                return;
            }
        }
        else
        {
            sinceRepeat += dt;
            var interval = repeats < FastAfter ? RepeatInterval : FastInterval;
            if (sinceRepeat < Math.Max(0.0001f, interval))
            {
                return;
            }
        }

        sinceRepeat = 0;
        repeats++;
        OnRepeat.Invoke();
    }
}
