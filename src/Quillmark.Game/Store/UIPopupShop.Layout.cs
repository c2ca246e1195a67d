/*
 * Lays out the lobby's shop panel and returns its component with the widget fields filled. Build
 * writes only the fixed texts; hearts, jewels and the ad-free badge get their state from Refresh,
 * which runs whenever the panel is enabled or shown. The bundle cards go into items in the order
 * of UIShopSingleItem.Bundles.
 */
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Store;

public sealed partial class UIPopupShop
{
    public const float Width = 1000f;
    public const float Height = 1080f;

    /// <summary>The lobby's shop panel over the lobby (hidden until its tab opens it).</summary>
    public static UIPopupShop Build(UIRect root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Opaque, so the lobby's hero and buttons do not show through the cards.
        var panel = Panel(root, "UIPopupShop", (1080 - Width) / 2f, 640, Width, Height, Theme.Backdrop, framed: true);
        var shop = panel.GameObject.AddComponent<UIPopupShop>();
        var r = panel.Rect;
        Text(r, "Title", 0, 24, Width, 90, Texts.Get(LanguageID.SHOP_TITLE), Theme.TitleSize, UIAlign.Center, Theme.PanelEdge);
        shop.heartText = Counter(r, "Hearts", 60, 130, 400, 80, Theme.Heart, Texts.Get(LanguageID.SHOP_HEART_MARK));
        shop.jewelText = Counter(r, "Jewels", 540, 130, 400, 80, Theme.Jewel, Texts.Get(LanguageID.SHOP_JEWEL_MARK));
        var adFree = Panel(r, "AdFree", 300, 226, 400, 56, Theme.ButtonGood);
        // The badge is only a label, so it must not catch taps.
        adFree.RaycastTarget = false;
        Text(adFree.Rect, "Text", 0, 0, 400, 56, Texts.Get(LanguageID.SHOP_AD_FREE), Theme.TinySize);
        shop.adFreeObj = adFree.GameObject;
        adFree.GameObject.SetActive(false);

        const float step = UIShopSingleItem.Width + 24;
        // Centres three cards and the two 24-wide gaps between them (48 together) in the panel.
        var left = (Width - ((3 * UIShopSingleItem.Width) + 48)) / 2f;
        for (var i = 0; i < UIShopSingleItem.Bundles.Length; i++)
        {
            var x = left + ((i % 3) * step);
            // The remainder picks the column and the whole division the row: bundle 4 goes to
            // column 1 of row 1, one card height plus 24 below the first row at 300.
            var y = 300 + ((i / 3) * (UIShopSingleItem.Height + 24));
            shop.items.Add(UIShopSingleItem.Build(r, UIShopSingleItem.Bundles[i], x, y));
        }

        Text(r, "Note", 40, 930, Width - 80, 40, Texts.Get(LanguageID.SHOP_NOTE), Theme.TinySize, UIAlign.Center, Theme.TextMuted);
        shop.closeBtn = Button(r, "Close", (Width - 320) / 2f, 970, 320, 96, Texts.Get(LanguageID.COMMON_CLOSE), Theme.ButtonCancel, Theme.BodySize);
        // Stays hidden until Show activates it.
        panel.GameObject.SetActive(false);
        return shop;
    }
}
