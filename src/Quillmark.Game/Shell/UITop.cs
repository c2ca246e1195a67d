using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Shell;

/// <summary>The HUD's top band: jewels, hearts, the account level and experience, the nickname, the post box and settings buttons.</summary>
public sealed partial class UITop : Behaviour
{
    /// <summary>Seconds between two post-list checks.</summary>
    public const float MailCheckSeconds = 300f;

    public UIText? heartCountText;
    public UIText? jewelCountText;
    public UIImage? expGauge;
    public UIText? userLevel;
    public UIText? userName;
    public GameObject? postAlarm;
    public UIButton? postBoxBtn;
    public UIButton? settingBtn;
    public float mailBoxTicker;
    public bool hasMail;

    /// <summary>
    /// Asks the backend for the post list and answers whether its "fromAdmin" list is not empty; a
    /// failed request answers null and leaves the badge as it was. Set by the online layer.
    /// </summary>
    public Action<Action<bool?>>? requestPostList;

    /// <summary>Whether the local gift list holds a gift for <c>level</c> not yet received.</summary>
    public Func<int, bool>? hasLevelGift;

    // The records, given when the band is built.
    private DataManager? data;
    private DataManager? subscribed;
    private long shownJewel = long.MinValue;
    private long shownHeart = long.MinValue;
    private int shownLevel = int.MinValue;

    /// <summary>Post-box button: hide the badge and open the post box.</summary>
    public void OnClickPostBox()
    {
        SetMail(false);
        ShellRoutes.ShowPostBox();
    }

    public void OnClickSetting() => SettingPop.ShowPop();

    protected override void Start()
    {
        postBoxBtn?.OnClick.AddListener(OnClickPostBox);
        settingBtn?.OnClick.AddListener(OnClickSetting);
        SetMail(false);
        subscribed = data;
        if (subscribed is null)
        {
            return;
        }

        subscribed.ChangedJewelDelegate += OnChangedJewel;
        subscribed.ChangedHeartDelegate += OnChangedHeart;
        subscribed.ChangedExpDelegate += OnChangedExp;
        subscribed.ChangedLevelDelegate += OnChangedLevel;
        OnChangedJewel(subscribed.Jewel);
        OnChangedHeart(subscribed.Heart);
        OnChangedExp(subscribed.WalletData?.exp ?? 0);
        ShowLevel(subscribed.UserData?.level ?? 1);
        if (userName is not null)
        {
            userName.Text = subscribed.NickName;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed is null)
        {
            return;
        }

        subscribed.ChangedJewelDelegate -= OnChangedJewel;
        subscribed.ChangedHeartDelegate -= OnChangedHeart;
        subscribed.ChangedExpDelegate -= OnChangedExp;
        subscribed.ChangedLevelDelegate -= OnChangedLevel;
    }

    protected override void Update()
    {
        mailBoxTicker += Time.DeltaTime;
        if (mailBoxTicker <= MailCheckSeconds)
        {
            return;
        }

        mailBoxTicker = 0f;
        requestPostList?.Invoke(OnPostList);
    }

    private void OnPostList(bool? fromAdmin)
    {
        if (fromAdmin is { } any)
        {
            SetMail(any);
        }
    }

    private void SetMail(bool on)
    {
        hasMail = on;
        postAlarm?.SetActive(on);
    }

    private void OnChangedJewel(long v)
    {
        if (v != shownJewel)
        {
            shownJewel = v;
            HudText.SetGrouped(jewelCountText, v);
        }
    }

    private void OnChangedHeart(long v)
    {
        if (v != shownHeart)
        {
            shownHeart = v;
            HudText.SetGrouped(heartCountText, v);
        }
    }

    private void OnChangedExp(long exp)
    {
        if (expGauge is null || subscribed is null)
        {
            return;
        }

        var need = subscribed.GetExpForLevelUp();
        expGauge.FillAmount = need <= 0 ? 1f : Math.Min(1f, exp / (float)need);
    }

    private void OnChangedLevel(int level)
    {
        ShowLevel(level);
        OnChangedExp(subscribed?.WalletData?.exp ?? 0);
        if (level is 10 or 50 or 100 && hasLevelGift?.Invoke(level) == true)
        {
            SetMail(true);
        }
    }

    private void ShowLevel(int level)
    {
        if (level != shownLevel)
        {
            shownLevel = level;
            HudText.SetPrefixed(userLevel, "Lv.", level);
        }
    }
}
