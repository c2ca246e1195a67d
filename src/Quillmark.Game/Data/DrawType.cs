namespace Quillmark.Data;

/// <summary>What a draw in the shop hands out.</summary>
public enum DrawType
{
    Weapon = 0,
    Accessory = 1,
    Skill = 2,
}
