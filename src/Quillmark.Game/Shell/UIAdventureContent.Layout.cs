/*
 * Builds the adventure panel's two dungeon cards and hands their widgets to the UIAdventureContent
 * component. Build makes a root box over the panel, adds the component to it and calls Card once
 * per dungeon. Card returns the parts in a CardParts, and Build copies them into the gold or field
 * members. Nothing is hooked to the buttons here, and levels and counts start with fixed texts.
 */
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Shell;

public sealed partial class UIAdventureContent
{
    public const float CardHeight = 280f;

    /// <summary>Fills the adventure menu panel: one card per dungeon under the panel's title.</summary>
    public static UIAdventureContent Build(UIRect panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        // As high as the panel is at this moment; the box takes the height once, so the panel
        // needs its size before Build runs.
        var root = Box(panel, "UIAdventureContent", 0, 0, 1080, panel.LocalRect.Height);
        var content = root.GameObject.AddComponent<UIAdventureContent>();

        // Both cards have the same parts, so a part added to CardParts must be copied twice below,
        // once for each dungeon.
        var gold = Card(root, "GoldTemple", 150, Texts.Get(LanguageID.ADV_GOLD_TEMPLE), Texts.Get(LanguageID.ADV_GOLD_TEMPLE_HINT), Theme.Gold);
        content.goldLeftBtn = gold.Left;
        content.goldRightBtn = gold.Right;
        content.goldLevelText = gold.Level;
        content.goldEnterBtn = gold.Enter;
        content.goldCountText = gold.Count;
        content.goldEnterAdBtn = gold.EnterAd;
        content.goldAdCountText = gold.AdCount;
        content.goldAdIcon = gold.AdIcon;
        content.goldAdFreeIcon = gold.AdFreeIcon;

        // The top is the first card's top plus its height and one gap: 150 + 280 = 430, plus
        // Theme.Gap.
        var field = Card(root, "DeathField", 150 + CardHeight + Theme.Gap, Texts.Get(LanguageID.ADV_DEATH_FIELD), Texts.Get(LanguageID.ADV_DEATH_FIELD_HINT), Theme.Heart);
        content.fieldLeftBtn = field.Left;
        content.fieldRightBtn = field.Right;
        content.fieldLevelText = field.Level;
        content.fieldEnterBtn = field.Enter;
        content.fieldCountText = field.Count;
        content.fieldEnterAdBtn = field.EnterAd;
        content.fieldAdCountText = field.AdCount;
        content.fieldAdIcon = field.AdIcon;
        content.fieldAdFreeIcon = field.AdFreeIcon;
        return content;
    }

    /// <summary>
    /// Makes one card: accent, title and hint at the top left, the level picker at the top right,
    /// and the two enter buttons side by side below. All inner positions count from the card's own
    /// corner.
    /// </summary>
    private static CardParts Card(UIRect root, string name, float top, string title, string hint, Color accent)
    {
        var card = Panel(root, name, Theme.Margin, top, 1080 - (2 * Theme.Margin), CardHeight, Theme.PanelLight, framed: true).Rect;
        Flat(card, "Accent", 24, 24, 12, 100, accent).RaycastTarget = false;
        Text(card, "Title", 56, 18, 520, 64, title, Theme.HeadingSize, UIAlign.Left, accent);
        Text(card, "Hint", 56, 82, 520, 64, hint, Theme.SmallSize, UIAlign.Left, Theme.TextMuted);

        // The picker runs from x 600 to 970: button to 690, level text from 700 to 870, button
        // from 880, with gaps of 10.
        var parts = new CardParts
        {
            Left = Button(card, "Left", 600, 30, 90, 90, "<", Theme.Button, Theme.HeadingSize),
            Level = Text(card, "Level", 700, 30, 170, 90, "Lv.1", Theme.HeadingSize, UIAlign.Center, Theme.Text),
            Right = Button(card, "Right", 880, 30, 90, 90, ">", Theme.Button, Theme.HeadingSize),
        };

        // The button's own text is empty because it carries two texts of its own instead, the
        // caption aligned left and the count aligned right.
        var enter = Button(card, "Enter", 30, 150, 430, Theme.ButtonHeight, "", Theme.ButtonGood);
        var enterRect = UIRect.Of(enter.GameObject);
        Text(enterRect, "Caption", 24, 0, 240, Theme.ButtonHeight, Texts.Get(LanguageID.ADV_ENTER), Theme.BodySize, UIAlign.Left);
        parts.Enter = enter;
        parts.Count = Text(enterRect, "Count", 250, 0, 156, Theme.ButtonHeight, "3/3", Theme.BodySize, UIAlign.Right);

        var enterAd = Button(card, "EnterAd", 480, 150, 490, Theme.ButtonHeight, "", Theme.ButtonAction);
        var enterAdRect = UIRect.Of(enterAd.GameObject);
        // This icon and the free tag below share the button's left end (x 20 to 90 and 14 to 124),
        // so only one of them should be active at a time.
        var adIcon = Box(enterAdRect, "VideoIcon", 20, 20, 70, 70);
        var disc = adIcon.Add<UIImage>();
        disc.Sprite = HudArt.Current.Disc;
        disc.Color = Theme.Text;
        // Keeps the icon from catching taps meant for the button under it.
        disc.RaycastTarget = false;
        // The glyph's box is centred at 6 + 32 = 38 while the disc's centre is at 35, which moves
        // the triangle 3 to the right.
        Text(adIcon, "Glyph", 6, 0, 64, 70, "▶", Theme.SmallSize, UIAlign.Center, Theme.ButtonAction);
        parts.AdIcon = adIcon.GameObject;
        var adFree = Panel(enterAdRect, "AdFreeIcon", 14, 25, 110, 60, Theme.ButtonGood).Rect;
        adFree.GameObject.GetComponent<UIImage>()!.RaycastTarget = false;
        Text(adFree, "Label", 0, 0, 110, 60, Texts.Get(LanguageID.TAG_FREE), Theme.TinySize, UIAlign.Center);
        // Starts hidden, so a new card shows the video icon.
        adFree.GameObject.SetActive(false);
        parts.AdFreeIcon = adFree.GameObject;
        // Starts at 134, clear of the free tag's end at 124, so the caption stays put whichever
        // mark is shown.
        Text(enterAdRect, "Caption", 134, 0, 160, Theme.ButtonHeight, Texts.Get(LanguageID.ADV_EXTRA), Theme.BodySize, UIAlign.Left);
        parts.EnterAd = enterAd;
        parts.AdCount = Text(enterAdRect, "Count", 320, 0, 146, Theme.ButtonHeight, "3/3", Theme.BodySize, UIAlign.Right);
        return parts;
    }

    /// <summary>
    /// Carries one card's widgets from Card to Build. The null! initial values only quiet the
    /// compiler: Card must set every field before it returns, and a new field it forgets would
    /// reach the component as null.
    /// </summary>
    private sealed class CardParts
    {
        public UIButton Left = null!;
        public UIButton Right = null!;
        public UIText Level = null!;
        public UIButton Enter = null!;
        public UIText Count = null!;
        public UIButton EnterAd = null!;
        public UIText AdCount = null!;
        public GameObject AdIcon = null!;
        public GameObject AdFreeIcon = null!;
    }
}
