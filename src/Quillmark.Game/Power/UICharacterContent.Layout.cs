/*
 * Builds the character panel's widgets in code and stores the live ones in the fields that the
 * rest of the class redraws. Build makes the tabs, the amount toggle, the level area and one
 * content object for each tab; StatusRow and GrowthRow both start from the shared Row and add
 * their own price part. Table texts are registered in tableLabels, which OnEnable applies again so
 * that they follow the language. No tab is chosen here: Start does that through ShowTab, which
 * needs the content fields filled.
 */
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Power;

public sealed partial class UICharacterContent
{
    public const float RowHeight = 150f;

    /// <summary>
    /// The order here is the order of the rows down the list and in statusItems. The type also
    /// names the row's object and decides in StatusRow whether it gets a blocker.
    /// </summary>
    private static readonly (StatusType Type, LanguageID Name)[] StatusRows =
    [
        (StatusType.Attack, LanguageID.CHARACTER_ATTACK),
        (StatusType.Hp, LanguageID.CHARACTER_HIT_POINTS),
        (StatusType.CriticalAttack, LanguageID.CHARACTER_CRITICAL_DAMAGE),
        (StatusType.CriticalChance, LanguageID.CHARACTER_CRITICAL_CHANCE),
        (StatusType.FatalCriticalAttack, LanguageID.CHARACTER_FATAL_DAMAGE),
        (StatusType.FatalCriticalChance, LanguageID.CHARACTER_FATAL_CHANCE),
    ];

    private static readonly (GrowthType Type, LanguageID Name)[] GrowthRows =
    [
        (GrowthType.Strenth, LanguageID.CHARACTER_STRENGTH),
        (GrowthType.Vitality, LanguageID.CHARACTER_VITALITY),
        (GrowthType.Critical, LanguageID.CHARACTER_CRITICAL),
        (GrowthType.Dexterity, LanguageID.CHARACTER_DEXTERITY),
        (GrowthType.Lucky, LanguageID.CHARACTER_LUCK),
    ];

