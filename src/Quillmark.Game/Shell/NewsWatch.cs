using System.Globalization;
using Quillmark.Battle;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Store;
using Quillmark.UI;

namespace Quillmark.Shell;

/// <summary>
/// Watches the main screen for the news a player who is elsewhere would want (dungeon entries back,
/// a buff ready, the boss ready) and hands it to <see cref="DesktopNotices"/>, which sends it only
/// while the window is in the background.
/// </summary>
public sealed class NewsWatch : Behaviour
{
    public const float CheckEvery = 1f;

    public UIMiddle? middle;

    private float sinceCheck;
    private int gold = -1;
    private int field = -1;
    private readonly Dictionary<BuffType, bool> cooling = [];
    private BattleEvents? events;
    private int bossReadyStage;
    private string? bossReady;

    protected override void OnEnable()
    {
        events = BattleEvents.Current;
        events.WaveReached += OnWaveReached;
    }

    protected override void OnDisable()
    {
        if (events is not null)
        {
            events.WaveReached -= OnWaveReached;
            events = null;
        }
    }

    protected override void Update()
    {
        sinceCheck += Time.UnscaledDeltaTime;
        if (sinceCheck < CheckEvery)
        {
            return;
        }

        sinceCheck = 0f;
        var notices = DesktopNotices.Current;
        var (g, f) = (DungeonEntries.Left(DungeonEntry.Gold), DungeonEntries.Left(DungeonEntry.Field));
        if ((gold == 0 && g > 0) || (field == 0 && f > 0))
        {
            notices.Post("Dungeon entries are back", "The Gold Temple and the Death Field have new entries today.");
        }

        (gold, field) = (g, f);
        foreach (var icon in middle?.buffIcons ?? [])
        {
            var was = cooling.GetValueOrDefault(icon.buffType);
            var now = icon.coolTimeTicker > 0f;
            if (was && !now && !icon.IsOn && DesktopNotices.Wanted)
            {
                notices.Post("A buff is ready", UIBuffIcon.ShortName(icon.buffType) + " can be switched on again.");
            }

            cooling[icon.buffType] = now;
        }
    }

    // Every stage's last wave asks, in front or not; the text is made once a stage.
    private string BossReady(int stage)
    {
        if (bossReadyStage != stage || bossReady is null)
        {
            bossReadyStage = stage;
            bossReady = string.Format(CultureInfo.InvariantCulture, "Stage {0}'s waves are cleared: come back and tap BOSS.", stage);
        }

        return bossReady;
    }

    private void OnWaveReached(int wave, int waves)
    {
        if (wave >= waves && DesktopNotices.Wanted && !AutoBoss.Current.On && StageManager.Instance is { IsBossMode: false, CurrentGameMode: StageType.Normal })
        {
            var stage = DataManager.Instance?.GetCurrentStage(StageType.Normal) ?? 1;
            DesktopNotices.Current.Post("The boss is ready", BossReady(stage));
        }
    }
}
