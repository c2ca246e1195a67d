/*
 * Runs DataManager operations on a small game world: currencies, levels, upgrades, purchase
 * records, configuration, stage progress and the timed upload. A test sets up state through the
 * manager or straight in the user record, performs an operation, then reads back balances, result
 * codes, delegate calls and the saveRequests or syncRequests lists. Many expected figures rest on
 * the world's starting data and on the price and experience curves, so a balance change means
 * working them out again.
 */
using Quillmark.Core;
using Quillmark.Data;

namespace Quillmark.Game.Tests.Data;

public sealed class DataManagerTests : IDisposable
{
    /// <summary>
    /// Built anew for each test case, so coins, levels and recorded requests do not carry over.
    /// </summary>
    private readonly TestWorld world = new();

    private DataManager Data => world.data;

    private UserData User => Data.UserData!;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// UseCoin does not look at the balance: 100 - 500 gives -400. Code that spends has to check
    /// the price first, and listeners receive the resulting balance, not the difference.
    /// </summary>
    [Fact]
    public void CurrencyOperationsMayOverdrawAndReportTheNewBalance()
    {
        var seen = new List<long>();
        Data.ChangedCoinDelegate += seen.Add;
        Data.AddCoin(100);
        Data.UseCoin(500);
        Assert.Equal(-400, Data.Coin);
        Assert.Equal([100, -400], seen);

        Data.AddHeart(5);
        Data.AddHeart(7);
        Data.UseHeart(2);
        // Hearts are summed over calls: 5 + 7 = 12 received and 2 used leave 10.
        Assert.Equal((10L, 12L, 2L), (Data.Heart, Data.WalletData!.accGetHeart, Data.WalletData.accUseHeart));
        Data.AddJewel(10);
        Data.AddJewel(20);
        // The world starts with 1000 jewels, so 10 and 20 more make 1030.
        Assert.Equal((1030L, 20L), (Data.Jewel, Data.WalletData.accGetJewel)); // the coin and jewel counters keep the last amount
    }

    /// <summary>
    /// Comparing the whole list also proves that one call asks for one save, and for no other
    /// record.
    /// </summary>
    [Fact]
    public void AddingEyesSavesTheWallet()
    {
        Data.AddEye(3);
        Assert.Equal(3, Data.Eye);
        Assert.Equal([DataType.Wallet], Data.saveRequests);
    }

    /// <summary>
    /// The amounts fit about 69.31 per level, rounded to the nearest whole: level 3 gives 207.9, so
    /// 208. Each is the cost of the next level alone, not a running total.
    /// </summary>
    [Theory]
    [InlineData(1, 69)]
    [InlineData(2, 139)]
    [InlineData(3, 208)]
    [InlineData(5, 347)]
    [InlineData(10, 693)]
    [InlineData(25, 1733)]
    [InlineData(100, 6931)]
    public void ExperienceForTheNextLevelGrowsWithTheLevel(int level, long exp)
    {
        User.level = level;
        Assert.Equal(exp, Data.GetExpForLevelUp());
    }

    /// <summary>
    /// Levels 1 to 3 cost 69 + 139 + 208 = 416, which leaves 84 of the 500, too little for level 4.
    /// Three levels at 3 points each give 9. The delegates fire once with the final values, and a
    /// call that gains nothing stays silent.
    /// </summary>
    [Fact]
    public void LevelUpTakesEveryLevelTheExperiencePaysForAndReportsOnce()
    {
        var levels = new List<int>();
        var points = new List<int>();
        Data.ChangedLevelDelegate += levels.Add;
        Data.ChangedLevelPointDelegate += points.Add;
        Data.AddExp(500);

        Assert.Equal(3, Data.LevelUp());
        Assert.Equal(84, Data.WalletData!.exp);
        Assert.Equal(4, User.level);
        Assert.Equal(9, User.upPoint);
        Assert.Equal([4], levels);
        Assert.Equal([9], points);
        Assert.Equal(3, Data.GetAchievementsData(AchievementsType.CHARACTER_LV_UP)!.cur);
        Assert.Equal(0, Data.LevelUp());
        Assert.Single(levels);
    }

