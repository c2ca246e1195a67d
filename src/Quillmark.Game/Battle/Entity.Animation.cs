namespace Quillmark.Battle;

/// <summary>Animation parameters on the entity's controller (<see cref="_anim"/>, which may be absent).</summary>
public partial class Entity
{
    /// <summary>Animation parameters; each does nothing without a controller.</summary>
    protected void AnimBool(string name, bool value) => _anim?.SetBool(name, value);

    protected void AnimTrigger(string name) => _anim?.SetTrigger(name);

    protected void AnimFloat(string name, float value) => _anim?.SetFloat(name, value);
}
