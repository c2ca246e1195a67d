namespace Quillmark.Data;

public class AchievementsDataObj
{
    public AchievementsType type;
    public int cur;
    public int step;
    public bool isClear;
}

public class AchievementsGauge
{
    public int cur;
    public int goal;
}

public class AchievementsReward
{
    public RewardType type;
    public int amount;
}

/// <summary>
/// Achievements count a lifetime total; each claim moves to the next step, whose goal is
/// <c>goal + goal_inc * step</c>.
/// </summary>
public class AchievementsData
{
    public string? inDate;
    public string? saveTime;
    public List<AchievementsDataObj> aData = [];

    /// <summary>Counts a condition; true when the entry has reached the goal of its step.</summary>
    public bool AddAchievementsCondition(AchievementsType type, int count)
    {
        var entry = GetAchievementsData(type);
        bool clear = false;
        if (entry is not null)
        {
            entry.cur += count;
            if (entry.step <= 0)
                entry.step = 1;
            if (entry.cur >= StepGoal(type, entry.step))
            {
                entry.isClear = true;
                clear = true;
            }
        }

        DataManager.Instance?.NotifyAchievementsCounted(type);
        return clear;
    }

    public AchievementsDataObj? GetAchievementsData(AchievementsType type)
    {
        foreach (var r in aData)
        {
            if (r.type == type)
                return r;
        }

        return null;
    }

    public AchievementsGauge GetAchievementsGauge(AchievementsType type)
    {
        var entry = GetAchievementsData(type);
        return entry is null
            ? new AchievementsGauge()
            : new AchievementsGauge { cur = entry.cur, goal = StepGoal(type, Math.Max(1, entry.step)) };
    }

    public AchievementsReward GetAchievementsReward(AchievementsType type)
    {
        var row = GetAchievementsData(type) is null ? null : SpecDataManager.Instance?.GetAchievements(type);
        return row is null ? new AchievementsReward() : new AchievementsReward { type = row.reward_type, amount = row.reward_amount };
    }

    /// <summary>Moves to the next step; the counter is kept, so a large total clears the next step at once.</summary>
    public void AchievementsRewardResult(AchievementsType type, int amount)
    {
        _ = amount;
        var entry = GetAchievementsData(type);
        if (entry is null)
            return;
        entry.step = Math.Max(1, entry.step) + 1;
        entry.isClear = entry.cur >= StepGoal(type, entry.step);
    }

    public bool CheckClearAlarm() => aData.Exists(a => a.isClear);

    public static int StepGoal(AchievementsMetaData? row, int step) => row is null ? 0 : row.goal + (row.goal_inc * step);

    private static int StepGoal(AchievementsType type, int step) => StepGoal(SpecDataManager.Instance?.GetAchievements(type), step);
}
