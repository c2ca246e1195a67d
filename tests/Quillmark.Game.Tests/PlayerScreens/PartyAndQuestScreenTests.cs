/*
 * Tests the party page, the quest screen with its claims, the Escape key and the text of the quest
 * gauges. The screen tests share the pattern of changing the player's data, tapping through a
 * PlayerScreenWorld and comparing screen and data. Some changes are made while a screen is open,
 * to tell a redraw in place from a rebuilt list. Where a test needs to see what was paid out, it
 * replaces the shell's reward route with a list that records each call. The gauge text tests at
 * the end need no world, since they call a static method directly.
 */
using Quillmark.Content;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Power;

namespace Quillmark.Game.Tests.PlayerScreens;

public sealed class PartyAndQuestScreenTests : IDisposable
{
    private readonly PlayerScreenWorld s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Menu page 3 holds the party cells. Call it after OpenMenu(3), as the tests here do; Single
    /// throws if the member has no cell or several.
    /// </summary>
    private UIPartyCell Member(int id) => s.w.hud.menu._contents[3]!.GetComponentsInChildren<UIPartyCell>().Single(c => c.memberId == id);

    /// <summary>
    /// The first copy recruits and the others pay for levels, at 1, 4, 9, 16 and then 16 again,
    /// where the cost stops growing. In the last row 50 copies less 1 for recruiting and 46 for
    /// five level-ups leave 3, shown as 3/16.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Level 1", "0/1", true)] // locked: the level and cost recruiting would give
    [InlineData(1, 0, "Level 1", "0/1", false)]
    [InlineData(3, 1, "Level 2", "1/4", false)] // one level-up spent 1 of the 2 spares
    [InlineData(1 + 1 + 4 + 9 + 16 + 16 + 3, 5, "Level 6", "3/16", false)]
    public void APartyCellShowsTheShownLevelAndItsCapedCost(int copies, int levelUps, string level, string exp, bool locked)
    {
        s.Data.AddPartyMember(2, copies);
        for (var i = 0; i < levelUps; i++)
        {
            // The levels are raised in the data before the page opens, and each must succeed or
            // the expected texts would not apply.
            Assert.Equal(DataErrorCode.Success, s.Data.LevelUpPartyMember(2));
        }

        s.OpenMenu(3);
        var cell = Member(2);
        Assert.Equal(level, cell.levelText!.Text);
        Assert.Equal(exp, cell.skillExp!.Text);
        Assert.Equal(locked, cell.lockObj!.ActiveSelf);
        Assert.True(cell.dimdBtn!.ActiveSelf, "too few copies for the next level");
    }

    [Fact]
    public void LevelUpByTapSpendsTheCostOrSaysSkillPointsAreShort()
    {
        s.Data.AddPartyMember(1, 1);
        s.OpenMenu(3);
        var cell = Member(1);
        // One copy only recruits the member, so there is no spare for the first level-up, which
        // costs 1.
        s.Tap(cell.levelUpBtn!);
        Assert.Equal("Not enough skill point.", s.LastToast);
        Assert.Equal(1, s.Data.GetPartyMemberData(1)!.lv);

        s.Data.AddPartyMember(1, 2);
        Assert.False(cell.dimdBtn!.ActiveSelf, "the change event redrew the cell");
        s.Tap(cell.levelUpBtn!);
        Assert.Equal(2, s.Data.GetPartyMemberData(1)!.lv);
        Assert.Equal("Level 2", cell.levelText!.Text);
        // Two more copies gave two spares; one was spent, leaving 1 towards the next cost of 4.
        Assert.Equal("1/4", cell.skillExp!.Text);
        Assert.Contains(DataType.Party, s.Data.saveRequests);
    }

