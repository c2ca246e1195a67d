/*
 * Shows one growth stat and buys levels of it with points. The base row turns presses and holds
 * into Buy calls, which reach DataManager through GrowhLevelUp, while Refresh rereads the user
 * record and a fresh quote instead of keeping a copy. Start subscribes to point changes so the row
 * redraws when the balance moves, and OnDestroy takes that subscription back.
 */
using System.Globalization;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>One point-bought growth stat on the character panel: its level, current and next bonus and the buy button.</summary>
public sealed class UIUpgradeGrowthItem : UIUpgradeRow
{
    public GrowthType growthType;

    /// <summary>
    /// Stays null when Start found no DataManager, which tells OnDestroy there is nothing to
    /// remove.
    /// </summary>
    private Action<int>? pointHandler;

    /// <summary>
    /// The point argument is ignored, since Refresh reads the record itself. A hidden row can skip
    /// the redraw because the base class refreshes it in OnEnable.
    /// </summary>
    public void OnUpdateLevelupPoint(int point)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        Refresh();
    }

    /// <summary>
    /// Without a user record the texts keep what they last showed.
    /// </summary>
    public override void Refresh()
    {
        var user = DataManager.Instance?.UserData;
        if (user is null)
        {
            return;
        }

        var level = Level(user, growthType);
        if (lvText is not null)
        {
            lvText.Text = "Lv." + level.ToString(CultureInfo.InvariantCulture);
        }

        if (value1Text is not null)
        {
            value1Text.Text = ValueText(growthType, level);
        }

        // A null next value hides both the text and the arrow. Critical at 199 still previews
        // level 200; at 200 the preview disappears.
        SetNext(value2Text, nextValueArrow, level >= Cap(growthType) ? null : ValueText(growthType, level + 1));
        var quote = DataManager.Instance!.QuoteGrowth(growthType, Amount);
        ShowAmount(quote.Levels);
        if (costText is not null)
        {
            // A quote of 0 levels is raised to 1, so a row that can buy nothing still shows the
            // one-point text.
            var n = Math.Max(1, quote.Levels);
            costText.Text = n == 1 ? Texts.Get(LanguageID.CHARACTER_GROWTH_COST_ONE) : Texts.Format(LanguageID.CHARACTER_GROWTH_COST, n);
        }
    }

    /// <summary>The buy button's "+n  (n points)".</summary>
    public UIText? costText;

    /// <summary>The bonus a growth stat gives at <paramref name="level"/>, as the row shows it.</summary>
    public static string ValueText(GrowthType type, int level) => type switch
    {
        GrowthType.Strenth => "+" + StatusCalculator.GrowthAttackBase(level).ToString("0", CultureInfo.InvariantCulture),
        GrowthType.Vitality => "+" + StatusCalculator.GrowthHpBase(level).ToString("0", CultureInfo.InvariantCulture),
        GrowthType.Critical => string.Format(CultureInfo.InvariantCulture, "+{0:0}%", StatusCalculator.GrowthCriticalAttackMultiply(level) * 100f),
        GrowthType.Dexterity => string.Format(CultureInfo.InvariantCulture, "+{0:0.00}", StatusCalculator.GrowthAttackSpeedBonus(level)),
        GrowthType.Lucky => string.Format(CultureInfo.InvariantCulture, "+{0:0}%", StatusCalculator.GrowthCoinBonusMulti(level) * 100f),
        _ => string.Empty,
    };

    /// <summary>Spends one point on this growth stat.</summary>
    public bool GrowhLevelUp(bool showMsg)
    {
        var data = DataManager.Instance;
        if (data is null)
        {
            return false;
        }

        var want = Amount;
        // The overload that takes an amount returns a count, with no reason when it is 0. A second
        // quote picks the message: no levels quoted reads as max level, anything else as too few
        // points.
        if (want > 1)
        {
            if (data.LevelUpGrowth(growthType, want) == 0)
            {
                Refuse(data.QuoteGrowth(growthType, want).Levels == 0 ? DataErrorCode.MaxLevel : DataErrorCode.NotEnoughPoint, showMsg);
                return false;
            }

            Bought();
            return true;
        }

        // The single-level overload returns its own error code, so no quote is needed. Neither
        // path saves; the base row does that on press, release and leave.
        var result = data.LevelUpGrowth(growthType);
        if (result != DataErrorCode.Success)
        {
            Refuse(result, showMsg);
            return false;
        }

        Bought();
        return true;
    }

    /// <summary>
    /// Returning false also ends a hold, as the base row then stops the repeat.
    /// </summary>
    protected override bool Buy(bool showMsg) => GrowhLevelUp(showMsg);

    /// <summary>
    /// Changes nothing. The price covers the whole quoted amount, so with 5 points a quote priced
    /// at 10 gives false even though one level might be affordable.
    /// </summary>
    public override bool CanBuy() =>
        DataManager.Instance is { UserData: { upPoint: > 0 } user } data && Level(user, growthType) < Cap(growthType)
        && data.QuoteGrowth(growthType, Amount) is { Levels: > 0 } quote && quote.Price <= user.upPoint;

    protected override void Start()
    {
        if (DataManager.Instance is { } data)
        {
            pointHandler = OnUpdateLevelupPoint;
            data.ChangedLevelPointDelegate += pointHandler;
        }

        Refresh();
    }

    /// <summary>
    /// DataManager's delegate would otherwise keep a reference to the destroyed row and go on
    /// calling it.
    /// </summary>
    protected override void OnDestroy()
    {
        if (pointHandler is not null && DataManager.Instance is { } data)
        {
            data.ChangedLevelPointDelegate -= pointHandler;
        }
    }

    /// <summary>
    /// An unlisted type reads as level 0.
    /// </summary>
    private static int Level(UserData user, GrowthType type) => type switch
    {
        GrowthType.Strenth => user.strGLv,
        GrowthType.Vitality => user.vitGLv,
        GrowthType.Critical => user.criGLv,
        GrowthType.Dexterity => user.dexGLv,
        GrowthType.Lucky => user.lucGLv,
        _ => 0,
    };

    // The highest level of each stat; the next value is hidden there.
    private static int Cap(GrowthType type) => type switch
    {
        GrowthType.Critical or GrowthType.Dexterity => 200,
        GrowthType.Lucky => 1000,
        _ => int.MaxValue,
    };
}
