/*
 * Plays a first session of the desktop program by script and then checks the saved screenshots for
 * the colours of key elements. app.Run calls Walk.Frame for the drawn frames; each stage waits
 * until its screen is steady, saves a picture or clicks, and names the next stage. Data goes one
 * way: the walk fills Shots with file paths, and after Run has returned the test loads those
 * files. The checks look for colours in areas given in reference canvas units, so they do not
 * depend on exact pixels.
 */
using Quillmark.Engine;
using Quillmark.Engine.Raylib;
using Quillmark.Online;

namespace Quillmark.Desktop.Tests;

/// <summary>
/// The real program in a real window on a fresh data folder with its embedded service: clicks its way
/// from the intro through the nickname popup to the lobby, the ranking and the post box, saving a
/// screenshot of each and checking each screen's key elements in it.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class WalkTests : IDisposable
{
    /// <summary>
    /// Colours of the elements looked for in the screenshots. They must follow the interface's
    /// palette to within the tolerance of AssertSome.
    /// </summary>
    private static readonly Color Gold = Color.FromHex("#FFC83D");
    private static readonly Color Header = Color.FromHex("#5B3FA8");
    private static readonly Color Orange = Color.FromHex("#FF8C42");
    private static readonly Color Blue = Color.FromHex("#3A86FF");
    private static readonly Color GiftRow = Color.FromHex("#5A4A20");

    private readonly string folder = Path.Combine(Path.GetTempPath(), "quillmark-walk-" + Guid.NewGuid().ToString("N"));

    /// <summary>Where the screenshots are kept for people to look at.</summary>
    public static string ShotFolder => Path.Combine(Path.GetTempPath(), "quillmark-walk-shots");

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void IntroNicknameLobbyRankingPostBox()
    {
        Directory.CreateDirectory(ShotFolder);
        var walk = new Walk(ShotFolder);
        var app = new DesktopApp(new DesktopOptions { DataDir = folder, WindowWidth = 540, WindowHeight = 960, WindowSizeGiven = true })
        {
            FrameDrawn = walk.Frame,
        };
        Assert.Equal(0, app.Run());
        // Comes before the pictures are read: a finished walk has passed every stage, so each name
        // looked up in Shots below is there.
        Assert.True(walk.Done, "the walk stopped at: " + walk.Stage);

        // A separate Screen of the window's size, used only to turn reference areas into pixels of
        // the screenshots. Its size must match the window options above, or the areas would land
        // elsewhere.
        var screen = new Screen();
        screen.Resize(540, 960);

        var nickname = PngCodec.Load(walk.Shots["nickname"]);
        AssertSome(nickname, screen, new Rect(100, 560, 880, 100), Header, "the popup's header band");
        AssertSome(nickname, screen, new Rect(400, 1030, 280, 100), Orange, "the OK button");

        var lobby = PngCodec.Load(walk.Shots["lobby"]);
        AssertSome(lobby, screen, new Rect(100, 180, 880, 160), Gold, "the lobby title");
        AssertSome(lobby, screen, new Rect(300, 1440, 480, 120), Orange, "the introduction's button");

        var started = PngCodec.Load(walk.Shots["lobby-start"]);
        AssertSome(started, screen, new Rect(300, 1270, 480, 150), Orange, "the start button once the introduction is closed");
        AssertSome(started, screen, new Rect(100, 1090, 880, 100), Color.FromHex("#3C4A78"), "the ranking and settings buttons");

        var ranking = PngCodec.Load(walk.Shots["ranking"]);
        AssertSome(ranking, screen, new Rect(300, 160, 480, 90), Header, "the ranking's header band");
        AssertSome(ranking, screen, new Rect(100, 1490, 880, 100), Blue, "the player's own row");
        AssertSome(ranking, screen, new Rect(100, 330, 880, 100), Color.FromHex("#3C4A78"), "the player's row in the list");

        var mail = PngCodec.Load(walk.Shots["mailbox"]);
        AssertSome(mail, screen, new Rect(300, 160, 480, 90), Header, "the post box's header band");
        AssertSome(mail, screen, new Rect(60, 300, 960, 600), GiftRow, "the level gifts");
    }

    /// <summary>
    /// Passes when at least 20 pixels of the area are near the colour. That shows the element is
    /// drawn about there, while leaving room for text over it, rounded corners and small shifts.
    /// </summary>
    private static void AssertSome(Image shot, Screen screen, Rect reference, Color colour, string what)
    {
        var min = screen.ReferenceToWindow(reference.Min);
        var max = screen.ReferenceToWindow(reference.Max);
        var count = 0;
        // The corners are cut down to whole pixels, and the right and bottom edges are left out.
        for (var y = (int)min.Y; y < (int)max.Y; y++)
        {
            for (var x = (int)min.X; x < (int)max.X; x++)
            {
                var p = shot.GetPixel(x, y);
                // Each channel may differ by just under 0.08, about 20 steps of 255. For the green
                // of #FF8C42, which is 140 / 255 = 0.549, values from about 0.47 to 0.63 count.
                // Alpha is not compared.
                if (MathF.Abs(p.R - colour.R) < 0.08f && MathF.Abs(p.G - colour.G) < 0.08f && MathF.Abs(p.B - colour.B) < 0.08f)
                {
                    count++;
                }
            }
        }

        Assert.True(count >= 20, $"{what}: only {count} pixels near {colour}");
    }

    /// <summary>The scripted player: one step per drawn frame, each waiting for its screen to be ready.</summary>
    private sealed class Walk(string shots)
    {
        /// <summary>
        /// Covers the whole walk, not one stage, so a longer script shares the same 3000 frames.
        /// </summary>
        private const int FrameLimit = 3000;
        private int frames;
        /// <summary>
        /// Belongs to whichever stage is current; Ready clears it on success, so no stage inherits
        /// frames from the one before.
        /// </summary>
        private int settle;
        /// <summary>
        /// Stays false until the score is accepted, and with it the walk stays at "open ranking".
        /// </summary>
        private bool scoreSent;

        /// <summary>
        /// Screenshot name to file path. The names are the keys the test looks up, so both sides
        /// must change together.
        /// </summary>
        public Dictionary<string, string> Shots { get; } = [];

        public string Stage { get; private set; } = "nickname";

        public bool Done { get; private set; }

        public void Frame(RaylibHost host)
        {
            var engine = host.Engine;
            host.ScriptedPointer = true;
            // Ends a walk that no longer advances. The picture shows where it stands, and Done
            // stays false so that the test fails with the stage's name.
            if (++frames > FrameLimit)
            {
                Shoot(host, "stuck");
                host.StopRequested = true;
                return;
            }

            switch (Stage)
            {
                // While the popup does not exist Find gives null, the pattern does not match, and
                // the stage simply waits.
                case "nickname" when Ready(Find<UIPopupNickname>(engine) is { CompleteShow: true }):
                    Shoot(host, "nickname");
                    // Gives Walker1000 to Walker9998, as the upper bound is exclusive. No field is
                    // clicked first, so the popup must already be taking keyboard input.
                    engine.Input.Type("Walker" + Random.Shared.Next(1000, 9999));
                    Stage = "typed";
                    break;
                // Waits three frames between typing and clicking, so the popup has the text when
                // OK is pressed.
                case "typed" when Ready(true):
                    Click(engine, Find<UIPopupNickname>(engine)!.okButton!);
                    Stage = "lobby";
                    break;
                // Waits 20 frames instead of three, and takes the picture before the click,
                // because the test looks for the introduction's button in it.
                case "lobby" when Ready(Find<Quillmark.Shell.UILobby>(engine) is { intro.ActiveInHierarchy: true }, 20):
                    Shoot(host, "lobby");
                    // The answer comes later: the next stage waits for RankedRunId before it sends
                    // a score for this run.
                    Data.DataManager.Instance!.BeginRankedRun();
                    Click(engine, Button(engine, "CloseIntro"));
                    Stage = "run";
                    break;
                case "run" when Ready(Data.DataManager.Instance!.RankedRunId is not null):
                    // A short run: the service takes no more than the run lasted by its clock.
                    Data.DataManager.Instance!.SendRankingInfo(3, ok => scoreSent = ok);
                    Stage = "open ranking";
                    break;
                // By now the introduction has been closed, so this picture shows the start button
                // and the lobby's other buttons uncovered.
                case "open ranking" when Ready(scoreSent, 5):
                    Shoot(host, "lobby-start");
                    Click(engine, Button(engine, "RankingBtn"));
                    Stage = "ranking";
                    break;
                // Needs the popup fully shown and the loading sign gone for 10 frames in a row,
                // since the test looks for the player's rows in the picture.
                case "ranking" when Ready(Find<UIPopupRanking>(engine) is { CompleteShow: true } && Named(engine, "LoadingPop") is null, 10):
                    Shoot(host, "ranking");
                    Click(engine, Button(engine, "Close"));
                    Stage = "open post box";
                    break;
                // The post box button belongs to the lobby beneath, so the ranking has to be gone
                // first. Find sees active objects only, so a hidden popup counts as gone just like
                // a destroyed one.
                case "open post box" when Ready(Find<UIPopupRanking>(engine) is null):
                    Click(engine, Button(engine, "MailBtn"));
                    Stage = "post box";
                    break;
                // The pattern also fails while loadingObj is null, so the picture waits for a
                // popup that is shown and has finished loading its gifts.
                case "post box" when Ready(Find<MailBoxPop>(engine) is { CompleteShow: true, loadingObj.ActiveInHierarchy: false }, 10):
                    Shoot(host, "mailbox");
                    Done = true;
                    host.StopRequested = true;
                    break;
                default:
                    break;
            }
        }

        // A screen counts as ready once its condition has held for a few frames (layout, fades).
        private bool Ready(bool condition, int frameCount = 3)
        {
            // Any frame on which the condition fails sets the count back to zero, so a screen that
            // flickers between states does not pass.
            settle = condition ? settle + 1 : 0;
            if (settle < frameCount)
            {
                return false;
            }

            settle = 0;
            return true;
        }

        /// <summary>
        /// Records the path only after saving, so a screenshot that throws leaves no entry behind.
        /// </summary>
        private void Shoot(RaylibHost host, string name)
        {
            var path = Path.Combine(shots, name + ".png");
            host.SaveScreenshot(path);
            Shots[name] = path;
        }

        /// <summary>
        /// Sends the click through the engine's input, not to the button's handler, so anything
        /// lying over the button can catch it as it would for a player.
        /// </summary>
        private static void Click(Engine.Engine engine, Behaviour target)
        {
            var rect = target.GameObject.GetComponent<UIRect>()!.CanvasRect;
            engine.Input.Click(engine.Screen.ReferenceToWindow(rect.Center));
        }

        /// <summary>
        /// Throws when the name is not found or its object has no UIButton, so a renamed button
        /// shows up by name and not as a null reference.
        /// </summary>
        private static UIButton Button(Engine.Engine engine, string name) =>
            Named(engine, name)?.GetComponent<UIButton>() ?? throw new InvalidOperationException("no button " + name);

        private static T? Find<T>(Engine.Engine engine)
            where T : Behaviour
        {
            foreach (var o in All(engine))
            {
                if (o.ActiveInHierarchy && o.GetComponent<T>() is { } c)
                {
                    return c;
                }
            }

            return null;
        }

        /// <summary>
        /// Runs through the whole list without stopping, so the last active object of that name
        /// wins. With two popups that each have a "Close", that is the one later in the hierarchy.
        /// </summary>
        private static GameObject? Named(Engine.Engine engine, string name)
        {
            GameObject? found = null;
            foreach (var o in All(engine))
            {
                if (o.ActiveInHierarchy && o.Name == name)
                {
                    found = o;
                }
            }

            return found;
        }

        private static List<GameObject> All(Engine.Engine engine)
        {
            var list = new List<GameObject>();
            foreach (var root in engine.Scenes.ActiveScene.RootObjects)
            {
                Collect(root.Transform, list);
            }

            return list;
        }

        /// <summary>
        /// Adds a parent before its children and the children in sibling order. Find and Named rely
        /// on this order for what first and last mean.
        /// </summary>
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
