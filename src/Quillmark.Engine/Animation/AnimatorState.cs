namespace Quillmark.Engine;

/// <summary>A state of a controller: a clip played at a speed, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = [];

    internal AnimatorState(AnimatorController controller, string name, AnimationClip clip, float speed, string? speedParameter)
    {
        Controller = controller;
        Name = name;
        Clip = clip;
        Speed = speed;
        SpeedParameter = speedParameter;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public float Speed { get; set; }

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get; }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(Controller, destination);
        transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}

public enum AnimatorConditionMode
{
    /// <summary>The bool is true or the trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold);

/// <summary>
/// A change of state, taken at once when all its conditions hold (and, with an exit time, once the
/// state's normalized time has reached it). Triggers in its conditions are reset when it is taken.
/// A transition with neither conditions nor exit time is taken when the clip ends (exit time 1).
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = [];
    private int[] indices = [];
    private int resolvedWith = -1;

    internal AnimatorTransition(AnimatorController controller, AnimatorState destination)
    {
        Controller = controller;
        Destination = destination;
    }

    public AnimatorController Controller { get; }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public bool HasExitTime { get; private set; }

    /// <summary>Normalized time of the state (1 = end of the first play) at which the transition may be taken.</summary>
    public float ExitTime { get; private set; }

    /// <summary>For a transition from any state: may it restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Taken when the bool is true or the trigger is set.</summary>
    public AnimatorTransition If(string parameter) => When(parameter, AnimatorConditionMode.If);

    public AnimatorTransition IfNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    public AnimatorTransition Greater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);

    public AnimatorTransition Less(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);

    public AnimatorTransition EqualTo(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);

    public AnimatorTransition NotEqualTo(string parameter, int value) => When(parameter, AnimatorConditionMode.NotEqual, value);

    public AnimatorTransition WithExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = Math.Max(0f, normalizedTime);
        return this;
    }

    /// <summary>Parameter indices of the conditions (-1 for a name the controller lacks).</summary>
    internal ReadOnlySpan<int> ParameterIndices
    {
        get
        {
            // Re-resolved when conditions or parameters were added since.
            if (indices.Length != conditions.Count || resolvedWith != Controller.Parameters.Count)
            {
                resolvedWith = Controller.Parameters.Count;
                indices = new int[conditions.Count];
                for (var i = 0; i < indices.Length; i++)
                {
                    indices[i] = Controller.IndexOfParameter(conditions[i].Parameter);
                }
            }

            return indices;
        }
    }
}
