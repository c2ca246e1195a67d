/*
 * Checks the shop's draw cells from price to popup, in a ShopWorld made anew for each test. A paid
 * draw goes through OnClickDraw, which takes jewels; Draw with free set skips the price, so tests
 * of experience and results use it. After a draw, the tests compare the jewel balance, the copies
 * owned, the reward popup and the saved records. Video draws add a daily allowance, a cooldown and
 * the sponsored video, which are driven by moving the world's time and clock.
 */
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Store;

namespace Quillmark.Game.Tests.Store;

/// <summary>The draw cells: prices, rolls, draw levels, draws by video and their labels.</summary>
public sealed class DrawTests : IDisposable
{
    private readonly ShopWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Eleven cost as much as ten, so 33 weapons cost 3 × 500 = 1500, while 5 have no discount and
    /// cost 5 × 50 = 250. Skills follow the same rule from a unit price of 3000.
    /// </summary>
    [Theory]
    [InlineData(DrawType.Weapon, 1, 50)]
    [InlineData(DrawType.Weapon, 11, 500)]
    [InlineData(DrawType.Weapon, 33, 1500)]
    [InlineData(DrawType.Weapon, 5, 250)]
    [InlineData(DrawType.Accessory, 11, 500)]
    [InlineData(DrawType.Skill, 1, 3000)]
    [InlineData(DrawType.Skill, 11, 30000)]
    [InlineData(DrawType.Skill, 33, 90000)]
    [InlineData(DrawType.Skill, 2, 6000)]
    public void ADrawTakesItsPriceAddsEveryItemShowsThemAndSavesItsRecords(DrawType type, int count, long price)
    {
        // Adding the difference sets the balance to exactly price + 7, whatever it was before; the
        // 7 left afterwards shows that the price was taken once and in full.
        w.Data.AddJewel(price + 7 - w.Data.Jewel);
        var copies = w.Copies(type);
        w.Cell(type).OnClickDraw(count);

        Assert.Equal(7, w.Data.Jewel);
        Assert.Equal(copies + count, w.Copies(type));
        var pop = w.Reward!;
        Assert.Equal(count, pop.rewardCells.Count(c => c.GameObject.ActiveSelf));
        var kind = type switch { DrawType.Weapon => RewardType.WEAPON, DrawType.Accessory => RewardType.ACCESSORY, _ => RewardType.SKILL };
        Assert.All(pop.rewardCells.Take(count), c => Assert.Equal(kind, c.type));

        // The value is a set of flags that depends on the kind drawn. The AND below requires all
        // of its bits in the latest save and sync requests but allows others beside them.
        var records = type == DrawType.Skill ? (DataType)267 : (DataType)131;
        Assert.Equal(records, w.Data.saveRequests[^1] & records);
        Assert.Equal(records, w.Data.syncRequests[^1] & records);
    }

    [Theory]
    [InlineData(DrawType.Weapon, 11, 499)]
    [InlineData(DrawType.Accessory, 33, 1499)]
    [InlineData(DrawType.Skill, 1, 2999)]
    public void TooFewJewelsShowTheToastAndSpendNothing(DrawType type, int count, long jewels)
    {
        // Each case is one jewel short of its price, such as 499 for a draw of 500, so the limit
        // itself is tested. The snapshots below then show that a refusal leaves items, experience
        // and saves untouched.
        w.Data.AddJewel(jewels - w.Data.Jewel);
        var copies = w.Copies(type);
        var exp = UIDrawItemCell.DrawLevel(w.User, type);
        var saves = w.Data.saveRequests.Count;
        w.Cell(type).OnClickDraw(count);

        Assert.Equal(UIDrawItemCell.NotEnoughJewels, w.Toast);
        Assert.Equal("Not enough jewls.", w.Toast);
        Assert.Equal(jewels, w.Data.Jewel);
        Assert.Equal(copies, w.Copies(type));
        Assert.Equal(exp, UIDrawItemCell.DrawLevel(w.User, type));
        Assert.Null(w.Reward);
        Assert.Equal(saves, w.Data.saveRequests.Count);
    }

