using Quillmark.Online;
using Quillmark.Protocol;

namespace Quillmark.Store;

/// <summary>
/// One rewarded-video slot of our own video network: loads a sponsored video from the service and
/// shows it in the full-window overlay. Its events arrive on the main thread.
/// </summary>
public sealed class RewardedVideo
{
    private SponsoredVideoAnswer? loaded;
    private bool loading;
    private UISponsoredVideo? showing;

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action<string>? OnAdFailedToShow;

    public event Action? OnUserEarnedReward;

    public event Action? OnAdClosed;

    public bool IsLoaded() => loaded is not null;

    public bool IsLoading => loading;

    public bool IsShowing => showing is not null;

    /// <summary>Starts a load unless one runs or a video waits.</summary>
    public void LoadAd()
    {
        if (loading || loaded is not null)
        {
            return;
        }

        loading = true;
        var settings = SponsoredVideoSettings.Current;
        var load = settings.loader ?? FromService;
        load(video =>
        {
            loading = false;
            if (video is null || SponsoredVideoSettings.Current.failLoads)
            {
                OnAdFailedToLoad?.Invoke("No sponsored video could be loaded.");
                return;
            }

            loaded = video;
            OnAdLoaded?.Invoke();
        });
    }

    /// <summary>Shows the loaded video; one show per load.</summary>
    public void Show()
    {
        if (loaded is not { } video || showing is not null)
        {
            OnAdFailedToShow?.Invoke(showing is not null ? "A video is showing." : "No video is loaded.");
            return;
        }

        loaded = null;
        OnAdOpening?.Invoke();
        showing = UISponsoredVideo.Open(video, SponsoredVideoSettings.Current.countdownSeconds, () => OnUserEarnedReward?.Invoke(), () =>
        {
            showing = null;
            OnAdClosed?.Invoke();
        });
    }

    private static void FromService(Action<SponsoredVideoAnswer?> done)
    {
        if (SponsoredVideoSettings.Current.failLoads)
        {
            done(null);
            return;
        }

        GameBackend.Instance.GetSponsoredVideo(result => done(result.Answer is { videoId.Length: > 0 } video ? video : null));
    }
}
