using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>What the screens show of one ability: name, description, next-level line and icon.</summary>
public class SkillInfo
{
    public AbilityType _abilityType;
    public string _name = string.Empty;
    public string _desc = string.Empty;
    public string _lvUpDesc = string.Empty;
    public Sprite? _sprite;
}
