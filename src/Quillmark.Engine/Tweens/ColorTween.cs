/*
 * Supplies tweens that differ mainly in how they read and write their target: a whole colour, its
 * alpha, a fill amount, or a float behind delegates. Each passes its end value and duration to the
 * base class and overrides Read and Write; ColorTween also defines how colours blend and add.
 */
namespace Quillmark.Engine;

/// <summary>Changes the colour of a colour target, alpha included.</summary>
public sealed class ColorTween : ValueTween<Color>
{
    internal ColorTween(TweenManager manager, IColorTarget target, Color end, float duration)
        : base(manager, duration, target, end) => ColorTarget = target;

    public IColorTarget ColorTarget { get; }

    private protected override Color Read() => ColorTarget.Color;

    private protected override void Write(Color value) => ColorTarget.Color = value;

    /// <summary>
    /// Curves such as Ease.OutBack rise above 1, and a clamped blend would flatten that overshoot.
    /// </summary>
    private protected override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);

    /// <summary>
    /// Channels are summed without a limit, alpha included: 0.75 plus 0.5 passes 1.25 to the
    /// constructor.
    /// </summary>
    private protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
}

/// <summary>Changes only the alpha of a colour target.</summary>
public sealed class FadeTween : SingleTween
{
    internal FadeTween(TweenManager manager, IColorTarget target, float endAlpha, float duration)
        : base(manager, duration, target, endAlpha) => ColorTarget = target;

    public IColorTarget ColorTarget { get; }

    private protected override float Read() => ColorTarget.Color.A;

    /// <summary>
    /// Takes the target's current colour at each write and replaces only alpha, so red, green and
    /// blue changes made elsewhere during the fade are kept.
    /// </summary>
    private protected override void Write(float value) => ColorTarget.Color = ColorTarget.Color with { A = value };
}

/// <summary>Changes the fill amount of a fill target.</summary>
public sealed class FillTween : SingleTween
{
    internal FillTween(TweenManager manager, IFillTarget target, float end, float duration)
        : base(manager, duration, target, end) => FillTarget = target;

    public IFillTarget FillTarget { get; }

    private protected override float Read() => FillTarget.FillAmount;

    private protected override void Write(float value) => FillTarget.FillAmount = value;
}

/// <summary>Drives any float through a getter and a setter.</summary>
public sealed class FloatTween : SingleTween
{
    private readonly Func<float>? getter;
    private readonly Action<float> setter;

    internal FloatTween(TweenManager manager, Func<float>? getter, Action<float> setter, float end, float duration, object? target)
        : base(manager, duration, target, end)
    {
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter;
        this.setter = setter;
    }

    /// <summary>
    /// Without a getter the current value cannot be known, so the tween's own StartValue stands in
    /// for it.
    /// </summary>
    private protected override float Read() => getter?.Invoke() ?? StartValue;

    private protected override void Write(float value) => setter(value);
}
