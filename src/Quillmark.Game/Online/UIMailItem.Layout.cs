/*
 * Builds a mail row in code: Create puts the UIMailItem behaviour on the background's object,
 * makes the texts, icon, button and two overlays, and stores them in the fields that SetData later
 * fills and switches per mail.
 */
using System.Numerics;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Online;

public sealed partial class UIMailItem
{
    /// <summary>
    /// The tint SetData gives the icon when no sprite is found for the reward; with a sprite the
    /// icon turns white instead.
    /// </summary>
    private static Color IconColor(RewardType type) => type switch
    {
        RewardType.COIN => Theme.Gold,
        RewardType.JEWEL => Theme.Jewel,
        RewardType.HEART => Theme.Heart,
        RewardType.EYE => Theme.Eye,
        _ => Theme.TextGood,
    };

    public static UIMailItem Create(UIRect parent)
    {
        var bg = UIFactory.Image(parent, "UIMailItem", Theme.CardLight);
        bg.Rect.SizeDelta = new Vector2(960, 150);
        var item = bg.GameObject.AddComponent<UIMailItem>();
        var gift = UIFactory.Image(bg.Rect, "LevelGiftBg", Theme.GoldDeep);
        gift.Rect.Stretch();
        // It covers the whole row, so it must not take the pointer from the button.
        gift.RaycastTarget = false;
        item.bg2Obj = gift.GameObject;
        item.icon = UIFactory.Image(bg.Rect, "Icon", Theme.Gold);
        item.icon.Rect.Place(new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(100, 100), new Vector2(0f, 0.5f));
        item.descText = Line(bg.Rect, "Desc", 140, -25, 44, Theme.Text);
        item.expireDateText = Line(bg.Rect, "Expire", 140, 35, 30, Theme.TextMuted);
        item.countText = Line(bg.Rect, "Count", 520, 35, 36, Theme.Gold);
        item.receiveBtn = UIFactory.Button(bg.Rect, "Receive", Texts.Get(LanguageID.MAIL_RECEIVE), Theme.Accent);
        // The button spans 720 to 940 of the 960 width, clear of the description, which ends at
        // 700.
        item.receiveBtn.GameObject.GetComponent<UIRect>()!.Place(new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(220, 100), new Vector2(1f, 0.5f));
        // Wired once here; a click does nothing until SetData has stored a mail and its callback.
        item.receiveBtn.OnClick.AddListener(item.OnClickReceive);
        // The locked mark of a level gift out of reach: the button is switched off (drawn grey, its label
        // still readable) and the row says the level it opens at, so the mark itself draws nothing.
        var locked = UIFactory.Image(item.receiveBtn.GameObject.GetComponent<UIRect>()!, "Locked", Color.Clear);
        locked.Rect.Stretch();
        locked.RaycastTarget = false;
        item.disBtnObj = locked.GameObject;
        return item;
    }

    /// <summary>
    /// The y is the offset of the line's middle from the row's middle, downwards: at -25 and 35 the
    /// 60 high boxes meet at 5 without overlapping.
    /// </summary>
    private static UIText Line(UIRect parent, string name, float left, float y, float size, Color color)
    {
        var text = UIRect.Create(name, parent).Add<UIText>();
        text.Rect.Place(new Vector2(0f, 0.5f), new Vector2(left, y), new Vector2(560, 60), new Vector2(0f, 0.5f));
        text.FontSize = size;
        text.Alignment = UIAlign.Left;
        text.Color = color;
        return Widgets.Legible(text);
    }
}
