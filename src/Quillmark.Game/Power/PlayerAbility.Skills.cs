/*
 * Turns the level of each battle skill into its damage, cooldown, count and other figures, and
 * announces the change. RecomputeSkill looks up the skill's rule in SkillRules; the rule usually
 * has Split count how many levels went to each gain, works out the figures from the _base fields
 * and rates, and then triggers an AbilityUpdateEvent. Figures are rebuilt from level 1 each time
 * rather than adjusted, so lowering a level works the same way as raising it. Init calls
 * ResetSkillValues after the character preset and announces the skills afterwards.
 */
using Quillmark.Data;

namespace Quillmark.Power;

/// <summary>The skill kinds' numbers: each level i = 1 … L adds one step to one bucket, by its pattern.</summary>
public sealed partial class PlayerAbility
{
    public float _baseHellFlameDamage = 150f;
    /// <summary>
    /// Share of the base damage added per damage step: 0.03 of 150 is 4.5 points.
    /// </summary>
    public float _hellFlameDamageRate = 0.03f;
    public float _basehellFlameCoolTime = 8f;
    /// <summary>
    /// Share of the base cooldown taken off per cooldown step: 0.04 of 8 is 0.32 seconds.
    /// </summary>
    public float _hellFlameCoolTimeRate = 0.04f;
    public float _baseHellFlameDuration = 4f;
    public float _hellFlameHitDelay = 0.1f;
    /// <summary>
    /// A result, not a setting: ResetSkillValues and RaiseHellFlame overwrite it, so tune the _base
    /// and rate fields instead. The same split between inputs and results runs through the groups
    /// below.
    /// </summary>
    public float _hellFlameDamage = 150f;
    public float _hellFlameCoolTime = 8f;

    /// <summary>
    /// The meteor figures belong to AbilityType.Missile and are set by RaiseMissile.
    /// </summary>
    public float _baseMeteorDamage = 500f;
    public float _meteorDamageRate = 0.03f;
    public float _baseMeteorCoolTime = 10f;
    public float _meteorCoolTimeRate = 0.03f;
    public int _meteorCountMax = 1;
    public float _meteorDamage = 500f;
    public float _meteorCoolTime = 10f;

    /// <summary>
    /// The fireball figures belong to AbilityType.StrayBullet.
    /// </summary>
    public float _baseFireBallDamage = 100f;
    public float _fireBallDamageRate = 0.05f;
    public float _baseFireBallCoolTime = 3f;
    public float _fireBallCoolTimeRate = 0.05f;
    public int _fireBallCountMax = 1;
    public float _fireBallDamage = 100f;
    public float _fireBallCoolTime = 3f;

    /// <summary>
    /// The frost shot figures belong to AbilityType.FrozenMine.
    /// </summary>
    public float _baseFrostShtDamage = 70f;
    public float _frostShotDamageRate = 0.03f;
    public float _baseFrostShotCoolTime = 10f;
    public float _frostShotCoolTimeRate = 0.03f;
    public float _frostShotFrozenTime = 1f;
    public float _frostShotDamage = 70f;
    public float _frostShotCoolTime = 10f;

    /// <summary>
    /// The blizzard figures belong to AbilityType.FrozenBombing.
    /// </summary>
    public float _baseBlizzardDamage = 150f;
    public float _blizzardDamageRate = 0.03f;
    public float _baseBlizzardCoolTime = 8f;
    public float _blizzardCoolTimeRate = 0.05f;
    public int _blizzardCountMax = 3;
    public float _blizzardDamage = 150f;
    public float _blizzardCoolTime = 8f;

    public float _baseTeslaCannonDamage = 60f;
    public float _teslaCannonDamageRate = 0.08f;
    public float _baseTeslaCannonCoolTime = 5f;
    /// <summary>
    /// Levels raise this count and the damage, but RaiseTeslaCannon leaves the cooldown at its
    /// base.
    /// </summary>
    public int _teslaCannonCountMax = 1;
    public float _teslaCannonDamage = 60f;
    public float _teslaCannonCoolTime = 5f;

