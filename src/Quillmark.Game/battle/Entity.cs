using System.Numerics;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Battle;

/// <summary>
/// Base of everything on the battlefield that can be targeted or hit: numbers, state machine, the
/// shared per-frame behaviour (choose a target, face it, walk to it, attack it in range), the hit
/// pipeline and the small visual reactions. Entities do not update themselves: the registry calls
/// <see cref="UpdateEntity"/> on each once per frame.
/// </summary>
public partial class Entity : Behaviour
{
    /// <summary>Hit points shown by the whole-field kills: twenty-nine sixes.</summary>
    public const decimal OneShotDisplayDamage = 66666666666666666666666666666m;

    /// <summary>Longest step an entity walks in one frame, in world units.</summary>
    public const float MaxMovePerFrame = 0.48f;

    private static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    private static readonly Vector4 Red = new(1f, 0f, 0f, 1f);
    private static readonly Vector4 ClearWhite = new(1f, 1f, 1f, 0f);

    public RangeType _rangeType;
    public TeamType _teamType;
    public UnitType _unityType;
    public BattleSprite? _model;
    public BattleSprite? _shadow;
    public HpBar? _hpBar;
    public float _dmgTextOffY = 3f;
    public SoundFX _attackSound = SoundFX.NONE;
    public EntityData EntityData = new();
    public EntityState _state;
    public Entity? _target;
    public bool _freeMove;
    public float _knockBackDis1 = 0.8f;
    public float _knockBackDis2 = 1.2f;

    /// <summary>True while a fade in or out runs.</summary>
    public bool doingFadeAimation;

    internal BattleTween? _colorTween1;
    internal BattleTween? _colorTween2;
    internal BattleTween? _knockBackTween1;
    internal BattleTween? _knockBackTween2;
    internal BattleTween? _fadeTween;
    private bool fadingIn;

    public EntityState GetState() => _state;

    public TeamType GetTeamType() => _teamType;

    public UnitType GetUnitType() => _unityType;

    /// <summary>Resets the entity for a spawn: attack and hit points from the stage; <paramref name="mp"/> is not used.</summary>
    public virtual void InitEntity(decimal attack, decimal hp, int mp)
    {
        _state = EntityState.Idle;
        StopReactions();
        if (_model is not null)
        {
            _model.color = Color.White;
            SetModelLocalX(0f);
        }

        EntityData.baseAttackDamage2 = attack;
        EntityData.maxHp = hp;
        EntityData.hp = hp;
        EntityData.maxMp = Math.Max(1, EntityData.maxMp);
        if (_hpBar is not null)
        {
            _hpBar.SetHpGauge(EntityData.hp, EntityData.maxHp, 0f);
            _hpBar.SetMpGauge(EntityData.mp, EntityData.maxMp, 0f);
            _hpBar.SetCoolTimeGauge(0f, 1f, 0f);
        }
    }

    /// <summary>Refills hit points and mana; the state does not change.</summary>
    public virtual void Revive()
    {
        EntityData.hp = EntityData.maxHp;
        EntityData.mp = EntityData.maxMp;
        if (_hpBar is not null)
        {
            _hpBar.SetHpGauge(EntityData.hp, EntityData.maxHp, 0f);
            _hpBar.SetMpGauge(EntityData.mp, EntityData.maxMp, 0f);
        }
    }

    /// <summary>One hit dealt by this entity, with the fatal roll first and the normal roll only when it fails.</summary>
    public virtual HitInfo GetHitInfo()
    {
        var attack = GetAttackDamage();
        if (Rng.Range(0, 1000) < EntityData.fatalCriChance)
        {
            return new HitInfo(attack * (1m + (decimal)EntityData.fatalCriAttackMulti), CriticalType.Fatal);
        }

        if (Rng.Range(0, 1000) < EntityData.criChance)
        {
            return new HitInfo(attack * (1m + (decimal)EntityData.criAttackMulti), CriticalType.Normal);
        }

        return new HitInfo(attack, CriticalType.None);
    }

    /// <summary>Takes a hit; a dead entity ignores it, so its death happens once.</summary>
    public virtual void Damage(HitInfo hitInfo)
    {
        if (IsDeath())
        {
            return;
        }

        var hp = EntityData.hp - hitInfo.damage;
        EntityData.hp = hp < 0m ? 0m : hp;
        _hpBar?.SetHpGauge(EntityData.hp, EntityData.maxHp, 0f);
        OnHit(hitInfo);
        DamageText(hitInfo);
        if (IsDeath())
        {
            OnDeath();
        }
    }

    /// <summary>Shows the hit's number above the entity.</summary>
    public virtual void DamageText(HitInfo hitInfo)
    {
        var pos = GetPosition();
        pos.Y += _dmgTextOffY;
        var go = ObjectPoolManager.Instance?.GetObjectFromPool(PoolObjectType.game_show_damage, pos);
        go?.GetComponent<DamageText>()?.Show(hitInfo);
    }

    public virtual bool IsDeath() => EntityData.hp <= 0m;

    /// <summary>No entity is ever stunned.</summary>
    public virtual bool IsStun() => false;

    /// <summary>The hit effect at the model; subclasses add the flash and knock-back.</summary>
    public virtual void OnHit(HitInfo hitInfo)
    {
        var effect = EffectPool.Instance?.RentalObject("Normal_Damage");
        if (effect is null)
        {
            return;
        }

        effect.Init();
        effect.Transform.Position = GetHitPosition();
    }

    public virtual void OnDeath()
    {
        SetState(EntityState.Die);
        CountKill();
    }

