/*
 * Builds the character popup's widgets: one card per hero, the close button and the offer that
 * opens over them. Build fills the popup's lists in step, so one hero index addresses the same
 * hero in the names, costs, frames, locks and offer portraits. The popup and its offer are left
 * inactive; Show turns the popup on and sets the frames and locks, and OnClickLockBtn fills and
 * opens the offer. Texts are read once during the build and are not registered for a later
 * language change.
 */
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Power;

public sealed partial class UIPopupCharacter
{
    // The heroes of the lobby's stage, in "SelectedChar" order, with the battle's own art; read in
    // the language of the moment the popup is built.
    private static (string Look, string Name, string Desc, string Cost)[] Heroes =>
    [
        ("hero_0", Texts.Get(LanguageID.CHAR_QUILL), Texts.Get(LanguageID.CHAR_QUILL_DESC), Texts.Get(LanguageID.CHAR_OWNED)),
        ("mate1_0", Texts.Get(LanguageID.CHAR_EMBER), Texts.Get(LanguageID.CHAR_EMBER_DESC), Texts.Format(LanguageID.CHAR_SOUL_COST, "3,000")),
        ("mate2_0", Texts.Get(LanguageID.CHAR_FROST), Texts.Get(LanguageID.CHAR_FROST_DESC), "$4.99"),
    ];

    /// <summary>Builds the popup, hidden, over the whole of <paramref name="root"/> (the lobby's 1080 × 1920 canvas).</summary>
    public static UIPopupCharacter Build(UIRect root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var layer = Box(root, "UIPopupCharacter", 0, 0, 1080, 1920);
        var pop = layer.GameObject.AddComponent<UIPopupCharacter>();
        // A click on the dimmed backdrop closes the popup, just as the Close button does.
        Dim(layer).OnClick.AddListener(pop.OnClickClose);
        var panel = Panel(layer, "Panel", 40, 300, 1000, 1200, Theme.Panel, framed: true).Rect;
        Text(panel, "Title", 0, 30, 1000, 80, Texts.Get(LanguageID.CHAR_TITLE), Theme.TitleSize, UIAlign.Center, Theme.Gold);
        // Each pass must add exactly one entry to each list, in hero order. Show walks _selectedBG
        // and uses the same index in _lockMask, and OnClickLockBtn does the same with the names,
        // descriptions and costs.
        for (var i = 0; i < Heroes.Length; i++)
        {
            var (look, name, desc, cost) = Heroes[i];
            pop._charNames.Add(name);
            pop._charDesces.Add(desc);
            pop._charCosts.Add(cost);
            // Cards are 290 wide at a step of 315, so they start at x = 40, 355 and 670, and the
            // last ends at 960 inside the 1000-wide panel.
            var card = Panel(panel, "Hero" + i, 40 + (i * 315), 150, 290, 820, Theme.PanelLight).Rect;
            var chosen = Panel(card, "Selected", 0, 0, 290, 820, Theme.ButtonAction, framed: true);
            chosen.RaycastTarget = false;
            pop._selectedBG.Add(chosen.GameObject);
            var art = Portrait(card, look, 20, 30, 250, 320);
            pop._icons.Add(art);
            // The null holds the hero's place, so the animator list keeps the same indexes as the
            // others.
            pop._charAnimator.Add(null);
            var fx = Flat(card, "GetEffect", 0, 0, 290, 820, Theme.Gold.WithAlpha(0.3f));
            fx.RaycastTarget = false;
            // Hidden from the start; Show also switches these off at each opening.
            fx.GameObject.SetActive(false);
            pop.getEff.Add(fx.GameObject);
            Text(card, "Name", 10, 380, 270, 70, name, Theme.HeadingSize);
            Text(card, "Desc", 10, 460, 270, 140, desc, Theme.SmallSize, UIAlign.Center, Theme.TextMuted).Wrap = true;
            // The first card reads as chosen, while its entry in _charCosts keeps the owned text
            // for the offer.
            Text(card, "Cost", 10, 620, 270, 60, i == 0 ? Texts.Get(LanguageID.CHAR_CHOSEN) : cost, Theme.BodySize, UIAlign.Center, Theme.Gold);

            // The mask spans the whole card and carries the button, so a click anywhere on a
            // locked card opens its offer. Show hides the mask of the stored hero, which takes
            // that button away with it.
            var mask = Panel(card, "Lock", 0, 0, 290, 820, Theme.Locked);
            // The lambda needs its own copy: a for loop has one shared i, which is 3 once the loop
            // ends, and OnClickLockBtn would reject that as out of range.
            var index = i;
            var lockBtn = mask.GameObject.AddComponent<UIButton>();
            lockBtn.OnClick.AddListener(() => pop.OnClickLockBtn(index));
            HoverHighlight.Add(lockBtn);
            Text(mask.Rect, "Locked", 0, 700, 290, 80, Texts.Get(LanguageID.CHAR_LOCKED), Theme.BodySize, UIAlign.Center, Theme.Text).RaycastTarget = false;
            pop._lockMask.Add(mask.GameObject);
        }

        var close = Button(panel, "Close", 340, 1030, 320, Theme.ButtonHeight, Texts.Get(LanguageID.COMMON_CLOSE), Theme.ButtonCancel);
        close.OnClick.AddListener(pop.OnClickClose);
        HoverHighlight.Add(close);
        BuildOffer(layer, pop);
        layer.GameObject.SetActive(false);
        return pop;
    }

