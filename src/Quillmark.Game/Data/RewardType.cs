/*
 * Tags what a reward pays; NONE, being zero, is a new RepeatQuestReward's type.
 */
namespace Quillmark.Data;

public enum RewardType
{
    NONE = 0,
    COIN = 1000,
    JEWEL = 1001,
    HEART = 1002,
    WEAPON = 1003,
    ACCESSORY = 1004,
    /// <summary>A party member.</summary>
    SKILL = 1005,
    EYE = 1006,
    EXP = 1007,
}
