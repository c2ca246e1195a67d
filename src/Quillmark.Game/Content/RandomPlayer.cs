/*
 * Plays the game through simulated input and compares its saved records with those in memory. The
 * static Play makes a player with a temporary store folder, then a loop alternates Act, which
 * rolls one random action, with a look at whether the game asked to quit. Actions advance the game
 * through Step, which moves the simulated clock, steps the engine, counts the frame and runs the
 * checks. A quit leads to CheckRestart and then Restart, which builds a new engine on the same
 * folder. The loop ends at the time limit or after the action in which a failure was noted.
 */
using System.Globalization;
using System.Numerics;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Online;
using Quillmark.Shell;
using Quillmark.Store;
using Quillmark.UI;

namespace Quillmark.Content;

/// <summary>
/// A player who does anything: from a seed, it taps anywhere (mostly on buttons that are lit and on
/// top), presses Escape and Enter, turns the wheel and holds the button down, on the lobby and the
/// battle and every screen they open, through real frames of a headless engine, for game-minutes at
/// a time. After every frame it checks what must always hold (<see cref="RandomPlayerChecks"/>); a
/// failure names the seed and the last actions, so the run can be played again.
/// </summary>
public sealed partial class RandomPlayer : IDisposable
{
    /// <summary>
    /// Seconds per frame, for the engine and the simulated clock alike; a game-minute is about 1800
    /// frames.
    /// </summary>
    public const float Frame = 1f / 30f;
    public const int KeptActions = 50;

    /// <summary>
    /// Chooses the actions. It is seeded once and runs on through a restart, while Start seeds the
    /// engine's own generator again.
    /// </summary>
    private readonly Random random;
    private readonly string storeFolder;
    private readonly Queue<string> actions = new();
    private readonly List<string> failures = [];
    private readonly SortedSet<string> seen = new(StringComparer.Ordinal);
    private double battleFrames;
    /// <summary>
    /// Lobby frames since the last GoFight, which sets this back to zero; it is not a total like
    /// battleFrames.
    /// </summary>
    private double lobbyFrames;
    private readonly RandomPlayerChecks checks;
    private FilePreferenceStore store;
    /// <summary>
    /// The device time the game is shown. It starts at a fixed moment, so a run does not depend on
    /// the real date, and it keeps going through a restart.
    /// </summary>
    private DateTime clock = new(2026, 6, 1, 8, 0, 0, DateTimeKind.Utc);
    private double frames;

    private RandomPlayer(int seed, string? chartFolder)
    {
        // The chart folder is settled before the temporary folder is made, so missing charts throw
        // without leaving a folder behind. The checks must exist before Start, which subscribes
        // them to the log and steps the first frames.
        Seed = seed;
        random = new Random(seed);
        ChartFolder = chartFolder ?? BattleScene.FindChartFolder() ?? throw new InvalidOperationException("The default charts (data/charts) were not found.");
        storeFolder = Directory.CreateTempSubdirectory("quillmark-random-player-").FullName;
        store = new FilePreferenceStore(Path.Combine(storeFolder, "preferences.json"));
        Engine = new Quillmark.Engine.Engine(store) { RethrowExceptions = false };
        checks = new RandomPlayerChecks(this);
        Start();
    }

    public int Seed { get; }

    public string ChartFolder { get; }

    public Quillmark.Engine.Engine Engine { get; private set; }

    /// <summary>Game time played so far, in minutes (frames × frame time; paused frames count as played).</summary>
    public double GameMinutes => frames * Frame / 60.0;

    /// <summary>Plays <paramref name="seed"/> for <paramref name="gameMinutes"/> and reports what it found.</summary>
    public static RandomPlayerResult Play(int seed, double gameMinutes, string? chartFolder = null)
    {
        using var player = new RandomPlayer(seed, chartFolder);
        return player.Play(gameMinutes);
    }

