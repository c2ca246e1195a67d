using System.Globalization;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Online;

/// <summary>One mail row: gift text, expiry, reward and the receive button; locked while a level gift is out of reach.</summary>
public sealed partial class UIMailItem : Behaviour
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
        expireDateText!.Text = ExpiryLine(data, MailBoxPop.PlayerLevel);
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
        // A tap before the first SetData does nothing.
        if (mailBoxItemData is { } data)
            onClickCallback?.Invoke(this, data);
    }

    /// <summary>
    /// The row's second line: for a level gift the level it opens at while out of reach, else the
    /// post's expiry as "until month/day/year hh:mm" (empty when there is none).
    /// </summary>
    public static string ExpiryLine(MailBoxItemData data, int level)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (MailBoxPop.IsLocked(data, level))
            return Texts.Format(LanguageID.MAIL_OPENS_AT, data.localValue);
        var date = FormatExpiry(data.expirationDate);
        return date.Length == 0 ? "" : Texts.Format(LanguageID.MAIL_UNTIL, date);
    }

    /// <summary>"month/day/year hh:mm" of an expiry; empty when it cannot be read.</summary>
    public static string FormatExpiry(string? expiry)
    {
        if (!DateTime.TryParse(expiry, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t))
            return "";
        return t.ToString(Texts.Get(LanguageID.FORMAT_MAIL_DATE), CultureInfo.InvariantCulture);
    }
}
