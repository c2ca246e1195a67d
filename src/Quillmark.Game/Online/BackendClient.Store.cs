using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmark.Protocol;

namespace Quillmark.Online;

// The store, the sponsored videos and analytics.
public sealed partial class BackendClient
{
    /// <summary>The current engine's HTTP client: the store, videos and analytics are calls only it has.</summary>
    public static BackendClient Instance =>
        GameBackend.Instance as BackendClient ?? throw new InvalidOperationException("the store, videos and analytics need the HTTP backend");

    /// <summary>The catalogue: JSON "products", each with "productId", "title", "price", "available".</summary>
    public void GetStoreProducts(Action<BackendResult> callback) => Send(HttpMethod.Get, Routes.StoreProducts, null, callback);

    /// <summary>Records a confirmed purchase under <paramref name="purchaseId"/>; the same id again answers the same purchase.</summary>
    public void BuyProduct(string purchaseId, string productId, Action<BackendResult> callback) =>
        Send(HttpMethod.Post, Routes.StorePurchases, Body(new PurchaseRequest { purchaseId = purchaseId, productId = productId }), callback);

    /// <summary>The caller's purchases not yet acknowledged: JSON "purchases".</summary>
    public void GetPendingPurchases(Action<BackendResult> callback) => Send(HttpMethod.Get, Routes.StorePendingPurchases, null, callback);

    /// <summary>Tells the service the purchase is recorded in the player's data; "204".</summary>
    public void AcknowledgePurchase(string transactionId, Action<BackendResult>? callback) =>
        Send(HttpMethod.Post, Routes.StoreAcknowledgeOf(transactionId), null, callback);

    /// <summary>The next sponsored video: JSON "videoId", "title", "message".</summary>
    public void GetSponsoredVideo(Action<BackendResult> callback) => Send(HttpMethod.Get, Routes.SponsoredVideo, null, callback);

    /// <summary>Posts a batch of analytics events; "204".</summary>
    public void PostAnalytics(AnalyticsBatch batch, Action<BackendResult>? callback) => Send(HttpMethod.Post, Routes.AnalyticsEvents, Body(batch), callback);

    /// <summary>An answer's JSON read as a protocol record; null when it does not have the shape.</summary>
    public static T? Read<T>(BackendResult result)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(result);
        try
        {
            return result.Json?.Deserialize<T>(ProtocolJson.Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static JsonNode? Body<T>(T record) => JsonSerializer.SerializeToNode(record, ProtocolJson.Options);
}