    /// <summary>
    /// Builds the offer once for all heroes. The empty texts and the soul count are filled by
    /// OnClickLockBtn each time a lock is clicked.
    /// </summary>
    private static void BuildOffer(UIRect layer, UIPopupCharacter pop)
    {
        var sub = Box(layer, "BuyPopup", 0, 0, 1080, 1920);
        // Closes only the offer; the popup beneath stays open.
        Dim(sub).OnClick.AddListener(pop.OnClickCloseBuy);
        var panel = Panel(sub, "Panel", 140, 500, 800, 900, Theme.Paper, framed: true).Rect;
        pop.buyPopup_Name = Text(panel, "Name", 0, 30, 800, 80, string.Empty, Theme.HeadingSize, UIAlign.Center, Theme.Header);
        pop.buyPopup_Character = Box(panel, "Character", 275, 120, 250, 300);
        // Child order matters: OnClickLockBtn shows the child whose position equals the hero
        // index, so this box must hold only the portraits, in Heroes order. All start hidden.
        foreach (var hero in Heroes)
        {
            Portrait(pop.buyPopup_Character, hero.Look, 0, 0, 250, 300).GameObject.SetActive(false);
        }

        pop.buyPopup_Desc = Text(panel, "Desc", 40, 440, 720, 70, string.Empty, Theme.BodySize, UIAlign.Center, Theme.TextDark);
        Text(panel, "SoulLabel", 40, 520, 340, 60, Texts.Get(LanguageID.CHAR_YOUR_SOUL), Theme.BodySize, UIAlign.Right, Theme.TextDark);
        pop.buyPopup_Soul = Text(panel, "Soul", 400, 520, 360, 60, "0", Theme.BodySize, UIAlign.Left, Theme.Heart);
        pop.buyPopup_Cost = Text(panel, "Cost", 40, 590, 720, 60, string.Empty, Theme.BodySize, UIAlign.Center, Theme.Header);
        var soul = Button(panel, "BuySoul", 60, 720, 380, Theme.ButtonHeight, Texts.Get(LanguageID.CHAR_BUY_SOUL), Theme.ButtonGood);
        soul.OnClick.AddListener(pop.OnClickBuy);
        pop.buySoulBtn = soul.GameObject;
        // Takes the same place as the soul button because only one of the two is shown: soul for
        // hero 1, cash for any other index. Its label starts empty and receives the hero's cost
        // when the offer opens.
        var cash = Button(panel, "BuyCash", 60, 720, 380, Theme.ButtonHeight, string.Empty, Theme.ButtonGood);
        cash.OnClick.AddListener(pop.OnClickBuy);
        pop.buyPopup_Cash = UIKitLabel(cash);
        pop.buyCashBtn = cash.GameObject;
        var back = Button(panel, "Close", 470, 720, 270, Theme.ButtonHeight, Texts.Get(LanguageID.COMMON_CLOSE), Theme.ButtonCancel);
        back.OnClick.AddListener(pop.OnClickCloseBuy);
        foreach (var b in (UIButton[])[soul, cash, back])
        {
            HoverHighlight.Add(b);
        }

        pop.buyPopup = sub.GameObject;
        sub.GameObject.SetActive(false);
    }

    /// <summary>
    /// Shows the battle atlas sprite named by look, scaled without distortion. It ignores raycasts,
    /// so the art does not take clicks meant for the widgets around it.
    /// </summary>
    private static UIImage Portrait(UIRect parent, string look, float x, float y, float w, float h)
    {
        var art = Box(parent, "Art_" + look, x, y, w, h).Add<UIImage>();
        art.Sprite = Content.Art.BattleAtlas.Current.Get(look);
        art.PreserveAspect = true;
        art.RaycastTarget = false;
        return art;
    }

    /// <summary>
    /// Relies on the button having a child named "Label"; without one, this throws a null reference
    /// while the popup is being built.
    /// </summary>
    private static UIText UIKitLabel(UIButton button) => button.Transform.Find("Label")!.GameObject.GetComponent<UIText>()!;
}
