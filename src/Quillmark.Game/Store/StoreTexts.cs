using System.Globalization;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Protocol;

namespace Quillmark.Store;

/// <summary>
/// The store's texts that come from the service (a product's title, the payment notice, the house's
/// sponsored videos), in the player's language. The service writes them in English for every client; the game names the
/// products it knows by their id and keeps the service's words for anything else (a product an
/// operator added, a notice an operator wrote).
/// </summary>
public static class StoreTexts
{
    public static string ProductName(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (!Enum.TryParse<ProductID>(product.productId, out var id) || Enum.GetName(id) != product.productId)
        {
            return product.title;
        }

        return id switch
        {
            ProductID.zel_jewel_3000 or ProductID.zel_jewel_18000 or ProductID.zel_jewel_60000 when product.jewel > 0 =>
                Texts.Format(LanguageID.PRODUCT_JEWELS, product.jewel.ToString("#,0", CultureInfo.InvariantCulture)),
            ProductID.zel_heart_5000 or ProductID.zel_heart_30000 or ProductID.zel_heart_99000 when product.heart > 0 =>
                Texts.Format(LanguageID.PRODUCT_HEARTS, product.heart.ToString("#,0", CultureInfo.InvariantCulture)),
            ProductID.zel_buff_pack => Texts.Get(LanguageID.SHOP_PACK_BUFF),
            ProductID.zel_rage_pack => Texts.Get(LanguageID.SHOP_PACK_RAGE),
            ProductID.zel_remove_ad_pack => Texts.Get(LanguageID.SHOP_PACK_NO_VIDEOS),
            ProductID.zel_daily_pack => Texts.Get(LanguageID.SHOP_PACK_DAILY),
            ProductID.zel_darkspirit_pack => Texts.Get(LanguageID.PRODUCT_DARK_SPIRIT_PACK),
            _ => product.title,
        };
    }

    /// <summary>A notice (the payment notice, a sponsored video's title or message) in the player's language when it is one of the table's texts; otherwise as the service sent it.</summary>
    public static string Notice(string notice) => Texts.Translate(notice ?? "");
}
