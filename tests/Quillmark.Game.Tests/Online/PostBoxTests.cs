/*
 * Exercises the mail popup and the ranked-run flow of the game against a loopback service shared
 * by the tests of this class. The tests that need a world sign up their own player through
 * NewPlayer, which returns once that player's row keys are known, then call the handlers a tap
 * would call and step engine frames until the service's answers show. SendPostAsync plays the
 * operator who sends mail, and Open waits for the post list before any cell is read. BeginRun
 * shifts the shared service clock after a run has begun; the shift is added to and stays for later
 * tests.
 */
using System.Net.Http.Json;
using Quillmark.Engine;
using Quillmark.Online;
using Quillmark.Protocol;

namespace Quillmark.Game.Tests.Online;

/// <summary>The post box against a real service: level gifts wait for their level; every mail pays once.</summary>
[Collection(Boot.WholeBootCollection.Name)]
public sealed class PostBoxTests(LoopbackService service) : IClassFixture<LoopbackService>
{
    [Fact]
    public void ALevelGiftIsLockedBelowItsLevelAndPaysOnce()
    {
        using var world = NewPlayer(out _);
        // Level 29 sits one below the second gate, so the gift for level 10 is open while the one
        // for level 30 is still locked.
        world.data.user!.level = 29;
        var pop = Open(world);
        Assert.Equal(4, pop.mailItems.Count);
        // For a level gift, localValue is the level it waits for; a post sent by the service
        // carries 0 there, which is how the other tests find it.
        var level10 = pop.mailItems.Single(r => r.mailBoxItemData!.localValue == 10);
        var level30 = pop.mailItems.Single(r => r.mailBoxItemData!.localValue == 30);
        Assert.False(level10.disBtnObj!.ActiveSelf);
        Assert.True(level30.disBtnObj!.ActiveSelf);
        Assert.True(level30.bg2Obj!.ActiveSelf);

        // Read before the locked tap, so the same figure proves both that the refusal pays nothing
        // and that the later double tap pays 3000 only once.
        var jewels = world.data.Jewel;
        level30.OnClickReceive();
        Assert.Contains("You can receive the reward after to reach 30 level.", Texts(world));
        Assert.Equal(jewels, world.data.Jewel);
        Assert.False(level30.mailBoxItemData!.hasReive);

        level10.OnClickReceive();
        level10.OnClickReceive();
        Assert.Equal(jewels + 3000, world.data.Jewel);
        Assert.False(level10.GameObject.ActiveSelf);
        Assert.True(world.data.wallet!.gift.Single(g => g.localValue == 10).hasReive);

        // The next opening lists only the gifts not yet received.
        pop.Hide();
        world.engine.Step(OnlineWorld.Frame);
        var again = Open(world);
        Assert.DoesNotContain(again.mailItems, r => r.mailBoxItemData!.localValue == 10);
        // Four gifts less the one received leaves three; the locked level 30 gift must still be
        // listed after its refused tap.
        Assert.Equal(3, again.mailItems.Count);
    }

    [Fact]
    public async Task AServicePostIsReceivedOnceEvenWhenTappedTwice()
    {
        using var world = NewPlayer(out var nickname);
        // The post has to exist before the popup opens, since Open waits for a single loading of
        // the list.
        await SendPostAsync(nickname, "Welcome coins", "COIN", 1234);
        world.engine.MakeCurrent(); // the await may resume on another thread
        var pop = Open(world);
        var post = pop.mailItems.Single(r => r.mailBoxItemData!.localValue == 0);
        Assert.Equal("Welcome coins", post.descText!.Text);
        Assert.Equal("x1,234", post.countText!.Text);

        var coins = world.data.Coin;
        // No frame is stepped between these two taps, so the second arrives while the first
        // request is still under way. The third tap below covers the other case, a cell whose post
        // has already been paid.
        post.OnClickReceive();
        post.OnClickReceive();
        world.StepUntil(() => world.data.Coin != coins, "the post's coins");
        // The wait above ends at the first change of the balance. Thirty more frames give a wrong
        // second payment time to arrive before the total is checked.
        world.engine.Run(30, OnlineWorld.Frame);
        post.OnClickReceive();
        world.engine.Run(30, OnlineWorld.Frame);
        Assert.Equal(coins + 1234, world.data.Coin);
        Assert.False(post.GameObject.ActiveSelf);

        pop.Hide();
        world.engine.Step(OnlineWorld.Frame);
        // This list is loaded anew, so the post's absence shows that the service too counts it as
        // received, not just the hidden cell.
        Assert.DoesNotContain(Open(world).mailItems, r => r.mailBoxItemData!.localValue == 0);
    }

