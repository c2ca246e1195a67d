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

    /// <summary>The <see cref="Health"/> of a living enemy-side entity behind <paramref name="other"/>, if its layer is in <paramref name="mask"/>.</summary>
    public static Health? OfEnemy(Collider2D other, int mask)
    {
        if (other is null || (mask & (1 << other.Layer)) == 0)
        {
            return null;
        }

        var health = other.GetComponent<Health>();
        if (health is null || !health.damageEnabled)
        {
            return null;
        }

        var entity = health._entity ?? other.GetComponent<Entity>();
        // Waypoints are the stage's markers, not targets.
        return entity is null || entity._teamType != TeamType.Enemy || entity._unityType == UnitType.WayPoint || entity.IsDeath() ? null : health;
    }
}
