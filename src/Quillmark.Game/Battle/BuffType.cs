namespace Quillmark.Battle;

/// <summary>The four temporary buffs of the battle screen.</summary>
public enum BuffType
{
    AttackUp = 0,
    SpeedUp = 1,
    CoinUp = 2,
    Rage = 3,
}
