/*
 * Drives the shop through taps, direct Grant calls and purchase records, then checks the wallet,
 * the cells on screen and the popups that follow. Every test but the last builds a ShopWorld,
 * already on menu 5 with videos that load at once; the last opens the lobby's own shop popup in a
 * TestWorld. A test opens a page, steps at least one frame, and only then reads that page's items.
 * Wallet checks in the grant tests compare with balances read beforehand, so they do not depend on
 * what a new player starts with.
 */
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Game.Tests.Data;
using Quillmark.Shell;
using Quillmark.Store;
using Quillmark.UI;

namespace Quillmark.Game.Tests.Store;

/// <summary>The shop's tabs, free items by video, bundles, packs, and the lobby's shop panel.</summary>
public sealed class ShopItemTests
{
    [Fact]
    public void TheShopOpensOnTheDrawsAndEachTabShowsItsPageAlone()
    {
        using var w = new ShopWorld();
        var shop = w.Shop;
        Assert.Equal(0, shop.OpenTab);
        Assert.Equal(3, shop.drawCells.Count);
        // Page 0 is already open, so it comes last; each tap then has to change the page.
        foreach (var (tab, index) in new[] { (shop.currencyTabBtn!, 2), (shop.packageTabBtn!, 1), (shop.drawTabBtn!, 0) })
        {
            w.hud.Tap(tab);
            Assert.Equal(index, shop.OpenTab);
            // Tapping the package tab, index 1, must give false, true, false for the draw, package
            // and currency pages, and the same for their tab marks.
            Assert.Equal([index == 0, index == 1, index == 2], new[] { shop.drawRoot!, shop.packageRoot!, shop.currencyRoot! }.Select(r => r.ActiveSelf));
            Assert.Equal([index == 0, index == 1, index == 2], new[] { shop.drawOn!, shop.packageOn!, shop.currencyOn! }.Select(r => r.ActiveSelf));
        }

        Assert.Null(w.hud.hud.menu._contents[5]!.Transform.Find("Soon"));
    }

    [Fact]
    public void FreeItemsComeTenTimesADayTenMinutesApartAndTheEleventhTapShowsTheLimitWithoutAVideo()
    {
        using var w = new ShopWorld();
        w.Shop.OnCurrency();
        w.Step();
        // With ads removed, OnClickGet pays out inside the call, so the wallet can be checked on
        // the next line without playing a video.
        w.Data.AddAdFree();
        var item = w.Shop.adItems.Single(i => i.rewardType == RewardType.JEWEL);
        var jewels = w.Data.Jewel;
        Assert.Equal("10/10", item.adRemainCount!.Text);

        item.OnClickGet();
        Assert.Equal(jewels + item.rewardCount, w.Data.Jewel);
        Assert.Equal("9/10", item.adRemainCount.Text);
        Assert.True(item.disBtnObj!.ActiveSelf);
        Assert.Equal("10:00", item.adTime!.Text);
        Assert.Equal(DataType.Wallet, w.Data.syncRequests[^1]);
        Assert.Equal($"x{item.rewardCount}", w.Reward!.rewardCells[0].label.Text);
        item.OnClickGet(); // still cooling down
        Assert.Equal(jewels + item.rewardCount, w.Data.Jewel);
        // The cooldown started at 10:00, which is 600 seconds, so 600.5 ends just past it.
        w.hud.Seconds(600.5f, 0.25f);
        Assert.False(item.disBtnObj.ActiveSelf);

        // Starts at 2 because one item was taken above, making ten in all. Zeroing the ticker
        // skips each wait, and doing so after the tenth as well leaves the daily limit as the only
        // thing that can stop the eleventh tap.
        for (var i = 2; i <= 10; i++)
        {
            item.OnClickGet();
            item.freeItemTicker = 0f;
        }

        Assert.Equal(jewels + (10 * item.rewardCount), w.Data.Jewel);
        // Hides the popups left by the ten grants, so the toast read below comes from the eleventh
        // tap.
        w.CloseAll();
        w.Data.user!.hasADFree = false; // a video would be needed now, but none may start
        item.OnClickGet();
        Assert.Equal("You can only take free items on 10 times in a day.", w.Toast);
        Assert.Null(UISponsoredVideo.Showing);
        Assert.Equal(jewels + (10 * item.rewardCount), w.Data.Jewel);
        // Ten JEWEL items leave the HEART counter at 10, so the daily count is kept per reward
        // type.
        Assert.Equal(10, w.hud.Engine.Preferences.GetInt(DailyCounter.Key("shopFree_HEART_"), 10));
    }

