namespace Quillmark.Data;

/// <summary>One entry of the purchase history.</summary>
public class PurchaseData
{
    public string? id;
    public int sid;
    public string? time;
}

/// <summary>A reward attached to a post or a gift.</summary>
public class CurrencyGift
{
    public string? title;
    public RewardType rewardType;
    public long amount;
}

/// <summary>A post-box entry: a gift kept in the wallet (<c>localValue</c> ≠ 0) or a service post.</summary>
public class MailBoxItemData
{
    public string? title;
    public string? content;
    public string? expirationDate;
    public string? inDate;
    public int itemCount;
    public CurrencyGift? item;
    public string? chartName;
    public int localValue;
    public bool hasReive;
}

/// <summary>One line of a reward shown to the player; never stored.</summary>
public class RewardData
{
    public RewardType reward_type;
    public int reward_key;
    public long count;
    public bool isNew;

    public RewardData()
    {
    }

    public RewardData(RewardType type, long count, int key = 0, bool isNew = false)
    {
        reward_type = type;
        this.count = count;
        reward_key = key;
        this.isNew = isNew;
    }
}

/// <summary>The player's time record as the REST client sends it.</summary>
public class TimeData
{
    public long latLogin;
    public int latWeekIndex;
    public int dateNumber;
    public int lastRWeek;
    public long accLogin;
    public int attDay;
    public bool bAttR;
    public long nReviewT;
    public long adFreeT;
    public string? saveTime;
}

/// <summary>One configuration entry; <c>key</c> is the name of a <see cref="ConfigType"/> member.</summary>
public class ConfigData
{
    public int id;
    public string? key;
    public string? value;
    public string? filter;
    public string? type;
}
