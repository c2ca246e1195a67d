using System.Numerics;
using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>
/// The hero's in-battle abilities: one level per <see cref="AbilityType"/>, the numbers derived from
/// the levels, their effects on the hero and the offer of abilities that can still be raised. Sits on
/// the hero's object; levels start at 0 with every battle scene.
/// </summary>
public sealed partial class PlayerAbility : GameObjectSingleton<PlayerAbility>
{
    /// <summary>Level limits by kind: −1 is no limit, 0 is never offered.</summary>
    public static readonly int[] LevelLimits =
    [
        -1, 4, 4, 10, 5, 5, 5, 0, 3, 3, 0, 0, -1, 2, 2, 3, 3, 0, 5, 1, 5, 5,
        -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, 0, 0, -1, -1,
    ];

    public const string SelectedCharKey = "SelectedChar";

    /// <summary>Number of ability kinds.</summary>
    public const int KindCount = (int)AbilityType.Max;

    public int[] _abilityLevel = new int[(int)AbilityType.Max];
    public int[] _abilityLevelLimit = (int[])LevelLimits.Clone();

    /// <summary>True once the levels and numbers are set up for this scene.</summary>
    public bool isInitialized;

    public PlayerEntity? _playerEntity;
    public EnemyDetector? _enemyDetector;
    public BoxTrigger2D? _bodyCollider;

    // Character preset.
    public float _defaultBulletPower = 15f;
    public float _baseDamageRate = 1f;
    public float _baseLife = 1000f;
    public float _fireDamageRate = 1f;
    public float _iceDamageRate = 1f;
    public float _summonDamageRate = 1f;

    // Talent terms (the data layer reports level 0 for every talent).
    public float _talentDamageRate;
    public float _talentBulletSpeedRate;
    public float _talentMoveSpeedRate;
    public float _talentHpRate;
    public float _talentCriticalRate;
    public float _talentDmgResistanceRate;
    public float _talentItemSearchRangeRate;
    public float _talentHealingRate;
    public float _talentSoulBonusRate;
    public float _talentManaBonusRate;
    public float _talentCoolTimeRate;
    public int _talentBonusLevel;

    /// <summary>Set to 0.5 by a slowing area while something stands in it, else 1.</summary>
    public float debuffMoveSpeedRate = 1f;

    /// <summary>The move-speed factor last computed by <see cref="UpdateMoveSpeedRate"/>; no speed computation of the hero reads it.</summary>
    public float _moveSpeedRate = 1f;

    // General rates.
    public float _damageRateWeight = 0.1f;
    public float _damageRate = 1f;
    public float _baseCriticalRate;
    public float _criticalWeight = 0.06f;
    public float _criticalRate;
    public float _criticalDamageRate = 4f;
    public float _baseLifeRate = 1f;
    public float _lifeRateWeight = 0.25f;
    public float _lifeRate = 1f;
    public float _baseExploAreaRate = 1f;
    public float _exploAreaRateWeight = 0.06f;
    public float _exploAreaRate = 1f;
    public float _baseSkillCoolTimeRate = 1f;
    public float _skillCoolTimeRateWeight = 0.04f;
    public float _skillCoolTimeRate = 1f;
    public float _baseRangeRate = 1f;
    public float _range = 9.5f;
    public float _rangeRateWeight = 0.1f;
    public float _rangeRate = 1f;
    public float _baseBulletPowerRate = 0.15f;
    public float _bulletPower = 15f;
    public float _basePlayerSize = 1f;
    public Vector2 _colliderDefaultSize = new(0.6f, 0.8f);
    public float _playerSizeWeight = 0.12f;
    public float _playerSize = 1f;

    // Steps of the kinds whose level changes nothing read by the battle; shown by the skill texts.
    public float _moveSpeedWeight = 0.05f;
    public float _fireSpeedRateWeight = 0.1f;
    public float _baseReductionRate;
    public float _reduceRateWeight = 0.05f;
    public float _reduceRate;
    public float _healingRateWeight = 0.1f;
    public float _mineralRateWeight = 0.1f;
    public float _itemTakenRangeWeight = 0.2f;
    public float _bonusShotRateWeight = 0.05f;
    public float _headShotRateWeight = 0.03f;
    public float _deadExploRateWeight = 0.05f;

    public float damageRate => _damageRate;

    public float criticalRate => _criticalRate;

    public float criticalDamageRate => _criticalDamageRate;

