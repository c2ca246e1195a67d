using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Store;

/// <summary>
/// Sells the products of <see cref="ProductID"/> through our desktop store: prices, the one waiting
/// buyer, and the outcome of each purchase. Every purchase the store completes becomes a purchase
/// record of the player, also one nobody waits for (delivered at the next start), so packs and the
/// ad-free state take effect; only a waiting buyer grants the contents.
/// </summary>
public sealed class PurchaseManager : GameObjectSingleton<PurchaseManager>
{
    public const string NoPrice = "...";

    /// <summary>The price a buy button shows while the service's store is closed.</summary>
    public static string StoreClosedPrice => Texts.Get(LanguageID.STORE_CLOSED_PRICE);

    public static string StoreClosedText => Texts.Get(LanguageID.STORE_CLOSED);

    /// <summary>Transaction ids recorded in the player's data but not yet acknowledged to the store.</summary>
    public const string DeliveredKey = "Store_DeliveredUnacknowledged";

    /// <summary>Told the product name after a purchase a buyer was waiting for.</summary>
    public Action<string>? OnCompletePurchaseDelegate;

    public DesktopStore? storeController;
    public DesktopStore? storeExtensionProvider;

    /// <summary>The developer payload sent with every purchase.</summary>
    public string plcode = "quillmark-desktop";

    /// <summary>The buyer waiting for the current purchase; at most one.</summary>
    public Action<bool, string?>? onPurchaseFinish;

    private readonly HashSet<string> handled = new(StringComparer.Ordinal);

    public bool IsLoaded => storeController is not null && storeExtensionProvider is not null;

    public bool IsInitialized => IsLoaded;

    public string GetProductPrice(ProductID id) => GetProductPrice(id.ToString());

    /// <summary>The listed price, or "..." while the store is not ready or does not know the product.</summary>
    public string GetProductPrice(string id) =>
        !IsInitialized ? NoPrice : storeController!.IsOpen ? storeController.PriceOf(id) ?? NoPrice : StoreClosedPrice;

    public void BuyItem(ProductID productID, Action<bool, string?> callback) => BuyItem(productID.ToString(), callback);

    /// <summary>Makes <paramref name="callback"/> the waiting buyer and starts the purchase when the store can sell it; otherwise nothing happens.</summary>
    public void BuyItem(string productID, Action<bool, string?> callback)
    {
        if (IsInitialized && !storeController!.IsOpen)
        {
            onPurchaseFinish = null;
            ToastPop.ShowPop(StoreClosedText, Duration.NORMAL);
            return;
        }

        onPurchaseFinish = callback;
        if (IsInitialized && storeController!.IsAvailable(productID))
        {
            storeController.InitiatePurchase(productID, plcode);
        }
    }

    public void RestorePurchases()
    {
    }

    protected override void Start() =>
        Run.Wait(static () => DataManager.Instance is { isDataLoaded: true }, () =>
        {
            if (GameObject.IsAlive && !IsInitialized)
            {
                InitializePurchasing();
            }
        });

    private void InitializePurchasing()
    {
        var store = new DesktopStore();
        store.PurchaseCompleted += OnPurchaseCompleted;
        store.PurchaseFailed += OnPurchaseFailed;
        store.Initialize(Enum.GetNames<ProductID>(), (ready, reason) =>
        {
            if (!ready)
            {
                Debug.LogWarning("Store: not available. " + reason);
                return;
            }

            storeController = store;
            storeExtensionProvider = store;
            store.DeliverPending();
        });
    }

    private void OnPurchaseCompleted(string productId, string transactionId)
    {
        // A purchase heard twice (a live answer and the pending list) counts once.
        if (!handled.Add(transactionId))
        {
            return;
        }

        var delivered = Delivered();
        if (!delivered.Contains(transactionId))
        {
            Record(productId, transactionId);
            delivered.Add(transactionId);
            KeepDelivered(delivered);
            Report(productId, transactionId);
        }

        storeController?.ConfirmPendingPurchase(transactionId, ok =>
        {
            if (ok)
            {
                var left = Delivered();
                left.Remove(transactionId);
                KeepDelivered(left);
            }
        });
    }

    private void Report(string productId, string transactionId)
    {
        var waiting = onPurchaseFinish;
        if (Array.IndexOf(Enum.GetNames<ProductID>(), productId) < 0)
        {
            onPurchaseFinish = null;
            waiting?.Invoke(false, null);
            return;
        }

        if (waiting is null)
        {
            return;
        }

        onPurchaseFinish = null;
        waiting(true, transactionId);
        OnCompletePurchaseDelegate?.Invoke(productId);
        FirebaseHandler.LogEvent("purchase", "product", productId);
    }

    private void OnPurchaseFailed(string productId, string reason)
    {
        Debug.Log("Store: purchase of " + productId + " failed: " + reason);
        var waiting = onPurchaseFinish;
        onPurchaseFinish = null;
        waiting?.Invoke(false, null);
        FirebaseHandler.LogEvent("purchase_failed", "product", productId);
    }

    // The record is on disk before the store hears the purchase is done, so a crash in between loses nothing.
    private static void Record(string productId, string transactionId)
    {
        if (DataManager.Instance is not { } data)
        {
            return;
        }

        data.AddPurchaseRecord(productId, transactionId);
        if (productId == nameof(ProductID.zel_remove_ad_pack))
        {
            data.AddAdFree();
        }

        data.SaveData(DataType.User);
        data.FlushLocalStore();
    }

    private static HashSet<string> Delivered()
    {
        var text = Prefs.GetString(DeliveredKey, "");
        return new HashSet<string>(text.Split(',', StringSplitOptions.RemoveEmptyEntries), StringComparer.Ordinal);
    }

    private static void KeepDelivered(HashSet<string> ids)
    {
        Prefs.SetString(DeliveredKey, string.Join(',', ids));
        Prefs.Save();
    }

    private static IPreferenceStore Prefs => Quillmark.Engine.Engine.Current.Preferences;
}
