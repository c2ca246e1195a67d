/*
 * Lays out the equipment popup in code for whichever popup and cell types the caller names.
 * BuildPopup creates the frame first, because it hands back the popup component whose fields the
 * later steps fill with the widgets they make. BuildEnhancePage and BuildFusionPage then each fill
 * one page and wire its buttons, with Row, Effect and Mark as their small building blocks. Both
 * pages take the same box below the page buttons, so they overlap whenever both are active.
 * Positions are literal numbers counted from the parent's top left corner.
 */
using System.Numerics;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Data;

public abstract partial class EquipmentInfoPop
{
    /// <summary>
    /// The literal positions below are worked out for this width: the page buttons span 60 to 470
    /// and 490 to 900, which leaves 60 on either side. Changing it moves none of them.
    /// </summary>
    public const float BodyWidth = 960f;
    /// <summary>
    /// Only the close button follows this height. At 1300 it starts at 1160, and the pages end at
    /// 260 + 880 = 1140, so a height cut by more than 20 pushes the button onto them.
    /// </summary>
    public const float BodyHeight = 1300f;

    /// <summary>The labels of the equipped row and the three possession rows, in order.</summary>
    public readonly record struct RowLabels(string Equipped, string Possession1, string Possession2, string Possession3);

    /// <summary>
    /// Builds the popup shared by both kinds: the item's name, the page buttons, the enhancement page
    /// (the item cell, the bonus rows "now → next", the heart price, enhance and equip), the fusion
    /// page (this item → the next, the copies texts, the count and its buttons, fuse), and close.
    /// The buttons are wired to the kind's own handlers.
    /// </summary>
    protected static GameObject BuildPopup<TPop, TCell>(RowLabels labels, Action<TPop> enhance, Action<TPop> equip, Action<TPop> fuse)
        where TPop : EquipmentInfoPop, new()
        where TCell : UIEquipmentCell, new()
    {
        var body = PopupFrame<TPop>(typeof(TPop).Name, new Vector2(BodyWidth, BodyHeight), out var pop);
        var panel = Panel(body, "Panel", 0, 0, BodyWidth, BodyHeight, Theme.Panel, framed: true).Rect;
        pop.nameText = Text(panel, "Name", 40, 30, BodyWidth - 80, 80, "", Theme.HeadingSize, UIAlign.Center, Theme.PanelEdge);

        var toEnhance = Button(panel, "EnhancePageBtn", 60, 130, 410, 100, Texts.Get(LanguageID.EQUIP_ENHANCE), Theme.Button, Theme.BodySize);
        toEnhance.OnClick.AddListener(pop.OnClickEnhance);
        // The strip sits 4 below its button, which ends at 230, and is inset by 20 on both sides:
        // 60 + 20 = 80, and 410 - 40 = 370. Move the two together.
        pop.enhanceOnObj = Mark(panel, 80, 234, 370);
        var toFusion = Button(panel, "FusionPageBtn", 490, 130, 410, 100, Texts.Get(LanguageID.EQUIP_FUSION), Theme.Button, Theme.BodySize);
        toFusion.OnClick.AddListener(pop.OnClickFusion);
        pop.fusionOnObj = Mark(panel, 510, 234, 370);

        // The handlers take the concrete popup type; binding the popup here turns them into plain
        // actions, so the page builders need only the base type.
        BuildEnhancePage<TCell>(pop, panel, labels, () => enhance(pop), () => equip(pop));
        BuildFusionPage<TCell>(pop, panel, () => fuse(pop));

        var close = Button(panel, "Close", 330, BodyHeight - 140, 300, 110, Texts.Get(LanguageID.COMMON_CLOSE), Theme.ButtonCancel, Theme.BodySize);
        close.OnClick.AddListener(pop.OnClickClose);
        return pop.GameObject;
    }

    private static GameObject Mark(UIRect panel, float x, float y, float w)
    {
        var mark = Flat(panel, "On", x, y, w, 8, Theme.PanelEdge);
        // A decoration only, so it must not catch presses.
        mark.RaycastTarget = false;
        return mark.GameObject;
    }

    private static void BuildEnhancePage<TCell>(EquipmentInfoPop pop, UIRect panel, RowLabels labels, Action enhance, Action equip)
        where TCell : UIEquipmentCell, new()
    {
        var page = Box(panel, "EnhanceTab", 0, 260, BodyWidth, 880);
        pop.enhanceTab = page.GameObject;
        pop.itemCell = UIEquipmentCell.Build<TCell>(page, "Item", 50, 20, 250, clickable: false);
        // Centred on the cell across: 50 + 250 / 2 = 175.
        pop.enhanceEffect = Effect(page, 175, 175, 420);

        // Rows are 116 high and 130 apart, so the last ends at 526, above the price at 580. This
        // row's root is not kept, while the three possession rows store theirs in the popup.
        Row(page, 20, labels.Equipped, out pop.eqEffectVal11, out pop.eqEffectVal12);
        pop.posEffectVal1Root = Row(page, 150, labels.Possession1, out pop.posEffectVal11, out pop.posEffectVal12);
        pop.posEffectVal2Root = Row(page, 280, labels.Possession2, out pop.posEffectVal21, out pop.posEffectVal22);
        pop.posEffectVal3Root = Row(page, 410, labels.Possession3, out pop.posEffectVal31, out pop.posEffectVal32);

        Text(page, "PriceLabel", 60, 580, 220, 70, Texts.Get(LanguageID.EQUIP_PRICE), Theme.BodySize, UIAlign.Left, Theme.TextMuted);
        pop.enhancePrice = Counter(page, "Price", 240, 580, 300, 70, Theme.Heart, Texts.Get(LanguageID.SHOP_HEART_MARK));
        var enhanceBtn = Button(page, "EnhanceBtn", 60, 680, 400, 130, Texts.Get(LanguageID.EQUIP_ENHANCE), Theme.ButtonWarm, Theme.HeadingSize);
        enhanceBtn.OnClick.AddListener(enhance);
        var equipBtn = Button(page, "EquipBtn", 500, 680, 400, 130, Texts.Get(LanguageID.EQUIP_EQUIP), Theme.ButtonGood, Theme.HeadingSize);
        equipBtn.OnClick.AddListener(equip);
        // The condition is tied on separately from the click listener, so a new button here needs
        // both.
        ActsWhen.Add(enhanceBtn, pop.CanEnhance);
        ActsWhen.Add(equipBtn, pop.CanEquip);
    }

