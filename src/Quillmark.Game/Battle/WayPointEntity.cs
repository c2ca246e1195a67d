namespace Quillmark.Battle;

/// <summary>An invisible marker the stages put ahead of the hero so that it walks on; it cannot be hit.</summary>
public class WayPointEntity : Entity
{
    public override void Damage(HitInfo hitInfo)
    {
    }

    /// <summary>Only reachable through a one-shot kill: leaves at once.</summary>
    public override void OnDeath() => OnAniEventEndDie();

    public override void OnAniEventEndDie() => EntityManager.Instance?.RemoveWayPoint(this);
}
