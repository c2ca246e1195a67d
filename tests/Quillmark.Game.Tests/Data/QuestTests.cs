/*
 * Tests the counting, clearing and claiming of missions, daily quests, repeat quests and
 * achievements, with the daily refresh and play time that feed them. The constructor loads four
 * small tables with round numbers and then creates the player, whose records are built from those
 * tables; the order matters. Tests add counts through DataManager, claim, and compare the record,
 * the wallet, the reward popups gathered in shown and the save requests. The four kinds differ in
 * what a claim does to the count and in who may clear, so each has its own trace.
 */
using System.Text.Json.Nodes;
using Quillmark.Core;
using Quillmark.Data;

namespace Quillmark.Game.Tests.Data;

public sealed class QuestTests : IDisposable
{
    private readonly TestWorld world = new(defaultCharts: false, newPlayer: false);
    private readonly List<List<RewardData>> shown = [];

    public QuestTests()
    {
        var tables = world.tables;
        // The row order is the order of the mission chain: ATK_LV_UP, HP_LV_UP, VIEW_AD.
        tables.SetSpecData("Mission", JsonNode.Parse("""
            [{"type":"ATK_LV_UP","goal":3,"reward_type":"JEWEL","reward_amount":100},
             {"type":"HP_LV_UP","goal":2,"reward_type":"JEWEL","reward_amount":200},
             {"type":"VIEW_AD","goal":1,"reward_type":"JEWEL","reward_amount":300}]
            """));
        // The completion row needs 2 cleared quests, and exactly two other rows exist to supply
        // them.
        tables.SetSpecData("DailyQuest", JsonNode.Parse("""
            [{"type":"DAILY_QUEST_COMPLETE","goal":2,"reward_type":"JEWEL","reward_amount":50},
             {"type":"PLAY_TIME","goal":10,"reward_type":"HEART","reward_amount":7},
             {"type":"VIEW_AD","goal":1,"reward_type":"COIN","reward_amount":500}]
            """));
        // The COIN kind is there on purpose, since the claim must pay jewels regardless.
        tables.SetSpecData("RepeatQuest", JsonNode.Parse("""
            [{"type":"MONSTER_KILLS","goal":10,"reward_type":"COIN","reward_amount":20},
             {"type":"PLAY_TIME","goal":0,"reward_type":"JEWEL","reward_amount":1}]
            """));
        tables.SetSpecData("Achievements", JsonNode.Parse("""
            [{"type":"CHARACTER_LV_UP","goal":10,"goal_inc":5,"reward_type":"EXP","reward_amount":40},
             {"type":"PLAY_TIME","goal":5,"goal_inc":5,"reward_type":"HEART","reward_amount":1}]
            """));
        // Must follow the tables above, because a new player gets one record entry per table row.
        world.data.CreateNewPlayer();
        world.data.ShowRewardDelegate += shown.Add;
    }

    private DataManager Data => world.data;

    public void Dispose() => world.Dispose();

    [Fact]
    public void NewQuestRecordsFollowTheirTables()
    {
        Assert.Equal([MissionType.ATK_LV_UP, MissionType.HP_LV_UP, MissionType.VIEW_AD], Data.mission!.mData.Select(m => m.type));
        Assert.Equal(3, Data.dailyQuest!.dData.Count);
        Assert.Equal(2, Data.repeatQuest!.rData.Count);
        Assert.All(Data.achievements!.aData, a => Assert.Equal((0, 0, false), (a.cur, a.step, a.isClear)));
    }

