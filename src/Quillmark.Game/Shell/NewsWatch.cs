/*
 * Turns changes of game state into desktop notices by comparing each check with the one before.
 * Update polls dungeon entries and buff cooldowns about once a second and keeps the last values in
 * gold, field and cooling. The boss notice is not polled: it comes from the WaveReached event,
 * subscribed to while the component is enabled.
 */
using Quillmark.Battle;
using Quillmark.Core;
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
    /// <summary>
    /// -1 means not read yet: the first check finds no 0 to compare with, so entries already there
    /// at the start are not news.
    /// </summary>
    private int gold = -1;
    private int field = -1;
    private readonly Dictionary<BuffType, bool> cooling = [];
    private BattleEvents? events;

    protected override void OnEnable()
    {
        // Kept in a field so that OnDisable unsubscribes from this same object, whatever Current
        // returns by then.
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
        // Unscaled time keeps the checks running when the game's time scale is 0.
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
            notices.Post(Texts.Get(LanguageID.NEWS_DUNGEON_TITLE), Texts.Get(LanguageID.NEWS_DUNGEON_TEXT));
        }

        (gold, field) = (g, f);
        foreach (var icon in middle?.buffIcons ?? [])
        {
            // A buff not seen before counts as not cooling, so its first check never posts; only a
            // change from cooling to ready does.
            var was = cooling.GetValueOrDefault(icon.buffType);
            var now = icon.coolTimeTicker > 0f;
            if (was && !now && !icon.IsOn && DesktopNotices.Wanted)
            {
                notices.Post(Texts.Get(LanguageID.NEWS_BUFF_TITLE), Texts.Format(LanguageID.NEWS_BUFF_TEXT, UIBuffIcon.ShortName(icon.buffType)));
            }

            cooling[icon.buffType] = now;
        }
    }

    private void OnWaveReached(int wave, int waves)
    {
        // Only the last wave of a normal stage counts, and only while auto boss is off; with no
        // StageManager the pattern fails and nothing is posted.
        if (wave >= waves && DesktopNotices.Wanted && !AutoBoss.Current.On && StageManager.Instance is { IsBossMode: false, CurrentGameMode: StageType.Normal })
        {
            var stage = DataManager.Instance?.GetCurrentStage(StageType.Normal) ?? 1;
            DesktopNotices.Current.Post(Texts.Get(LanguageID.NEWS_BOSS_TITLE), Texts.Format(LanguageID.NEWS_BOSS_TEXT, stage));
        }
    }
}
