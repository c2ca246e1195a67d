using System.Globalization;
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Content;

/// <summary>
/// A plain world-space read-out of the HUD band until the HUD screen lands: stage and wave, the boss
/// timer and the boss alert. It redraws its texts only when a value changed.
/// </summary>
public sealed class BattleHud : Behaviour
{
    public WorldText? title;
    public WorldText? detail;
    public WorldText? alert;
    public SpriteRenderer? timerBar;

    private int shownStage = -1;
    private int shownWave = -1;
    private bool shownBoss;
    private int shownSeconds = -1;
    private string shownAlert = "";

    // Texts are made once per value, so that the read-out allocates nothing while the battle runs.
    private readonly Dictionary<int, string> stageTexts = [];
    private readonly string[] waveTexts = ["Wave 1 / 5", "Wave 2 / 5", "Wave 3 / 5", "Wave 4 / 5", "Wave 5 / 5"];
    private readonly Dictionary<int, string> timerTexts = [];

    public static BattleHud Build(Transform camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var go = new GameObject("BattleHud");
        go.Transform.SetParent(camera, worldPositionStays: false);
        var hud = go.AddComponent<BattleHud>();
        hud.title = Text(go.Transform, "Title", new Vector3(0f, 4.3f, 0f), 0.5f);
        hud.detail = Text(go.Transform, "Detail", new Vector3(0f, 3.7f, 0f), 0.34f);
        hud.alert = Text(go.Transform, "Alert", new Vector3(0f, 1.6f, 0f), 0.7f);
        hud.alert.Color = Palette.Hex(0xff6a5a);
        var bar = new GameObject("Timer");
        bar.Transform.SetParent(go.Transform, worldPositionStays: false);
        bar.Transform.LocalPosition = new Vector3(0f, 3.3f, 0f);
        hud.timerBar = bar.AddComponent<SpriteRenderer>();
        hud.timerBar.Sprite = BattleAtlas.Current.Get("white");
        hud.timerBar.Color = Palette.Gold;
        hud.timerBar.SortingOrder = 900;
        return hud;
    }

    protected override void LateUpdate()
    {
        var middle = UIMiddle.Instance;
        var director = StageManager.Instance;
        if (middle is null || director is null || title is null || detail is null || alert is null || timerBar is null)
        {
            return;
        }

        var loop = director.IsBossMode ? director._stageNormalBoss : director._stageNormal;
        if (loop.stage != shownStage || loop.wave != shownWave || director.IsBossMode != shownBoss)
        {
            shownStage = loop.stage;
            shownWave = loop.wave;
            shownBoss = director.IsBossMode;
            title.Text = Cached(stageTexts, shownStage, "Stage ", "");
            detail.Text = shownBoss ? "Boss fight" : waveTexts[Math.Clamp(shownWave, 1, 5) - 1];
        }

        var seconds = (int)MathF.Ceiling(middle.timerLeft);
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            if (shownBoss && middle.timerLimit > 0f)
            {
                detail.Text = Cached(timerTexts, seconds, "Boss fight  ", " s");
            }
        }

        var timerOn = middle.timerVisible && middle.timerLimit > 0f;
        timerBar.Transform.LocalScale = new Vector3(timerOn ? 4.4f * middle.timerFill : 0f, 0.12f, 1f);
        var pop = BossAlertPop.Current;
        var text = pop is { shown: true } ? pop.bossName : "";
        if (!string.Equals(text, shownAlert, StringComparison.Ordinal))
        {
            shownAlert = text;
            alert.Text = text;
        }
    }

    private static string Cached(Dictionary<int, string> cache, int value, string prefix, string suffix)
    {
        if (!cache.TryGetValue(value, out var text))
        {
            text = prefix + value.ToString(CultureInfo.InvariantCulture) + suffix;
            cache[value] = text;
        }

        return text;
    }

    private static WorldText Text(Transform parent, string name, Vector3 at, float size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = at;
        var t = go.AddComponent<WorldText>();
        t.Size = size;
        t.OutlineColor = Palette.Outline;
        t.SortingOrder = 950;
        return t;
    }
}
