/*
 * Builds the display data of an ability as a SkillInfo, and it changes no ability. GetSkillInfo
 * fills in the name, description and icon from the ability's data row, with fallbacks where the
 * row or its name is missing. GetNextSkillInfo starts from that result and adds the line from
 * GetSkillLevelUpDesc, which picks a text by kind and level and fills it with the step values
 * PlayerAbility holds at that moment. The only state kept here is the optional sprite lookup,
 * which belongs to the current engine.
 */
using System.Globalization;
using Quillmark.Core;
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
        // Read from the current engine's state, not from a static field, so a lookup counts only
        // for the engine it was set under.
        get => Quillmark.Engine.Engine.Current.State<Slot>().lookup;
        set => Quillmark.Engine.Engine.Current.State<Slot>().lookup = value;
    }

    /// <summary>
    /// Makes a new SkillInfo on every call, which lets GetNextSkillInfo write its extra line into
    /// the result without touching another caller's copy.
    /// </summary>
    public static SkillInfo GetSkillInfo(AbilityType type)
    {
        var info = new SkillInfo { _abilityType = type };
        var row = SpecDataManager.Instance?.GetSkillInfo(type);
        // A missing manager, a missing row and a null name key all end in the enum's own name, so
        // Laser would show as "Laser". The description has no such fallback: its key goes to the
        // text table even when null.
        info._name = row?.name_key is { } name ? Texts.Name(name) : type.ToString();
        info._desc = Texts.Name(row?.desc_key);
        // A lookup that is set replaces the image manager completely: its null answer is final and
        // ImageManager is not asked afterwards. The lookup gets the sprite name, such as
        // "Skill_Laser", while the manager gets the kind itself.
        info._sprite = SpriteLookup is { } lookup ? lookup(IconName(type)) : ImageManager.Instance?.GetAbilitySprite(type);
        return info;
    }

    /// <summary>As <see cref="GetSkillInfo"/> with the line of level <paramref name="level"/> (the level the next pick reaches).</summary>
    public static SkillInfo GetNextSkillInfo(AbilityType type, int level)
    {
        var info = GetSkillInfo(type);
        // The level is passed on unchanged, so the caller must already have added the one for the
        // next pick.
        info._lvUpDesc = GetSkillLevelUpDesc(type, level);
        return info;
    }

    /// <summary>The one-line description of what level <paramref name="level"/> adds; empty for kinds without one.</summary>
    public static string GetSkillLevelUpDesc(AbilityType type, int level)
    {
        var a = PlayerAbility.Instance;
        // The unsigned cast turns a negative value into a huge one, so a single comparison rejects
        // values below zero as well as Max and above.
        if (a is null || (uint)type >= (uint)AbilityType.Max)
        {
            return string.Empty;
        }

        var l = level;
        // Place in a cycle of three: levels 1, 2 and 3 give 1, 2 and 0, and level 4 starts again
        // at 1.
        var m = l % 3;
        // True at levels 1, 4, 7, 10 and 13 and at every level from 16 on. The arms test it before
        // m, so Missile shows damage at 4, cooldown at 5 and count at 6, but at 17 shows damage
        // although m is 2.
        var first = l > 15 || m == 1;
        // Kinds that alternate between two lines use odd and even levels with a limit of their
        // own, and SawBlade uses m with a limit of 12 instead of 15. HellFlame, for example, shows
        // cooldown at level 10 and damage at 11 and 12. These limits only choose the text, so they
        // have to agree with the steps that the levels really apply.
        return type switch
        {
            AbilityType.Strength => Pct(LanguageID.SKILL_UP_INCREASE, a._damageRateWeight),
            AbilityType.Accelerator => Pct(LanguageID.SKILL_UP_INCREASE, a._moveSpeedWeight),
            AbilityType.HighSpeedArmament => Pct(LanguageID.SKILL_UP_INCREASE, a._fireSpeedRateWeight),
            AbilityType.Rage => Pct(LanguageID.SKILL_UP_PROBABILITY, a._criticalWeight),
            AbilityType.IncEndurance => Pct(LanguageID.SKILL_UP_INCREASE, a._reduceRateWeight),
            AbilityType.IncHealing => Pct(LanguageID.SKILL_UP_INCREASE, a._healingRateWeight),
            AbilityType.IncLife => Pct(LanguageID.SKILL_UP_INCREASE, a._lifeRateWeight),
            AbilityType.ExplosionMaster => Pct(LanguageID.SKILL_UP_PROBABILITY, a._exploAreaRateWeight),
            AbilityType.TacticalMaster => Pct(LanguageID.SKILL_UP_REDUCE, a._skillCoolTimeRateWeight),
            AbilityType.MineralRefine => Pct(LanguageID.SKILL_UP_INCREASE, a._mineralRateWeight),
            AbilityType.PowerBullet => Pct(LanguageID.SKILL_UP_INCREASE, a._baseBulletPowerRate),
            AbilityType.ItemSerach => Pct(LanguageID.SKILL_UP_INCREASE, a._itemTakenRangeWeight),
            AbilityType.QuantumTransition => Pct(LanguageID.SKILL_UP_DOWNSCALE, a._playerSizeWeight),
            AbilityType.DoubleShot => Texts.Get(LanguageID.SKILL_UP_BULLET_COUNT),
            AbilityType.Penetration => Texts.Get(LanguageID.SKILL_UP_BULLET_PIERCE),
            AbilityType.Veteran => Pct(LanguageID.SKILL_UP_PROBABILITY, a._bonusShotRateWeight),
            AbilityType.HeadShot => Pct(LanguageID.SKILL_UP_PROBABILITY, a._headShotRateWeight),
            AbilityType.DeadExplosion => Pct(LanguageID.SKILL_UP_PROBABILITY, a._deadExploRateWeight),
            AbilityType.NuclearMissile => Texts.Get(LanguageID.SKILL_UP_NUCLEAR_COOL),
            AbilityType.ElectronicShield => Pct(LanguageID.SKILL_UP_DAMAGE, a._electronicShieldDamageRate),
            AbilityType.Missile => first ? Damage(a._meteorDamageRate) : m == 2 ? Cool(a._meteorCoolTimeRate) : Texts.Get(LanguageID.SKILL_UP_METEOR_COUNT),
            AbilityType.StrayBullet => first ? Damage(a._fireBallDamageRate) : m == 2 ? Cool(a._fireBallCoolTimeRate) : Texts.Get(LanguageID.SKILL_UP_FIREBALL_COUNT),
            AbilityType.FrozenMine => first ? Damage(a._frostShotDamageRate) : m == 2 ? Cool(a._frostShotCoolTimeRate) : Texts.Get(LanguageID.SKILL_UP_FREEZE_TIME),
            AbilityType.FrozenBombing => first ? Damage(a._blizzardDamageRate) : m == 2 ? Texts.Get(LanguageID.SKILL_UP_ICEBALL_COUNT) : Cool(a._blizzardCoolTimeRate),
            AbilityType.ElectronicShock => first ? Damage(a._lightningBoltDamageRate) : m == 2 ? Texts.Get(LanguageID.SKILL_UP_BOLT_COUNT) : Cool(a._lightningBoltCoolTimeRate),
            AbilityType.MagicMissile => first ? Damage(a._magicMissileDamageRate) : m == 2 ? Texts.Get(LanguageID.SKILL_UP_PROJECTILE_COUNT) : Texts.Get(LanguageID.SKILL_UP_CRITICAL),
            AbilityType.ImpulseMine => first ? Damage(a._impulseMineDamageRate)
                : m == 2 ? Pct(LanguageID.SKILL_UP_DURATION, a._impulseMineDurationTimeRate) : Cool(a._impulseMineCoolTimeRate),
            AbilityType.HellFlame => l > 10 || l % 2 == 1 ? Damage(a._hellFlameDamageRate) : Cool(a._hellFlameCoolTimeRate),
            AbilityType.TeslaCannon => l > 18 || l % 2 == 1 ? Damage(a._teslaCannonDamageRate) : Texts.Get(LanguageID.SKILL_UP_LIGHTNING_COUNT),
            AbilityType.Laser => l > 12 || l % 2 == 1 ? Damage(a._laserBeamDamageRate) : Cool(a._laserBeamCoolTimeRate),
            AbilityType.Drone => l <= 7 && l % 2 == 1 ? Texts.Get(LanguageID.SKILL_UP_SPIRIT) : Damage(a._dronDamageRate),
            AbilityType.SawBlade => l > 12 ? Damage(a._sawBladeDamageRate)
                : m == 1 ? Texts.Get(LanguageID.SKILL_UP_COUNT) : m == 2 ? Damage(a._sawBladeDamageRate) : Pct(LanguageID.SKILL_UP_AROUND_SPEED, a._sawBladeRotateSpeedRate),
            _ => string.Empty,
        };
    }

    /// <summary>
    /// The step is a fraction that Pct turns into whole percent: 0.15 is written as "15".
    /// </summary>
    private static string Damage(float step) => Pct(LanguageID.SKILL_UP_DAMAGE, step);

    /// <summary>
    /// The sign of the step is kept as it is, so the wording of the text has to say which way the
    /// cooldown moves.
    /// </summary>
    private static string Cool(float step) => Pct(LanguageID.SKILL_UP_COOL, step);

    // Whole percent in the one notation; the table text only places it.
    private static string Pct(LanguageID text, float value) => Texts.Format(text, (value * 100f).ToString("0", CultureInfo.InvariantCulture));

    /// <summary>
    /// A class, so the setter above changes the engine's own instance in place.
    /// </summary>
    private sealed class Slot
    {
        /// <summary>
        /// Null until someone sets it, and GetSkillInfo then takes icons from the image manager.
        /// </summary>
        public Func<string, Sprite?>? lookup;
    }
}
