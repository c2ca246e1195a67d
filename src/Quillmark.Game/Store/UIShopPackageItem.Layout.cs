/*
 * Puts packs into words and builds their rows in the shop. Describe and Rewards feed both Build,
 * for the row, and ContentsText, for the purchase confirmation, so a change to either shows up in
 * both places. Build leaves the price at PurchaseManager.NoPrice and keeps the label in priceText
 * so that it can be replaced later.
 */
using System.Globalization;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Store;

public sealed partial class UIShopPackageItem
{
    public const float Width = 1000f;
    public const float Height = 200f;

    /// <summary>A pack row: its name, what it gives and keeps giving, and the price button.</summary>
    /// <summary>A pack's name and what it keeps doing after the purchase.</summary>
    public static (string Name, string Lasting) Describe(ProductID id) => id switch
    {
        ProductID.zel_buff_pack => (Texts.Get(LanguageID.SHOP_PACK_BUFF), Texts.Get(LanguageID.SHOP_PACK_BUFF_DESC)),
        ProductID.zel_rage_pack => (Texts.Get(LanguageID.SHOP_PACK_RAGE), Texts.Get(LanguageID.SHOP_PACK_RAGE_DESC)),
        ProductID.zel_remove_ad_pack => (Texts.Get(LanguageID.SHOP_PACK_NO_VIDEOS), Texts.Get(LanguageID.SHOP_PACK_NO_VIDEOS_DESC)),
        _ => (Texts.Get(LanguageID.SHOP_PACK_DAILY), Texts.Get(LanguageID.SHOP_PACK_DAILY_DESC)),
    };

    /// <summary>What a pack gives, for the purchase confirmation: its lasting effect, then every reward; null for anything else.</summary>
    public static string? ContentsText(string productId)
    {
        // Parsing alone is not enough, because bundles are ProductID values too; an id outside
        // Packs also gives null. UIPurchaseConfirm turns null into an empty text, which suits a
        // bundle whose title already says what it holds.
        if (!Enum.TryParse<ProductID>(productId, out var id) || Array.IndexOf(Packs, id) < 0)
        {
            return null;
        }

        var parts = new List<string>();
        foreach (var r in Rewards(id))
        {
            // A reward type without a text of its own shows its enum name in lower case.
            var unit = r.reward_type switch
            {
                RewardType.JEWEL => Texts.Get(LanguageID.UNIT_JEWELS),
                RewardType.HEART => Texts.Get(LanguageID.UNIT_HEARTS),
                RewardType.COIN => Texts.Get(LanguageID.UNIT_COINS),
                _ => r.reward_type.ToString().ToLowerInvariant(),
            };
            // The invariant culture keeps the comma grouping whatever the device's language: 18000
            // reads "+18,000" and then the unit.
            parts.Add("+" + r.count.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture) + " " + unit);
        }

        return Describe(id).Lasting + "\n" + string.Join("   ", parts);
    }

    public static UIShopPackageItem Build(UIRect parent, ProductID id, float x, float y)
    {
        var panel = Panel(parent, id.ToString(), x, y, Width, Height, Theme.PanelLight, framed: true);
        var item = panel.GameObject.AddComponent<UIShopPackageItem>();
        item.producId = id;
        var r = panel.Rect;
        var (name, lasting) = Describe(id);
        Text(r, "Name", 24, 12, 700, 56, name, Theme.BodySize + 4, UIAlign.Left, Theme.Gold);

        var rewards = Rewards(id);
        for (var i = 0; i < rewards.Length; i++)
        {
            // Each reward takes a column of 230: an icon of 60, then the amount from 64 to 224. A
            // third reward ends at 484 + 224 = 708, clear of the buy button at 750; a fourth would
            // run under it.
            var x0 = 24 + (i * 230);
            ShopLayout.Icon(r, "Icon" + i, x0, 74, 60, ShopLayout.ItemSprite(rewards[i].reward_type, 0));
            // Short cuts millions down rather than rounding: 1,500,000 reads 1M, while 999,999 is
            // written out. The confirmation shows the full figure.
            Text(r, "Amount" + i, x0 + 64, 74, 160, 60, Short(rewards[i].count), Theme.SmallSize, UIAlign.Left);
        }

        Text(r, "Lasting", 24, 142, 700, 46, lasting, Theme.TinySize, UIAlign.Left, Theme.TextMuted);
        item.buyBtn = Button(r, "BuyBtn", 750, 50, 226, 100, PurchaseManager.NoPrice, Theme.ButtonAction, Theme.BodySize);
        // The button's own caption doubles as the price text, so it is looked up among the
        // button's children.
        item.priceText = item.buyBtn.GameObject.GetComponentInChildren<UIText>();
        return item;
    }

    // 100,000,000 coins read as 100M so three rewards fit a row.
    private static string Short(long count) => count >= 1_000_000
        ? (count / 1_000_000).ToString(CultureInfo.InvariantCulture) + "M"
        : count.ToString("#,0", CultureInfo.InvariantCulture);
}
