using System.Globalization;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>The names, descriptions, icons and next-level lines of the abilities.</summary>
public static class SkillInfoUtil
{
    /// <summary>Name of the common-atlas sprite of an ability's icon.</summary>
    public static string IconName(AbilityType type) => "Skill_" + type;

    /// <summary>
    /// Finds a sprite of the common atlas by name in place of the image manager (a test's icons).
    /// Null answers leave the icon empty.
    /// </summary>
    public static Func<string, Sprite?>? SpriteLookup
    {
        get => Quillmark.Engine.Engine.Current.State<Slot>().lookup;
        set => Quillmark.Engine.Engine.Current.State<Slot>().lookup = value;
    }

    public static SkillInfo GetSkillInfo(AbilityType type)
    {
        var info = new SkillInfo { _abilityType = type };
        var row = SpecDataManager.Instance?.GetSkillInfo(type);
        info._name = row?.name_key ?? type.ToString();
        info._desc = row?.desc_key ?? string.Empty;
        info._sprite = SpriteLookup is { } lookup ? lookup(IconName(type)) : ImageManager.Instance?.GetAbilitySprite(type);
        return info;
    }

    /// <summary>As <see cref="GetSkillInfo"/> with the line of level <paramref name="level"/> (the level the next pick reaches).</summary>
    public static SkillInfo GetNextSkillInfo(AbilityType type, int level)
    {
        var info = GetSkillInfo(type);
        info._lvUpDesc = GetSkillLevelUpDesc(type, level);
        return info;
    }

    /// <summary>The one-line description of what level <paramref name="level"/> adds; empty for kinds without one.</summary>
    public static string GetSkillLevelUpDesc(AbilityType type, int level)
    {
        var a = PlayerAbility.Instance;
        if (a is null || (uint)type >= (uint)AbilityType.Max)
        {
            return string.Empty;
        }

        var l = level;
        var m = l % 3;
        var first = l > 15 || m == 1;
        return type switch
        {
            AbilityType.Strength => Pct("Increase +{0:0}%", a._damageRateWeight),
            AbilityType.Accelerator => Pct("Increase +{0:0}%", a._moveSpeedWeight),
            AbilityType.HighSpeedArmament => Pct("Increase +{0:0}%", a._fireSpeedRateWeight),
            AbilityType.Rage => Pct("Increase Probability +{0:0}%", a._criticalWeight),
            AbilityType.IncEndurance => Pct("Increase +{0:0}%", a._reduceRateWeight),
            AbilityType.IncHealing => Pct("Increase +{0:0}%", a._healingRateWeight),
            AbilityType.IncLife => Pct("Increase +{0:0}%", a._lifeRateWeight),
            AbilityType.ExplosionMaster => Pct("Increase Probability +{0:0}%", a._exploAreaRateWeight),
            AbilityType.TacticalMaster => Pct("Reduce -{0:0}%", a._skillCoolTimeRateWeight),
            AbilityType.MineralRefine => Pct("Increase +{0:0}%", a._mineralRateWeight),
            AbilityType.PowerBullet => Pct("Increase +{0:0}%", a._baseBulletPowerRate),
            AbilityType.ItemSerach => Pct("Increase +{0:0}%", a._itemTakenRangeWeight),
            AbilityType.QuantumTransition => Pct("Donwscale {0:0}%", a._playerSizeWeight),
            AbilityType.DoubleShot => "magic bullet count +1",
            AbilityType.Penetration => "magic bullet penetration count +1",
            AbilityType.Veteran => Pct("Increase Probability +{0:0}%", a._bonusShotRateWeight),
            AbilityType.HeadShot => Pct("Increase Probability +{0:0}%", a._headShotRateWeight),
            AbilityType.DeadExplosion => Pct("Increase Probability +{0:0}%", a._deadExploRateWeight),
            AbilityType.NuclearMissile => "Reduce Cooltime -2(sec)",
            AbilityType.ElectronicShield => Pct("Increase Damage +{0:0}%", a._electronicShieldDamageRate),
            AbilityType.Missile => first ? Damage(a._meteorDamageRate) : m == 2 ? Cool(a._meteorCoolTimeRate) : "Meteor Count +1",
            AbilityType.StrayBullet => first ? Damage(a._fireBallDamageRate) : m == 2 ? Cool(a._fireBallCoolTimeRate) : "Fire Ball Count +1",
            AbilityType.FrozenMine => first ? Damage(a._frostShotDamageRate) : m == 2 ? Cool(a._frostShotCoolTimeRate) : "Freezing time +1(sec)",
            AbilityType.FrozenBombing => first ? Damage(a._blizzardDamageRate) : m == 2 ? "Ice ball Count +1(sec)" : Cool(a._blizzardCoolTimeRate),
            AbilityType.ElectronicShock => first ? Damage(a._lightningBoltDamageRate) : m == 2 ? "Bolt count +1" : Cool(a._lightningBoltCoolTimeRate),
            AbilityType.MagicMissile => first ? Damage(a._magicMissileDamageRate) : m == 2 ? "Projectile Count +1" : "Increase Critical +5%",
            AbilityType.ImpulseMine => first ? Damage(a._impulseMineDamageRate)
                : m == 2 ? Pct("Increase Duration Time +{0:0}%", a._impulseMineDurationTimeRate) : Cool(a._impulseMineCoolTimeRate),
            AbilityType.HellFlame => l > 10 || l % 2 == 1 ? Damage(a._hellFlameDamageRate) : Cool(a._hellFlameCoolTimeRate),
            AbilityType.TeslaCannon => l > 18 || l % 2 == 1 ? Damage(a._teslaCannonDamageRate) : "Lightning count +1",
            AbilityType.Laser => l > 12 || l % 2 == 1 ? Damage(a._laserBeamDamageRate) : Cool(a._laserBeamCoolTimeRate),
            AbilityType.Drone => l <= 7 && l % 2 == 1 ? "Add Spirit +1" : Damage(a._dronDamageRate),
            AbilityType.SawBlade => l > 12 ? Damage(a._sawBladeDamageRate)
                : m == 1 ? "Count +1" : m == 2 ? Damage(a._sawBladeDamageRate) : Pct("Increase Around Speed +{0:0}%", a._sawBladeRotateSpeedRate),
            _ => string.Empty,
        };
    }

    private static string Damage(float step) => Pct("Increase Damage +{0:0}%", step);

    private static string Cool(float step) => Pct("Reduce Cooltime -{0:0}%", step);

    private static string Pct(string template, float value) => string.Format(CultureInfo.InvariantCulture, template, value * 100f);

    private sealed class Slot
    {
        public Func<string, Sprite?>? lookup;
    }
}
