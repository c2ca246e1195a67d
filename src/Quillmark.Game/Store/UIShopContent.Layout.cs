/*
 * Builds the shop menu as three tab buttons and three scrolling pages that share one rectangle, of
 * which only the draw page starts visible. Build stores the buttons, page roots and cards on the
 * UIShopContent component it returns. The draw and currency pages get their content height here,
 * because their cards are fixed; the pack page is placed and sized by
 * UIShopPackageContent.Refresh, because packs come and go.
 */
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Store;

public sealed partial class UIShopContent
{
    /// <summary>
    /// Leaves 8 below the tab marks, which end at 238.
    /// </summary>
    private const float PageTop = 246f;

    /// <summary>The free items the currency tab offers for a video: what and how much.</summary>
    public static readonly (RewardType Type, long Count)[] FreeItems = [(RewardType.JEWEL, 50), (RewardType.HEART, 500)];

    /// <summary>Fills the shop menu panel: three tab buttons under the title and a scrolling page per tab.</summary>
    public static UIShopContent Build(UIRect panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var height = panel.LocalRect.Height;
        var root = Box(panel, "UIShopContent", 0, 0, 1080, height);
        var shop = root.GameObject.AddComponent<UIShopContent>();
        shop.drawTabBtn = TabButton(root, "Draws", LanguageID.SHOP_TAB_DRAWS, 30, out shop.drawOn);
        shop.packageTabBtn = TabButton(root, "Packs", LanguageID.SHOP_TAB_PACKS, 380, out shop.packageOn);
        shop.currencyTabBtn = TabButton(root, "Jewels & Hearts", LanguageID.SHOP_TAB_CURRENCY, 730, out shop.currencyOn);

        // Fills the panel below the tabs with a margin of 24: a height of 1500 gives 1230. A low
        // panel still gets a page of 200.
        var pageHeight = Math.Max(200f, height - PageTop - 24f);
        var draws = ShopLayout.ScrollPage(root, "DrawPage", 30, PageTop, 1020, pageHeight, out shop.drawRoot);
        var y = 10f;
        foreach (var type in new[] { DrawType.Weapon, DrawType.Accessory, DrawType.Skill })
        {
            shop.drawCells.Add(UIDrawItemCell.Build(draws, type, 10, y));
            y += UIDrawItemCell.Height + 12;
        }

        // By now y lies one gap below the last cell, so the content is tall enough to scroll to
        // its end.
        draws.SizeDelta = new System.Numerics.Vector2(0, y);

        var packs = ShopLayout.ScrollPage(root, "PackagePage", 30, PageTop, 1020, pageHeight, out shop.packageRoot);
        var list = packs.GameObject.AddComponent<UIShopPackageContent>();
        shop.packageContent = list;
        foreach (var id in UIShopPackageItem.Packs)
        {
            // The y of 0 has no effect on an offered pack, as Refresh sets its place in the list.
            var item = UIShopPackageItem.Build(packs, id, 10, 0);
            item.content = list;
            list.items.Add(item);
        }

        var empty = Text(packs, "AllOwned", 10, 40, 1000, 60, Texts.Get(LanguageID.SHOP_ALL_OWNED), Theme.BodySize, UIAlign.Center, Theme.TextMuted);
        list.emptyObj = empty.GameObject;

        var currencies = ShopLayout.ScrollPage(root, "CurrencyPage", 30, PageTop, 1020, pageHeight, out shop.currencyRoot);
        const float step = UIShopSingleItem.Width + 12;
        var slot = 0;
        foreach (var (type, count) in FreeItems)
        {
            // One slot counter runs through both loops, so the bundles follow straight after the
            // free cards in the same four-column grid: the two free items take slots 0 and 1, and
            // the first bundle slot 2. The free cards use the bundle card's step and row height to
            // stay in line.
            shop.adItems.Add(UIShopAdItem.Build(currencies, type, count, 12 + ((slot % 4) * step), 12 + ((slot / 4) * (UIShopSingleItem.Height + 12))));
            slot++;
        }

        foreach (var id in UIShopSingleItem.Bundles)
        {
            shop.singleItems.Add(UIShopSingleItem.Build(currencies, id, 12 + ((slot % 4) * step), 12 + ((slot / 4) * (UIShopSingleItem.Height + 12))));
            slot++;
        }

        // Adding 3 before dividing rounds the rows up: 8 slots give 11 / 4 = 2 rows, 9 slots give
        // 3.
        currencies.SizeDelta = new System.Numerics.Vector2(0, 12 + (((slot + 3) / 4) * (UIShopSingleItem.Height + 12)));
        shop.packageRoot!.SetActive(false);
        shop.currencyRoot!.SetActive(false);
        return shop;
    }

    /// <summary>
    /// The label only names the objects; the caption comes from the language id. The mark under the
    /// button starts hidden and goes back through onMark, so the caller can light it for the open
    /// tab.
    /// </summary>
    private static UIButton TabButton(UIRect root, string label, LanguageID text, float x, out GameObject? onMark)
    {
        var button = Button(root, label + "Tab", x, 136, 320, 90, Texts.Get(text), Theme.Button, Theme.SmallSize + 4);
        var mark = Flat(root, label + "On", x + 20, 230, 280, 8, Theme.PanelEdge);
        mark.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        onMark = mark.GameObject;
        return button;
    }
}
