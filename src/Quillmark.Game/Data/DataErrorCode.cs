namespace Quillmark.Data;

/// <summary>Result of the data operations; refusals change nothing.</summary>
public enum DataErrorCode
{
    NotEnoughCoin = 0,
    NotEnoughPoint = 1,
    NotEnoughHeart = 2,
    NotEnoughEye = 3,
    NotEnoughEquipment = 4,
    NotEnoughSkill = 5,
    Success = 6,
    MaxLevel = 7,
}