    [Fact]
    public void AFreeItemVideoClosedEarlyGrantsNothingAndSaysSo()
    {
        using var w = new ShopWorld();
        w.Shop.OnCurrency();
        w.Step(2);
        var item = w.Shop.adItems.Single(i => i.rewardType == RewardType.HEART);
        var hearts = w.Data.Heart;
        // Ads are not removed for this player, so the tap opens a video instead of paying at once.
        item.OnClickGet();
        w.Seconds(1f);
        UISponsoredVideo.Showing!.OnClickClose();
        // The result is reported 0.1 s after the video closes, so half a second is enough for the
        // toast to appear.
        w.Seconds(0.5f);
        Assert.Equal("Fail to watch AD video. Try later.", w.Toast);
        Assert.Equal(hearts, w.Data.Heart);
        // A failed attempt uses up none of the ten and starts no cooldown, so the player can try
        // again straight away.
        Assert.Equal(10, item.Left);
        Assert.False(item.disBtnObj!.ActiveSelf);
    }

    [Theory]
    [InlineData(ProductID.zel_jewel_3000, RewardType.JEWEL, new long[] { 3000 })]
    [InlineData(ProductID.zel_jewel_18000, RewardType.JEWEL, new long[] { 9000, 9000 })]
    [InlineData(ProductID.zel_jewel_60000, RewardType.JEWEL, new long[] { 20000, 20000, 20000 })]
    [InlineData(ProductID.zel_heart_5000, RewardType.HEART, new long[] { 5000 })]
    [InlineData(ProductID.zel_heart_30000, RewardType.HEART, new long[] { 15000, 15000 })]
    [InlineData(ProductID.zel_heart_99000, RewardType.HEART, new long[] { 33000, 33000, 33000 })]
    public void ABoughtBundleAddsItsAmountOnceAndShowsItSplitInItsCells(ProductID id, RewardType type, long[] cells)
    {
        using var w = new ShopWorld();
        var before = (w.Data.Jewel, w.Data.Heart);
        // Grant is called directly, so only the payout is tested and no purchase has to be made.
        UIShopSingleItem.Grant(id);
        var added = cells.Sum();
        // The cells must add up to the bundle: zel_jewel_18000 shows 9000 and 9000, adds 18000
        // jewels and leaves the hearts as they were.
        Assert.Equal(type == RewardType.JEWEL ? (before.Jewel + added, before.Heart) : (before.Jewel, before.Heart + added), (w.Data.Jewel, w.Data.Heart));
        // Cells the bundle does not use stay in the popup but inactive, so they are filtered out
        // before comparing.
        var shown = w.Reward!.rewardCells.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Equal(cells.Select(c => (type, c)), shown.Select(c => (c.type, c.count)));
        Assert.Equal((DataType)11, w.Data.syncRequests[^1]);
    }

    [Fact]
    public void APackAddsItsRewardsInOrderAndLeavesTheListOnceOwned()
    {
        using var w = new ShopWorld();
        w.Shop.OnClickPakage();
        w.Step();
        var list = w.Shop.packageContent!;
        Assert.All(list.items, i => Assert.True(i.GameObject.ActiveSelf));

        var before = (w.Data.Coin, w.Data.Jewel, w.Data.Heart);
        UIShopPackageItem.Grant(ProductID.zel_remove_ad_pack);
        Assert.Equal((before.Coin + 100_000_000, before.Jewel + 5000, before.Heart + 6000), (w.Data.Coin, w.Data.Jewel, w.Data.Heart));
        // The popup's order is jewels, hearts, coins, which differs from the order of the wallet
        // tuple above.
        Assert.Equal([RewardType.JEWEL, RewardType.HEART, RewardType.COIN], w.Reward!.rewardCells.Where(c => c.GameObject.ActiveSelf).Select(c => c.type));

        // Records three packs as owned, leaving only the daily pack for sale when the list is
        // refreshed.
        foreach (var id in new[] { ProductID.zel_buff_pack, ProductID.zel_rage_pack, ProductID.zel_remove_ad_pack })
        {
            w.Data.AddPurchaseRecord(id.ToString(), "T-" + id);
        }

        list.Refresh();
        Assert.Equal([ProductID.zel_daily_pack], list.items.Where(i => i.GameObject.ActiveSelf).Select(i => i.producId));

        // The one pack left moves up to the top of the list.
        var daily = list.items.Single(i => i.producId == ProductID.zel_daily_pack);
        Assert.Equal(14f, UIRect.Of(daily.GameObject).AnchoredPosition.Y);
        Assert.False(list.emptyObj!.ActiveSelf);
    }

