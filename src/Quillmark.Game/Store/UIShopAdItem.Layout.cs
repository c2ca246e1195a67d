/*
 * Builds the card for one free reward and ties its widgets to the fields that RefreshUI and
 * ManagedUpdate write to. The card and its button each carry a pair of video tags, and RefreshUI
 * shows one of each pair depending on whether ads are removed.
 */
using System.Globalization;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Store;

public sealed partial class UIShopAdItem
{
    public const float Width = 240f;
    public const float Height = 300f;

    /// <summary>A free item card: the currency and amount, the uses left today, and the video button with its cooldown cover.</summary>
    public static UIShopAdItem Build(UIRect parent, RewardType type, long count, float x, float y)
    {
        var panel = Panel(parent, "Free" + type, x, y, Width, Height, Theme.PanelLight, framed: true);
        var item = panel.GameObject.AddComponent<UIShopAdItem>();
        // Type and count are what OnClickGet pays out; the type is also part of the key the daily
        // uses are counted under.
        item.rewardType = type;
        item.rewardCount = count;
        var r = panel.Rect;
        (item.ADIcon, item.ADFreeIcon) = ShopLayout.VideoTags(r, 10, 10, 56);
        ShopLayout.Icon(r, "Icon", 70, 20, 100, ShopLayout.ItemSprite(type, 0));
        Text(r, "Amount", 10, 122, Width - 20, 50, count.ToString("#,0", CultureInfo.InvariantCulture), Theme.BodySize, UIAlign.Center, type == RewardType.HEART ? Theme.Heart : Theme.Jewel);
        item.adRemainCount = Text(r, "Remain", 10, 170, Width - 20, 36, "", Theme.TinySize, UIAlign.Center, Theme.TextMuted);

        item.getBtn = Button(r, "GetBtn", 14, 208, Width - 28, 80, "", Theme.ButtonGood);
        var b = UIRect.Of(item.getBtn.GameObject);
        (item.ADIcon2, item.ADFreeIcon2) = ShopLayout.VideoTags(b, 8, 10, 60);
        // Starts at 70 to clear the video tags and ends 8 short of the button's right edge (70 +
        // 134 of 212). It ignores raycasts so a tap on the word reaches the button.
        Text(b, "Label", 70, 0, Width - 28 - 78, 80, Texts.Get(LanguageID.SHOP_FREE), Theme.BodySize).RaycastTarget = false;

        // Has the same position and size as the button so that it covers it exactly; move or
        // resize both together.
        var cover = Panel(r, "Cooldown", 14, 208, Width - 28, 80, Theme.ButtonDisabled, framed: true);
        item.disBtnObj = cover.GameObject;
        item.adTime = Text(cover.Rect, "Time", 0, 0, Width - 28, 80, "", Theme.BodySize, UIAlign.Center, Theme.Timer);
        cover.GameObject.SetActive(false);
        return item;
    }
}
