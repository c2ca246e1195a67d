using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Shell;

/// <summary>
/// The battle HUD's middle band: coins, stage title and progress, the boss gauge and buttons, the stage
/// timer, the map button and the pickup history. The stages push their state through the calls below.
/// </summary>
public sealed partial class UIMiddle : GameObjectSingleton<UIMiddle>
{
    public CanvasGroup? canvasGroup;
    public UIText? coinAmountText;
    public UIText? stageTitleText;
    public UIButton? bossBtn;
    public UIButton? escapeBtn;
    public UIButton? mapBtn;
    public UISlideStep? progressObject;
    public UISlideStep? bossHpObject;
    public UISlideTimer? timerObject;

    /// <summary>The buff buttons, one per <see cref="Quillmark.Battle.BuffType"/>.</summary>
    public Quillmark.Store.UIBuffIcon[] buffIcons = [];

    /// <summary>The history widgets; their count is the history's capacity.</summary>
    public List<UIItemHistoryItem> itemHistories = [];

    /// <summary>Newest first.</summary>
    public readonly List<(ItemType type, long amount)> historyList = [];

    /// <summary>The same list under the name the battle's checks read.</summary>
    public List<(ItemType type, long amount)> itemHistory => historyList;

    /// <summary>History capacity when the band has no widgets (a battle without the HUD's layout).</summary>
    public int historySlots = 4;

    public bool isBossMode;
    public string stageTitle = "";

    /// <summary>The coin counter's hover hint: what coins buy and what they come in at.</summary>
    public string CoinHint() =>
        Texts.Format(LanguageID.HINT_COINS, PlayRates.Coins(PlayRates.Current.CoinsPerMinute(Quillmark.Engine.Time.TimeSinceStart)));

    // The records and the charts, given when the band is built.
    private DataManager? data;
    private SpecDataManager? tables;
    private DataManager? subscribed;
    private long shownCoin = long.MinValue;

    public float opacity => canvasGroup?.Alpha ?? 1f;

    /// <summary>Shows the stage of <paramref name="type"/>: its title, and the progress or the boss bar.</summary>
    public void OnChangeStage(StageType type, bool isTimeAttackMode, bool isBossMode)
    {
        this.isBossMode = isBossMode;
        var stage = data?.GetCurrentStage(type) ?? 1;
        var row = type switch
        {
            StageType.Normal => tables?.GetStageNormalTable(stage),
            StageType.Gold => tables?.GetStageCoinTable(stage),
            StageType.Adventure => tables?.GetStageAdventureTable(stage),
            _ => null,
        };
        SetTitle(row?.title ?? "", Texts.Name(row?.region));
        if (type == StageType.Normal && isBossMode)
        {
            BossAlertPop.ShowPop(Texts.Name(BossEntity.GetBossName(row?.boss ?? "")), 2.5f);
            SetActive(progressObject, false);
            SetActive(bossHpObject, true);
            bossHpObject?.Set(1f);
            SetActive(bossBtn, false);
            SetActive(escapeBtn, true);
        }
        else
        {
            SetActive(progressObject, true);
            progressObject?.SetStep(0, 10, 0f);
            SetActive(bossHpObject, false);
            SetActive(bossBtn, type == StageType.Normal);

            // A dungeon has no time limit and harmless monsters: the escape button is its way out.
            SetActive(escapeBtn, type is StageType.Gold or StageType.Adventure);
        }

        SetActive(timerObject, isTimeAttackMode);
        timerObject?.Set(isTimeAttackMode ? 1f : 0f);
    }

    /// <summary>Animates the progress bar from (curr − 1)/max to curr/max in 0.3 s.</summary>
    public void UpdateStageProgress(int curr, int max) => progressObject?.SetStep(curr, max, 0.3f);

    /// <summary>Runs the timer bar from full to empty over <paramref name="limit"/> seconds.</summary>
    public void UpdateStageTimer(float limit) => timerObject?.StarTimer(limit, null);

