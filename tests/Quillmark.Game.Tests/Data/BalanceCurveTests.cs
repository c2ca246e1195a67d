using Quillmark.Data;
using Xunit.Abstractions;

namespace Quillmark.Game.Tests.Data;

/// <summary>
/// Plays the default balance headless: a player farms the normal stage, spends everything the
/// game pays on its growth, and challenges the boss once the hero can kill it in time and survive
/// its strikes. The numbers the curve is tuned for are in data/charts/BALANCE.md.
/// </summary>
public sealed class BalanceCurveTests(ITestOutputHelper output) : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void APlayerCanGrowFromStageOneToFifty()
    {
        var run = new BalanceRun(world.tables, world.data);
        var arrivals = run.PlayToStage(50, maxHours: 60);

        foreach (var (stage, hours) in arrivals.Where(a => a.stage % 5 == 0 || a.stage <= 2))
            output.WriteLine($"stage {stage,2} reached after {hours * 60,7:0.0} min, level {run.LevelAt[stage]}, dps {run.DpsAt[stage]:0}");

        Assert.Equal(50, arrivals[^1].stage);
        Assert.True(arrivals[1].hours < 5 / 60.0, "the first boss should fall within minutes");
        Assert.InRange(arrivals[^1].hours, 5, 30); // neither a sprint nor a wall
        Assert.True(arrivals.Find(a => a.stage == 25).hours < 2, "the middle of the game should come within two hours");
        for (int i = 1; i < arrivals.Count; i++)
        {
            double stageHours = arrivals[i].hours - arrivals[i - 1].hours;
            Assert.True(stageHours < 3, "stage " + arrivals[i - 1].stage + " took " + stageHours + " h");
        }
    }

    [Fact]
    public void WithBuyMaxAndAutoBossOnAPlayerStillGrowsToFiftyWithoutAWall()
    {
        var run = new BalanceRun(world.tables, world.data) { BuyMax = true, AutoBoss = true };
        var arrivals = run.PlayToStage(50, maxHours: 60);

        foreach (var (stage, hours) in arrivals.Where(a => a.stage % 5 == 0 || a.stage <= 2))
            output.WriteLine($"stage {stage,2} reached after {hours * 60,7:0.0} min, level {run.LevelAt[stage]}, dps {run.DpsAt[stage]:0}");
        output.WriteLine($"boss tries lost {run.BossTriesLost}, minutes in lost tries {run.SecondsInLostTries / 60:0.0}");

        // The same bounds as the careful player's: Max buys and automatic boss tries neither rush nor stall the game.
        Assert.Equal(50, arrivals[^1].stage);
        Assert.True(arrivals[1].hours < 5 / 60.0, "the first boss should fall within minutes");
        Assert.InRange(arrivals[^1].hours, 5, 30);
        Assert.True(arrivals.Find(a => a.stage == 25).hours < 2, "the middle of the game should come within two hours");
        for (int i = 1; i < arrivals.Count; i++)
            Assert.True(arrivals[i].hours - arrivals[i - 1].hours < 3, "stage " + arrivals[i - 1].stage + " took too long");
    }

    [Fact]
    public void APlayerOfTenMinutesADayAwayTheRestGrowsDayByDayWithoutLeapingStages()
    {
        var run = new BalanceRun(world.tables, world.data);
        var arrivals = run.PlayDaily(50, minutesPerDay: 10, maxDays: 60, world.tables.AwayTerms);

        foreach (var (stage, day) in arrivals.Where(a => a.stage % 5 == 0))
            output.WriteLine($"stage {stage,2} reached on day {day}");

        Assert.Equal(50, arrivals[^1].stage);
        // The range in BALANCE.md: stage 25 on day 2 or 3, stage 50 on day 4 to 7 — slower by the
        // calendar than a player who never stops, far faster by the time played.
        Assert.InRange(arrivals.Find(a => a.stage == 25).day, 2, 3);
        Assert.InRange(arrivals[^1].day, 4, 7);
        Assert.Equal(0, run.StagesGainedWhileAway);
        for (int i = 1; i < arrivals.Count; i++)
            Assert.Equal(arrivals[i - 1].stage + 1, arrivals[i].stage);
    }
}

