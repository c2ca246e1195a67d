/*
 * Checks that translated texts fit their boxes by opening each listed screen in a real window and
 * going through the languages of Texts.All. The test starts one program per screen and hands it
 * FitWalk.Frame, which waits for the layout to settle, measures the labels, then chooses the next
 * language and loads the scene again. Texts that are too large are gathered in one list shared by
 * all the walks, and the test fails on that list only at the end, so one run reports them
 * together.
 */
using System.Globalization;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Engine.Raylib;

namespace Quillmark.Desktop.Tests;

/// <summary>
/// Every text of the screens that read the language table, in every language, measured by the
/// window's own glyphs: it fits its box at its size (after the box's own shrinking or wrapping).
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class TextFitTests : IDisposable
{
    /// <summary>The previews of the screens whose texts come from the table.</summary>
    public static readonly string[] Screens =
    [
        "HudPreview.Lobby", "HudPreview.LobbySettings", "HudPreview.Settings", "HudPreview.Heroes", "HudPreview.Reward",
        "HudPreview.Shop", "HudPreview.Shop.Packs", "HudPreview.Shop.Currency", "HudPreview.LobbyShop",
    ];

    private readonly string folder = Path.Combine(Path.GetTempPath(), "quillmark-fit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void EveryTextOfEveryLanguageFitsItsBox()
    {
        var problems = new List<string>();
        foreach (var scene in Screens)
        {
            var walk = new FitWalk(scene, problems);
            var app = new DesktopApp(new DesktopOptions { DataDir = folder, Scene = scene, WindowWidth = 540, WindowHeight = 960, WindowSizeGiven = true })
            {
                FrameDrawn = walk.Frame,
            };
            Assert.Equal(0, app.Run());
            Assert.True(walk.Done, scene + " stopped before every language was seen");
            // Keeps an empty or half-built screen from passing for lack of texts. Measured adds up
            // over the languages, so the bound is three texts per language on average: with four
            // languages, at least 12.
            Assert.True(walk.Measured >= Texts.All.Count * 3, $"{scene}: only {walk.Measured} texts measured");
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Opens the screen in each language in turn and measures its texts once it has settled.</summary>
    private sealed class FitWalk(string scene, List<string> problems)
    {
        /// <summary>
        /// The first 44 frames after a scene loads are only counted, and the 45th is measured.
        /// </summary>
        private const int SettleFrames = 45;
        private int frames;
        private int language;

        public bool Done { get; private set; }

        public int Measured { get; private set; }

        public void Frame(RaylibHost host)
        {
            if (++frames < SettleFrames)
            {
                return;
            }

            frames = 0;
            Measure(host.Engine, Texts.All[language]);
            // Stops after the last language has been measured, before the index could run past the
            // list.
            if (++language == Texts.All.Count)
            {
                Done = true;
                host.StopRequested = true;
                return;
            }

            // The language has to be chosen before the scene is loaded, so that the new screen
            // takes its texts in that language.
            LanguageManager.Choose(Texts.All[language]);
            host.Engine.Scenes.LoadScene(scene);
        }

        private void Measure(Quillmark.Engine.Engine engine, Language lan)
        {
            // Labels can also hang under the persistent scene, which stays when the active one is
            // replaced, so both sets of roots are searched.
            foreach (var sceneRoots in new[] { engine.Scenes.ActiveScene.RootObjects, engine.Scenes.Persistent.RootObjects })
            {
                foreach (var root in sceneRoots)
                {
                    foreach (var label in root.GetComponentsInChildren<UIText>())
                    {
                        // Blank and fully transparent labels show nothing, so they are neither
                        // checked nor counted in Measured.
                        if (label.PlainText.Trim().Length == 0 || label.Color.A <= 0f)
                        {
                            continue;
                        }

                        Measured++;
                        var box = label.Rect.Size;
                        // When this variable names a file, a line for each measured label is
                        // appended to it, whether the text fits or not. It does not change the
                        // result of the test.
                        if (Environment.GetEnvironmentVariable("QM_FIT_DUMP") is { } dump)
                        {
                            File.AppendAllText(dump, string.Create(CultureInfo.InvariantCulture, $"{scene} {lan} {Path(label)}: \"{label.PlainText}\" {label.TextSize.X:0}x{label.TextSize.Y:0} at {label.UsedFontSize:0} in {box.X:0}x{box.Y:0} wrap={label.Wrap} fit={label.BestFit}\n"));
                        }

                        // At a used size of 40, a box of 200 by 50 accepts a text up to 201 wide
                        // and 61 high: 50, a quarter of 40, and 1.
                        var used = label.TextSize;
                        // Half a pixel of the reference canvas for rounding; a line may use its box's
                        // height to the font's descent.
                        if (used.X > box.X + 1f || used.Y > box.Y + (label.UsedFontSize * 0.25f) + 1f)
                        {
                            problems.Add(string.Create(CultureInfo.InvariantCulture,
                                $"{scene} {lan} {Path(label)}: \"{label.PlainText}\" needs {used.X:0}×{used.Y:0} at {label.UsedFontSize:0}, the box is {box.X:0}×{box.Y:0}"));
                        }
                    }
                }
            }
        }

        /// <summary>
        /// Gives the label's own name and up to three ancestors, outermost first, to find it in the
        /// hierarchy. Within FitWalk the bare name Path means this method, so file paths there need
        /// System.IO.Path in full.
        /// </summary>
        private static string Path(UIText label)
        {
            var names = new List<string>();
            for (var t = label.Transform; t is not null && names.Count < 4; t = t.Parent)
            {
                names.Insert(0, t.GameObject.Name);
            }

            return string.Join('/', names);
        }
    }
}
