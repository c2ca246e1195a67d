using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Game.Tests.Data;

namespace Quillmark.Game.Tests.Online;

/// <summary>Local copies in a file store, without a service.</summary>
public sealed class LocalStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quillmark-local-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string StoreFile => Path.Combine(folder, "prefs.json");

    [Fact]
    public void ASavedCopyIsOnDiskWithinTheFlushIntervalAndRestoresEveryFieldUnderItsNickname()
    {
        var first = new FilePreferenceStore(StoreFile);
        using (var world = new TestWorld())
        {
            world.engine.Preferences = first;
            world.data.SetNickName("Ada");
            world.data.wallet!.accUseHeart = 9;
            world.data.stageList!.list[3].bestWave = 5;
            world.data.SaveData(DataType.All, false);
            world.data.SetNickName("Bob");
            world.data.wallet.coin = 5;
            world.data.SaveData(DataType.Wallet, false);
            world.engine.Run(41, 1f / 40f); // the second save came within the interval: written a second later
            world.engine.Preferences = new MemoryPreferenceStore(); // so disposing the engine does not flush the file store
        }

        // A second store on the same file, as after a crash: the first was never disposed.
        using var engine = new Quillmark.Engine.Engine(new FilePreferenceStore(StoreFile));
        var ada = LocalStore.getClass<WalletData>("WalletData_Ada")!;
        Assert.Equal((0L, 9L, 4), (ada.coin, ada.accUseHeart, ada.gift.Count));
        Assert.Equal(5, LocalStore.getClass<WalletData>("WalletData_Bob")!.coin);
        var stages = LocalStore.getClass<StageDataList>("StageData_Ada")!;
        Assert.Equal((StageType.Adventure, 5), (stages.list[3].type, stages.list[3].bestWave));
        Assert.Equal(24, LocalStore.getClass<EquipmentData>("EquipmentData_Ada")!.weaponData.Count);
        Assert.Null(LocalStore.getClass<PartyData>("PartyData_Bob"));
        GC.KeepAlive(first);
    }

    [Fact]
    public void ABurstOfSavesIsWrittenOnceASecondAndTheLastOneIsNotLost()
    {
        var store = new CountingStore();
        using var world = new TestWorld();
        world.engine.Preferences = store;
        world.data.SetNickName("Ada");

        // A quiet spell ends: the first save is written at once.
        world.data.SaveData(DataType.Wallet, false);
        Assert.Equal(1, store.Writes);

        // Coins landing every frame for 2.75 seconds.
        for (var frame = 0; frame < 110; frame++)
        {
            world.data.wallet!.coin = frame;
            world.data.SaveData(DataType.Wallet, false);
            world.engine.Step(1f / 40f);
        }

        Assert.InRange(store.Writes, 3, 5);
        var written = store.Writes;
        world.engine.Run(41, 1f / 40f);
        Assert.Equal(written + 1, store.Writes); // the burst's last save follows within the interval
        written = store.Writes;

        // Nothing pending: quiet frames write nothing; going to the background writes what waits at once.
        world.engine.Run(80, 1f / 40f);
        Assert.Equal(written, store.Writes);
        world.data.wallet!.coin = 500;
        world.data.SaveData(DataType.Wallet, false);
        world.data.wallet.coin = 501;
        world.data.SaveData(DataType.Wallet, false);
        world.engine.NotifyApplicationPause(true);
        Assert.Equal(written + 2, store.Writes);
    }

    private sealed class CountingStore : MemoryPreferenceStore
    {
        public int Writes { get; private set; }

        public override void Save() => Writes++;
    }

    [Fact]
    public void NothingIsSavedBeforeTheNicknameIsKnown()
    {
        using var world = new TestWorld();
        world.data.SaveData(DataType.All, false);
        Assert.False(world.engine.Preferences.HasKey("WalletData_"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("%%%")]
    [InlineData("bm90IGpzb24=")]
    public void AnEmptyOrUndecodableCopyReadsAsAbsent(string stored)
    {
        using var engine = new Quillmark.Engine.Engine();
        engine.Preferences.SetString("MyData_x", stored);
        Assert.Null(LocalStore.getClass<UserData>("MyData_x"));
    }
}
