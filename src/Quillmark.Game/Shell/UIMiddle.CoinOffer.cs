using System.Numerics;
using Quillmark.Battle;
using Quillmark.Engine;
using Quillmark.Power;
using Quillmark.Store;
using Quillmark.UI;

namespace Quillmark.Shell;

// The timed coin-by-video offer: five offers at most per visit, each shown for 30 s.
public sealed partial class UIMiddle
{
    public const float OfferSeconds = 30f;
    public const float OfferSpacing = 300f;
    public const float LastOfferBefore = 1570f;
    public const float CoinFlightSeconds = 0.4f;

    /// <summary>How far, in reference units, the flying coins swing out around the start.</summary>
    public const float CoinSwing = 160f;

    public UISlideTimer? coinTimerObject;
    public GameObject? coinByAdObject;
    public UIButton? coinByAdBtn;
    public UIText? adCoinText;
    public UIRect? destCoinTransfrom;
    public UIRect? startCoinTransfrom;
    public List<UIImage> effectCoins = [];
    public GameObject? coinADIcon;
    public GameObject? coinADFreeIcon;

    public float adExposeBaseTime = 70f;
    public float adExposeTicker;
    public bool adExposeByTimer = true;
    public long adCoin;

    private bool offerShown;
    private bool watchingOffer;
    private Action? offerTimeUp;

    public bool IsCoinOfferShown => offerShown;

    /// <summary>The coins an offer holds at <paramref name="level"/>: a random 1,000,000 to 1,499,999 times (level ÷ 10 + 1).</summary>
    public static long OfferedCoins(int level, int roll) => (long)roll * ((level / 10) + 1);

    /// <summary>The coins the offer pays: single precision, rounded up; the coin buff adds 1.5 to the multiplier.</summary>
    public static long PaidCoins(long offered, float coinBonusMulti, bool coinBuff) =>
        (long)MathF.Ceiling(offered * (coinBuff ? coinBonusMulti + 1.5f : coinBonusMulti));

    public void ShowCoinOffer()
    {
        adExposeByTimer = false;
        offerShown = true;
        var adFree = AdmobMediationManager.IsAdRemoved;
        coinADIcon?.SetActive(!adFree);
        coinADFreeIcon?.SetActive(adFree);
        var level = data?.UserData?.level ?? 1;
        adCoin = OfferedCoins(level, Rng.Range(1_000_000, 1_500_000));
        Span<char> amount = stackalloc char[32];
        amount[0] = '+';
        amount[1] = ' ';
        adCoinText?.SetText(amount[..(2 + HudText.Grouped(adCoin, amount[2..]))]);
        coinByAdObject?.SetActive(true);
        coinTimerObject?.StarTimer(OfferSeconds, offerTimeUp ??= OnCoinOfferTimeUp);
    }

    /// <summary>Ends the current offer; the next comes 300 s of ticker later, while before 1570 s.</summary>
    public void CloseCoinOffer()
    {
        if (!offerShown)
        {
            return;
        }

        offerShown = false;
        watchingOffer = false;
        coinTimerObject?.Stop();
        adExposeBaseTime += OfferSpacing;
        coinByAdObject?.SetActive(false);
        adExposeByTimer = adExposeBaseTime < LastOfferBefore;
    }

    /// <summary>The offer's button: a video (none with the remove-ad pack), then the coins unless it was closed early.</summary>
    public void OnClickCoinOffer()
    {
        if (!offerShown || watchingOffer)
        {
            return;
        }

        watchingOffer = true;
        AdmobMediationManager.PlayRewardOrSkip(state =>
        {
            if (!offerShown)
            {
                return;
            }

            if (state != ADRewardState.Cancel)
            {
                PayCoinOffer();
            }

            CloseCoinOffer();
        });
    }

    private void PayCoinOffer()
    {
        var multi = data?.playerEntityData?.coinBonusMulti ?? 1f;
        var paid = PaidCoins(adCoin, multi, BuffManager.IsOn(BuffType.CoinUp));
        FlyCoins();
        data?.AddCoin(paid);
        adCoin = 0;
        AdmobMediationManager.CountAdView();
    }

    // A video under way keeps the offer until it reports; the timer closes it otherwise.
    private void OnCoinOfferTimeUp()
    {
        if (!watchingOffer)
        {
            CloseCoinOffer();
        }
    }

    private void UpdateCoinOffer()
    {
        if (!adExposeByTimer)
        {
            return;
        }

        adExposeTicker += Time.DeltaTime;
        if (adExposeTicker > adExposeBaseTime)
        {
            ShowCoinOffer();
        }
    }

    private void FlyCoins()
    {
        if (startCoinTransfrom is null || destCoinTransfrom is null)
        {
            return;
        }

        var start = startCoinTransfrom.AnchoredPosition;
        var end = destCoinTransfrom.AnchoredPosition;
        foreach (var coin in effectCoins)
        {
            var angle = Rng.Range(0f, MathF.Tau);
            var swing = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * CoinSwing * Rng.Range(0.8f, 1.2f);
            var via = start + swing;
            coin.Rect.AnchoredPosition = start;
            coin.GameObject.SetActive(true);
            var rect = coin.Rect;
            var go = coin.GameObject;
            Engine.Tweens.Float(0f, 1f, CoinFlightSeconds, t =>
            {
                // A quadratic curve from the start through the swing point to the counter.
                var u = 1f - t;
                rect.AnchoredPosition = (u * u * start) + (2f * u * t * via) + (t * t * end);
            }, this).SetUpdate(true).OnComplete(() => go.SetActive(false));
        }
    }
}
