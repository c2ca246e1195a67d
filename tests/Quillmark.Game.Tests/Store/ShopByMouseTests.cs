/*
 * Follows one new player from sign-up to a bought jewel bundle, an eleven-weapon draw and the
 * equipment grid. Tap turns a widget's place on the canvas into pointer input, FindInScene and
 * Newest locate the screens and popups, and CloseRewards reads and dismisses each reward popup
 * before the next tap. The steps depend on one another: the bundle pays for the draw, and the
 * drawn ids are what the grid is checked for. A small separate class checks the text that lists a
 * pack's contents.
 */
using System.Numerics;
using Quillmark.Content;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Game.Tests.Data;
using Quillmark.Game.Tests.Online;
using Quillmark.Shell;
using Quillmark.Store;
using Quillmark.UI;

namespace Quillmark.Game.Tests.Store;

/// <summary>A new player buys jewels in the shop, draws 11 weapons with them and finds them in the equipment grid, all by taps against a real service.</summary>
[Collection(Boot.WholeBootCollection.Name)]
public sealed class ShopByMouseTests(LoopbackService service) : IClassFixture<LoopbackService>
{
    [Fact]
    public void JewelsBoughtInTheShopPayForElevenWeaponsThatShowInTheEquipmentGrid()
    {
        using var world = new OnlineWorld(service.BaseAddress);
        PopupTemplates.Register(world.engine.Templates);
        world.engine.Screen.Resize(540, 960);
        // A random device and nickname keep this sign-up from clashing with an account the service
        // already holds.
        world.SignUp("shop-" + Guid.NewGuid().ToString("N"), "S" + Random.Shared.Next(1_000_000, 9_999_999));
        world.DownloadAll();
        world.StepUntil(() => world.RowKeys().All(k => k is not null), "every row key");
        var director = BattleScene.Build(world.engine, TestWorld.ChartFolder);
        new GameObject("PurchaseManager").AddComponent<PurchaseManager>();
        // Taps are aimed at places on the screen, so the loading image has to be gone first. The
        // comparison with true also lets the wait end when there is no fade object.
        world.StepUntil(() => director.DoingBattle() && InGameFade.Instance?.loadingImg.GameObject.ActiveInHierarchy != true, "the first wave, uncovered");
        var data = world.data;

        // The shop, on its currency tab: the bundle's price comes from the store's catalogue.
        var menu = FindInScene<UIMenu>(world)!;
        Tap(world, menu._tabs[5]!);
        var shop = FindInScene<UIShopContent>(world)!;
        Tap(world, shop.currencyTabBtn!);
        var bundle = shop.singleItems.Single(i => i.prodId == ProductID.zel_jewel_3000);
        world.StepUntil(() => bundle.priceText!.Text == "$1.99", "the bundle's price");

        var jewels = data.Jewel;
        Tap(world, bundle.buyBtn!);
        UIPurchaseConfirm? dialog = null;
        // The lambda stores the popup it finds on each try, so dialog is set once the wait ends.
        // CompleteShow makes sure it has finished opening before it is tapped.
        world.StepUntil(() => (dialog = Newest<UIPurchaseConfirm>(world)) is { CompleteShow: true }, "the purchase dialog");
        Assert.Equal("$1.99", dialog!._price!.Text);
        Assert.Equal("Test store: nothing is charged.", dialog._note!.Text);
        Tap(world, dialog._confirmBtn!);
        world.StepUntil(() => data.Jewel == jewels + 3000, "the bought jewels");
        var bought = CloseRewards(world);
        Assert.Equal([(RewardType.JEWEL, 3000L)], bought.Select(c => (c.type, c.count)));
        Assert.True(data.HasPurchaseRecord(ProductID.zel_jewel_3000));

        // Eleven weapons for 500 of them.
        Tap(world, shop.drawTabBtn!);
        var cell = shop.drawCells.Single(c => c.drawType == DrawType.Weapon);
        // Taken before the draw as the sum of has and cnt, so a copy is counted whichever of the
        // two it raises.
        var owned = data.EquipmentData!.weaponData.ToDictionary(w => w.id, w => w.has + w.cnt);
        Tap(world, cell.drawBtns.Single(b => b.Count == 11).Button);
        // Checked right after the tap's two frames: the price is taken at once, not when the
        // reward popup closes.
        Assert.Equal(jewels + 3000 - 500, data.Jewel);
        var drawn = CloseRewards(world).Select(c => c.id).ToList();
        Assert.Equal(11, drawn.Count);
        // Weapons can repeat within one draw, so copies are grouped: an id drawn twice must raise
        // its sum by 2.
        foreach (var group in drawn.GroupBy(id => id))
        {
            var entry = data.EquipmentData.weaponData.Single(w => w.id == group.Key);
            Assert.Equal(owned[group.Key] + group.Count(), entry.has + entry.cnt);
        }

        // The equipment menu shows every drawn weapon owned, with its spare copies.
        Tap(world, menu._tabs[2]!);
        var grid = UIEquipmentContent.Instance!;
        Assert.True(grid.weaponContent!.ActiveInHierarchy);
        foreach (var id in drawn.Distinct())
        {
            var entry = data.EquipmentData.weaponData.Single(w => w.id == id);
            // Cells lie in id order and ids start at 1, so weapon 1 is at index 0; the next check
            // confirms the match.
            var shown = grid.weaponCells[id - 1];
            Assert.Equal(id, shown.id);
            Assert.False(shown.dimmObj!.ActiveSelf, "weapon " + id + " shows as owned");
            Assert.Equal(entry.cnt + "/" + DataManager.FusionCost, shown.amountText!.Text);
        }
    }

