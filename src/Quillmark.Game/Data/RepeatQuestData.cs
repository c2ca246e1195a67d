namespace Quillmark.Data;

public class RepeatQuestDataObj
{
    public RepeatQuestType type;
    public int cur;
    public bool isClear;
}

public class RepeatQuestGauge
{
    public int cur;
    public int goal;
}

public class RepeatQuestReward
{
    public RewardType type;
    public int amount;
}

/// <summary>Repeat quests keep counting past their goal; a claim pays one reward per whole goal reached.</summary>
public class RepeatQuestData
{
    public string? inDate;
    public string? saveTime;
    public List<RepeatQuestDataObj> rData = [];

    /// <summary>Counts a condition; true when the entry has reached its goal after the count.</summary>
    public bool AddRepeatQuestCondition(RepeatQuestType type, int count)
    {
        var entry = GetRepeatQuestData(type);
        bool clear = false;
        if (entry is not null)
        {
            entry.cur += count;
            if (entry.cur >= Goal(type))
            {
                entry.isClear = true;
                clear = true;
            }
        }

        DataManager.Instance?.NotifyRepeatQuestCounted(type);
        return clear;
    }

    /// <summary>The entry of <paramref name="type"/>; a plain walk, as every kill counts here.</summary>
    public RepeatQuestDataObj? GetRepeatQuestData(RepeatQuestType type)
    {
        foreach (var r in rData)
        {
            if (r.type == type)
                return r;
        }

        return null;
    }

    public RepeatQuestGauge GetRepeatQuestGauge(RepeatQuestType type)
    {
        var entry = GetRepeatQuestData(type);
        return entry is null ? new RepeatQuestGauge() : new RepeatQuestGauge { cur = entry.cur, goal = Goal(type) };
    }

    /// <summary>The row's reward times the whole goals reached (at least 1).</summary>
    public RepeatQuestReward GetRepeatQuestReward(RepeatQuestType type)
    {
        var entry = GetRepeatQuestData(type);
        var row = entry is null ? null : SpecDataManager.Instance?.GetRepeatQuest(type);
        if (entry is null || row is null)
            return new RepeatQuestReward();
        return new RepeatQuestReward { type = row.reward_type, amount = row.reward_amount * RewardTimes(entry.cur, row.goal) };
    }

    /// <summary>How many rewards a counter pays: whole goals reached, at least 1 (1 when the goal is 0).</summary>
    public static int RewardTimes(int cur, int goal) => goal == 0 ? 1 : Math.Max(1, cur / goal);

    /// <summary>Consumes the claimed progress; a surplus that still reaches the goal stays cleared.</summary>
    public void RepeatQuestRewardResult(RepeatQuestType type, int amount)
    {
        var entry = GetRepeatQuestData(type);
        if (entry is null)
            return;
        entry.cur -= amount;
        entry.isClear = entry.cur >= Goal(type);
    }

    public bool CheckClearAlarm() => rData.Exists(r => r.isClear);

    private static int Goal(RepeatQuestType type) => SpecDataManager.Instance?.GetRepeatQuest(type)?.goal ?? 0;
}
