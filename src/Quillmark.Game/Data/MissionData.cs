namespace Quillmark.Data;

public class MissionDataObj
{
    public MissionType type;
    public int cur;
    public bool isClear;
}

public class MissionGauge
{
    public int cur;
    public int goal;
}

/// <summary>
/// The main-screen mission chain: one entry per mission row, the current one at
/// <c>curMission</c> modulo the table size. Goals come from the table by the entry's type.
/// </summary>
public class MissionData
{
    public string? inDate;
    public string? saveTime;
    public List<MissionDataObj> mData = [];

    public bool AddMissionCondition(MissionType type, int count)
    {
        if (GetMissionData(type) is null)
            return false;

        foreach (var entry in mData)
        {
            if (entry.type != type)
                continue;
            if (entry.cur >= Goal(entry.type))
                entry.isClear = true;
            entry.cur += count;
        }

        bool clear = false;
        var current = GetCurrentMission();
        if (current is not null && current.cur >= Goal(current.type))
        {
            current.isClear = true;
            clear = true;
        }

        DataManager.Instance?.NotifyMissionCounted(type, clear);
        return clear;
    }

    public MissionDataObj? GetMissionData(MissionType type)
    {
        // A walk, not a capturing lambda: the main screen reads this on every counted mission.
        foreach (var m in mData)
        {
            if (m.type == type)
                return m;
        }

        return null;
    }

    public MissionGauge GetMissionGauge(MissionType type)
    {
        GetMissionGauge(type, out var cur, out var goal);
        return new MissionGauge { cur = cur, goal = goal };
    }

    /// <summary>The gauge's numbers without making a gauge (both 0 when the type has no entry).</summary>
    public void GetMissionGauge(MissionType type, out int cur, out int goal)
    {
        var entry = GetMissionData(type);
        cur = entry?.cur ?? 0;
        goal = entry is null ? 0 : Goal(type);
    }

    /// <summary>The entry at <c>curMission</c> modulo the table size; none while the table is empty.</summary>
    public MissionDataObj? GetCurrentMission()
    {
        var table = SpecDataManager.Instance?.Mission;
        if (table is null || table.Count == 0)
            return null;
        CatchUpWithTable(table);
        int index = (int)((uint)(DataManager.Instance?.UserData?.curMission ?? 0) % (uint)table.Count);
        return mData[index];
    }

    /// <summary>Claims the current mission (its reward is paid in jewels) and returns the next one.</summary>
    public MissionDataObj? GetNextMission()
    {
        var manager = DataManager.Instance;
        var entry = GetCurrentMission();
        if (manager?.UserData is not { } user || entry is null)
            return entry;
        var row = SpecDataManager.Instance?.GetMission(entry.type);
        int goal = row?.goal ?? 0;
        int amount = row?.reward_amount ?? 0;

        entry.cur -= goal;
        manager.AddJewel(amount);
        manager.SaveData(DataType.User | DataType.Wallet | DataType.Mission, false);
        manager.ShowReward(row?.reward_type ?? RewardType.JEWEL, amount);
        entry.isClear = entry.cur >= goal;

        user.curMission += 1;
        manager.SaveData(DataType.User | DataType.Mission, false);
        return GetCurrentMission();
    }

    // A record made before the table grew gets entries for the new rows, so the chain never
    // points past its end.
    private void CatchUpWithTable(List<MissionMetaData> table)
    {
        for (int i = mData.Count; i < table.Count; i++)
            mData.Add(new MissionDataObj { type = table[i].type });
    }

    private static int Goal(MissionType type) => SpecDataManager.Instance?.GetMission(type)?.goal ?? 0;
}