/// <summary>A headless model of play on the normal stage, spending through the real data manager.</summary>
internal sealed class BalanceRun(SpecDataManager tables, DataManager data)
{
    // Content timing the model assumes: one hero attack per second at attack speed 1, the walk to a
    // wave's first monster, the chest and stage transition, and one boss strike every 2.5 s.
    private const double WalkSpeed = 8;
    private const double CycleOverhead = 6;
    private const double BossStrikeInterval = 2.5;
    private const double BossFightSeconds = 27;

    // A lost boss try as auto boss makes it: the fight's 30 s and the two covered transitions.
    private const double LostTrySeconds = 30 + 4;

    // Cycles of farming before a player whose auto boss switched itself off switches it on again.
    private const int CyclesBeforeAutoBossAgain = 10;

    private readonly Dictionary<int, int> levelAt = [];
    private int statusTurn;
    private bool autoBossOn = true;
    private int cyclesSinceOff;

    /// <summary>Spends with the Max button, one row at a time in turn, instead of the cheapest level first.</summary>
    public bool BuyMax { get; init; }

    /// <summary>Auto boss on: every cleared stage goes into its boss; a lost try switches it off for a while.</summary>
    public bool AutoBoss { get; init; }

    public int BossTriesLost { get; private set; }

    public double SecondsInLostTries { get; private set; }
    private readonly Dictionary<int, double> dpsAt = [];
    private int growthTurn;
    private bool drawWeapon = true;

    public IReadOnlyDictionary<int, int> LevelAt => levelAt;

    public IReadOnlyDictionary<int, double> DpsAt => dpsAt;

    public List<(int stage, double hours)> PlayToStage(int last, double maxHours)
    {
        var arrivals = new List<(int, double)> { (1, 0) };
        double seconds = 0;
        int stage = 1;
        Record(stage);
        while (stage < last && seconds < maxHours * 3600)
        {
            var row = tables.GetStageNormalTable(stage)!;
            if (CanBeatBoss(row))
            {
                data.AddRepeatQuestCondition(RepeatQuestType.STAGE_CLEAR, 1);
                stage++;
                data.SetCurrentStage(StageType.Normal, stage);
                arrivals.Add((stage, seconds / 3600));
                Record(stage);
                continue;
            }

            seconds += FarmCycle(row);
            Spend();
            if (AutoBoss)
                seconds += AutoBossAfterCycle(row);
        }

        return arrivals;
    }

    // After a cycle with auto boss on, the boss is fought whether or not the hero can win; a loss
    // switches it off until the player switches it on again some cycles later.
    private double AutoBossAfterCycle(StageNormalTableMetaData row)
    {
        if (!autoBossOn)
        {
            autoBossOn = ++cyclesSinceOff >= CyclesBeforeAutoBossAgain;
            return 0;
        }

        if (CanBeatBoss(row))
            return 0; // the win is taken at the top of the loop
        BossTriesLost++;
        SecondsInLostTries += LostTrySeconds;
        autoBossOn = false;
        cyclesSinceOff = 0;
        return LostTrySeconds;
    }

    /// <summary>Stages the model's position moved across an away payment; the pay alone must move none.</summary>
    public int StagesGainedWhileAway { get; private set; }

    /// <summary>
    /// A player who plays <paramref name="minutesPerDay"/> a day and is away the rest: each day's
    /// play measures the stage's pay per minute as the game does, and the away time is paid on
    /// the next boot and spent. Arrivals are in days from the first (day 1).
    /// </summary>
    public List<(int stage, int day)> PlayDaily(int last, double minutesPerDay, int maxDays, AwayMetaData terms)
    {
        var arrivals = new List<(int, int)> { (1, 1) };
        int stage = 1;
        var user = data.UserData!;
        var wallet = data.WalletData!;
        for (int day = 1; day <= maxDays && stage < last; day++)
        {
            double played = 0, measured = 0;
            long coin = 0, exp = 0, heart = 0;
            while (played < minutesPerDay * 60 && stage < last)
            {
                var row = tables.GetStageNormalTable(stage)!;
                if (CanBeatBoss(row))
                {
                    data.AddRepeatQuestCondition(RepeatQuestType.STAGE_CLEAR, 1);
                    stage++;
                    data.SetCurrentStage(StageType.Normal, stage);
                    arrivals.Add((stage, day));
                    measured = 0;
                    coin = exp = heart = 0;
                    continue;
                }

                var (c, e, h) = (wallet.coin, wallet.exp, wallet.heart);
                double seconds = FarmCycle(row);
                coin += wallet.coin - c;
                exp += wallet.exp - e;
                heart += wallet.heart - h;
                played += seconds;
                measured += seconds;
                if (measured >= terms.measure_seconds)
                {
                    user.awayCoinPerMin = coin / (measured / 60);
                    user.awayExpPerMin = exp / (measured / 60);
                    user.awayHeartPerMin = heart / (measured / 60);
                }

                Spend();
            }

            const long leave = 1_800_000_000;
            var pay = AwayEarnings.Quote(user, leave, leave + (long)((24 * 3600) - played), terms);
            int before = data.GetCurrentStage(StageType.Normal);
            data.AddCoin(pay.Coin);
            data.AddExp(pay.Exp);
            data.AddHeart(pay.Heart);
            Spend();
            StagesGainedWhileAway += data.GetCurrentStage(StageType.Normal) - before;
        }

        return arrivals;
    }

