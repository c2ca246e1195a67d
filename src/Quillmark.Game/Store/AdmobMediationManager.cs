using System.Collections;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Online;
using Quillmark.UI;

namespace Quillmark.Store;

/// <summary>
/// Rewarded videos over our own sponsored-video network: loads a video, shows it, and tells the one
/// waiting screen how it ended (<see cref="ADRewardState"/>) 0.1 s of real time after it closed.
/// Interstitials and banners exist for callers that ask, and show nothing.
/// </summary>
public sealed class AdmobMediationManager : GameObjectSingleton<AdmobMediationManager>
{
    public const float ReportDelay = 0.1f;

    public string adRewarVideodId_ANDROID = "quillmark-rewarded";
    public string adInterstitialId_ANDROID = "quillmark-interstitial";
    public string adBannerdId_ANDROID = "quillmark-banner";
    public string adRewarVideodId_IOS = "rewarded_id_ios";
    public string adInterstitialId_IOS = "interstitial_id_ios";
    public string adBannerdId_IOS = "banner_id_ios";

    public RewardedVideo? rewardBasedVideo;

    /// <summary>Interstitials and banners have no look of their own on the desktop; the handles only mark a request.</summary>
    public object? interstitial;
    public object? bannerView;

    /// <summary>The screen waiting for the current video; at most one.</summary>
    public Action<ADRewardState>? OnRewardShowComplete;

    public ADRewardState isRewarded = ADRewardState.Cancel;

    // A tap that found no video waits for the load it started, so one tap is enough.
    private bool showWhenLoaded;

    public string AdRewarVideodId => adRewarVideodId_ANDROID;

    public string AdInterstitialId => adInterstitialId_ANDROID;

    public string AdBannerdId => adBannerdId_ANDROID;

    /// <summary>Whether videos are skipped: the remove-ad pack is owned or the account is marked ad-free.</summary>
    public static bool IsAdRemoved =>
        DataManager.Instance is { } data && (data.IsAdFree || data.HasPurchaseRecord(ProductID.zel_remove_ad_pack));

    /// <summary>Makes <paramref name="callback"/> the waiting screen (replacing any earlier one) and shows a video.</summary>
    public void PlayReward(Action<ADRewardState> callback)
    {
        OnRewardShowComplete = callback;
        ShowRewardAd();
    }

    /// <summary>
    /// What every rewarded-video button does: with the remove-ad pack <paramref name="callback"/> hears
    /// <see cref="ADRewardState.Success"/> at once and no video shows; otherwise <see cref="PlayReward"/>.
    /// Without a manager (a bare battle) the callback hears <see cref="ADRewardState.DonwloadFail"/>.
    /// </summary>
    public static void PlayRewardOrSkip(Action<ADRewardState> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsAdRemoved)
        {
            callback(ADRewardState.Success);
            return;
        }

        if (Instance is { } manager)
        {
            manager.PlayReward(callback);
        }
        else
        {
            callback(ADRewardState.DonwloadFail);
        }
    }

    /// <summary>One watched video, for the mission, the daily quest and the repeat quest.</summary>
    public static void CountAdView()
    {
        var data = DataManager.Instance;
        data?.AddMissionCondition(MissionType.VIEW_AD, 1);
        data?.AddDailyQuestCondition(DailyQuestType.VIEW_AD, 1);
        data?.AddRepeatQuestCondition(RepeatQuestType.VIEW_AD, 1);
    }

    public void ShowRewardAd()
    {
        if (rewardBasedVideo is null)
        {
            return;
        }

        if (rewardBasedVideo.IsLoaded())
        {
            showWhenLoaded = false;
            isRewarded = ADRewardState.Cancel;
            rewardBasedVideo.Show();
            return;
        }

        showWhenLoaded = OnRewardShowComplete is not null;
        RequestRewardBasedVideo();
    }

    public void RequestRewardBasedVideo()
    {
        if (rewardBasedVideo is { } video && !video.IsLoaded())
        {
            video.LoadAd();
        }
    }

    public bool IsRwdAdLoaded() => rewardBasedVideo?.IsLoaded() ?? false;

    public bool CheckRewardBasedVideo()
    {
        var loaded = IsRwdAdLoaded();
        if (!loaded)
        {
            RequestRewardBasedVideo();
        }

        return loaded;
    }

    public void RequestInterstitial() => interstitial = new object();

    public void PlayInterstitial() => ShowInterstitialAd();

    public void ShowInterstitialAd()
    {
        if (!IsInterstitialAdLoaded())
        {
            RequestInterstitial();
        }
    }

    public bool CheckInterstitial()
    {
        var loaded = IsInterstitialAdLoaded();
        if (!loaded)
        {
            RequestInterstitial();
        }

        return loaded;
    }

    public bool IsInterstitialAdLoaded() => interstitial is not null;

    public void PlayBanner() => ShowBanner();

    public void ShowBanner() => bannerView = new object();

    public void DestroyBanner() => bannerView = null;

    protected override void Start()
    {
        rewardBasedVideo = new RewardedVideo();
        rewardBasedVideo.OnAdLoaded += HandleLoaded;
        rewardBasedVideo.OnAdFailedToLoad += HandleFailedToLoad;
        rewardBasedVideo.OnAdOpening += HandleOpening;
        rewardBasedVideo.OnUserEarnedReward += HandleEarned;
        rewardBasedVideo.OnAdClosed += HandleClosed;
        RequestRewardBasedVideo();
    }

    protected override void Update()
    {
        // A battle opened without the boot has no network manager polling the service's answers.
        if (NetworkManager.Instance is null)
        {
            GameBackend.Instance.Poll();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && rewardBasedVideo is not null)
        {
            RequestRewardBasedVideo();
        }
    }

    protected override void OnDestroy()
    {
        if (rewardBasedVideo is { } video)
        {
            video.OnAdLoaded -= HandleLoaded;
            video.OnAdFailedToLoad -= HandleFailedToLoad;
            video.OnAdOpening -= HandleOpening;
            video.OnUserEarnedReward -= HandleEarned;
            video.OnAdClosed -= HandleClosed;
        }

        base.OnDestroy();
    }

    private void HandleLoaded()
    {
        if (showWhenLoaded && OnRewardShowComplete is not null)
        {
            ShowRewardAd();
        }
    }

    private void HandleFailedToLoad(string reason)
    {
        Debug.LogWarning("Rewarded video: " + reason);
        showWhenLoaded = false;
        Report(ADRewardState.DonwloadFail);
    }

    private void HandleOpening() => SoundManager.Instance?.PauseBGM();

    private void HandleEarned() => isRewarded = ADRewardState.Success;

    private void HandleClosed()
    {
        SoundManager.Instance?.UnPauseBGM();
        StartCoroutine(ReportLater());
    }

    private IEnumerator ReportLater()
    {
        yield return Wait.Realtime(ReportDelay);
        Report(isRewarded);
    }

    private void Report(ADRewardState state)
    {
        var waiting = OnRewardShowComplete;
        OnRewardShowComplete = null;
        FirebaseHandler.LogEvent("video", "outcome", state.ToString());
        waiting?.Invoke(state);
    }
}
