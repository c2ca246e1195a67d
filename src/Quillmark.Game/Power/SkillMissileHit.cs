using System.Numerics;
using Quillmark.Battle;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>
/// An explosion's hit window: anything that enters within <see cref="_time"/> seconds of the
/// explosion's activation is hit once with the kind's damage; later arrivals are left alone.
/// </summary>
public class SkillMissileHit : Behaviour
{
    public int TargetLayerMask = SkillLayers.NotSkills;
    public AbilityType _abilityType = AbilityType.Missile;
    public float _time = 1f;
    public float _abaliableTimer;

    /// <summary>Kinds whose explosions grow with the explosion-size rate.</summary>
    public static bool ScalesWithExplosionArea(AbilityType t) =>
        t is AbilityType.FlameBullet or AbilityType.Missile or AbilityType.StrayBullet;

    /// <summary>The hit this kind deals now; false for kinds that deal nothing.</summary>
    public static bool TryBuildHit(AbilityType kind, PlayerAbility a, out HitInfo hit)
    {
        ArgumentNullException.ThrowIfNull(a);
        switch (kind)
        {
            case AbilityType.FlameBullet: hit = SkillDamage.Roll(a._hellFlameDamage, a); return true;
            case AbilityType.DeadExplosion: hit = SkillDamage.Roll(a._bulletPower, a, 2f); return true;
            case AbilityType.Missile: hit = SkillDamage.Roll(a._meteorDamage, a); return true;
            case AbilityType.StrayBullet: hit = SkillDamage.Roll(a._fireBallDamage, a); return true;
            case AbilityType.TeslaCannon: hit = SkillDamage.Roll(a._teslaCannonDamage, a); return true;
            case AbilityType.NuclearMissile: hit = SkillDamage.RollFixed(a._nuclearBombDamage, a); return true;
            default: hit = default; return false;
        }
    }

    protected override void OnEnable()
    {
        _abaliableTimer = 0f;
        var a = PlayerAbility.Instance;
        var scale = a is not null && ScalesWithExplosionArea(_abilityType) ? a._exploAreaRate : 1f;
        var amp = a?.GetLevel(AbilityType.Amplifying) ?? 0;
        if (amp > 0)
        {
            scale *= 1f + (0.06f * amp);
        }

        Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    protected override void Update() => _abaliableTimer += Time.DeltaTime;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_abaliableTimer > _time || PlayerAbility.Instance is not { } a)
        {
            return;
        }

        if (Health.OfEnemy(other, TargetLayerMask) is { } health && TryBuildHit(_abilityType, a, out var hit))
        {
            health.Damage(hit);
        }
    }
}
