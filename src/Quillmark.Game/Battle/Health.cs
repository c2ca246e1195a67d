using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>The hit receiver beside an <see cref="Entity"/> that contact hits and projectiles address.</summary>
public class Health : Behaviour
{
    public Entity? _entity;
    public bool damageEnabled = true;

    /// <summary>Passes the hit on to the entity.</summary>
    public void Damage(HitInfo hitInfo) => _entity?.Damage(hitInfo);

    public void DamageDisabled() => damageEnabled = false;

    public void DamageEnabled() => damageEnabled = true;

    public void Revive() => damageEnabled = true;

    protected override void OnEnable() => _entity ??= GetComponent<Entity>();
}