    public float lightningBoltDamage => _lightningBoltDamage;

    public int talentBonusLevel => _talentBonusLevel;

    public int GetLevel(AbilityType type) => (uint)type < (uint)AbilityType.Max ? _abilityLevel[(int)type] : 0;

    public int GetLevelLimit(AbilityType type) => (uint)type < (uint)AbilityType.Max ? _abilityLevelLimit[(int)type] : 0;

    /// <summary>
    /// Raises or lowers the level by one within its bounds, then recomputes the kind (also when the
    /// level did not move, so a skill kind is announced either way).
    /// </summary>
    public void LevelUp(AbilityType type, bool up)
    {
        if ((uint)type >= (uint)AbilityType.Max)
        {
            return;
        }

        var i = (int)type;
        if (up)
        {
            var limit = _abilityLevelLimit[i];
            if (limit == -1 || _abilityLevel[i] < limit)
            {
                _abilityLevel[i]++;
            }
        }
        else if (_abilityLevel[i] > 0)
        {
            _abilityLevel[i]--;
        }

        Recompute(type);
    }

    /// <summary>Up to three kinds that can still be raised: drawn at random from four or more, else all in value order.</summary>
    public List<AbilityType> PickLevelUpAbleSkills()
    {
        var candidates = new List<AbilityType>();
        for (var i = 0; i < (int)AbilityType.Max; i++)
        {
            var limit = _abilityLevelLimit[i];
            if (limit == -1 || (limit != 0 && _abilityLevel[i] < limit))
            {
                candidates.Add((AbilityType)i);
            }
        }

        if (candidates.Count < 4)
        {
            return candidates;
        }

        var offer = new List<AbilityType>(3);
        for (var n = 0; n < 3; n++)
        {
            var k = Rng.Range(0, candidates.Count);
            offer.Add(candidates[k]);
            candidates.RemoveAt(k);
        }

        return offer;
    }

    /// <summary>Re-applies every hero effect (refilling hit points) and re-announces every skill kind.</summary>
    public void RefreshStatus()
    {
        ApplyHeroEffects();
        AnnounceSkills();
    }

    /// <summary>Recomputes the move-speed factor.</summary>
    public void UpdateMoveSpeedRate() => _moveSpeedRate = 1f + _talentMoveSpeedRate;

    /// <summary>Sets every level to 0 and the derived values to their bases (the same as <see cref="Init"/>).</summary>
    public void InitAbilities() => Init();

    /// <summary>Sets every level to 0 and every number to its start value, then applies and announces them.</summary>
    public void Init()
    {
        Array.Clear(_abilityLevel);
        ApplyPreset(Quillmark.Engine.Engine.Current.Preferences.GetInt(SelectedCharKey, 0));

        _damageRate = _baseDamageRate + _talentDamageRate;
        _criticalRate = _baseCriticalRate + _talentCriticalRate;
        _lifeRate = _baseLifeRate + _talentHpRate;
        _skillCoolTimeRate = _baseSkillCoolTimeRate - _talentCoolTimeRate;
        _bulletPower = _defaultBulletPower;
        _playerSize = _basePlayerSize;
        _exploAreaRate = _baseExploAreaRate;
        _rangeRate = _baseRangeRate;
        _reduceRate = _talentDmgResistanceRate + _baseReductionRate;
        debuffMoveSpeedRate = 1f;
        UpdateMoveSpeedRate();
        ResetSkillValues();

        isInitialized = true;
        RefreshStatus();
    }

    protected override void Awake()
    {
        base.Awake();
        _playerEntity ??= GetComponent<PlayerEntity>();
        _enemyDetector ??= GameObject.GetComponentInChildren<EnemyDetector>(includeInactive: true);
        _bodyCollider ??= GetComponent<BoxTrigger2D>();
        StartCoroutine(InitWhenDataLoaded());
    }

    private IEnumerator<object?> InitWhenDataLoaded()
    {
        while (DataManager.Instance is not { isDataLoaded: true })
        {
            yield return null;
        }

        Init();
    }

    private void ApplyPreset(int selected)
    {
        switch (selected)
        {
            case 0:
                SetPreset(15f, 1f, 1000f);
                break;
            case 1:
                SetPreset(20f, 1f, 1200f);
                _fireDamageRate = 1.3f;
                break;
            case 2:
                SetPreset(20f, 1f, 1200f);
                _iceDamageRate = 1.3f;
                break;
            case 3:
                SetPreset(32f, 1f, 1200f);
                _summonDamageRate = 1.3f;
                break;
            case 4:
                SetPreset(30f, 1.2f, 1500f);
                break;
            default:
                break;
        }
    }

