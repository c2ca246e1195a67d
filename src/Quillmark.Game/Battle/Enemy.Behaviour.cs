using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>An ordinary monster stands where the stage put it, faces the hero, reacts to hits and can be frozen.</summary>
public partial class Enemy
{
    public override void UpdateEntity()
    {
        switch (_state)
        {
            case EntityState.Attack:
                return;
            case EntityState.Frozen:
                UpdateFrozen();
                return;
            default:
                FaceHero();
                return;
        }
    }

    /// <summary>Freezes for <paramref name="time"/> seconds; a second freeze only replaces the duration.</summary>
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

    public override void BeginIdle() => FaceHero();

    public override void BeginRun()
    {
        AnimBool("isStop", false);
        AnimBool("isDie", false);
    }

    public override void BeginDie() => AnimBool("isDie", true);

    public override void BeginFrozen()
    {
        AnimBool("isStop", true);
        if (_model is not null)
        {
            _model.Color = BattleReactions.FrozenTint;
        }

        _frozenTicker = 0f;
    }

    public override void BeginAttack()
    {
    }

    /// <summary>Pays 10 run experience, scatters the effects, drops the rewards and leaves at once.</summary>
    public override void OnDeath()
    {
        base.OnDeath();
        MyGameManager.Instance?.AddExp(10);
        var position = GetPosition();
        BattleReactions.DeathEffects(position, sound: true);
        BattleReactions.FinishAttached(attachedVfx);
        MyGameManager.Instance?.OnDeathEnemy(GetUnitType(), position);
        OnAniEventEndDie();
    }

    public override void OnAniEventEndDie() => EntityManager.Instance?.RemoveEnemy(this);

    /// <summary>Mirrored when standing right of the hero; not mirrored without a hero.</summary>
    protected void FaceHero()
    {
        if (_model is null)
        {
            return;
        }

        var hero = PlayerEntity.Instance;
        _model.FlipX = hero is not null && Transform.Position.X > hero.Transform.Position.X;
    }

    /// <summary>Counts the freeze down; at its end the tint goes back to white and the state to <see cref="EntityState.Run"/>.</summary>
    protected void UpdateFrozen()
    {
        _frozenTicker += Time.DeltaTime;
        if (_frozenTicker < _frozenTime)
        {
            return;
        }

        if (_model is not null)
        {
            _model.Color = Color.White;
        }

        SetState(EntityState.Run);
    }
}
