
namespace Quillmark.Data;

// Balance rows. Field names equal the chart's column names.

/// <summary>Row of the "Hero" chart; stored only.</summary>
public class HeroMetaData
{
    public int pk;
    public int name_key;
    public int desc_key;
    public long akp;
    public long aks;
    public float mvs;
    public long hp;
}

/// <summary>
/// The one row of the "AwayTable" chart: earnings while away pay <c>online_share</c> of the online
/// rate for at most <c>cap_minutes</c>, once the player was away <c>min_minutes</c>; a stage's rate
/// counts after <c>measure_seconds</c> of fighting it.
/// </summary>
public class AwayMetaData
{
    /// <summary>The terms without a chart: 12 hours at 60 %, from 5 minutes away, measured over a minute.</summary>
    public static readonly AwayMetaData Default = new();

    public int pk = 1;
    public double cap_minutes = 720;
    public double online_share = 0.6;
    public double min_minutes = 5;
    public double measure_seconds = 60;
}

/// <summary>Display text of one level-up ability.</summary>
public class SkillInfoMetaData
{
    public int pk;
    public AbilityType skill_type;
    public string? name_key;
    public string? desc_key;
}

/// <summary>One link of the main-screen mission chain.</summary>
public class MissionMetaData
{
    public int pk;
    public MissionType type;
    public string? name_key;
    public int goal;
    public int goal_inc;
    public RewardType reward_type;
    public int reward_amount;
}

public class DailyQuestMetaData
{
    public int pk;
    public DailyQuestType type;
    public string? name_key;
    public int goal;
    public RewardType reward_type;
    public int reward_amount;
}

/// <summary>Repeat quest row; <c>goal</c> is the count per reward.</summary>
public class RepeatQuestMetaData
{
    public int pk;
    public RepeatQuestType type;
    public string? name_key;
    public int goal;
    public RewardType reward_type;
    public int reward_amount;
}

/// <summary>Achievement row; the goal of step s is <c>goal + goal_inc * s</c>.</summary>
public class AchievementsMetaData
{
    public int pk;
    public AchievementsType type;
    public string? name_key;
    public int goal;
    public int goal_inc;
    public RewardType reward_type;
    public int reward_amount;
    public int reward_inc;
}

/// <summary>A weapon's bonuses, in percent (the speed pair is added unscaled).</summary>
public class WeaponMetaData
{
    public int weaponId;
    public string? name_key;
    public int grade;
    public float attackBase1;
    public float attackInc1;
    public float attackBase2;
    public float attackInc2;
    public float criAtkBase;
    public float criAtkInc;
    public float speedBase;
    public float speedInc;
}

public class AccessoryMetaData
{
    public int accessoryId;
    public string? name_key;
    public int grade;
    public float hpBase1;
    public float hpInc1;
    public float hpBase2;
    public float hpInc2;
    public float goldBase;
    public float goldInc;
    public float expBase;
    public float expInc;
}

/// <summary>One weighted row of the equipment draw.</summary>
public class DrawingMetadData
{
    public int pk;
    public int targetId;
    public float percent;
}

/// <summary>A party member's skill; <c>dmgPer</c> is the share of the hero's hit at member level 0.</summary>
public class PartyMetaData
{
    public int pk;
    public int memberId;
    public string? name_key;
    public SkillTriggerType triggerType;
    public float lifeTime;
    public float coolTime;
    public int attackCount;
    public decimal dmgPer;
    public float va1;
}

