using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>
/// The boss at the end of a stage: it stands still and, whenever the hero is within its range,
/// charges for <see cref="_castingTime"/> seconds (shown on its cooldown gauge) and strikes. Its hit
/// points are mirrored on the screen's boss gauge.
/// </summary>
public class BossEntity : Entity
{
    /// <summary>Display names by the boss's resource name in the stage tables.</summary>
    public static readonly IReadOnlyDictionary<string, string> bossNames = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Dungeon_Boss01"] = "Grimseeker",
        ["Dungeon_Boss02"] = "Shadowbrute",
        ["Field_Enemy_Boss01"] = "Dreadseeker",
        ["Field_Enemy_Boss02"] = "Thornstrike",
        ["Field_Enemy_Boss03"] = "Blightbrood",
        ["Town_Boss01"] = "Golden Knight",
        ["Town_Boss02"] = "Blacksmith",
        ["Town_Boss03"] = "Battle Axe Brute",
        ["Castle_Boss01"] = "Lance Knight",
        ["Castle_Boss02"] = "Dark Knight",
        ["Castle_Boss03"] = "Dagger Dame",
        ["Castle_Boss04"] = "Great King",
    };

    public int _enemyId;
    public Transform? _hitParticle;
    public readonly List<VfxEffect> attachedVfx = [];
    public int _hp = 5;
    public float _frozenTime = 4f;
    public float _frozenTicker;

    /// <summary>Seconds of charging before each strike.</summary>
    public float _castingTime = 2f;
    public float _castingTicker;

    /// <summary>The display name of a boss, or the empty string for an unknown name.</summary>
    public static string GetBossName(string resourceName) =>
        resourceName is not null && bossNames.TryGetValue(resourceName, out var name) ? name : "";

    /// <summary>The first strike follows at once when the hero comes within range.</summary>
    public override void InitEntity(decimal attack, decimal hp, int mp)
    {
        base.InitEntity(attack, hp, mp);
        _castingTicker = _castingTime;
        BattleEvents.Current.RaiseBossHpChanged(EntityData.hp, EntityData.maxHp);
    }

    /// <summary>The charge pose follows the casting state (an animation parameter only).</summary>
    public override void SetState(EntityState s)
    {
        base.SetState(s);
        AnimBool("Casting", _state == EntityState.Casting);
    }

    public override void UpdateEntity()
    {
        switch (_state)
        {
            case EntityState.Casting:
                _castingTicker += Time.DeltaTime;
                _hpBar?.SetCoolTimeGauge(_castingTicker, _castingTime, 0f);
                if (_castingTicker >= _castingTime)
                {
                    _castingTicker = 0f;
                    SetState(EntityState.Attack);
                }

                return;
            case EntityState.Idle:
                var hero = PlayerEntity.Instance;
                if (hero is not null && AttackRangeCheck(hero, 1f))
                {
                    SetState(EntityState.Casting);
                    return;
                }

                FaceHero();
                return;
            case EntityState.Frozen:
                _frozenTicker += Time.DeltaTime;
                if (_frozenTicker >= _frozenTime)
                {
                    if (_model is not null)
                    {
                        _model.Color = Color.White;
                    }

                    SetState(EntityState.Run);
                }

                return;
            default:
                FaceHero();
                return;
        }
    }

    public virtual void Frozee(float time)
    {
        _frozenTime = time;
        SetState(EntityState.Frozen);
    }

    public void AttachVfx(string name) => BattleReactions.Attach(this, attachedVfx, name);

    public bool IsAttachedVfx(string name) => BattleReactions.IsAttached(attachedVfx, name);

    public override void OnHit(HitInfo hitInfo)
    {
        base.OnHit(hitInfo);
        BattleReactions.OnHit(this, hitInfo);
    }

    public override void Damage(HitInfo hitInfo)
    {
        base.Damage(hitInfo);
        BattleEvents.Current.RaiseBossHpChanged(EntityData.hp, EntityData.maxHp);
    }

    public override void BeginIdle() => FaceHero();

    public override void BeginRun()
    {
        AnimBool("isStop", false);
        AnimBool("isDie", false);
    }

    public override void BeginDie() => AnimTrigger("Death");

    public override void BeginFrozen()
    {
        AnimBool("isStop", true);
        if (_model is not null)
        {
            _model.Color = BattleReactions.FrozenTint;
        }

        _frozenTicker = 0f;
    }

    public override void BeginAttack() => AnimTrigger("Attack");

    /// <summary>The strike: the hero takes the boss's hit; no range check at this moment.</summary>
    public override void OnAniEnventAttack() => PlayerEntity.Instance?.Damage(GetHitInfo());

    public override void OnAniEnventEndAttack() => SetState(EntityState.Idle);

    /// <summary>The boss stays on the field while its death animation plays.</summary>
    public override void OnDeath()
    {
        base.OnDeath();
        MyGameManager.Instance?.AddExp(10);
        var position = GetPosition();
        BattleReactions.DeathEffects(position, sound: false);
        BattleReactions.FinishAttached(attachedVfx);
        MyGameManager.Instance?.OnDeathEnemy(UnitType.Boss, position);
        SetState(EntityState.Die);
    }

    public override void OnAniEventEndDie() => EntityManager.Instance?.RemoveEnemy(this);

    private void FaceHero()
    {
        if (_model is null)
        {
            return;
        }

        var hero = PlayerEntity.Instance;
        _model.FlipX = hero is not null && Transform.Position.X > hero.Transform.Position.X;
    }
}