    /// <summary>
    /// The lightning bolt figures belong to AbilityType.ElectronicShock.
    /// </summary>
    public float _baseLightningBoltDamage = 90f;
    public float _lightningBoltDamageRate = 0.05f;
    public float _baseLightningBoltCoolTime = 10f;
    public float _lightningBoltCoolTimeRate = 0.05f;
    public int _lightningBoltCountMax = 2;
    public float _lightningBoltDamage = 90f;
    public float _lightningBoltCoolTime = 10f;

    public float _baseMagicMissileDamage = 250f;
    public float _magicMissileDamageRate = 0.04f;
    public float _baseMagicMissileCoolTime = 4f;
    public int _magicMissileMaxCount = 1;
    /// <summary>
    /// A fraction, where 0.05 means five points; it is 0 until the skill reaches level 3.
    /// </summary>
    public float _magicMissileCriticalRate;
    public float _magicMissileDamage = 250f;
    public float _magicMissileCoolTime = 4f;

    public float _baseLaserBeamDamage = 30f;
    /// <summary>
    /// Much steeper than the other damage rates: every damage step adds half the base, 15 points.
    /// </summary>
    public float _laserBeamDamageRate = 0.5f;
    public float _baseLaserBeamCoolTime = 6.4f;
    public float _laserBeamCoolTimeRate = 0.05f;
    public int _laserBeamMaxCount = 1;
    public float _laserBeamDamage = 30f;
    public float _laserBeamCoolTime = 6.4f;

    public float _baseImpulseMineDamage = 50f;
    public float _impulseMineDamageRate = 0.05f;
    public float _baseImpulseMineCoolTime = 5f;
    public float _impulseMineCoolTimeRate = 0.1f;
    public float _baseImpulseMineDurationTime = 4f;
    public float _impulseMineDurationTimeRate = 0.1f;
    public float _impulseMineDamage = 50f;
    public float _impulseMineCoolTime = 5f;
    public float _impulseMineDurationTime = 4f;

    public float _baseElectronicShieldDamage = 50f;
    public float _electronicShieldDamageRate = 0.05f;
    /// <summary>
    /// RaiseElectronicShield changes only the damage; this cooldown and the duration below stay as
    /// set here.
    /// </summary>
    public float _electronicShieldCoolTime = 3f;
    public float _electronicShieldDurationlTime = 3f;
    public float _electronicShieldDamage = 50f;

    /// <summary>2^31: more than an int holds, which is why every sum and display of damage is decimal.</summary>
    public decimal _nuclearBombDamage = 2147483648m;
    public float _baseNuclearBombCoolTime = 80f;
    public float _nuclearBombCoolTime = 80f;

    public float _baseDronDamage = 50f;
    public float _dronDamageRate = 0.1f;
    public int _dronCountMax = 1;
    public float _dronDamage = 50f;

    public float _baseSawBladeDamage = 150f;
    public float _sawBladeDamageRate = 0.05f;
    public float _baseSawBladeRotateSpeed = 12f;
    public float _sawBladeRotateSpeedRate = 0.1f;
    /// <summary>
    /// Zero until the first level brings a blade.
    /// </summary>
    public int _sawBladeMaxCount;
    public float _sawBladeDamage = 150f;
    public float _sawBladeRotateSpeed = 12f;

    /// <summary>
    /// These methods only announce; they compute nothing. The rules call them last, and
    /// AnnounceSkills calls them without a level change, so a listener must cope with unchanged
    /// figures.
    /// </summary>
    public void UpdateHellFlame() => AbilityUpdateEvent.Trigger(AbilityType.HellFlame);

    public void UpdateMissile() => AbilityUpdateEvent.Trigger(AbilityType.Missile);

    public void UpdateStrayBullet() => AbilityUpdateEvent.Trigger(AbilityType.StrayBullet);

    public void UpdateFreezingMine() => AbilityUpdateEvent.Trigger(AbilityType.FrozenMine);

    public void UpdateFreezingBombing() => AbilityUpdateEvent.Trigger(AbilityType.FrozenBombing);

    public void UpdateTelasCannon() => AbilityUpdateEvent.Trigger(AbilityType.TeslaCannon);

    public void UpdateElectronShock() => AbilityUpdateEvent.Trigger(AbilityType.ElectronicShock);