    [Fact]
    public void TheQuestsButtonOpensTheLastTabAndItsBadgeFollowsTheAlarms()
    {
        var button = s.w.hud.main.questButton!;
        var badge = s.w.hud.main.questAlarm!;
        Assert.False(badge.ActiveSelf);
        s.Data.AddRepeatQuestCondition(RepeatQuestType.VIEW_AD, 1);
        Assert.True(badge.ActiveSelf);

        s.Tap(button);
        Assert.True(s.Quests.IsShown);
        // The first opening shows the daily tab even though the alarm belongs to the repeat tab,
        // whose own mark points the way.
        Assert.Equal(QuestType.DAILY, s.Quests.state);
        Assert.True(s.Quests.repeatQuestAlarm!.ActiveSelf);
        Assert.False(s.Quests.dailyQuestAlarm!.ActiveSelf);
        s.Tap(s.Quests.Transform.Find("RepeatTab")!.GameObject.GetComponent<UIButton>()!);
        Assert.All(s.Quests.items, i => Assert.IsType<UIPopupRepeatQuestItem>(i));
        // The repeat quest with a reward waiting is listed first.
        Assert.Equal(RepeatQuestType.VIEW_AD, ((UIPopupRepeatQuestItem)s.Quests.items[0]).type);

        s.Tap(s.Quests.Transform.Find("Close")!.GameObject.GetComponent<UIButton>()!);
        Assert.False(s.Quests.IsShown);
        s.Tap(button);
        // The tab chosen before closing is kept, so the same button now opens the repeat list.
        Assert.Equal(QuestType.REPEAT, s.Quests.state);
        Assert.True(s.Quests.rQObjects.All(o => o.ActiveSelf) && s.Quests.dQObjects.All(o => !o.ActiveSelf));
    }

    [Fact]
    public void ClaimAllPaysEveryClaimableRowOfTheTabInOneRewardPopupAndThenGreys()
    {
        var rewards = new List<List<RewardData>>();
        // Each reward popup asked for becomes one entry of the list, so its length is the number
        // of popups.
        s.w.ShellRoutes.reward = rewards.Add;
        s.Data.AddDailyQuestCondition(DailyQuestType.HEART_DUNGEON, 1); // 100 jewels
        s.Data.AddDailyQuestCondition(DailyQuestType.VIEW_AD, 3); // 150 jewels
        s.Data.AddDailyQuestCondition(DailyQuestType.EQUIPMENT_FUSION, 1); // 500 hearts
        s.Tap(s.w.hud.main.questButton!);
        var claimAll = s.Quests.GameObject.GetComponentsInChildren<UIButton>(true).Single(b => b.GameObject.Name == "ClaimAll");
        // The button's state follows the claimable rows on a frame step, so one is run before it
        // is read, here and after the claim.
        s.w.Step();
        Assert.True(claimAll.Interactable);
        // The balances before the claim are kept so that the test checks the gain and not a fixed
        // total.
        var (jewels, hearts) = (s.Data.Jewel, s.Data.Heart);

        s.Tap(claimAll);
        Assert.Equal(jewels + 250, s.Data.Jewel);
        Assert.Equal(hearts + 500, s.Data.Heart);
        var shown = Assert.Single(rewards);
        // The two jewel rewards, 100 and 150, are merged into one entry of 250, while the hearts
        // keep their own.
        Assert.Equal([(RewardType.JEWEL, 250L), (RewardType.HEART, 500L)], shown.Select(r => (r.reward_type, r.count)));
        Assert.DoesNotContain(s.Quests.items, i => i.Claimable);
        s.w.Step();
        Assert.False(claimAll.Interactable);
    }

