using Quillmark.Data;

namespace Quillmark.Battle;

/// <summary>A party member's skill as the member's entity drives it from its attack animation.</summary>
public interface IMemberSkill
{
    SkillTriggerType TriggerType { get; }

    /// <summary>Takes the member's chart row and records (the member's level sets the skill's strength).</summary>
    void Bind(SkillTriggerType trigger, PartyMetaData meta, PartyMemberData? owner);

    bool IsReady();

    void Fire();

    void AddAttackCount();
}