    [Fact]
    public void ADailyQuestClearsOnceCountsTheDailyCompletionAndStopsAfterTheClaim()
    {
        Data.AddDailyQuestCondition(DailyQuestType.PLAY_TIME, 9);
        // 9 of 10 falls short; 9 + 5 = 14 reaches the goal, and clearing adds 1 to
        // DAILY_QUEST_COMPLETE.
        Assert.True(Data.AddDailyQuestCondition(DailyQuestType.PLAY_TIME, 5));
        var entry = Data.GetDailyQuestData(DailyQuestType.PLAY_TIME)!;
        Assert.Equal((14, true), (entry.cur, entry.isClear));
        Assert.Equal(1, Data.GetDailyQuestData(DailyQuestType.DAILY_QUEST_COMPLETE)!.cur);
        // A cleared entry takes no more counts. The claim below proves it: 14 - 10 leaves 4, where
        // a counted 1 would leave 5.
        Assert.False(Data.AddDailyQuestCondition(DailyQuestType.PLAY_TIME, 1));
        Assert.True(Data.IsDailyQuestAlarm());

        Assert.True(Data.ClaimDailyQuestReward(DailyQuestType.PLAY_TIME));
        Assert.Equal((4, true), (entry.cur, entry.isReward));
        Assert.Equal(7, Data.Heart);
        Assert.Equal(RewardType.HEART, shown.Single().Single().reward_type);
        Assert.False(Data.ClaimDailyQuestReward(DailyQuestType.PLAY_TIME));
        Assert.False(Data.AddDailyQuestCondition(DailyQuestType.PLAY_TIME, 100));
        Assert.Equal(4, entry.cur);
        Assert.False(Data.IsDailyQuestAlarm());
        // The wallet and the quest are saved in one combined request, not in two separate ones.
        Assert.Contains(DataType.Wallet | DataType.DailyQuest, Data.saveRequests);
    }

    [Fact]
    public void ClearingTheDailyCompletionItselfCountsNothingMore()
    {
        Data.AddDailyQuestCondition(DailyQuestType.VIEW_AD, 1);
        Data.AddDailyQuestCondition(DailyQuestType.PLAY_TIME, 10);
        var complete = Data.GetDailyQuestData(DailyQuestType.DAILY_QUEST_COMPLETE)!;
        // Two clears bring it to 2 of 2. Its own clearing does not count as a third, or this would
        // read 3.
        Assert.Equal((2, true), (complete.cur, complete.isClear));
        Assert.False(Data.AddDailyQuestCondition(DailyQuestType.EQUIPMENT_FUSION, 1)); // no such entry
    }

    [Fact]
    public void ARepeatQuestPaysJewelsPerWholeGoalAndKeepsTheSurplus()
    {
        Assert.False(Data.AddRepeatQuestCondition(RepeatQuestType.MONSTER_KILLS, 9));
        Assert.True(Data.AddRepeatQuestCondition(RepeatQuestType.MONSTER_KILLS, 26));
        // 9 + 26 = 35 holds three whole goals of 10, so the reward is 3 x 20 = 60.
        Assert.Equal(60, Data.GetRepeatQuestReward(RepeatQuestType.MONSTER_KILLS).amount);

        Assert.True(Data.ClaimRepeatQuestReward(RepeatQuestType.MONSTER_KILLS));

        var entry = Data.GetRepeatQuestData(RepeatQuestType.MONSTER_KILLS)!;
        // Three goals are taken off, 35 - 30 = 5, and since 5 is below 10 the entry is open again.
        Assert.Equal((5, false), (entry.cur, entry.isClear));
        Assert.Equal(1000 + 60, Data.Jewel); // jewels, whatever the row's kind
        Assert.Equal(0, Data.Coin);
        Assert.Equal(RewardType.JEWEL, shown.Single().Single().reward_type);
        Assert.False(Data.ClaimRepeatQuestReward(RepeatQuestType.MONSTER_KILLS));
        Assert.Equal(5, Data.GetRepeatQuestGauge(RepeatQuestType.MONSTER_KILLS).cur);
    }

    /// <summary>
    /// Whole goals are counted, but at least one: 35 / 10 gives 3, while 9 / 10 would give 0 and is
    /// raised to 1. A goal of 0 also gives 1 and is not divided by.
    /// </summary>
    [Theory]
    [InlineData(35, 3)]
    [InlineData(15, 1)]
    [InlineData(9, 1)]
    [InlineData(0, 1)]
    public void ARepeatRewardIsPaidAtLeastOnce(int cur, int times)
    {
        Assert.Equal(times, RepeatQuestData.RewardTimes(cur, 10));
        Assert.Equal(1, RepeatQuestData.RewardTimes(cur, 0));
    }

