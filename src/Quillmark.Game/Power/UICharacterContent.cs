using System.Globalization;
using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Power;

/// <summary>
/// The main screen's character panel: the account level with its experience and level-up button, the
/// growth points, and three tabs: status levels bought with coins, growth levels bought with points,
/// and the hero's resulting combat numbers.
/// </summary>
public sealed partial class UICharacterContent : GameObjectSingleton<UICharacterContent>
{
    public const int JewelsPerLevel = 200;
    public const int HeartsPerLevel = 100;

    public GameObject? levelRoot;
    public UIImage? gradeIcon;
    public UIText? levelText;
    public UIText? expValueText;
    public UIText? expPerText;
    public UIImage? expGauge;
    public GameObject? levelUpAlarm;
    public GameObject? levelUpGrayBtn;
    public UIButton? levelUpBtn;
    public UIButton? upgradeBtn;
    public UIButton? growthBtn;
    public UIButton? perfermentBtn;
    public GameObject? upgradeContent;
    public GameObject? growthContent;
    public GameObject? prefermentContent;
    public UIText? statPointText;

    /// <summary>The panel's one toggle of how many levels a buy button takes: x1, x10, x100, Max.</summary>
    public UIButton? buyAmountBtn;

    /// <summary>Levels a press of a status or growth button buys (<see cref="DataManager.BuyMax"/> for Max).</summary>
    public int buyAmount = 1;

    public static readonly int[] BuyAmounts = [1, 10, 100, DataManager.BuyMax];

    /// <summary>The hero's combat numbers on the third tab, one a line beside <see cref="summaryNames"/>.</summary>
    public UIText? summaryText;

    /// <summary>The names of the third tab's lines (<see cref="SummaryLines"/>).</summary>
    public UIText? summaryNames;

    /// <summary>The third tab's lines, in the order <see cref="SummaryValues"/> gives their numbers.</summary>
    public static readonly LanguageID[] SummaryLines =
    [
        LanguageID.CHARACTER_ATTACK, LanguageID.CHARACTER_HIT_POINTS, LanguageID.CHARACTER_CRITICAL_CHANCE, LanguageID.CHARACTER_CRITICAL_DAMAGE,
        LanguageID.CHARACTER_FATAL_CHANCE, LanguageID.CHARACTER_FATAL_DAMAGE, LanguageID.CHARACTER_ATTACK_SPEED, LanguageID.CHARACTER_COIN_BONUS,
        LanguageID.CHARACTER_EXP_BONUS, LanguageID.CHARACTER_COINS_A_MINUTE, LanguageID.CHARACTER_DAMAGE_A_SECOND,
    ];

    public readonly List<UIUpgradeStatusItem> statusItems = [];
    public readonly List<UIUpgradeGrowthItem> growthItems = [];

    /// <summary>The panel's table texts, set again each time it opens (after a language change).</summary>
    public readonly TableLabels tableLabels = new();

    private readonly UIImage?[] tabFaces = new UIImage?[3];
    private Action<long>? expHandler;
    private Action<int>? levelHandler;
    private Action<int>? pointHandler;
    private Action<long>? coinHandler;
    private int shownBuffs = -1;
    private float summaryAge;

    /// <summary>The open tab: 0 status, 1 growth, 2 the hero's numbers.</summary>
    public int CurrentTab { get; private set; }

    /// <summary>The amount toggle: the next of x1, x10, x100, Max, and every row's price redrawn for it.</summary>
    public void OnClickBuyAmount()
    {
        SoundManager.Instance?.PlayButtonClick();
        var next = (Array.IndexOf(BuyAmounts, buyAmount) + 1) % BuyAmounts.Length;
        SetBuyAmount(BuyAmounts[next]);
    }

    public void SetBuyAmount(int amount)
    {
        buyAmount = amount;
        if (buyAmountBtn is not null)
        {
            Widgets.LabelOf(buyAmountBtn).Text = AmountLabel(amount);
        }

        foreach (var row in statusItems)
        {
            row.Refresh();
        }

        foreach (var row in growthItems)
        {
            row.Refresh();
        }
    }

    public static string AmountLabel(int amount) =>
        amount == DataManager.BuyMax ? Texts.Get(LanguageID.CHARACTER_AMOUNT_MAX) : "x" + amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>The names of the third tab's lines in the current language, one a line.</summary>
    public static string SummaryNames() => string.Join('\n', SummaryLines.Select(Texts.Get));

