/*
 * Names the kinds of mission, quest and achievement that link progress entries to table rows, plus
 * the quest screen's tabs. Numbering is separate per enum: VIEW_AD is 4, 3 or 10.
 */
namespace Quillmark.Data;

/// <summary>
/// Saved by member name, so renaming one makes stored mission entries that use it unreadable.
/// </summary>
public enum MissionType
{
    NONE = 0,
    ATK_LV_UP = 1,
    HP_LV_UP = 2,
    CRI_LV_UP = 3,
    VIEW_AD = 4,
}

public enum DailyQuestType
{
    NONE = 0,
    DAILY_QUEST_COMPLETE = 1,
    PLAY_TIME = 2,
    VIEW_AD = 3,
    EQUIPMENT_SUMMONS = 4,
    EQUIPMENT_FUSION = 5,
    COIN_DUNGEON = 6,
    HEART_DUNGEON = 7,
}

public enum RepeatQuestType
{
    NONE = 0,
    STAGE_CLEAR = 1,
    PLAY_TIME = 2,
    MONSTER_KILLS = 3,
    EQUIPMENT_SUMMONS = 4,
    EQUIPMENT_FUSION = 5,
    ATK_LV_UP = 6,
    HP_LV_UP = 7,
    CRI_LV_UP = 8,
    DCRI_LV_UP = 9,
    VIEW_AD = 10,
}

public enum AchievementsType
{
    NONE = 0,
    CHARACTER_LV_UP = 1,
    EQUIPMENT_ENCHANT = 2,
    EQUIPMENT_FUSION = 3,
    PLAY_TIME = 4,
}

/// <summary>The tabs of the quest screen.</summary>
public enum QuestType
{
    DAILY = 0,
    REPEAT = 1,
    ACHIEVEMENTS = 2,
}
