/*
 * Checks how player records move between memory, the local store and the service: creation,
 * download, conflict between copies, upload timing and retry. The tests start from NewPlayer,
 * which signs up a fresh account and returns once its nine rows have keys. They change records in
 * memory, call the data manager, and step frames until ServerRow shows the effect, because uploads
 * are answered some frames after the call. Where exact save times matter, the device clock is
 * fixed first.
 */
using System.Text.Json.Nodes;
using Quillmark.Data;
using Quillmark.Game.Tests.Data;
using Quillmark.Online;
using Quillmark.Protocol;

namespace Quillmark.Game.Tests.Online;

/// <summary>Local copies, uploads and the boot's loaders against a real service on loopback.</summary>
public sealed class SyncTests(LoopbackService service) : IClassFixture<LoopbackService>
{
    private static readonly DateTime Device = new(2026, 3, 14, 9, 26, 53, 580, DateTimeKind.Utc);

    /// <summary>
    /// The caller must dispose the world, and may pass a store of its own to watch what is written.
    /// Returning only after all keys are known matters, since an upload needs the key of the row it
    /// changes.
    /// </summary>
    private OnlineWorld NewPlayer(out string deviceId, Quillmark.Engine.IPreferenceStore? store = null)
    {
        var world = new OnlineWorld(service.BaseAddress, store);
        deviceId = Names.Device();
        world.SignUp(deviceId, Names.Nickname());
        world.DownloadAll();
        world.StepUntil(() => world.RowKeys().All(k => k is not null), "the nine inserts");
        return world;
    }

    [Fact]
    public void ANewPlayersNineRowsAreCreatedAndTheirKeysKeptInMemoryLocallyAndOnTheService()
    {
        using var world = NewPlayer(out _);
        Assert.True(world.data.isDataLoaded);

        var keys = world.RowKeys();
        Assert.Equal(9, keys.Distinct().Count());
        // RowKeys and TableNames.All run in the same order, so one index pairs a table with its
        // key: 1 is the wallet, 8 the party.
        for (int i = 0; i < TableNames.All.Count; i++)
        {
            var table = TableNames.All[i];
            Assert.Equal(keys[i], BackendClient.Text(world.ServerRow(table)!["inDate"]));
        }

        // The local copies were written after the inserts answered, so they carry the keys too.
        Assert.Equal(keys[1], LocalStore.getClass<WalletData>(world.data.LocalKey(TableNames.WalletData))!.inDate);
        Assert.Equal(keys[8], LocalStore.getClass<PartyData>(world.data.LocalKey(TableNames.PartyData))!.inDate);

        var wallet = world.ServerRow(TableNames.WalletData)!;
        Assert.Equal(1000, (long)wallet["jewel"]!);
        Assert.Equal(4, wallet["gift"]!.AsArray().Count);
        Assert.Null(wallet["accGetJewel"]); // the counters stay on the device
        Assert.Equal(24, world.ServerRow(TableNames.EquipmentData)!["weaponData"]!.AsArray().Count);
        Assert.Equal(world.tables.Mission.Count, world.ServerRow(TableNames.MissionData)!["mData"]!.AsArray().Count);
    }

    [Fact]
    public void ASecondDeviceOfTheSameNicknameTakesTheServerRowsAndKeepsThemLocally()
    {
        string deviceId;
        string nickname;
        string? walletKey;
        // The first world is disposed before the second opens, so the second device can learn the
        // changes only from the service.
        using (var first = NewPlayer(out deviceId))
        {
            nickname = first.data.nickName;
            walletKey = first.data.wallet!.inDate;
            first.data.wallet.coin = 4242;
            first.data.equipment!.weaponData[5].has = 1;
            first.data.SyncData(DataType.Wallet | DataType.EquipmentData);
            // The two records travel in separate requests, so both rows are awaited before the
            // first device goes away.
            first.StepUntil(() => (long?)first.ServerRow(TableNames.EquipmentData)?["weaponData"]![5]!["has"] == 1 &&
                (long?)first.ServerRow(TableNames.WalletData)?["coin"] == 4242, "the uploads");
        }

        using var second = new OnlineWorld(service.BaseAddress);
        second.LogIn(deviceId);
        Assert.Equal(nickname, second.data.nickName);
        second.DownloadAll();

        Assert.Equal(4242, second.data.Coin);
        Assert.Equal(walletKey, second.data.wallet!.inDate);
        Assert.Equal(1, second.data.equipment!.weaponData[5].has);
        Assert.All(TableNames.All, t => Assert.True(second.Prefs.HasKey(t + "_" + nickname), t));
        // Reading the store directly shows that the downloaded record was also written locally,
        // not just held in memory.
        Assert.Equal(4242, LocalStore.getClass<WalletData>(second.data.LocalKey(TableNames.WalletData))!.coin);
    }

