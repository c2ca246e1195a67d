using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>
/// A party member's skill: its timing comes from the member's balance record, its damage share from
/// that record and the member's level. The volley, lightning and beam skills derive from it.
/// </summary>
public class SkillBase : Behaviour
{
    public SkillTriggerType skillTriggerType;
    public float _lifeTime;
    public float _coolTime;
    public int _attackCount;
    public decimal _damagePer = 0.1m;
    public float _val1;
    public PartyMemberData? _ownerData;
    public PartyMetaData? _metaData;
    public float _lifeTimeTicker;
    public float _coolTimeTicker;
    public int _attackCountTicker;

    /// <summary>Binds the skill to its member (done when the member becomes active).</summary>
    public void Bind(SkillTriggerType trigger, PartyMetaData meta, PartyMemberData? owner)
    {
        skillTriggerType = trigger;
        _metaData = meta;
        _ownerData = owner;
    }

    /// <summary>Copies the record's timing and starts the active time and the cooldown.</summary>
    public virtual void Fire()
    {
        if (_metaData is null)
        {
            return;
        }

        _coolTime = _metaData.coolTime;
        _lifeTime = _metaData.lifeTime;
        _attackCount = _metaData.attackCount;
        _damagePer = _metaData.dmgPer + (_metaData.dmgPer * 0.1m * (_ownerData?.lv ?? 0));
        _val1 = _metaData.va1;
        _lifeTimeTicker = _lifeTime;
        _coolTimeTicker = _coolTime;
    }

    public virtual void AddAttackCount() => _attackCountTicker++;

    public virtual bool IsReady() => _coolTimeTicker <= 0f && _lifeTimeTicker <= 0f;

    /// <summary>The active time runs first, then the cooldown.</summary>
    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (_lifeTimeTicker > 0f)
        {
            _lifeTimeTicker = Math.Max(0f, _lifeTimeTicker - dt);
        }
        else if (_coolTimeTicker > 0f)
        {
            _coolTimeTicker = Math.Max(0f, _coolTimeTicker - dt);
        }
    }
}