    /// <summary>Animates the boss gauge to cur/max in 0.1 s (0 empties it).</summary>
    public void UpdateBossHp(decimal cur, decimal max) => bossHpObject?.SetStep(cur, max, 0.1f);

    /// <summary>Puts the newest pickup at the front, dropping the oldest when every widget is taken.</summary>
    public void ShowItemHistory(ItemType type, long amount)
    {
        var capacity = itemHistories.Count > 0 ? itemHistories.Count : historySlots;
        if (historyList.Count >= capacity)
        {
            historyList.RemoveAt(historyList.Count - 1);
        }

        historyList.Insert(0, (type, amount));
        for (var i = 0; i < historyList.Count && i < itemHistories.Count; i++)
        {
            itemHistories[i].SetData(historyList[i].type, historyList[i].amount);
        }
    }

    public void Show() => SetAlpha(1f);

    public void Hide() => SetAlpha(0f);

    /// <summary>Boss button: the normal stage's boss fight.</summary>
    public void OnClickBoss() => StageManager.Instance?.RequestGame(StageType.Normal, true);

    /// <summary>Escape button: back to wave 1 of the normal stage.</summary>
    public void OnClickEscape()
    {
        if (StageManager.Instance?.RequestGame(StageType.Normal, false) == true)
        {
            data?.SetCurrentWave(StageType.Normal, 1);
        }
    }

    /// <summary>Map button: the stage selection.</summary>
    public void OnClickMap() => SelectStagePop.ShowPop();

    protected override void Start()
    {
        coinByAdObject?.SetActive(false);
        coinByAdBtn?.OnClick.AddListener(OnClickCoinOffer);
        bossBtn?.OnClick.AddListener(OnClickBoss);
        escapeBtn?.OnClick.AddListener(OnClickEscape);
        mapBtn?.OnClick.AddListener(OnClickMap);
        subscribed = data;
        if (subscribed is not null)
        {
            subscribed.ChangedCoinDelegate += OnChangedCoin;
            OnChangedCoin(subscribed.Coin);
        }
    }

    protected override void Update() => UpdateCoinOffer();

    public override void OnAttached()
    {
        var battle = BattleEvents.Current;
        battle.StageShown += OnChangeStage;
        battle.WaveReached += UpdateStageProgress;
        battle.TimerStarted += UpdateStageTimer;
        battle.BossHpChanged += UpdateBossHp;
        battle.ItemCredited += ShowItemHistory;
    }

    public override void OnDetached()
    {
        var battle = BattleEvents.Current;
        battle.StageShown -= OnChangeStage;
        battle.WaveReached -= UpdateStageProgress;
        battle.TimerStarted -= UpdateStageTimer;
        battle.BossHpChanged -= UpdateBossHp;
        battle.ItemCredited -= ShowItemHistory;
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.ChangedCoinDelegate -= OnChangedCoin;
        }

        base.OnDestroy();
    }

    private void OnChangedCoin(long coin)
    {
        if (coinAmountText is not null && coin != shownCoin)
        {
            shownCoin = coin;
            HudText.SetGrouped(coinAmountText, coin);
        }
    }

    // The table's titles are short ("1"): the label puts the region in front so it reads as a place.
    private void SetTitle(string title, string? region)
    {
        stageTitle = title;
        if (stageTitleText is null)
        {
            return;
        }

        if (string.IsNullOrEmpty(region))
        {
            stageTitleText.Text = title;
            return;
        }

        // "region title" joined in the label's buffer: every stage change shows it again.
        var length = region.Length + 1 + title.Length;
        Span<char> joined = length <= 128 ? stackalloc char[length] : new char[length];
        region.CopyTo(joined);
        joined[region.Length] = ' ';
        title.CopyTo(joined[(region.Length + 1)..]);
        stageTitleText.SetText(joined);
    }

    private void SetAlpha(float alpha)
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = alpha;
            canvasGroup.BlocksRaycasts = alpha > 0f;
        }
    }

    private static void SetActive(Behaviour? widget, bool active) => widget?.GameObject.SetActive(active);
}
