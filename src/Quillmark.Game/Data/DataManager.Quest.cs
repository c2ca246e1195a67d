using Quillmark.Core;

namespace Quillmark.Data;

// Entry points into the four quest records, their claims and the screens' notifications.
public sealed partial class DataManager
{
    /// <summary>A mission condition was counted; the flag says whether the current mission is clear.</summary>
    public event Action<MissionType, bool>? CountedMissionDelegate;

    /// <summary>Some quest changed: the quest badge should ask <see cref="IsQuestBtnAlarm"/> again.</summary>
    public event Action? ChangedQuestAlarmDelegate;

    public event Action<DailyQuestType>? ChangedDailyQuestDelegate;
    public event Action<RepeatQuestType>? ChangedRepeatQuestDelegate;
    public event Action<AchievementsType>? ChangedAchievementsDelegate;

    /// <summary>A claim paid these rewards; the reward popup shows them.</summary>
    public event Action<List<RewardData>>? ShowRewardDelegate;

    /// <summary>A new server day began and the daily quests were reset; an open quest screen closes.</summary>
    public event Action? DailyRefreshDelegate;

    private long lastPlaySecond = -1;

    // Rewards of claims made together (Claim all), shown once when they are all made.
    private List<RewardData>? rewardBatch;

    /// <summary>
    /// Runs <paramref name="claims"/> and shows what they paid in one reward popup, each currency
    /// summed, instead of one popup per claim.
    /// </summary>
    public void ClaimTogether(Action claims)
    {
        ArgumentNullException.ThrowIfNull(claims);
        var batch = rewardBatch = [];
        try
        {
            claims();
        }
        finally
        {
            rewardBatch = null;
            var summed = new List<RewardData>();
            foreach (var r in batch)
            {
                if (summed.Find(s => s.reward_type == r.reward_type) is { } same)
                    same.count += r.count;
                else
                    summed.Add(new RewardData(r.reward_type, r.count));
            }

            if (summed.Count > 0)
                ShowRewardDelegate?.Invoke(summed);
        }
    }

    public bool AddMissionCondition(MissionType type, int amount) => mission?.AddMissionCondition(type, amount) ?? false;

    public bool AddDailyQuestCondition(DailyQuestType type, int amount) => dailyQuest?.AddDailyQuestCondition(type, amount) ?? false;

    public bool AddRepeatQuestCondition(RepeatQuestType type, int amount) => repeatQuest?.AddRepeatQuestCondition(type, amount) ?? false;

    public bool AddAchievementsCondition(AchievementsType type, int amount) => achievements?.AddAchievementsCondition(type, amount) ?? false;

    public MissionDataObj? GetMissionData(MissionType type) => mission?.GetMissionData(type);

    public DailyQuestDataObj? GetDailyQuestData(DailyQuestType type) => dailyQuest?.GetDailyQuestData(type);

    public RepeatQuestDataObj? GetRepeatQuestData(RepeatQuestType type) => repeatQuest?.GetRepeatQuestData(type);

    public AchievementsDataObj? GetAchievementsData(AchievementsType type) => achievements?.GetAchievementsData(type);

    public MissionGauge GetMissionGauge(MissionType type) => mission?.GetMissionGauge(type) ?? new MissionGauge();

    /// <summary>The current and goal count of <paramref name="type"/>'s mission, both 0 without mission data.</summary>
    public void GetMissionGauge(MissionType type, out int cur, out int goal)
    {
        if (mission is null)
        {
            cur = 0;
            goal = 0;
            return;
        }

        mission.GetMissionGauge(type, out cur, out goal);
    }

    public DailyQuestGauge GetDailyQuestGauge(DailyQuestType type) => dailyQuest?.GetDailyQuestGauge(type) ?? new DailyQuestGauge();

    public RepeatQuestGauge GetRepeatQuestGauge(RepeatQuestType type) => repeatQuest?.GetRepeatQuestGauge(type) ?? new RepeatQuestGauge();

    public AchievementsGauge GetAchievementsGauge(AchievementsType type) => achievements?.GetAchievementsGauge(type) ?? new AchievementsGauge();

    public DailyQuestReward GetDailyQuestReward(DailyQuestType type) => dailyQuest?.GetDailyQuestReward(type) ?? new DailyQuestReward();

    public RepeatQuestReward GetRepeatQuestReward(RepeatQuestType type) => repeatQuest?.GetRepeatQuestReward(type) ?? new RepeatQuestReward();

    public AchievementsReward GetAchievementsReward(AchievementsType type) => achievements?.GetAchievementsReward(type) ?? new AchievementsReward();

    public void DailyQuestRewardResult(DailyQuestType type, int amount) => dailyQuest?.DailyQuestRewardResult(type, amount);

    public void RepeatQuestRewardResult(RepeatQuestType type, int amount) => repeatQuest?.RepeatQuestRewardResult(type, amount);

    public void AchievementsRewardResult(AchievementsType type, int amount) => achievements?.AchievementsRewardResult(type, amount);

    public MissionDataObj? GetCurrentMission() => mission?.GetCurrentMission();

    /// <summary>Claims the current mission and returns the next one.</summary>
    public MissionDataObj? GetNextMission()
    {
        var next = mission?.GetNextMission();
        ChangedQuestAlarmDelegate?.Invoke();
        return next;
    }

