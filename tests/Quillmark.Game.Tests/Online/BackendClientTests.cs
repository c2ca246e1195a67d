/*
 * Runs the backend client, its send queue and the REST client against a LoopbackService that all
 * tests of the class share. Every test opens its own OnlineWorld, starts a request and steps the
 * engine until the callback has run, which Call does in one go. Accounts outlive a test on the
 * shared service, so devices and nicknames come from Names. Refusals are checked by status and
 * error code, since they arrive as results and not as exceptions.
 */
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Quillmark.Data;
using Quillmark.Online;
using Quillmark.Protocol;

namespace Quillmark.Game.Tests.Online;

/// <summary>The backend client and the REST client against a real service on loopback.</summary>
public sealed class BackendClientTests(LoopbackService service) : IClassFixture<LoopbackService>
{
    [Fact]
    public void AnswersArriveOnlyThroughThePollOnTheMainThreadAndWakeItsEngine()
    {
        using var world = new OnlineWorld(service.BaseAddress);
        int thread = Environment.CurrentManagedThreadId;
        BackendResult? result = null;
        int calledOn = 0;
        world.host.Step();
        // The callback records its thread along with the result, so the test can later compare it
        // with the thread that steps the engine.
        world.backend.GetServerTime(r => (result, calledOn) = (r, Environment.CurrentManagedThreadId));

        // The answer comes in, but nothing delivers it between frames; it wakes the engine instead,
        // so a window host runs the next frame without waiting for its tick.
        var client = (BackendClient)world.backend;
        // This waits without stepping the engine, so the answer can reach the client's pending
        // list but no frame can deliver it.
        Assert.True(SpinWait.SpinUntil(() => client.PendingCount > 0, TimeSpan.FromSeconds(10)), "no answer came in");
        // The pause gives a delivery from another thread time to show up. Without it, the null
        // check could pass simply by being early.
        Thread.Sleep(50);
        Assert.Null(result);
        Assert.True(world.engine.WakeRequested);
        world.StepUntil(() => result is not null);
        Assert.Equal(thread, calledOn);
        Assert.Equal("200", result!.StatusCode);
        Assert.EndsWith("Z", BackendClient.Text(result.Json!["utcTime"]), StringComparison.Ordinal);
    }

    [Fact]
    public void LoginKeepsTheTokenInsideTheClientAndUserInfoHasNoNicknameYet()
    {
        using var world = new OnlineWorld(service.BaseAddress);
        var device = Names.Device();
        // Logging in does not create an account: an unknown device gets 401, and only the sign-up
        // registers it. A second sign-up of the same device is refused with 409.
        var unknown = world.Call(cb => world.backend.GuestLogin(device, cb));
        Assert.Equal((false, "401", ErrorCodes.Unauthorized), (unknown.IsSuccess, unknown.StatusCode, unknown.ErrorCode));

        var signUp = world.Call(cb => world.backend.GuestSignUp(device, cb));
        Assert.True(signUp.IsSuccess);
        Assert.Null(signUp.Json); // the answer, token and all, stays inside the client
        Assert.True(world.backend.IsLoggedIn);
        Assert.Equal("409", world.Call(cb => world.backend.GuestSignUp(device, cb)).StatusCode);

        var info = world.Call(world.backend.GetUserInfo);
        // An indexer returns null both for a missing key and for a JSON null, so ContainsKey is
        // needed to show that the field is there but has no value yet.
        Assert.True(info.Json!["row"]!.AsObject().ContainsKey("nickname"));
        Assert.Null(info.Json["row"]!["nickname"]);
    }

    [Theory]
    [InlineData("", "400", ErrorCodes.UndefinedParameter)]
    [InlineData("has space", "400", ErrorCodes.BadParameter)]
    [InlineData("abcdefghijklmnopqrstu", "400", ErrorCodes.BadParameter)]
    [InlineData("taken", "409", ErrorCodes.Duplicated)]
    public void NicknameRefusalsCarryTheirStatusAndErrorCode(string nickname, string status, string errorCode)
    {
        using var world = new OnlineWorld(service.BaseAddress);
        // The word "taken" is only a marker. It is replaced by a fresh nickname that another
        // account registers first, so the 409 comes from a real duplicate. The 21 letters of the
        // third case go in unchanged and are refused as a bad parameter.
        if (nickname == "taken")
        {
            nickname = Names.Nickname();
            world.SignUp(Names.Device(), nickname);
        }

        // A new device signs up here, so in the duplicate case the request comes from a different
        // account than the one owning the nickname.
        Assert.True(world.Call(cb => world.backend.GuestSignUp(Names.Device(), cb)).IsSuccess);
        var refused = world.Call(cb => world.backend.CreateNickname(nickname, cb));
        Assert.Equal((false, status, errorCode), (refused.IsSuccess, refused.StatusCode, refused.ErrorCode));
    }