    /// <summary>Builds the panel into the character menu's panel (1080 wide, its title on top).</summary>
    public static UICharacterContent Build(UIRect panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var root = Box(panel, "UICharacterContent", 0, 140, 1080, 600);
        // The component is added before any widget because the handlers, the label functions and
        // the rows below all hold on to it.
        var content = root.GameObject.AddComponent<UICharacterContent>();

        // These two arrays run in step, and their index is also the tab number in ShowTab and
        // tabFaces: 0 status, 1 growth, 2 hero. Moving an entry in one means moving it in the
        // others too.
        LanguageID[] tabNames = [LanguageID.CHARACTER_TAB_STATUS, LanguageID.CHARACTER_TAB_GROWTH, LanguageID.CHARACTER_TAB_HERO];
        Action[] tabActions = [content.OnClickUpgrade, content.OnClickGrowth, content.OnClickPreferment];
        var tabs = new UIButton[3];
        for (var i = 0; i < 3; i++)
        {
            // The tabs start at 40, 310 and 580, each 250 wide with a gap of 20. The last ends at
            // 830, which leaves the same gap before the amount toggle at 850.
            tabs[i] = Button(root, "Tab" + i, 40 + (i * 270), 0, 250, 84, Texts.Get(tabNames[i]), Theme.Button, Theme.BodySize);
            content.tableLabels.Add(LabelOf(tabs[i]), tabNames[i]);
            tabs[i].OnClick.AddListener(tabActions[i]);
            // ShowTab colours this image to mark the open tab, so it must be the button's own
            // face.
            content.tabFaces[i] = tabs[i].GetComponent<UIImage>();
            HoverHighlight.Add(tabs[i]);
        }

        (content.upgradeBtn, content.growthBtn, content.perfermentBtn) = (tabs[0], tabs[1], tabs[2]);
        content.buyAmountBtn = Button(root, "BuyAmount", 850, 0, 190, 84, AmountLabel(1), Theme.ButtonRecruit, Theme.BodySize);
        content.buyAmountBtn.OnClick.AddListener(content.OnClickBuyAmount);
        // Registered as a function, not a fixed text, because the caption depends on buyAmount
        // when it is applied: with 10 chosen, reopening the panel must give "x10" and not the "x1"
        // it was built with.
        content.tableLabels.Add(LabelOf(content.buyAmountBtn), () => AmountLabel(content.buyAmount));
        HoverHighlight.Add(content.buyAmountBtn);
        HoverHint.Add(content.buyAmountBtn.Rect, static () => Texts.Get(LanguageID.CHARACTER_BUY_AMOUNT_HINT));
        BuildLevelArea(root, content);

        var statusList = Rows(root, "UpgradeContent");
        content.upgradeContent = statusList.GameObject;
        foreach (var (type, name) in StatusRows)
        {
            var row = StatusRow(statusList.Content!, type, name, content.tableLabels);
            // The row asks for the amount through this function, so SetBuyAmount only has to
            // change the field and call Refresh; no row keeps a copy that could go stale.
            row.amount = () => content.buyAmount;
            content.statusItems.Add(row);
        }

        var growthList = Rows(root, "GrowthContent");
        content.growthContent = growthList.GameObject;
        foreach (var (type, name) in GrowthRows)
        {
            var row = GrowthRow(growthList.Content!, type, name, content.tableLabels);
            row.amount = () => content.buyAmount;
            content.growthItems.Add(row);
        }

        // This panel starts at 100, where the level area would be, because ShowTab hides that area
        // on the third tab. The two lists start lower, at 246.
        var hero = Panel(root, "PrefermentContent", 40, 100, 1000, 490, Theme.PanelLight);
        // Both columns fit the same lines into the same height, so they shrink alike and stay in line (large text).
        content.summaryNames = content.tableLabels.Add(Text(hero.Rect, "Names", 40, 20, 560, 450, SummaryNames(), Theme.SmallSize, UIAlign.Left, Theme.TextMuted), SummaryNames);
        // Stays empty until RefreshSummary fills it. Its lines must match SummaryLines in number
        // and order, since nothing but the line position ties a value to its name.
        content.summaryText = Text(hero.Rect, "Values", 520, 20, 440, 450, string.Empty, Theme.SmallSize, UIAlign.Right);
        content.prefermentContent = hero.GameObject;
        return content;
    }

