/*
 * Runs a drone's attack: a timer fills each frame, and once it reaches the interval the nearest
 * enemy within range of the drone takes damage rolled from the player's ability numbers. The timer
 * restarts only when a target is found, so an idle drone stays loaded and strikes as soon as an
 * enemy comes near.
 */
using Quillmark.Battle;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>One drone: it hovers at its place beside the hero and zaps the nearest enemy in range once a second.</summary>
public class Drone : Behaviour
{
    public const float FireInterval = 1f;

    public EnemyDetectorDron? _detector;
    public float range = 9.5f;
    public float fireTicker;
    public string beamEffect = SkillEffectNames.LightStrikeShot;

    public void SetSearchRange(float r)
    {
        range = r;
        _detector?.SetSearchRange(r);
    }

    protected override void Update()
    {
        fireTicker += Time.DeltaTime;
        if (fireTicker < FireInterval || PlayerAbility.Instance is not { } a || PlayerEntity.Instance is not { } hero)
        {
            return;
        }

        var target = EntityManager.Instance?.GetNearestTarget(hero, (Entity?)null, Transform.Position, range);
        if (target is null)
        {
            return;
        }

        // Time past the interval is dropped: after 3 idle seconds one shot is fired, not three.
        fireTicker = 0f;
        if (target.GetComponent<Health>() is { } health)
        {
            health.Damage(SkillDamage.Roll(a._dronDamage, a));
        }
    }
}
