using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Shell;
using Quillmark.Store;

namespace Quillmark.Content;

/// <summary>The shop's previews: a player with jewels, some draw experience and a video draw used, the shop open on a tab.</summary>
internal static class ShopPreview
{
    public static UIShopContent? Open(int tab)
    {
        if (DataManager.Instance is { UserData: { } user } data)
        {
            data.AddJewel(12_000);
            user.drawWpLv = 3;
            user.drawWpExp = 180;
            user.drawAccExp = 42;
        }

        var menu = Find<UIMenu>();
        if (menu is null || menu.OpenIndex == 5)
        {
            return Find<UIShopContent>();
        }

        menu.OnClickMenu(5);
        var shop = Find<UIShopContent>();
        if (shop is null)
        {
            return null;
        }

        // The panel opens on the draws at its first frame; the tab changes after that.
        Core.Run.After(0.1f, () =>
        {
            switch (tab)
            {
                case 1: shop.OnClickPakage(); break;
                case 2: shop.OnCurrency(); break;
                default: shop.OnClickDraw(); break;
            }

            // One free item taken a moment ago, to show its cooldown.
            if (tab == 2 && shop.adItems.Count > 1)
            {
                shop.adItems[1].freeItemTicker = 421f;
                shop.adItems[1].RefreshUI();
            }

            if (tab == 0 && shop.drawCells.Count > 1)
            {
                shop.drawCells[1].drawingCooltimeTicker = 754f;
                shop.drawCells[1].RefreshUI();
            }
        });
        return shop;
    }

    /// <summary>An 11-weapon draw and its result popup.</summary>
    public static void Draw()
    {
        var shop = Open(0);
        Core.Run.After(0.3f, () => shop?.drawCells[0].OnClickDraw(11));
    }

    public static void Rates()
    {
        Open(0);
        Core.Run.After(0.3f, () => UIPopupDrawRates.ShowPop(DrawType.Weapon));
    }

    private static T? Find<T>()
        where T : Behaviour
    {
        foreach (var go in Quillmark.Engine.Engine.Current.Scenes.ActiveScene.RootObjects)
        {
            if (go.IsAlive && go.GetComponentInChildren<T>(includeInactive: true) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
