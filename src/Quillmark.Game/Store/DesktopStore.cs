using Quillmark.Online;
using Quillmark.Protocol;
using Quillmark.Core;

namespace Quillmark.Store;

/// <summary>
/// Our own store for the desktop: the catalogue comes from the service; a purchase asks the player to
/// confirm it at its listed price, then the service records it under a purchase id made here first,
/// so a retried request never charges twice. The service's transaction id is the receipt. Outcomes
/// arrive through the two events on the main thread.
/// </summary>
public sealed class DesktopStore
{
    /// <summary>Retries of a purchase request whose answer was lost; the purchase id makes them safe.</summary>
    public const int PurchaseRetries = 2;

    private readonly Dictionary<string, StoreProduct> products = new(StringComparer.Ordinal);
    private UIPurchaseConfirm? dialog;

    /// <summary>A purchase the service recorded: product id, transaction id.</summary>
    public event Action<string, string>? PurchaseCompleted;

    /// <summary>A purchase that did not happen: product id, reason.</summary>
    public event Action<string, string>? PurchaseFailed;

    public IReadOnlyDictionary<string, StoreProduct> Products => products;

    /// <summary>False when the service's store is closed: nothing is listed or sold.</summary>
    public bool IsOpen { get; private set; } = true;

    /// <summary>What the purchase dialog says about payment, as the service's store tells it.</summary>
    public string Notice { get; private set; } = "";

    /// <summary>Fetches the catalogue; <paramref name="done"/> hears whether the store is usable, with the reason when not.</summary>
    public void Initialize(IReadOnlyCollection<string> productIds, Action<bool, string> done)
    {
        ArgumentNullException.ThrowIfNull(productIds);
        ArgumentNullException.ThrowIfNull(done);
        GameBackend.Instance.GetStoreProducts(result =>
        {
            if (result.Answer is not { } catalogue)
            {
                done(false, "The store's catalogue could not be read: " + result);
                return;
            }

            IsOpen = catalogue.open;
            Notice = catalogue.notice;
            foreach (var p in catalogue.products)
            {
                // Only what the game registered is sold, whatever else the catalogue lists.
                if (p is not null && productIds.Contains(p.productId))
                {
                    products[p.productId] = p;
                }
            }

            done(true, "");
        });
    }

    /// <summary>Whether <paramref name="productId"/> is in the catalogue and on sale.</summary>
    public bool IsAvailable(string productId) => products.TryGetValue(productId, out var p) && p.available;

    /// <summary>The listed price, or null for a product the store does not know.</summary>
    public string? PriceOf(string productId) => products.TryGetValue(productId, out var p) ? p.price : null;

    /// <summary>Asks the player to confirm; Confirm sends the purchase, Cancel fails it. A newer request replaces an open dialog.</summary>
    public void InitiatePurchase(string productId, string payload)
    {
        _ = payload;
        if (!products.TryGetValue(productId, out var product))
        {
            PurchaseFailed?.Invoke(productId, "unknown product");
            return;
        }

        dialog?.Dismiss();
        dialog = UIPurchaseConfirm.ShowPop(product, Notice, () => Send(productId, NewPurchaseId(), PurchaseRetries), () => PurchaseFailed?.Invoke(productId, "cancelled"));
        dialog.SetOnCompleteHide(() => dialog = null);
    }

    /// <summary>Tells the service the purchase is recorded; a failure leaves it pending for the next start.</summary>
    public void ConfirmPendingPurchase(string transactionId, Action<bool>? done = null) =>
        GameBackend.Instance.AcknowledgePurchase(transactionId, result => done?.Invoke(result.IsSuccess));

    /// <summary>Hands every purchase the service recorded but the game never acknowledged to <see cref="PurchaseCompleted"/>.</summary>
    public void DeliverPending() => GameBackend.Instance.GetPendingPurchases(result =>
    {
        if (result.Answer is not { } pending)
        {
            Debug.LogWarning("Store: pending purchases could not be read: " + result);
            return;
        }

        foreach (var p in pending.purchases)
        {
            PurchaseCompleted?.Invoke(p.productId, p.transactionId);
        }
    });

    public static string NewPurchaseId() => Guid.NewGuid().ToString("N");

    private void Send(string productId, string purchaseId, int retriesLeft) =>
        GameBackend.Instance.BuyProduct(purchaseId, productId, result =>
        {
            if (result.Answer is { transactionId.Length: > 0 } answer)
            {
                PurchaseCompleted?.Invoke(answer.productId, answer.transactionId);
                return;
            }

            // No answer, or the service failed inside: the purchase may be recorded, so ask again under the same id.
            var unknown = result.StatusCode == BackendErrors.NoStatus || result.StatusCode.StartsWith('5');
            if (unknown && retriesLeft > 0)
            {
                Send(productId, purchaseId, retriesLeft - 1);
                return;
            }

            // Recorded but unheard purchases come back through DeliverPending at the next start.
            PurchaseFailed?.Invoke(productId, result.ToString());
        });
}
