namespace Quillmark.Core;

/// <summary>What a pickup or reward credits.</summary>
public enum ItemType
{
    Coin = 0,
    Jewel = 1,
    Exp = 2,
    Weapon = 3,
    Heart = 4,
    Eye = 5,
}