    [Fact]
    public void AnInsertAnsweredRowExistsTakesThePlayersRowInsteadOfANewRecord()
    {
        using var world = NewPlayer(out _);
        var key = world.data.wallet!.inDate;
        // A balance unlike that of a new wallet makes it plain later whose record won.
        world.data.wallet.coin = 777;
        world.data.SyncData(DataType.Wallet);
        world.StepUntil(() => (long?)world.ServerRow(TableNames.WalletData)?["coin"] == 777, "the upload");

        // A new device whose read came back empty: the loader makes a new wallet and inserts it.
        world.Prefs.DeleteKey(world.data.LocalKey(TableNames.WalletData));
        world.data.Load(Records.Wallet, new JsonArray());
        // A null key straight after loading proves that a new record took the old one's place;
        // without this check the wait below could be met by the wallet from before.
        Assert.Null(world.data.wallet!.inDate);
        world.StepUntil(() => world.data.wallet?.inDate == key, "the existing row taken");

        Assert.Empty(world.failures);
        Assert.Equal(777, world.data.Coin);
        // The row must still hold 777, so the refused insert has not replaced it with the new
        // wallet's coins.
        Assert.Equal(777, (long)world.ServerRow(TableNames.WalletData)!["coin"]!);
    }

    [Theory]
    [InlineData(60, "local")]
    [InlineData(0, "local")]
    [InlineData(-60, "server")]
    public void TheNewerSaveTimeWinsAndATieGoesToTheLocalCopy(int localAheadSeconds, string winner)
    {
        using var world = NewPlayer(out _);
        TestWorld.SetDeviceClock(Device);
        // An hour before the device time, so that a save stamped now cannot be confused with
        // either copy's time, which differ by at most 60 s.
        var serverTime = Device.AddHours(-1);

        var row = new JsonObject { ["coin"] = 100, ["saveTime"] = SaveTime(serverTime) };
        Assert.True(world.Call(cb => world.backend.Update(TableNames.WalletData, world.data.wallet!.inDate!, row, cb)).IsSuccess);
        var key = world.data.LocalKey(TableNames.WalletData);
        // accGetCoin is a counter that stays on the device, so 7 afterwards means the local copy
        // won and 0 the server row. This copy has no inDate, so the key checked at the end can
        // only come from the row.
        LocalStore.setClass(key, new WalletData { coin = 200, accGetCoin = 7, saveTime = SaveTime(serverTime.AddSeconds(localAheadSeconds)) });
        // The raw stored text is kept, since a rewrite with equal fields but a new save time would
        // otherwise be easy to miss.
        var before = world.Prefs.GetString(key);

        var rows = world.Call(cb => world.backend.GetMyData(TableNames.WalletData, 1, cb)).Rows;
        world.data.SetServerWalletData(rows);

        var stored = LocalStore.getClass<WalletData>(key)!;
        if (winner == "local")
        {
            Assert.Equal((200L, 7L), (world.data.Coin, world.data.wallet!.accGetCoin));
            Assert.Equal(before, world.Prefs.GetString(key)); // kept, not rewritten
        }
        else
        {
            Assert.Equal((100L, 0L), (world.data.Coin, world.data.wallet!.accGetCoin));
            Assert.Equal((100L, SaveTime(Device)), (stored.coin, stored.saveTime)); // saved at once, stamped now
        }

        // Either way later uploads address the row that exists.
        Assert.Equal(BackendClient.Text(rows[0]!["inDate"]), world.data.wallet.inDate);
    }