    [Fact]
    public void AnUpdateOfARowThatIsNotTheCallersIsA404()
    {
        using var world = new OnlineWorld(service.BaseAddress);
        world.SignUp(Names.Device(), Names.Nickname());
        // The caller is logged in and the table exists, so the made-up row id is what leads to the
        // 404.
        var result = world.Call(cb => world.backend.Update(TableNames.WalletData, "20000101000000000ffffffffffffffff", new JsonObject { ["coin"] = 1 }, cb));
        Assert.Equal((false, "404", ErrorCodes.NotFound), (result.IsSuccess, result.StatusCode, result.ErrorCode));
    }

    [Fact]
    public void AChartIsDownloadedKeptLocallyReadBackAndDeleted()
    {
        using var world = new OnlineWorld(service.BaseAddress);
        world.SignUp(Names.Device(), Names.Nickname());
        var list = world.Call(world.backend.GetChartList);
        var weapons = list.Rows.Single(r => (string)r!["chartName"]! == "Weapons")!;
        var fileId = ((long)weapons["selectedChartFileId"]!).ToString(System.Globalization.CultureInfo.InvariantCulture);

        // Call returns the base result type. The cast gives access to the typed answer with its
        // parsed rows.
        var contents = (BackendResult<ChartFile>)world.Call(cb => world.backend.GetChartContents(fileId, cb));
        Assert.Equal(24, contents.Answer!.Rows.Count);
        var sent = 0;
        // The counter is attached after the download, so it counts only what SaveChartToLocal
        // sends. Zero shows that the contents were reused, which requires the download of the same
        // file id to come first.
        world.backend.Sending += (_, _) => sent++;
        Assert.True(world.Call(cb => world.backend.SaveChartToLocal(fileId, "Weapons", cb)).IsSuccess);
        Assert.Equal(0, sent); // written from the answer just received

        // The local copy is text, so it is turned back into chart rows before the bytes are
        // compared with those of the download.
        var local = ChartRows.FromCells(System.Text.Encoding.UTF8.GetBytes(world.backend.GetLocalChartData("Weapons")));
        Assert.Equal(contents.Answer.Rows.Utf8.ToArray(), local.Utf8.ToArray());
        world.backend.DeleteLocalChartData("Weapons");
        Assert.Equal("", world.backend.GetLocalChartData("Weapons"));
        Assert.Equal("404", world.Call(cb => world.backend.GetChartContents("999999", cb)).StatusCode);
    }

    [Fact]
    public void RankingKeepsTheBestScore()
    {
        using var world = new OnlineWorld(service.BaseAddress);
        var nickname = Names.Nickname();
        world.SignUp(Names.Device(), nickname);
        var ranking = LoopbackService.TestRanking;
        // Each score needs the id of a run begun earlier. Both runs start before the clock is
        // moved, so each is at least 40 seconds old on the service when its score arrives, without
        // any real waiting.
        var runs = new[] { world.Call<RankingRunAnswer>(cb => world.backend.BeginRun(ranking, null, cb)), world.Call<RankingRunAnswer>(cb => world.backend.BeginRun(ranking, null, cb)) };
        service.Clock.Offset += TimeSpan.FromSeconds(40);
        Assert.True(world.Call(cb => world.backend.UpdateRankScore(ranking, runs[0].Answer!.runId, 30, cb)).IsSuccess);
        // The lower score is accepted as a valid run but does not replace the 30. Sending a second
        // score for the same run gives 400, because a run can be used once.
        Assert.True(world.Call(cb => world.backend.UpdateRankScore(ranking, runs[1].Answer!.runId, 12, cb)).IsSuccess);
        Assert.Equal("400", world.Call(cb => world.backend.UpdateRankScore(ranking, runs[1].Answer!.runId, 13, cb)).StatusCode);

        var mine = world.Call(cb => world.backend.GetMyRank(ranking, cb)).Rows.Single()!;
        Assert.Equal((1, 30d, nickname), ((int)mine["rank"]!, (double)mine["score"]!, (string)mine["nickname"]!));
        // Two runs by one player still make a single row in the ranking.
        Assert.Single(world.Call(cb => world.backend.GetRankList(ranking, 50, cb)).Rows);
    }