    public void UpdateImpluseMine() => AbilityUpdateEvent.Trigger(AbilityType.ImpulseMine);

    public void UpdateElectronShield() => AbilityUpdateEvent.Trigger(AbilityType.ElectronicShield);

    public void UpdateDrone() => AbilityUpdateEvent.Trigger(AbilityType.Drone);

    public void UpdateSawBlade() => AbilityUpdateEvent.Trigger(AbilityType.SawBlade);

    public void UpdateNuclear() => AbilityUpdateEvent.Trigger(AbilityType.NuclearMissile);

    public void UpdateLaserBeam() => AbilityUpdateEvent.Trigger(AbilityType.Laser);

    public void UpdateMagicMissile() => AbilityUpdateEvent.Trigger(AbilityType.MagicMissile);

    /// <summary>
    /// True for levels 1, 4, 7, 10 and 13, and for every level from 16 on. Skills built on it
    /// therefore gain only damage after level 15, which caps their other gains at five steps each.
    /// </summary>
    private static bool FirstBucket(int i) => i > 15 || i % 3 == 1;

    /// <summary>
    /// Puts figures back to their level 0 values without announcing anything; Init does that
    /// afterwards through RefreshStatus. The counts are written out here and must match the
    /// constants in the rules, such as the 3 in RaiseFrozenBombing.
    /// </summary>
    private void ResetSkillValues()
    {
        _hellFlameDamage = _baseHellFlameDamage;
        _hellFlameCoolTime = _basehellFlameCoolTime;
        _meteorDamage = _baseMeteorDamage;
        _meteorCoolTime = _baseMeteorCoolTime;
        _fireBallDamage = _baseFireBallDamage;
        _fireBallCoolTime = _baseFireBallCoolTime;
        _frostShotDamage = _baseFrostShtDamage;
        _frostShotCoolTime = _baseFrostShotCoolTime;
        _blizzardDamage = _baseBlizzardDamage;
        _blizzardCoolTime = _baseBlizzardCoolTime;
        _teslaCannonDamage = _baseTeslaCannonDamage;
        _teslaCannonCoolTime = _baseTeslaCannonCoolTime;
        _lightningBoltDamage = _baseLightningBoltDamage;
        _lightningBoltCoolTime = _baseLightningBoltCoolTime;
        _magicMissileDamage = _baseMagicMissileDamage;
        _magicMissileCoolTime = _baseMagicMissileCoolTime;
        _laserBeamDamage = _baseLaserBeamDamage;
        _laserBeamCoolTime = _baseLaserBeamCoolTime;
        _impulseMineDamage = _baseImpulseMineDamage;
        _impulseMineCoolTime = _baseImpulseMineCoolTime;
        _impulseMineDurationTime = _baseImpulseMineDurationTime;
        _electronicShieldDamage = _baseElectronicShieldDamage;
        _nuclearBombCoolTime = _baseNuclearBombCoolTime;
        _dronDamage = _baseDronDamage;
        _sawBladeDamage = _baseSawBladeDamage;
        _sawBladeRotateSpeed = _baseSawBladeRotateSpeed;
        _blizzardCountMax = 3;
        _lightningBoltCountMax = 2;
        _teslaCannonCountMax = 1;
        _laserBeamMaxCount = 1;
        _magicMissileMaxCount = 1;
        _dronCountMax = 1;
        _magicMissileCriticalRate = 0f;
        _sawBladeMaxCount = 0;
    }

    /// <summary>What one level of a skill raises; each skill's rule says which, by the level's number.</summary>
    private enum Gain
    {
        Damage,
        CoolTime,
        Count,
        /// <summary>
        /// A gain special to the skill: critical chance for the magic missile, pull time for the
        /// mine, turning speed for the saw blade.
        /// </summary>
        Other,
    }

