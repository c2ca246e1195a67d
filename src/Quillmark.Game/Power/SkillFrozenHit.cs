/*
 * Turns a trigger area into a short hit window that opens each time the object is enabled.
 * `OnEnable` zeroes the timer, `Update` runs it, and `OnTriggerEnter2D` ignores whatever enters
 * once it has passed `_time`. Damage and freeze time come from the ability that `_abilityType`
 * names.
 */
using Quillmark.Battle;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>The frost hit window: damage, a freeze and the frost effect on every enemy that enters within 1 s.</summary>
public class SkillFrozenHit : Behaviour
{
    public int TargetLayerMask = SkillLayers.NotSkills;
    public AbilityType _abilityType = AbilityType.FrozenMine;
    public float _time = 1f;
    public float _abaliableTimer;

    protected override void OnEnable() => _abaliableTimer = 0f;

    protected override void Update() => _abaliableTimer += Time.DeltaTime;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // An entry at exactly `_time` still counts; only a later one is refused.
        if (_abaliableTimer > _time || PlayerAbility.Instance is not { } a)
        {
            return;
        }

        var health = Health.OfEnemy(other, TargetLayerMask);
        if (health is null)
        {
            return;
        }

        float damage, frozen;
        switch (_abilityType)
        {
            case AbilityType.FrozenMine:
                damage = a._frostShotDamage;
                frozen = a._frostShotFrozenTime;
                break;
            case AbilityType.FrozenBombing:
                damage = a._blizzardDamage;
                // The blizzard's freeze is a fixed half second, while the mine's is read from the
                // player's ability.
                frozen = 0.5f;
                break;
            default:
                return;
        }

        health.Damage(SkillDamage.Roll(damage, a));
        // Checked after the damage, since that hit may have killed the enemy, and a dead one must
        // not be put into the frozen state.
        if (health._entity is Enemy enemy && !enemy.IsDeath())
        {
            // The enemy's freeze: it stands still for the given time, then thaws.
            enemy._frozenTime = frozen;
            enemy.SetState(EntityState.Frozen);
            if (EffectPool.Instance?.RentalObject(SkillEffectNames.FrostHit) is { } fx)
            {
                fx.Init();
                fx.Transform.Position = enemy.GetHitPosition();
            }
        }
    }
}
