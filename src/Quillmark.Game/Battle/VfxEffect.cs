using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>Moments in the life of an effect that its starter can be told about.</summary>
public enum VfxEffectState
{
    Begin = 0,
    Trigger = 1,
    End = 2,
}

/// <summary>A self-timing effect: it goes back to the effect pool once its duration has run out.</summary>
public class VfxEffect : Behaviour
{
    /// <summary>Turned by <see cref="SetRotEffect"/>; optional.</summary>
    public Transform? _hitPos;

    /// <summary>Seconds; 0 is taken as 1, and −1 runs until <see cref="Finish"/> is called.</summary>
    public float duration = 1f;
    public float _timer;

    /// <summary>Seconds after the start at which the trigger callback fires.</summary>
    public float _triggerTime;
    public Action<VfxEffectState>? _callback;
    public float _triggerTicker;
    public bool _isStarted;
    public bool _isTriggered;

    public void Init() => Init(null);

    public void Init(Action<VfxEffectState>? callback)
    {
        _timer = 0f;
        _triggerTicker = 0f;
        _isStarted = false;
        _isTriggered = false;
        _callback = callback;
        if (duration == 0f)
        {
            duration = 1f;
        }
    }

    /// <summary>Turns the hit point to look along <paramref name="normal"/>.</summary>
    public void SetRotEffect(Vector3 normal)
    {
        if (_hitPos is null || (normal.X == 0f && normal.Y == 0f))
        {
            return;
        }

        // Our sprites look up their local y axis, so the angle is measured from +y.
        _hitPos.RotationZ = (MathF.Atan2(normal.Y, normal.X) * (180f / MathF.PI)) - 90f;
    }

    /// <summary>Detaches the effect, returns it to the effect pool and reports the end.</summary>
    public void Finish()
    {
        Transform.SetParent(null);
        EffectPool.Instance?.ReturnObject(this);
        _callback?.Invoke(VfxEffectState.End);
    }

    protected override void Update()
    {
        if (duration == -1f)
        {
            return;
        }

        if (!_isStarted)
        {
            _isStarted = true;
            _callback?.Invoke(VfxEffectState.Begin);
        }

        var dt = Time.DeltaTime;
        if (!_isTriggered)
        {
            _triggerTicker += dt;
            if (_triggerTicker >= _triggerTime)
            {
                _isTriggered = true;
                _callback?.Invoke(VfxEffectState.Trigger);
            }
        }

        _timer += dt;
        if (_timer >= duration)
        {
            Finish();
        }
    }
}
