using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Store;

/// <summary>Parts the shop's screens share: item icons, the jewel price button, the video and free tags, scrolling pages.</summary>
internal static class ShopLayout
{
    public static UIImage Icon(UIRect parent, string name, float x, float y, float size, Sprite? sprite)
    {
        var icon = Box(parent, name, x, y, size, size).Add<UIImage>();
        icon.Sprite = sprite;
        icon.Color = sprite is null ? Theme.PanelLight : Theme.Untinted;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return icon;
    }

    public static Sprite? ItemSprite(RewardType type, int id)
    {
        var images = ImageManager.Instance;
        return type switch
        {
            RewardType.WEAPON => images?.GetWeaponSprite(id),
            RewardType.ACCESSORY => images?.GetAccessorySprite(id),
            RewardType.SKILL => images?.GetSkillSprite(id),
            _ => images?.GetItemSprite(type),
        };
    }

    /// <summary>A button with a title line over a jewel icon and its price.</summary>
    public static UIButton JewelButton(UIRect parent, string name, float x, float y, float w, float h, string title, long price)
    {
        var button = Button(parent, name, x, y, w, h, "", Theme.ButtonAction);
        var rect = UIRect.Of(button.GameObject);
        Text(rect, "Title", 10, 8, w - 20, h * 0.45f, title, Theme.BodySize).RaycastTarget = false;
        var amount = price.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture);
        var iconSize = h * 0.38f;
        var textWidth = Math.Min(w - iconSize - 30, (amount.Length * Theme.SmallSize * 0.62f) + 10);
        var left = (w - iconSize - 6 - textWidth) / 2f;
        Icon(rect, "Jewel", left, h * 0.52f, iconSize, ItemSprite(RewardType.JEWEL, 0));
        Text(rect, "Price", left + iconSize + 6, h * 0.5f, textWidth, h * 0.42f, amount, Theme.SmallSize, UIAlign.Left, Theme.Jewel).RaycastTarget = false;
        return button;
    }

    /// <summary>The video mark and its ad-free twin (shown instead when videos are skipped), as a small disc.</summary>
    public static (GameObject Video, GameObject Free) VideoTags(UIRect parent, float x, float y, float size)
    {
        return (Tag(parent, "ADIcon", x, y, size, Theme.ButtonCancel, Texts.Get(LanguageID.TAG_AD)), Tag(parent, "ADFreeIcon", x, y, size, Theme.Gold, Texts.Get(LanguageID.TAG_FREE)));
    }

    /// <summary>A page that scrolls when its content is taller than the view; returns the content to fill.</summary>
    public static UIRect ScrollPage(UIRect parent, string name, float x, float y, float w, float h, out GameObject page)
    {
        var view = Flat(parent, name, x, y, w, h, Theme.BarTrack);
        var scroll = view.GameObject.AddComponent<UIScrollView>();
        var content = UIRect.Create("Content", view.Rect);
        scroll.Content = content;
        page = view.GameObject;
        return content;
    }

    private static GameObject Tag(UIRect parent, string name, float x, float y, float size, Color color, string text)
    {
        var disc = Box(parent, name, x, y, size, size).Add<UIImage>();
        disc.Sprite = HudArt.Current.Disc;
        disc.Color = color;
        disc.RaycastTarget = false;
        Text(disc.Rect, "Text", 2, 0, size - 4, size, text, size * 0.36f, UIAlign.Center, Theme.Text).RaycastTarget = false;
        return disc.GameObject;
    }
}
