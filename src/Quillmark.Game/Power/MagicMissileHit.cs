using Quillmark.Battle;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>The magic missile's hit: the first enemy it touches takes the missile's damage and the missile bursts.</summary>
public class MagicMissileHit : Behaviour
{
    public int TargetLayerMask = SkillLayers.NotSkills;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (PlayerAbility.Instance is not { } a || Health.OfEnemy(other, TargetLayerMask) is not { } health || health._entity is not { } entity)
        {
            return;
        }

        entity.Damage(SkillDamage.RollMagicMissile(a));
        if (EffectPool.Instance?.RentalObject(SkillEffectNames.MagicMissileShotEnd) is { } fx)
        {
            fx.Init();
            fx.Transform.Position = Transform.Position;
        }

        // One missile, one hit: it ends where it struck instead of passing through the crowd.
        GetComponent<VfxEffect>()?.Finish();
    }
}