    /// <summary>
    /// A level needs level × 100 experience, and reaching it exactly is enough: 99 + 1 = 100 gives
    /// level 2 with 0 left. From level 2, 190 + 33 = 223 passes 200 and leaves 23. In the last case
    /// 90 + 250 = 340 leaves 240, which is above the next limit of 200 but waits for another draw.
    /// </summary>
    [Theory]
    [InlineData(DrawType.Weapon, 1, 95, 11, 2, 6)]
    [InlineData(DrawType.Accessory, 1, 95, 11, 2, 6)]
    [InlineData(DrawType.Skill, 1, 95, 11, 2, 6)]
    [InlineData(DrawType.Weapon, 1, 0, 33, 1, 33)]
    [InlineData(DrawType.Weapon, 1, 99, 1, 2, 0)]
    [InlineData(DrawType.Weapon, 2, 190, 33, 3, 23)]
    [InlineData(DrawType.Weapon, 1, 90, 250, 2, 240)] // one level per draw at most
    public void ADrawAddsItsItemsToTheKindsExperienceAndLevelsOnceAtLevelTimesAHundred(DrawType type, int level, int exp, int count, int newLevel, int newExp)
    {
        SetDrawLevel(type, level, exp);
        // The other kinds' levels are recorded first, since each kind has its own counter and a
        // draw must change only one.
        var others = Enum.GetValues<DrawType>().Where(t => t != type).Select(t => UIDrawItemCell.DrawLevel(w.User, t)).ToList();
        w.Cell(type).Draw(count, free: true);

        Assert.Equal((newLevel, newExp), UIDrawItemCell.DrawLevel(w.User, type));
        Assert.Equal(others, Enum.GetValues<DrawType>().Where(t => t != type).Select(t => UIDrawItemCell.DrawLevel(w.User, t)));
        var cell = w.Cell(type);
        cell.RefreshUI();
        Assert.Equal("Draw Lv." + newLevel, cell.drawLvText!.Text);
        Assert.Equal($"11 Times({newExp}/{newLevel * 100})", cell.drawExpText!.Text);
        // The gauge is capped: 240 of 200 would be 1.2, but must show as 1.
        Assert.Equal(Math.Min(1f, newExp / (newLevel * 100f)), cell.drawExpGauge!.FillAmount, 4);
    }

    /// <summary>
    /// Level 1 leaves the weights alone. Above it, the cases fit a factor of level + 2 for ids 17
    /// to 20 and level + 1 for ids 21 to 25: at level 3, id 18 weighs 0.066 × 5 and id 21 weighs
    /// 0.066 × 4.
    /// </summary>
    [Theory]
    [InlineData(1, 18, 1f)]
    [InlineData(1, 25, 1f)]
    [InlineData(1, 3, 1f)]
    [InlineData(3, 16, 1f)]
    [InlineData(3, 17, 5f)]
    [InlineData(3, 18, 5f)]
    [InlineData(3, 20, 5f)]
    [InlineData(3, 21, 4f)]
    [InlineData(3, 25, 4f)]
    [InlineData(5, 19, 7f)]
    [InlineData(5, 24, 6f)]
    public void AboveLevelOneTheRarestRowsWeighMore(int level, int targetId, float factor)
    {
        var row = new DrawingMetadData { pk = 1, targetId = targetId, percent = 0.066f };
        Assert.Equal(0.066f * factor, UIDrawItemCell.Weight(row, level));
    }

    [Fact]
    public void ARollNeverGivesARowOfNoWeightAndARollOnTheTotalGivesItemOne()
    {
        // The manager's own table is rewritten in place, because RandomItem reads its rows from
        // there. Only id 14 has weight, with empty rows on both sides to catch a roll that lands
        // on a boundary.
        var table = SpecDataManager.Instance!.DrawingTable;
        table.Clear();
        table.AddRange([new() { pk = 1, targetId = 9, percent = 0f }, new() { pk = 2, targetId = 14, percent = 2f }, new() { pk = 3, targetId = 15, percent = 0f }]);
        Assert.All(Enumerable.Range(0, 500), _ => Assert.Equal(14, UIDrawItemCell.RandomItem(1)));

        // Nothing weighs anything: the roll lands on the total, 0, and no running sum is above it.
        table.ForEach(r => r.percent = 0f);
        // No row in the table has id 1, so this result can only be the fallback.
        Assert.Equal(1, UIDrawItemCell.RandomItem(3));
    }