    public double HitDamage()
    {
        var e = data.PlayerEntityData;
        double fatal = Math.Min(1000, e.fatalCriChance) / 1000.0;
        double normal = (1 - fatal) * Math.Min(1000, e.criChance) / 1000.0;
        double crit = 1 + (fatal * e.fatalCriAttackMulti) + (normal * e.criAttackMulti);
        return (double)e.baseAttackDamage2 * crit * (1 + PartyShare());
    }

    public double AttacksPerSecond() => data.PlayerEntityData.attackSpeed + data.PlayerEntityData.baseAttackSpeed2;

    public double CycleSeconds(StageNormalTableMetaData row, double hit, double rate)
    {
        double seconds = CycleOverhead;
        int n = row.wavePerMonster;
        for (int wave = 1; wave <= 5; wave++)
        {
            double hp = (double)row.hp * (1 + (0.1 * (wave - 1)));
            seconds += ((13 + (1.6 * (n - 1))) / WalkSpeed) + (n * Math.Ceiling(hp / hit) / rate);
        }

        return seconds + (Math.Ceiling((double)row.hp * 1.4 / hit) / rate);
    }

    public long CycleCoins(StageNormalTableMetaData row)
    {
        float bonus = data.PlayerEntityData.coinBonusMulti;
        long perMonster = (long)Math.Ceiling(bonus * Math.Ceiling(1.1 * row.gold));
        long chest = 8 * (long)Math.Ceiling(bonus * Math.Ceiling(1.1 * ((row.stage * 10000) + 5000)));
        return (perMonster * row.wavePerMonster * 5) + chest;
    }

    private void Record(int stage)
    {
        levelAt[stage] = data.UserData!.level;
        dpsAt[stage] = HitDamage() * AttacksPerSecond();
    }

    // Party skills as a share of the hero's own hits, from the members' rows and levels.
    private double PartyShare()
    {
        double share = 0;
        foreach (var member in data.PartyData!.memebers.Where(m => m.has == 1))
        {
            var row = tables.GetPartyData(member.id)!;
            double strike = (double)(row.dmgPer + (row.dmgPer * 0.1m * member.lv));
            share += row.triggerType switch
            {
                SkillTriggerType.AttackCount => strike * (member.id == 1 ? 6 : 3) / row.attackCount,
                SkillTriggerType.CoolTime => strike * (row.lifeTime / row.va1) / (row.lifeTime + row.coolTime) / AttacksPerSecond(),
                _ => 0,
            };
        }

        return share;
    }

    private bool CanBeatBoss(StageNormalTableMetaData row)
    {
        double seconds = (double)row.hp * 50 / (HitDamage() * AttacksPerSecond());
        if (seconds > BossFightSeconds)
            return false;
        double strikes = Math.Floor(seconds / BossStrikeInterval) + 1;
        return (double)data.PlayerEntityData.maxHp > (double)row.attack * strikes;
    }

    private double FarmCycle(StageNormalTableMetaData row)
    {
        double seconds = CycleSeconds(row, HitDamage(), AttacksPerSecond());
        int monsters = row.wavePerMonster * 5;
        data.AddCoin(CycleCoins(row));
        data.AddHeart(monsters + 1);
        data.AddExp(monsters * (long)Math.Ceiling(data.PlayerEntityData.expBonusMulti * Math.Ceiling(1.1 * row.exp)));
        data.AddRepeatQuestCondition(RepeatQuestType.MONSTER_KILLS, monsters);
        data.AddRepeatQuestCondition(RepeatQuestType.PLAY_TIME, (int)seconds);
        data.AddAchievementsCondition(AchievementsType.PLAY_TIME, (int)seconds);
        return seconds;
    }

