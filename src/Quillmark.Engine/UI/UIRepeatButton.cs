namespace Quillmark.Engine;

/// <summary>
/// A button that repeats while held over it: <see cref="OnRepeat"/> after <see cref="RepeatDelay"/>,
/// then every <see cref="RepeatInterval"/>, in real time. A press that repeated does not also click,
/// so one action can listen to both: a tap counts once, a hold counts once per repeat.
/// </summary>
public sealed class UIRepeatButton : UIButton
{
    private float heldFor;
    private float nextRepeat;
    private int repeats;

    public float RepeatDelay { get; set; } = 0.4f;

    public float RepeatInterval { get; set; } = 0.1f;

    public UIEvent OnRepeat { get; } = new();

    /// <summary>Repeats fired by the current (or last) press.</summary>
    public int RepeatCount => repeats;

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        heldFor = 0;
        nextRepeat = RepeatDelay;
        repeats = 0;
    }

    public override void OnPointerClick(PointerEventData data)
    {
        if (repeats == 0)
        {
            base.OnPointerClick(data);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!IsPressed || !IsInteractable)
        {
            return;
        }

        heldFor += Engine.Time.UnscaledDeltaTime;
        var interval = Math.Max(0.01f, RepeatInterval);
        while (heldFor >= nextRepeat && IsPressed)
        {
            repeats++;
            nextRepeat += interval;
            OnRepeat.Invoke();
        }
    }
}
