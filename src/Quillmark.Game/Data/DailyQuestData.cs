/*
 * Keeps the progress of the daily quests and the rules for counting, claiming and resetting them.
 * An entry gathers counts until it reaches the goal in the balance charts, then stays cleared and
 * ignores further counts until the refresh. Clearing an entry also counts one towards
 * DAILY_QUEST_COMPLETE, which is an entry in the same list.
 */
namespace Quillmark.Data;

public class DailyQuestDataObj
{
    public DailyQuestType type;
    public int cur;
    public bool isClear;

    /// <summary>The reward was taken today.</summary>
    public bool isReward;
}

public class DailyQuestGauge
{
    public int cur;
    public int goal;
}

public class DailyQuestReward
{
    public RewardType type;
    public int amount;
}

/// <summary>Daily quests: each clears once a day, counts nothing more until the daily refresh.</summary>
public class DailyQuestData
{
    public string? inDate;
    public string? saveTime;
    public List<DailyQuestDataObj> dData = [];

    /// <summary>Counts a condition; true only when this count clears the entry.</summary>
    public bool AddDailyQuestCondition(DailyQuestType type, int count)
    {
        var entry = GetDailyQuestData(type);
        bool clear = false;
        if (entry is not null)
        {
            // A cleared entry leaves here without a notification. This also ends the nested call
            // below when DAILY_QUEST_COMPLETE itself clears.
            if (entry.isClear)
                return false;
            entry.cur += count;
            if (entry.cur >= Goal(type))
            {
                // Must be set before the nested count: clearing DAILY_QUEST_COMPLETE calls this
                // method for the same entry, and only this flag stops it from recursing further.
                entry.isClear = true;
                AddDailyQuestCondition(DailyQuestType.DAILY_QUEST_COMPLETE, 1);
                clear = true;
            }
        }

        // Listeners hear of the count even when the type has no entry; after a clear, the nested
        // notification comes first.
        DataManager.Instance?.NotifyDailyQuestCounted(type);
        return clear;
    }

    public DailyQuestDataObj? GetDailyQuestData(DailyQuestType type)
    {
        foreach (var r in dData)
        {
            if (r.type == type)
                return r;
        }

        return null;
    }

    public DailyQuestGauge GetDailyQuestGauge(DailyQuestType type)
    {
        var entry = GetDailyQuestData(type);
        return entry is null ? new DailyQuestGauge() : new DailyQuestGauge { cur = entry.cur, goal = Goal(type) };
    }

    public DailyQuestReward GetDailyQuestReward(DailyQuestType type)
    {
        var row = GetDailyQuestData(type) is null ? null : SpecDataManager.Instance?.GetDailyQuest(type);
        return row is null ? new DailyQuestReward() : new DailyQuestReward { type = row.reward_type, amount = row.reward_amount };
    }

    /// <summary>Consumes the claimed progress and marks the reward taken.</summary>
    public void DailyQuestRewardResult(DailyQuestType type, int amount)
    {
        var entry = GetDailyQuestData(type);
        if (entry is null)
            return;
        // Progress beyond the claimed amount remains: 12 less 10 leaves 2. isClear stays set, so
        // counting does not resume.
        entry.cur -= amount;
        entry.isReward = true;
    }

    public void RefreshDailyQuest()
    {
        // A cleared entry whose reward was not taken loses it here too.
        foreach (var entry in dData)
        {
            entry.cur = 0;
            entry.isClear = false;
            entry.isReward = false;
        }
    }

    /// <summary>Some entry is cleared and not yet rewarded.</summary>
    public bool CheckClearAlarm() => dData.Exists(d => d.isClear && !d.isReward);

    /// <summary>
    /// Read from the chart at each call, not stored in the entry; 0 when there is no row.
    /// </summary>
    private static int Goal(DailyQuestType type) => SpecDataManager.Instance?.GetDailyQuest(type)?.goal ?? 0;
}
