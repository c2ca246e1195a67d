namespace Quillmark.Protocol;

/// <summary>The reward types a post may carry: the currencies the game's post box grants.</summary>
public static class PostRewardTypes
{
    public static readonly IReadOnlyList<string> All = ["COIN", "JEWEL", "HEART", "EYE", "EXP"];
}

/// <summary>The store's product ids: the products the game knows how to deliver.</summary>
public static class StoreProductIds
{
    public static readonly IReadOnlyList<string> All =
    [
        "zel_jewel_3000", "zel_jewel_18000", "zel_jewel_60000", "zel_heart_5000", "zel_heart_30000", "zel_heart_99000",
        "zel_buff_pack", "zel_rage_pack", "zel_remove_ad_pack", "zel_darkspirit_pack", "zel_daily_pack",
    ];
}

/// <summary>A player as an operator sees them; times are ISO UTC texts.</summary>
public sealed class OperatorPlayer
{
    public long id;
    public string? nickname;
    public string inDate = "";
    public string createdAt = "";
    public string lastSeen = "";
    /// <summary>The ban's reason, null when not banned.</summary>
    public string? banned;
}

/// <summary>Answer of <see cref="Routes.OperatorPlayers"/>.</summary>
public sealed class OperatorPlayersAnswer
{
    public List<OperatorPlayer> players = [];
}

public sealed class OperatorPlayerRecord
{
    public string table = "";
    public string inDate = "";
    public string updatedAt = "";
    public long length;
}

public sealed class OperatorPlayerPost
{
    public string inDate = "";
    public string title = "";
    public string rewardType = "";
    public long amount;
    public string receivedAt = "";
}

/// <summary>Answer of <see cref="Routes.OperatorPlayer"/>.</summary>
public sealed class OperatorPlayerDetails
{
    public OperatorPlayer player = new();
    public List<OperatorPlayerRecord> records = [];
    public List<OperatorPurchase> purchases = [];
    public List<OperatorPlayerPost> receivedPosts = [];
}

/// <summary>Body of a POST to <see cref="Routes.OperatorPlayerBan"/>.</summary>
public sealed class BanRequest
{
    public string? reason;
}

public sealed class OperatorAuditEntry
{
    public string at = "";
    public string who = "";
    public string action = "";
    public string target = "";
    public string result = "";
}

/// <summary>Answer of <see cref="Routes.OperatorAudit"/>, newest first.</summary>
public sealed class OperatorAuditAnswer
{
    public List<OperatorAuditEntry> entries = [];
}
