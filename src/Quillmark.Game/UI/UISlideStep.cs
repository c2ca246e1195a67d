using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>A bar that tweens its fill to step/max: progress bars and the boss gauge.</summary>
public sealed class UISlideStep : Behaviour
{
    /// <summary>The filled part of the bar.</summary>
    public UIImage? _fill;

    // One tween per bar, made with the bar and rewound with new ends for every step: a wave change
    // makes no new tween, the first one of a fight included.
    private FloatTween? tween;
    private float value;

    /// <summary>The bar's current fill, 0 to 1.</summary>
    public float Value
    {
        get => value;
        set
        {
            this.value = Math.Clamp(value, 0f, 1f);
            if (_fill is not null)
            {
                _fill.FillAmount = this.value;
            }
        }
    }

    /// <summary>Tweens from (step − 1)/max to step/max; a step of 0 empties at once.</summary>
    public void SetStep(int step, int max, float duration)
    {
        if (step <= 0 || max <= 0)
        {
            Set(0f);
            return;
        }

        Run((step - 1) / (float)max, step / (float)max, duration);
    }

    /// <summary>Tweens from the current fill to step/max; a step of 0 empties at once.</summary>
    public void SetStep(decimal step, decimal max, float duration)
    {
        if (step <= 0m || max <= 0m)
        {
            Set(0f);
            return;
        }

        Run(Value, (float)Math.Min(1m, step / max), duration);
    }

    /// <summary>Tweens from empty to full.</summary>
    public void Fill(float duration) => Run(0f, 1f, duration);

    /// <summary>Sets the fill at once, stopping a running tween.</summary>
    public void Set(float fill)
    {
        tween?.Pause();
        Value = fill;
    }

    private void Run(float from, float to, float duration)
    {
        Value = from;
        if (tween is null || tween.IsKilled)
        {
            tween = NewTween();
        }

        tween.ChangeDuration(duration);
        tween.ChangeValues(from, to);
        tween.Restart();
    }

    private FloatTween NewTween() => GameObject.Engine.Tweens.Float(0f, 0f, 0f, v => Value = v, this).SetAutoKill(false).Pause();

    protected override void Awake() => tween = NewTween();

    protected override void OnDestroy() => tween?.Kill();
}
