/*
 * Walks the desktop program through a scripted session to check that nicknames in Cyrillic, Korean
 * and Japanese are shown and have glyphs. SeedRankingAsync first runs the service alone on a
 * database in a temporary folder and disposes it; the program then starts on that same folder, so
 * its ranking already holds two players. While app.Run is busy it calls NamesWalk.Frame for the
 * drawn frames, and that method moves from stage to stage, clicking, typing and collecting texts.
 * The walk ends the run through StopRequested, and only then does the test compare the collected
 * lists with the expected names.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Quillmark.Backend;
using Quillmark.Engine;
using Quillmark.Engine.Raylib;
using Quillmark.Online;
using Quillmark.Protocol;

namespace Quillmark.Desktop.Tests;

/// <summary>
/// The real program with a Cyrillic nickname typed in, over a service that already ranks a Korean and a
/// Japanese player: the lobby and the ranking show all three, and no text on either screen lacks a glyph.
/// The screenshots are kept for people to look at.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class ScriptNamesWalkTests : IDisposable
{
    private const string Own = "Иван";
    /// <summary>
    /// The order decides the seeded scores: the first name gets 4000 and the second 3000.
    /// </summary>
    private static readonly string[] Others = ["김철수", "山田太郎"];

    private readonly string folder = Path.Combine(Path.GetTempPath(), "quillmark-names-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public async Task LobbyAndRankingDrawNicknamesOfEveryScript()
    {
        Directory.CreateDirectory(folder);
        // Awaited to its end, which includes disposing the seeding service, so the program does
        // not open the database while that service still runs on it.
        await SeedRankingAsync(Path.Combine(folder, DesktopApp.ServiceDatabase));
        Directory.CreateDirectory(WalkTests.ShotFolder);

        var walk = new NamesWalk();
        var app = new DesktopApp(new DesktopOptions { DataDir = folder, WindowWidth = 540, WindowHeight = 960, WindowSizeGiven = true })
        {
            FrameDrawn = walk.Frame,
        };
        Assert.Equal(0, app.Run());
        // Both the last stage and the frame limit ask the window to stop, but only the last stage
        // sets Done. Stage then names the step whose condition did not hold in time.
        Assert.True(walk.Done, "the walk stopped at: " + walk.Stage);

        // Compares whole texts: the nickname has to be a label's entire text, not a part of a
        // longer one.
        Assert.Contains(Own, walk.LobbyTexts);
        Assert.All(Others.Append(Own), name => Assert.Contains(name, walk.RankingNames));
        Assert.True(walk.Missing.Count == 0, "texts with missing glyphs: " + string.Join(" | ", walk.Missing));
    }

    // Two players with names in other scripts and a score each, through the service's own routes:
    // each run begins, the service's clock moves on, and the score is posted.
    private static async Task SeedRankingAsync(string database)
    {
        // The service and the loop below share this clock, so moving Later changes the time the
        // service sees without any waiting.
        var clock = new LaterClock();
        // Port 0 lets the system pick a free port, which is why the client takes its address from
        // the started service.
        await using var service = await BackendHost.StartAsync(new BackendOptions { DatabasePath = database, Urls = "http://127.0.0.1:0", TimeProvider = clock });
        using var http = new HttpClient { BaseAddress = service.BaseAddress };
        var ranking = new BackendSettings().rankingTableId;
        var score = 5000.0;
        foreach (var name in Others)
        {
            var signup = await http.PostAsJsonAsync(Routes.GuestSignup, new JsonObject { ["id"] = "seed-" + Guid.NewGuid().ToString("N"), ["password"] = "seed" });
            var token = (await signup.Content.ReadFromJsonAsync<JsonObject>())!["token"]!.GetValue<string>();
            Assert.True((await SendAsync(http, token, Routes.Nickname, new JsonObject { ["nickname"] = name })).IsSuccessStatusCode, "nickname for " + name);
            // Beginning a run needs only the player's token, so the body is an empty object. The
            // returned runId ties the later score to this run.
            using var begun = await SendAsync(http, token, Routes.RankingRunsOf(ranking), []);
            var runId = (await begun.Content.ReadFromJsonAsync<JsonObject>())!["runId"]!.GetValue<string>();
            // The run must have lasted at least as long as the score it reports. Moving the clock
            // 5000 seconds after the run began leaves room for both 4000 and 3000; moved before
            // the begin call, the run would last almost no time.
            clock.Later += TimeSpan.FromSeconds(5000);
            // The subtraction happens while the body is built, so 5000 itself is not posted: the
            // first player sends 4000, the second 3000.
            Assert.True((await SendAsync(http, token, Routes.RankingScoreOf(ranking), new JsonObject { ["score"] = score -= 1000, ["runId"] = runId })).IsSuccessStatusCode, "score for " + name);
        }
    }

    /// <summary>
    /// The token goes on the single request and not on the client's default headers, because one
    /// client speaks for both players in turn.
    /// </summary>
    private static Task<HttpResponseMessage> SendAsync(HttpClient http, string token, string route, JsonObject body)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, route) { Content = JsonContent.Create(body) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return http.SendAsync(request);
    }

    /// <summary>
    /// Real time plus an adjustable lead. Only GetUtcNow is overridden, so timers made from this
    /// provider still run at normal speed.
    /// </summary>
    private sealed class LaterClock : TimeProvider
    {
        public TimeSpan Later { get; set; }

        public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + Later;
    }

    /// <summary>
    /// A state machine driven by drawn frames. One call handles at most one stage: the switch reads
    /// Stage once, and a stage whose guard fails falls to the default and is tried again on the
    /// next frame.
    /// </summary>
    private sealed class NamesWalk
    {
        private int frames;
        /// <summary>
        /// Consecutive frames for which the current stage's condition has held. The stages share
        /// it, which works because only the guard of the current stage is evaluated in a frame.
        /// </summary>
        private int settle;
        /// <summary>
        /// Set by the callback of SendRankingInfo. A refused score leaves it false, so the walk
        /// stays at "open ranking" until the frame limit.
        /// </summary>
        private bool scoreSent;

        public string Stage { get; private set; } = "nickname";

        public bool Done { get; private set; }

        public List<string> LobbyTexts { get; } = [];

        public List<string> RankingNames { get; } = [];

        public List<string> Missing { get; } = [];

        public void Frame(RaylibHost host)
        {
            var engine = host.Engine;
            host.ScriptedPointer = true;
            // Counts frames over the whole walk, not per stage. The 3001st call saves the screen
            // it is stuck on and stops the window with Done still false, so a condition that is
            // not met fails the test instead of hanging it.
            if (++frames > 3000)
            {
                host.SaveScreenshot(Path.Combine(WalkTests.ShotFolder, "names-stuck.png"));
                host.StopRequested = true;
                return;
            }

            switch (Stage)
            {
                case "nickname" when Ready(Find<UIPopupNickname>(engine) is { CompleteShow: true }):
                    engine.Input.Type(Own);
                    Stage = "typed";
                    break;
                // Nothing to wait for but time: with settle back at zero this passes on the third
                // frame, which lets the typed text reach the popup before OK is clicked.
                case "typed" when Ready(true):
                    Click(engine, Find<UIPopupNickname>(engine)!.okButton!);
                    Stage = "lobby";
                    break;
                case "lobby" when Ready(Find<Quillmark.Shell.UILobby>(engine) is { intro.ActiveInHierarchy: true }, 20):
                    Look(host, "names-lobby", LobbyTexts);
                    // The run's id is not there at once; the "run" stage polls RankedRunId on
                    // later frames until it is, since a score can only be sent for a run that has
                    // begun.
                    Data.DataManager.Instance!.BeginRankedRun();
                    Click(engine, Button(engine, "CloseIntro"));
                    Stage = "run";
                    break;
                case "run" when Ready(Data.DataManager.Instance!.RankedRunId is not null):
                    // A short run: the service takes no more than the run lasted by its clock.
                    Data.DataManager.Instance!.SendRankingInfo(3, ok => scoreSent = ok);
                    Stage = "open ranking";
                    break;
                case "open ranking" when Ready(scoreSent, 5):
                    Click(engine, Button(engine, "RankingBtn"));
                    Stage = "ranking";
                    break;
                // The popup can be fully shown while its rows are still loading, so the loading
                // sign has to be gone as well before the names are read.
                case "ranking" when Ready(Find<UIPopupRanking>(engine) is { CompleteShow: true } && Named(engine, "LoadingPop") is null, 10):
                    // The texts go to a list that is thrown away, since the names are read from
                    // the cells below. The call still matters for the screenshot and for the glyph
                    // check, which fills Missing.
                    Look(host, "names-ranking", []);
                    // Objects without a RankingCell, or with a cell that has no nameText, give
                    // null here, and OfType drops those. Reading the cells keeps a name shown
                    // elsewhere on the screen from counting as a ranking row.
                    RankingNames.AddRange(All(engine).Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<RankingCell>()?.nameText?.Text).OfType<string>());
                    Done = true;
                    host.StopRequested = true;
                    break;
                default:
                    break;
            }
        }

        // Saves the screen and asks the window's own measurer how every text on it is drawn.
        private void Look(RaylibHost host, string name, List<string> texts)
        {
            host.SaveScreenshot(Path.Combine(WalkTests.ShotFolder, name + ".png"));
            foreach (var o in All(host.Engine))
            {
                if (o.ActiveInHierarchy && o.GetComponent<UIText>() is { Text.Length: > 0 } text)
                {
                    texts.Add(text.Text);
                    // Asks with the label's own font and the size it is really drawn at. One
                    // absent glyph is enough to report the whole text, with the screen's name in
                    // front.
                    if (host.TextMeasurer.Glyphs(text.Font, text.Text, text.UsedFontSize).Any(g => g.Missing))
                    {
                        Missing.Add(name + ": " + text.Text);
                    }
                }
            }
        }

        private bool Ready(bool condition, int frameCount = 3)
        {
            // A single false frame starts the count again: with three frames needed, true, true,
            // false, true, true, true counts 1, 2, 0, 1, 2, 3 and passes on the sixth. Success
            // clears the count so that the next stage starts from zero.
            settle = condition ? settle + 1 : 0;
            if (settle < frameCount)
            {
                return false;
            }

            settle = 0;
            return true;
        }

        private static void Click(Engine.Engine engine, Behaviour target)
        {
            // Goes through the input at the middle of the target's rectangle, as a player's click
            // would, so the position must be turned from canvas units into window pixels. The
            // target's object must carry a UIRect.
            var rect = target.GameObject.GetComponent<UIRect>()!.CanvasRect;
            engine.Input.Click(engine.Screen.ReferenceToWindow(rect.Center));
        }

        private static UIButton Button(Engine.Engine engine, string name) =>
            Named(engine, name)?.GetComponent<UIButton>() ?? throw new InvalidOperationException("no button " + name);

        private static T? Find<T>(Engine.Engine engine)
            where T : Behaviour =>
            All(engine).Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<T>()).FirstOrDefault(c => c is not null);

        /// <summary>
        /// Takes the last active match in hierarchy order, unlike Find, which takes the first.
        /// Which object is clicked depends on this when several share a name.
        /// </summary>
        private static GameObject? Named(Engine.Engine engine, string name) =>
            All(engine).LastOrDefault(o => o.ActiveInHierarchy && o.Name == name);

        /// <summary>
        /// Lists the active scene only, inactive objects included, so callers filter by
        /// ActiveInHierarchy themselves. The list is built anew on each call and reflects the
        /// hierarchy at that moment.
        /// </summary>
        private static List<GameObject> All(Engine.Engine engine)
        {
            var list = new List<GameObject>();
            foreach (var root in engine.Scenes.ActiveScene.RootObjects)
            {
                Collect(root.Transform, list);
            }

            return list;
        }

        private static void Collect(Transform t, List<GameObject> list)
        {
            list.Add(t.GameObject);
            for (var i = 0; i < t.ChildCount; i++)
            {
                Collect(t.GetChild(i), list);
            }
        }
    }
}