    [Fact]
    public void TheDailyPackIsSoldAgainAfterMidnightUtc()
    {
        using var w = new ShopWorld();
        // One minute before midnight UTC: 30 seconds later it is 23:59:30 and the pack must still
        // be hidden, and 31 more bring 00:00:01.
        w.hud.clock = new DateTime(2026, 12, 22, 23, 59, 0, DateTimeKind.Utc);
        w.Shop.OnClickPakage();
        w.Step();
        var list = w.Shop.packageContent!;
        var daily = list.items.Single(i => i.producId == ProductID.zel_daily_pack);
        w.Data.AddPurchaseRecord(nameof(ProductID.zel_daily_pack), "T-daily");
        list.Refresh();
        Assert.False(daily.GameObject.ActiveSelf);

        w.Seconds(30f);
        Assert.False(daily.GameObject.ActiveSelf);
        w.Seconds(31f); // 00:00:01 UTC, with the list still open
        // Refresh is not called after midnight, so the open list has to notice the new day by
        // itself.
        Assert.True(daily.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheRemoveAdPackStaysHiddenAfterARestart()
    {
        // Both worlds use this one store in turn, which plays the part of the saved data that
        // outlives a restart.
        var prefs = new MemoryPreferenceStore();
        using (var first = new ShopWorld())
        {
            first.hud.Engine.Preferences = prefs;
            // The name becomes part of the save key, which is why the second world reads
            // MyData_Ada.
            first.Data.SetNickName("Ada");
            first.Data.AddPurchaseRecord(nameof(ProductID.zel_remove_ad_pack), "T-1");
            first.Data.SaveData(DataType.User);
            // The save has to reach the store before the first world goes away, so it is flushed
            // here rather than left pending.
            first.Data.FlushLocalStore();
            // Swaps in an empty store before disposal, so nothing done while the first world shuts
            // down can reach the saved data.
            first.hud.Engine.Preferences = new MemoryPreferenceStore();
        }

        using var second = new ShopWorld();
        second.hud.Engine.Preferences = prefs;
        second.Data.user = LocalStore.getClass<UserData>("MyData_Ada");
        second.Shop.OnClickPakage();
        second.Step();
        var shown = second.Shop.packageContent!.items.Where(i => i.GameObject.ActiveSelf).Select(i => i.producId);
        Assert.DoesNotContain(ProductID.zel_remove_ad_pack, shown);
        // Guards against a false pass: an empty list would also lack the remove-ad pack.
        Assert.Contains(ProductID.zel_buff_pack, shown);
        Assert.True(AdmobMediationManager.IsAdRemoved);
    }

    [Fact]
    public void TheLobbyShopShowsTheWalletAndTheAdFreeMarkAndClosingClearsTheTab()
    {
        using var world = new TestWorld();
        // Adding the difference brings the hearts to exactly 1234, whatever the player started
        // with.
        world.data.AddHeart(1234 - world.data.Heart);
        world.data.AddAdFree();
        var lobby = UILobby.Build();
        world.host.Step(2);
        lobby.OnClickShop();
        world.host.Step();
        var shop = lobby.shopPop!.GetComponent<UIPopupShop>()!;
        Assert.True(shop.GameObject.ActiveSelf);
        Assert.Equal("1234", shop.heartText!.Text);
        Assert.True(shop.adFreeObj!.ActiveSelf);
        Assert.Equal(UIShopSingleItem.Bundles, shop.items.Select(i => i.prodId));

        world.data.AddHeart(1);
        // No frame is stepped after AddHeart, so the label has to follow the wallet within the
        // call.
        Assert.Equal("1235", shop.heartText.Text);
        shop.closeBtn!.Click();
        Assert.False(shop.GameObject.ActiveSelf);
        // With the popup closed, no lobby tab may keep its selected colour.
        Assert.All(lobby.selectTab, t => Assert.Equal(Theme.CardLight, t.Color));
    }
}