    [Fact]
    public void AchievementGoalsGrowWithEveryClaimedStep()
    {
        // The first goal is 10 + 5 = 15 and not the row's plain 10, so 14 is one short.
        Assert.False(Data.AddAchievementsCondition(AchievementsType.CHARACTER_LV_UP, 14));
        Assert.Equal(15, Data.GetAchievementsGauge(AchievementsType.CHARACTER_LV_UP).goal);
        Assert.True(Data.AddAchievementsCondition(AchievementsType.CHARACTER_LV_UP, 1));

        Assert.True(Data.ClaimAchievementsReward(AchievementsType.CHARACTER_LV_UP));
        var entry = Data.GetAchievementsData(AchievementsType.CHARACTER_LV_UP)!;
        // Unlike the other quests, a claim leaves the count at 15. The step moves to 2 and the
        // goal becomes 10 + 2 x 5 = 20.
        Assert.Equal((15, 2, false), (entry.cur, entry.step, entry.isClear));
        Assert.Equal(40, Data.WalletData!.exp);
        Assert.Equal(20, Data.GetAchievementsGauge(AchievementsType.CHARACTER_LV_UP).goal);

        Assert.True(Data.AddAchievementsCondition(AchievementsType.CHARACTER_LV_UP, 15));
        Assert.True(Data.ClaimAchievementsReward(AchievementsType.CHARACTER_LV_UP));
        Assert.True(entry.isClear); // 30 already reaches the step-3 goal of 25
        Assert.True(Data.IsAchievementsAlarm());
    }

    [Fact]
    public void TheMissionChainPaysJewelsAndWrapsAroundWithItsSurplus()
    {
        // 5 is above the goal of 2, but a mission can clear only while it is the current one.
        Data.AddMissionCondition(MissionType.HP_LV_UP, 5); // not current: keeps its count
        var hp = Data.GetMissionData(MissionType.HP_LV_UP)!;
        Assert.False(hp.isClear);
        Assert.True(Data.AddMissionCondition(MissionType.ATK_LV_UP, 3));

        // This call pays the finished mission's 100 jewels, moves curMission on and returns the
        // new current record.
        Assert.Same(hp, Data.GetNextMission());
        Assert.Equal(1100, Data.Jewel);
        Assert.Equal(1, Data.UserData!.curMission);
        // Becoming current does not clear it by itself; the next count does.
        Assert.False(hp.isClear);
        Assert.True(Data.AddMissionCondition(MissionType.ATK_LV_UP, 1)); // any count clears the current one
        Assert.True(hp.isClear);

        Data.GetNextMission();
        // 5 - 2 = 3 is left over, and the entry stays clear.
        Assert.Equal((3, true), (hp.cur, hp.isClear));
        Assert.True(Data.AddMissionCondition(MissionType.VIEW_AD, 1));
        var first = Data.GetNextMission();
        Assert.Equal(MissionType.ATK_LV_UP, first!.type); // after the last row the chain starts again
        // The first mission had 3 - 3 = 0 after its payment, and the ATK_LV_UP count of 1 made
        // later was kept for this next round.
        Assert.Equal(1, first.cur);
        Assert.Equal(1000 + 100 + 200 + 300, Data.Jewel);
        Assert.Equal(3, shown.Count);
    }

    [Fact]
    public void AMissionRecordShorterThanItsTableGrowsInsteadOfRunningOff()
    {
        // The record now holds two entries for three table rows, as a save made with a shorter
        // table would. Reading index 2 must add the entry and not throw.
        Data.mission!.mData.RemoveAt(2);
        Data.UserData!.curMission = 5; // 5 mod 3 = the row the record lacks
        var current = Data.GetCurrentMission();
        Assert.Equal(MissionType.VIEW_AD, current!.type);
        Assert.Equal(3, Data.mission.mData.Count);
    }

