using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>
/// A contact attack. Its contact hook is empty, so nothing fills <see cref="targets"/> or calls
/// <see cref="HitPlayer"/>: in the present game it deals no damage.
/// </summary>
public class EnemyAttack : Behaviour
{
    public const float TickSeconds = 0.5f;

    public int TargetLayerMask = ~0;
    public string _hitEffect = "";
    public bool _isContinueAttack;
    public decimal _damage;
    public float ticker;
    public readonly List<Health> targets = [];

    /// <summary>Spawns the hit effect here, deals the damage and finishes this attack's own effect.</summary>
    public void HitPlayer(Health health)
    {
        ArgumentNullException.ThrowIfNull(health);
        if (!string.IsNullOrEmpty(_hitEffect))
        {
            var vfx = EffectPool.Instance?.RentalObject(_hitEffect);
            if (vfx is not null)
            {
                vfx.Init();
                vfx.Transform.Position = Transform.Position;
            }
        }

        health.Damage(new HitInfo(_damage, CriticalType.None));
        GetComponent<VfxEffect>()?.Finish();
    }

    protected override void OnEnable() => targets.Clear();

    protected override void OnDisable() => targets.Clear();

    protected override void Update()
    {
        if (!_isContinueAttack)
        {
            return;
        }

        ticker += Time.DeltaTime;
        if (ticker < TickSeconds)
        {
            return;
        }

        ticker = 0f;
        foreach (var t in targets)
        {
            t.Damage(new HitInfo(_damage, CriticalType.None));
        }
    }
}
