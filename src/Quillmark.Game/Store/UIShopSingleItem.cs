using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Store;

/// <summary>A jewel or heart bundle for real money: its price, and on purchase its amount in a reward popup.</summary>
public sealed partial class UIShopSingleItem : Behaviour
{
    public static string BuyFailed => Texts.Get(LanguageID.SHOP_BUY_FAILED);

    public ProductID prodId;
    public UIText? priceText;
    public UIButton? buyBtn;

    /// <summary>What a bundle adds and the cells its reward popup shows them in.</summary>
    public static (RewardType Type, long[] Cells) Contents(ProductID id) => id switch
    {
        ProductID.zel_jewel_3000 => (RewardType.JEWEL, [3000]),
        ProductID.zel_jewel_18000 => (RewardType.JEWEL, [9000, 9000]),
        ProductID.zel_jewel_60000 => (RewardType.JEWEL, [20000, 20000, 20000]),
        ProductID.zel_heart_5000 => (RewardType.HEART, [5000]),
        ProductID.zel_heart_30000 => (RewardType.HEART, [15000, 15000]),
        ProductID.zel_heart_99000 => (RewardType.HEART, [33000, 33000, 33000]),
        _ => (RewardType.NONE, []),
    };

    public static readonly ProductID[] Bundles =
    [
        ProductID.zel_jewel_3000, ProductID.zel_jewel_18000, ProductID.zel_jewel_60000,
        ProductID.zel_heart_5000, ProductID.zel_heart_30000, ProductID.zel_heart_99000,
    ];

    public void OnClickBuy()
    {
        SoundManager.Instance?.PlayButtonClick();
        PurchaseManager.Instance?.BuyItem(prodId, (ok, _) =>
        {
            if (ok)
            {
                Grant(prodId);
            }
            else
            {
                ToastPop.ShowPop(BuyFailed, Duration.NORMAL);
            }
        });
    }

    /// <summary>Adds a bought bundle to the wallet, shows it split in its cells, saves and uploads.</summary>
    public static void Grant(ProductID id)
    {
        var (type, cells) = Contents(id);
        if (DataManager.Instance is not { } data || cells.Length == 0)
        {
            return;
        }

        data.AddReward(type, cells.Sum());
        var rewards = cells.Select(c => new RewardData(type, c)).ToList();
        RewardPop.ShowPop(rewards);
        const DataType saved = DataType.User | DataType.Wallet | DataType.Mission;
        data.SaveData(saved);
        data.SyncData(saved);
    }

    public void RefreshPrice()
    {
        if (priceText is not null)
        {
            priceText.Text = PurchaseManager.Instance?.GetProductPrice(prodId) ?? PurchaseManager.NoPrice;
        }
    }

    protected override void Start() => buyBtn?.OnClick.AddListener(OnClickBuy);

    protected override void OnEnable() => RefreshPrice();

    // The store opens a moment after the shop can first be seen; until then the price reads "...".
    protected override void Update()
    {
        if (priceText?.Text == PurchaseManager.NoPrice && PurchaseManager.Instance is { IsInitialized: true })
        {
            RefreshPrice();
        }
    }
}