    private static void BuildFusionPage<TCell>(EquipmentInfoPop pop, UIRect panel, Action fuse)
        where TCell : UIEquipmentCell, new()
    {
        var page = Box(panel, "FusionTab", 0, 260, BodyWidth, 880);
        pop.fusionTab = page.GameObject;
        pop.fusionCell1 = UIEquipmentCell.Build<TCell>(page, "This", 100, 20, 250, clickable: false);
        Text(page, "Arrow", 370, 110, 220, 120, ">>", Theme.TitleSize, UIAlign.Center, Theme.Gold);
        pop.fusionCell2 = UIEquipmentCell.Build<TCell>(page, "Next", 610, 20, 250, clickable: false);
        // The glow belongs to the resulting item: 610 + 250 / 2 = 735, the middle of the second
        // cell.
        pop.fusionEffect = Effect(page, 735, 175, 420);
        // Each amount is centred under its cell, here 60 + 330 / 2 = 225 = 100 + 250 / 2. The
        // zeros are starting text.
        pop.fusionAmountText1 = Text(page, "Spend", 60, 350, 330, 70, "0(<color=red>-0</color>)", Theme.BodySize, UIAlign.Center, Theme.Text);
        pop.fusionAmountText2 = Text(page, "Gain", 570, 350, 330, 70, "0(<color=green>+0</color>)", Theme.BodySize, UIAlign.Center, Theme.Text);

        Text(page, "CountLabel", 0, 450, BodyWidth, 50, Texts.Get(LanguageID.EQUIP_FUSIONS_NOTE), Theme.SmallSize, UIAlign.Center, Theme.TextMuted);
        // The count controls are symmetric about 480, half the body width: 230 to 360, 380 to 580
        // and 600 to 730.
        var down = Button(page, "CountDown", 230, 510, 130, 110, "-", Theme.Button, Theme.TitleSize);
        down.OnClick.AddListener(pop.OnClickFusionCountDown);
        pop.fusionCountText = Text(page, "Count", 380, 510, 200, 110, "0", Theme.TitleSize, UIAlign.Center, Theme.Text);
        var up = Button(page, "CountUp", 600, 510, 130, 110, "+", Theme.Button, Theme.TitleSize);
        up.OnClick.AddListener(pop.OnClickFusionCountUp);
        var fuseBtn = Button(page, "FuseBtn", 280, 680, 400, 130, Texts.Get(LanguageID.EQUIP_FUSE), Theme.ButtonWarm, Theme.HeadingSize);
        fuseBtn.OnClick.AddListener(fuse);
        ActsWhen.Add(down, pop.CanCountDown);
        ActsWhen.Add(up, pop.CanCountUp);
        ActsWhen.Add(fuseBtn, pop.CanFuse);
    }

    // One bonus: its label, then "now > next" with the next value highlighted.
    private static GameObject Row(UIRect page, float y, string label, out UIText? now, out UIText? next)
    {
        // The label doubles as the object's name, so a lookup by name would depend on the
        // displayed text.
        var root = Panel(page, label, 330, y, 580, 116, Theme.PanelLight);
        root.RaycastTarget = false;
        Text(root.Rect, "Label", 20, 6, 540, 46, label, Theme.SmallSize, UIAlign.Left, Theme.TextMuted);
        now = Text(root.Rect, "Now", 20, 54, 230, 56, "0.0%", Theme.BodySize, UIAlign.Left, Theme.Text);
        Text(root.Rect, "To", 250, 54, 80, 56, ">", Theme.BodySize, UIAlign.Center, Theme.TextMuted);
        // The three columns meet at 250 and 330 and end at 560, which keeps the left inset of 20
        // on the right of the 580 panel.
        next = Text(root.Rect, "Next", 330, 54, 230, 56, "0.0%", Theme.BodySize, UIAlign.Right, Theme.TextGood);
        return root.GameObject;
    }

    // A glow burst centred at (cx, cy), played once each time it is switched on.
    private static GameObject Effect(UIRect page, float cx, float cy, float size)
    {
        // Turns the centre into a corner: 175 - 420 / 2 = -35, so the glow reaches past the page's
        // left edge.
        var glow = Box(page, "Effect", cx - (size / 2f), cy - (size / 2f), size, size).Add<UIImage>();
        glow.Sprite = UISkin.Get(UISkin.Glow);
        glow.Color = Theme.Gold.WithAlpha(0.8f);
        glow.RaycastTarget = false;
        var pulse = glow.GameObject.AddComponent<PulseOnEnable>();
        pulse.loop = false;
        // Left inactive, so nothing glows until the object is switched on; to play again, it has
        // to be switched off first.
        glow.GameObject.SetActive(false);
        return glow.GameObject;
    }
}
