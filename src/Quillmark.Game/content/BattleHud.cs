/*
 * Build creates the canvas and hands its widgets to the component's public fields; from then on
 * LateUpdate polls UIMiddle, StageManager and BossAlertPop and copies their state into those
 * widgets. The shown fields hold what was last written, so the texts are compared before they are
 * set, while bar fills, visibility and opacity are written on each pass. Pickup amounts go through
 * Abbreviate and then ItemText, which keeps one string per displayed value. Input runs the other
 * way: the two buttons call static handlers that start a stage through StageManager.
 */
using System.Globalization;
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Content;

/// <summary>
/// A plain drawing of the HUD band on a UI canvas until the HUD screen lands: stage title, wave
/// progress, boss gauge and timer, the boss alert, the pickup history and the boss and escape
/// buttons. It reads <see cref="UIMiddle"/> and changes a text only when its value changed.
/// </summary>
public sealed class BattleHud : Behaviour
{
    public UIText? title;
    public UIText? detail;
    public UIText? alert;
    public UIImage? progress;
    public UIImage? bossBar;
    public UIImage? timerBar;
    public UIButton? bossButton;
    public UIButton? escapeButton;
    public CanvasGroup? group;
    public readonly List<UIText> history = [];

    /// <summary>
    /// Starting at -1 makes the first comparison fail for any stage, wave or history version from 0
    /// up, so the first pass writes the texts.
    /// </summary>
    private int shownStage = -1;
    private int shownWave = -1;
    private bool shownBoss;
    private int shownSeconds = -1;
    private string shownAlert = "";
    private int shownHistory = -1;

    // Texts are made once per value, so that the read-out allocates nothing while the battle runs.
    private readonly Dictionary<int, string> stageTexts = [];
    private readonly string[] waveTexts = ["Wave 1 / 5", "Wave 2 / 5", "Wave 3 / 5", "Wave 4 / 5", "Wave 5 / 5"];
    private readonly Dictionary<int, string> timerTexts = [];
    /// <summary>
    /// One table per item type, indexed by the enum's number in ItemText, because the same amount
    /// reads differently for coins and hearts.
    /// </summary>
    private readonly Dictionary<long, string>[] itemTexts = [[], [], [], [], [], []];

    public static BattleHud Build()
    {
        var canvas = Canvas.Create("BattleHud", 10);
        var root = canvas.Rect;
        var hud = canvas.GameObject.AddComponent<BattleHud>();
        var band = UIRect.Create("Middle", root).Stretch();
        hud.group = band.Add<CanvasGroup>();
        hud.title = Label(band, "Title", new Vector2(0f, 70f), 64f);
        hud.detail = Label(band, "Detail", new Vector2(0f, 150f), 44f);
        // The stage progress and the boss gauge share one position; the visibility flags of
        // UIMiddle decide which is seen there.
        hud.progress = Bar(band, "Progress", 230f, BattlePalette.Gem);
        hud.bossBar = Bar(band, "BossHp", 230f, BattlePalette.Heart);
        hud.timerBar = Bar(band, "Timer", 270f, BattlePalette.Gold);
        // Parented to the canvas root and not to the band, so the group opacity set in LateUpdate
        // does not dim the alert.
        hud.alert = Label(root, "Alert", new Vector2(0f, 560f), 96f);
        hud.alert.Color = BattlePalette.Hex(0xff6a5a);
        // The number of rows made here is the number of pickups shown; ShowHistory follows
        // history.Count. Rows are 56 apart: row 0 sits at 1560, row 3 at 1728.
        for (var i = 0; i < 4; i++)
        {
            var t = UIRect.Create("History" + i.ToString(CultureInfo.InvariantCulture), band)
                .Place(new Vector2(0f, 0f), new Vector2(40f, 1560f + (i * 56f)), new Vector2(600f, 56f), Vector2.Zero).Add<UIText>();
            t.FontSize = 40f;
            t.Alignment = UIAlign.Left;
            hud.history.Add(t);
        }

        hud.bossButton = Button(band, "BossButton", "BOSS", BattlePalette.Hex(0xb5403f));
        hud.bossButton.OnClick.AddListener(OnBoss);
        hud.escapeButton = Button(band, "EscapeButton", "ESCAPE", BattlePalette.SteelDark);
        hud.escapeButton.OnClick.AddListener(OnEscape);
        return hud;
    }