    public void OnClickUpgrade()
    {
        SoundManager.Instance?.PlayButtonClick();
        ShowTab(0);
    }

    public void OnClickGrowth()
    {
        SoundManager.Instance?.PlayButtonClick();
        ShowTab(1);
    }

    public void OnClickPreferment()
    {
        SoundManager.Instance?.PlayButtonClick();
        ShowTab(2);
    }

    /// <summary>Takes every account level the experience pays for and grants 200 jewels and 100 hearts for each.</summary>
    public void OnClickLevelUp()
    {
        SoundManager.Instance?.PlayButtonClick();
        var data = DataManager.Instance;
        if (data is null)
        {
            return;
        }

        // LevelUp changes the account and returns the number of levels taken. Zero or less ends
        // here, with no reward, popup or save.
        var levels = data.LevelUp();
        if (levels <= 0)
        {
            return;
        }

        // The cast makes the product a long, so many levels at once cannot overflow an int. Three
        // levels give 600 jewels and 300 hearts.
        long jewels = levels * (long)JewelsPerLevel;
        long hearts = levels * (long)HeartsPerLevel;
        data.AddJewel(jewels);
        data.AddHeart(hearts);
        LevelUpPop.ShowPop(
        [
            new RewardData { reward_type = RewardType.JEWEL, count = jewels },
            new RewardData { reward_type = RewardType.HEART, count = hearts },
        ]);
        SoundManager.Instance?.PlaySFX(SoundFX.level_up);
        // Saving follows the grants so that the new jewels and hearts are in the saved wallet
        // along with the level.
        data.SaveData(DataType.User | DataType.Wallet | DataType.Mission);
        RefreshExp();
    }

    /// <summary>
    /// The argument is ignored; RefreshExp reads level, experience and requirement together, so
    /// they always come from the same moment.
    /// </summary>
    public void OnUpdateExp(long exp) => RefreshExp();

    public void OnUpdateLevel(int level) => RefreshExp();

    public void OnUpdateLevelupPoint(int point)
    {
        if (statPointText is not null)
        {
            statPointText.Text = point.ToString(CultureInfo.InvariantCulture);
        }

        // Spending a growth point can change the hero's numbers, so the summary is redrawn with
        // the point count.
        RefreshSummary();
    }

    /// <summary>Shows tab <paramref name="tab"/>'s content alone; the level area goes with the first two.</summary>
    public void ShowTab(int tab)
    {
        CurrentTab = tab;
        upgradeContent?.SetActive(tab == 0);
        growthContent?.SetActive(tab == 1);
        prefermentContent?.SetActive(tab == 2);
        levelRoot?.SetActive(tab != 2);
        buyAmountBtn?.GameObject.SetActive(tab != 2);
        for (var i = 0; i < tabFaces.Length; i++)
        {
            if (tabFaces[i] is { } face)
            {
                face.Color = i == tab ? Theme.ButtonAction : Theme.Button;
            }
        }

        if (tab == 2)
        {
            RefreshSummary();
        }
    }

