using Quillmark.Battle;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>One saw blade: every enemy it touches takes the blade damage.</summary>
public class SawBlade : Behaviour
{
    public int TargetLayerMask = SkillLayers.NotSkills;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (PlayerAbility.Instance is { } a && Health.OfEnemy(other, TargetLayerMask) is { } health)
        {
            health.Damage(SkillDamage.Roll(a._sawBladeDamage, a));
        }
    }
}