    [Fact]
    public void CountingAMissingTypeChangesNothing()
    {
        // None of these types has a row in the small tables. Counts return false, and gauges and
        // rewards come back as zeros that callers can use without a null check.
        Assert.False(Data.AddMissionCondition(MissionType.CRI_LV_UP, 10));
        Assert.False(Data.AddRepeatQuestCondition(RepeatQuestType.STAGE_CLEAR, 1));
        Assert.False(Data.AddAchievementsCondition(AchievementsType.EQUIPMENT_FUSION, 1));
        Assert.Equal(0, Data.GetAchievementsGauge(AchievementsType.EQUIPMENT_FUSION).goal);
        Assert.Equal(0, Data.GetDailyQuestReward(DailyQuestType.COIN_DUNGEON).amount);
        Assert.False(Data.IsQuestBtnAlarm());
    }

    [Fact]
    public void TheDailyRefreshRunsOncePerServerDay()
    {
        var day = new DateTime(2026, 5, 1, 23, 0, 0, DateTimeKind.Utc);
        TestWorld.SetDeviceClock(day);
        int closed = 0;
        Data.DailyRefreshDelegate += () => closed++;
        // Clears an entry before the first refresh; it can be cleared again below once the refresh
        // has reset it.
        Data.AddDailyQuestCondition(DailyQuestType.VIEW_AD, 1);

        Assert.True(Data.CheckDailyRefresh());
        Assert.False(Data.CheckDailyRefresh());
        Assert.Equal(GameClock.NowDays, Data.UserData!.lastLogin);
        Data.AddDailyQuestCondition(DailyQuestType.VIEW_AD, 1);
        Data.AddRepeatQuestCondition(RepeatQuestType.MONSTER_KILLS, 4);

        TestWorld.SetDeviceClock(day.AddDays(2)); // two days pass while the app is closed
        // A gap of two days still gives a single refresh, so the delegate has run twice in total,
        // once per successful check.
        Assert.True(Data.CheckDailyRefresh());
        Assert.False(Data.CheckDailyRefresh());
        Assert.Equal(2, closed);
        Assert.All(Data.dailyQuest!.dData, d => Assert.Equal((0, false, false), (d.cur, d.isClear, d.isReward)));
        // The refresh resets the daily quests but leaves repeat quest counts alone.
        Assert.Equal(4, Data.GetRepeatQuestData(RepeatQuestType.MONSTER_KILLS)!.cur);
        Assert.Contains(DataType.User | DataType.Mission, Data.saveRequests);
    }

    [Fact]
    public void PlayTimeCountsOncePerServerSecond()
    {
        var t = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        TestWorld.SetDeviceClock(t);
        Data.CountPlayTime();
        Data.CountPlayTime();
        TestWorld.SetDeviceClock(t.AddSeconds(0.5));
        Data.CountPlayTime();
        TestWorld.SetDeviceClock(t.AddSeconds(1));
        Data.CountPlayTime();
        TestWorld.SetDeviceClock(t.AddSeconds(7));
        Data.CountPlayTime();

        // Five calls add up to 2. Calls within the same second add nothing, and the jump from one
        // to seven seconds is not made up with six counts.
        Assert.Equal(2, Data.GetDailyQuestData(DailyQuestType.PLAY_TIME)!.cur);
        Assert.Equal(2, Data.GetRepeatQuestData(RepeatQuestType.PLAY_TIME)!.cur);
        Assert.Equal(2, Data.GetAchievementsData(AchievementsType.PLAY_TIME)!.cur);
    }

    [Fact]
    public void CountsTellTheScreens()
    {
        var missions = new List<(MissionType, bool)>();
        var repeats = new List<RepeatQuestType>();
        int alarms = 0;
        // The bool reports whether the mission is clear: 3 of 3 gives true.
        Data.CountedMissionDelegate += (t, c) => missions.Add((t, c));
        Data.ChangedRepeatQuestDelegate += repeats.Add;
        Data.ChangedQuestAlarmDelegate += () => alarms++;

        Data.AddMissionCondition(MissionType.ATK_LV_UP, 3);
        Data.AddRepeatQuestCondition(RepeatQuestType.MONSTER_KILLS, 1);

        Assert.Equal([(MissionType.ATK_LV_UP, true)], missions);
        Assert.Equal([RepeatQuestType.MONSTER_KILLS], repeats);
        // The alarm event is raised twice for the two counts, although the repeat quest stands at
        // just 1 of 10.
        Assert.Equal(2, alarms);
    }
}
