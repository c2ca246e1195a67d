using System.Globalization;
using System.Numerics;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Online;

/// <summary>One mail row: gift text, expiry, reward and the receive button; locked while a level gift is out of reach.</summary>
public sealed class UIMailItem : Behaviour
{
    public UIText? descText;
    public UIText? expireDateText;
    public UIImage? icon;
    public UIText? countText;
    public GameObject? disBtnObj;
    public GameObject? bg2Obj;
    public UIButton? receiveBtn;
    public Action<UIMailItem, MailBoxItemData>? onClickCallback;
    public MailBoxItemData? mailBoxItemData;

    public void SetData(MailBoxItemData data, Action<UIMailItem, MailBoxItemData> callback)
    {
        ArgumentNullException.ThrowIfNull(data);
        mailBoxItemData = data;
        onClickCallback = callback;
        descText!.Text = data.item?.title ?? data.title ?? "";
        expireDateText!.Text = FormatExpiry(data.expirationDate);
        countText!.Text = "x" + (data.item?.amount ?? 0).ToString("#,#", CultureInfo.InvariantCulture);
        var type = data.item?.rewardType ?? RewardType.COIN;
        if (ImageManager.Instance?.GetItemSprite(type) is { } sprite)
        {
            icon!.Sprite = sprite;
            icon.Color = Color.White;
        }
        else
        {
            icon!.Color = IconColor(type);
        }
        disBtnObj!.SetActive(MailBoxPop.IsLocked(data, MailBoxPop.PlayerLevel));
        bg2Obj!.SetActive(data.localValue > 0);
    }

    public void OnClickReceive()
    {
        if (mailBoxItemData is { } data)
            onClickCallback?.Invoke(this, data);
    }

    /// <summary>"month/day/year hh:mm" of an expiry; empty when it cannot be read.</summary>
    public static string FormatExpiry(string? expiry)
    {
        if (!DateTime.TryParse(expiry, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t))
            return "";
        return string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2} {3:d2}:{4:d2}", t.Month, t.Day, t.Year, t.Hour, t.Minute);
    }

    private static Color IconColor(RewardType type) => type switch
    {
        RewardType.COIN => ScreenKit.Gold,
        RewardType.JEWEL => Color.FromHex("#4FD1FF"),
        RewardType.HEART => Color.FromHex("#FF5A7A"),
        RewardType.EYE => Color.FromHex("#9B5DE5"),
        _ => ScreenKit.Green,
    };

    public static UIMailItem Create(UIRect parent)
    {
        var bg = UIFactory.Image(parent, "UIMailItem", ScreenKit.PanelLight);
        bg.Rect.SizeDelta = new Vector2(960, 150);
        var item = bg.GameObject.AddComponent<UIMailItem>();
        var gift = UIFactory.Image(bg.Rect, "LevelGiftBg", Color.FromHex("#5A4A20"));
        gift.Rect.Stretch();
        gift.RaycastTarget = false;
        item.bg2Obj = gift.GameObject;
        item.icon = UIFactory.Image(bg.Rect, "Icon", ScreenKit.Gold);
        item.icon.Rect.Place(new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(100, 100), new Vector2(0f, 0.5f));
        item.descText = Line(bg.Rect, "Desc", 140, -25, 44, ScreenKit.TextLight);
        item.expireDateText = Line(bg.Rect, "Expire", 140, 35, 30, Color.FromHex("#A8B0C8"));
        item.countText = Line(bg.Rect, "Count", 520, 35, 36, ScreenKit.Gold);
        item.receiveBtn = UIFactory.Button(bg.Rect, "Receive", "Receive", ScreenKit.Accent);
        item.receiveBtn.GameObject.GetComponent<UIRect>()!.Place(new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(220, 100), new Vector2(1f, 0.5f));
        item.receiveBtn.OnClick.AddListener(item.OnClickReceive);
        // The locked overlay greys the button but still passes the tap, which answers with the level needed.
        var locked = UIFactory.Image(item.receiveBtn.GameObject.GetComponent<UIRect>()!, "Locked", new Color(0.2f, 0.2f, 0.2f, 0.8f));
        locked.Rect.Stretch();
        locked.RaycastTarget = false;
        item.disBtnObj = locked.GameObject;
        return item;
    }

    private static UIText Line(UIRect parent, string name, float left, float y, float size, Color color)
    {
        var text = UIRect.Create(name, parent).Add<UIText>();
        text.Rect.Place(new Vector2(0f, 0.5f), new Vector2(left, y), new Vector2(560, 60), new Vector2(0f, 0.5f));
        text.FontSize = size;
        text.Alignment = UIAlign.Left;
        text.Color = color;
        return text;
    }
}