    /// <summary>The boss button: the boss fight of the current stage.</summary>
    public static void OnBoss() => StageManager.Instance?.StartGame(StageType.Normal, 0f, true);

    /// <summary>The escape button: back to the normal stage at wave 1.</summary>
    public static void OnEscape()
    {
        // The wave is stored before the start, so a start that reads the saved wave finds 1. Each
        // call is skipped on its own when its manager is absent.
        DataManager.Instance?.SetCurrentWave(StageType.Normal, 1);
        StageManager.Instance?.StartGame(StageType.Normal, 0f, false);
    }

    protected override void LateUpdate()
    {
        var middle = UIMiddle.Instance;
        var director = StageManager.Instance;
        // Without either manager or one of the three main labels nothing is touched, and the HUD
        // keeps its last look. The bars, buttons and group may be null and are checked one by one
        // below.
        if (middle is null || director is null || title is null || detail is null || alert is null)
        {
            return;
        }

        var loop = director.IsBossMode ? director._stageNormalBoss : director._stageNormal;
        if (loop.stage != shownStage || loop.wave != shownWave || director.IsBossMode != shownBoss)
        {
            shownStage = loop.stage;
            shownWave = loop.wave;
            shownBoss = director.IsBossMode;
            // The detail text is rewritten just below, so the seconds must count as unshown;
            // otherwise an unchanged countdown would leave the plain "Boss fight" standing.
            shownSeconds = -1;
            title.Text = Cached(stageTexts, shownStage, "Stage ", "");
            // Clamping keeps the index inside the five texts: wave 0 reads "Wave 1 / 5" and wave 7
            // reads "Wave 5 / 5".
            detail.Text = shownBoss ? "Boss fight" : waveTexts[Math.Clamp(shownWave, 1, 5) - 1];
        }

        // Rounding up means 4.2 seconds left reads 5, and 0 appears only once no time is left.
        var seconds = (int)MathF.Ceiling(middle.timerLeft);
        if (shownBoss && middle.timerLimit > 0f && seconds != shownSeconds)
        {
            shownSeconds = seconds;
            detail.Text = Cached(timerTexts, seconds, "Boss fight  ", " s");
        }

        Show(progress, middle.progressVisible, middle.progressFill);
        Show(bossBar, middle.bossBarVisible, middle.bossHpFill);
        Show(timerBar, middle.timerVisible && middle.timerLimit > 0f, middle.timerFill);
        bossButton?.GameObject.SetActive(middle.bossButtonVisible);
        escapeButton?.GameObject.SetActive(middle.escapeButtonVisible);
        if (group is not null)
        {
            group.Alpha = middle.opacity;
        }

        var pop = BossAlertPop.Current;
        var text = pop is { shown: true } ? pop.bossName : "";
        if (!string.Equals(text, shownAlert, StringComparison.Ordinal))
        {
            shownAlert = text;
            alert.Text = text;
        }

        ShowHistory(middle);
    }

    private void ShowHistory(UIMiddle middle)
    {
        // The version stands for the whole list: a change to itemHistory that leaves
        // historyVersion as it was is not drawn.
        if (middle.historyVersion == shownHistory)
        {
            return;
        }

        shownHistory = middle.historyVersion;
        for (var i = 0; i < history.Count; i++)
        {
            if (i < middle.itemHistory.Count)
            {
                var (type, amount) = middle.itemHistory[i];
                history[i].Text = ItemText(type, amount);
                history[i].Color = type switch
                {
                    ItemType.Coin => BattlePalette.Gold,
                    ItemType.Heart => BattlePalette.Heart,
                    _ => BattlePalette.Gem,
                };
            }
            else
            {
                // Rows beyond the end of a short list are blanked, so entries from a longer
                // earlier list do not linger.
                history[i].Text = "";
            }
        }
    }

