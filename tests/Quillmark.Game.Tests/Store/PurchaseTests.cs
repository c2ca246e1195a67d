/*
 * Takes purchases from BuyItem through the confirmation dialog to the player's record and the
 * acknowledgement at the service. Buyer prepares an account, its player data and a started
 * PurchaseManager; the tests then press the dialog's buttons and step the world until the service
 * has answered. Pending reads the service's own list of unacknowledged purchases, which shows
 * whether the client finished its part. Restarts are played by disposing one world and logging in
 * with the same device in a second one. The last two tests build their own worlds, for a service
 * that cannot be reached and for one whose store is off.
 */
using System.Diagnostics;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Game.Tests.Online;
using Quillmark.Store;

namespace Quillmark.Game.Tests.Store;

/// <summary>Purchases through the desktop store against a real service on loopback.</summary>
public sealed class PurchaseTests(LoopbackService service) : IClassFixture<LoopbackService>
{
    /// <summary>
    /// Product ids announced by the store's completion event. Purchases delivered after a restart
    /// must leave it empty.
    /// </summary>
    private readonly List<string> completed = [];

    /// <summary>
    /// The account comes first, then the player data, then the store, which is returned only once
    /// it has initialised. Pass signUp false to come back with a device that already has an
    /// account. The caller owns the world and must dispose it.
    /// </summary>
    private (OnlineWorld World, PurchaseManager Store) Buyer(string device, bool signUp = true, Action<OnlineWorld>? beforeStore = null)
    {
        var world = new OnlineWorld(service.BaseAddress);
        if (signUp)
        {
            world.SignUp(device, Names.Nickname());
        }
        else
        {
            world.LogIn(device);
        }

        world.data.CreateNewPlayer();
        // Runs after the player data exists and before the manager does, so whatever a test plants
        // is already there when the store starts.
        beforeStore?.Invoke(world);
        var store = new GameObject("PurchaseManager").AddComponent<PurchaseManager>();
        // Subscribed before the first step, so a completion raised during start-up would be
        // noticed too.
        store.OnCompletePurchaseDelegate += completed.Add;
        world.StepUntil(() => store.IsInitialized, "the store to open");
        return (world, store);
    }

    /// <summary>
    /// Looks through the root objects for a dialog that is showing and keeps the last one found;
    /// throws when there is none, so a missing dialog fails with a clear message.
    /// </summary>
    private static UIPurchaseConfirm Dialog(OnlineWorld world)
    {
        UIPurchaseConfirm? found = null;
        foreach (var go in world.engine.Scenes.ActiveScene.RootObjects)
        {
            if (go.IsAlive && go.ActiveSelf && go.GetComponent<UIPurchaseConfirm>() is { Showing: true } pop)
            {
                found = pop;
            }
        }

        return found ?? throw new Xunit.Sdk.XunitException("No purchase dialog is open.");
    }

    private static int OpenDialogs(OnlineWorld world) =>
        world.engine.Scenes.ActiveScene.RootObjects.Count(go => go.IsAlive && go.GetComponent<UIPurchaseConfirm>() is { Showing: true });

    /// <summary>
    /// Each call is a fresh request to the service, so it can be polled inside StepUntil. The
    /// answer is assumed to be a success.
    /// </summary>
    private static int Pending(OnlineWorld world) =>
        ((Quillmark.Online.BackendResult<Quillmark.Protocol.PendingPurchasesAnswer>)world.Call(world.backend.GetPendingPurchases)).Answer!.purchases.Count;