    /// <summary>Redraws the level, the experience and the level-up button's state.</summary>
    public void RefreshExp()
    {
        var data = DataManager.Instance;
        if (data?.UserData is not { } user || data.WalletData is not { } wallet)
        {
            return;
        }

        var need = data.GetExpForLevelUp();
        var exp = wallet.exp;
        if (levelText is not null)
        {
            levelText.Text = "Lv." + user.level.ToString(CultureInfo.InvariantCulture);
        }

        if (expValueText is not null)
        {
            expValueText.Text = HudText.Grouped(Math.Min(exp, need)) + " / " + HudText.Grouped(need);
        }

        var ratio = need <= 0 ? 1f : (float)exp / need;
        if (expPerText is not null)
        {
            var ready = data.LevelsReady();
            expPerText.Text = ready switch
            {
                0 => string.Format(CultureInfo.InvariantCulture, "{0:0.00}%", ratio * 100f),
                1 => Texts.Get(LanguageID.CHARACTER_ONE_LEVEL_READY),
                _ => Texts.Format(LanguageID.CHARACTER_LEVELS_READY, ready),
            };
        }

        if (expGauge is not null)
        {
            expGauge.FillAmount = Math.Clamp(ratio, 0f, 1f);
        }

        var able = exp >= need;
        levelUpGrayBtn?.SetActive(!able);
        levelUpAlarm?.SetActive(able);
        if (statPointText is not null)
        {
            statPointText.Text = user.upPoint.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The hero's combat numbers as the battle uses them at this moment: a lit buff counts, and its
    /// line says so ("(ATK)", "(SPD)", "(COIN)").
    /// </summary>
    public void RefreshSummary()
    {
        if (summaryText is null || DataManager.Instance?.PlayerEntityData is not { } e || !GameObject.ActiveInHierarchy)
        {
            return;
        }


        var rates = PlayRates.Current;
        var now = Time.TimeSinceStart;
        summaryText.Text = SummaryValues(e, BuffManager.IsOn(BuffType.AttackUp), BuffManager.IsOn(BuffType.SpeedUp), BuffManager.IsOn(BuffType.CoinUp))
            + "\n" + Orvane.Utils.FormatNumber(Math.Round(rates.CoinsPerMinute(now)))
            + "\n" + Orvane.Utils.FormatNumber((double)Math.Round(rates.DamagePerSecond(now)));
    }

    /// <summary>The lines of the hero's numbers with the buffs given; the formulas are the battle's own.</summary>
    public static string SummaryValues(EntityData e, bool attackUp, bool speedUp, bool coinUp)
    {
        ArgumentNullException.ThrowIfNull(e);
        var attack = attackUp ? e.baseAttackDamage2 * 1.5m : e.baseAttackDamage2;
        var speed = speedUp ? ((e.attackSpeed + 0.5f) * 1.5f) + e.baseAttackSpeed2 : e.attackSpeed + e.baseAttackSpeed2;
        var coin = coinUp ? e.coinBonusMulti + 1.5f : e.coinBonusMulti;
        return string.Format(
            CultureInfo.InvariantCulture,
            "{0}{9}\n{1}\n{2:0.0}%\n+{3:0}%\n{4:0.0}%\n+{5:0}%\nx{6:0.00}{10}\nx{7:0.00}{11}\nx{8:0.00}",
            Orvane.Utils.FormatNumber((double)attack),
            Orvane.Utils.FormatNumber((double)e.maxHp),
            e.criChance * 0.1f,
            e.criAttackMulti * 100f,
            e.fatalCriChance * 0.1f,
            e.fatalCriAttackMulti * 100f,
            speed,
            coin,
            e.expBonusMulti,
            attackUp ? BuffMark(LanguageID.BUFF_ATK_SHORT) : string.Empty,
            speedUp ? BuffMark(LanguageID.BUFF_SPD_SHORT) : string.Empty,
            coinUp ? BuffMark(LanguageID.BUFF_COIN_SHORT) : string.Empty);
    }

    private static string BuffMark(LanguageID buff) => " (" + Texts.Get(buff) + ")";

    protected override void Start()
    {
        ShowTab(CurrentTab);
        if (DataManager.Instance is { } data)
        {
            expHandler = OnUpdateExp;
            levelHandler = OnUpdateLevel;
            pointHandler = OnUpdateLevelupPoint;
            coinHandler = _ => RefreshSummary();
            data.ChangedExpDelegate += expHandler;
            data.ChangedLevelDelegate += levelHandler;
            data.ChangedLevelPointDelegate += pointHandler;
            data.ChangedCoinDelegate += coinHandler;
        }

        RefreshExp();
    }

    protected override void OnEnable()
    {
        tableLabels.Apply();
        RefreshExp();
    }

    // A buff going on or off changes the numbers of the third tab, and the rates move by the second.
    protected override void Update()
    {
        var buffs = (BuffManager.IsOn(BuffType.AttackUp) ? 1 : 0) | (BuffManager.IsOn(BuffType.SpeedUp) ? 2 : 0) | (BuffManager.IsOn(BuffType.CoinUp) ? 4 : 0);
        summaryAge += Time.UnscaledDeltaTime;
        if (buffs != shownBuffs || summaryAge >= 1f)
        {
            shownBuffs = buffs;
            summaryAge = 0f;
            if (CurrentTab == 2)
            {
                RefreshSummary();
            }
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // DataManager may already be gone at shutdown. If Start never subscribed, the handlers are
        // null and removing them does nothing.
        if (DataManager.Instance is { } data)
        {
            data.ChangedExpDelegate -= expHandler;
            data.ChangedLevelDelegate -= levelHandler;
            data.ChangedLevelPointDelegate -= pointHandler;
            data.ChangedCoinDelegate -= coinHandler;
        }
    }
}