    /// <summary>The rule of each skill kind: the levels it has reached, in, its figures out.</summary>
    private static readonly Dictionary<AbilityType, Action<PlayerAbility, int>> SkillRules = new()
    {
        [AbilityType.HellFlame] = static (a, l) => a.RaiseHellFlame(l),
        [AbilityType.Missile] = static (a, l) => a.RaiseMissile(l),
        [AbilityType.StrayBullet] = static (a, l) => a.RaiseStrayBullet(l),
        [AbilityType.FrozenMine] = static (a, l) => a.RaiseFrozenMine(l),
        [AbilityType.FrozenBombing] = static (a, l) => a.RaiseFrozenBombing(l),
        [AbilityType.TeslaCannon] = static (a, l) => a.RaiseTeslaCannon(l),
        [AbilityType.ElectronicShock] = static (a, l) => a.RaiseElectronicShock(l),
        [AbilityType.MagicMissile] = static (a, l) => a.RaiseMagicMissile(l),
        [AbilityType.Laser] = static (a, l) => a.RaiseLaser(l),
        [AbilityType.ImpulseMine] = static (a, l) => a.RaiseImpulseMine(l),
        [AbilityType.ElectronicShield] = static (a, l) => a.RaiseElectronicShield(l),
        [AbilityType.NuclearMissile] = static (a, l) => a.RaiseNuclearMissile(l),
        [AbilityType.Drone] = static (a, l) => a.RaiseDrone(l),
        [AbilityType.SawBlade] = static (a, l) => a.RaiseSawBlade(l),
    };

    /// <summary>
    /// Reached from Recompute for kinds that are not hero stats. A kind without a rule keeps its
    /// new level but changes no figure and triggers no event.
    /// </summary>
    private void RecomputeSkill(AbilityType type, int l)
    {
        if (SkillRules.TryGetValue(type, out var rule))
        {
            rule(this, l);
        }
    }

    /// <summary>How many of the levels 1 to <paramref name="level"/> go to each gain.</summary>
    private static (int Damage, int CoolTime, int Count, int Other) Split(int level, Func<int, Gain> gainOf)
    {
        int damage = 0, coolTime = 0, count = 0, other = 0;
        // Levels count from 1 and each lands in exactly one gain, so the four results add up to
        // the level. Level 0 skips the loop and gives all zeros, which leaves only the bases.
        for (var i = 1; i <= level; i++)
        {
            switch (gainOf(i))
            {
                case Gain.Damage:
                    damage++;
                    break;
                case Gain.CoolTime:
                    coolTime++;
                    break;
                case Gain.Count:
                    count++;
                    break;
                default:
                    other++;
                    break;
            }
        }

        return (damage, coolTime, count, other);
    }

    /// <summary><paramref name="rate"/> added once per level, as the levels come (a product would round differently).</summary>
    private static float Sum(float rate, int levels)
    {
        var sum = 0f;
        for (var i = 0; i < levels; i++)
        {
            sum += rate;
        }

        return sum;
    }

    // Most skills take damage, cooldown and a third gain in turn (FirstBucket, then i % 3 == 2, then the rest).
    private static Gain DamageCoolCount(int i) => FirstBucket(i) ? Gain.Damage : i % 3 == 2 ? Gain.CoolTime : Gain.Count;

    private void RaiseHellFlame(int l)
    {
        // Even levels up to 10 shorten the cooldown, the rest add damage. At level 4 that is two
        // steps each: 150 × 1.06 = 159 damage before the fire rate, and 8 − 0.08 × 8 = 7.36
        // seconds. The cooldown bottoms out at 6.4 seconds.
        var g = Split(l, static i => i % 2 == 1 || i > 10 ? Gain.Damage : Gain.CoolTime);
        _hellFlameDamage = (1f + Sum(_hellFlameDamageRate, g.Damage)) * _baseHellFlameDamage * _fireDamageRate;
        _hellFlameCoolTime = _basehellFlameCoolTime - (Sum(_hellFlameCoolTimeRate, g.CoolTime) * _basehellFlameCoolTime);
        // Triggered after the figures are written, so a listener that reads them finds the new
        // values. The other rules keep this order.
        UpdateHellFlame();
    }

    private void RaiseMissile(int l)
    {
        // At level 6 each gain has two steps: 530 damage before the fire rate, 9.4 seconds and
        // three meteors. The count stops at six from level 15.
        var g = Split(l, DamageCoolCount);
        _meteorDamage = (1f + Sum(_meteorDamageRate, g.Damage)) * _baseMeteorDamage * _fireDamageRate;
        _meteorCoolTime = _baseMeteorCoolTime - (Sum(_meteorCoolTimeRate, g.CoolTime) * _baseMeteorCoolTime);
        _meteorCountMax = 1 + g.Count;
        UpdateMissile();
    }