    [Fact]
    public void AConfirmedPurchaseIsRecordedAcknowledgedAndToldToItsBuyer()
    {
        var (world, store) = Buyer(Names.Device());
        using var _ = world;
        Assert.Equal("$9.99", store.GetProductPrice(ProductID.zel_jewel_18000));
        (bool Ok, string? Receipt)? heard = null;
        store.BuyItem(ProductID.zel_jewel_18000, (ok, receipt) => heard = (ok, receipt));

        var dialog = Dialog(world);
        Assert.Equal(("18,000 Jewels", "$9.99"), (dialog._title!.Text, dialog._price!.Text));
        dialog.OnClickConfirm();
        world.StepUntil(() => heard is not null, "the purchase");

        Assert.True(heard!.Value.Ok);
        Assert.StartsWith("QT", heard.Value.Receipt, StringComparison.Ordinal);
        Assert.Equal(["zel_jewel_18000"], completed);
        Assert.True(world.data.HasPurchaseRecord(ProductID.zel_jewel_18000));
        // The buyer is told before the service has necessarily heard the acknowledgement, so this
        // has to be waited for. The note under DeliveredKey is empty again afterwards.
        world.StepUntil(() => Pending(world) == 0, "the purchase acknowledged");
        Assert.Equal("", world.Prefs.GetString(PurchaseManager.DeliveredKey, ""));
    }

    [Fact]
    public void CancelTellsTheBuyerItFailedAndBuysNothing()
    {
        var (world, store) = Buyer(Names.Device());
        using var _ = world;
        var heard = new List<bool>();
        store.BuyItem(ProductID.zel_buff_pack, (ok, _) => heard.Add(ok));
        Dialog(world).OnClickCancel();
        world.engine.Step(OnlineWorld.Frame);

        // The buyer hears exactly one answer, false; a cancelled dialog is not left without a
        // reply.
        Assert.Equal([false], heard);
        Assert.False(world.data.HasPurchaseRecord(ProductID.zel_buff_pack));
        Assert.Equal(0, Pending(world));
        Assert.Empty(completed);
    }

    [Fact]
    public void ASecondBuyItemReplacesTheFirstBuyer()
    {
        var (world, store) = Buyer(Names.Device());
        using var _ = world;
        var first = new List<bool>();
        var second = new List<bool>();
        store.BuyItem(ProductID.zel_heart_5000, (ok, _) => first.Add(ok));
        // Asked for before any frame runs, so both requests compete for one dialog. The first
        // buyer's callback is never called, not even with false.
        store.BuyItem(ProductID.zel_heart_30000, (ok, _) => second.Add(ok));
        world.engine.Step(1f);
        Assert.Equal(1, OpenDialogs(world));
        Dialog(world).OnClickConfirm();
        world.StepUntil(() => second.Count > 0, "the second purchase");

        Assert.Equal([true], second);
        Assert.Empty(first);
        Assert.False(world.data.HasPurchaseRecord(ProductID.zel_heart_5000));
        Assert.True(world.data.HasPurchaseRecord(ProductID.zel_heart_30000));
    }

    [Fact]
    public void APurchaseConfirmedWhileTheGameWasKilledIsDeliveredAtTheNextStartAndGrantsNothing()
    {
        var device = Names.Device();
        var (killed, _) = Buyer(device);
        // Buys straight from the backend, past the PurchaseManager, so the service holds a paid
        // purchase that this client has not recorded.
        var answered = killed.Call(cb => killed.backend.BuyProduct(DesktopStore.NewPurchaseId(), nameof(ProductID.zel_remove_ad_pack), cb));
        Assert.True(answered.IsSuccess);
        killed.Dispose(); // gone before the answer reached the store

        var (world, store) = Buyer(device, signUp: false);
        using var _ = world;
        var jewels = world.data.Jewel;
        world.StepUntil(() => world.data.HasPurchaseRecord(ProductID.zel_remove_ad_pack), "the delivery");

        Assert.True(world.data.IsAdFree);
        Assert.True(AdmobMediationManager.IsAdRemoved);
        // The delivery records the product and its ad-free effect but adds no jewels. With no
        // buyer waiting, the completion event stays silent as well.
        Assert.Equal(jewels, world.data.Jewel);
        Assert.Empty(completed);
        Assert.Null(store.onPurchaseFinish);
        world.StepUntil(() => Pending(world) == 0, "the delivery acknowledged");
    }

