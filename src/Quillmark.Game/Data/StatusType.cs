/*
 * Numbers the kinds of status level from 0 without gaps.
 */
namespace Quillmark.Data;

/// <summary>Coin-bought status levels.</summary>
public enum StatusType
{
    Attack = 0,
    Hp = 1,
    CriticalAttack = 2,
    CriticalChance = 3,
    FatalCriticalAttack = 4,
    FatalCriticalChance = 5,
}