    /// <summary>Kills at once and shows <paramref name="displayDamage"/> as a fatal hit; a dead entity is left alone.</summary>
    public virtual void KillOneShot(decimal displayDamage)
    {
        if (IsDeath())
        {
            return;
        }

        EntityData.hp = 0m;
        _hpBar?.SetHpGauge(EntityData.hp, EntityData.maxHp, 0f);
        var hit = new HitInfo(displayDamage, CriticalType.Fatal);
        OnHit(hit);
        DamageText(hit);
        OnDeath();
    }

    /// <summary>Red flash and a jolt of the model towards +x: 1.2 units when <paramref name="power"/>, else 0.8.</summary>
    public virtual void KonckBackEffect(bool power)
    {
        if (_colorTween1 is null || _colorTween2 is null || _knockBackTween1 is null)
        {
            return;
        }

        _colorTween1.From = White;
        _colorTween1.To = Red;
        _colorTween1.Duration = 0.1f;
        _colorTween2.From = Red;
        _colorTween2.To = White;
        _colorTween2.Duration = 0.1f;
        _knockBackTween1.To = new Vector4(power ? _knockBackDis2 : _knockBackDis1, 0f, 0f, 0f);
        _colorTween2.Pause();
        _knockBackTween2?.Pause();
        _colorTween1.Restart();
        _knockBackTween1.Restart();
    }

    /// <summary>Fades the model in from transparent over <paramref name="t"/> seconds of real time.</summary>
    public virtual void FadeIn(float t)
    {
        doingFadeAimation = true;
        if (_model is not null)
        {
            _model.color = new Color(1f, 1f, 1f, 0f);
        }

        StartFade(ClearWhite, White, t, fadeIn: true);
        SetState(EntityState.Idle);
    }

    /// <summary>Fades the model out over <paramref name="t"/> seconds of real time.</summary>
    public virtual void FadeOut(float t)
    {
        doingFadeAimation = true;
        StartFade(ModelColorVector(), ClearWhite, t, fadeIn: false);
        SetState(EntityState.Idle);
    }

    public virtual Vector3 GetPosition() => Transform.Position;

    /// <summary>Where projectiles aim: the model, or the entity when it has none.</summary>
    public virtual Vector3 GetHitPosition() => _model is not null ? _model.Transform.Position : Transform.Position;

    public virtual void SetTarget(Entity? target) => _target = target;

    public virtual void SetFreeMove(bool freeMove) => _freeMove = freeMove;

    public virtual float GetMoveSpeed() => EntityData.moveSpeed;

    public virtual float GetAttackRange() => EntityData.attackRange;

    public virtual decimal GetAttackDamage() => EntityData.baseAttackDamage2;

    public virtual float GetAttackSpeed() => EntityData.attackSpeed;

    /// <summary>Builds the reaction tweens once; every hit restarts them.</summary>
    protected override void Awake() => BuildTweens();

    /// <summary>Becoming active puts the entity in <see cref="EntityState.Idle"/>.</summary>
    protected override void OnEnable() => SetState(EntityState.Idle);

    protected override void OnDestroy() => StopReactions();

    /// <summary>Counts the kill for the repeat quests.</summary>
    protected virtual void CountKill() => DataManager.Instance?.AddRepeatQuestCondition(RepeatQuestType.MONSTER_KILLS, 1);

    private Color ModelColor() => _model?.color ?? Color.White;

    private void SetModelLocalX(float x)
    {
        if (_model is null)
        {
            return;
        }

        var p = _model.Transform.LocalPosition;
        _model.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    private void SetModelColor(Vector4 c)
    {
        if (_model is not null)
        {
            _model.color = new Color(c.X, c.Y, c.Z, c.W);
        }
    }

    private void BuildTweens()
    {
        if (_model is null)
        {
            return;
        }

        Action<Vector4> color = SetModelColor;
        Action<Vector4> knock = v => SetModelLocalX(v.X);
        _colorTween1 = new BattleTween(color, White, Red, 0.1f);
        _colorTween2 = new BattleTween(color, Red, White, 0.1f);
        _knockBackTween1 = new BattleTween(knock, Vector4.Zero, new Vector4(_knockBackDis1, 0f, 0f, 0f), 0.034f);
        _knockBackTween2 = new BattleTween(knock, Vector4.Zero, Vector4.Zero, 0.034f);
        _colorTween1.OnComplete = _colorTween2.Restart;
        _knockBackTween1.OnComplete = () =>
        {
            _knockBackTween2.From = _knockBackTween1.To;
            _knockBackTween2.Restart();
        };
        _fadeTween = new BattleTween(color, White, White, 1f) { Realtime = true, OnComplete = EndFade };
    }

    private void StartFade(Vector4 from, Vector4 to, float t, bool fadeIn)
    {
        fadingIn = fadeIn;
        if (_fadeTween is null)
        {
            EndFade();
            return;
        }

        _fadeTween.From = from;
        _fadeTween.To = to;
        _fadeTween.Duration = t;
        _fadeTween.Restart();
    }

    private Vector4 ModelColorVector()
    {
        var c = ModelColor();
        return new Vector4(c.R, c.G, c.B, c.A);
    }

    private void EndFade()
    {
        doingFadeAimation = false;
        if (_shadow is null)
        {
            return;
        }

        _shadow.GameObject.SetActive(fadingIn);
        _hpBar?.GameObject.SetActive(fadingIn);
    }

    private void StopReactions()
    {
        _colorTween1?.Pause();
        _colorTween2?.Pause();
        _knockBackTween1?.Pause();
        _knockBackTween2?.Pause();
    }
}