    public void Dispose()
    {
        // GameBackend is reached through a static, so this player's engine is made current first.
        // The store is closed before its folder is deleted.
        Engine.MakeCurrent();
        GameBackend.Instance.Dispose();
        Engine.Dispose();
        store.Dispose();
        // A folder that cannot be deleted because of an IOException is left behind, so that
        // cleaning up does not hide the run's result.
        try
        {
            Directory.Delete(storeFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    internal void Fail(string what)
    {
        // One action can run over a hundred frames before Play looks at the list, so a check
        // failing on each of them would flood it; entries past twenty are dropped.
        if (failures.Count < 20)
        {
            failures.Add(string.Format(CultureInfo.InvariantCulture, "at {0:0.00} game-minutes: {1}", GameMinutes, what));
        }
    }

    private RandomPlayerResult Play(double gameMinutes)
    {
        // The limit in frames: 10 game-minutes are about 18000. It is tested between actions, so
        // the last action may run past it by a few seconds.
        var limit = gameMinutes * 60.0 / Frame;
        while (frames < limit && failures.Count == 0)
        {
            Act();
            if (Engine.QuitRequested)
            {
                // The player quit through the game's own button: the records must come back as they were.
                Note("quit; restart");
                // This has to come before Restart, which disposes the engine holding the records
                // to compare with.
                CheckRestart();
                Restart();
            }
        }

        if (failures.Count == 0)
        {
            CheckRestart();
        }

        // The lists are copied into the result, which outlives the player disposed by the static
        // Play.
        return new RandomPlayerResult(Seed, GameMinutes, checks.Stuck, checks.Exceptions, [.. failures], [.. actions])
        {
            BattleMinutes = battleFrames * Frame / 60.0,
            Scenes = [.. seen],
        };
    }

    private void Start()
    {
        Engine.MakeCurrent();
        Engine.SeedRandom(Seed);
        // Half the 1080 by 1920 reference size in which points are chosen, so Tap and the wheel
        // convert them with ReferenceToWindow.
        Engine.Screen.Resize(540, 960);
        Quillmark.Core.GameClock.DeviceUtcNow = () => clock;
        var settings = GameBackend.Instance.Settings;

        // No service: every request is refused at once, as on a machine that is offline.
        settings.baseAddress = new Uri("http://127.0.0.1:9/");
        settings.requestTimeout = TimeSpan.FromSeconds(2);
        var videos = SponsoredVideoSettings.Current;
        // Videos are answered on the spot with a fixed sample and a one-second countdown, so they
        // need no service.
        videos.loader = static done => done(new Quillmark.Protocol.SponsoredVideoAnswer { videoId = "random-player", title = "A sponsored video", message = "" });
        videos.countdownSeconds = 1f;
        // The log belongs to the engine, so each new engine needs its own subscription.
        Engine.Log.Written += checks.OnLog;

        GameScenes.Register(Engine);
        Engine.Scenes.Register("RandomPlayer.Start", 90, _ =>
        {
            GameScenes.EnsurePersistentRoot();
            BattleScene.EnsureData(ChartFolder);
            // Loads the charts directly if the normal stage table is still empty after EnsureData.
            if (SpecDataManager.Instance is { } tables && tables.StageNormalTable.Count == 0)
            {
                tables.LoadChartFolder(ChartFolder);
            }

            if (DataManager.Instance is { } data)
            {
                data.nickName = "Monkey";
                // After a restart the records may already have been read from the store; creating
                // a new player then would replace the progress under test.
                if (!data.isDataLoaded)
                {
                    data.CreateNewPlayer();
                }
            }

            // The lobby is asked for a frame later, once this scene's own build has returned.
            Quillmark.Core.Run.NextFrame(() => Engine.Scenes.LoadScene(GameScenes.Lobby));
        });
        Engine.Scenes.LoadScene("RandomPlayer.Start");
        Step(3);
    }

    // A new engine on the same files: what a player who quits and starts again finds.
    private void Restart()
    {
        // Tears down in the same order as Dispose but keeps the folder. The frame count, clock,
        // random sequence and noted actions carry on, so the limit and the report cover the whole
        // run.
        Engine.MakeCurrent();
        GameBackend.Instance.Dispose();
        Engine.Dispose();
        store.Dispose();
        store = new FilePreferenceStore(Path.Combine(storeFolder, "preferences.json"));
        Engine = new Quillmark.Engine.Engine(store) { RethrowExceptions = false };
        // Reset comes before Start, whose first frames already go through the checks.
        checks.Reset();
        Start();
    }

    private void Step(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            // The clock moves first, so the game sees the new time during the frame. The scene is
            // read after the step, so a frame that changes it counts for the new one.
            clock = clock.AddSeconds(Frame);
            Engine.Step(Frame);
            frames++;
            var scene = Engine.Scenes.ActiveScene.Name;
            seen.Add(scene);
            if (scene == GameScenes.Main10st)
            {
                battleFrames++;
            }
            else if (scene == GameScenes.Lobby)
            {
                lobbyFrames++;
            }

            checks.AfterFrame(Frame);
        }
    }

    private void Note(string action)
    {
        // Callers note an action before carrying it out, so a failure during it finds it last in
        // the list. The stamp is in game-minutes, like the one in Fail.
        actions.Enqueue(string.Format(CultureInfo.InvariantCulture, "{0:0.000} {1}", GameMinutes, action));
        while (actions.Count > KeptActions)
        {
            actions.Dequeue();
        }
    }

    /// <summary>
    /// Next leaves out its upper bound, so points run from 0 to 1079 across and 0 to 1919 down, in
    /// reference units.
    /// </summary>
    private Vector2 RandomPoint() => new(random.Next(0, 1080), random.Next(0, 1920));

    /// <summary>
    /// One roll picks the action by cumulative thresholds: wait 40%, tap a button 30%, tap anywhere
    /// 8%, hold 6%, Escape 6%, Enter 3%, wheel 4%, closing check 3%. A roll of 0.80 is past 0.78
    /// and under 0.84, so it holds. Adding, removing or reordering calls to random makes an old
    /// seed play a different run.
    /// </summary>
    private void Act()
    {
        var roll = random.NextDouble();
        // After more than 30 seconds in the lobby, rolls under 0.3 go to the fight instead. They
        // come out of the waiting share, which shrinks from 40% to 10%.
        if (Engine.Scenes.ActiveScene.Name == GameScenes.Lobby && lobbyFrames * Frame > 30f && roll < 0.3)
        {
            GoFight();
            return;
        }

        if (roll < 0.40)
        {
            // From 0.5 to 5.5 seconds in half-second steps.
            var seconds = random.Next(1, 12) * 0.5f;
            Note("wait " + seconds.ToString(CultureInfo.InvariantCulture) + " s");
            Step((int)(seconds / Frame));
        }
        else if (roll < 0.70)
        {
            // With no control to press, the turn passes without a frame and Play rolls again.
            if (PickButton() is { } target)
            {
                Note("tap " + Describe(target) + " at " + Format(target.Centre));
                Tap(target.Centre, holdFrames: random.Next(1, 4));
            }
        }
        else if (roll < 0.78)
        {
            var at = RandomPoint();
            Note("tap anywhere at " + Format(at));
            Tap(at, holdFrames: 1);
        }
        else if (roll < 0.84)
        {
            var at = PickButton()?.Centre ?? RandomPoint();
            // 30 to 119 frames, about one to four seconds, long enough to try buttons that repeat
            // while held.
            var hold = random.Next(30, 120);
            Note("hold " + hold.ToString(CultureInfo.InvariantCulture) + " frames at " + Format(at));
            Tap(at, hold);
        }
        else if (roll < 0.90)
        {
            Note("Escape");
            // The key is both pressed and held for one frame, then released, with up to 14 frames
            // for the game to respond.
            Engine.Input.PressKey(KeyCode.Escape);
            Engine.Input.SetKeyHeld(KeyCode.Escape, true);
            Step();
            Engine.Input.SetKeyHeld(KeyCode.Escape, false);
            Step(random.Next(1, 15));
        }
        else if (roll < 0.93)
        {
            Note("Enter");
            Engine.Input.PressKey(KeyCode.Enter);
            Step(random.Next(1, 15));
        }
        else if (roll < 0.97)
        {
            var at = RandomPoint();
            // From -6 to 6, zero included. The pointer is moved first so that the wheel turns over
            // the chosen point.
            var delta = random.Next(-6, 7);
            Note("wheel " + delta.ToString(CultureInfo.InvariantCulture) + " at " + Format(at));
            Engine.Input.MovePointer(Engine.Screen.ReferenceToWindow(at));
            Engine.Input.SetScroll(delta);
            Step(random.Next(1, 10));
        }
        else
        {
            checks.EscapesCloseEverything();
        }
    }

    // Closes what is open in the lobby with Escape and taps its start button, as a player who wants to fight would.
    private void GoFight()
    {
        // At most four presses, so a layer that stays open on Escape cannot keep the loop going.
        for (var i = 0; i < 4 && BackKey.HasLayer; i++)
        {
            PressEscape();
        }

        // The pattern also matches a missing button. Closing the intro gets one frame to take
        // effect before the button is looked up again.
        if (UILobby.Instance is { } lobby && lobby.startBtn is not { ActiveInHierarchy: true })
        {
            lobby.OnClickCloseIntro();
            Step();
        }

        if (UILobby.Instance is { startBtn: { ActiveInHierarchy: true } start })
        {
            var r = UIRect.Of(start).CanvasRect;
            var centre = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
            Note("go fight: tap the start button at " + Format(centre));
            Tap(centre, holdFrames: 1);
        }

        // Reset even if no button was tapped, so the next attempt waits for another 30 seconds of
        // lobby time.
        lobbyFrames = 0;
    }

    /// <summary>
    /// Takes a point in reference units. The pointer stays down for at least one frame so the game
    /// can see the press, and one to five frames follow the release.
    /// </summary>
    private void Tap(Vector2 reference, int holdFrames)
    {
        var at = Engine.Screen.ReferenceToWindow(reference);
        Engine.Input.SetPointer(at, true);
        Step(Math.Max(1, holdFrames));
        Engine.Input.SetPointer(at, false);
        Step(random.Next(1, 6));
    }

    internal void PressEscape()
    {
        Note("Escape (closing check)");
        Engine.Input.SetKeyHeld(KeyCode.Escape, true);
        Engine.Input.PressKey(KeyCode.Escape);
        Step();
        Engine.Input.SetKeyHeld(KeyCode.Escape, false);
        // About 18 frames, time for a closing screen to finish before the next press.
        Step((int)(0.6f / Frame));
    }

    /// <summary>
    /// Centre is in reference units; OnTop says whether a raycast there hit the control or
    /// something inside it.
    /// </summary>
    private readonly record struct Target(UISelectable Control, Vector2 Centre, bool OnTop);

    // Mostly the controls that would take a press now (lit and on top); now and then one under another.
    private Target? PickButton()
    {
        var found = new List<Target>();
        // The persistent scene is searched too, since its objects can hold controls beside those
        // of the active scene.
        foreach (var scene in (ReadOnlySpan<Quillmark.Engine.Scene>)[Engine.Scenes.ActiveScene, Engine.Scenes.Persistent])
        {
            foreach (var root in scene.RootObjects)
            {
                if (!root.IsAlive || !root.ActiveInHierarchy)
                {
                    continue;
                }

                foreach (var control in root.GetComponentsInChildren<UISelectable>())
                {
                    if (!control.IsInteractable)
                    {
                        continue;
                    }

                    var r = UIRect.Of(control.GameObject).CanvasRect;
                    var centre = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
                    // A control whose centre is off the screen, such as a row scrolled far out of
                    // view, cannot be tapped there.
                    if (centre.X is < 0 or > 1080 || centre.Y is < 0 or > 1920)
                    {
                        continue;
                    }

                    var hit = Engine.UI.Raycast(centre);
                    // A hit on a child counts, because a button's label or picture may be what the
                    // ray meets first.
                    var onTop = hit is not null && (hit.GameObject == control.GameObject || hit.Transform.IsChildOf(control.Transform));
                    found.Add(new Target(control, centre, onTop));
                }
            }
        }

        if (found.Count == 0)
        {
            return null;
        }

        // Target is a struct, so Find returns a default value when nothing matches; the test for a
        // non-null Control below tells that from a real hit.
        var top = found.FindAll(t => t.OnTop);

        // A player in the lobby mostly goes on to fight: the game-minutes go to the battle.
        if (UILobby.Instance is { startBtn: { ActiveInHierarchy: true } start } && random.NextDouble() < 0.5
            && top.Find(t => t.Control.GameObject == start || t.Control.Transform.IsChildOf(start.Transform)) is { Control: not null } go)
        {
            return go;
        }

        // Nine times in ten the choice is among the controls on top; otherwise, or when none is,
        // it is among all those found. With 3 of 8 on top, a covered one comes up with a chance of
        // 0.1 × 5/8, about 6%.
        var pool = top.Count > 0 && random.NextDouble() < 0.9 ? top : found;
        return pool[random.Next(pool.Count)];
    }

    private static string Describe(Target t)
    {
        // The first text inside the control serves as its label, with line breaks flattened to
        // keep each noted action on one line.
        var label = t.Control.GameObject.GetComponentInChildren<UIText>()?.Text;
        return "'" + t.Control.GameObject.Name + "'" + (string.IsNullOrEmpty(label) ? "" : " (" + label.Replace('\n', ' ') + ")") + (t.OnTop ? "" : " [covered]");
    }

    private static string Format(Vector2 p) => string.Format(CultureInfo.InvariantCulture, "({0:0},{1:0})", p.X, p.Y);

    // Saved, read back from the files by a new store, and compared record by record.
    private void CheckRestart()
    {
        Engine.MakeCurrent();
        if (DataManager.Instance is not { isDataLoaded: true } data)
        {
            return;
        }

        // Saving and flushing come before the second store is opened, because that store reads the
        // file and not the live store's memory.
        data.SaveData(DataType.All);
        data.FlushLocalStore();
        using var reopened = new FilePreferenceStore(Path.Combine(storeFolder, "preferences.json"));
        foreach (var record in Records.All)
        {
            // A record the player does not have is skipped.
            if (record.RecordOf(data) is not { } inMemory)
            {
                continue;
            }

            var type = inMemory.GetType();
            // Both sides are written as JSON with the same type and options, so the comparison
            // covers what is serialized and not object identity.
            var held = System.Text.Json.JsonSerializer.Serialize(inMemory, type, PlayerDataJson.Options);
            var text = reopened.GetString(data.LocalKey(record.Table), "");
            if (text.Length == 0)
            {
                Fail("after a restart " + record.Table + " has no saved copy");
                continue;
            }

            // The saved text is Base64 over JSON. It is read into the record's type and written
            // out again, so a value lost or changed on the way shows up as a different text.
            var loaded = System.Text.Json.JsonSerializer.Deserialize(Convert.FromBase64String(text), type, PlayerDataJson.Options);
            var back = System.Text.Json.JsonSerializer.Serialize(loaded, type, PlayerDataJson.Options);
            if (back != held)
            {
                Fail("after a restart " + record.Table + " differs from what was played");
            }
        }
    }
}

/// <summary>What one seed found.</summary>
public sealed record RandomPlayerResult(int Seed, double GameMinutes, bool Stuck, int Exceptions, IReadOnlyList<string> Failures, IReadOnlyList<string> LastActions)
{
    /// <summary>The part of the game time spent in the battle scene.</summary>
    public double BattleMinutes { get; init; }

    /// <summary>The scenes the run went through.</summary>
    public IReadOnlyList<string> Scenes { get; init; } = [];

    /// <summary>
    /// A stuck run or a logged exception fails the seed even when the failure list is empty.
    /// </summary>
    public bool Passed => !Stuck && Exceptions == 0 && Failures.Count == 0;

    /// <summary>The seed, what failed and the last actions, for the log of a failed run.</summary>
    public string Describe() =>
        "seed " + Seed.ToString(CultureInfo.InvariantCulture) + ": " + (Stuck ? "stuck; " : "") + Exceptions.ToString(CultureInfo.InvariantCulture) + " exceptions\n  "
        + string.Join("\n  ", Failures) + "\n  last actions:\n    " + string.Join("\n    ", LastActions);
}