    private void Spend()
    {
        // The character screen's level-up button pays 200 jewels and 100 hearts per level.
        int levels = data.LevelUp();
        data.AddJewel(levels * 200L);
        data.AddHeart(levels * 100L);
        // The post box hands out the level gifts once their level is reached.
        foreach (var gift in data.WalletData!.gift.Where(g => !g.hasReive && g.localValue <= data.UserData!.level))
        {
            gift.hasReive = true;
            data.AddJewel(gift.item!.amount);
        }

        if (BuyMax)
        {
            // Max on one growth row a visit, strength twice for each vitality.
            var growth = (growthTurn++ % 3) switch { 2 => GrowthType.Vitality, _ => GrowthType.Strenth };
            data.LevelUpGrowth(growth, DataManager.BuyMax);
        }
        else
        {
            while (data.UserData!.upPoint > 0)
            {
                var growth = (growthTurn++ % 3) switch { 2 => GrowthType.Vitality, _ => GrowthType.Strenth };
                data.LevelUpGrowth(growth);
            }
        }

        ClaimQuests();
        Draw();
        Enhance();
        BuyStatus();
    }

    private void ClaimQuests()
    {
        foreach (var r in data.repeatQuest!.rData.ToList())
            data.ClaimRepeatQuestReward(r.type);
        foreach (var a in data.achievements!.aData.ToList())
        {
            while (data.ClaimAchievementsReward(a.type))
            {
            }
        }

        while (data.GetCurrentMission() is { isClear: true })
            data.GetNextMission();
    }

    // 11-item draws for 500 jewels, weapons and accessories in turn; spares fused; the best worn.
    private void Draw()
    {
        while (data.Jewel >= 500)
        {
            data.UseJewel(500);
            for (int i = 0; i < 11; i++)
            {
                int id = RollItem();
                if (drawWeapon)
                    data.AddWeapon(id, 1);
                else
                    data.AddAccessory(id, 1);
            }

            drawWeapon = !drawWeapon;
        }

        for (int id = 1; id < 24; id++)
        {
            var w = data.EquipmentData!.weaponData[id - 1];
            if (w.cnt >= 5)
                data.FusionWeapon(id, w.cnt / 5);
            var a = data.EquipmentData.accessoryData[id - 1];
            if (a.cnt >= 5)
                data.FusionAccessory(id, a.cnt / 5);
        }

        data.EquipWeapon(data.EquipmentData!.weaponData.Where(w => w.has == 1).Max(w => w.id));
        data.EquipAccessory(data.EquipmentData.accessoryData.Where(a => a.has == 1).Max(a => a.id));
    }

    private int RollItem()
    {
        float total = tables.DrawingTable.Sum(r => r.percent);
        float pick = Quillmark.Engine.Rng.Range(0f, total);
        float sum = 0;
        foreach (var row in tables.DrawingTable)
        {
            sum += row.percent;
            if (sum > pick)
                return row.targetId;
        }

        return 1;
    }

    private void Enhance()
    {
        var eq = data.EquipmentData!;
        while (true)
        {
            long weapon = PriceCalculator.GetEnhaceWeaponPrice(eq.eqWId, eq.weaponData[eq.eqWId - 1].lv + 1);
            long accessory = PriceCalculator.GetEnhaceAccessoryPrice(eq.eqAccId, eq.accessoryData[eq.eqAccId - 1].lv + 1);
            var result = weapon <= accessory ? data.LevelupWeapon(eq.eqWId) : data.LevelupAccessory(eq.eqAccId);
            if (result != DataErrorCode.Success)
                return;
        }
    }

    // Cheapest level first among the four stats a player starts with; with Max, the four rows in
    // turn, each taking what the coins left pay for.
    private void BuyStatus()
    {
        StatusType[] kinds = [StatusType.Attack, StatusType.Hp, StatusType.CriticalAttack, StatusType.CriticalChance];
        if (BuyMax)
        {
            for (int i = 0; i < kinds.Length; i++)
                data.LevelUpStatus(kinds[(statusTurn + i) % kinds.Length], DataManager.BuyMax);
            statusTurn++;
            return;
        }

        while (true)
        {
            var next = kinds.MinBy(k => PriceCalculator.GetUpgradeStatusPrice(k, data.GetStatusLevel(k) + 1));
            if (data.LevelUpStatus(next) != DataErrorCode.Success)
                return;
        }
    }
}
