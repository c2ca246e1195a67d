using Quillmark.Battle;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Power;

/// <summary>
/// The party's beam in front of the group: on for its active time, it hits everything entering it
/// at once and everything inside every <c>_val1</c> seconds; then it cools down.
/// </summary>
public class SkillLaserBeam : SkillBase
{
    public GameObject? _beamLine;
    // Room for a whole crowd up front, so the beam never grows its list in mid-fight.
    public readonly List<Entity> _targets = new(32);
    public float _damageTicker;

    public override void Fire()
    {
        base.Fire();
        _targets.Clear();
        _beamLine?.SetActive(true);
        _damageTicker = _val1;
        BattleAudio.Play(SoundFX.laser_beam);
    }

    /// <summary>An entity entered the beam: hit at once and tracked while it stays.</summary>
    public void OnBeamEnter(Entity entity)
    {
        if (entity is null || entity._teamType != TeamType.Enemy || entity.IsDeath())
        {
            return;
        }

        HitWithHeroShare(entity);
        if (!_targets.Contains(entity))
        {
            _targets.Add(entity);
        }
    }

    public void OnBeamExit(Entity entity) => _targets.Remove(entity);

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _damageTicker -= dt;
        if (_damageTicker <= 0f)
        {
            _damageTicker = _val1;
            for (var i = _targets.Count - 1; i >= 0; i--)
            {
                var t = _targets[i];
                if (IsGone(t) || t.IsDeath())
                {
                    _targets.RemoveAt(i);
                    continue;
                }

                HitWithHeroShare(t);
            }
        }

        if (_beamLine is { ActiveSelf: true })
        {
            _lifeTimeTicker -= dt;
            if (_lifeTimeTicker <= 0f)
            {
                _lifeTimeTicker = 0f;
                _beamLine.SetActive(false);
                _targets.Clear();
            }
        }
        else
        {
            _coolTimeTicker = MathF.Max(0f, _coolTimeTicker - dt);
        }
    }
}