    private void SetPreset(float bulletPower, float damageRate, float life)
    {
        _defaultBulletPower = bulletPower;
        _baseDamageRate = damageRate;
        _baseLife = life;
    }

    private void ApplyHeroEffects()
    {
        UpdateLifeRate();
        UpdateRaidaRate();
        UpdatePlayerSize();
    }

    private void AnnounceSkills()
    {
        UpdateHellFlame();
        UpdateMissile();
        UpdateStrayBullet();
        UpdateFreezingMine();
        UpdateFreezingBombing();
        UpdateTelasCannon();
        UpdateElectronShock();
        UpdateMagicMissile();
        UpdateLaserBeam();
        UpdateImpluseMine();
        UpdateNuclear();
        UpdateDrone();
        UpdateSawBlade();
    }

    /// <summary>Hit points = base life × life rate (single precision, rounded to a whole number), refilled.</summary>
    public void UpdateLifeRate()
    {
        var hero = _playerEntity ?? PlayerEntity.Instance;
        if (hero is null)
        {
            return;
        }

        var hp = Math.Round((decimal)(_baseLife * _lifeRate), MidpointRounding.ToEven);
        hero.EntityData.maxHp = hp;
        hero.EntityData.hp = hp;
        hero._hpBar?.SetHpGauge(hp, hp, 0f);
    }

    /// <summary>The hero's detector searches <c>_rangeRate × _range</c>.</summary>
    public void UpdateRaidaRate()
    {
        var detector = _enemyDetector
            ?? (_playerEntity ?? PlayerEntity.Instance)?.GameObject.GetComponentInChildren<EnemyDetector>(includeInactive: true)
            ?? EnemyDetector.Instance;
        detector?.SetSearchRange(_rangeRate * _range);
    }

    /// <summary>The hero's model and body collider scale with <c>_playerSize</c>.</summary>
    public void UpdatePlayerSize()
    {
        var hero = _playerEntity ?? PlayerEntity.Instance;
        if (hero?._model is { } model)
        {
            model.Transform.LocalScale = new Vector3(_playerSize, _playerSize, _playerSize);
        }

        if (_bodyCollider is not null)
        {
            _bodyCollider.Size = _colliderDefaultSize * _playerSize;
        }
    }

    /// <summary>Copies the endurance rate into the hero's record; no hit reads it.</summary>
    public void UpdateReduceRate()
    {
        var hero = _playerEntity ?? PlayerEntity.Instance;
        if (hero is not null)
        {
            hero.EntityData.reduceDamageRate = _reduceRate;
        }
    }

    private void Recompute(AbilityType type)
    {
        var l = _abilityLevel[(int)type];
        switch (type)
        {
            case AbilityType.Strength:
                _damageRate = _talentDamageRate + (_baseDamageRate + (_damageRateWeight * l));
                break;
            case AbilityType.Rage:
                _criticalRate = _talentCriticalRate + (_baseCriticalRate + (_criticalWeight * l));
                break;
            case AbilityType.IncEndurance:
                _reduceRate = _talentDmgResistanceRate + _baseReductionRate + (_reduceRateWeight * l);
                UpdateReduceRate();
                break;
            case AbilityType.IncLife:
                _lifeRate = _talentHpRate + (_baseLifeRate + (_lifeRateWeight * l));
                UpdateLifeRate();
                break;
            case AbilityType.ExplosionMaster:
                _exploAreaRate = _baseExploAreaRate + (_exploAreaRateWeight * l);
                break;
            case AbilityType.TacticalMaster:
                _skillCoolTimeRate = _baseSkillCoolTimeRate - (_skillCoolTimeRateWeight * l) - _talentCoolTimeRate;
                break;
            case AbilityType.RaidaIntension:
                _rangeRate = _baseRangeRate + (_rangeRateWeight * l);
                UpdateRaidaRate();
                break;
            case AbilityType.PowerBullet:
                _bulletPower = _defaultBulletPower * ((_baseBulletPowerRate * l) + 1f);
                break;
            case AbilityType.QuantumTransition:
                _playerSize = _basePlayerSize - (_playerSizeWeight * l);
                UpdatePlayerSize();
                break;
            default:
                RecomputeSkill(type, l);
                break;
        }
    }
}
