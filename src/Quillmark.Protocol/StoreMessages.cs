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
}

/// <summary>Answer of <see cref="Routes.StoreProducts"/> and body of <see cref="Routes.OperatorStoreProducts"/>.</summary>
public sealed class StoreCatalogue
{
    public List<StoreProduct> products = [];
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
}
