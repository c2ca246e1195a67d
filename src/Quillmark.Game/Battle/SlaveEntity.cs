/*
 * Animates a party follower and fires its member's skill in step with the hero. PlayerEntity
 * pushes its states into SetState, which stores each change and calls the matching Begin method to
 * set the animator. The attack events then fire or count the skill that OnEnable has bound to the
 * member's data.
 */
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>
/// A party follower: bound to one party member, it mirrors the hero's state and fires the member's
/// skill on the hero's attack rhythm. It has no target, hit points or movement of its own.
/// </summary>
public class SlaveEntity : Behaviour
{
    /// <summary>
    /// Must be set before the object is enabled, as OnEnable looks up the skill's data by it; the
    /// hero also checks ownership with it.
    /// </summary>
    public int _memberId;
    public Animator? _anim;
    public IMemberSkill? _skillBase;
    public EntityState _state;

    public void SetState(EntityState s)
    {
        // A repeated state is dropped, so the hero pushing the same state again does not retrigger
        // the animation.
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
            case EntityState.Attack:
                BeginAttack();
                break;
            case EntityState.Idle:
                BeginIdle();
                break;
            // Other states, such as Frozen, are stored but leave the animator as it is.
            default:
                break;
        }
    }

    public void BeginIdle()
    {
        if (!Live)
        {
            return;
        }

        _anim?.SetBool("Alive", true);
        _anim?.SetTrigger("Idle");
    }

    public void BeginRun()
    {
        if (!Live)
        {
            return;
        }

        // Also raises Alive, so a follower last shown dead can run again without passing through
        // Idle.
        _anim?.SetBool("Alive", true);
        _anim?.SetBool("Running", true);
    }

    public void BeginDie()
    {
        if (Live)
        {
            _anim?.SetBool("Alive", false);
        }
    }

    public void BeginAttack()
    {
        if (!Live)
        {
            return;
        }

        _anim?.SetBool("Running", false);
        _anim?.SetFloat("AttackSpeed", HeroAttackSpeed);
        _anim?.SetTrigger("Attack");
    }

    public void OnAniEventBeginAttack()
    {
        if (!Live)
        {
            return;
        }

        // Read again at each attack: SetState ignores a repeated Attack, so a speed buff gained
        // meanwhile reaches the animator here.
        _anim?.SetFloat("AttackSpeed", HeroAttackSpeed);
        if (_skillBase is { TriggerType: SkillTriggerType.CoolTime } skill && skill.IsReady())
        {
            skill.Fire();
        }
    }

    public void OnAniEventAttack()
    {
        if (_skillBase is not { } skill)
        {
            return;
        }

        // A cooldown skill that was not ready when the attack began gets a second chance at the
        // blow. Counted skills advance only here, once per blow.
        if (skill.TriggerType == SkillTriggerType.CoolTime && skill.IsReady())
        {
            skill.Fire();
        }
        else if (skill.TriggerType == SkillTriggerType.AttackCount)
        {
            skill.AddAttackCount();
        }
    }

    public void OnAniEventEndAttack()
    {
    }

    public void OnAniEventEndDie()
    {
    }

    protected override void OnEnable()
    {
        var tables = SpecDataManager.Instance;
        if (tables is null)
        {
            return;
        }

        var meta = tables.GetPartyData(_memberId);
        // Binding runs on each enable, so a follower activated by OnUpdateParty gets the member's
        // data as of that moment.
        if (meta is not null && _skillBase is not null)
        {
            _skillBase.Bind(meta.triggerType, meta, DataManager.Instance?.GetPartyMemberData(_memberId));
        }
    }

    private bool Live => GameObject.ActiveInHierarchy;

    /// <summary>
    /// Includes the hero's speed buff: attack speed 1 with base 0 gives (1 + 0.5) * 1.5 = 2.25.
    /// Without a hero it is 1.
    /// </summary>
    private static float HeroAttackSpeed => PlayerEntity.Instance?.GetAttackSpeed() ?? 1f;
}