    public void RefreshDailyQuest() => dailyQuest?.RefreshDailyQuest();

    public bool IsDailyQuestAlarm() => dailyQuest?.CheckClearAlarm() ?? false;

    public bool IsRepeatQuestAlarm() => repeatQuest?.CheckClearAlarm() ?? false;

    public bool IsAchievementsAlarm() => achievements?.CheckClearAlarm() ?? false;

    public bool IsQuestBtnAlarm() => IsDailyQuestAlarm() || IsRepeatQuestAlarm() || IsAchievementsAlarm();

    /// <summary>Claims a cleared, unrewarded daily quest: pays its reward by kind and saves. False when not claimable.</summary>
    public bool ClaimDailyQuestReward(DailyQuestType type)
    {
        var entry = GetDailyQuestData(type);
        var row = SpecDataManager.Instance?.GetDailyQuest(type);
        if (entry is null || row is null || !entry.isClear || entry.isReward)
            return false;
        DailyQuestRewardResult(type, row.goal);
        AddReward(row.reward_type, row.reward_amount);
        SaveData(DataType.Wallet | DataType.DailyQuest, false);
        ShowReward(row.reward_type, row.reward_amount);
        NotifyDailyQuestCounted(type);
        return true;
    }

    /// <summary>Claims a cleared repeat quest: one jewel reward per whole goal reached, the surplus kept. False when not claimable.</summary>
    public bool ClaimRepeatQuestReward(RepeatQuestType type)
    {
        var entry = GetRepeatQuestData(type);
        var row = SpecDataManager.Instance?.GetRepeatQuest(type);
        if (entry is null || row is null || !entry.isClear)
            return false;
        int amount = GetRepeatQuestReward(type).amount;
        int times = RepeatQuestData.RewardTimes(entry.cur, row.goal);
        AddJewel(amount);
        SaveData(DataType.Wallet | DataType.RepeatQuest, false);
        ShowReward(RewardType.JEWEL, amount);
        RepeatQuestRewardResult(type, times * row.goal);
        NotifyRepeatQuestCounted(type);
        return true;
    }

    /// <summary>Claims a cleared achievement step: pays by kind and moves to the next step. False when not claimable.</summary>
    public bool ClaimAchievementsReward(AchievementsType type)
    {
        var entry = GetAchievementsData(type);
        var row = SpecDataManager.Instance?.GetAchievements(type);
        if (entry is null || row is null || !entry.isClear)
            return false;
        AchievementsRewardResult(type, row.reward_amount);
        AddReward(row.reward_type, row.reward_amount);
        SaveData(DataType.Wallet | DataType.AchievementsData, false);
        ShowReward(row.reward_type, row.reward_amount);
        NotifyAchievementsCounted(type);
        return true;
    }

    /// <summary>
    /// Resets the daily quests once per server day. The main screen and the lobby call it every
    /// frame; days missed while the app was closed give one refresh. True when it refreshed.
    /// </summary>
    public bool CheckDailyRefresh()
    {
        if (!isDataLoaded || user is null)
            return false;
        long today = GameClock.NowDays;
        if (user.lastLogin >= today)
            return false;
        user.lastLogin = today;
        SaveData(DataType.User | DataType.Mission, false);
        DailyRefreshDelegate?.Invoke();
        RefreshDailyQuest();
        ChangedQuestAlarmDelegate?.Invoke();
        return true;
    }

    /// <summary>
    /// Counts play time: called every frame while the main screen runs; each frame in which the
    /// server clock's whole second moved on counts 1. The first call only starts the count.
    /// </summary>
    public void CountPlayTime()
    {
        if (!isDataLoaded)
            return;
        long second = (long)GameClock.ServerNowSeconds;
        if (lastPlaySecond < 0)
        {
            lastPlaySecond = second;
            return;
        }

        if (second <= lastPlaySecond)
            return;
        lastPlaySecond = second;
        AddDailyQuestCondition(DailyQuestType.PLAY_TIME, 1);
        AddRepeatQuestCondition(RepeatQuestType.PLAY_TIME, 1);
        AddAchievementsCondition(AchievementsType.PLAY_TIME, 1);
    }

    internal void ShowReward(RewardType type, long amount)
    {
        if (rewardBatch is not null)
        {
            rewardBatch.Add(new RewardData(type, amount));
            return;
        }

        ShowRewardDelegate?.Invoke([new RewardData(type, amount)]);
    }

    internal void NotifyMissionCounted(MissionType type, bool isClear)
    {
        CountedMissionDelegate?.Invoke(type, isClear);
        ChangedQuestAlarmDelegate?.Invoke();
    }

    internal void NotifyDailyQuestCounted(DailyQuestType type)
    {
        ChangedDailyQuestDelegate?.Invoke(type);
        ChangedQuestAlarmDelegate?.Invoke();
    }

    internal void NotifyRepeatQuestCounted(RepeatQuestType type)
    {
        ChangedRepeatQuestDelegate?.Invoke(type);
        ChangedQuestAlarmDelegate?.Invoke();
    }

    internal void NotifyAchievementsCounted(AchievementsType type)
    {
        ChangedAchievementsDelegate?.Invoke(type);
        ChangedQuestAlarmDelegate?.Invoke();
    }
}
