/*
 * Throws one volley each time the object is enabled, so it must be switched off and on again for
 * the next. Enemies only supply a direction: every bolt starts at this object and flies its own
 * random length.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>The electric shock: short bolts thrown 3 to 4 units towards random enemies, hurting everything they touch.</summary>
public class SkillElectronShock : Behaviour
{
    protected override void OnEnable()
    {
        var a = PlayerAbility.Instance;
        var area = SkillAreaDetector.Instance;
        if (a is null || area is null)
        {
            return;
        }

        Enemy? previous = null;
        var from = Transform.Position;
        for (var i = 0; i < a._lightningBoltCountMax; i++)
        {
            var enemy = area.GetRandomEnemy(previous);
            previous = enemy;
            if (enemy is null)
            {
                continue;
            }

            var d = SkillEffects.Flat(enemy.GetPosition() - from);
            // An enemy on the same spot gives a zero vector, which Normalize would turn into NaN,
            // so the bolt goes along +x.
            d = d.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(d);
            var end = from + (d * Rng.Range(3f, 4f));
            var distance = Vector3.Distance(from, end);
            var fx = SkillEffects.Fly(SkillEffectNames.Lightning, from, end, distance * 0.01f, 0f, Stop);
            if (fx is not null)
            {
                // A 3-unit bolt flies for 0.03 s and gets a duration of 0.23 s, leaving 0.2 s
                // after landing.
                fx.duration = (distance * 0.01f) + 0.2f;
                fx.Transform.RotationZ = BattleAngles.Facing(from, end);
            }
        }
    }

    // The bolt lingers where it landed until its own duration ends.
    private static void Stop(EffectFlight flight)
    {
    }
}