    [Fact]
    public void ASkillDrawGivesPartyMembersOneToThreeOnly()
    {
        w.Cell(DrawType.Skill).Draw(99, free: true);
        var ids = w.Reward!.rewardCells.Where(c => c.GameObject.ActiveSelf).Select(c => c.id).ToList();
        // The popup is limited to 33 visible cells, but all 99 items are still added to the
        // player's data, as the copies check shows.
        Assert.Equal(33, ids.Count); // the popup shows as many as it has cells
        Assert.All(ids, id => Assert.InRange(id, 1, 3));
        Assert.Equal(99, w.Copies(DrawType.Skill));
        Assert.Equal([1, 2, 3], w.Data.PartyData!.memebers.Where(m => m.has == 1).Select(m => m.id).Order());
    }

    [Fact]
    public void EquipmentDrawsCountTheDrawQuestsAndPartyDrawsDoNot()
    {
        // The party draw comes first because the quest cannot become unclear again: once the
        // accessory draw has cleared it, the first check would prove nothing.
        w.Cell(DrawType.Skill).Draw(11, free: true);
        Assert.False(w.Data.dailyQuest!.GetDailyQuestData(DailyQuestType.EQUIPMENT_SUMMONS)!.isClear);
        w.Cell(DrawType.Accessory).Draw(11, free: true);
        Assert.True(w.Data.dailyQuest!.GetDailyQuestData(DailyQuestType.EQUIPMENT_SUMMONS)!.isClear);
    }

    [Theory]
    [InlineData(DrawType.Weapon, 3, 11, "11 Times({0}/3)", "({0}/3)")]
    [InlineData(DrawType.Accessory, 3, 11, "11 Times({0}/3)", "({0}/3)")]
    [InlineData(DrawType.Skill, 1, 1, "1 Times({0}/1)", "({0}/1)")]
    public void VideoDrawsAreFreeLimitedPerDayAndTwentyMinutesApart(DrawType type, int perDay, int items, string onLabel, string offLabel)
    {
        w.Data.AddAdFree(); // videos skipped: each tap grants at once
        var cell = w.Cell(type);
        var jewels = w.Data.Jewel;
        // Each pass uses one video and waits out its cooldown. With 3 per day the open label runs
        // 3/3, 2/3, 1/3, and the label shown after each tap is one lower.
        for (var left = perDay; left > 0; left--)
        {
            Assert.True(cell.AdOnBtn!.ActiveSelf);
            Assert.Equal(string.Format(onLabel, left), cell.ADCountText!.Text);
            var copies = w.Copies(type);
            cell.OnClickDrawAd();
            Assert.Equal(copies + items, w.Copies(type));
            Assert.Equal(jewels, w.Data.Jewel);
            Assert.Equal(string.Format(offLabel, left - 1), cell.ADCountText2!.Text);
            Assert.False(cell.AdOnBtn.ActiveSelf);
            Assert.Equal("20:00", cell.ADTimerText!.Text);
            w.CloseAll();

            // A tap while it cools down draws nothing.
            cell.OnClickDrawAd();
            Assert.Equal(copies + items, w.Copies(type));

            // Two waits of 600 s make up the 1200 s cooldown, with the timer read at the middle as
            // 10:00 and the ticker at 0 by the end.
            w.hud.Seconds(600f, 0.25f);
            Assert.Equal("10:00", cell.ADTimerText.Text);
            w.hud.Seconds(600f, 0.25f);
            Assert.Equal(0f, cell.drawingCooltimeTicker);
        }

        // The cooldown is over here, so it is the spent allowance that keeps the button off and
        // brings up the toast.
        Assert.False(cell.AdOnBtn!.ActiveSelf);
        var before = w.Copies(type);
        cell.OnClickDrawAd();
        Assert.Equal("Please try again tomorrow.", w.Toast);
        Assert.Equal(before, w.Copies(type));

        // The next day brings the allowance back.
        w.hud.clock = w.hud.clock.AddDays(1);
        w.Seconds(1.1f);
        Assert.True(cell.AdOnBtn.ActiveSelf);
        Assert.Equal(string.Format(onLabel, perDay), cell.ADCountText!.Text);
    }

    [Fact]
    public void TheSameDayOfTheNextYearStartsWithEveryVideoDraw()
    {
        w.Data.AddAdFree();
        var cell = w.Cell(DrawType.Skill);
        cell.OnClickDrawAd();
        Assert.Equal(0, cell.AdLeft);
        // The key is the same a year later, so it cannot by itself tell an old count from today's;
        // the allowance must come back all the same.
        var key = DailyCounter.Key(UIDrawItemCell.AdCounterPrefix(DrawType.Skill));

        w.hud.clock = w.hud.clock.AddYears(1);
        Assert.Equal(key, DailyCounter.Key(UIDrawItemCell.AdCounterPrefix(DrawType.Skill))); // the same day of the year
        Assert.Equal(1, cell.AdLeft);
    }

