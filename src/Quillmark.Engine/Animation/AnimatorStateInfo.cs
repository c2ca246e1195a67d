namespace Quillmark.Engine;

/// <summary>What an animator plays now.</summary>
/// <param name="Name">The state's name.</param>
/// <param name="NormalizedTime">Plays of the clip so far: 0.5 is halfway through the first, 2.25 a quarter into the third.</param>
/// <param name="Length">Seconds of the clip.</param>
/// <param name="Loop">Whether the clip loops.</param>
/// <param name="Speed">The effective speed (animator × state × speed parameter).</param>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop, float Speed)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
