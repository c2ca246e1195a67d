namespace Quillmark.Power;

/// <summary>Trigger layers of the skills: their areas meet entities but never each other or the target area.</summary>
public static class SkillLayers
{
    public const int Skill = 10;

    /// <summary>The skill area that tracks the enemies; it only needs to meet entities.</summary>
    public const int Area = 11;

    /// <summary>Every layer except the skills' and the skill area's.</summary>
    public const int NotSkills = ~((1 << Skill) | (1 << Area));
}
