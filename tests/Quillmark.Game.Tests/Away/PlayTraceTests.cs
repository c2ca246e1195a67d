/*
 * Records the wallet of a real game run and uses it to test which players the service flags. The
 * test boots the whole game against a loopback service, plays it by taps, and samples wallet and
 * best stage into a list of Upload. ReplayAsync then sends that list over plain HTTP as a new
 * guest, without the game, and FlaggedAsync reads the flagged players through the operator's
 * route. Play and replays all move the one fixed service clock by hand, so they must run one after
 * another.
 */
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Quillmark.Data;
using Quillmark.Game.Tests.Boot;
using Quillmark.Game.Tests.Online;
using Quillmark.Protocol;
using Quillmark.Shell;

namespace Quillmark.Game.Tests.Away;

/// <summary>
/// Thirty minutes of real play, headless, with the service's clock following the game's: every
/// wallet upload the game makes passes the service's check; the trace of those uploads replayed
/// on another account passes again, and the same trace with one inflated upload is flagged.
/// </summary>
[Collection(WholeBootCollection.Name)]
public sealed class PlayTraceTests(LoopbackService service, Xunit.Abstractions.ITestOutputHelper output) : IClassFixture<LoopbackService>, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quillmark-trace-").FullName;

    public void Dispose()
    {
        // The test leaves the clock fixed at the last replayed moment; null releases it.
        service.Clock.Fixed = null;
        try
        {
            // A temporary folder that is still in use must not fail the test, so the IOException
            // is swallowed.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// One sample of the trace; Played is the seconds since the battle began, which the replay
    /// turns back into service time.
    /// </summary>
    private sealed record Upload(float Played, long Coin, long Jewel, long Heart, int Stage);

    [Fact]
    public async Task ThirtyMinutesOfPlayFlagNothingAndOneInflatedUploadIsFlagged()
    {
        var start = DateTimeOffset.UtcNow;
        service.Clock.Fixed = start;
        var nickname = "T" + Random.Shared.Next(100000, 999999);
        var trace = new List<Upload>();
        using (var boot = new BootDevice(folder, service.BaseAddress, "trace-" + Guid.NewGuid().ToString("N")))
        {
            boot.engine.Screen.Resize(540, 960);
            boot.StepUntil(() => boot.NicknamePopup() is not null, "the nickname popup");
            boot.EnterNickname(nickname);
            boot.StepUntil(() => UILobby.Instance is { intro.ActiveSelf: true }, "the lobby's introduction");
            WelcomeBackByMouseTests.Tap(boot, "CloseIntro");
            WelcomeBackByMouseTests.Tap(boot, "StartBtn");
            boot.StepUntil(() => boot.SceneName == "Main10st", "the battle");

            var data = DataManager.Instance!;
            var next = DataManager.ServerSyncInterval;
            WelcomeBackByMouseTests.PlayTapping(boot, 30 * 60, played =>
            {
                // Headless frames run faster than real time, so the service's clock is set from
                // the seconds played; otherwise half an hour's earnings would seem to come within
                // moments.
                service.Clock.Fixed = start + TimeSpan.FromSeconds(played);
                if (played >= next && data.wallet is { } w)
                {
                    // Steps on from the planned time and not from the frame that passed it, so the
                    // samples do not drift. They are read from the client's wallet at the sync
                    // interval, not taken from the requests themselves.
                    next += DataManager.ServerSyncInterval;
                    trace.Add(new Upload(played, w.coin, w.jewel, w.heart, data.GetBestStage(StageType.Normal)));
                }
            });
        }

        foreach (var u in trace)
            output.WriteLine(FormattableString.Invariant($"{u.Played:0} s: stage {u.Stage}, {u.Coin} coins, {u.Jewel} jewels, {u.Heart} hearts"));
        // Enough samples to leave honest ones on both sides of the inflated one: with five, index
        // 2 is inflated.
        Assert.True(trace.Count >= 5, "uploads recorded: " + trace.Count);
        Assert.True(trace[^1].Coin > trace[0].Coin, "the hero earned coins");
        Assert.DoesNotContain(await FlaggedAsync(), f => f.nickname == nickname);

        // The trace on fresh accounts: as played, then with one upload a thousand times richer.
        var honest = await ReplayAsync(trace, inflate: -1);
        // Only the middle sample is raised; the ones after it return to the played amounts.
        var inflated = await ReplayAsync(trace, inflate: trace.Count / 2);
        var flagged = await FlaggedAsync();
        Assert.DoesNotContain(flagged, f => f.nickname == honest);
        // The reason must name the coins, so a flag raised for something else does not pass the
        // test.
        Assert.Contains(flagged, f => f.nickname == inflated && f.reason.Contains("coin", StringComparison.Ordinal));
    }

    /// <summary>
    /// Plays the trace back on a new guest account and returns its nickname, by which the caller
    /// looks it up among the flagged. The sample at index inflate gets a thousand times its coins.
    /// </summary>
    private async Task<string> ReplayAsync(List<Upload> trace, int inflate)
    {
        using var http = new HttpClient { BaseAddress = service.BaseAddress };
        // A day ahead of real time, so the clock lies beyond the half hour that was just played.
        var start = DateTimeOffset.UtcNow.AddDays(1);
        service.Clock.Fixed = start;
        var nickname = "R" + Random.Shared.Next(100000, 999999);
        var signup = await http.PostAsJsonAsync(Routes.GuestSignup.TrimStart('/'), new JsonObject { ["id"] = "replay-" + Guid.NewGuid().ToString("N"), ["password"] = "1234" });
        var token = (await signup.Content.ReadFromJsonAsync<JsonObject>())!["token"]!.GetValue<string>();
        http.DefaultRequestHeaders.Authorization = new("Bearer", token);
        (await http.PostAsJsonAsync(Routes.Nickname.TrimStart('/'), new JsonObject { ["nickname"] = nickname })).EnsureSuccessStatusCode();
        // Both rows must exist before the loop, which updates them by the keys returned here.
        var stageKey = await InsertAsync(http, TableNames.StageData, Stages(1));
        var walletKey = await InsertAsync(http, TableNames.WalletData, new JsonObject { ["coin"] = 0, ["jewel"] = 0, ["heart"] = 0 });
        for (var i = 0; i < trace.Count; i++)
        {
            var u = trace[i];
            // The clock moves first, then the stage goes up, then the wallet, so when the coins
            // arrive the service already has the time and stage that belong to them.
            service.Clock.Fixed = start + TimeSpan.FromSeconds(u.Played);
            var coin = i == inflate ? u.Coin * 1000 : u.Coin;
            (await http.PutAsJsonAsync(Routes.RowOf(TableNames.StageData, stageKey).TrimStart('/'), Columns(Stages(u.Stage)))).EnsureSuccessStatusCode();
            (await http.PutAsJsonAsync(Routes.RowOf(TableNames.WalletData, walletKey).TrimStart('/'),
                Columns(new JsonObject { ["coin"] = coin, ["jewel"] = u.Jewel, ["heart"] = u.Heart }))).EnsureSuccessStatusCode();
        }

        return nickname;
    }

    private static JsonObject Stages(int stage) =>
        new() { ["list"] = new JsonArray(new JsonObject { ["type"] = 0, ["bestStage"] = stage, ["stage"] = stage }) };

    /// <summary>
    /// Inserts and updates both carry their values as typed cells under one "columns" object.
    /// </summary>
    private static JsonObject Columns(JsonObject plain) => new() { ["columns"] = TypedCells.WrapRow(plain) };

    /// <summary>
    /// Returns the new row's key, which the service gives back as inDate.
    /// </summary>
    private static async Task<string> InsertAsync(HttpClient http, string table, JsonObject plain)
    {
        var answer = await http.PostAsJsonAsync(Routes.TableOf(table).TrimStart('/'), Columns(plain));
        return (await answer.Content.ReadFromJsonAsync<JsonObject>())!["inDate"]!.GetValue<string>();
    }

    /// <summary>
    /// Uses a client of its own, since this route takes the operator's key and not a player's
    /// token.
    /// </summary>
    private async Task<List<FlaggedPlayer>> FlaggedAsync()
    {
        using var http = new HttpClient { BaseAddress = service.BaseAddress };
        http.DefaultRequestHeaders.Add(Routes.OperatorKeyHeader, LoopbackService.OperatorKey);
        return (await http.GetFromJsonAsync<FlaggedPlayersAnswer>(Routes.OperatorFlaggedPlayers.TrimStart('/'), ProtocolJson.Options))!.players;
    }
}
