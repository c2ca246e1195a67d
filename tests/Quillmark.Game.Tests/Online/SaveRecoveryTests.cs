/*
 * Plays a relaunch after a damaged save, a relaunch after an intact one, and a spell in which the
 * service answers uploads with 503. A relaunch is one OnlineWorld disposed and a second one opened
 * over the same preferences file and device id. The damage test arranges three wallets with
 * different coin counts, so the number found afterwards tells which copy was restored, and
 * SaveRecovery.Current supplies the source, the time and the message. The 503 test puts a proxy
 * before the service and follows a failed wallet upload through to its retry.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Game.Tests.Boot;
using Quillmark.Game.Tests.Data;
using Quillmark.Protocol;

namespace Quillmark.Game.Tests.Online;

/// <summary>A damaged local save at the next launch, and a service whose database is down.</summary>
public sealed class SaveRecoveryTests(LoopbackService service) : IClassFixture<LoopbackService>, IDisposable
{
    private static readonly DateTime Device = new(2026, 3, 14, 9, 26, 53, 580, DateTimeKind.Utc);

    /// <summary>
    /// xUnit creates a new instance for each test case, so no two cases share a preferences file.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("quillmark-recovery-").FullName;

    public void Dispose()
    {
        // Clean-up is best effort: a file still in use must not turn a passed test into a failure.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string SaveTime(DateTime utc) => utc.ToString(NewPlayerData.SaveTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds the stored form of a wallet by hand, base64 over UTF-8 JSON, so the test can choose a
    /// saveTime where SaveData would stamp the current one.
    /// </summary>
    private static string Encoded(WalletData wallet) => Convert.ToBase64String(JsonSerializer.SerializeToUtf8Bytes(wallet, PlayerDataJson.Options));

    [Theory]
    [InlineData("file cut short", "device")]
    [InlineData("file cut short", "server")]
    [InlineData("record damaged", "device")]
    [InlineData("record damaged", "server")]
    public void ADamagedSaveComesBackFromTheNewerOfTheLastGoodCopyAndTheServerWithAMessage(string damage, string newer)
    {
        var path = Path.Combine(folder, "preferences.json");
        // The last good copy dates from 08:56. The server row is put on either side of it: 08:26
        // when the device should win, 09:16 when the server should.
        var backupTime = Device.AddMinutes(-30);
        var serverTime = newer == "device" ? Device.AddHours(-1) : Device.AddMinutes(-10);
        string deviceId, key;
        using (var first = new OnlineWorld(service.BaseAddress, new FilePreferenceStore(path)))
        {
            first.SignUp(deviceId = Names.Device(), Names.Nickname());
            first.DownloadAll();
            first.StepUntil(() => first.RowKeys().All(k => k is not null), "the nine inserts");
            var row = new JsonObject { ["coin"] = 100, ["saveTime"] = SaveTime(serverTime) };
            // Goes straight to the backend, so the row keeps the chosen saveTime and a coin count
            // of 100.
            Assert.True(first.Call(cb => first.backend.Update(TableNames.WalletData, first.data.wallet!.inDate!, row, cb)).IsSuccess);
            key = first.data.LocalKey(TableNames.WalletData);
        }

        // Two saves: the first becomes the last good copy, the second is the file the damage hits.
        var store = new FilePreferenceStore(path);
        store.SetString(key, Encoded(new WalletData { coin = 424242, saveTime = SaveTime(backupTime) }));
        store.Save();
        // These 555555 coins are the value the damage destroys; the asserts below expect 424242 or
        // 100 instead.
        store.SetString(key, Encoded(new WalletData { coin = 555555, saveTime = SaveTime(backupTime.AddMinutes(1)) }));
        store.Save();
        var bytes = File.ReadAllBytes(path);
        if (damage == "file cut short")
        {
            // Half of the JSON text cannot be parsed, so the whole file is unreadable, not just
            // the wallet.
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        }
        else
        {
            var file = JsonNode.Parse(bytes)!.AsObject();
            // Here the file remains valid JSON and one entry alone is bad: "*" is not a base64
            // character, so the value cannot be decoded.
            file[key] = new JsonObject { ["s"] = "bm90IGEgd2FsbGV0*" };
            File.WriteAllText(path, file.ToJsonString());
        }

        using var second = new OnlineWorld(service.BaseAddress, new FilePreferenceStore(path));
        TestWorld.SetDeviceClock(Device);
        second.LogIn(deviceId);
        // Fetches the wallet row alone and hands it over, the step at which the local copy and the
        // row are weighed against each other.
        second.data.SetServerWalletData(second.Call(cb => second.backend.GetMyData(TableNames.WalletData, 1, cb)).Rows);

        var (coin, source, savedAt) = newer == "device" ? (424242L, SaveRecovery.FromDevice, backupTime) : (100L, SaveRecovery.FromServer, serverTime);
        Assert.Equal(coin, second.data.Coin);
        Assert.Equal(coin, LocalStore.getClass<WalletData>(key)!.coin); // the store holds it readably again
        var restored = SaveRecovery.Current.Restored[TableNames.WalletData];
        Assert.Equal((source, savedAt), (restored.Source, restored.SavedAt), new SavedAtComparer());
        var message = SaveRecovery.Current.TakeMessage();
        Assert.NotNull(message);
        Assert.Contains("Wallet", message, StringComparison.Ordinal);
        Assert.Contains(source + " of " + savedAt.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + " UTC", message, StringComparison.Ordinal);
        Assert.Null(SaveRecovery.Current.TakeMessage()); // told once

        // Both kinds of damage must leave exactly one copy of the damaged file, and not an empty
        // one.
        var copy = Assert.Single(((FilePreferenceStore)second.Prefs).DamagedCopies);
        Assert.NotEqual(0, new FileInfo(copy).Length);
    }

    [Fact]
    public void AnIntactSaveLoadsWithoutAMessage()
    {
        var path = Path.Combine(folder, "preferences.json");
        string deviceId;
        using (var first = new OnlineWorld(service.BaseAddress, new FilePreferenceStore(path)))
        {
            first.SignUp(deviceId = Names.Device(), Names.Nickname());
            first.DownloadAll();
            first.StepUntil(() => first.RowKeys().All(k => k is not null), "the nine inserts");
            first.data.SaveData(DataType.All);
            // The records must be in the file before this world closes, because the second world
            // reads only what is on disk.
            first.data.FlushLocalStore();
        }

        using var second = new OnlineWorld(service.BaseAddress, new FilePreferenceStore(path));
        second.LogIn(deviceId);
        second.DownloadAll();
        // The full download has loaded all the records by now, so a false alarm from any of them
        // would show here.
        Assert.Empty(SaveRecovery.Current.Restored);
        Assert.Null(SaveRecovery.Current.TakeMessage());
    }

    [Fact]
    public void A503IsAFailedUploadWithItsRetryAndNothingIsLost()
    {
        var down = false;
        // Only PUT requests are refused, so sign-up, inserts and the reads behind ServerRow go
        // through even while the flag is set. Volatile makes the change visible should the proxy
        // run this lambda on another thread.
        using var proxy = new FailingProxy(service.BaseAddress, (method, _) => Volatile.Read(ref down) && method == "PUT", status: 503);
        using var world = new OnlineWorld(proxy.BaseAddress);
        world.SignUp(Names.Device(), Names.Nickname());
        world.DownloadAll();
        world.StepUntil(() => world.RowKeys().All(k => k is not null), "the nine inserts");

        Volatile.Write(ref down, true);
        world.data.wallet!.coin = 424242;
        world.data.SaveData(DataType.Wallet);
        world.data.SyncData(DataType.All);
        // Nine records are sent, and the mission record fails without a popup, which leaves eight.
        world.StepUntil(() => world.failures.Count == 8, "a popup for each record but the mission");

        Assert.Contains(("Wallet data failed.", "Retry"), world.failures.Select(f => (f.Message, f.Button)));
        // The failed upload must not roll anything back: memory and the local copy both keep the
        // new amount.
        Assert.Equal(424242, world.data.Coin);
        Assert.Equal(424242, LocalStore.getClass<WalletData>(world.data.LocalKey(TableNames.WalletData))!.coin);

        // The service has to be up again before the button is pressed, since the press itself
        // starts the new upload.
        Volatile.Write(ref down, false);
        world.failures.Single(f => f.Message == "Wallet data failed.").OnButton();
        world.StepUntil(() => (long?)world.ServerRow(TableNames.WalletData)?["coin"] == 424242, "the retried upload");
    }

    private sealed class SavedAtComparer : IEqualityComparer<(string Source, DateTime SavedAt)>
    {
        // Save times keep hundredths of a second.
        public bool Equals((string Source, DateTime SavedAt) x, (string Source, DateTime SavedAt) y) =>
            x.Source == y.Source && Math.Abs((x.SavedAt - y.SavedAt).TotalMilliseconds) < 10;

        /// <summary>
        /// Hashes the source alone: two times a few milliseconds apart count as equal, so a hash
        /// that included them could differ for equal pairs.
        /// </summary>
        public int GetHashCode((string Source, DateTime SavedAt) obj) => obj.Source.GetHashCode(StringComparison.Ordinal);
    }
}
