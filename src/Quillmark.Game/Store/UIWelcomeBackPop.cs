using System.Globalization;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Store;

/// <summary>
/// "Welcome back": what the hero earned while the game was closed, with Claim and a doubled claim
/// for a rewarded video. Any way of closing it claims the single amount, so nothing is lost.
/// </summary>
public sealed partial class UIWelcomeBackPop : UEPopup
{
    public const string Path = "Prefabs/UI/Popups/WelcomeBackPop";
    public static string TitleText => Texts.Get(LanguageID.WELCOME_TITLE);
    public static string ClaimText => Texts.Get(LanguageID.WELCOME_CLAIM);
    public static string DoubleText => Texts.Get(LanguageID.WELCOME_CLAIM_DOUBLE);

    /// <summary>Under the buttons: the X, the background and the Back key take the single amount.</summary>
    public static string CloseNote => Texts.Get(LanguageID.WELCOME_CLOSE_NOTE);
    public static string ClaimingText => Texts.Get(LanguageID.WELCOME_CLAIMING);

    public UIText? awayText;
    public UIText? paidText;
    public UIText? coinText;
    public UIText? expText;
    public UIText? heartText;
    public UIText? statusText;
    public UIButton? claimButton;
    public UIButton? doubleButton;

    /// <summary>The stretch shown; what was credited once claimed.</summary>
    public AwayPay pay;

    /// <summary>What the last claim credited; null before one went through.</summary>
    public AwayPay? credited;

    private bool busy;
    private bool finished;

    /// <summary>Asks the service what the time away pays and shows the popup when anything is; <paramref name="shown"/> hears the popup.</summary>
    public static void OfferIfDue(Action<UIWelcomeBackPop>? shown = null) =>
        DataManager.Instance?.MeasureAway(due =>
        {
            if (due is { } pay)
            {
                var popup = ShowPop(pay);
                shown?.Invoke(popup);
            }
        });

    /// <summary>Creates the popup from its template and shows <paramref name="due"/>.</summary>
    public static UIWelcomeBackPop ShowPop(AwayPay due)
    {
        var engine = Quillmark.Engine.Engine.Current;
        if (!engine.Templates.Contains(Path))
            engine.Templates.Register(Path, Build);
        var popup = GetInstantiateComponent<UIWelcomeBackPop>(Path);
        popup.Show(due);
        return popup;
    }

    /// <summary>How many times over a video's outcome pays: a failed load pays as a watched video does; closing it early pays once.</summary>
    public static int TimesFor(ADRewardState state) => state == ADRewardState.Cancel ? 1 : 2;

    /// <summary>"2 h 05 min", "12 h", "7 min".</summary>
    public static string FormatSpan(long seconds)
    {
        var minutes = Math.Max(0, seconds) / 60;
        if (minutes < 60)
            return Texts.Format(LanguageID.TIME_MINUTES, minutes);
        var hours = Texts.Format(LanguageID.TIME_HOURS, minutes / 60);
        return minutes % 60 == 0 ? hours : hours + " " + Texts.Format(LanguageID.TIME_MINUTES, (minutes % 60).ToString("00", CultureInfo.InvariantCulture));
    }

    public override UIButton? DefaultButton => claimButton;

    public void Show(AwayPay due)
    {
        pay = due;
        var terms = DataManager.AwayTerms;
        if (awayText is not null)
            awayText.Text = Texts.Format(LanguageID.WELCOME_AWAY, FormatSpan(due.AwaySeconds));
        if (paidText is not null)
            paidText.Text = Texts.Format(LanguageID.WELCOME_PAID, FormatSpan(due.PaidSeconds),
                Math.Round(terms.online_share * 100).ToString(CultureInfo.InvariantCulture), FormatSpan((long)(terms.cap_minutes * 60)));
        SetAmount(coinText, due.Coin);
        SetAmount(expText, due.Exp);
        SetAmount(heartText, due.Heart);
        if (statusText is not null)
            statusText.Text = "";
        Show(DEFAULT_TWEEN_DURATION, true);
    }

    public void OnClickClaim()
    {
        if (finished)
        {
            Hide(DEFAULT_TWEEN_DURATION, true);
            return;
        }

        Claim(1);
    }

    /// <summary>A rewarded video (none with the remove-ad pack), then the doubled claim unless it was closed early.</summary>
    public void OnClickDouble()
    {
        if (busy || finished)
            return;
        busy = true;
        SetButtons(false);
        AdmobMediationManager.PlayRewardOrSkip(state =>
        {
            busy = false;
            if (state != ADRewardState.Cancel)
                AdmobMediationManager.CountAdView();
            Claim(TimesFor(state));
        });
    }

    public override void OnClickClose() => CloseClaiming();

    public override void OnClickDarkBackground()
    {
        if (completeShow && showing)
            CloseClaiming();
    }

    protected override void OnBackKey()
    {
        if (completeShow && showing)
            CloseClaiming();
    }

    // Leaving without choosing takes the single amount; a claim under way finishes on its own.
    private void CloseClaiming()
    {
        if (busy)
            return;
        if (finished)
        {
            Hide(DEFAULT_TWEEN_DURATION, true);
            return;
        }

        Claim(1, hideAfter: true);
    }

    private void Claim(int times, bool hideAfter = false)
    {
        if (busy || finished || DataManager.Instance is not { } data)
            return;
        busy = true;
        SetButtons(false);
        if (statusText is not null)
            statusText.Text = ClaimingText;
        data.ClaimAway(times, (paid, message) =>
        {
            busy = false;
            if (paid is { } amount)
            {
                credited = amount;
                finished = true;
                Hide(DEFAULT_TWEEN_DURATION, true);
                return;
            }

            // Already paid elsewhere: nothing left to claim. Unreachable: the stretch stays due.
            finished = data.AwayDue is null;
            if (statusText is not null)
                statusText.Text = message ?? "";
            if (hideAfter)
            {
                Hide(DEFAULT_TWEEN_DURATION, true);
                return;
            }

            SetButtons(true);
            if (finished)
            {
                doubleButton?.GameObject.SetActive(false);
                if (claimButton is not null)
                    Widgets.LabelOf(claimButton).Text = Texts.Get(LanguageID.COMMON_OK);
            }
        });
    }

    private void SetButtons(bool on)
    {
        if (claimButton is not null)
            claimButton.Interactable = on;
        if (doubleButton is not null)
            doubleButton.Interactable = on;
    }

    private static void SetAmount(UIText? text, long amount)
    {
        if (text is not null)
            text.Text = "+" + amount.ToString("N0", CultureInfo.InvariantCulture);
    }
}
