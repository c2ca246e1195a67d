using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>
/// Trigger layers of the skills: their areas meet the enemies' bodies but never each other or the
/// target area, and the bodies meet everything but other bodies (a crowd raises no contacts among itself).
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

    /// <summary>What an enemy body meets: every layer but its own (skills, the skill area, the hero's detectors).</summary>
    public const int NotBodies = ~(1 << EnemyBody);

    /// <summary>Gives <paramref name="go"/> a round body of <paramref name="radius"/> on the enemy-body layer.</summary>
    public static CircleTrigger2D AddBody(GameObject go, float radius)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.Layer = EnemyBody;
        var body = go.AddComponent<CircleTrigger2D>();
        body.Radius = radius;
        body.LayerMask = NotBodies;
        return body;
    }
}
