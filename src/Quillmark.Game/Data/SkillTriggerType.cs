namespace Quillmark.Data;

/// <summary>When a party member's skill fires.</summary>
public enum SkillTriggerType
{
    CoolTime = 0,
    AttackCount = 1,
    Damaged = 2,
}