    [Fact]
    public void PassingMemberLevelsAddsEachMemberOnce()
    {
        User.level = 4;
        Data.AddExp(100_000);
        Data.LevelUp();

        // Guards the premise that the jump was long enough to pass the members' levels; by the
        // experience curve it ends near level 54.
        Assert.True(User.level > 25);
        Assert.Equal([1, 1, 1], Data.PartyData!.memebers.Select(m => m.has));
        // A cnt of 0 shows that no member was added a second time on the way up.
        Assert.Equal([0, 0, 0], Data.PartyData.memebers.Select(m => m.cnt));
        Assert.Equal(3, Data.saveRequests.Count(t => t == DataType.Party));
    }

    /// <summary>
    /// The purse of 2050 is chosen so that the first critical chance level is too dear, critical
    /// attack takes 1700, and the 350 left cannot pay for attack. Ending on exactly 350 also proves
    /// that the refused purchase charged nothing.
    /// </summary>
    [Fact]
    public void StatusLevelsChargeTheirPriceCountQuestsAndRebuildTheHero()
    {
        Data.AddCoin(350 + 1700);
        Assert.True(Data.IsAbleToLevelUpStatus(StatusType.Attack));

        Assert.Equal(DataErrorCode.NotEnoughCoin, Data.LevelUpStatus(StatusType.CriticalChance));
        Assert.Equal(DataErrorCode.Success, Data.LevelUpStatus(StatusType.CriticalAttack));
        Assert.Equal(350, Data.Coin);
        Assert.Equal(DataErrorCode.NotEnoughCoin, Data.LevelUpStatus(StatusType.Attack)); // level 2 costs 1200

        Assert.Equal(1, User.criAtkLv);
        Assert.Equal(1, Data.GetMissionData(MissionType.CRI_LV_UP)!.cur);
        Assert.Equal(1, Data.GetRepeatQuestData(RepeatQuestType.CRI_LV_UP)!.cur);
        Assert.Equal(0.01f, Data.PlayerEntityData.criAttackMulti);
        // A value outside the enum is answered with false, not an exception.
        Assert.False(Data.IsAbleToLevelUpStatus((StatusType)9));
    }

    /// <summary>
    /// The third row starts above the cap: the call still answers MaxLevel, yet pulls the stored
    /// 1200 down to 1000.
    /// </summary>
    [Theory]
    [InlineData(StatusType.CriticalChance, 1000, 1000)]
    [InlineData(StatusType.FatalCriticalChance, 1000, 1000)]
    [InlineData(StatusType.CriticalChance, 1200, 1000)]
    public void ChanceLevelsStopAtAThousandWithoutCharging(StatusType type, int stored, int after)
    {
        User.criChanceLv = User.fatalCriChanceLv = stored;
        // Enough coins that only the cap can refuse, and half the range keeps the sum from
        // overflowing.
        Data.AddCoin(long.MaxValue / 2);

        Assert.Equal(DataErrorCode.MaxLevel, Data.LevelUpStatus(type));
        Assert.Equal(after, type == StatusType.CriticalChance ? User.criChanceLv : User.fatalCriChanceLv);
        Assert.Equal(long.MaxValue / 2, Data.Coin);
    }

    /// <summary>
    /// Dexterity and critical stop at 200 and lucky at 1000, each tried at its cap. Strength is
    /// still accepted at 5000.
    /// </summary>
    [Theory]
    [InlineData(GrowthType.Dexterity, 199, DataErrorCode.Success, 200)]
    [InlineData(GrowthType.Dexterity, 200, DataErrorCode.MaxLevel, 200)]
    [InlineData(GrowthType.Critical, 200, DataErrorCode.MaxLevel, 200)]
    [InlineData(GrowthType.Lucky, 999, DataErrorCode.Success, 1000)]
    [InlineData(GrowthType.Lucky, 1000, DataErrorCode.MaxLevel, 1000)]
    [InlineData(GrowthType.Strenth, 5000, DataErrorCode.Success, 5001)]
    public void GrowthLevelsStopAtTheirCaps(GrowthType type, int level, DataErrorCode result, int after)
    {
        // Two points, so a refusal at the cap cannot be mistaken for a lack of points; success
        // leaves 1 and refusal leaves 2.
        User.upPoint = 2;
        SetGrowth(type, level);

        Assert.Equal(result, Data.LevelUpGrowth(type));
        Assert.Equal(after, GetGrowth(type));
        Assert.Equal(result == DataErrorCode.Success ? 1 : 2, User.upPoint);
    }