    [Fact]
    public void ALocalCopyThatCannotBeDecodedIsLoggedAndTheServerRowIsUsed()
    {
        using var world = NewPlayer(out _);
        world.data.wallet!.coin = 31;
        world.data.Sync(Records.Wallet);
        world.StepUntil(() => (long?)world.ServerRow(TableNames.WalletData)?["coin"] == 31, "the upload");
        var key = world.data.LocalKey(TableNames.WalletData);
        // The characters * and ! do not occur in base64, so decoding fails before any content is
        // looked at.
        world.Prefs.SetString(key, "not*base64!");

        world.data.SetServerWalletData(world.Call(cb => world.backend.GetMyData(TableNames.WalletData, 1, cb)).Rows);

        Assert.Equal(31, world.data.Coin);
        Assert.Contains(world.engine.Log.Entries, e => e.Level == Quillmark.Engine.LogLevel.Error && e.Message.Contains(key, StringComparison.Ordinal));
        // The unreadable copy has been replaced by one made from the server row, so the next start
        // can read it again.
        Assert.Equal(31, LocalStore.getClass<WalletData>(key)!.coin);
    }

    [Fact]
    public void AStageListOfTwoEntriesIsUploadedAsFour()
    {
        using var world = NewPlayer(out _);
        var list = world.data.stageList!.list;
        // Leaves the Normal and Gold entries; the upload has to add Exp and Adventure in their
        // places.
        list.RemoveRange(2, 2);
        // Marks this upload, so the wait below cannot be satisfied by the row from the insert.
        list[1].bestStage = 9;

        world.data.SyncData(DataType.Stage);
        world.StepUntil(() => (int?)world.ServerRow(TableNames.StageData)!["list"]![1]!["bestStage"] == 9, "the stage upload");

        var uploaded = world.ServerRow(TableNames.StageData)!["list"]!.AsArray();
        Assert.Equal(["Normal", "Gold", "Exp", "Adventure"], uploaded.Select(e => (string)e!["type"]!));
        Assert.Equal(9, (int)uploaded[1]!["bestStage"]!);
        foreach (var added in uploaded.Skip(2))
            Assert.Equal([1, 1, 1, 1], new[] { "bestStage", "bestWave", "stage", "wave" }.Select(c => (int)added![c]!));
        // The list in memory is filled up too, not only the body that is sent.
        Assert.Equal(4, list.Count);
    }

    [Fact]
    public void SaveDataStoresExactlyTheNamedRecordsStampedNowAndMakesTheStoreDurableOnce()
    {
        var store = new RecordingStore();
        using var world = NewPlayer(out _, store);
        TestWorld.SetDeviceClock(Device);
        // Signing up has already written records, so the log is cleared and the save count noted
        // before the call under test.
        store.Written.Clear();
        int saves = store.Saves;

        world.data.SaveData(DataType.Wallet | DataType.Party, false);

        // Comparing the whole list shows the order, wallet before party, and that no other key was
        // written.
        Assert.Equal([world.data.LocalKey(TableNames.WalletData), world.data.LocalKey(TableNames.PartyData)], store.Written);
        // Two records are written but the store is saved once, after which both are durable.
        Assert.Equal(saves + 1, store.Saves);
        Assert.Equal(SaveTime(Device), world.data.wallet!.saveTime);
        Assert.Equal(SaveTime(Device), LocalStore.getClass<PartyData>(world.data.LocalKey(TableNames.PartyData))!.saveTime);
        // The user record was not named, so it must keep its earlier save time.
        Assert.NotEqual(SaveTime(Device), world.data.user!.saveTime);
    }

