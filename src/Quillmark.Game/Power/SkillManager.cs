using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>
/// Runs the hero's ability skills: one repeating routine per raised skill kind waits the kind's
/// cooldown (times the cooldown rate, both read afresh every cycle), switches the skill's object on
/// for its active time and starts over. Learns about level changes only through
/// <see cref="AbilityUpdateEvent"/>. Also owns the immortal display and the forced nuclear strike.
/// </summary>
public sealed partial class SkillManager : GameObjectSingleton<SkillManager>
{
    public SkillHellFlame? _hellFlame;
    public GameObject? _missile;
    public GameObject? _straybullet;
    public GameObject? _freezingMine;
    public GameObject? _freezingBombing;
    public GameObject? _teslaCannon;
    public GameObject? _electronShock;
    public GameObject? _impulseMine;
    public GameObject? _nuclearBomb;
    public GameObject? _magicMissile;
    public GameObject? _immortal;
    public SkillElectronShield? _electronShield;
    public SkillDron? _drone;
    public SkillSawBlade? _sawBlade;
    public readonly List<GameObject> _laserBeams = [];

    /// <summary>The running routine of each skill kind (by <see cref="AbilityType"/> value), empty until started.</summary>
    public readonly Coroutine?[] _routines = new Coroutine?[(int)AbilityType.Max];
    public Coroutine? _immortalRoutine;

    private bool started;

    /// <summary>Dispatches an announcement to the kind's update; other kinds are ignored.</summary>
    public void OnMMEvent(AbilityUpdateEvent eventData)
    {
        switch (eventData.abilityType)
        {
            case AbilityType.HellFlame: UpdateHellFlame(); break;
            case AbilityType.Missile: UpdateMissile(); break;
            case AbilityType.StrayBullet: UpdateStrayBullet(); break;
            case AbilityType.FrozenMine: UpdateFreezingMine(); break;
            case AbilityType.FrozenBombing: UpdateFreezingBombing(); break;
            case AbilityType.TeslaCannon: UpdateTeslaCannon(); break;
            case AbilityType.ElectronicShock: UpdateElctronShock(); break;
            case AbilityType.MagicMissile: UpdateMagicMissile(); break;
            case AbilityType.Laser: UpdateLaserBeam(); break;
            case AbilityType.ImpulseMine: UpdateImpulseMine(); break;
            case AbilityType.ElectronicShield: UpdateElectronShield(); break;
            case AbilityType.NuclearMissile: UpdateNuclearBomb(); break;
            case AbilityType.Drone: UpdateDrone(); break;
            case AbilityType.SawBlade: _sawBlade?.UpdateBlade(); break;
            default: break;
        }
    }

    public void UpdateHellFlame() => StartSkill(AbilityType.HellFlame);

    public void UpdateMissile() => StartSkill(AbilityType.Missile);

    public void UpdateStrayBullet() => StartSkill(AbilityType.StrayBullet);

    public void UpdateFreezingMine() => StartSkill(AbilityType.FrozenMine);

    public void UpdateFreezingBombing() => StartSkill(AbilityType.FrozenBombing);

    public void UpdateTeslaCannon() => StartSkill(AbilityType.TeslaCannon);

    public void UpdateElctronShock() => StartSkill(AbilityType.ElectronicShock);

    public void UpdateImpulseMine() => StartSkill(AbilityType.ImpulseMine);

    public void UpdateElectronShield() => StartSkill(AbilityType.ElectronicShield);

    public void UpdateNuclearBomb() => StartSkill(AbilityType.NuclearMissile);

    public void UpdateLaserBeam() => StartSkill(AbilityType.Laser);

    public void UpdateMagicMissile() => StartSkill(AbilityType.MagicMissile);

    /// <summary>Switches on the first <c>_dronCountMax</c> drones with the ability's search range, then the holder.</summary>
    public void UpdateDrone()
    {
        var ability = PlayerAbility.Instance;
        if (ability is null || ability.GetLevel(AbilityType.Drone) <= 0 || _drone is null)
        {
            return;
        }

        _drone.UdpateAbility();
        _drone.GameObject.SetActive(true);
    }

    public void UpdateSawBlade() => _sawBlade?.UpdateBlade();

    /// <summary>Shows the immortal display for <paramref name="time"/> seconds, restarting a running one.</summary>
    public void UpdateImmortal(float time)
    {
        if (_immortalRoutine is not null)
        {
            StopCoroutine(_immortalRoutine);
            _immortalRoutine = null;
        }

        _immortalRoutine = StartCoroutine(Immortal(time));
    }

    /// <summary>One nuclear strike now, whatever the level; the nuclear routine and its cooldown are untouched.</summary>
    public void ForceNuclearBomb()
    {
        if (_nuclearBomb is null)
        {
            return;
        }

        _nuclearBomb.SetActive(false);
        StartCoroutine(ForceNuclear());
    }

    /// <summary>True once the routine of <paramref name="type"/> runs.</summary>
    public bool IsRunning(AbilityType type) => (uint)type < (uint)AbilityType.Max && _routines[(int)type] is { IsDone: false };

    protected override void Start()
    {
        if (started)
        {
            return;
        }

        started = true;
        _hellFlame?.GameObject.SetActive(false);
        _missile?.SetActive(false);
        _straybullet?.SetActive(false);
        _freezingMine?.SetActive(false);
        _freezingBombing?.SetActive(false);
        _teslaCannon?.SetActive(false);
        _electronShock?.SetActive(false);
        _impulseMine?.SetActive(false);
        _electronShield?.GameObject.SetActive(false);
        _drone?.GameObject.SetActive(true);
        UpdateHellFlame();
        UpdateMissile();
        UpdateStrayBullet();
        UpdateFreezingMine();
        UpdateFreezingBombing();
        UpdateTeslaCannon();
        UpdateElctronShock();
        UpdateImpulseMine();
        UpdateElectronShield();
        UpdateDrone();
    }

    private void StartSkill(AbilityType type)
    {
        var ability = PlayerAbility.Instance;
        var i = (int)type;
        if (ability is null || ability.GetLevel(type) <= 0 || _routines[i] is not null || !IsActiveAndEnabled)
        {
            return;
        }

        _routines[i] = StartCoroutine(SkillRoutine(type));
    }

    private IEnumerator<object?> Immortal(float time)
    {
        _immortal?.SetActive(true);
        yield return Wait.Seconds(time);
        _immortal?.SetActive(false);
        _immortalRoutine = null;
    }

    private IEnumerator<object?> ForceNuclear()
    {
        yield return null;
        _nuclearBomb?.SetActive(true);
        yield return null;
        _nuclearBomb?.SetActive(false);
    }
}
