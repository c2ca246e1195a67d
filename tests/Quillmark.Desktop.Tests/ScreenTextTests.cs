using System.Globalization;
using System.Text.RegularExpressions;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Engine.Raylib;

namespace Quillmark.Desktop.Tests;

/// <summary>
/// The screens that read the language table, opened in every language in a real window: every text
/// fits its box at its size as the window's own glyphs measure it (after the box's own shrinking or
/// wrapping), and every text a player reads is a table text in the language shown (or figures).
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class ScreenTextTests
{
    /// <summary>The previews of the screens whose texts come from the table.</summary>
    public static readonly string[] Screens =
    [
        "HudPreview.Lobby", "HudPreview.LobbySettings", "HudPreview.Settings", "HudPreview.Heroes", "HudPreview.Reward",
        "HudPreview.Shop", "HudPreview.Shop.Packs", "HudPreview.Shop.Currency", "HudPreview.LobbyShop",
        "HudPreview.Adventure", "HudPreview.EndGame",
        "HudPreview.Character",
        "HudPreview.CharacterGrowth",
        "HudPreview.CharacterHero",
        "HudPreview.CharacterHold",
        "HudPreview.Party",
        "HudPreview.Talents",
        "HudPreview.TalentResult",
        "HudPreview.Equipment",
        "HudPreview.WeaponInfo",
        "HudPreview.WeaponFusion",
        // The skill codex, the ability choice, the pause and the battle HUD around the in-battle popups.
        "HudPreview.Skills",
        "HudPreview.Skills.Bottom",
        "HudPreview.AbilityButton",
        "HudPreview.AbilityChoice",
        "HudPreview.Pause",
        "HudPreview.Buffs",
        "HudPreview.AdBuff",
        "HudPreview.LevelUp",
        "HudPreview.PartySkill",
        // The battle, its dungeons and offers, and the store's and service's texts.
        "HudPreview.Stages", "HudPreview.Boss", "HudPreview.Adventure.Run", "HudPreview.Adventure.Rage",
        "HudPreview.CoinOffer", "HudPreview.HeroOffer", "HudPreview.VideoRevive", "HudPreview.Purchase", "HudPreview.Message", "HudPreview.Toast",
        // Quests, ranking, rates, the nickname, the welcome back, the draw, power saving and videos.
        "HudPreview.Quests", "HudPreview.Quests.Achievements", "HudPreview.Quests.Repeat", "HudPreview.Ranking", "HudPreview.Rates",
        "HudPreview.Nickname", "HudPreview.WelcomeBack", "HudPreview.Shop.Draw", "HudPreview.SafeMode", "HudPreview.Video",
    ];

    /// <summary>Set to previews separated by commas to walk only those (while working on a screen); unset, the walk takes every screen above.</summary>
    public const string ScreensVariable = "QM_TEXT_SCREENS";

    // The lobby's previews open their screen a second in; the others once the battle has begun.
    private static readonly HashSet<string> LobbyScreens = ["HudPreview.Lobby", "HudPreview.LobbySettings", "HudPreview.Heroes", "HudPreview.LobbyShop", "HudPreview.Talents", "HudPreview.TalentResult"];

    // One walk for both checks: it opens every screen in every language once.
    private static readonly Lazy<(List<string> Overflows, List<string> Literals)> Walked = new(WalkEveryScreen);

    [WindowFact]
    public void EveryTextOfEveryLanguageFitsItsBox()
    {
        var overflows = Walked.Value.Overflows;
        Assert.True(overflows.Count == 0, string.Join("\n", overflows));
    }

    [WindowFact]
    public void EveryTextAPlayerReadsComesFromTheLanguageTable()
    {
        var literals = Walked.Value.Literals;
        Assert.True(literals.Count == 0, "not from the language table:\n" + string.Join("\n", literals));
    }

    private static (List<string>, List<string>) WalkEveryScreen()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quillmark-texts-" + Guid.NewGuid().ToString("N"));
        var overflows = new List<string>();
        var literals = new List<string>();
        var only = Environment.GetEnvironmentVariable(ScreensVariable)?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) is { Length: > 0 } named ? named : null;
        try
        {
            foreach (var scene in only ?? Screens)
            {
                var walk = new TextWalk(scene, overflows, literals);
                var app = new DesktopApp(new DesktopOptions { DataDir = folder, Scene = scene, WindowWidth = 540, WindowHeight = 960, WindowSizeGiven = true })
                {
                    FrameDrawn = walk.Frame,
                };
                Assert.Equal(0, app.Run());
                Assert.True(walk.Done, scene + " stopped before every language was seen");
                Assert.True(walk.Measured >= Texts.All.Count * 3, $"{scene}: only {walk.Measured} texts measured");
            }
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        return (overflows, [.. literals.Distinct()]);
    }

    /// <summary>Opens the screen in each language in turn and measures its texts once it has settled.</summary>
    private sealed class TextWalk(string scene, List<string> problems, List<string> literals)
    {
        // Each frame steps the game by a tenth of a second (the rate a hidden window steps at) without
        // waiting for the wall clock: a screen settles by its own clock in a fraction of the time.
        private const float StepSeconds = 0.1f;

        private static readonly Dictionary<Language, (List<Regex>, List<string>)> Tables = [];

        // The one notation of figures: a level (Lv.3), a count (x11, X 100), a short amount (1.5K).
        private static readonly Regex Notation = new(@"\b(?:Lv\.|LV\.)(?=\d)|(?<![A-Za-z])[xX×](?=\s?\d)|(?<=\d)[KMBT]\b", RegexOptions.CultureInvariant);
        // Game seconds from a load to the measure.
        private readonly float settleSeconds = (LobbyScreens.Contains(scene) ? 1f : Quillmark.Content.HudPreviewScenes.OpenAfter) + 0.6f;
        private float waited;
        private int language;

        public bool Done { get; private set; }

        public int Measured { get; private set; }

        public void Frame(RaylibHost host)
        {
            host.StepSeconds = StepSeconds;
            // The stored choice of the walk before may differ from the first language: switch first.
            if (Texts.Current != Texts.All[language])
            {
                LanguageManager.Choose(Texts.All[language]);
                host.Engine.Scenes.LoadScene(scene);
                waited = 0f;
                return;
            }

            waited += host.Engine.Time.UnscaledDeltaTime;
            if (waited < settleSeconds)
            {
                return;
            }

            waited = 0f;
            Measure(host.Engine, Texts.All[language]);
            if (++language == Texts.All.Count)
            {
                Done = true;
                host.StopRequested = true;
                return;
            }

            LanguageManager.Choose(Texts.All[language]);
            host.Engine.Scenes.LoadScene(scene);
        }

        private void Measure(Quillmark.Engine.Engine engine, Language lan)
        {
            foreach (var sceneRoots in new[] { engine.Scenes.ActiveScene.RootObjects, engine.Scenes.Persistent.RootObjects })
            {
                foreach (var root in sceneRoots)
                {
                    foreach (var label in root.GetComponentsInChildren<UIText>())
                    {
                        if (label.PlainText.Trim().Length == 0 || label.Color.A <= 0f)
                        {
                            continue;
                        }

                        Measured++;
                        if (lan != Language.EN && !IsPlayersName(label) && !FromTable(label.PlainText, lan))
                        {
                            literals.Add($"{scene} {Path(label)}: \"{label.PlainText}\"");
                        }

                        var box = label.Rect.Size;
                        if (Environment.GetEnvironmentVariable("QM_FIT_DUMP") is { } dump)
                        {
                            File.AppendAllText(dump, string.Create(CultureInfo.InvariantCulture, $"{scene} {lan} {Path(label)}: \"{label.PlainText}\" {label.TextSize.X:0}x{label.TextSize.Y:0} at {label.UsedFontSize:0} in {box.X:0}x{box.Y:0} wrap={label.Wrap} fit={label.BestFit}\n"));
                        }

                        var used = label.TextSize;
                        // Half a pixel of the reference canvas for rounding; a line may use its box's
                        // height to the font's descent.
                        // A word wider than its box is broken in two, which reads as a fault.
                        var broken = label.PlainText.Split((char[])[' ', '\n'], StringSplitOptions.RemoveEmptyEntries)
                            .FirstOrDefault(w => !w.Any(IsWide) && engine.TextMeasurer.Measure(label.Font, w, label.UsedFontSize).X > box.X + 1f);
                        if (broken is not null)
                        {
                            problems.Add($"{scene} {lan} {Path(label)}: the word \"{broken}\" is wider than its box ({box.X:0})");
                        }

                        if (used.X > box.X + 1f || used.Y > box.Y + (label.UsedFontSize * 0.25f) + 1f)
                        {
                            problems.Add(string.Create(CultureInfo.InvariantCulture,
                                $"{scene} {lan} {Path(label)}: \"{label.PlainText}\" needs {used.X:0}×{used.Y:0} at {label.UsedFontSize:0}, the box is {box.X:0}×{box.Y:0}"));
                        }
                    }
                }
            }
        }

        // Table texts (holes filled with anything) and chart names of the language, figures and the
        // player's own name, alone or side by side ("Versunkene Gruft 1", "name\n(0 / 10)").
        private static bool FromTable(string text, Language lan)
        {
            var rest = text.Trim();
            var (patterns, pieces) = TableOf(lan);
            if (rest == DataManager.Instance?.nickName || patterns.Any(p => p.IsMatch(rest)) || pieces.Contains(rest))
            {
                return true;
            }

            // A one-letter mark only counts alone, so it cannot rub the letters out of a literal.
            foreach (var piece in pieces.Where(p => p.Length > 1))
            {
                rest = rest.Replace(piece, " ", StringComparison.Ordinal);
            }

            return !Notation.Replace(rest, "").Any(char.IsLetter);
        }

        // Per language, once: the texts with holes as patterns, the others longest first.
        private static (List<Regex> Patterns, List<string> Pieces) TableOf(Language lan)
        {
            lock (Tables)
            {
                if (!Tables.TryGetValue(lan, out var table))
                {
                    var texts = Texts.Rows.Select(r => r.Of(lan)).Where(t => !string.IsNullOrEmpty(t)).Select(t => t!).ToList();
                    var patterns = texts.Where(t => t.Contains('{', StringComparison.Ordinal)).Select(Pattern).ToList();
                    var pieces = texts.Concat(Texts.NameRows.Select(r => r.Of(lan)).Where(t => !string.IsNullOrEmpty(t)).Select(t => t!))
                        .Where(t => !t.Contains('{', StringComparison.Ordinal))
                        .OrderByDescending(t => t.Length)
                        .ToList();
                    Tables[lan] = table = (patterns, pieces);
                }

                return table;
            }
        }

        // Other players' nicknames in the ranking read as they chose them.
        private static bool IsPlayersName(UIText label) =>
            label.GameObject.Name == "Name" && label.Transform.Parent?.GameObject.Name == "RankingCell";

        private static Regex Pattern(string text) =>
            new("^" + Regex.Replace(Regex.Escape(text), @"\\\{\d+}", ".+?") + "$", RegexOptions.Singleline | RegexOptions.CultureInvariant);

        // Han, Kana and Hangul break between any two characters.
        private static bool IsWide(char c) => c >= '\u2E80';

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
