/*
 * Offers one buff in exchange for a rewarded video. ShowPop prepares the popup for a buff type and
 * keeps the caller's callback; the popup never switches a buff on itself. Pressing watch hides the
 * popup and starts the video, and the callback runs later with the outcome, unless the video was
 * cancelled.
 */
using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Store;

/// <summary>The offer of one buff for a video: watched (or failed to load) switches the buff on and counts a view.</summary>
public sealed partial class AdBuffPop : UEPopup
{
    public const string TemplatePath = UI_POPUP_PATH + nameof(AdBuffPop);

    public UIText? buffNameText;
    public GameObject? atkRoot;
    public GameObject? spdRoot;
    public GameObject? coinRoot;
    public GameObject? rageRoot;
    public UIButton? watchBtn;
    public UIButton? closeBtn;
    /// <summary>
    /// Despite its name it does not run on closing: only a video result other than Cancel invokes
    /// it.
    /// </summary>
    public Action? closeCallback;

    public BuffType buffType;

    /// <summary>
    /// Any type other than the three named ones gets the rage title.
    /// </summary>
    public static string Title(BuffType type) => type switch
    {
        BuffType.AttackUp => Texts.Get(LanguageID.BUFF_POWER),
        BuffType.SpeedUp => Texts.Get(LanguageID.BUFF_SPEED),
        BuffType.CoinUp => Texts.Get(LanguageID.BUFF_COIN),
        _ => Texts.Get(LanguageID.BUFF_RAGE),
    };

    public static AdBuffPop ShowPop(BuffType type, Action closeCallback)
    {
        var templates = Quillmark.Engine.Engine.Current.Templates;
        if (!templates.Contains(TemplatePath))
        {
            templates.Register(TemplatePath, Build);
        }

        var pop = GetInstantiateComponent<AdBuffPop>(TemplatePath);
        pop.buffType = type;
        pop.closeCallback = closeCallback;
        if (pop.buffNameText is not null)
        {
            pop.buffNameText.Text = Title(type);
        }

        pop.atkRoot?.SetActive(type == BuffType.AttackUp);
        pop.spdRoot?.SetActive(type == BuffType.SpeedUp);
        pop.coinRoot?.SetActive(type == BuffType.CoinUp);
        pop.rageRoot?.SetActive(type == BuffType.Rage);
        pop.Show(DEFAULT_TWEEN_DURATION, true);
        return pop;
    }

    /// <summary>The watch button: the video, then the popup goes; the buff follows the video's outcome.</summary>
    public void OnClickWatch()
    {
        SoundManager.Instance?.PlayButtonClick();
        Hide(DEFAULT_TWEEN_DURATION, true);
        // Copied to a local, so the result handler keeps this offer's callback even if the field
        // changes before the video ends.
        var callback = closeCallback;
        Action<ADRewardState> onResult = state =>
        {
            if (state == ADRewardState.Cancel)
            {
                return;
            }

            callback?.Invoke();
            AdmobMediationManager.CountAdView();
        };
        // With videos removed or no manager, PlayRewardOrSkip calls the handler at once with
        // Success or DonwloadFail. Both pass the Cancel check, so the callback runs and a view is
        // counted without a video.
        if (AdmobMediationManager.IsAdRemoved || AdmobMediationManager.Instance is null)
        {
            AdmobMediationManager.PlayRewardOrSkip(onResult);
            return;
        }

        var ads = AdmobMediationManager.Instance;
        // Set before ShowRewardAd, which reads it: when no video is loaded yet, a waiting handler
        // is what makes the video start once loading finishes. Any earlier waiting handler is
        // replaced.
        ads.OnRewardShowComplete = onResult;
        ads.ShowRewardAd();
    }

    protected override void Start()
    {
        watchBtn?.OnClick.AddListener(OnClickWatch);
        closeBtn?.OnClick.AddListener(OnClickClose);
    }
}