    // Amounts from 1000 on show three significant digits ("3.19K", "516K"), so the texts come from
    // a bounded set and each is made once.
    private string ItemText(ItemType type, long amount)
    {
        var (digits, decimals, suffix) = Abbreviate(amount);
        var cache = itemTexts[Math.Clamp((int)type, 0, itemTexts.Length - 1)];
        // Packs three numbers into one key without overlap, as long as suffix stays below 8 and
        // decimals below 4. 3191 gives 319 * 32 + 2 * 8 + 1 = 10225.
        var key = (digits * 32) + (decimals * 8) + suffix;
        if (!cache.TryGetValue(key, out var text))
        {
            var name = type switch
            {
                ItemType.Coin => " coins",
                ItemType.Heart => " hearts",
                ItemType.Exp => " exp",
                ItemType.Jewel => " jewels",
                _ => "",
            };
            // The digits are already cut to length, so the format only places the point and keeps
            // trailing zeros: (300, 2) gives "3.00".
            var number = decimals == 0
                ? digits.ToString(CultureInfo.InvariantCulture)
                : (digits / Math.Pow(10, decimals)).ToString(decimals == 1 ? "0.0" : "0.00", CultureInfo.InvariantCulture);
            text = "+" + number + Suffixes[suffix] + name;
            cache[key] = text;
        }

        return text;
    }

    /// <summary>
    /// The index is the power of 1000, which is how Abbreviate counts.
    /// </summary>
    private static readonly string[] Suffixes = ["", "K", "M", "B", "T", "Q"];

    /// <summary>
    /// Below 1000 the amount itself; from 1000 on its three leading digits (cut), the number of them
    /// after the decimal point and the index of the thousands suffix: 3191 is (319, 2, K).
    /// </summary>
    public static (long Digits, int Decimals, int Suffix) Abbreviate(long amount)
    {
        if (amount < 1000)
        {
            return (amount, 0, 0);
        }

        var suffix = 0;
        var whole = amount;
        // The second condition stops at the last suffix, so from 10^18 on whole keeps four digits
        // and the result has more than three: 2 * 10^18 becomes 2000 with "Q".
        while (whole >= 1000 && suffix < Suffixes.Length - 1)
        {
            whole /= 1000;
            suffix++;
        }

        // whole has 1 to 3 digits; keep three significant digits in all.
        var decimals = whole >= 100 ? 0 : whole >= 10 ? 1 : 2;
        // The amount that one unit of the last shown digit is worth. For 51600, whole is 51 and
        // decimals 1, so scale is 1000 / 10 = 100 and the digits are 516, shown as "51.6K". At
        // least one division has happened by now, so scale is never below 10.
        var scale = (long)Math.Pow(1000, suffix) / (long)Math.Pow(10, decimals);
        return (amount / scale, decimals, suffix);
    }

    private static void Show(UIImage? bar, bool visible, float fill)
    {
        if (bar is null)
        {
            return;
        }

        // The bar passed in is the fill; its parent is the dark backing made in Bar, and switching
        // that hides both. A bar without a parent would throw here.
        var back = bar.Rect.Transform.Parent!.GameObject;
        back.SetActive(visible);
        bar.FillAmount = fill;
    }

    /// <summary>
    /// Only the value is the key, so each dictionary must be used with a single prefix and suffix
    /// pair.
    /// </summary>
    private static string Cached(Dictionary<int, string> cache, int value, string prefix, string suffix)
    {
        if (!cache.TryGetValue(value, out var text))
        {
            text = prefix + value.ToString(CultureInfo.InvariantCulture) + suffix;
            cache[value] = text;
        }

        return text;
    }

    private static UIText Label(UIRect parent, string name, Vector2 at, float size)
    {
        var t = UIRect.Create(name, parent).Place(new Vector2(0.5f, 0f), at, new Vector2(1000f, size * 1.3f), new Vector2(0.5f, 0f)).Add<UIText>();
        t.FontSize = size;
        t.Alignment = UIAlign.Center;
        return t;
    }

    private static UIImage Bar(UIRect parent, string name, float y, Color color)
    {
        var back = UIFactory.Image(parent, name + "Back", new Color(0f, 0f, 0f, 0.45f));
        back.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(820f, 26f), new Vector2(0.5f, 0f));
        var fill = UIFactory.Image(back.Rect, name, color);
        fill.Rect.Stretch(3f, 3f, 3f, 3f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        return fill;
    }

    /// <summary>
    /// Both buttons get the same rectangle in the corner, so they cover each other whenever
    /// UIMiddle marks both visible.
    /// </summary>
    private static UIButton Button(UIRect parent, string name, string label, Color color)
    {
        var b = UIFactory.Button(parent, name, label, color);
        b.Rect.Place(new Vector2(1f, 1f), new Vector2(-40f, -120f), new Vector2(300f, 120f), new Vector2(1f, 1f));
        return b;
    }
}
