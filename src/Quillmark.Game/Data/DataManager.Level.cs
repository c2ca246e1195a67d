
namespace Quillmark.Data;

public sealed partial class DataManager
{
    /// <summary>Experience the next account level costs: level × 100 × ln 2 in single precision, halves to even.</summary>
    public long GetExpForLevelUp()
    {
        float level = user?.level ?? 1;
        float scaled = level * 100f;
        float need = scaled * 0.6931472f;
        return (long)MathF.Round(need, MidpointRounding.ToEven);
    }

    public bool IsAbleToLevelUp() => wallet is not null && wallet.exp >= GetExpForLevelUp();

    /// <summary>Takes as many account levels as the stored experience pays for; returns how many.</summary>
    public int LevelUp()
    {
        if (user is null || wallet is null)
            return 0;

        int taken = 0;
        long need = GetExpForLevelUp();
        while (wallet.exp >= need)
        {
            wallet.exp -= need;
            user.level += 1;
            user.upPoint += 3;
            taken++;
            need = GetExpForLevelUp();
            AddAchievementsCondition(AchievementsType.CHARACTER_LV_UP, 1);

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
                SaveData(DataType.Party, false);
            }
        }

        if (taken > 0)
        {
            ChangedLevelDelegate?.Invoke(user.level);
            ChangedLevelPointDelegate?.Invoke(user.upPoint);
        }

        return taken;
    }

    public bool IsAbleToLevelUpStatus(StatusType type)
    {
        if (user is null || !Enum.IsDefined(type))
            return false;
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

        UpdateEntityData();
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
