using Quillmark.Battle;
using Quillmark.Core;

namespace Quillmark.Power;

/// <summary>
/// The hero's in-battle abilities. In the normal flow every level stays 0, so this holds the levels
/// and the base values the battle reads (search range and its rate, the move-speed rates); the level
/// rules and the skill numbers build on these fields.
/// </summary>
public partial class PlayerAbility : GameObjectSingleton<PlayerAbility>
{
    /// <summary>Number of ability kinds.</summary>
    public const int KindCount = (int)AbilityType.Max;

    public int[] _abilityLevel = new int[KindCount];

    /// <summary>Base enemy search range of the hero's detector, in world units.</summary>
    public float _range = 9.5f;
    public float _baseRangeRate = 1f;
    public float _rangeRateWeight = 0.1f;
    public float _rangeRate = 1f;

    /// <summary>Talent share of the move speed; the talents report level 0.</summary>
    public float _talentMoveSpeedRate;

    /// <summary>Set to 0.5 by a slowing area while something stands in it, else 1.</summary>
    public float debuffMoveSpeedRate = 1f;

    /// <summary>The move-speed factor last computed by <see cref="UpdateMoveSpeedRate"/>.</summary>
    public float _moveSpeedRate = 1f;

    public int GetLevel(AbilityType type) => (uint)type < KindCount ? _abilityLevel[(int)type] : 0;

    /// <summary>Sets every level to 0 and the derived values to their bases.</summary>
    public virtual void InitAbilities()
    {
        Array.Clear(_abilityLevel);
        _rangeRate = _baseRangeRate;
        debuffMoveSpeedRate = 1f;
        UpdateMoveSpeedRate();
        UpdateRaidaRate();
    }

    /// <summary>Recomputes the move-speed factor; no speed computation of the hero reads it.</summary>
    public virtual void UpdateMoveSpeedRate() => _moveSpeedRate = 1f + _talentMoveSpeedRate;

    /// <summary>Gives the hero's enemy detector its search range.</summary>
    public virtual void UpdateRaidaRate()
    {
        var hero = PlayerEntity.Instance;
        hero?.GameObject.GetComponentInChildren<EnemyDetector>(includeInactive: true)?.SetSearchRange(_range * _rangeRate);
    }

    protected override void Awake()
    {
        base.Awake();
        InitAbilities();
    }
}
