namespace Quillmark.Protocol;

// Bodies of the store, sponsored-video and analytics routes. Field names are the JSON keys.

/// <summary>One product of the store's catalogue.</summary>
public sealed class StoreProduct
{
    /// <summary>The store product id, such as "zel_jewel_3000".</summary>
    public string productId = "";
    public string title = "";
    /// <summary>The listed price as the player reads it, such as "$4.99".</summary>
    public string price = "";
    public bool available = true;
    /// <summary>"once" (a pack owned for good), "daily" (once a UTC day of the service's clock) or empty for no limit.</summary>
    public string? limit;
    /// <summary>What the product adds to the wallet; the service counts it among what it granted when it checks uploads.</summary>
    public long coin;
    public long jewel;
    public long heart;
}

/// <summary>Answer of <see cref="Routes.StoreProducts"/> and body of <see cref="Routes.OperatorStoreProducts"/>.</summary>
public sealed class StoreCatalogue
{
    public List<StoreProduct> products = [];
    /// <summary>Set by the service: false when the store is closed (and the list empty).</summary>
    public bool open = true;
    /// <summary>Set by the service: true when the store charges nothing (a test store).</summary>
    public bool test;
    /// <summary>Set by the service: what the purchase dialog tells the player about payment.</summary>
    public string notice = "";
}

/// <summary>Body of <see cref="Routes.StorePurchases"/>.</summary>
public sealed class PurchaseRequest
{
    /// <summary>Made by the game before it asks; 8 to 64 letters, digits or '-'.</summary>
    public string? purchaseId;
    public string? productId;
}

/// <summary>A purchase as the service recorded it; "state" is "confirmed", "delivered" or "refunded".</summary>
public sealed class PurchaseAnswer
{
    public string purchaseId = "";
    public string transactionId = "";
    public string productId = "";
    public string price = "";
    public string state = "";
    /// <summary>ISO-8601 UTC.</summary>
    public string purchasedAt = "";
    /// <summary>Nothing was charged: a purchase of the test store.</summary>
    public bool test;
}

/// <summary>Answer of <see cref="Routes.StorePendingPurchases"/>.</summary>
public sealed class PendingPurchasesAnswer
{
    public List<PurchaseAnswer> purchases = [];
}

/// <summary>A purchase as an operator sees it.</summary>
public sealed class OperatorPurchase
{
    public string transactionId = "";
    public string purchaseId = "";
    public string? nickname;
    public string productId = "";
    public string price = "";
    public string state = "";
    public string purchasedAt = "";
    public string? refundedAt;
    /// <summary>Nothing was charged: a purchase of the test store, no revenue.</summary>
    public bool test;
}

/// <summary>Answer of <see cref="Routes.OperatorStorePurchases"/>, newest first.</summary>
public sealed class OperatorPurchasesAnswer
{
    public List<OperatorPurchase> purchases = [];
}

/// <summary>Answer of <see cref="Routes.SponsoredVideo"/>.</summary>
public sealed class SponsoredVideoAnswer
{
    public string videoId = "";
    public string title = "";
    public string message = "";
}

/// <summary>One analytics event: a name such as "login" and a few short text parameters.</summary>
public sealed class AnalyticsEvent
{
    public string? name;
    public Dictionary<string, string>? parameters;
}

/// <summary>Body of <see cref="Routes.AnalyticsEvents"/>.</summary>
public sealed class AnalyticsBatch
{
    public List<AnalyticsEvent> events = [];
}

/// <summary>Events of one name received on one UTC day.</summary>
public sealed class AnalyticsDailyCount
{
    /// <summary>"yyyy-MM-dd".</summary>
    public string day = "";
    public string name = "";
    public long count;
}

/// <summary>Answer of <see cref="Routes.OperatorAnalyticsDaily"/>, by day then name.</summary>
public sealed class AnalyticsDailyAnswer
{
    public List<AnalyticsDailyCount> counts = [];
    /// <summary>The store's own record of purchases per day: paid ones and their revenue apart from test ones.</summary>
    public List<PurchaseDailyFigure> purchases = [];
}

/// <summary>Purchases recorded on one UTC day, refunded ones left out.</summary>
public sealed class PurchaseDailyFigure
{
    /// <summary>"yyyy-MM-dd".</summary>
    public string day = "";
    public long paid;
    /// <summary>The paid purchases' listed prices added up per currency, such as "$12.97"; empty without paid purchases.</summary>
    public string revenue = "";
    /// <summary>Purchases of the test store: nothing was charged, no revenue.</summary>
    public long test;
}

/// <summary>An account whose uploads grew beyond what play can make, as operators see it.</summary>
public sealed class FlaggedPlayer
{
    public long accountId;
    public string? nickname;
    /// <summary>The check's reason with its figures.</summary>
    public string reason = "";
    /// <summary>ISO-8601 UTC.</summary>
    public string flaggedAt = "";
}

/// <summary>Answer of <see cref="Routes.OperatorFlaggedPlayers"/>, newest first.</summary>
public sealed class FlaggedPlayersAnswer
{
    public List<FlaggedPlayer> players = [];
}