    private static void BuildLevelArea(UIRect root, UICharacterContent content)
    {
        // Covers 96 to 236 in the root, so it ends 10 above the lists. A taller area means moving
        // the lists in Rows as well.
        var area = Box(root, "LevelRoot", 0, 96, 1080, 140);
        content.levelRoot = area.GameObject;
        content.gradeIcon = Box(area, "Grade", 40, 6, 130, 130).Add<UIImage>();
        content.gradeIcon.Sprite = HudArt.Current.Disc;
        content.gradeIcon.Color = Theme.PanelEdge;
        // The texts given here and for the other numbers of this area are only starting values;
        // RefreshExp writes the real ones once the user and wallet data exist.
        content.levelText = Text(content.gradeIcon.Rect, "Level", 0, 0, 130, 130, "Lv.1", Theme.SmallSize, UIAlign.Center, Theme.TextDark);
        content.expGauge = Bar(area, "ExpGauge", 190, 14, 560, 54, Theme.Exp);
        // Takes exactly the gauge's box, so the numbers lie on the bar; change both together.
        content.expValueText = Text(area, "ExpValue", 190, 14, 560, 54, "0/0", Theme.SmallSize);
        content.tableLabels.Add(Text(area, "PointsLabel", 190, 78, 170, 50, Texts.Get(LanguageID.CHARACTER_POINTS), Theme.SmallSize, UIAlign.Left, Theme.TextMuted), LanguageID.CHARACTER_POINTS);
        content.statPointText = Text(area, "Points", 330, 78, 160, 50, "0", Theme.SmallSize, UIAlign.Left, Theme.Gold);
        content.expPerText = Text(area, "ExpPercent", 500, 78, 250, 50, "0.00%", Theme.SmallSize, UIAlign.Right, Theme.TextMuted);

        var levelUp = Button(area, "LevelUp", 780, 10, 260, 120, Texts.Get(LanguageID.CHARACTER_LEVEL_UP), Theme.ButtonGood, Theme.BodySize);
        levelUp.OnClick.AddListener(content.OnClickLevelUp);
        HoverHighlight.Add(levelUp);
        content.tableLabels.Add(LabelOf(levelUp), LanguageID.CHARACTER_LEVEL_UP);
        content.levelUpBtn = levelUp;
        // The grey face lies over the button while the experience does not pay for a level, and the button takes no press then.
        var grey = Panel(levelUp.Rect, "Gray", 0, 0, 260, 120, Theme.ButtonDisabled, framed: true);
        grey.RaycastTarget = false;
        content.tableLabels.Add(Text(grey.Rect, "Label", 0, 0, 260, 120, Texts.Get(LanguageID.CHARACTER_LEVEL_UP), Theme.BodySize, UIAlign.Center, Theme.TextMuted), LanguageID.CHARACTER_LEVEL_UP).RaycastTarget = false;
        content.levelUpGrayBtn = grey.GameObject;
        // The condition reads the grey face itself, so the one SetActive in RefreshExp switches
        // both the look and the press, and the two cannot disagree.
        ActsWhen.Add(levelUp, () => !grey.GameObject.ActiveSelf);
        content.levelUpAlarm = Badge(levelUp.Rect, 230, -8, 36);
    }