    [Fact]
    public void AClaimedDailyQuestKeepsItsPlaceUntilTheListIsRebuiltThenMovesToTheTop()
    {
        var rewards = new List<List<RewardData>>();
        s.w.ShellRoutes.reward = rewards.Add;
        s.Data.AddDailyQuestCondition(DailyQuestType.HEART_DUNGEON, 1);
        s.Tap(s.w.hud.main.questButton!);
        // Reads the rows afresh on each call, so two results can be compared to see whether
        // anything moved.
        List<DailyQuestType> Order() => s.Quests.items.Cast<UIPopupDailyQuestItem>().Select(i => i.type).ToList();
        var order = Order();
        // When the list is built, the quest that is ready to claim comes first.
        Assert.Equal(DailyQuestType.HEART_DUNGEON, order[0]);

        // Cleared while the tab is open: the row is redrawn in place, and claimed there.
        s.Data.AddDailyQuestCondition(DailyQuestType.VIEW_AD, 3);
        var ad = s.Quests.items.Cast<UIPopupDailyQuestItem>().Single(i => i.type == DailyQuestType.VIEW_AD);
        Assert.True(ad.Claimable);
        var jewels = s.Data.Jewel;
        s.Tap(ad.reward_ActiveBT!);
        Assert.Equal(jewels + 150, s.Data.Jewel);
        Assert.Single(rewards);
        Assert.Equal((RewardType.JEWEL, 150L), (rewards[0][0].reward_type, rewards[0][0].count));
        Assert.True(ad.clearUI!.ActiveSelf);
        Assert.False(ad.Claimable);
        // Neither the redraw nor the claim moved a row.
        Assert.Equal(order, Order());

        // A second tap pays nothing.
        s.Tap(ad.reward_InActiveBT!);
        Assert.Equal(jewels + 150, s.Data.Jewel);

        // Opening the tab again rebuilds the list, and the claimed quest now stands even before
        // HEART_DUNGEON, which is still unclaimed.
        s.Quests.OnClickDaily();
        Assert.Equal([DailyQuestType.VIEW_AD, DailyQuestType.HEART_DUNGEON], Order().Take(2));
    }

    [Fact]
    public void ARepeatQuestPastItsGoalShowsTheGoalReachedAFullBarAndOneReward()
    {
        s.Data.AddRepeatQuestCondition(RepeatQuestType.CRI_LV_UP, 15); // goal 10, reward 15
        // The quest button opens whichever tab is set in state, so setting it first saves a tap on
        // the tab.
        s.Quests.state = QuestType.REPEAT;
        s.Tap(s.w.hud.main.questButton!);
        var row = s.Quests.items.Cast<UIPopupRepeatQuestItem>().Single(i => i.type == RepeatQuestType.CRI_LV_UP);
        // 15 is past the goal of 10 but holds it only once, so the text stops at 10 / 10 and the
        // reward is a single 15.
        Assert.Equal("10 / 10", row.gaugeText!.Text);
        Assert.Equal(1f, row.gauge!.FillAmount);
        Assert.Equal("15", row.rewardText!.Text);

        // Counted while another tab is open: not redrawn, but right when its tab opens.
        s.Quests.OnClickAchievement();
        s.Data.AddRepeatQuestCondition(RepeatQuestType.CRI_LV_UP, 5);
        s.Quests.OnClickRepeat();
        // The row is looked up again because the tab was left and reopened. The count is now 15 +
        // 5 = 20, twice the goal, hence x2 and a reward of 30.
        row = s.Quests.items.Cast<UIPopupRepeatQuestItem>().Single(i => i.type == RepeatQuestType.CRI_LV_UP);
        Assert.Equal("10 / 10  x2", row.gaugeText!.Text);
        Assert.Equal("30", row.rewardText!.Text);
    }

    [Fact]
    public void TheNextServerDayClosesTheQuestScreen()
    {
        s.Tap(s.w.hud.main.questButton!);
        // Only the clock is moved; the screen notices the new day on the next step and closes
        // itself.
        s.w.clock = s.w.clock.AddDays(1);
        s.w.Step();
        Assert.False(s.Quests.IsShown);
    }

