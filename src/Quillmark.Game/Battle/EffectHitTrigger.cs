using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>A contact trigger that spawns its hit effect and ends its own effect; it deals no damage.</summary>
public class EffectHitTrigger : Behaviour
{
    public int TargetLayerMask = ~0;
    public string? _hitEffect;

    public void HitPlayer()
    {
        if (!string.IsNullOrEmpty(_hitEffect) && EffectPool.Instance?.RentalObject(_hitEffect) is { } fx)
        {
            fx.Init();
            fx.Transform.Position = Transform.Position;
        }

        if (GetComponent<VfxEffect>() is { } self)
        {
            self.Finish();
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (Health.OfEnemy(other, TargetLayerMask) is { } health)
        {
            HitPlayer();
        }
    }
}
