namespace Quillmark.Data;

/// <summary>Bit flags naming the player's records for saving and uploading.</summary>
[Flags]
public enum DataType
{
    ESSENTIAL = 0,
    User = 1,
    Wallet = 2,
    Stage = 4,
    Mission = 8,
    DailyQuest = 16,
    RepeatQuest = 32,
    AchievementsData = 64,
    EquipmentData = 128,
    Party = 256,
    All = int.MaxValue,
}
