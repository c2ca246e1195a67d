/*
 * Shows one status and buys levels of it with coins. Refresh does the deciding: it takes the level
 * and a quote from DataManager, writes the texts, and switches the blocker and lvDisBtn objects
 * that CanBuy later reads. Presses and holds arrive from the base row through Buy and
 * StatusLevelUp, and the coin subscription made in Start redraws the row when the balance changes.
 */
using System.Globalization;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>One coin-bought status on the character panel: its level, current and next value, the price and the buy button.</summary>
public sealed class UIUpgradeStatusItem : UIUpgradeRow
{
    /// <summary>The critical chance level at which the fatal statuses open.</summary>
    public const int FatalOpensAt = 1000;

    public StatusType statusType;
    /// <summary>
    /// Active while a press could not pay or has no level to buy. It is state as well as
    /// decoration, since CanBuy reads it.
    /// </summary>
    public GameObject? lvDisBtn;
    public UIText? priceText1;
    public UIText? priceText2;
    /// <summary>
    /// Covers the fatal statuses until critical chance is high enough; CanBuy reads it too.
    /// </summary>
    public GameObject? blocker;

    private Action<long>? coinHandler;

    /// <summary>
    /// The coin argument is unused because Refresh reads the balance from DataManager. Hidden rows
    /// catch up through the base class's OnEnable.
    /// </summary>
    public void OnUpdateCoin(long coin)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        Refresh();
    }

    public override void Refresh()
    {
        var data = DataManager.Instance;
        if (data?.UserData is null)
        {
            return;
        }

        var level = data.GetStatusLevel(statusType);
        if (lvText is not null)
        {
            lvText.Text = "Lv." + level.ToString(CultureInfo.InvariantCulture);
        }

        // The price shown is what a press pays: the sum over the levels the panel's amount takes.
        var quote = data.QuoteStatus(statusType, Amount);
        // An empty quote has no useful sum, so the price of the next single level is shown
        // instead. At level 40 that is the price for level 41.
        var sum = quote.Levels > 0 ? quote.Price : PriceCalculator.GetUpgradeStatusPrice(statusType, level + 1);
        var price = Orvane.Utils.FormatNumber(sum);
        ShowAmount(quote.Levels);
        if (priceText1 is not null)
        {
            priceText1.Text = price;
        }

        if (priceText2 is not null)
        {
            priceText2.Text = price;
        }

        if (value1Text is not null)
        {
            value1Text.Text = ValueText(statusType, level);
        }

        // The "is ... or ..." pattern binds before &&, so the level test applies to both chance
        // statuses. Either one at 999 still previews 1000 and at 1000 hides it, while Attack at
        // 1000 keeps its preview.
        var capped = statusType is StatusType.CriticalChance or StatusType.FatalCriticalChance && level >= 1000;
        SetNext(value2Text, nextValueArrow, capped ? null : ValueText(statusType, level + 1));
        // Tests the level of critical chance, not this row's own: 999 keeps a fatal row covered,
        // 1000 opens it. Other statuses are never covered.
        blocker?.SetActive(statusType is StatusType.FatalCriticalAttack or StatusType.FatalCriticalChance
            && data.GetStatusLevel(StatusType.CriticalChance) < FatalOpensAt);
        // A price equal to the balance still counts as affordable.
        lvDisBtn?.SetActive(quote.Levels == 0 || quote.Price > data.Coin);
    }

    /// <summary>The value a status has at <paramref name="level"/>, as the row shows it.</summary>
    public static string ValueText(StatusType type, int level) => type switch
    {
        StatusType.Attack => StatusCalculator.AttackBase(level).ToString("0", CultureInfo.InvariantCulture),
        StatusType.Hp => StatusCalculator.HpBase(level).ToString("0", CultureInfo.InvariantCulture),
        StatusType.CriticalAttack => string.Format(CultureInfo.InvariantCulture, "{0:0}%", StatusCalculator.CriticalAttackMultiply(level) * 100f),
        StatusType.FatalCriticalAttack => string.Format(CultureInfo.InvariantCulture, "{0:0}%", StatusCalculator.FatalCriticalAttackMultiply(level) * 100f),
        StatusType.CriticalChance => string.Format(CultureInfo.InvariantCulture, "{0:0.0}%", StatusCalculator.CriticalChance(level) * 0.1f),
        StatusType.FatalCriticalChance => string.Format(CultureInfo.InvariantCulture, "{0:0.0}%", StatusCalculator.FatalCriticalChance(level) * 0.1f),
        _ => string.Empty,
    };

    /// <summary>Buys one level of this status.</summary>
    public bool StatusLevelUp(bool showMsg)
    {
        var data = DataManager.Instance;
        if (data is null)
        {
            return false;
        }

        var want = Amount;
        // A bulk purchase reports only how many levels it bought. On 0, a new quote separates the
        // cases: no levels quoted means max level, otherwise too few coins.
        if (want > 1)
        {
            if (data.LevelUpStatus(statusType, want) == 0)
            {
                Refuse(data.QuoteStatus(statusType, want).Levels == 0 ? DataErrorCode.MaxLevel : DataErrorCode.NotEnoughCoin, showMsg);
                return false;
            }

            Bought();
            return true;
        }

        // A single level returns an error code that goes straight to Refuse, which shows a toast
        // only when showMsg is set and the code has a message. Repeats during a hold pass false
        // and so stay silent.
        var result = data.LevelUpStatus(statusType);
        if (result != DataErrorCode.Success)
        {
            Refuse(result, showMsg);
            return false;
        }

        Bought();
        return true;
    }

    protected override bool Buy(bool showMsg) => StatusLevelUp(showMsg);

    /// <summary>
    /// Answers from what the last Refresh switched on, not from a new quote, so anything that
    /// changes price, balance or opening level must be followed by Refresh. An object that is not
    /// assigned does not block.
    /// </summary>
    public override bool CanBuy() => blocker?.ActiveSelf != true && lvDisBtn?.ActiveSelf != true;

    protected override void Start()
    {
        if (DataManager.Instance is { } data)
        {
            coinHandler = OnUpdateCoin;
            data.ChangedCoinDelegate += coinHandler;
        }

        Refresh();
    }

    /// <summary>
    /// Unsubscribes only if Start subscribed and the manager still exists, so teardown in either
    /// order works.
    /// </summary>
    protected override void OnDestroy()
    {
        if (coinHandler is not null && DataManager.Instance is { } data)
        {
            data.ChangedCoinDelegate -= coinHandler;
        }
    }
}
