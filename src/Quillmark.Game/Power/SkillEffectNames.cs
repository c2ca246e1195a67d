
/*
 * Holds the keys under which skills rent from the pools, and by which SkillHellFlame recognises a
 * flame already burning on an enemy.
 */
namespace Quillmark.Power;

/// <summary>The pooled effects and objects the skills rent, by name.</summary>
public static class SkillEffectNames
{
    /// <summary>
    /// Each value is a lookup key: where the effect pool has no template for it,
    /// `SkillEffects.Rent` returns null and the effect simply does not appear.
    /// </summary>
    public const string MissileShot = "MissileShot";
    public const string MissileShotEnd = "MissileShotEnd";
    public const string FireBallShot = "FireBallShot";
    public const string FrostShot = "FrostShot";
    public const string FrostHit = "FrostHit";
    public const string FrostMissile = "FrostMissile";
    public const string FrostMissileEnd = "FrostMissileEnd";
    public const string LightStrikeShot = "LightStrikeShot";
    public const string Lightning = "Lightning";
    public const string Tornado = "Tornado";
    public const string HackMissile = "HackMissile";
    public const string HackShotEnd = "HackShotEnd";
    public const string MagicMissileShot = "MagicMissileShot";
    public const string MagicMissileShotEnd = "MagicMissileShotEnd";
    public const string FireShotEnd = "FireShotEnd";
    /// <summary>
    /// Rented through ObjectPoolManager, not EffectPool, and fired through its CurveProjectile.
    /// </summary>
    public const string BloodBullet = "BloodBullet";
    public const string BloodBulletHit = "BloodBulletHit";
}
