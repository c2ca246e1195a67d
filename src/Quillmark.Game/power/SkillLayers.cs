using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>
/// Trigger layers of the skills: their areas meet the enemies' bodies but never each other or the
/// target area, and the bodies meet only the skills (a crowd raises no contacts among itself).
/// </summary>
public static class SkillLayers
{
    public const int Skill = 10;

    /// <summary>The skill area that tracks the enemies; it only needs to meet entities.</summary>
    public const int Area = 11;

    /// <summary>The bodies of enemy-side entities that skills can touch.</summary>
    public const int EnemyBody = 12;

    /// <summary>Every layer except the skills' and the skill area's.</summary>
    public const int NotSkills = ~((1 << Skill) | (1 << Area));

    /// <summary>What an enemy body meets: the skills and the skill area.</summary>
    public const int SkillsOnly = (1 << Skill) | (1 << Area);

    /// <summary>Gives <paramref name="go"/> a round body of <paramref name="radius"/> on the enemy-body layer.</summary>
    public static CircleTrigger2D AddBody(GameObject go, float radius)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.Layer = EnemyBody;
        var body = go.AddComponent<CircleTrigger2D>();
        body.Radius = radius;
        body.LayerMask = SkillsOnly;
        return body;
    }
}