    private void RaiseStrayBullet(int l)
    {
        var g = Split(l, DamageCoolCount);
        _fireBallDamage = (1f + Sum(_fireBallDamageRate, g.Damage)) * _baseFireBallDamage * _fireDamageRate;
        _fireBallCoolTime = _baseFireBallCoolTime - (Sum(_fireBallCoolTimeRate, g.CoolTime) * _baseFireBallCoolTime);
        // The first fireball comes without a count step, so level 3 gives two.
        _fireBallCountMax = 1 + g.Count;
        UpdateStrayBullet();
    }

    private void RaiseFrozenMine(int l)
    {
        // The third gain is a second more of freezing.
        var g = Split(l, DamageCoolCount);
        _frostShotDamage = (1f + Sum(_frostShotDamageRate, g.Damage)) * _baseFrostShtDamage * _iceDamageRate;
        _frostShotCoolTime = _baseFrostShotCoolTime - (Sum(_frostShotCoolTimeRate, g.CoolTime) * _baseFrostShotCoolTime);
        // Absolute, not a share of a base: levels 3 and 6 bring it to 2 and 3 seconds.
        _frostShotFrozenTime = 1f + g.Count;
        UpdateFreezingMine();
    }

    private void RaiseFrozenBombing(int l)
    {
        // Count comes before cooldown here, unlike in DamageCoolCount, so level 2 already adds to
        // the count.
        var g = Split(l, static i => FirstBucket(i) ? Gain.Damage : i % 3 == 2 ? Gain.Count : Gain.CoolTime);
        _blizzardDamage = (1f + Sum(_blizzardDamageRate, g.Damage)) * _baseBlizzardDamage * _iceDamageRate;
        _blizzardCoolTime = _baseBlizzardCoolTime - (Sum(_blizzardCoolTimeRate, g.CoolTime) * _baseBlizzardCoolTime);
        // Two more per step: level 5 has count steps at 2 and 5, which makes 3 + 4 = 7.
        _blizzardCountMax = 3 + (2 * g.Count);
        UpdateFreezingBombing();
    }

    private void RaiseTeslaCannon(int l)
    {
        // Even levels up to 18 add one to the count, so it ends at ten; level 4 gives three and 60
        // × 1.16 = 69.6 damage before the summon rate.
        var g = Split(l, static i => i % 2 == 1 || i > 18 ? Gain.Damage : Gain.Count);
        _teslaCannonDamage = (1f + Sum(_teslaCannonDamageRate, g.Damage)) * _baseTeslaCannonDamage * _summonDamageRate;
        _teslaCannonCountMax = 1 + g.Count;
        UpdateTelasCannon();
    }

    private void RaiseElectronicShock(int l)
    {
        var g = Split(l, static i => FirstBucket(i) ? Gain.Damage : i % 3 == 2 ? Gain.Count : Gain.CoolTime);
        _lightningBoltDamage = (1f + Sum(_lightningBoltDamageRate, g.Damage)) * _baseLightningBoltDamage * _summonDamageRate;
        _lightningBoltCoolTime = _baseLightningBoltCoolTime - (Sum(_lightningBoltCoolTimeRate, g.CoolTime) * _baseLightningBoltCoolTime);
        // Starts from two: level 2 makes three bolts, level 5 four.
        _lightningBoltCountMax = 2 + g.Count;
        UpdateElectronShock();
    }

    private void RaiseMagicMissile(int l)
    {
        // The third gain is five points of critical chance.
        var g = Split(l, static i => FirstBucket(i) ? Gain.Damage : i % 3 == 2 ? Gain.Count : Gain.Other);
        _magicMissileDamage = (1f + Sum(_magicMissileDamageRate, g.Damage)) * _baseMagicMissileDamage * _fireDamageRate;
        // Steps fall on levels 3, 6, 9, 12 and 15, so the chance ends at about 0.25.
        _magicMissileCriticalRate = Sum(0.05f, g.Other);
        _magicMissileMaxCount = 1 + g.Count;
        UpdateMagicMissile();
    }

