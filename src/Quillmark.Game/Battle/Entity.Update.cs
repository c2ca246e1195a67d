using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>The state machine, the shared per-frame behaviour and the animation-event hooks.</summary>
public partial class Entity
{
    /// <summary>Search radius for a first target, in world units.</summary>
    public const float TargetSearchRange = 40f;

    /// <summary>Stores <paramref name="s"/> and runs its hook; the same state again changes nothing.</summary>
    public virtual void SetState(EntityState s)
    {
        if (_state == s)
        {
            return;
        }

        _state = s;
        switch (s)
        {
            case EntityState.Run:
                BeginRun();
                break;
            case EntityState.Die:
                BeginDie();
                break;
            case EntityState.Frozen:
                BeginFrozen();
                break;
            case EntityState.Attack:
                BeginAttack();
                break;
            case EntityState.Idle:
                BeginIdle();
                break;
            default:
                break;
        }
    }

    public virtual void BeginIdle()
    {
    }

    public virtual void BeginRun()
    {
    }

    public virtual void BeginDie()
    {
    }

    public virtual void BeginFrozen()
    {
    }

    public virtual void BeginAttack()
    {
    }

    /// <summary>Animation event at the start of the attack: the attack sound while attacking.</summary>
    public virtual void OnAniEventBeginAttack()
    {
        if (_attackSound != UI.SoundFX.NONE && _state == EntityState.Attack)
        {
            BattleAudio.Play(_attackSound);
        }
    }

    /// <summary>Animation event at the moment of the blow.</summary>
    public virtual void OnAniEnventAttack()
    {
    }

    /// <summary>Animation event at the end of the attack.</summary>
    public virtual void OnAniEnventEndAttack()
    {
    }

    /// <summary>Animation event at the end of the death animation.</summary>
    public virtual void OnAniEventEndDie()
    {
    }

    /// <summary>True when <paramref name="target"/> is within range on x and y; the ratio scales the squared range.</summary>
    public virtual bool AttackRangeCheck(Entity? target, float advantageRangeRatio)
    {
        if (target is null)
        {
            return false;
        }

        var a = GetPosition();
        var b = target.GetPosition();
        var dx = b.X - a.X;
        var dy = b.Y - a.Y;
        var range = GetAttackRange();
        return (dx * dx) + (dy * dy) <= range * range * advantageRangeRatio;
    }

    /// <summary>Walks forward towards the target, at most <see cref="MaxMovePerFrame"/> a frame.</summary>
    public virtual void UpdateMove()
    {
        if (_target is null || _target.IsDeath())
        {
            return;
        }

        SetState(EntityState.Run);
        UpdateDirection();
        var step = Math.Min(Time.SmoothDeltaTime * GetMoveSpeed(), MaxMovePerFrame);
        var p = Transform.Position;
        p.X += step;
        Transform.Position = p;
    }

    /// <summary>Drops a gone target, keeps a waypoint, switches to a nearer opponent while walking, else takes the nearest.</summary>
    public virtual void UpdateTarget()
    {
        if (_target is not null && (_target.IsDeath() || !_target.GameObject.ActiveInHierarchy))
        {
            SetTarget(null);
        }

        if (_target is not null && _target.GetUnitType() == UnitType.WayPoint)
        {
            return;
        }

        var registry = EntityManager.Instance;
        if (registry is null)
        {
            return;
        }

        if (_target is not null && _state == EntityState.Run)
        {
            var here = GetPosition();
            var there = _target.GetPosition();
            var dx = there.X - here.X;
            var dy = there.Y - here.Y;
            var nearer = registry.GetNearestTargetWithinSquared(this, _target, here, (dx * dx) + (dy * dy));
            if (nearer is not null)
            {
                SetTarget(nearer);
            }
        }

        if (_target is null)
        {
            SetTarget(registry.GetNearestTarget(this, (List<Entity>?)null, TargetSearchRange));
        }
    }

    /// <summary>Mirrors the model unless the entity stands right of its target.</summary>
    public virtual void UpdateDirection()
    {
        if (_model is null)
        {
            return;
        }

        _model.FlipX = _target is null || Transform.Position.X <= _target.Transform.Position.X;
    }

    /// <summary>The base per-frame behaviour: target, then attack in range or walk.</summary>
    public virtual void UpdateEntity()
    {
        if (_state == EntityState.Frozen || IsDeath() || IsStun())
        {
            return;
        }

        UpdateTarget();
        if (_target is null || _target.IsDeath())
        {
            SetState(EntityState.Idle);
            return;
        }

        if (AttackRangeCheck(_target, 1f))
        {
            SetState(EntityState.Attack);
            return;
        }

        UpdateMove();
    }
}
