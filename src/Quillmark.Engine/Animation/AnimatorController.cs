namespace Quillmark.Engine;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition using it turns off again.</summary>
    Trigger,
}

public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);

/// <summary>
/// States with clips, parameters and transitions, shared by every <see cref="Animator"/> that plays
/// it (each animator keeps its own parameter values and current state).
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = [];
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> states = [];
    private readonly Dictionary<string, AnimatorState> stateByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> anyState = [];

    public AnimatorController(string name = "") => Name = name ?? string.Empty;

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions checked from whatever state plays, before the state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>The state an animator enters first; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorController AddInteger(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>
    /// Adds a state playing <paramref name="clip"/> at <paramref name="speed"/>, multiplied by the float
    /// parameter <paramref name="speedParameter"/> when one is named.
    /// </summary>
    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f, string? speedParameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (stateByName.ContainsKey(name))
        {
            throw new ArgumentException($"State '{name}' already exists in controller '{Name}'.", nameof(name));
        }

        var state = new AnimatorState(this, name, clip, speed, speedParameter);
        states.Add(state);
        stateByName.Add(name, state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>A transition to <paramref name="destination"/> from any state (not from itself unless allowed).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, bool canTransitionToSelf = false)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(this, destination) { CanTransitionToSelf = canTransitionToSelf };
        anyState.Add(t);
        return t;
    }

    public AnimatorState? GetState(string name) => stateByName.GetValueOrDefault(name);

    public int IndexOfParameter(string name) => parameterIndex.TryGetValue(name, out var i) ? i : -1;

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!parameterIndex.TryAdd(name, parameters.Count))
        {
            throw new ArgumentException($"Parameter '{name}' already exists in controller '{Name}'.", nameof(name));
        }

        parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }
}
