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
public partial class Entity : Behaviour, IPoolWarmUp
{
    /// <summary>Hit points shown by the whole-field kills: twenty-nine sixes.</summary>
    public const decimal OneShotDisplayDamage = 66666666666666666666666666666m;

    /// <summary>Longest step an entity walks in one frame, in world units.</summary>
    public const float MaxMovePerFrame = 0.48f;

    private static readonly Color ClearWhite = new(1f, 1f, 1f, 0f);

    public RangeType _rangeType;
    public TeamType _teamType;
    public UnitType _unityType;
    public Animator? _anim;
    public SpriteRenderer? _model;
    public SpriteRenderer? _shadow;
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

    /// <summary>Red flash: white to red, then red to white.</summary>
    public ColorTween? _colorTween1;
    public ColorTween? _colorTween2;

    /// <summary>Knock-back: the model's local x pushed out, then back to 0.</summary>
    public AxisMoveTween? _knockBackTween1;
    public AxisMoveTween? _knockBackTween2;

    private ColorTween? fadeTween;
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
            _model.Color = Color.White;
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
        if (_teamType == TeamType.Enemy)
        {
            // What the hero's side dealt, up to what the target had left.
            PlayRates.Current.AddDamage(hp < 0m ? EntityData.hp : hitInfo.damage, Time.TimeSinceStart);
        }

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
        Quillmark.Battle.DamageText.ShowHit(this, pos, hitInfo);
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
        if (_colorTween1 is null || _colorTween2 is null || _knockBackTween1 is null || _knockBackTween2 is null)
        {
            return;
        }

        // Both legs of each reaction run 0.1 s and 0.034 s; only the push distance changes.
        _knockBackTween1.ChangeEndValue(power ? _knockBackDis2 : _knockBackDis1);
        _colorTween2.Pause();
        _knockBackTween2.Pause();
        _colorTween1.Restart();
        _knockBackTween1.Restart();
    }

    /// <summary>Fades the model in from transparent over <paramref name="t"/> seconds of real time.</summary>
    public virtual void FadeIn(float t)
    {
        doingFadeAimation = true;
        if (_model is not null)
        {
            _model.Color = ClearWhite;
        }

        StartFade(ClearWhite, Color.White, t, fadeIn: true);
        SetState(EntityState.Idle);
    }

    /// <summary>Fades the model out over <paramref name="t"/> seconds of real time.</summary>
    public virtual void FadeOut(float t)
    {
        doingFadeAimation = true;
        StartFade(ModelColor(), ClearWhite, t, fadeIn: false);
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

    /// <summary>Builds the reaction tweens once (if the pool has not already); every hit restarts them.</summary>
    protected override void Awake() => BuildTweens();

    /// <summary>The pool builds the reaction tweens with the object, not at its first activation.</summary>
    public void WarmUp() => BuildTweens();

    /// <summary>Becoming active puts the entity in <see cref="EntityState.Idle"/>.</summary>
    protected override void OnEnable() => SetState(EntityState.Idle);

    protected override void OnDestroy() => StopReactions();

    /// <summary>Counts the kill for the repeat quests.</summary>
    protected virtual void CountKill() => DataManager.Instance?.AddRepeatQuestCondition(RepeatQuestType.MONSTER_KILLS, 1);

    private Color ModelColor() => _model?.Color ?? Color.White;

    private void SetModelLocalX(float x)
    {
        if (_model is null)
        {
            return;
        }

        var p = _model.Transform.LocalPosition;
        _model.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    private void SetModelColor(Color c)
    {
        if (_model is not null)
        {
            _model.Color = c;
        }
    }

    private void BuildTweens()
    {
        if (_model is null || _colorTween1 is not null)
        {
            return;
        }

        _colorTween2 = _model.TweenColor(Color.White, 0.1f).SetEase(Ease.Linear).SetAutoKill(false).Pause();
        _colorTween2.ChangeStartValue(Color.Red);
        _colorTween1 = _model.TweenColor(Color.Red, 0.1f).SetEase(Ease.Linear).SetAutoKill(false).Pause();
        _colorTween1.ChangeStartValue(Color.White);
        _colorTween1.OnComplete(() => _colorTween2.Restart());

        _knockBackTween2 = _model.Transform.TweenLocalMoveX(0f, 0.034f).SetEase(Ease.Linear).SetAutoKill(false).Pause();
        _knockBackTween1 = _model.Transform.TweenLocalMoveX(_knockBackDis1, 0.034f).SetEase(Ease.Linear).SetAutoKill(false).Pause();
        _knockBackTween1.ChangeStartValue(0f);
        _knockBackTween1.OnComplete(() =>
        {
            _knockBackTween2.ChangeStartValue(_knockBackTween1.EndValue);
            _knockBackTween2.Restart();
        });
    }

    // One fade tween for fades of every length: the hero fades out in 0.3 s and in over 1 s at each stage change.
    private void StartFade(Color from, Color to, float t, bool fadeIn)
    {
        fadingIn = fadeIn;
        if (_model is null || t <= 0f)
        {
            SetModelColor(to);
            EndFade();
            return;
        }

        if (fadeTween is null || fadeTween.IsKilled)
        {
            fadeTween = _model.TweenColor(to, t).SetEase(Ease.Linear).SetUpdate(realtime: true).SetAutoKill(false).OnComplete(EndFade).Pause();
        }

        fadeTween.ChangeDuration(t);
        fadeTween.ChangeValues(from, to);
        fadeTween.Restart();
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
