/*
 * Sells a pack and hands out its contents. A click goes to the purchase manager, whose callback
 * either shows a failure toast or runs Grant and then refreshes the list. Grant reads the same
 * Rewards table the row is drawn from, so what is shown and what is given agree. The price is read
 * on enable and retried from Update while it is missing.
 */
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Store;

/// <summary>A pack for real money: its price, and on purchase its rewards in order, then the pack list refreshed.</summary>
public sealed partial class UIShopPackageItem : Behaviour
{
    public ProductID producId;
    public UIText? priceText;
    public UIButton? buyBtn;

    /// <summary>The list this pack sits in, refreshed after a purchase.</summary>
    public UIShopPackageContent? content;

    public static readonly ProductID[] Packs =
    [
        ProductID.zel_buff_pack, ProductID.zel_rage_pack, ProductID.zel_remove_ad_pack, ProductID.zel_daily_pack,
    ];

    /// <summary>A pack's rewards in the order they are added and shown.</summary>
    public static RewardData[] Rewards(ProductID id) => id switch
    {
        ProductID.zel_buff_pack => [new(RewardType.JEWEL, 10000), new(RewardType.COIN, 100_000_000)],
        ProductID.zel_rage_pack => [new(RewardType.HEART, 20000), new(RewardType.COIN, 100_000_000)],
        ProductID.zel_remove_ad_pack => [new(RewardType.JEWEL, 5000), new(RewardType.HEART, 6000), new(RewardType.COIN, 100_000_000)],
        ProductID.zel_daily_pack => [new(RewardType.JEWEL, 3000), new(RewardType.HEART, 5000), new(RewardType.COIN, 100_000_000)],
        _ => [],
    };

    public void OnClickBuy()
    {
        SoundManager.Instance?.PlayButtonClick();
        PurchaseManager.Instance?.BuyItem(producId, (ok, _) =>
        {
            if (!ok)
            {
                ToastPop.ShowPop(UIShopSingleItem.BuyFailed, Duration.NORMAL);
                return;
            }

            Grant(producId);
            // The list may be gone by the time the purchase is answered; the grant above does not
            // depend on it.
            if (content is not null && content.GameObject.IsAlive)
            {
                content.Refresh();
            }
        });
    }

    public static void Grant(ProductID id)
    {
        var rewards = Rewards(id);
        // Without a data manager, or for an id with no rewards, nothing is added, shown or saved.
        if (DataManager.Instance is not { } data || rewards.Length == 0)
        {
            return;
        }

        foreach (var r in rewards)
        {
            data.AddReward(r.reward_type, r.count);
        }

        RewardPop.ShowPop([.. rewards]);
        // One mask serves both calls, so the upload names the same data as the save. A reward kept
        // under another data type would need its flag here.
        const DataType saved = DataType.User | DataType.Wallet | DataType.Mission;
        data.SaveData(saved);
        data.SyncData(saved);
    }

    public void RefreshPrice()
    {
        if (priceText is not null)
        {
            priceText.Text = PurchaseManager.Instance?.GetProductPrice(producId) ?? PurchaseManager.NoPrice;
        }
    }

    protected override void Start() => buyBtn?.OnClick.AddListener(OnClickBuy);

    protected override void OnEnable() => RefreshPrice();

    protected override void Update()
    {
        // If the store has no price for this product yet, RefreshPrice puts NoPrice back and the
        // next frame tries again; a real price ends the polling.
        if (priceText?.Text == PurchaseManager.NoPrice && PurchaseManager.Instance is { IsInitialized: true })
        {
            RefreshPrice();
        }
    }
}
