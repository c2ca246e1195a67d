using Quillmark.Battle;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>
/// The bookkeeping of a field that hits what stands in it: a target is hit on entering, tracked
/// while it stays, and everyone tracked is hit again each time the period runs out.
/// </summary>
public abstract class PeriodicHits : Behaviour
{
    public int TargetLayerMask = SkillLayers.NotSkills;
    // Room for a whole crowd up front, so a field never grows its list in mid-fight.
    public readonly List<Health> _targets = new(32);
    public float _damageTicker;

    /// <summary>Seconds between two hits of everyone inside.</summary>
    protected abstract float Period { get; }

    /// <summary>Hits one target; false when the kind deals nothing.</summary>
    protected abstract void Hit(Health target);

    protected override void OnEnable()
    {
        _targets.Clear();
        _damageTicker = 0f;
    }

    protected override void Update()
    {
        _damageTicker += Time.DeltaTime;
        if (_damageTicker < Period)
        {
            return;
        }

        _damageTicker = 0f;
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            var t = _targets[i];
            if (t.IsDestroyed || !t.GameObject.ActiveInHierarchy || t._entity is null || t._entity.IsDeath())
            {
                _targets.RemoveAt(i);
                continue;
            }

            Hit(t);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (Health.OfEnemy(other, TargetLayerMask) is not { } health)
        {
            return;
        }

        Hit(health);
        if (!_targets.Contains(health))
        {
            _targets.Add(health);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.GetComponent<Health>() is { } health)
        {
            _targets.Remove(health);
        }
    }
}