    [Fact]
    public void APurchaseRecordedButNeverAcknowledgedIsNotRecordedAgainAtTheNextStart()
    {
        var device = Names.Device();
        var (first, _) = Buyer(device);
        var answer = (Quillmark.Online.BackendResult<Quillmark.Protocol.PurchaseAnswer>)first.Call(cb => first.backend.BuyProduct(DesktopStore.NewPurchaseId(), nameof(ProductID.zel_daily_pack), cb));
        var transaction = answer.Answer!.transactionId;
        first.Dispose();

        // The last run recorded it and kept the note, then lost the acknowledgement.
        var (world, _) = Buyer(device, signUp: false, beforeStore: w =>
        {
            // The record and the note carry the same transaction id, which is the state left by a
            // run that delivered the purchase but did not get its acknowledgement through.
            w.data.AddPurchaseRecord(nameof(ProductID.zel_daily_pack), transaction);
            w.Prefs.SetString(PurchaseManager.DeliveredKey, transaction);
        });
        using var _ = world;
        world.StepUntil(() => Pending(world) == 0, "the acknowledgement sent again");

        // Still 1: the start only repeats the acknowledgement, and the note is dropped after that.
        Assert.Equal(1, world.data.GetPurchaseCount(ProductID.zel_daily_pack));
        world.StepUntil(() => world.Prefs.GetString(PurchaseManager.DeliveredKey, "") == "", "the note dropped");
    }

    [Fact]
    public void WhileTheStoreIsUnavailablePricesReadDotsAndBuyingDoesNothing()
    {
        using var world = new OnlineWorld(new Uri("http://127.0.0.1:9/"));
        world.data.CreateNewPlayer();
        var store = new GameObject("PurchaseManager").AddComponent<PurchaseManager>();
        // The failed connection takes real time, not game time, and raises nothing to wait for, so
        // the world is stepped for one second by the wall clock.
        var clock = Stopwatch.StartNew();
        world.StepUntil(() => clock.Elapsed > TimeSpan.FromSeconds(1), "the store's failed start");

        Assert.False(store.IsInitialized);
        Assert.All(Enum.GetValues<ProductID>(), id => Assert.Equal("...", store.GetProductPrice(id)));
        var heard = 0;
        store.BuyItem(ProductID.zel_jewel_3000, (_, _) => heard++);
        world.engine.Step(1f);
        Assert.Equal(0, OpenDialogs(world));
        Assert.Equal(0, heard);
    }

    [Fact]
    public async Task WithTheServicesStoreOffTheBuyButtonsSayItIsClosedAndNothingIsSold()
    {
        var folder = Directory.CreateTempSubdirectory("quillmark-closed-store-").FullName;
        // A service of its own, so that switching the store off does not touch the one shared by
        // the other tests. Declared before the world, it is also disposed after it.
        await using var closed = await Quillmark.Backend.BackendHost.StartAsync(new Quillmark.Backend.BackendOptions
        {
            DatabasePath = Path.Combine(folder, "service.db"),
            PasswordIterations = 1_000,
            Store = "off",
        });
        using var world = new OnlineWorld(closed.BaseAddress);
        Quillmark.Content.PopupTemplates.Register(world.engine.Templates);
        world.SignUp(Names.Device(), Names.Nickname());
        world.data.CreateNewPlayer();
        var store = new GameObject("PurchaseManager").AddComponent<PurchaseManager>();
        // A closed store still counts as initialised, because the service did answer; an
        // unreachable one does not. The two show different price texts.
        world.StepUntil(() => store.IsInitialized, "the store's answer");

        Assert.All(Enum.GetValues<ProductID>(), id => Assert.Equal(PurchaseManager.StoreClosedPrice, store.GetProductPrice(id)));
        var heard = 0;
        store.BuyItem(ProductID.zel_jewel_3000, (_, _) => heard++);
        world.engine.Step(0.1f);
        Assert.Equal(0, OpenDialogs(world));
        Assert.Equal(0, heard);
        Assert.Contains(world.engine.Scenes.ActiveScene.RootObjects, go => go.IsAlive && go.GetComponent<Quillmark.UI.ToastPop>() is { } toast
            && toast.msgText.Text == PurchaseManager.StoreClosedText);
    }
}
