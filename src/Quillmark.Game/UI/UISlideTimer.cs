using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>A bar that runs from full to empty over a time and then calls back: the stage timer.</summary>
public sealed class UISlideTimer : Behaviour
{
    public UIImage? _fill;

    // One tween per bar, rewound for every run: a boss fight makes no new tween.
    private FloatTween? tween;
    private Action<float>? setValue;
    private Action? done;
    private Action? callback;
    private float value;

    public float Value
    {
        get => value;
        private set
        {
            this.value = Math.Clamp(value, 0f, 1f);
            if (_fill is not null)
            {
                _fill.FillAmount = this.value;
            }
        }
    }

    /// <summary>Tweens from 1 to 0 over <paramref name="time"/> and then calls <paramref name="onDone"/>.</summary>
    public void StarTimer(float time, Action? onDone)
    {
        callback = onDone;
        Run(1f, 0f, time);
    }

    /// <summary>Tweens from 0 to 1 over <paramref name="time"/>; the stored callback is called when done.</summary>
    public void Fill(float time) => Run(0f, 1f, time);

    /// <summary>Makes the bar's tween now, stopped, so that the bar's first run (an offer mid-fight) makes nothing.</summary>
    public void Prepare()
    {
        if (tween is null || tween.IsKilled)
        {
            Run(1f, 1f, 1f);
            Stop();
        }
    }

    /// <summary>Stops the bar where it is without calling back.</summary>
    public void Stop() => tween?.Pause();

    public void Set(float fill)
    {
        Stop();
        Value = fill;
    }

    private void Run(float from, float to, float time)
    {
        Value = from;
        if (tween is null || tween.IsKilled)
        {
            tween = GameObject.Engine.Tweens.Float(from, to, time, setValue ??= SetValue, this).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(done ??= Done);
            return;
        }

        tween.ChangeDuration(time);
        tween.ChangeValues(from, to);
        tween.Restart();
    }

    private void SetValue(float v) => Value = v;

    private void Done() => callback?.Invoke();

    protected override void OnDestroy() => tween?.Kill();
}