    [Fact]
    public async Task PostsGoThroughTheSendQueueWhichHoldsThemWhilePausedAndAPostPaysOnce()
    {
        var nickname = Names.Nickname();
        var device = Names.Device();
        // The account is created in a world of its own and closed again, so the world below starts
        // with a login and finds a post that was sent while the player was away.
        using (var setup = new OnlineWorld(service.BaseAddress))
            setup.SignUp(device, nickname);
        await SendPostAsync(nickname, "Welcome back", 500);

        using var world = new OnlineWorld(service.BaseAddress);
        world.LogIn(device);
        // The queue has to be running before it is paused, otherwise the list could be held back
        // merely because the queue had not started.
        world.StepUntil(() => world.backend.SendQueue.IsRunning, "the queue to start");

        world.backend.SendQueue.Pause(true);
        BackendResult? list = null;
        world.backend.GetPostList(r => list = r);
        // Thirty frames pass with the request still counted in the queue and no answer, which
        // shows that the pause holds it and does not drop it.
        world.engine.Run(30, OnlineWorld.Frame);
        Assert.Null(list);
        Assert.Equal(1, world.backend.SendQueue.Count);
        world.backend.SendQueue.Pause(false);
        world.StepUntil(() => list is not null, "the post list");

        var post = BackendResult.ReadCells<PostRow>(((BackendResult<PostListAnswer>)list!).Answer!.fromAdmin).Single();
        Assert.Equal("Welcome back", post.title);
        var received = (BackendResult<ReceivePostAnswer>)world.Call(cb => world.backend.ReceivePost(post.inDate, cb));
        var item = BackendResult.ReadCells<PostItemRow>(received.Answer!.item)!;
        Assert.Equal(("Welcome back", "JEWEL", 500L), (item.title, item.rewardType, item.amount));
        // The post has already been paid out, so receiving it again is refused with 409, and
        // receiving all posts finds nothing left to pay.
        Assert.Equal("409", world.Call(cb => world.backend.ReceivePost(post.inDate, cb)).StatusCode);
        Assert.Empty(((BackendResult<ReceiveAllPostsAnswer>)world.Call(world.backend.ReceiveAllPosts)).Answer!.items);
        Assert.True(world.Call(cb => world.backend.RegisterPushToken(cb)).IsSuccess);
    }

    [Fact]
    public void AMissing404AnswerOfTheRestClientCallsBackFalseWithTheStatusAndLogsTheUrl()
    {
        using var world = new OnlineWorld(service.BaseAddress);
        var url = service.BaseAddress + "quillmark/prod/quillmark-spec-999999.json";
        (bool Ok, string? Text)? answer = null;
        // The request is a coroutine, so it advances only while StepUntil steps the engine. On
        // failure the callback gets false, with the status code in place of the body.
        world.network.StartCoroutine(RESTfulApi.Get(url, null, (ok, text) => answer = (ok, text)));
        world.StepUntil(() => answer is not null, "the REST answer");

        Assert.Equal((false, "404"), answer);
        // Only the start and the end of the entry are compared, which leaves the error text
        // between them open.
        Assert.Contains(world.engine.Log.Entries, e => e.Level == Quillmark.Engine.LogLevel.Error &&
            e.Message.StartsWith("Error url : " + url + " error : ", StringComparison.Ordinal) && e.Message.EndsWith(" code : 404", StringComparison.Ordinal));
    }

    [Fact]
    public void TheVersionConfigurationAndBalanceFileRecordsAreRead()
    {
        using var world = new OnlineWorld(service.BaseAddress);
        (NetworkState State, VersionInfo? Info)? version = null;
        world.network.CheckVersion("hash", (s, v) => version = (s, v));
        (NetworkState State, ServerConfig? Config)? config = null;
        world.network.GetConfig((s, c) => config = (s, c));
        // Both requests are started before any waiting, so a single wait covers both, whichever
        // answer comes first.
        world.StepUntil(() => version is not null && config is not null, "the version and configuration");
        Assert.Equal(NetworkState.NORMAL, version!.Value.State);
        Assert.True(version.Value.Info!.spec_version >= 1);
        Assert.Equal(NetworkState.NORMAL, config!.Value.State);
        Assert.NotNull(config.Value.Config!.config);

        (NetworkState State, string? Text)? balanceFile = null;
        // The balance file is asked for by the version number just received, so this request
        // cannot be started together with the other two.
        world.network.GetSpecData(version.Value.Info.spec_version, (s, t) => balanceFile = (s, t));
        world.StepUntil(() => balanceFile is not null, "the balance file");
        Assert.Equal(NetworkState.NORMAL, balanceFile!.Value.State);
        Assert.NotNull(JsonNode.Parse(balanceFile.Value.Text!)!["charts"]);
    }

    /// <summary>
    /// Sends the post as the operator over a separate HttpClient, so it needs no logged-in player
    /// and does not touch the backend client's queue. The nickname decides who receives it.
    /// </summary>
    private async Task SendPostAsync(string nickname, string title, long amount)
    {
        using var http = new HttpClient { BaseAddress = service.BaseAddress };
        // The leading slash is removed so that the route is resolved below the base address. With
        // the slash, a path in the base address would be dropped.
        using var request = new HttpRequestMessage(HttpMethod.Post, Routes.OperatorPosts.TrimStart('/'))
        {
            Content = JsonContent.Create(new SendPostRequest
            {
                title = title,
                content = "",
                rewardType = "JEWEL",
                amount = amount,
                expiresAt = DateTime.UtcNow.AddDays(3).ToString("o", System.Globalization.CultureInfo.InvariantCulture),
                nickname = nickname,
            }, options: ProtocolJson.Options),
        };
        request.Headers.Add(Routes.OperatorKeyHeader, LoopbackService.OperatorKey);
        using var response = await http.SendAsync(request);
        // The status and the body go into the failure message, so a refused post explains itself
        // here and not later as an empty post list.
        Assert.True(response.IsSuccessStatusCode, (int)response.StatusCode + " " + await response.Content.ReadAsStringAsync());
    }
}