    [Fact]
    public void SyncDataSendsTheWalletAtOnceAndThePartyATenthOfASecondLater()
    {
        using var world = NewPlayer(out _);
        var sent = new List<(string Path, float At)>();
        world.backend.Sending += (_, path) => sent.Add((path, world.engine.Time.FrameTime));
        float start = world.engine.Time.FrameTime;

        world.data.SyncData(DataType.Wallet | DataType.Party);
        // Waiting for the pending requests as well as the sends lets the half second that follows
        // reveal any extra upload.
        world.StepUntil(() => sent.Count == 2 && ((BackendClient)world.backend).PendingCount == 0, "two uploads");
        world.engine.RunFor(0.5f, OnlineWorld.Frame);

        Assert.Equal(2, sent.Count);
        Assert.StartsWith("/v1/tables/WalletData/", sent[0].Path, StringComparison.Ordinal);
        Assert.StartsWith("/v1/tables/PartyData/", sent[1].Path, StringComparison.Ordinal);
        // Sends happen on frame boundaries, so each may come up to one frame late, with 1% added
        // for float error. The party's lower bound is 0.1 s less a tiny tolerance, as it must not
        // go out early.
        Assert.InRange(sent[0].At - start, 0f, OnlineWorld.Frame * 1.01f);
        Assert.InRange(sent[1].At - start, 0.1f - 1e-4f, 0.1f + (OnlineWorld.Frame * 1.01f));
    }

    [Fact]
    public void EveryRecordIsUploadedEveryThreeHundredSecondsOfGameTime()
    {
        using var world = NewPlayer(out _);
        var puts = new List<string>();
        world.backend.Sending += (method, path) =>
        {
            // A path such as /v1/tables/WalletData/key splits into an empty part, v1, tables and
            // then the table name at index 3.
            if (method == "PUT")
                puts.Add(path.Split('/')[3]);
        };

        // Signing up has already used some game time, so the ticker starts from zero here.
        world.data.serverSyncTicker = 0f;
        world.engine.RunFor(299.5f, 0.25f);
        Assert.Empty(puts);
        // The total is now 301 s, past the 300 s mark once. The spare second leaves room for
        // uploads that follow the first with a delay, and the list shows a single round in record
        // order.
        world.engine.RunFor(1.5f, 0.25f);
        Assert.Equal(["MyData", "WalletData", "StageData", "MissionData", "DailyQuestData", "RepeatQuestData", "AchievementsData", "EquipmentData", "PartyData"], puts);
    }

    [Fact]
    public void GoingToTheBackgroundSavesEveryRecordLocally()
    {
        var store = new RecordingStore();
        using var world = NewPlayer(out _, store);
        store.Written.Clear();

        world.engine.NotifyApplicationPause(true);

        // No frame is stepped after the pause, so saving has to finish inside the notification.
        // Both sides are sorted, as the order of writing does not matter here.
        Assert.Equal(TableNames.All.Select(world.data.LocalKey).Order(), store.Written.Order());
        Assert.True(world.backend.SendQueue.IsPaused);
        world.engine.NotifyApplicationPause(false);
        Assert.False(world.backend.SendQueue.IsPaused);
    }

    [Fact]
    public void AFailedUploadShowsItsTextAndRetryUploadsAgain()
    {
        using var world = NewPlayer(out _);
        var realKey = world.data.wallet!.inDate;
        // No row has this key, so the service refuses the update.
        world.data.wallet.inDate = "20000101000000000ffffffffffffffff";

        world.data.Sync(Records.Wallet);
        world.StepUntil(() => world.failures.Count == 1, "the failure");
        Assert.Equal(("Wallet data failed.", "Retry"), (world.failures[0].Message, world.failures[0].Button));

        // Key and coins change before the button is pressed. Seeing 77 on the service means the
        // retry reads the record as it is now instead of sending the failed body again.
        world.data.wallet.inDate = realKey;
        world.data.wallet.coin = 77;
        world.failures[0].OnButton();
        world.StepUntil(() => (long?)world.ServerRow(TableNames.WalletData)?["coin"] == 77, "the retried upload");
        Assert.Single(world.failures);
    }

    /// <summary>
    /// Uses the records' own format and the invariant culture, so the text can be compared directly
    /// with a stored save time.
    /// </summary>
    private static string SaveTime(DateTime utc) => utc.ToString(NewPlayerData.SaveTimeFormat, System.Globalization.CultureInfo.InvariantCulture);
}
