using Quillmark.Data;
using Quillmark.Game.Tests.Online;

namespace Quillmark.Game.Tests.Boot;

/// <summary>
/// The device's copy and the service's row each stand in for the other: a close uploads every record,
/// a lost local store comes back from the service (and the boot says so), and a service that lost its
/// rows gets them back from the device instead of the device's progress being replaced.
/// </summary>
[Collection(WholeBootCollection.Name)]
public sealed class LostCopiesTests(LoopbackService service) : IClassFixture<LoopbackService>, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quillmark-lost-").FullName;
    private readonly string device = "lost-" + Guid.NewGuid().ToString("N");
    private readonly string nickname = "Keep" + Random.Shared.Next(100000, 999999);

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static BootDevice ToLobby(BootDevice boot, string? nickname)
    {
        boot.StepUntil(() => boot.SceneName == "Lobby" || boot.NicknamePopup() is not null || boot.Shows("OK"), "the lobby or a question");
        if (nickname is not null && boot.NicknamePopup() is not null)
        {
            boot.EnterNickname(nickname);
            boot.StepUntil(() => boot.SceneName == "Lobby", "the lobby");
        }

        return boot;
    }

    private void ForgetTheDevicesCopies()
    {
        File.Delete(Path.Combine(folder, "preferences.json"));
        File.Delete(Path.Combine(folder, "preferences.json.last-good"));
    }

    [Fact]
    public void AClosedGameUploadsEverythingAndALostLocalStoreComesBackWithAWord()
    {
        using (var first = ToLobby(new BootDevice(folder, service.BaseAddress, device), nickname))
        {
            var data = DataManager.Instance!;
            data.wallet!.coin = 231;
            data.user!.level = 7;
            data.SaveData(DataType.Wallet | DataType.User);

            (int Written, int Total)? result = null;
            data.SaveAndUploadForQuit((written, total) => result = (written, total));
            first.StepUntil(() => result is not null, "the quit upload");
            Assert.Equal((Records.All.Count, Records.All.Count), result);
        }

        ForgetTheDevicesCopies();
        using var second = new BootDevice(folder, service.BaseAddress, device);
        second.StepUntil(() => second.Texts().Any(t => t.StartsWith(SaveRecovery.FromServiceCopy, StringComparison.Ordinal)), "the restore message");
        second.Click("OK");
        second.StepUntil(() => second.SceneName == "Lobby", "the lobby");
        Assert.Equal(231, DataManager.Instance!.Coin);
        Assert.Equal(7, DataManager.Instance.user!.level);
    }

    [Fact]
    public async Task AServiceWithoutTheRowsTakesThemFromTheDeviceInsteadOfANewPlayer()
    {
        using (var first = ToLobby(new BootDevice(folder, service.BaseAddress, device), nickname))
        {
            var data = DataManager.Instance!;
            data.wallet!.coin = 231;
            data.SaveData(DataType.Wallet);
            data.FlushLocalStore();
        }

        // The same device and nickname on a service that has never seen them.
        var empty = new LoopbackService();
        await empty.InitializeAsync();
        try
        {
            using (var second = ToLobby(new BootDevice(folder, empty.BaseAddress, device), nickname))
            {
                Assert.Equal(231, DataManager.Instance!.Coin);
                second.Play(1f);
            }

            // The row the device gave the service is the player's now.
            ForgetTheDevicesCopies();
            using var third = new BootDevice(folder, empty.BaseAddress, device);
            third.StepUntil(() => third.Shows("OK"), "the restore message");
            third.Click("OK");
            third.StepUntil(() => third.SceneName == "Lobby", "the lobby");
            Assert.Equal(231, DataManager.Instance!.Coin);
        }
        finally
        {
            await empty.DisposeAsync();
        }
    }
}