    private void RaiseLaser(int l)
    {
        // One beam more at levels 3 and 6 besides the gain of the level (two more per paid level, and
        // paid skills are not part of this game).
        var g = Split(l, static i => i >= 13 || i % 2 == 1 ? Gain.Damage : Gain.CoolTime);
        // At level 3 two damage steps double the base to 60 before the summon rate.
        _laserBeamDamage = (1f + Sum(_laserBeamDamageRate, g.Damage)) * _baseLaserBeamDamage * _summonDamageRate;
        _laserBeamCoolTime = _baseLaserBeamCoolTime - (Sum(_laserBeamCoolTimeRate, g.CoolTime) * _baseLaserBeamCoolTime);
        // Depends on the level directly, not on Split, because these beams come on top of the
        // level's own gain. The count ends at three.
        _laserBeamMaxCount = 1 + (l >= 3 ? 1 : 0) + (l >= 6 ? 1 : 0);
        UpdateLaserBeam();
    }

    private void RaiseImpulseMine(int l)
    {
        // The second gain lengthens the mine's pull.
        var g = Split(l, static i => FirstBucket(i) ? Gain.Damage : i % 3 == 2 ? Gain.Other : Gain.CoolTime);
        _impulseMineDamage = (1f + Sum(_impulseMineDamageRate, g.Damage)) * _baseImpulseMineDamage * _summonDamageRate;
        _impulseMineCoolTime = _baseImpulseMineCoolTime - (Sum(_impulseMineCoolTimeRate, g.CoolTime) * _baseImpulseMineCoolTime);
        // Grows instead of shrinking: level 2 makes it 4.4 seconds, level 15 makes it 6.
        _impulseMineDurationTime = _baseImpulseMineDurationTime + (Sum(_impulseMineDurationTimeRate, g.Other) * _baseImpulseMineDurationTime);
        UpdateImpluseMine();
    }

    private void RaiseElectronicShield(int l)
    {
        // Every level adds damage, so no Split is needed; level 2 gives 50 × 1.1 = 55. No element
        // rate applies.
        _electronicShieldDamage = _baseElectronicShieldDamage * ((_electronicShieldDamageRate * l) + 1f);
        UpdateElectronShield();
    }

    private void RaiseNuclearMissile(int l)
    {
        // A fixed two seconds per level rather than a share: level 5 gives 70 seconds.
        _nuclearBombCoolTime = _baseNuclearBombCoolTime - (2 * l);
        UpdateNuclear();
    }

    private void RaiseDrone(int l)
    {
        // Drones at the odd levels up to 7 (two per paid level, and paid skills are not part of this game).
        var g = Split(l, static i => i <= 7 && i % 2 == 1 ? Gain.Count : Gain.Damage);
        _dronDamage = (1f + Sum(_dronDamageRate, g.Damage)) * _baseDronDamage * _summonDamageRate;
        // No 1 is added, since level 1 itself is the first count step. Level 5 has three drones
        // and two damage steps, 60 before the summon rate; the count ends at four.
        _dronCountMax = g.Count;
        UpdateDrone();
    }

    private void RaiseSawBlade(int l)
    {
        // Up to level 12 a blade, a turn of speed and damage in turn; damage only after (two blades per
        // paid level, and paid skills are not part of this game).
        var g = Split(l, static i => i <= 12 && i % 3 == 1 ? Gain.Count : i <= 12 && i % 3 == 0 ? Gain.Other : Gain.Damage);
        // At level 6 the speed steps from levels 3 and 6 give 12 + 0.2 × 12 = 14.4.
        _sawBladeRotateSpeed = _baseSawBladeRotateSpeed + (Sum(_sawBladeRotateSpeedRate, g.Other) * _baseSawBladeRotateSpeed);
        _sawBladeDamage = (1f + Sum(_sawBladeDamageRate, g.Damage)) * _baseSawBladeDamage * _summonDamageRate;
        // Blades come at levels 1, 4, 7 and 10, so there are at most four.
        _sawBladeMaxCount = g.Count;
        UpdateSawBlade();
    }
}
