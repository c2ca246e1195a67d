using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Shell;

/// <summary>
/// The first hour's guide: one short note on the bottom panel that points at the next useful thing
/// (LEVEL UP, the status row the coins pay for, a better weapon to equip, the BOSS button, Vitality
/// when the boss keeps winning). It never blocks play, its X puts the line away until a different
/// hint comes up, and it stops for good once the first round of missions is done or the player
/// switches hints off in Settings.
/// </summary>
public sealed partial class UIGuide : Behaviour
{
    public const float CheckEvery = 0.5f;

    public GameObject? banner;
    public UIText? hintText;

    private float sinceCheck = CheckEvery;
    private string? dismissed;
    private int bossLosses;
    private int lossStage;
    private bool wavesClearedHere;
    private int clearedStage;
    private int pendingBossStage;
    private BattleEvents? events;

    /// <summary>The hint for the player's records and the fight now, or null for none.</summary>
    public static string? HintFor(DataManager data, int bossLossesHere, bool wavesCleared)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.UserData is not { } user || data.WalletData is null)
        {
            return null;
        }

        if (bossLossesHere >= 2)
        {
            return Texts.Get(LanguageID.GUIDE_BOSS_WINS);
        }

        if (data.IsAbleToLevelUp())
        {
            return Texts.Get(LanguageID.GUIDE_LEVEL_UP);
        }

        if (data.EquipmentData is { } equipment && BestOwnedWeapon(equipment) > equipment.eqWId)
        {
            return Texts.Get(LanguageID.GUIDE_BETTER_WEAPON);
        }

        // The cheaper of the two rows first.
        var attack = PriceCalculator.GetUpgradeStatusPrice(StatusType.Attack, data.GetStatusLevel(StatusType.Attack) + 1);
        var hp = PriceCalculator.GetUpgradeStatusPrice(StatusType.Hp, data.GetStatusLevel(StatusType.Hp) + 1);
        var (row, price) = hp < attack ? (StatusType.Hp, hp) : (StatusType.Attack, attack);
        if (data.Coin >= price)
        {
            return RaiseHint(row, price);
        }

        if (user.upPoint > 0)
        {
            return Texts.Get(LanguageID.GUIDE_GROWTH);
        }

        return wavesCleared ? Texts.Get(LanguageID.GUIDE_WAVES_CLEARED) : null;
    }

    private static int BestOwnedWeapon(EquipmentData equipment)
    {
        var best = 0;
        foreach (var w in equipment.weaponData)
        {
            if (w.has == 1 && w.id > best)
            {
                best = w.id;
            }
        }

        return best;
    }

    // The guide asks twice a second; the line is written again only when the row, its price or the
    // language moved.
    [ThreadStatic]
    private static (StatusType Row, long Price, Language Language, string Text)? lastRaise;

    private static string RaiseHint(StatusType row, long price)
    {
        if (lastRaise is { } last && last.Row == row && last.Price == price && last.Language == Texts.Current)
        {
            return last.Text;
        }

        var name = row == StatusType.Attack ? Texts.Get(LanguageID.GUIDE_ATTACK) : Texts.Get(LanguageID.GUIDE_HIT_POINTS);
        var text = Texts.Format(LanguageID.GUIDE_RAISE, name, Orvane.Utils.FormatNumber(price));
        lastRaise = (row, price, Texts.Current, text);
        return text;
    }

    /// <summary>Whether the guide still runs: hints on, and the first round of missions not yet done.</summary>
    public static bool Active(DataManager? data)
    {
        if (!Preference.LoadPreference(Pref.SHOW_GUIDE, true, 0) || data?.UserData is not { } user)
        {
            return false;
        }

        var missions = SpecDataManager.Instance?.Mission?.Count ?? 0;
        return missions == 0 || user.curMission < missions;
    }

    /// <summary>The X: this hint goes away until a different one comes up.</summary>
    public void OnClickDismiss()
    {
        SoundManager.Instance?.PlayButtonClick();
        dismissed = hintText?.Text;
        banner?.SetActive(false);
    }

    protected override void OnEnable()
    {
        events = BattleEvents.Current;
        events.StageShown += OnStageShown;
        events.WaveReached += OnWaveReached;
    }

    protected override void OnDisable()
    {
        if (events is not null)
        {
            events.StageShown -= OnStageShown;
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
        var data = DataManager.Instance;
        var stage = data?.GetCurrentStage(StageType.Normal) ?? 1;
        var hint = data is not null && Active(data)
            ? HintFor(data, lossStage == stage ? bossLosses : 0, wavesClearedHere && clearedStage == stage)
            : null;
        var show = hint is not null && hint != dismissed;
        if (show && hintText is not null && hintText.Text != hint)
        {
            hintText.Text = hint!;
        }

        if (hint != dismissed)
        {
            dismissed = null;
        }

        if (banner is not null && banner.ActiveSelf != show)
        {
            banner.SetActive(show);
        }
    }

    // A boss fight shown, then the normal stage of the same number again: the boss won.
    private void OnStageShown(StageType type, bool timed, bool boss)
    {
        var stage = DataManager.Instance?.GetCurrentStage(StageType.Normal) ?? 1;
        if (type != StageType.Normal)
        {
            return;
        }

        if (boss)
        {
            pendingBossStage = stage;
            return;
        }

        if (pendingBossStage == stage)
        {
            bossLosses = lossStage == stage ? bossLosses + 1 : 1;
            lossStage = stage;
        }
        else if (lossStage != stage)
        {
            bossLosses = 0;
        }

        pendingBossStage = 0;
    }

    private void OnWaveReached(int wave, int waves)
    {
        if (wave >= waves && StageManager.Instance is { IsBossMode: false, CurrentGameMode: StageType.Normal })
        {
            wavesClearedHere = true;
            clearedStage = DataManager.Instance?.GetCurrentStage(StageType.Normal) ?? 1;
        }
    }
}
