using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>The entity's animation controller, set on its template (may be absent).</summary>
public partial class Entity
{
    public Animator? _anim;

    /// <summary>Animation parameters; each does nothing without a controller.</summary>
    protected void AnimBool(string name, bool value) => _anim?.SetBool(name, value);

    protected void AnimTrigger(string name) => _anim?.SetTrigger(name);

    protected void AnimFloat(string name, float value) => _anim?.SetFloat(name, value);
}
