
namespace Quillmark.Data;

public sealed partial class DataManager
{
    /// <summary>Experience the next account level costs: level × 100 × ln 2 in single precision, halves to even.</summary>
    public long GetExpForLevelUp() => ExpForLevel(user?.level ?? 1);

    /// <summary>The experience that takes an account from <paramref name="level"/> to the next.</summary>
    public static long ExpForLevel(int level)
    {
        float scaled = level * 100f;
        float need = scaled * 0.6931472f;
        return (long)MathF.Round(need, MidpointRounding.ToEven);
    }

    public bool IsAbleToLevelUp() => wallet is not null && wallet.exp >= GetExpForLevelUp();

    /// <summary>How many account levels the stored experience pays for now (what <see cref="LevelUp"/> would take).</summary>
    public int LevelsReady()
    {
        if (user is null || wallet is null)
            return 0;
        long exp = wallet.exp;
        int level = user.level, ready = 0;
        while (true)
        {
            long need = ExpForLevel(level);
            if (exp < need || ready >= 10_000)
                return ready;
            exp -= need;
            level++;
            ready++;
        }
    }

    /// <summary>Takes as many account levels as the stored experience pays for; returns how many.</summary>
    public int LevelUp()
    {
        if (user is null || wallet is null)
            return 0;

        int taken = 0;
        long need = GetExpForLevelUp();
        // With 250 experience at level 1, the loop pays 69 and then 139, and stops at level 3 with
        // 42 left because the next level costs 208. That is two levels and 6 points.
        while (wallet.exp >= need)
        {
            wallet.exp -= need;
            user.level += 1;
            user.upPoint += 3;
            taken++;
            // The price depends on user.level, so it has to be read again after the level has
            // risen.
            need = GetExpForLevelUp();
            AddAchievementsCondition(AchievementsType.CHARACTER_LV_UP, 1);

            // Party members granted on reaching levels 5, 15 and 25. Matching the exact level
            // works because the loop passes through each level singly, even when one call takes
            // several.
            int member = user.level switch
            {
                5 => 2,
                15 => 3,
                25 => 1,
                _ => 0,
            };
            if (member != 0)
            {
                AddPartyMember(member, 1);
                // The new member is saved at once, inside the loop; this method makes no save of
                // its own for the user or the wallet.
                SaveData(DataType.Party, false);
            }
        }

        if (taken > 0)
        {
            // Raised once after the loop with the final values, however many levels were taken.
            ChangedLevelDelegate?.Invoke(user.level);
            ChangedLevelPointDelegate?.Invoke(user.upPoint);
        }

        return taken;
    }

    public bool IsAbleToLevelUpStatus(StatusType type)
    {
        if (user is null || !Enum.IsDefined(type))
            return false;
        // Compares coins only, with the price of the level about to be bought. The stop at 1000 is
        // not considered here; LevelUpStatus answers MaxLevel for it.
        return Coin >= PriceCalculator.GetUpgradeStatusPrice(type, GetStatusLevel(type) + 1);
    }

    /// <summary>The stored level of a status type; 0 for any other value.</summary>
    public int GetStatusLevel(StatusType type) => user is null ? 0 : type switch
    {
        StatusType.Attack => user.atkLv,
        StatusType.Hp => user.hpLv,
        StatusType.CriticalAttack => user.criAtkLv,
        StatusType.CriticalChance => user.criChanceLv,
        StatusType.FatalCriticalAttack => user.fatalCriAtkLv,
        StatusType.FatalCriticalChance => user.fatalCriChanceLv,
        _ => 0,
    };

    /// <summary>The buy amount that takes as many levels as the coins or points pay for.</summary>
    public const int BuyMax = int.MaxValue;

    /// <summary>Levels a bulk buy takes and what they cost together.</summary>
    public readonly record struct BulkQuote(int Levels, long Price);

    /// <summary>
    /// What buying <paramref name="want"/> levels of a status costs (fewer when its cap is nearer);
    /// <see cref="BuyMax"/> quotes as many as the coins pay for, at least the next one.
    /// </summary>
    public BulkQuote QuoteStatus(StatusType type, int want)
    {
        if (user is null || !Enum.IsDefined(type) || want < 1)
            return new BulkQuote(0, 0);
        var level = GetStatusLevel(type);
        var cap = type is StatusType.CriticalChance or StatusType.FatalCriticalChance ? 1000 : int.MaxValue;
        int levels = 0;
        long sum = 0;
        while (levels < want && level + levels < cap && levels < 100_000)
        {
            var price = PriceCalculator.GetUpgradeStatusPrice(type, level + levels + 1);
            if (want == BuyMax && levels > 0 && sum + price > Coin)
                break;
            sum += price;
            levels++;
        }

        return new BulkQuote(levels, sum);
    }

    /// <summary>Buys the levels <see cref="QuoteStatus"/> quotes when the coins pay for all of them; answers the levels bought.</summary>
    public int LevelUpStatus(StatusType type, int want)
    {
        var quote = QuoteStatus(type, want);
        if (quote.Levels == 0 || quote.Price > Coin)
            return 0;
        var bought = 0;
        while (bought < quote.Levels && RaiseStatus(type) == DataErrorCode.Success)
            bought++;
        if (bought > 0)
            UpdateEntityData();
        return bought;
    }

