namespace Quillmark.Power;

/// <summary>The trigger layer of skill areas: they meet entities but never each other.</summary>
public static class SkillLayers
{
    public const int Skill = 10;

    /// <summary>Every layer except the skills' own.</summary>
    public const int NotSkills = ~(1 << Skill);
}