    // Waits for the reward popup's cells, then closes it with its confirm button; returns the cells it showed.
    private static List<UIRewardItemCell> CloseRewards(OnlineWorld world)
    {
        RewardPop? reward = null;
        // The confirm button and the cells can appear later than the popup itself, so all of them
        // are waited for. Inactive cells are unused ones and are skipped here and in the result.
        world.StepUntil(() => (reward = Newest<RewardPop>(world)) is { showing: true, completeShow: true, confirmBtn.ActiveSelf: true } pop && pop.rewardCells.Where(c => c.GameObject.ActiveSelf).All(c => c.Visible), "the reward popup");
        var cells = reward!.rewardCells.Where(c => c.GameObject.ActiveSelf).ToList();
        Tap(world, reward.confirmBtn.GetComponent<UIButton>()!);
        // Gives the popup 30 frames to close, so that it does not catch the next tap.
        for (var i = 0; i < 30; i++)
        {
            world.engine.Step(OnlineWorld.Frame);
        }

        // Passes whether closing destroys the popup or only hides it.
        Assert.False(reward.GameObject.IsAlive && reward.showing);
        return cells;
    }

    /// <summary>
    /// Takes the last showing popup of this type among the living root objects, or null when there
    /// is none, which lets StepUntil keep polling.
    /// </summary>
    private static T? Newest<T>(OnlineWorld world)
        where T : UEPopup =>
        world.engine.Scenes.ActiveScene.RootObjects.Where(o => o.IsAlive).Select(o => o.GetComponent<T>()).LastOrDefault(p => p is { showing: true });

    /// <summary>
    /// Presses and releases at the widget's centre, with a frame after each so the interface sees
    /// both changes. A box at x 100 that is 40 wide is tapped at 120, converted from canvas to
    /// window coordinates. No handler is called directly, so the widget must really be reachable
    /// there.
    /// </summary>
    private static void Tap(OnlineWorld world, Behaviour widget)
    {
        var r = UIRect.Of(widget.GameObject).CanvasRect;
        var at = world.engine.Screen.ReferenceToWindow(new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f)));
        world.engine.Input.SetPointer(at, true);
        world.engine.Step(OnlineWorld.Frame);
        world.engine.Input.SetPointer(at, false);
        world.engine.Step(OnlineWorld.Frame);
    }

    /// <summary>
    /// Inactive objects are included because screens such as the shop may exist before they are
    /// opened. Returns the first match in root order, or null.
    /// </summary>
    private static T? FindInScene<T>(OnlineWorld world)
        where T : Behaviour
    {
        foreach (var root in world.engine.Scenes.ActiveScene.RootObjects)
        {
            if (root.IsAlive && root.GetComponentInChildren<T>(includeInactive: true) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}

/// <summary>
/// Packs list their contents in two lines; a plain jewel bundle and an empty id give null, not an
/// empty text.
/// </summary>
public sealed class PurchaseContentsTests
{
    [Theory]
    [InlineData("zel_buff_pack", "Attack, speed and coin buffs always on.\n+10,000 jewels   +100,000,000 coins")]
    [InlineData("zel_rage_pack", "Rage starts by itself and cools down in 15 s.\n+20,000 hearts   +100,000,000 coins")]
    [InlineData("zel_jewel_18000", null)]
    [InlineData("", null)]
    public void APackConfirmationListsWhatItGives(string productId, string? contents) =>
        Assert.Equal(contents, Quillmark.Store.UIShopPackageItem.ContentsText(productId));
}
