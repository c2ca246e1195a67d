/*
 * Fires its whole salvo at once each time the object is switched on, without the launch queue; the
 * skill routine's off and on cycle is what repeats it.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>Magic missiles: one per count at a random enemy (repeats allowed), each flying 20 units its way in 1.4 s.</summary>
public class SkillMagicMissile : Behaviour
{
    public const float Reach = 20f;
    public const float FlightTime = 1.4f;

    protected override void OnEnable()
    {
        var a = PlayerAbility.Instance;
        var area = SkillAreaDetector.Instance;
        if (a is null || area is null)
        {
            return;
        }

        var from = Transform.Position;
        for (var i = 0; i < a._magicMissileMaxCount; i++)
        {
            // Passing null excludes nobody, so several missiles may pick the same enemy.
            var enemy = area.GetRandomEnemy(null);
            if (enemy is null)
            {
                continue;
            }

            var d = SkillEffects.Flat(enemy.GetHitPosition() - from);
            // Normalizing a zero vector would yield NaN, so an enemy closer than 0.001 units sends
            // the missile along +X.
            d = d.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(d);
            var fx = SkillEffects.Fly(SkillEffectNames.MagicMissileShot, from, from + (d * Reach), FlightTime, 0f, null);
            if (fx is not null)
            {
                fx.Transform.RotationZ = BattleAngles.Facing(from, from + d);
            }
        }
    }
}