    /// <summary>What spending points on <paramref name="want"/> growth levels takes: one point a level, up to the points and the cap.</summary>
    public BulkQuote QuoteGrowth(GrowthType type, int want)
    {
        if (user is null || want < 1)
            return new BulkQuote(0, 0);
        var (level, cap) = type switch
        {
            GrowthType.Strenth => (user.strGLv, int.MaxValue),
            GrowthType.Vitality => (user.vitGLv, int.MaxValue),
            GrowthType.Critical => (user.criGLv, 200),
            GrowthType.Dexterity => (user.dexGLv, 200),
            GrowthType.Lucky => (user.lucGLv, 1000),
            _ => (0, 0),
        };
        var room = (long)cap - level;
        var levels = (int)Math.Min(Math.Min(want == BuyMax ? user.upPoint : want, room), int.MaxValue);
        return new BulkQuote(Math.Max(0, levels), Math.Max(0, levels));
    }

    /// <summary>Spends the points <see cref="QuoteGrowth"/> quotes when there are enough for all of them; answers the levels bought.</summary>
    public int LevelUpGrowth(GrowthType type, int want)
    {
        var quote = QuoteGrowth(type, want);
        if (quote.Levels == 0 || user is null || quote.Price > user.upPoint)
            return 0;
        var bought = 0;
        while (bought < quote.Levels && LevelUpGrowth(type) == DataErrorCode.Success)
            bought++;
        return bought;
    }

    /// <summary>Buys one status level with coins; the two chance levels stop at 1000.</summary>
    public DataErrorCode LevelUpStatus(StatusType type)
    {
        if (user is null)
            return DataErrorCode.NotEnoughCoin;
        if (!Enum.IsDefined(type))
        {
            UpdateEntityData();
            return DataErrorCode.Success;
        }

        var result = RaiseStatus(type);
        if (result == DataErrorCode.Success)
            UpdateEntityData();
        return result;
    }

    // One status level for its coins, with the quests it counts; the caller rebuilds the hero's numbers.
    private DataErrorCode RaiseStatus(StatusType type)
    {
        if (user is null || !Enum.IsDefined(type))
            return DataErrorCode.NotEnoughCoin;

        if (type is StatusType.CriticalChance or StatusType.FatalCriticalChance)
        {
            ref int chance = ref type == StatusType.CriticalChance ? ref user.criChanceLv : ref user.fatalCriChanceLv;
            if (chance >= 1000)
            {
                chance = 1000;
                return DataErrorCode.MaxLevel;
            }
        }

        long price = PriceCalculator.GetUpgradeStatusPrice(type, GetStatusLevel(type) + 1);
        if (Coin < price)
            return DataErrorCode.NotEnoughCoin;

        switch (type)
        {
            case StatusType.Attack:
                user.atkLv++;
                break;
            case StatusType.Hp:
                user.hpLv++;
                break;
            case StatusType.CriticalAttack:
                user.criAtkLv++;
                break;
            case StatusType.CriticalChance:
                user.criChanceLv++;
                break;
            case StatusType.FatalCriticalAttack:
                user.fatalCriAtkLv++;
                break;
            case StatusType.FatalCriticalChance:
                user.fatalCriChanceLv++;
                break;
        }

        UseCoin(price);
        switch (type)
        {
            case StatusType.Attack:
                AddMissionCondition(MissionType.ATK_LV_UP, 1);
                AddRepeatQuestCondition(RepeatQuestType.ATK_LV_UP, 1);
                break;
            case StatusType.Hp:
                AddMissionCondition(MissionType.HP_LV_UP, 1);
                AddRepeatQuestCondition(RepeatQuestType.HP_LV_UP, 1);
                break;
            case StatusType.CriticalAttack:
            case StatusType.CriticalChance:
                AddMissionCondition(MissionType.CRI_LV_UP, 1);
                AddRepeatQuestCondition(RepeatQuestType.CRI_LV_UP, 1);
                break;
            case StatusType.FatalCriticalAttack:
            case StatusType.FatalCriticalChance:
                AddRepeatQuestCondition(RepeatQuestType.DCRI_LV_UP, 1);
                break;
        }

        return DataErrorCode.Success;
    }

    /// <summary>Spends one growth point on a growth level; critical and dexterity stop at 200, luck at 1000.</summary>
    public DataErrorCode LevelUpGrowth(GrowthType type)
    {
        if (user is null || user.upPoint < 1)
            return DataErrorCode.NotEnoughPoint;

        switch (type)
        {
            case GrowthType.Strenth:
                user.strGLv++;
                break;
            case GrowthType.Vitality:
                user.vitGLv++;
                break;
            // The guards test the level before the step, so 199 may still become 200. At the cap
            // the case no longer matches and falls to default, as an undefined type does, which
            // returns before a point is spent.
            case GrowthType.Critical when user.criGLv <= 199:
                user.criGLv++;
                break;
            case GrowthType.Dexterity when user.dexGLv <= 199:
                user.dexGLv++;
                break;
            case GrowthType.Lucky when user.lucGLv <= 999:
                user.lucGLv++;
                break;
            default:
                return DataErrorCode.MaxLevel;
        }

        user.upPoint -= 1;
        ChangedLevelPointDelegate?.Invoke(user.upPoint);
        UpdateEntityData();
        return DataErrorCode.Success;
    }
}
