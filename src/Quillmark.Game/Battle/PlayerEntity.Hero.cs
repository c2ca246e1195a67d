using Quillmark.Data;

namespace Quillmark.Battle;

/// <summary>The hero's own behaviour: waypoints, rage, buff-dependent numbers and the party followers.</summary>
public partial class PlayerEntity
{
    /// <summary>Squared distance on x and y within which a waypoint counts as reached.</summary>
    public const float WayPointArrivalSquared = 0.1f;

    /// <summary>Move speed while the rage buff is on (and the speed buff is not).</summary>
    public const float RageMoveSpeed = 16f;

    /// <summary>The party followers, one per party member the game offers; set on the template.</summary>
    public readonly List<SlaveEntity> slaves = [];

    private DataManager? subscribedTo;

    /// <summary>Refills the hero from the player's current growth and equipment and wakes the owned followers.</summary>
    public override void Revive()
    {
        var data = DataManager.Instance;
        if (data is not null)
        {
            data.UpdateEntityData();
            EntityData = data.playerEntityData;
        }

        base.Revive();
        OnUpdateParty();
        SetState(EntityState.Idle);
    }

    /// <summary>Activates the followers whose party member the player owns (running) and deactivates the others.</summary>
    public void OnUpdateParty()
    {
        var data = DataManager.Instance;
        foreach (var slave in slaves)
        {
            if (data is not null && data.HasPartyMember(slave._memberId))
            {
                slave.GameObject.SetActive(true);
                slave.SetState(EntityState.Run);
            }
            else
            {
                slave.GameObject.SetActive(false);
            }
        }
    }

    public override void UpdateEntity()
    {
        if (doingFadeAimation || _state == EntityState.Frozen || IsDeath() || IsStun())
        {
            return;
        }

        UpdateTarget();
        if (_target is null || _target.IsDeath())
        {
            SetState(EntityState.Idle);
            return;
        }

        if (_target.GetUnitType() == UnitType.WayPoint)
        {
            if (ArrivalWayPointCheck())
            {
                SetTarget(null);
                return;
            }

            UpdateMove();
            return;
        }

        if (AttackRangeCheck(_target, 1f))
        {
            if (_target.GetUnitType() == UnitType.Boss || !BattleBuffs.IsOn(BuffType.Rage))
            {
                SetState(EntityState.Attack);
                return;
            }

            // Rage walks through everything but bosses, killing each on reaching it.
            _target.KillOneShot(OneShotDisplayDamage);
        }

        UpdateMove();
    }

    /// <summary>True when the target is a waypoint within √0.1 units on x and y.</summary>
    public bool ArrivalWayPointCheck()
    {
        if (_target is null || _target.GetUnitType() != UnitType.WayPoint)
        {
            return false;
        }

        var a = GetPosition();
        var b = _target.GetPosition();
        var dx = b.X - a.X;
        var dy = b.Y - a.Y;
        return (dx * dx) + (dy * dy) <= WayPointArrivalSquared;
    }

    /// <summary>Any change of target consumes a waypoint target: it leaves the registry and goes back to its pool.</summary>
    public override void SetTarget(Entity? target)
    {
        if (_target is { } old && !ReferenceEquals(old, target) && old.GetUnitType() == UnitType.WayPoint)
        {
            EntityManager.Instance?.RemoveWayPoint(old);
        }

        base.SetTarget(target);
    }

    /// <summary>The hero's state, pushed to every follower too (inactive ones only store it).</summary>
    public override void SetState(EntityState s)
    {
        base.SetState(s);
        foreach (var slave in slaves)
        {
            slave.SetState(s);
        }
    }

    public override void BeginIdle()
    {
        AnimBool("Alive", true);
        AnimTrigger("Idle");
    }

    public override void BeginRun() => AnimBool("Running", true);

    public override void BeginDie() => AnimBool("Alive", false);

    public override void BeginFrozen()
    {
    }

    public override void BeginAttack()
    {
        AnimFloat("AttackSpeed", GetAttackSpeed());
        AnimBool("Running", false);
        AnimTrigger("Attack");
    }

    /// <summary>Start of each attack: the sound, and every follower joins in.</summary>
    public override void OnAniEventBeginAttack()
    {
        base.OnAniEventBeginAttack();
        foreach (var slave in slaves)
        {
            if (slave._state != EntityState.Attack)
            {
                slave.SetState(EntityState.Attack);
            }
        }
    }

    /// <summary>The blow: a melee hero hits its living target; a ranged one deals nothing here.</summary>
    public override void OnAniEnventAttack()
    {
        if (_target is not null && !_target.IsDeath() && _rangeType == RangeType.Melee)
        {
            _target.Damage(GetHitInfo());
        }
    }

    public override void OnAniEnventEndAttack()
    {
        if (_target is null || _target.IsDeath())
        {
            SetState(EntityState.Idle);
            return;
        }

        AnimFloat("AttackSpeed", GetAttackSpeed());
    }

    public override void OnAniEventEndDie() => MyGameManager.Instance?.OnDeathPlayer();

    public override float GetMoveSpeed()
    {
        if (BattleBuffs.IsOn(BuffType.SpeedUp))
        {
            return EntityData.moveSpeed * 2f;
        }

        return BattleBuffs.IsOn(BuffType.Rage) ? RageMoveSpeed : EntityData.moveSpeed;
    }

    public override float GetAttackRange() => EntityData.attackRange;

    public override decimal GetAttackDamage() =>
        BattleBuffs.IsOn(BuffType.AttackUp) ? EntityData.baseAttackDamage2 * 1.5m : EntityData.baseAttackDamage2;

    public override float GetAttackSpeed() =>
        BattleBuffs.IsOn(BuffType.SpeedUp)
            ? ((EntityData.attackSpeed + 0.5f) * 1.5f) + EntityData.baseAttackSpeed2
            : EntityData.attackSpeed + EntityData.baseAttackSpeed2;

    /// <summary>The hero's own death is no monster kill.</summary>
    protected override void CountKill()
    {
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (subscribedTo is null && DataManager.Instance is { } data)
        {
            subscribedTo = data;
            data.ChangedPartyDelegate += OnUpdateParty;
        }
    }

    private void Unsubscribe()
    {
        if (subscribedTo is not null)
        {
            subscribedTo.ChangedPartyDelegate -= OnUpdateParty;
            subscribedTo = null;
        }
    }
}
