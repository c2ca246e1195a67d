/*
 * Builds one bundle card in code. Build reads the currency and cells from Contents, draws an icon
 * per cell, prints the sum of the cells as the amount, and gives the item its button and price
 * label. The price itself arrives later through RefreshPrice.
 */
using System.Globalization;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Store;

public sealed partial class UIShopSingleItem
{
    public const float Width = 240f;
    public const float Height = 300f;

    /// <summary>A bundle card: the currency, its amount and the price button.</summary>
    public static UIShopSingleItem Build(UIRect parent, ProductID id, float x, float y)
    {
        var (type, cells) = Contents(id);
        var panel = Panel(parent, id.ToString(), x, y, Width, Height, Theme.PanelLight, framed: true);
        var item = panel.GameObject.AddComponent<UIShopSingleItem>();
        item.prodId = id;
        var r = panel.Rect;

        // More of a currency shows more of its icon.
        var icons = Math.Max(1, cells.Length);
        for (var i = 0; i < icons; i++)
        {
            // Icons step by 46 around the card's centre: three start at 24, 70 and 116, two at 47
            // and 93. Integer division picks the one at 18 instead of 24: index 1 of three, index
            // 0 of one or two.
            ShopLayout.Icon(r, "Icon" + i, 70 + ((i - ((icons - 1) / 2f)) * 46), 24 - (i == (icons - 1) / 2 ? 6 : 0), 100, ShopLayout.ItemSprite(type, 0));
        }

        var color = type == RewardType.HEART ? Theme.Heart : Theme.Jewel;
        Text(r, "Amount", 10, 132, Width - 20, 60, cells.Sum().ToString("#,0", CultureInfo.InvariantCulture), Theme.BodySize + 4, UIAlign.Center, color);
        item.buyBtn = Button(r, "BuyBtn", 14, 208, Width - 28, 80, PurchaseManager.NoPrice, Theme.ButtonAction, Theme.BodySize);
        item.priceText = item.buyBtn.GameObject.GetComponentInChildren<UIText>();
        return item;
    }
}
