namespace Quillmark.Engine;

/// <summary>A tween from a start value to an end value of type <typeparamref name="T"/>.</summary>
public abstract class ValueTween<T> : Tween
    where T : struct
{
    private bool hasStart;
    private bool relative;

    private protected ValueTween(TweenManager manager, float duration, object? target, T end)
        : base(manager, duration, target) => EndValue = end;

    /// <summary>The start value: captured when the tween first starts, or set by <see cref="ChangeStartValue"/>.</summary>
    public T StartValue { get; private set; }

    public T EndValue { get; private set; }

    public bool HasStartValue => hasStart;

    /// <summary>Plays from <paramref name="start"/> instead of the value found when the tween starts.</summary>
    public ValueTween<T> ChangeStartValue(T start)
    {
        StartValue = start;
        hasStart = true;
        return this;
    }

    /// <summary>
    /// Plays towards <paramref name="end"/>; a running tween turns to it from where it is in its time.
    /// With <paramref name="snapStartValue"/> the current value becomes the start value.
    /// </summary>
    public ValueTween<T> ChangeEndValue(T end, bool snapStartValue = false)
    {
        EndValue = end;
        if (snapStartValue)
        {
            StartValue = Read();
            hasStart = true;
        }

        return this;
    }

    public ValueTween<T> ChangeValues(T start, T end)
    {
        StartValue = start;
        hasStart = true;
        EndValue = end;
        return this;
    }

    /// <summary>The end value is an offset from the start value (applied when the start value is captured).</summary>
    internal override void MakeRelative() => relative = true;

    private protected abstract T Read();

    private protected abstract void Write(T value);

    private protected abstract T Lerp(T a, T b, float t);

    private protected abstract T Add(T a, T b);

    private protected override void Begin()
    {
        if (hasStart)
        {
            return;
        }

        StartValue = Read();
        hasStart = true;
        if (relative)
        {
            EndValue = Add(StartValue, EndValue);
        }
    }

    private protected override void Apply(float eased) => Write(Lerp(StartValue, EndValue, eased));

    private protected override void RewindValues()
    {
        if (hasStart)
        {
            Write(StartValue);
        }
    }
}

/// <summary>A tween of a <see cref="System.Numerics.Vector3"/>.</summary>
public abstract class Vector3Tween : ValueTween<System.Numerics.Vector3>
{
    private protected Vector3Tween(TweenManager manager, float duration, object? target, System.Numerics.Vector3 end)
        : base(manager, duration, target, end)
    {
    }

    private protected override System.Numerics.Vector3 Lerp(System.Numerics.Vector3 a, System.Numerics.Vector3 b, float t) => a + ((b - a) * t);

    private protected override System.Numerics.Vector3 Add(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => a + b;
}

/// <summary>A tween of a float.</summary>
public abstract class SingleTween : ValueTween<float>
{
    private protected SingleTween(TweenManager manager, float duration, object? target, float end)
        : base(manager, duration, target, end)
    {
    }

    private protected override float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private protected override float Add(float a, float b) => a + b;
}
