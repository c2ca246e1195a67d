using Quillmark.Data;

namespace Quillmark.Power;

/// <summary>The skill kinds' numbers: each level i = 1 … L adds one step to one bucket, by its pattern.</summary>
public sealed partial class PlayerAbility
{
    public float _baseHellFlameDamage = 150f;
    public float _hellFlameDamageRate = 0.03f;
    public float _basehellFlameCoolTime = 8f;
    public float _hellFlameCoolTimeRate = 0.04f;
    public float _baseHellFlameDuration = 4f;
    public float _hellFlameHitDelay = 0.1f;
    public float _hellFlameDamage = 150f;
    public float _hellFlameCoolTime = 8f;

    public float _baseMeteorDamage = 500f;
    public float _meteorDamageRate = 0.03f;
    public float _baseMeteorCoolTime = 10f;
    public float _meteorCoolTimeRate = 0.03f;
    public int _meteorCountMax = 1;
    public float _meteorDamage = 500f;
    public float _meteorCoolTime = 10f;

    public float _baseFireBallDamage = 100f;
    public float _fireBallDamageRate = 0.05f;
    public float _baseFireBallCoolTime = 3f;
    public float _fireBallCoolTimeRate = 0.05f;
    public int _fireBallCountMax = 1;
    public float _fireBallDamage = 100f;
    public float _fireBallCoolTime = 3f;

    public float _baseFrostShtDamage = 70f;
    public float _frostShotDamageRate = 0.03f;
    public float _baseFrostShotCoolTime = 10f;
    public float _frostShotCoolTimeRate = 0.03f;
    public float _frostShotFrozenTime = 1f;
    public float _frostShotDamage = 70f;
    public float _frostShotCoolTime = 10f;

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
    public int _teslaCannonCountMax = 1;
    public float _teslaCannonDamage = 60f;
    public float _teslaCannonCoolTime = 5f;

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
    public float _magicMissileCriticalRate;
    public float _magicMissileDamage = 250f;
    public float _magicMissileCoolTime = 4f;

    public float _baseLaserBeamDamage = 30f;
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
    public int _sawBladeMaxCount;
    public float _sawBladeDamage = 150f;
    public float _sawBladeRotateSpeed = 12f;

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

    private static bool FirstBucket(int i) => i > 15 || i % 3 == 1;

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

