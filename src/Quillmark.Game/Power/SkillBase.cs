using Quillmark.Battle;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>
/// A party member's skill. It takes its timing from the member's balance record and its damage share
/// from that record and the member's level, and is fired from the member's attack animation.
/// </summary>
public class SkillBase : Behaviour, IMemberSkill
{
    /// <summary>Range around the hero in which the member skills look for targets.</summary>
    public const float RecognitionRange = 10f;

    public SkillTriggerType skillTriggerType;

    SkillTriggerType IMemberSkill.TriggerType => skillTriggerType;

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

    /// <summary>Ties the skill to member <paramref name="memberId"/>: its balance record and its player record.</summary>
    public void Setup(int memberId)
    {
        var meta = SpecDataManager.Instance?.GetPartyData(memberId);
        if (meta is null)
        {
            return;
        }

        Setup(meta, DataManager.Instance?.GetPartyMemberData(memberId));
    }

    /// <summary>Binds the skill to its member (done when the member becomes active).</summary>
    public void Bind(SkillTriggerType trigger, PartyMetaData meta, PartyMemberData? owner)
    {
        Setup(meta, owner);
        skillTriggerType = trigger;
    }

    public void Setup(PartyMetaData meta, PartyMemberData? owner)
    {
        ArgumentNullException.ThrowIfNull(meta);
        skillTriggerType = meta.triggerType;
        _metaData = meta;
        _ownerData = owner;

        // Known before the first fire too: a count of 0 would fire the very first attack.
        _attackCount = meta.attackCount;
    }

    /// <summary>Copies the record's timing, works out the damage share and starts the active time and cooldown.</summary>
    public virtual void Fire()
    {
        if (_metaData is not { } m)
        {
            return;
        }

        _coolTime = m.coolTime;
        _lifeTime = m.lifeTime;
        _attackCount = m.attackCount;
        _damagePer = DamageShare(m.dmgPer, _ownerData?.lv ?? 0);
        _val1 = m.va1;
        _lifeTimeTicker = _lifeTime;
        _coolTimeTicker = _coolTime;
    }

    public virtual void AddAttackCount() => _attackCountTicker++;

    public virtual bool IsReady() => _coolTimeTicker <= 0f && _lifeTimeTicker <= 0f;

    /// <summary>The member's attack animation began: a ready cooldown skill fires.</summary>
    public void OnMemberAttackBegin()
    {
        if (skillTriggerType == SkillTriggerType.CoolTime && IsReady())
        {
            Fire();
        }
    }

    /// <summary>The member's attack hit: a ready cooldown skill fires, a counting skill counts; a damage-triggered one does nothing.</summary>
    public void OnMemberAttackHit()
    {
        switch (skillTriggerType)
        {
            case SkillTriggerType.CoolTime when IsReady():
                Fire();
                break;
            case SkillTriggerType.AttackCount:
                AddAttackCount();
                break;
            default:
                break;
        }
    }

    /// <summary><c>dmgPer + dmgPer × 0.1 × level</c>, in decimal.</summary>
    public static decimal DamageShare(decimal dmgPer, int level) => dmgPer + (dmgPer * 0.1m * level);

    /// <summary>The hero's own hit (with its critical rolls) scaled by the share and rounded up, on <paramref name="target"/>.</summary>
    public void HitWithHeroShare(Entity target)
    {
        if (target is null || PlayerEntity.Instance is not { } hero || target.IsDeath())
        {
            return;
        }

        var hit = hero.GetHitInfo();
        target.Damage(new HitInfo(decimal.Ceiling(hit.damage * _damagePer), hit.critical));
    }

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

    protected static bool IsGone(Entity e) => e.IsDestroyed || !e.GameObject.ActiveInHierarchy;
}
