/*
 * Lays out the HUD's top band in code and returns its UITop component with the widget fields
 * filled in. Build only creates and places things: button clicks, live values and data
 * subscriptions are added in UITop's Start. Texts that depend on the player's data therefore begin
 * as placeholders.
 */
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Shell;

public sealed partial class UITop
{
    /// <summary>The top band: level badge, nickname, experience, jewels, hearts, post box and settings.</summary>
    public static UITop Build(UIRect root, DataManager? data)
    {
        // Square-cornered and inside the reference frame: nothing may spill into a letterbox bar.
        var band = Flat(root, "UITop", 0, 0, 1080, 206, Theme.Panel);
        // A 4-high strip ending flush with the 206-high band (202 + 4); it is decoration, so it
        // takes no pointer input.
        Flat(band.Rect, "Edge", 0, 202, 1080, 4, Theme.PanelEdge.WithAlpha(0.6f)).RaycastTarget = false;
        var top = band.GameObject.AddComponent<UITop>();
        // Must be set before Start runs, because Start subscribes to this object and without it
        // leaves the placeholders standing.
        top.data = data;
        var badge = Box(band.Rect, "LevelBadge", 24, 24, 150, 150).Add<UIImage>();
        badge.Sprite = HudArt.Current.Disc;
        badge.Color = Theme.PanelEdge;
        // "Lv.1" stays until Start shows the stored level.
        top.userLevel = Text(badge.Rect, "Level", 0, 0, 150, 150, "Lv.1", 46, UIAlign.Center, Theme.Panel);
        top.userName = Text(band.Rect, "Nickname", 194, 24, 440, 60, "", 42, UIAlign.Left);
        Text(band.Rect, "ExpLabel", 194, 96, 80, 50, Texts.Get(LanguageID.HUD_EXP), 30, UIAlign.Left, Theme.TextMuted);
        top.expGauge = Bar(band.Rect, "ExpGauge", 274, 100, 366, 42, Theme.Exp);
        // The counters end at 916 and the buttons start at 926, ending at 1066 of the band's 1080.
        top.jewelCountText = Counter(band.Rect, "Jewels", 656, 24, 260, 70, Theme.Jewel, Texts.Get(LanguageID.SHOP_JEWEL_MARK));
        top.heartCountText = Counter(band.Rect, "Hearts", 656, 108, 260, 70, Theme.Heart, Texts.Get(LanguageID.SHOP_HEART_MARK));
        top.postBoxBtn = Button(band.Rect, "PostBox", 926, 24, 140, 70, Texts.Get(LanguageID.HUD_MAIL), Theme.Button, 34);
        // Placed relative to the post box button: -6 lets the badge stick out past the button's
        // edge.
        top.postAlarm = Badge(top.postBoxBtn.Rect, 114, -6);
        top.settingBtn = Button(band.Rect, "Settings", 926, 108, 140, 70, Texts.Get(LanguageID.HUD_SETTINGS), Theme.Button, 30);
        HoverHint.Add(badge.Rect, Texts.Get(LanguageID.HINT_LEVEL));
        // The gauge field holds the fill image, so the hint goes on its parent to cover the whole
        // bar; the two counters below do the same for their texts. Each needs a parent, or this
        // throws.
        HoverHint.Add(UIRect.Of(top.expGauge.Transform.Parent!.GameObject), Texts.Get(LanguageID.HINT_EXP));
        HoverHint.Add(UIRect.Of(top.jewelCountText.Transform.Parent!.GameObject), Texts.Get(LanguageID.HINT_JEWELS));
        HoverHint.Add(UIRect.Of(top.heartCountText.Transform.Parent!.GameObject), Texts.Get(LanguageID.HINT_HEARTS));
        HoverHint.Add(top.postBoxBtn.Rect, Texts.Get(LanguageID.HINT_POST));
        HoverHint.Add(top.settingBtn.Rect, Texts.Get(LanguageID.HINT_SETTINGS));
        return top;
    }
}
