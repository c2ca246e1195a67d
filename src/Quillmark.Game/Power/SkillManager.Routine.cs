/*
 * Holds the repeating routine behind the timed skills and the tables that tell it, for each kind,
 * which icon, cooldown, active time and object to use. StartSkill in the other half of the class
 * starts SkillRoutine once per kind. Each cycle waits out the cooldown, then strikes by switching
 * the kind's object on and, for most kinds, off again after its active time. Laser and ImpulseMine
 * branch off before that last part and go straight into their next cooldown.
 */
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>The skill routine itself and the per-kind table of object, icon slot, cooldown and active time.</summary>
public sealed partial class SkillManager
{
    /// <summary>Cooldown icon slot of a kind on the in-battle canvas, or −1 for kinds without a routine.</summary>
    public static int IconSlot(AbilityType type) => type switch
    {
        AbilityType.HellFlame => 0,
        AbilityType.Missile => 1,
        AbilityType.StrayBullet => 2,
        AbilityType.FrozenMine => 3,
        AbilityType.FrozenBombing => 4,
        AbilityType.TeslaCannon => 5,
        AbilityType.ElectronicShock => 6,
        AbilityType.ImpulseMine => 7,
        AbilityType.NuclearMissile => 8,
        AbilityType.Laser => 9,
        AbilityType.MagicMissile => 10,
        AbilityType.ElectronicShield => 11,
        _ => -1,
    };

    /// <summary>The kind's current cooldown before the rate is applied.</summary>
    public static float CoolTime(PlayerAbility a, AbilityType type) => type switch
    {
        AbilityType.HellFlame => a._hellFlameCoolTime,
        AbilityType.Missile => a._meteorCoolTime,
        AbilityType.StrayBullet => a._fireBallCoolTime,
        AbilityType.FrozenMine => a._frostShotCoolTime,
        AbilityType.FrozenBombing => a._blizzardCoolTime,
        AbilityType.TeslaCannon => a._teslaCannonCoolTime,
        AbilityType.ElectronicShock => a._lightningBoltCoolTime,
        AbilityType.ImpulseMine => a._impulseMineCoolTime,
        AbilityType.NuclearMissile => a._nuclearBombCoolTime,
        AbilityType.Laser => a._laserBeamCoolTime,
        AbilityType.MagicMissile => a._magicMissileCoolTime,
        AbilityType.ElectronicShield => a._electronicShieldCoolTime,
        _ => 0f,
    };

    /// <summary>Seconds the kind's object stays on per strike; 0 for the kinds that are not switched off.</summary>
    public static float ActiveTime(PlayerAbility a, AbilityType type) => type switch
    {
        AbilityType.HellFlame => a._baseHellFlameDuration,
        AbilityType.Missile => 1f,
        AbilityType.StrayBullet => 0.1f,
        AbilityType.FrozenMine => 0.1f,
        AbilityType.FrozenBombing => 0.5f,
        AbilityType.TeslaCannon => 1.2f,
        AbilityType.ElectronicShock => 0.5f,
        AbilityType.NuclearMissile => 1f,
        AbilityType.MagicMissile => 0.4f,
        AbilityType.ElectronicShield => a._electronicShieldDurationlTime,
        _ => 0f,
    };

    /// <summary>
    /// Null for Laser, whose beams are in a list, for kinds without a routine and for fields left
    /// unset. With an unset field the routine keeps its timing and simply switches nothing.
    /// </summary>
    private GameObject? ObjectOf(AbilityType type) => type switch
    {
        AbilityType.HellFlame => _hellFlame?.GameObject,
        AbilityType.Missile => _missile,
        AbilityType.StrayBullet => _straybullet,
        AbilityType.FrozenMine => _freezingMine,
        AbilityType.FrozenBombing => _freezingBombing,
        AbilityType.TeslaCannon => _teslaCannon,
        AbilityType.ElectronicShock => _electronShock,
        AbilityType.ImpulseMine => _impulseMine,
        AbilityType.NuclearMissile => _nuclearBomb,
        AbilityType.MagicMissile => _magicMissile,
        AbilityType.ElectronicShield => _electronShield?.GameObject,
        _ => null,
    };

    /// <summary>
    /// StartSkill starts this only while the kind's entry in _routines is empty, so a later
    /// level-up adds no second routine; the running one picks up the new values in its next cycle.
    /// </summary>
    private IEnumerator<object?> SkillRoutine(AbilityType type)
    {
        // One wait object per routine, re-armed every cycle, so a running skill allocates nothing.
        var wait = new WaitForSeconds(0f);
        // The cooldown comes first, so a newly raised skill strikes only after one full wait.
        while (true)
        {
            var ability = PlayerAbility.Instance;
            if (ability is null)
            {
                yield break;
            }

            // A cooldown of 10 s at a rate of 0.8 gives 8 s. The active time is added on top:
            // TeslaCannon would then strike every 9.2 s. A change during the wait counts from the
            // next cycle.
            var t = CoolTime(ability, type) * ability._skillCoolTimeRate;
            CanvasInGame.Instance?.SetActiveSkillCool(IconSlot(type), t);
            wait.Seconds = t;
            yield return wait;

            // Fetched again because the ability object may have gone or been replaced during the
            // wait.
            ability = PlayerAbility.Instance;
            if (ability is null)
            {
                yield break;
            }

            if (type == AbilityType.Laser)
            {
                // This routine does not switch the beams off, so the next cooldown starts at once
                // and may run while beams are still on.
                FireLaserBeams(ability._laserBeamMaxCount);
                continue;
            }

            var go = ObjectOf(type);
            if (type == AbilityType.ImpulseMine)
            {
                go?.SetActive(true);
                // The mine's object is left on here, so each strike is started by this call and
                // not by the switch. It comes after SetActive so that the object is on when it
                // fires.
                go?.GetComponent<SkillImpulseMine>()?.Fire();
                continue;
            }

            // Switching on is the strike itself for skills such as SkillMissile, which do their
            // work in OnEnable.
            go?.SetActive(true);
            wait.Seconds = ActiveTime(ability, type);
            yield return wait;
            // Without this the next SetActive(true) would change nothing and OnEnable would not
            // run again. Launches already in SkillLaunchQueue still go off: a missile due at 1.2 s
            // flies although its skill went off at 1 s.
            go?.SetActive(false);
        }
    }

    /// <summary>Walks the beams in list order and switches on those that are off, up to <paramref name="count"/>.</summary>
    private void FireLaserBeams(int count)
    {
        var switched = 0;
        for (var i = 0; i < _laserBeams.Count && switched < count; i++)
        {
            var beam = _laserBeams[i];
            // Beams that are already on are passed over without counting. With a count of 2 and
            // only the first of three beams on, the second and third are switched on; if too few
            // are off, fewer start.
            if (!beam.ActiveSelf)
            {
                beam.SetActive(true);
                switched++;
            }
        }
    }
}
