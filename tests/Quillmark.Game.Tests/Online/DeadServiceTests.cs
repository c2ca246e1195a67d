/*
 * Checks what a player's device does when the service refuses connections, accepts them without
 * answering, or cannot be reached at all. Most tests use `world`, which points at a loopback port
 * with no listener and is rebuilt and disposed for each test. Results reach their callbacks while
 * frames are stepped or the client is polled, so a test starts an operation, steps until the
 * callback has stored something, then asserts. The later tests watch `Sending` or `failures` to
 * see how the network and data managers retry or report a failure.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Online;
using Quillmark.Protocol;

namespace Quillmark.Game.Tests.Online;

/// <summary>A service that does not answer: every call ends in a failed result on the main thread.</summary>
public sealed class DeadServiceTests : IDisposable
{
    private readonly OnlineWorld world = new(DeadAddress());

    public void Dispose() => world.Dispose();

    /// <summary>A loopback port that was just free and is closed again.</summary>
    private static Uri DeadAddress()
    {
        // Port 0 makes the system pick a free port. Its number exists only once the listener has
        // started, so it is read before `Stop` closes the port and connections to it are refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return new Uri("http://127.0.0.1:" + port + "/");
    }

    [Fact]
    public void ACallGivesAFailedResultWithoutStatusNotAnException()
    {
        var result = world.Call(world.backend.GetServerTime);
        Assert.Equal((false, BackendErrors.NoStatus, BackendErrors.NetworkError), (result.IsSuccess, result.StatusCode, result.ErrorCode));
        Assert.Empty(result.Rows);

        (bool Ok, string? Text)? rest = null;
        world.network.StartCoroutine(RESTfulApi.Post(world.backend.Settings.baseAddress + "quillmark/version", null, "{}", (ok, text) => rest = (ok, text)));
        world.StepUntil(() => rest is not null, "the REST answer");
        Assert.Equal((false, "0"), rest);
    }

    [Fact]
    public void AServiceThatAcceptsButNeverAnswersTimesOutIntoAFailedResult()
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        // The system completes the connection although nobody calls accept, so the request goes
        // out and waits. That is why this ends in `Timeout` after 300 ms, not in `NetworkError` as
        // on a closed port.
        using var quiet = new OnlineWorld(new Uri("http://127.0.0.1:" + ((IPEndPoint)silent.LocalEndpoint).Port + "/"), timeout: TimeSpan.FromMilliseconds(300));

        var result = quiet.Call(quiet.backend.GetServerTime);

        Assert.Equal((false, BackendErrors.NoStatus, BackendErrors.Timeout), (result.IsSuccess, result.StatusCode, result.ErrorCode));
        silent.Stop();
    }

    [Fact]
    public void WithoutANetworkTheRestClientCallsBackAtOnceWithNoStatusAndSendsNothing()
    {
        world.backend.Settings.isNetworkReachable = static () => false;
        (bool Ok, string? Text)? rest = null;
        world.network.StartCoroutine(RESTfulApi.Get("http://127.0.0.1:1/never", null, (ok, text) => rest = (ok, text)));
        // No frame was stepped since the coroutine started, so the callback must have run in its
        // first synchronous stretch. The text is null here, while a refused connection gives "0".
        Assert.Equal((false, (string?)null), rest);
        Assert.DoesNotContain(world.engine.Log.Entries, e => e.Level == Quillmark.Engine.LogLevel.Error);
    }

    [Fact]
    public void ACallBeforeInitialisingFailsThroughThePollToo()
    {
        var fresh = new BackendClient();
        BackendResult? result = null;
        fresh.GetUserInfo(r => result = r);
        // Even a call that fails at once must not run its callback from inside the call; the
        // result waits for `Poll`.
        Assert.Null(result);
        fresh.Poll();
        Assert.Equal(BackendErrors.NotInitialized, result!.ErrorCode);
    }

    [Fact]
    public void TheServerTimeSeriesGivesUpAfterFiveAttemptsASecondApartAndKeepsTheOffset()
    {
        // A non-zero offset, so that a failed series resetting it to 0 would show.
        GameClock.gapSecond = 12;
        var sent = new List<float>();
        world.backend.Sending += (_, _) => sent.Add(world.engine.Time.FrameTime);
        bool? reported = null;

        world.network.UpdateServerTime(true, ok => reported = ok);
        // Frames of 0.05 s of game time pass each 1 s pause in about 20 steps.
        world.StepUntil(() => reported is not null, "the series", dt: 0.05f);

        Assert.False(reported);
        Assert.Equal(5, sent.Count);
        Assert.Equal(5, world.network.timeCheckCount);
        Assert.Equal(12, GameClock.gapSecond);
        // Each gap is the 1 s pause plus however long the refusal takes to come back, which depends on
        // the machine's load, so only the pause is a bound.
        for (int i = 1; i < sent.Count; i++)
            Assert.True(sent[i] - sent[i - 1] >= 1f, $"attempt {i + 1} came {sent[i] - sent[i - 1]} s after the one before");
    }

    [Fact]
    public void ANewPlayersRecordThatCannotBeInsertedShowsTheCreationTextAndRetryRestartsTheBoot()
    {
        world.data.SetNickName("offline");
        // An empty row list means the service holds no record for this player, so the data manager
        // tries to insert one, which fails here.
        world.data.SetUserServerData(new JsonArray());
        world.StepUntil(() => world.failures.Count == 1, "the failure");

        Assert.Equal(("User data creation failed.", "Retry"), (world.failures[0].Message, world.failures[0].Button));
        Assert.Null(world.data.user!.inDate);
        Assert.False(world.Prefs.HasKey(world.data.LocalKey(TableNames.MyData)));

        // The retry must also remove objects that outlive scene changes. The registered "Intro"
        // builder only sets a flag, which proves the scene was rebuilt.
        var root = new Quillmark.Engine.GameObject("Root").AddComponent<Quillmark.Core.DontDestroyObject>();
        bool introBuilt = false;
        world.engine.Scenes.Register("Intro", 0, _ => introBuilt = true);
        world.failures[0].OnButton();
        world.engine.Step(OnlineWorld.Frame);
        Assert.True(root.IsDestroyed);
        Assert.True(introBuilt);
    }

    [Fact]
    public void AFailedMissionUploadShowsNothingAndIsResentAfterGrowingPausesAFewTimes()
    {
        world.data.SetNickName("offline");
        world.data.CreateNewPlayer();
        // No insert can succeed here to supply a row key, so one is set by hand.
        world.data.mission!.inDate = "20000101000000000ffffffffffffffff";
        var sent = new List<float>();
        world.backend.Sending += (_, path) =>
        {
            if (path.Contains(TableNames.MissionData, StringComparison.Ordinal))
                sent.Add(world.engine.Time.FrameTime);
        };

        world.data.Sync(Records.Mission);
        world.StepUntil(() => sent.Count == 1 + DataManager.MissionRetryLimit, "the resends", dt: 0.05f);
        var last = world.engine.Time.FrameTime;
        // Runs 40 s of game time past the last resend, to show that the limit stops the series and
        // it is not merely waiting for a longer pause.
        world.StepUntil(() => world.engine.Time.FrameTime > last + 40f, "a long wait", dt: 0.25f);

        Assert.Empty(world.failures);
        Assert.Equal(1 + DataManager.MissionRetryLimit, sent.Count);
        // Each gap is the pause plus however long the refusal takes to come back, which depends on the
        // machine's load: the pauses must be kept and must grow.
        float pause = DataManager.MissionRetryPause;
        // The lower bound doubles with each resend: the first gap must reach one pause, the second
        // two, the third four.
        for (int i = 1; i < sent.Count; i++, pause *= 2)
            Assert.True(sent[i] - sent[i - 1] >= pause, $"resend {i} came {sent[i] - sent[i - 1]} s after the one before, under the {pause} s pause");
    }
}
