using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>The electric shield around the hero; its <see cref="SkillContinueHit"/> deals the damage while it is on.</summary>
public class SkillElectronShield : Behaviour
{
}
