using System.Numerics;

namespace Quillmark.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object in its per-frame hook, on game time (or
/// real time with <see cref="UnscaledTime"/>). Each frame it advances the current state, sends the clip
/// events whose time was crossed (once per loop of the clip, also when one frame spans several loops)
/// and pushes the current key's sprite to the object's <see cref="ISpriteTarget"/>. Transitions are
/// checked before (so that parameters set since the last frame act at once) and after (for exit times
/// reached) playing. A state entered by a transition or <see cref="Play"/> starts at time 0 and sends its
/// time-0 events on its first advance; a state left early does not send the events it did not reach.
/// </summary>
public sealed class Animator : Behaviour
{
    private const int MaxLoopsPerFrame = 1000;

    // Frame times summed in float fall a hair short of exact key and event times; this lets them land.
    private const double Tolerance = 1e-5;

    private AnimatorController? controller;
    private float[] values = [];
    private AnimatorState? state;
    private double stateTime;
    private double checkedTime;
    private bool fresh;
    private int entries;
    private int keyIndex = -1;
    private ISpriteTarget? spriteTarget;
    private Vector2 appliedOffset;
    private Vector2 appliedScale = Vector2.One;
    private bool wasDisabled;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value))
            {
                return;
            }

            controller = value;
            Rebind();
        }
    }

    /// <summary>Speed factor of the whole animator.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Plays on real time, so it keeps moving while the game's time scale is 0.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>
    /// Off (the default): an animator disabled or deactivated and enabled again starts over from the
    /// default state with default parameters, as a pooled object expects. On: it goes on where it was.
    /// </summary>
    public bool KeepStateOnDisable { get; set; }

    public AnimatorState? State => state;

    public AnimatorStateInfo CurrentState
    {
        get
        {
            if (state is null)
            {
                return default;
            }

            var length = state.Clip.Length;
            var normalized = length > 0f ? (float)(stateTime / length) : 1f;
            return new AnimatorStateInfo(state.Name, normalized, length, state.Clip.Loop, EffectiveSpeed());
        }
    }

    /// <summary>The sprite of the current key (also pushed to the object's sprite target).</summary>
    public Sprite? CurrentSprite { get; private set; }

    public bool HasState(string stateName) => controller?.GetState(stateName) is not null;

    /// <summary>
    /// Enters <paramref name="stateName"/> at <paramref name="normalizedTime"/>; with the default
    /// (negative infinity) the current state keeps its time and another state starts at 0.
    /// </summary>
    public void Play(string stateName, float normalizedTime = float.NegativeInfinity)
    {
        var target = controller?.GetState(stateName);
        if (target is null)
        {
            GameObject.Engine.Log.Warning($"Animator on '{Name}': state '{stateName}' does not exist.");
            return;
        }

        if (ReferenceEquals(target, state) && float.IsNegativeInfinity(normalizedTime))
        {
            return;
        }

        Enter(target, float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime);
    }

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    /// <summary>Sets a trigger; it stays set until a transition using it is taken or it is reset.</summary>
    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);

    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    /// <summary>Parameters back to their defaults and the default state from its start.</summary>
    public void Rebind()
    {
        state = null;
        if (controller is null)
        {
            values = [];
            return;
        }

        ResizeValues();
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = controller.Parameters[i].DefaultValue;
        }

        if (controller.DefaultState is { } start && IsAwake)
        {
            Enter(start, 0f);
        }
    }

    protected override void Awake()
    {
        spriteTarget = GetComponent<ISpriteTarget>();
        if (state is null && controller?.DefaultState is { } start)
        {
            ResizeValues();
            Enter(start, 0f);
        }
    }

    protected override void OnEnable()
    {
        if (wasDisabled && !KeepStateOnDisable)
        {
            Rebind();
        }

        wasDisabled = false;
    }

    protected override void OnDisable() => wasDisabled = true;

    protected override void Update()
    {
        var time = GameObject.Engine.Time;
        Advance(UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    /// <summary>Plays <paramref name="dt"/> seconds: transitions due, time, events, key, then transitions reached.</summary>
    internal void Advance(float dt)
    {
        if (state is null || controller is null)
        {
            return;
        }

        // Parameters set since the last frame act before this frame plays the old state on.
        TryTransition();
        var clip = state.Clip;
        var before = stateTime;
        var step = Math.Max(0f, dt) * EffectiveSpeed();
        stateTime += step;
        var entry = entries;
        var inclusive = fresh;
        fresh = false;
        SendEvents(clip, before, stateTime, inclusive, entry);
        if (entry != entries || !IsActiveAndEnabled)
        {
            return; // an event handler changed the state or switched the animator off
        }

        ApplyKey();
        TryTransition();
    }

    private float EffectiveSpeed()
    {
        if (state is null)
        {
            return 0f;
        }

        var speed = Speed * state.Speed;
        if (state.SpeedParameter is { } name && controller is not null)
        {
            var i = controller.IndexOfParameter(name);
            if (i >= 0 && i < values.Length)
            {
                speed *= values[i];
            }
        }

        // Playing backwards is not supported: events and exit times assume time moves forward.
        return float.IsFinite(speed) && speed > 0f ? speed : 0f;
    }

    private void SendEvents(AnimationClip clip, double from, double to, bool inclusive, int entry)
    {
        var events = clip.Events;
        if (events.Count == 0)
        {
            return;
        }

        double length = clip.Length;
        if (!clip.Loop || length <= 0)
        {
            for (var i = 0; i < events.Count; i++)
            {
                double t = events[i].Time;
                if (Crossed(t, from, to, inclusive) && !Send(events[i].Name, entry))
                {
                    return;
                }
            }

            return;
        }

        var first = (long)Math.Floor((from + Tolerance) / length);
        var last = (long)Math.Floor((to + Tolerance) / length);
        if (last - first > MaxLoopsPerFrame)
        {
            first = last - MaxLoopsPerFrame;
        }

        for (var loop = first; loop <= last; loop++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var t = (loop * length) + events[i].Time;
                if (Crossed(t, from, to, inclusive) && !Send(events[i].Name, entry))
                {
                    return;
                }
            }
        }
    }

    /// <summary>Whether this advance (from, to] crossed <paramref name="t"/>; the first advance of a state includes its start.</summary>
    private static bool Crossed(double t, double from, double to, bool inclusive) =>
        (from + Tolerance < t || (inclusive && from <= t)) && t <= to + Tolerance;

    private bool Send(string name, int entry)
    {
        AnimationEventDispatch.Send(this, name);
        return entry == entries && IsActiveAndEnabled;
    }

    private void ApplyKey()
    {
        var clip = state!.Clip;
        if (clip.Keys.Count == 0)
        {
            return;
        }

        var local = LocalTime(clip);
        var index = clip.KeyIndexAt(local + (float)Tolerance);
        if (index != keyIndex)
        {
            keyIndex = index;
            var sprite = index >= 0 ? clip.Keys[index].Sprite : null;
            if (!ReferenceEquals(sprite, CurrentSprite) || index < 0)
            {
                CurrentSprite = sprite;
                PushSprite(sprite);
            }
        }

        if (clip.HasMotion || appliedOffset != Vector2.Zero || appliedScale != Vector2.One)
        {
            var (offset, scale) = clip.HasMotion ? clip.MotionAt(local, index) : (Vector2.Zero, Vector2.One);
            ApplyMotion(offset, scale);
        }
    }

    private float LocalTime(AnimationClip clip)
    {
        var length = clip.Length;
        if (length <= 0f)
        {
            return 0f;
        }

        if (!clip.Loop)
        {
            return (float)Math.Min(stateTime, length);
        }

        return (float)(stateTime - (Math.Floor((stateTime + Tolerance) / length) * length));
    }

    private void PushSprite(Sprite? sprite)
    {
        if (spriteTarget is null || spriteTarget is Behaviour { IsDestroyed: true })
        {
            spriteTarget = GetComponent<ISpriteTarget>();
        }

        if (spriteTarget is not null)
        {
            spriteTarget.Sprite = sprite;
        }
    }

    private void ApplyMotion(Vector2 offset, Vector2 scale)
    {
        // Applied as a change from what we applied last, so that movement by other code composes with it.
        var t = Transform;
        if (offset != appliedOffset)
        {
            var d = offset - appliedOffset;
            t.LocalPosition += new Vector3(d, 0f);
            appliedOffset = offset;
        }

        if (scale != appliedScale)
        {
            var s = t.LocalScale;
            s.X = appliedScale.X != 0f ? s.X / appliedScale.X * scale.X : scale.X;
            s.Y = appliedScale.Y != 0f ? s.Y / appliedScale.Y * scale.Y : scale.Y;
            t.LocalScale = s;
            appliedScale = scale;
        }
    }

    private void TryTransition()
    {
        // Each check looks at the time played since the previous one, so a crossing counts once.
        var before = checkedTime;
        checkedTime = stateTime;
        var any = controller!.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.CanTransitionToSelf || !ReferenceEquals(t.Destination, state)) && Holds(t, before))
            {
                Take(t);
                return;
            }
        }

        var own = state!.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (Holds(own[i], before))
            {
                Take(own[i]);
                return;
            }
        }
    }

    private bool Holds(AnimatorTransition t, double before)
    {
        var conditions = t.Conditions;
        if (t.HasExitTime || conditions.Count == 0)
        {
            var exit = t.HasExitTime ? t.ExitTime : 1f;
            if (!ExitReached(exit, before))
            {
                return false;
            }
        }

        var indices = t.ParameterIndices;
        for (var i = 0; i < conditions.Count; i++)
        {
            var p = indices[i];
            if (p < 0 || p >= values.Length)
            {
                return false;
            }

            var v = values[p];
            var c = conditions[i];
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                AnimatorConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private bool ExitReached(float exit, double before)
    {
        var length = state!.Clip.Length;
        if (length <= 0f)
        {
            return true;
        }

        var now = stateTime / length;
        if (!state.Clip.Loop || exit >= 1f)
        {
            return now >= exit - 1e-6;
        }

        // A looping state with an exit time inside the clip offers it once per loop, when crossed.
        var then = before / length;
        return Math.Floor(now - exit + 1e-6) > Math.Floor(then - exit + 1e-6) || (then <= 0 && exit <= 0f);
    }

    private void Take(AnimatorTransition t)
    {
        var indices = t.ParameterIndices;
        for (var i = 0; i < indices.Length; i++)
        {
            var p = indices[i];
            if (p >= 0 && controller!.Parameters[p].Type == AnimatorParameterType.Trigger)
            {
                values[p] = 0f;
            }
        }

        Enter(t.Destination, 0f);
    }

    private void Enter(AnimatorState target, float normalizedTime)
    {
        state = target;
        stateTime = Math.Max(0f, normalizedTime) * target.Clip.Length;
        checkedTime = stateTime;
        fresh = true;
        entries++;
        keyIndex = -1;
        ApplyKey();
    }

    private void ResizeValues()
    {
        var count = controller?.Parameters.Count ?? 0;
        if (values.Length == count)
        {
            return;
        }

        var old = values.Length;
        Array.Resize(ref values, count);
        for (var i = old; i < count; i++)
        {
            values[i] = controller!.Parameters[i].DefaultValue;
        }
    }

    private void Set(string name, float value, AnimatorParameterType type)
    {
        var i = Index(name, type);
        if (i >= 0)
        {
            values[i] = value;
        }
    }

    private float Get(string name, AnimatorParameterType type)
    {
        var i = Index(name, type);
        return i >= 0 ? values[i] : 0f;
    }

    private int Index(string name, AnimatorParameterType type)
    {
        if (controller is null)
        {
            return -1;
        }

        var i = controller.IndexOfParameter(name);
        if (i < 0)
        {
            GameObject.Engine.Log.Warning($"Animator on '{Name}': parameter '{name}' does not exist.");
            return -1;
        }

        if (controller.Parameters[i].Type != type)
        {
            GameObject.Engine.Log.Warning($"Animator on '{Name}': parameter '{name}' is a {controller.Parameters[i].Type}, not a {type}.");
            return -1;
        }

        if (i >= values.Length)
        {
            ResizeValues();
        }

        return i;
    }
}
