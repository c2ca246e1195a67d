/*
 * Pays out jewels or hearts for a video, held back by a daily count and a cooldown. OnClickGet
 * checks both, then gives AdmobMediationManager a callback that pays the reward, counts the use
 * and starts the cooldown. ManagedUpdate runs the cooldown down, and RefreshUI brings the tags,
 * the count and the cover in line with it. The daily count is kept by DailyCounter, the cooldown
 * in freeItemTicker.
 */
using System.Globalization;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Store;

/// <summary>Free jewels or hearts for a video: ten a day, ten minutes apart.</summary>
public sealed partial class UIShopAdItem : MainScreenTicked
{
    public static string LimitReached => Texts.Get(LanguageID.SHOP_FREE_LIMIT);
    public static string VideoFailed => Texts.Get(LanguageID.SHOP_VIDEO_FAILED);

    public RewardType rewardType = RewardType.JEWEL;
    public long rewardCount = 50;
    public int dailyCount = 10;
    /// <summary>
    /// Length of the cooldown in seconds; 600 is the ten minutes.
    /// </summary>
    public float freeITemTIme = 600f;

    /// <summary>Seconds left before the next free item.</summary>
    public float freeItemTicker;
    public float oneSecTicker;
    public UIText? adTime;
    public UIText? adRemainCount;

    /// <summary>Lies over the button while the cooldown runs.</summary>
    public GameObject? disBtnObj;
    public GameObject? ADIcon;
    public GameObject? ADFreeIcon;
    public GameObject? ADIcon2;
    public GameObject? ADFreeIcon2;
    public UIButton? getBtn;

    /// <summary>
    /// Gives keys such as "shopFree_JEWEL_", so jewels and hearts use up separate daily counts,
    /// while two cards of one type would share theirs.
    /// </summary>
    public string CounterPrefix => "shopFree_" + rewardType + "_";

    public int Left => DailyCounter.Left(CounterPrefix, dailyCount);

    public void OnClickGet()
    {
        // Leaves without a message, since the cover already shows the time left.
        if (freeItemTicker > 0f)
        {
            return;
        }

        if (Left <= 0)
        {
            ToastPop.ShowPop(LimitReached, Duration.NORMAL);
            return;
        }

        AdmobMediationManager.PlayRewardOrSkip(state =>
        {
            // The callback can come after the card is gone; then nothing is paid and no use is
            // counted.
            if (!GameObject.IsAlive)
            {
                return;
            }

            // Only Cancel counts as failure; any other state goes on to the reward. A cancelled
            // video costs neither a use nor a cooldown.
            if (state == ADRewardState.Cancel)
            {
                ToastPop.ShowPop(VideoFailed, Duration.NORMAL);
                return;
            }

            // The limit is checked again because the count may have changed between the tap and
            // the callback. Without a DataManager there is no wallet to pay into.
            if (Left <= 0 || DataManager.Instance is not { } data)
            {
                return;
            }

            data.AddReward(rewardType, rewardCount);
            data.SaveData(DataType.Wallet);
            data.SyncData(DataType.Wallet);
            RewardPop.ShowPop(new RewardData(rewardType, rewardCount));
            DailyCounter.Use(CounterPrefix, dailyCount);
            // Set before RefreshUI, which reads it to raise the cover and write the first clock
            // text.
            freeItemTicker = freeITemTIme;
            RefreshUI();
            AdmobMediationManager.CountAdView();
        });
    }

    public void RefreshUI()
    {
        var adFree = AdmobMediationManager.IsAdRemoved;
        ADIcon?.SetActive(!adFree);
        ADFreeIcon?.SetActive(adFree);
        ADIcon2?.SetActive(!adFree);
        ADFreeIcon2?.SetActive(adFree);
        if (adRemainCount is not null)
        {
            adRemainCount.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Left, dailyCount);
        }

        if (adTime is not null)
        {
            adTime.Text = DailyCounter.Clock(freeItemTicker);
        }

        disBtnObj?.SetActive(freeItemTicker > 0f);
    }

    public override void ManagedUpdate()
    {
        if (!GameObject.IsAlive)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (freeItemTicker > 0f)
        {
            freeItemTicker -= dt;
            if (freeItemTicker <= 0f)
            {
                // A frame usually overshoots: 0.01 left minus 0.016 gives -0.006. It is set to
                // exactly 0, and this one refresh lifts the cover.
                freeItemTicker = 0f;
                RefreshUI();
            }
        }

        oneSecTicker += dt;
        if (oneSecTicker >= 1f)
        {
            // Keeps the remainder, so 1.02 leaves 0.02 and the clock text stays on a one-second
            // beat instead of falling behind. The text is not rewritten each frame.
            oneSecTicker -= 1f;
            if (adTime is not null && freeItemTicker > 0f)
            {
                adTime.Text = DailyCounter.Clock(freeItemTicker);
            }
        }
    }

    protected override void Start()
    {
        getBtn?.OnClick.AddListener(OnClickGet);
        TickWithMainScreen();
        RefreshUI();
    }

    protected override void OnEnable() => RefreshUI();
}