    [Fact]
    public void AVideoClosedEarlyDrawsNothingAndAWatchedOneDrawsAndCountsAView()
    {
        w.Step(2); // the manager's first video loads
        var cell = w.Cell(DrawType.Weapon);
        var copies = w.Copies(DrawType.Weapon);
        cell.OnClickDrawAd();
        w.Seconds(1f);
        // Closing before the countdown ends costs nothing: the three videos remain and no cooldown
        // starts, so the button stays on for the second attempt.
        UISponsoredVideo.Showing!.OnClickClose();
        w.Seconds(0.5f);
        Assert.Equal(copies, w.Copies(DrawType.Weapon));
        Assert.Equal(3, cell.AdLeft);
        Assert.True(cell.AdOnBtn!.ActiveSelf);

        var views = w.Data.dailyQuest!.GetDailyQuestData(DailyQuestType.VIEW_AD)!.cur;
        cell.OnClickDrawAd();
        // Waiting half a second past the configured countdown lets the video finish by itself, and
        // only then are the items, the used video and the quest view counted.
        w.Seconds(SponsoredVideoSettings.Current.countdownSeconds + 0.5f);
        Assert.Equal(copies + 11, w.Copies(DrawType.Weapon));
        Assert.Equal(2, cell.AdLeft);
        Assert.Equal(views + 1, w.Data.dailyQuest!.GetDailyQuestData(DailyQuestType.VIEW_AD)!.cur);
        Assert.NotNull(w.Reward);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(33)]
    public void EveryCellOfALargeDrawFitsThePopupWithoutOverlapping(int count)
    {
        w.Cell(DrawType.Weapon).Draw(count, free: true);
        // A frame is stepped before the rectangles are read, so they are taken after the popup has
        // been through an update.
        w.Step();
        var pop = w.Reward!;
        var body = UIRect.Of(pop.popBody.GameObject).CanvasRect;
        var cells = pop.rewardCells.Where(c => c.GameObject.ActiveSelf).Select(c => UIRect.Of(c.GameObject).CanvasRect).ToList();
        Assert.Equal(count, cells.Count);
        Assert.All(cells, r => Assert.True(r.X >= body.X && r.Y >= body.Y && r.X + r.Width <= body.X + body.Width && r.Y + r.Height <= body.Y + body.Height, $"{r} outside {body}"));
        // Each pair is compared once, 55 pairs for 11 cells and 528 for 33. The comparisons are
        // strict, so cells that share an edge do not count as overlapping.
        for (var i = 0; i < cells.Count; i++)
        {
            for (var j = i + 1; j < cells.Count; j++)
            {
                var (a, b) = (cells[i], cells[j]);
                Assert.False(a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height, $"cells {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void TheBulkDrawAgainButtonBuysElevenMore()
    {
        // A balance of 1000 pays for exactly two draws of 500, so ending at 0 with 22 more copies
        // proves that the button charged for its eleven.
        w.Data.AddJewel(1000 - w.Data.Jewel);
        var copies = w.Copies(DrawType.Weapon);
        w.Cell(DrawType.Weapon).OnClickDraw(11);
        var pop = w.Reward!;
        w.Seconds(1f);
        var bulk = pop.btns.Single(b => b.ActiveSelf && b.Name == "Draw11");
        w.hud.Tap(bulk.GetComponent<UIButton>()!);
        w.Seconds(0.5f);
        Assert.Equal((0L, copies + 22), (w.Data.Jewel, w.Copies(DrawType.Weapon)));
        // The popup is read from the world again, because the second draw may have opened a new
        // one in place of pop.
        Assert.Equal(11, w.Reward!.rewardCells.Count(c => c.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Writes the level and experience straight into the user's fields for one kind, so a case can
    /// start just below a limit without drawing up to it.
    /// </summary>
    private void SetDrawLevel(DrawType type, int level, int exp)
    {
        var u = w.User;
        switch (type)
        {
            case DrawType.Weapon: (u.drawWpLv, u.drawWpExp) = (level, exp); break;
            case DrawType.Accessory: (u.drawAccLv, u.drawAccExp) = (level, exp); break;
            default: (u.drawSkillLv, u.drawSkillExp) = (level, exp); break;
        }
    }
}
