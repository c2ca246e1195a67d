/*
 * Launches the game against a real loopback service and follows the boot from the intro to the
 * lobby, or to the message that stops it. Each test gets its own folder and device id, so it
 * starts as a new player, while the service lives on for the whole class. Two launches over one
 * folder and id stand for a restart, and the first must be disposed before the second opens its
 * preferences. Failures and delays are put in by a proxy between game and service. The nickname
 * tests at the end call the rules directly, without a launch.
 */
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Game.Tests.Online;
using Quillmark.Online;
using Quillmark.Protocol;
using Quillmark.Tests.Shared;

namespace Quillmark.Game.Tests.Boot;

/// <summary>The boot end to end against a real service on loopback, with a fresh data folder per test.</summary>
[Collection(WholeBootCollection.Name)]
public sealed class BootTests(LoopbackService service) : IClassFixture<LoopbackService>, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quillmark-boot-").FullName;
    private readonly string device = "boot-" + Guid.NewGuid().ToString("N");

    /// <summary>
    /// A folder that cannot be deleted because of an IOException is left behind rather than failing
    /// the test; other exceptions still surface.
    /// </summary>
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

    [Fact]
    public void FirstLaunchChoosesANicknameAndTheSecondGoesStraightToTheLobby()
    {
        // The service keeps its players between tests and answers a taken nickname with a refusal,
        // so the name gets a random number.
        var nickname = "Hero" + Random.Shared.Next(100000, 999999);
        using (var first = new BootDevice(folder, service.BaseAddress, device))
        {
            first.StepUntil(() => first.NicknamePopup() is not null, "the nickname popup");
            Assert.True(first.Shows(UIPopupNickname.TitleText));
            Assert.True(first.Shows(UIPopupNickname.RulesText));

            // The outer spaces are trimmed, but the inner one remains and counts as a special
            // character.
            first.EnterNickname("  two words ");
            Assert.True(first.Shows(NicknameRules.SpecialCharacters));
            first.StepUntil(() => first.NicknamePopup() is not null, "the popup again");
            Assert.Equal("two words", first.NicknamePopup()!.nameText!.Text); // kept to mend, not retyped
            // Emptied first, so that the keys typed next make up the whole name.
            first.NicknamePopup()!.nameText!.Text = "";

            // Typed on the keyboard and sent with Enter; surrounding spaces are trimmed, not refused.
            first.TypeNicknameAndPressEnter("  " + nickname + " ");
            first.StepUntil(() => first.SceneName == "Lobby", "the lobby");
            first.engine.Run(3, BootDevice.Frame);
            var data = DataManager.Instance!;
            Assert.Equal(nickname, data.nickName);
            Assert.Equal(nickname, NetworkManager.Instance!.uid);
            Assert.True(data.isDataLoaded);
            Assert.NotEmpty(data.mission!.mData);
            Assert.True(first.Shows(nickname));
        }

        using var second = new BootDevice(folder, service.BaseAddress, device);
        var sent = new List<string>();
        GameBackend.Instance.Sending += (method, path) => sent.Add(method + " " + path);
        // The popup also ends the wait, so a launch that forgot its player fails at the next line
        // instead of using up the whole wait.
        second.StepUntil(() => second.SceneName == "Lobby" || second.NicknamePopup() is not null, "the lobby");
        Assert.Equal("Lobby", second.SceneName);
        Assert.Equal(nickname, DataManager.Instance!.nickName);
        // The stored chart versions are current, so the second launch reads the local copies and downloads none.
        Assert.NotEmpty(SpecDataManager.Instance!.Mission);
        Assert.Contains("GET " + Routes.Charts, sent);
        Assert.DoesNotContain(sent, s => s.StartsWith("GET /v1/charts/files/", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLoginGoesOutWithTheConnectPauseAndItsAnswerIsTakenOnlyAfterIt()
    {
        using var boot = new BootDevice(folder, service.BaseAddress, device);
        var sent = new List<(string Request, string Status)>();
        // Each request is stored with the status the intro shows at that moment, which ties the
        // request to its phase of the boot.
        GameBackend.Instance.Sending += (method, path) => sent.Add((method + " " + path, boot.Find<UIIntro>()?.Status ?? ""));
        var firstShown = new Dictionary<string, float>();
        // The condition doubles as a per-frame probe: TryAdd keeps only the first time each status
        // was seen, and later frames change nothing.
        boot.StepUntil(() =>
        {
            if (boot.Find<UIIntro>() is { Status: var status })
                firstShown.TryAdd(status, boot.engine.Time.FrameTime);
            return boot.NicknamePopup() is not null;
        }, "the nickname popup");

        // A new device: the login is refused and the sign-up follows, but only once the pause is over.
        Assert.Contains(("POST " + Routes.GuestLogin, "Connect to server..."), sent);
        Assert.Contains(("POST " + Routes.GuestSignup, "Login to server..."), sent);
        // The time between the two statuses must be the connect pause. The lower end allows for
        // float rounding, the upper for two frames, since statuses are sampled once a frame.
        Assert.InRange(firstShown["Login to server..."] - firstShown["Connect to server..."], UIIntro.ConnectPauseSeconds - 0.001f, UIIntro.ConnectPauseSeconds + (2 * BootDevice.Frame));
    }

    [Fact]
    public void ALaunchOnADamagedSaveSaysWhatItRestoredBeforeTheLobby()
    {
        var nickname = "Hero" + Random.Shared.Next(100000, 999999);
        using (var first = new BootDevice(folder, service.BaseAddress, device))
        {
            first.StepUntil(() => first.NicknamePopup() is not null, "the nickname popup");
            first.EnterNickname(nickname);
            first.StepUntil(() => first.SceneName == "Lobby", "the lobby");
            var data = DataManager.Instance!;
            // The first save becomes the last good copy when the second is written; the damage hits the second.
            data.wallet!.coin = 424242;
            data.SaveData(DataType.Wallet);
            data.FlushLocalStore();
            // A second, different value shows which copy is read back: 424300 is in the damaged
            // file, 424242 in the copy before it.
            data.wallet.coin = 424300;
            data.SaveData(DataType.Wallet);
            data.FlushLocalStore();
        }

        var path = Path.Combine(folder, "preferences.json");
        var bytes = File.ReadAllBytes(path);
        // Keeping only the first third cuts the JSON off in the middle. This has to wait until the
        // first launch is disposed, as that launch owns the file while it runs.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 3)]);

        using var second = new BootDevice(folder, service.BaseAddress, device);
        second.StepUntil(() => second.Texts().Any(t => t.StartsWith("The saved game on this device was damaged.", StringComparison.Ordinal)), "the restore message");
        var message = second.Texts().First(t => t.StartsWith("The saved game", StringComparison.Ordinal));
        Assert.Contains("Wallet", message, StringComparison.Ordinal);
        Assert.Contains(Quillmark.Data.SaveRecovery.FromDevice, message, StringComparison.Ordinal);
        // Half a second of frames in which a boot that did not wait for the player would move on
        // to the lobby.
        second.engine.Run(30, BootDevice.Frame);
        Assert.Equal("Intro", second.SceneName); // the lobby waits for the player

        second.Click("OK");
        second.StepUntil(() => second.SceneName == "Lobby", "the lobby");
        Assert.Equal(424242, DataManager.Instance!.Coin);
    }

    /// <summary>
    /// Each row holds the start of the request to fail, the message expected and its button.
    /// Matching by prefix lets one row cover all chart files, whose names vary. Only the failed
    /// sign-up offers Confirm, which quits; the others offer Retry.
    /// </summary>
    public static TheoryData<string, string, string> ServiceFailures => new()
    {
        { "GET " + Routes.User, "Reading user data failed.", "Retry" },
        { "GET " + Routes.Charts, "Data download failed.", "Retry" },
        { "GET /v1/charts/files/", "Failed to load data.", "Retry" },
        { "GET /v1/tables/" + TableNames.MyData + "/mine", "Synchronizing user data failed.", "Retry" },
        { "GET /v1/tables/" + TableNames.StageData + "/mine", "Synchronizing stage data failed.", "Retry" },
        { "GET /v1/tables/" + TableNames.PartyData + "/mine", "Synchronizing party data failed.", "Retry" },
        { "POST " + Routes.GuestSignup, "Login failed. Please try again in a few minutes.", "Confirm" },
    };

    [Theory]
    [MemberData(nameof(ServiceFailures))]
    public void AServiceErrorShowsItsMessageAndButton(string failing, string message, string button)
    {
        // Requests for which the predicate returns true fail; the rest reach the real service, so
        // the boot gets as far as the step under test.
        using var proxy = new FailingProxy(service.BaseAddress, (method, path) => (method + " " + path).StartsWith(failing, StringComparison.Ordinal));
        using var boot = new BootDevice(folder, proxy.BaseAddress, device);
        // Some steps fail before a nickname is asked for and others only after it is entered, so
        // the wait accepts either and enters a name if the popup came first.
        boot.StepUntil(() => boot.Shows(message) || boot.NicknamePopup() is not null, message);
        if (boot.NicknamePopup() is not null)
        {
            boot.EnterNickname("N" + Random.Shared.Next(100000, 999999));
            boot.StepUntil(() => boot.Shows(message), message);
        }

        Assert.NotEqual("Lobby", boot.SceneName);
        // Kept to tell a rebuilt root from the old one, since Retry has to replace the object and
        // not merely reload the scene.
        var rootBefore = DontDestroyObject.Instance;
        boot.Click(button);
        if (button == "Confirm")
        {
            Assert.True(boot.engine.QuitRequested);
            return;
        }

        // Retry: a fresh first scene with a rebuilt persistent root, and the boot runs again.
        boot.StepUntil(() => DontDestroyObject.Instance is { IsDestroyed: false } r && !ReferenceEquals(r, rootBefore), "a rebuilt persistent root");
        Assert.Equal("Intro", boot.SceneName);
        // The proxy still refuses the same request, so the second run ends at the same message, or
        // at the popup if that comes first.
        boot.StepUntil(() => boot.Shows(message) || boot.NicknamePopup() is not null, "the boot again");
    }

    /// <summary>
    /// An HTTP address where no service answers gets as far as the login, while a scheme that is
    /// not HTTP already fails at initialization. Both leave only Confirm, which quits.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:1/", "Login failed. Please try again in a few minutes.")]
    [InlineData("ftp://127.0.0.1/", "Initialization failed. Please relaunch the app.")]
    public void WithoutAServiceTheBootQuitsWithConfirm(string address, string message)
    {
        using var boot = new BootDevice(folder, new Uri(address), device);
        boot.StepUntil(() => boot.Shows(message), message);
        Assert.False(boot.Shows("Retry"));
        boot.Click("Confirm");
        Assert.True(boot.engine.QuitRequested);
    }

    /// <summary>
    /// The status is enough for 409, which needs no code. A 400 is told apart by its code, and an
    /// unknown code or a 429 falls back to the general message.
    /// </summary>
    [Theory]
    [InlineData("409", "", "Duplicate nickname.")]
    [InlineData("400", ErrorCodes.BadParameter, "It must be less than 20 characters or no spaces.")]
    [InlineData("400", ErrorCodes.UndefinedParameter, "Nickname is blank.")]
    [InlineData("400", "Other", "Error Occurred.")]
    [InlineData("429", "", "Error Occurred.")]
    public void NicknameAnswersReadAsTheirMessages(string status, string code, string message) =>
        Assert.Equal(message, UIIntro.NicknameRefusal(BackendResult.Failure(status, code, "")));

    /// <summary>
    /// A null refusal means the name passes. The wide space U+3000 is refused like a plain one,
    /// while + and $ are allowed. The two alphabet rows mark the length limit: 20 letters pass and
    /// 21 do not. An empty name passes this check.
    /// </summary>
    [Theory]
    [InlineData("abc", null)]
    [InlineData("a b", "Special characters cannot be used.")]
    [InlineData("a\u3000b", "Special characters cannot be used.")]
    [InlineData("hey!", "Special characters cannot be used.")]
    [InlineData("a-b", "Special characters cannot be used.")]
    [InlineData("a+b$", null)]
    [InlineData("abcdefghijklmnopqrst", null)]
    [InlineData("abcdefghijklmnopqrstu", "It must be less than 20 characters or no spaces.")]
    [InlineData("", null)]
    public void NicknameChecksInOrder(string nickname, string? refusal) =>
        Assert.Equal(refusal, NicknameRules.Check(nickname)?.Message);

    [Fact]
    public void NamesOfTheDrawnScriptsPassAndWhatTheGameCannotDrawIsASpecialCharacter()
    {
        Assert.All(NicknameCases.Drawn, name => Assert.Null(NicknameRules.Check(name)));
        // An accepted name yields null here, which differs from the expected text, so the check
        // fails on it.
        Assert.All(NicknameCases.Undrawable, name => Assert.Equal(NicknameRules.SpecialCharacters, NicknameRules.Check(name)?.Message));
    }

    [Fact]
    public void EveryChartArrivesBeforeTheRowsAreRead()
    {
        // Slow chart files: had the download not waited, its first row request would reach the
        // service while they are still held back.
        var events = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // The proxy serves as a probe here: its predicate records the order of requests and
        // returns false, so nothing is made to fail.
        using var proxy = new FailingProxy(service.BaseAddress, (method, path) =>
        {
            if (path.StartsWith("/v1/charts/files/", StringComparison.Ordinal))
            {
                // The chart is recorded after the sleep, so a row request that did not wait gets
                // into the queue ahead of it.
                Thread.Sleep(700);
                events.Enqueue("chart");
            }
            else if (path.EndsWith("/mine", StringComparison.Ordinal))
            {
                events.Enqueue("row");
            }

            return false;
        });
        using var boot = new BootDevice(folder, proxy.BaseAddress, device);
        boot.StepUntil(() => boot.NicknamePopup() is not null, "the nickname popup");
        boot.EnterNickname("C" + Random.Shared.Next(100000, 999999));
        boot.StepUntil(() => boot.SceneName == "Lobby", "the lobby");
        var order = events.ToList();
        // Needed for the next check: with no chart recorded, LastIndexOf gives -1, which is below
        // any row's index and would pass. With no row recorded, IndexOf gives -1 and that check
        // fails by itself.
        Assert.Contains("chart", order);
        Assert.True(order.LastIndexOf("chart") < order.IndexOf("row"), "chart files come before the rows: " + string.Join(", ", order));
        Assert.NotEmpty(DataManager.Instance!.mission!.mData);
    }
}