    // A wheel- and drag-scrolled list under the level area.
    private static UIScrollView Rows(UIRect root, string name)
    {
        var scroll = UIFactory.ScrollList(root, name, Theme.Panel.WithAlpha(0f), 10);
        // The window runs from 246 to 596 in a root 600 high. At 350 it holds two whole rows of
        // 150 and part of a third; the others are reached by scrolling.
        scroll.Rect.Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(40, 246), new System.Numerics.Vector2(1000, 350), System.Numerics.Vector2.Zero);
        scroll.ScrollSensitivity = RowHeight / 2f;
        return scroll;
    }

    private static UIUpgradeStatusItem StatusRow(UIRect list, StatusType type, LanguageID name, TableLabels labels)
    {
        // Row hands the item back as its base type. The cast below holds because the function
        // passed here adds exactly that component; change the two together.
        var (row, buy) = Row(list, type.ToString(), name, labels, out var item, static go => go.AddComponent<UIUpgradeStatusItem>());
        var status = (UIUpgradeStatusItem)item;
        status.statusType = type;
        PriceLabel(buy, out status.priceText1);
        var off = Panel(buy, "Disabled", 0, 0, 280, 120, Theme.ButtonDisabled, framed: true);
        off.RaycastTarget = false;
        // The disabled face covers the whole buy button, price included, so it carries a price
        // text of its own. The item therefore has two texts to keep up to date.
        PriceLabel(off.Rect, out status.priceText2);
        status.lvDisBtn = off.GameObject;
        // The other four types get no blocker and leave the field unset, so code that uses it must
        // allow for that.
        if (type is StatusType.FatalCriticalAttack or StatusType.FatalCriticalChance)
        {
            // Blocks the whole row, buy button included, until the normal critical chance is full.
            var blocker = Panel(row, "Blocker", 0, 0, 1000, RowHeight, Theme.Locked);
            labels.Add(Text(blocker.Rect, "Why", 40, 0, 920, RowHeight, Texts.Get(LanguageID.CHARACTER_FATAL_OPENS), Theme.SmallSize, UIAlign.Center, Theme.TextMuted), LanguageID.CHARACTER_FATAL_OPENS);
            status.blocker = blocker.GameObject;
        }

        return status;
    }

    private static UIUpgradeGrowthItem GrowthRow(UIRect list, GrowthType type, LanguageID name, TableLabels labels)
    {
        var (_, buy) = Row(list, type.ToString(), name, labels, out var item, static go => go.AddComponent<UIUpgradeGrowthItem>());
        var growth = (UIUpgradeGrowthItem)item;
        growth.growthType = type;
        growth.costText = Text(buy, "Cost", 0, 20, 280, 100, Texts.Get(LanguageID.CHARACTER_GROWTH_COST_ONE), Theme.SmallSize);
        growth.costText.RaycastTarget = false;
        return growth;
    }

    /// <summary>
    /// Builds what both kinds of row share and fills the common fields of the item. The caller
    /// picks the concrete component through add, and gets back the row and the buy face to lay its
    /// own parts on.
    /// </summary>
    private static (UIRect Row, UIRect Buy) Row(UIRect list, string id, LanguageID name, TableLabels labels, out UIUpgradeRow item, Func<GameObject, UIUpgradeRow> add)
    {
        var row = UIRect.Create(id, list);
        row.SizeDelta = new System.Numerics.Vector2(0, RowHeight);
        var back = UIRect.Create("Back", row).Stretch().Add<UIImage>();
        back.Sprite = HudArt.Current.Panel;
        back.Type = ImageType.Sliced;
        back.BorderScale = 0.75f;
        back.Color = Theme.PanelLight;
        item = add(row.GameObject);
        labels.Add(Text(row, "Name", 30, 14, 360, 60, Texts.Get(name), Theme.BodySize, UIAlign.Left), name);
        item.lvText = Text(row, "Level", 30, 78, 360, 56, "Lv.0", Theme.SmallSize, UIAlign.Left, Theme.Gold);
        // The value ends at 490, the arrow fills 490 to 550 and the next value starts there, so
        // the three read as one line, such as "10 > 12". The buy face follows at 700.
        item.value1Text = Text(row, "Value", 340, 40, 150, 70, "0", Theme.SmallSize, UIAlign.Right);
        item.nextValueArrow = Text(row, "Arrow", 490, 40, 60, 70, ">", Theme.SmallSize, UIAlign.Center, Theme.TextMuted).GameObject;
        item.value2Text = Text(row, "Next", 550, 40, 150, 70, "0", Theme.SmallSize, UIAlign.Left, Theme.TextGood);

        var face = Panel(row, "Buy", 700, 15, 280, 120, Theme.ButtonAction, framed: true);
        var buy = face.GameObject.AddComponent<UIRepeatButton>();
        item.Bind(buy);
        item.amountText = Text(face.Rect, "Amount", 0, 2, 280, 30, string.Empty, Theme.TinySize);
        item.amountText.RaycastTarget = false;
        HoverHighlight.Add(buy);
        // CanBuy is passed as a method, not as a result, so the answer can change with the coins
        // or points after the row is built.
        ActsWhen.Add(buy, item.CanBuy);
        // A box without size at 140, 60, the middle of the 280 by 120 face, serving only as a
        // position.
        item.effectTarget = Box(face.Rect, "Effect", 140, 60, 0, 0);
        return (row, face.Rect);
    }

    /// <summary>
    /// Lays a coin and a price on a face 120 high: the coin is 48 high at 36, so it sits in the
    /// middle. Neither takes the pointer, which leaves presses to the button behind.
    /// </summary>
    private static void PriceLabel(UIRect parent, out UIText? price)
    {
        var coin = Box(parent, "Coin", 20, 36, 48, 48).Add<UIImage>();
        coin.Sprite = HudArt.Current.Disc;
        coin.Color = Theme.Gold;
        coin.RaycastTarget = false;
        price = Text(parent, "Price", 76, 0, 190, 120, "0", Theme.BodySize, UIAlign.Center);
        price.RaycastTarget = false;
    }
}
