namespace Quillmark.Battle;

/// <summary>One hit, copied by value from the attacker's roll to the victim.</summary>
public struct HitInfo
{
    public decimal damage;
    public CriticalType critical;

    /// <summary>Always false; kept for the callers that set it.</summary>
    public bool isBullet;

    public HitInfo(decimal damage, CriticalType critical)
    {
        this.damage = damage;
        this.critical = critical;
        isBullet = false;
    }
}