    [Fact]
    public async Task ReceiveAllPaysTheLevelGiftsWithinReachAndThePostsAndLeavesTheRest()
    {
        using var world = NewPlayer(out var nickname);
        await SendPostAsync(nickname, "Welcome coins", "COIN", 700);
        world.engine.MakeCurrent();
        // Level 19 puts one gift within reach (10) and one out of reach (30), so a single press
        // has both to pay and to leave.
        world.data.user!.level = 19;
        var pop = Open(world);
        world.engine.Step(OnlineWorld.Frame);
        var level10 = pop.mailItems.Single(r => r.mailBoxItemData!.localValue == 10);
        var level30 = pop.mailItems.Single(r => r.mailBoxItemData!.localValue == 30);
        var post = pop.mailItems.Single(r => r.mailBoxItemData!.localValue == 0);
        Assert.True(level10.receiveBtn!.Interactable);
        Assert.False(level30.receiveBtn!.Interactable);
        Assert.Equal("Opens at level 30", level30.expireDateText!.Text);
        Assert.StartsWith("until ", post.expireDateText!.Text, StringComparison.Ordinal);

        // Coins can come only from the post and jewels only from the level gift, so the two totals
        // check the two kinds of mail separately.
        var (coins, jewels) = (world.data.Coin, world.data.Jewel);
        pop.OnClickReceiveAll();
        // Pressed again before any frame runs: the second press must not pay the gift again or
        // claim the post twice.
        pop.OnClickReceiveAll();
        world.StepUntil(() => world.data.Coin != coins, "the post's coins");
        world.engine.Run(30, OnlineWorld.Frame);
        Assert.Equal(coins + 700, world.data.Coin);
        Assert.Equal(jewels + 3000, world.data.Jewel);
        Assert.True(world.data.wallet!.gift.Single(g => g.localValue == 10).hasReive);
        Assert.False(world.data.wallet!.gift.Single(g => g.localValue == 30).hasReive);
        Assert.True(level30.GameObject.ActiveSelf);
        Assert.False(level10.GameObject.ActiveSelf || post.GameObject.ActiveSelf);
        // The level 30 gift is still listed but locked, and a locked gift alone must not keep the
        // button available.
        Assert.False(pop.CanReceiveAll());
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 3725.9 is 1 h (3600) + 2 min (120) + 5 s, and 59.99
    /// stays at 59 s. Hours neither wrap at 24 nor stop at two digits, as 360000 / 3600 gives 100.
    /// </summary>
    [Theory]
    [InlineData(3725.9f, "01:02:05")]
    [InlineData(0f, "00:00:00")]
    [InlineData(59.99f, "00:00:59")]
    [InlineData(360000f, "100:00:00")]
    public void RankingTimesReadAsHoursMinutesSeconds(float score, string shown) =>
        Assert.Equal(shown, RankingCell.FormatRecord(score));

    [Fact]
    public void TheBestSurvivalTimeReachesTheRanking()
    {
        using var world = NewPlayer(out var nickname);
        bool? sent = null;
        world.data.SendRankingInfo(double.NaN, ok => sent = ok);
        // No frame has been stepped, so the refusal must call back before SendRankingInfo returns;
        // a callback still outstanding would leave null, which fails this assertion too.
        Assert.False(sent);
        sent = null;
        world.data.SendRankingInfo(95.5, ok => sent = ok);
        Assert.False(sent); // no run begun on the service: an offline run posts nothing
        sent = null;
        // The service clock moves on 100 s after the run begins, so the 95.5 s claimed below fits
        // in the time the service saw pass.
        BeginRun(world, lasting: 100);
        world.data.SendRankingInfo(95.5, ok => sent = ok);
        world.StepUntil(() => sent is not null, "the ranking answer");
        Assert.True(sent);
        var mine = world.Call(cb => world.backend.GetMyRank(world.backend.Settings.rankingTableId, cb));
        Assert.Equal(nickname, BackendClient.Text(mine.Rows[0]!["nickname"]));

        // The ranking popup lists the player and fills its own row from the service's answer.
        var ranking = UIPopupRanking.ShowPopup();
        // 95.5 s reads as 1 min 35 s with the half second dropped. The row is filled when the
        // answer arrives, hence the wait.
        world.StepUntil(() => ranking.cellMyRank!.recordText!.Text == "00:01:35", "the player's own row");
        Assert.Contains(ranking.cells, c => c.nameText!.Text == nickname && c.recordText!.Text == "00:01:35");
        Assert.NotEqual("-", ranking.cellMyRank!.rankText!.Text);
    }

    [Fact]
    public void AGivenUpRunSubmitsItsClockOnceAndTheNextRunStartsAtZero()
    {
        using var world = NewPlayer(out var nickname);
        Quillmark.Engine.Engine.Current.Screen.Resize(540, 960);
        var hud = Quillmark.Content.HudBuilder.Build();
        var manager = new GameObject("MyGameManager").AddComponent<Quillmark.Battle.MyGameManager>();
        world.engine.Step(OnlineWorld.Frame);
        BeginRun(world, lasting: 200);
        // The battle clock is set by hand instead of playing for 125 s; the value stays below the
        // 200 s the service clock has moved.
        hud.inGame._gameTimer = 125;

        manager.RestartAfterDeath();
        // The clock is back at zero before any frame is stepped, while the ranking must still
        // receive 125, so the time has to be taken before the reset.
        Assert.Equal(0, hud.inGame._gameTimer);
        BackendResult? mine = null;
        // The submission is answered some frames later, so the ranking is asked again until the
        // player has a row.
        world.StepUntil(() =>
        {
            mine = world.Call(cb => world.backend.GetMyRank(world.backend.Settings.rankingTableId, cb));
            return mine.IsSuccess && mine.Rows.Count > 0;
        }, "the run's time in the ranking");
        Assert.Equal(nickname, BackendClient.Text(mine!.Rows[0]!["nickname"]));
        Assert.Equal(125d, mine.Rows[0]!["score"]!.GetValue<double>());

        // A second end with nothing on the clock sends nothing; a shorter run keeps the best.
        manager.EndRun();
        // A new run id turns up without this test calling BeginRun, so the manager's own calls
        // lead to the next run.
        world.StepUntil(() => world.data.RankedRunId is not null, "the next run begun");
        // Sixty seconds cover the 30 s run below. It is therefore short but plausible, and the
        // best time stays at 125 because 30 is lower, not because the claim exceeds the time
        // passed.
        service.Clock.Offset += TimeSpan.FromSeconds(60);
        hud.inGame._gameTimer = 30;
        hud.inGame.OnClickLobby();
        world.engine.Run(60, OnlineWorld.Frame);
        mine = world.Call(cb => world.backend.GetMyRank(world.backend.Settings.rankingTableId, cb));
        Assert.Equal(125d, mine.Rows[0]!["score"]!.GetValue<double>());
    }

    [Fact]
    public void AFallPostsTheRunAtOnceAndARevivedRunGoesOnWithTheTimeItHad()
    {
        using var world = NewPlayer(out _);
        Quillmark.Engine.Engine.Current.Screen.Resize(540, 960);
        var hud = Quillmark.Content.HudBuilder.Build();
        var manager = new GameObject("MyGameManager").AddComponent<Quillmark.Battle.MyGameManager>();
        world.engine.Step(OnlineWorld.Frame);
        BeginRun(world, lasting: 100);
        hud.inGame._gameTimer = 90;

        manager.OnDeathPlayer();
        // Nothing ends the run between the fall and this check, so the fall itself must have
        // posted the 90 s.
        Assert.Equal(90d, BestOf(world, 90));

        // The revive goes on with the fallen run: 140 s on the battle clock after 50 more seconds of
        // the service's is taken, as the run carries the 100 s it had lasted.
        world.data.ContinueRankedRun();
        world.StepUntil(() => world.data.RankedRunId is not null, "the revived run");
        // The carried 100 s and these 50 s make 150 s, enough for 140; the 50 s alone would not
        // be.
        service.Clock.Offset += TimeSpan.FromSeconds(50);
        hud.inGame._gameTimer = 140;
        hud.inGame.OnClickLobby();
        Assert.Equal(140d, BestOf(world, 140));
    }

    /// <summary>
    /// Begins a ranked run and makes it look as if it had lasted the given seconds. The clock may
    /// move only once the run id is known, because time added before the service has begun the run
    /// would not count towards it.
    /// </summary>
    private void BeginRun(OnlineWorld world, double lasting)
    {
        world.data.BeginRankedRun();
        world.StepUntil(() => world.data.RankedRunId is not null, "the run begun on the service");
        service.Clock.Offset += TimeSpan.FromSeconds(lasting);
    }

    /// <summary>
    /// Asks for the player's rank until the score equals the expected one, with -1 standing for a
    /// failed answer or no row yet. Exact comparison of doubles works because the callers pass
    /// whole numbers.
    /// </summary>
    private static double BestOf(OnlineWorld world, double expected)
    {
        double best = -1;
        world.StepUntil(() =>
        {
            var mine = world.Call(cb => world.backend.GetMyRank(world.backend.Settings.rankingTableId, cb));
            best = mine.IsSuccess && mine.Rows.Count > 0 ? mine.Rows[0]!["score"]!.GetValue<double>() : -1;
            return best == expected;
        }, "the best time " + expected.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return best;
    }

    /// <summary>
    /// Gives the caller a signed-up player in a world the caller must dispose. Device id and
    /// nickname are random because the players of all these tests live in the same service. Popup
    /// templates are registered before any popup is shown, and the wait for every row key ensures
    /// the new rows exist on the service before a test changes the data.
    /// </summary>
    private OnlineWorld NewPlayer(out string nickname)
    {
        var world = new OnlineWorld(service.BaseAddress);
        Quillmark.Content.PopupTemplates.Register(world.engine.Templates);
        nickname = "P" + Random.Shared.Next(1_000_000, 9_999_999);
        world.SignUp("post-" + Guid.NewGuid().ToString("N"), nickname);
        world.DownloadAll();
        world.StepUntil(() => world.RowKeys().All(k => k is not null), "every row key");
        return world;
    }

    private static MailBoxPop Open(OnlineWorld world)
    {
        var pop = MailBoxPop.ShowPop();
        // The pattern fails on null as well, so the wait goes on until the loading object exists
        // and has been switched off.
        world.StepUntil(() => pop.loadingObj is { ActiveSelf: false }, "the post list");
        return pop;
    }

    /// <summary>
    /// Gathers the text visible in the active scene, so that a message can be found without knowing
    /// which object shows it.
    /// </summary>
    private static List<string> Texts(OnlineWorld world)
    {
        var texts = new List<string>();
        foreach (var root in world.engine.Scenes.ActiveScene.RootObjects)
            Collect(root.Transform, texts);
        return texts;
    }

    private static void Collect(Quillmark.Engine.Transform t, List<string> texts)
    {
        // ActiveInHierarchy also rules out a label that is itself active but sits under a hidden
        // parent.
        if (t.GameObject.ActiveInHierarchy && t.GameObject.GetComponent<UIText>() is { } text)
            texts.Add(text.Text);
        for (var i = 0; i < t.ChildCount; i++)
            Collect(t.GetChild(i), texts);
    }

    /// <summary>
    /// Sends a post to one player by nickname over plain HTTP, outside the game's client. It
    /// expires three days ahead by the real clock, far beyond the 510 s that all the runs in this
    /// class together add to the service clock.
    /// </summary>
    private async Task SendPostAsync(string nickname, string title, string rewardType, long amount)
    {
        using var http = new HttpClient { BaseAddress = service.BaseAddress };
        // The leading slash is trimmed so that the route resolves relative to the base address and
        // keeps any path the base has.
        using var request = new HttpRequestMessage(HttpMethod.Post, Routes.OperatorPosts.TrimStart('/'))
        {
            Content = JsonContent.Create(new SendPostRequest
            {
                title = title,
                content = "",
                rewardType = rewardType,
                amount = amount,
                expiresAt = DateTime.UtcNow.AddDays(3).ToString("o", System.Globalization.CultureInfo.InvariantCulture),
                nickname = nickname,
            }, options: ProtocolJson.Options),
        };
        request.Headers.Add(Routes.OperatorKeyHeader, LoopbackService.OperatorKey);
        using var response = await http.SendAsync(request);
        // Status and body go into the message, so a refused post fails here with its reason and
        // not later as a missing cell.
        Assert.True(response.IsSuccessStatusCode, (int)response.StatusCode + " " + await response.Content.ReadAsStringAsync());
    }
}