    /// <summary>
    /// The point check comes before the cap check: dexterity stands at 200, yet with no points the
    /// answer is NotEnoughPoint. With a point in hand, an undefined growth type answers MaxLevel
    /// and the point is kept.
    /// </summary>
    [Fact]
    public void GrowthWithoutPointsIsRefusedEvenAtTheCap()
    {
        User.dexGLv = 200;
        foreach (var type in Enum.GetValues<GrowthType>())
            Assert.Equal(DataErrorCode.NotEnoughPoint, Data.LevelUpGrowth(type));
        User.upPoint = 1;
        Assert.Equal(DataErrorCode.MaxLevel, Data.LevelUpGrowth((GrowthType)7));
        Assert.Equal(1, User.upPoint);
    }

    [Fact]
    public void GrowthRaisesTheHeroAndReportsThePoints()
    {
        var points = new List<int>();
        Data.ChangedLevelPointDelegate += points.Add;
        User.upPoint = 1;

        Assert.Equal(DataErrorCode.Success, Data.LevelUpGrowth(GrowthType.Strenth));

        Assert.Equal([0], points);
        // The hero is rebuilt inside the call, so the new damage can be read without a separate
        // refresh.
        Assert.Equal(1m + 40m, Data.PlayerEntityData.baseAttackDamage);
    }

    [Fact]
    public void PurchaseQueriesLookAtTheLastMatchingEntryAndTheServerDay()
    {
        TestWorld.SetDeviceClock(new DateTime(2026, 3, 15, 10, 0, 0, DateTimeKind.Utc));
        User.purchases.Add(new PurchaseData { id = "zel_daily_pack", time = "03/15/2025 09:00:00" });
        Assert.False(Data.HasPurchaseRecordToday(ProductID.zel_daily_pack)); // same day, previous year
        Assert.True(Data.HasPurchaseRecord(ProductID.zel_daily_pack));

        Data.AddPurchaseRecord("zel_daily_pack", "receipt");
        Assert.True(Data.HasPurchaseRecordToday(ProductID.zel_daily_pack));
        Assert.True(Data.HasPurchaseRecordThisMonth(ProductID.zel_daily_pack));
        Assert.True(Data.HasPurchaseRecordToday(ProductID.zel_daily_pack, 0));
        Assert.False(Data.HasPurchaseRecordToday(ProductID.zel_daily_pack, 3));
        // The count takes in both entries, whatever their dates.
        Assert.Equal(2, Data.GetPurchaseCount(ProductID.zel_daily_pack));

        // An unreadable time fails the dated queries but still counts as a purchase in the undated
        // ones.
        User.purchases.Add(new PurchaseData { id = "zel_buff_pack", time = "not a date" });
        Assert.False(Data.HasPurchaseRecordThisYear(ProductID.zel_buff_pack));
        Assert.True(Data.HasPurchaseRecord("zel_buff_pack"));
        Assert.False(Data.HasPurchaseRecord(ProductID.zel_rage_pack));
    }

    /// <summary>
    /// 23:59 plus 120 seconds is 00:01 on 1 January 2027. Both writing the record and asking about
    /// this year must use the shifted clock, or the two would disagree about the year.
    /// </summary>
    [Fact]
    public void ThePurchaseClockIsTheServerClock()
    {
        TestWorld.SetDeviceClock(new DateTime(2026, 12, 31, 23, 59, 0, DateTimeKind.Utc));
        GameClock.gapSecond = 120; // the server is already in the new year
        Data.AddPurchaseRecord("zel_remove_ad_pack", "r");
        Assert.Equal(2027, DataManager.ReadPurchaseTime(User.purchases[^1].time).Year);
        Assert.True(Data.HasPurchaseRecordThisYear("zel_remove_ad_pack"));
    }