    [Fact]
    public void EscapeClosesOnlyTheNewestPopupAndOnABareScreenAsksToQuit()
    {
        // The reward route is left alone in this test, so a real RewardPop opens above the quest
        // screen and needs its template.
        PopupTemplates.Register(s.w.Engine.Templates);
        s.Data.AddDailyQuestCondition(DailyQuestType.HEART_DUNGEON, 1);
        s.Tap(s.w.hud.main.questButton!);
        s.Tap(s.Quests.items[0].reward_ActiveBT!);
        s.w.Seconds(1f);
        var reward = s.w.Popup<RewardPop>();
        Assert.True(reward is { showing: true });

        s.PressBack();
        // Passes whether the popup was destroyed or is merely no longer showing.
        Assert.False(reward!.GameObject.IsAlive && reward.showing);
        Assert.True(s.Quests.IsShown, "the quest screen under it stays");
        Assert.Equal(0, s.w.Routes.exitCount);

        // Held down, the key counts once.
        s.w.Engine.Input.SetKeyHeld(KeyCode.Escape, true);
        // The first of these ten frames is enough to close the quest screen. If a held key counted
        // again, a later frame would find no popup and raise exitCount.
        s.w.Step(10);
        s.w.Engine.Input.SetKeyHeld(KeyCode.Escape, false);
        s.w.Step();
        Assert.False(s.Quests.IsShown);
        Assert.Equal(0, s.w.Routes.exitCount);

        // Nothing is open any more, so this press is the one that asks to quit.
        s.PressBack();
        Assert.Equal(1, s.w.Routes.exitCount);
    }

    [Fact]
    public void TheMouseWheelScrollsAQuestList()
    {
        s.Quests.state = QuestType.REPEAT;
        s.Tap(s.w.hud.main.questButton!);
        // Single also checks that exactly one of the repeat tab's objects carries the scroll view.
        var scroll = s.Quests.rQObjects.Select(o => o.GetComponent<UIScrollView>()).Single(v => v is not null)!;
        s.w.Step();
        Assert.True(scroll.MaxOffset > 0, "ten rows overflow the list");
        // The pointer must be over the list for the wheel to reach it, so it is placed 30 units
        // inside the second row.
        var row = UIRect.Of(s.Quests.items[1].GameObject).CanvasRect;
        s.w.Engine.Input.MovePointer(s.w.Engine.Screen.ReferenceToWindow(new System.Numerics.Vector2(row.X + 30, row.Y + 30)));
        s.w.Engine.Input.SetScroll(-3f);
        s.w.Step();
        Assert.True(scroll.ScrollOffset > 0);
    }

    [Fact]
    public void TheSkillInfoPopupShowsTheCellsTexts()
    {
        s.Data.AddPartyMember(3, 2);
        s.OpenMenu(3);
        s.Tap(Member(3).skillInfoBtn!);
        var info = s.w.Popup<SkillInfoPop>()!;
        Assert.True(info.GameObject.ActiveSelf);
        Assert.Equal("Level 1", info.skillLv!.Text);
        // Two copies leave one spare after recruiting, and the first level-up costs 1.
        Assert.Equal("1/1", info.skillExp!.Text);
        Assert.Equal(SpecDataManager.Instance!.GetPartyData(3)!.name_key, info.skillName!.Text);
        s.PressBack();
        // The popup is hidden and not destroyed, so the same reference can still be read.
        Assert.False(info.GameObject.ActiveSelf);
    }
}

public sealed class QuestGaugeTextTests
{
    /// <summary>
    /// Past the goal the first number stops at the goal, and whole multiples from two up are added:
    /// 23 of 11 gives x2, while 12 gives no suffix. Times are in seconds, so 414 reads 6:54, and
    /// hours appear once needed, as in 3725 for 1:02:05. The 2000 of 1800 case is capped in the
    /// same way. A goal of 0 must not be divided by, and the count is then shown uncapped.
    /// </summary>
    [Theory]
    [InlineData(3, 11, false, "3 / 11")]
    [InlineData(12, 11, false, "11 / 11")]
    [InlineData(23, 11, false, "11 / 11  x2")]
    [InlineData(414, 1800, true, "6:54 / 30:00")]
    [InlineData(2000, 1800, true, "30:00 / 30:00")]
    [InlineData(3725, 7200, true, "1:02:05 / 2:00:00")]
    [InlineData(5, 0, false, "5 / 0")]
    public void TheGaugeNeverRunsPastItsGoalAndShowsTimeAsTime(int cur, int goal, bool time, string shown) =>
        Assert.Equal(shown, Quillmark.Data.UIPopupQuestItem.GaugeText(cur, goal, time));
}
