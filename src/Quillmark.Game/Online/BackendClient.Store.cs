/*
 * Pairs each store, video, analytics and away endpoint with its verb, route and body, and leaves
 * the rest to Send. Send does not wait for the exchange; the outcome, failures included, reaches
 * the callback later, from Poll on the main thread.
 */
using Quillmark.Protocol;

namespace Quillmark.Online;

// The store, the sponsored videos and analytics.
public sealed partial class BackendClient
{
    public void GetStoreProducts(Action<BackendResult<StoreCatalogue>> callback) => Send(HttpMethod.Get, Routes.StoreProducts, null, callback);

    public void BuyProduct(string purchaseId, string productId, Action<BackendResult<PurchaseAnswer>> callback) =>
        Send(HttpMethod.Post, Routes.StorePurchases, new PurchaseRequest { purchaseId = purchaseId, productId = productId }, callback);

    public void GetPendingPurchases(Action<BackendResult<PendingPurchasesAnswer>> callback) =>
        Send(HttpMethod.Get, Routes.StorePendingPurchases, null, callback);

    /// <summary>
    /// The transaction id travels in the route, so no body is sent. With a null callback the
    /// outcome is dropped.
    /// </summary>
    public void AcknowledgePurchase(string transactionId, Action<BackendResult>? callback) =>
        Send(HttpMethod.Post, Routes.StoreAcknowledgeOf(transactionId), null, callback);

    public void GetSponsoredVideo(Action<BackendResult<SponsoredVideoAnswer>> callback) => Send(HttpMethod.Get, Routes.SponsoredVideo, null, callback);

    /// <summary>
    /// Send turns the batch into text before it returns, so the caller may change or reuse it
    /// straight afterwards.
    /// </summary>
    public void PostAnalytics(AnalyticsBatch batch, Action<BackendResult>? callback) => Send(HttpMethod.Post, Routes.AnalyticsEvents, batch, callback);

    public void GetAwayDue(Action<BackendResult<AwayClaimAnswer>> callback) => Send(HttpMethod.Get, Routes.Away, null, callback);

    public void ClaimAway(bool video, Action<BackendResult<AwayClaimAnswer>> callback) =>
        Send(HttpMethod.Post, Routes.AwayClaim, new AwayClaimRequest { video = video }, callback);
}