    private void RecomputeSkill(AbilityType type, int l)
    {
        float d = 0f, c = 0f;
        switch (type)
        {
            case AbilityType.HellFlame:
                for (var i = 1; i <= l; i++)
                {
                    if (i % 2 == 1 || i > 10)
                    {
                        d += _hellFlameDamageRate;
                    }
                    else
                    {
                        c += _hellFlameCoolTimeRate;
                    }
                }

                _hellFlameDamage = (1f + d) * _baseHellFlameDamage * _fireDamageRate;
                _hellFlameCoolTime = _basehellFlameCoolTime - (c * _basehellFlameCoolTime);
                UpdateHellFlame();
                break;
            case AbilityType.Missile:
            {
                var count = 1;
                for (var i = 1; i <= l; i++)
                {
                    if (FirstBucket(i))
                    {
                        d += _meteorDamageRate;
                    }
                    else if (i % 3 == 2)
                    {
                        c += _meteorCoolTimeRate;
                    }
                    else
                    {
                        count++;
                    }
                }

                _meteorDamage = (1f + d) * _baseMeteorDamage * _fireDamageRate;
                _meteorCoolTime = _baseMeteorCoolTime - (c * _baseMeteorCoolTime);
                _meteorCountMax = count;
                UpdateMissile();
                break;
            }

            case AbilityType.StrayBullet:
            {
                var count = 1;
                for (var i = 1; i <= l; i++)
                {
                    if (FirstBucket(i))
                    {
                        d += _fireBallDamageRate;
                    }
                    else if (i % 3 == 2)
                    {
                        c += _fireBallCoolTimeRate;
                    }
                    else
                    {
                        count++;
                    }
                }

                _fireBallDamage = (1f + d) * _baseFireBallDamage * _fireDamageRate;
                _fireBallCoolTime = _baseFireBallCoolTime - (c * _baseFireBallCoolTime);
                _fireBallCountMax = count;
                UpdateStrayBullet();
                break;
            }

            case AbilityType.FrozenMine:
            {
                var frozen = 1f;
                for (var i = 1; i <= l; i++)
                {
                    if (FirstBucket(i))
                    {
                        d += _frostShotDamageRate;
                    }
                    else if (i % 3 == 2)
                    {
                        c += _frostShotCoolTimeRate;
                    }
                    else
                    {
                        frozen += 1f;
                    }
                }

                _frostShotDamage = (1f + d) * _baseFrostShtDamage * _iceDamageRate;
                _frostShotCoolTime = _baseFrostShotCoolTime - (c * _baseFrostShotCoolTime);
                _frostShotFrozenTime = frozen;
                UpdateFreezingMine();
                break;
            }

            case AbilityType.FrozenBombing:
            {
                var count = 3;
                for (var i = 1; i <= l; i++)
                {
                    if (FirstBucket(i))
                    {
                        d += _blizzardDamageRate;
                    }
                    else if (i % 3 == 2)
                    {
                        count += 2;
                    }
                    else
                    {
                        c += _blizzardCoolTimeRate;
                    }
                }

                _blizzardDamage = (1f + d) * _baseBlizzardDamage * _iceDamageRate;
                _blizzardCoolTime = _baseBlizzardCoolTime - (c * _baseBlizzardCoolTime);
                _blizzardCountMax = count;
                UpdateFreezingBombing();
                break;
            }

            case AbilityType.TeslaCannon:
            {
                var count = 1;
                for (var i = 1; i <= l; i++)
                {
                    if (i % 2 == 1 || i > 18)
                    {
                        d += _teslaCannonDamageRate;
                    }
                    else
                    {
                        count++;
                    }
                }

                _teslaCannonDamage = (1f + d) * _baseTeslaCannonDamage * _summonDamageRate;
                _teslaCannonCountMax = count;
                UpdateTelasCannon();
                break;
            }

            case AbilityType.ElectronicShock:
            {
                var count = 2;
                for (var i = 1; i <= l; i++)
                {
                    if (FirstBucket(i))
                    {
                        d += _lightningBoltDamageRate;
                    }
                    else if (i % 3 == 2)
                    {
                        count++;
                    }
                    else
                    {
                        c += _lightningBoltCoolTimeRate;
                    }
                }

                _lightningBoltDamage = (1f + d) * _baseLightningBoltDamage * _summonDamageRate;
                _lightningBoltCoolTime = _baseLightningBoltCoolTime - (c * _baseLightningBoltCoolTime);
                _lightningBoltCountMax = count;
                UpdateElectronShock();
                break;
            }

            case AbilityType.MagicMissile:
            {
                var count = 1;
                var critical = 0f;
                for (var i = 1; i <= l; i++)
                {
                    if (FirstBucket(i))
                    {
                        d += _magicMissileDamageRate;
                    }
                    else if (i % 3 == 2)
                    {
                        count++;
                    }
                    else
                    {
                        critical += 0.05f;
                    }
                }

                _magicMissileDamage = (1f + d) * _baseMagicMissileDamage * _fireDamageRate;
                _magicMissileCriticalRate = critical;
                _magicMissileMaxCount = count;
                UpdateMagicMissile();
                break;
            }

            case AbilityType.Laser:
            {
                var count = 1; // two more per paid level, and paid skills are not part of this game
                for (var i = 1; i <= l; i++)
                {
                    if (i >= 13 || i % 2 == 1)
                    {
                        d += _laserBeamDamageRate;
                    }
                    else
                    {
                        c += _laserBeamCoolTimeRate;
                    }

                    if (i == 3 || i == 6)
                    {
                        count++;
                    }
                }

                _laserBeamDamage = (1f + d) * _baseLaserBeamDamage * _summonDamageRate;
                _laserBeamCoolTime = _baseLaserBeamCoolTime - (c * _baseLaserBeamCoolTime);
                _laserBeamMaxCount = count;
                UpdateLaserBeam();
                break;
            }

            case AbilityType.ImpulseMine:
            {
                var step = 0f;
                for (var i = 1; i <= l; i++)
                {
                    if (FirstBucket(i))
                    {
                        d += _impulseMineDamageRate;
                    }
                    else if (i % 3 == 2)
                    {
                        step += _impulseMineDurationTimeRate;
                    }
                    else
                    {
                        c += _impulseMineCoolTimeRate;
                    }
                }

                _impulseMineDamage = (1f + d) * _baseImpulseMineDamage * _summonDamageRate;
                _impulseMineCoolTime = _baseImpulseMineCoolTime - (c * _baseImpulseMineCoolTime);
                _impulseMineDurationTime = _baseImpulseMineDurationTime + (step * _baseImpulseMineDurationTime);
                UpdateImpluseMine();
                break;
            }

            case AbilityType.ElectronicShield:
                _electronicShieldDamage = _baseElectronicShieldDamage * ((_electronicShieldDamageRate * l) + 1f);
                UpdateElectronShield();
                break;
            case AbilityType.NuclearMissile:
                _nuclearBombCoolTime = _baseNuclearBombCoolTime - (2 * l);
                UpdateNuclear();
                break;
            case AbilityType.Drone:
            {
                var count = 0; // two per paid level, and paid skills are not part of this game
                for (var i = 1; i <= l; i++)
                {
                    if (i <= 7 && i % 2 == 1)
                    {
                        count++;
                    }
                    else
                    {
                        d += _dronDamageRate;
                    }
                }

                _dronDamage = (1f + d) * _baseDronDamage * _summonDamageRate;
                _dronCountMax = count;
                UpdateDrone();
                break;
            }

            case AbilityType.SawBlade:
            {
                var count = 0; // two per paid level, and paid skills are not part of this game
                var r = 0f;
                for (var i = 1; i <= l; i++)
                {
                    if (i <= 12 && i % 3 == 1)
                    {
                        count++;
                    }
                    else if (i <= 12 && i % 3 == 0)
                    {
                        r += _sawBladeRotateSpeedRate;
                    }
                    else
                    {
                        d += _sawBladeDamageRate;
                    }
                }

                _sawBladeRotateSpeed = _baseSawBladeRotateSpeed + (r * _baseSawBladeRotateSpeed);
                _sawBladeDamage = (1f + d) * _baseSawBladeDamage * _summonDamageRate;
                _sawBladeMaxCount = count;
                UpdateSawBlade();
                break;
            }

            default:
                break;
        }
    }
}