    /// <summary>
    /// With a repeated key the first entry wins, so 3 and not 9. A missing key and an unreadable
    /// number both read as 0, so a caller cannot tell them from a stored 0.
    /// </summary>
    [Fact]
    public void ConfigurationIsReadByMemberName()
    {
        Assert.Null(Data.GetConfig(ConfigType.party_max_count));
        Data.SetConfig(
        [
            new ConfigData { key = "party_max_count", value = "3" },
            new ConfigData { key = "party_max_count", value = "9" },
            new ConfigData { key = "virtual_currency_rate", value = "1.5" },
            new ConfigData { key = "auto_ai_time", value = "soon" },
        ]);
        Assert.Equal(3, Data.GetIntConfig(ConfigType.party_max_count));
        Assert.Equal(1.5f, Data.GetFloatConfig(ConfigType.virtual_currency_rate));
        Assert.Equal(0, Data.GetIntConfig(ConfigType.auto_ai_time));
        Assert.Equal(0f, Data.GetFloatConfig(ConfigType.clan_attendance_exp));
    }

    [Fact]
    public void StageProgressRaisesTheBestAndIgnoresAMissingMode()
    {
        Data.SetCurrentStage(StageType.Normal, 7);
        Data.SetCurrentStage(StageType.Normal, 3);
        Data.SetCurrentWave(StageType.Normal, 4);
        Data.SetCurrentWave(StageType.Normal, 1);
        // Going back lowers the current stage and wave, while the best ones stay at 7 and 4.
        Assert.Equal((3, 1, 7), (Data.GetCurrentStage(StageType.Normal), Data.GetCurrentWave(StageType.Normal), Data.GetBestStage(StageType.Normal)));
        Assert.Equal(4, Data.StageDataList!.list[0].bestWave);
        Assert.Equal(2, Data.saveRequests.Count(t => t == DataType.Stage));

        // With the mode's entry gone, the getters fall back to 1. The setter neither creates an
        // entry nor asks for a save, so the count of 2 stands.
        Data.StageDataList.list.RemoveAll(s => s.type == StageType.Exp);
        Assert.Equal(1, Data.GetCurrentStage(StageType.Exp));
        Data.SetCurrentStage(StageType.Exp, 5);
        Assert.Equal(1, Data.GetBestStage(StageType.Exp));
        Assert.Equal(2, Data.saveRequests.Count(t => t == DataType.Stage));
    }

    [Fact]
    public void EveryRecordIsUploadedEveryFiveMinutesOnceLoaded()
    {
        // Stops half a second short of 300 seconds, then passes it. Steps of 0.25 are exact in
        // binary, so rounding cannot shift the moment.
        world.engine.RunFor(299.5f, 0.25f);
        Assert.Empty(Data.syncRequests);
        world.engine.RunFor(1f, 0.25f);
        Assert.Equal([DataType.All], Data.syncRequests);
        // The ticker starts over after firing, so only about half a second has built up again.
        Assert.True(Data.serverSyncTicker < 1f);
    }

    private void SetGrowth(GrowthType type, int level)
    {
        switch (type)
        {
            case GrowthType.Strenth: User.strGLv = level; break;
            case GrowthType.Vitality: User.vitGLv = level; break;
            case GrowthType.Critical: User.criGLv = level; break;
            case GrowthType.Dexterity: User.dexGLv = level; break;
            case GrowthType.Lucky: User.lucGLv = level; break;
        }
    }

    /// <summary>
    /// Any type not listed reads the lucky level, so a new growth type needs a line here as well as
    /// in SetGrowth, which ignores unknown types.
    /// </summary>
    private int GetGrowth(GrowthType type) => type switch
    {
        GrowthType.Strenth => User.strGLv,
        GrowthType.Vitality => User.vitGLv,
        GrowthType.Critical => User.criGLv,
        GrowthType.Dexterity => User.dexGLv,
        _ => User.lucGLv,
    };
}
