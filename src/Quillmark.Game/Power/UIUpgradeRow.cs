using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Power;

/// <summary>
/// What the status and growth rows share: a buy button that buys once at the press and keeps buying
/// while held (after 0.6 s, six times at 0.1 s, then every frame), the records saved at the press and
/// at the release, and the coin-up flourish on a purchase.
/// </summary>
public abstract class UIUpgradeRow : Behaviour
{
    public const string CoinUpEffect = "FX_UI_COIN_UP_1";

    /// <summary>Seconds of holding before the first repeat (0.6 s wait, then the first 0.1 s step).</summary>
    public const float HoldDelay = 0.7f;
    public const float HoldInterval = 0.1f;
    public const int SlowRepeats = 6;

    public UIRepeatButton? buyBtn;
    public UIText? lvText;
    public UIText? value1Text;
    public UIText? value2Text;
    public GameObject? nextValueArrow;
    public UIRect? effectTarget;

    /// <summary>The small "x10" / "Max x23" over the buy button; empty when one level is bought at a time.</summary>
    public UIText? amountText;

    /// <summary>How many levels a press buys (the panel's x1 / x10 / x100 / Max toggle); 1 without one.</summary>
    public Func<int>? amount;

    /// <summary>The levels a press asks for now.</summary>
    public int Amount => Math.Max(1, amount?.Invoke() ?? 1);

    /// <summary>The amount label for a quote of <paramref name="levels"/> levels.</summary>
    protected void ShowAmount(int levels)
    {
        if (amountText is null)
        {
            return;
        }

        var want = Amount;
        amountText.Text = want == 1 ? string.Empty
            : want == DataManager.BuyMax ? Texts.Format(LanguageID.CHARACTER_AMOUNT_MAX_LEVELS, Math.Max(1, levels))
            : "x" + Math.Max(1, levels).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The buy button is held down (the press has not been released nor left the button).</summary>
    public bool pointDown => buyBtn?.IsRepeating == true;

    /// <summary>Repeats fired by the current hold.</summary>
    public int pointCounter => buyBtn?.RepeatCount ?? 0;

    /// <summary>Wires the buy button's press, repeat, release and leave to this row.</summary>
    public void Bind(UIRepeatButton button)
    {
        buyBtn = button;
        button.RepeatDelay = HoldDelay;
        button.RepeatInterval = HoldInterval;
        button.FastAfter = SlowRepeats;
        button.FastInterval = 0.01f;
        button.UseGameTime = true;
        button.OnPress.AddListener(OnPointDown);
        button.OnRepeat.AddListener(OnRepeat);
        button.OnRelease.AddListener(OnPointUp);
        button.OnLeave.AddListener(OnPointExit);
    }

    public void OnPointDown()
    {
        SoundManager.Instance?.PlayButtonClick();
        if (!Buy(true))
        {
            buyBtn?.StopRepeating();
        }

        Save();
    }

    public void OnPointUp() => Save();

    public void OnPointExit() => Save();

    /// <summary>Buys one level; shows the refusal as a toast only when <paramref name="showMsg"/>.</summary>
    protected abstract bool Buy(bool showMsg);

    /// <summary>Whether a press would buy now (coins or points enough, the row open), for the hover light.</summary>
    public abstract bool CanBuy();

    /// <summary>Redraws the texts from the current records.</summary>
    public abstract void Refresh();

    protected static void Save() => DataManager.Instance?.SaveData(DataType.User | DataType.Wallet | DataType.Mission);

    protected void Bought()
    {
        SoundManager.Instance?.PlaySFX(SoundFX.status_up);
        if (effectTarget is not null && EffectPool.Instance?.RentalObject(CoinUpEffect) is { } fx)
        {
            fx.Transform.SetParent(effectTarget.Transform, false);
            fx.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            fx.Transform.LocalScale = new System.Numerics.Vector3(90f, 90f, 90f);
            fx.Init();
        }
    }

    protected static void Refuse(DataErrorCode code, bool showMsg)
    {
        if (!showMsg)
        {
            return;
        }

        var msg = code switch
        {
            DataErrorCode.MaxLevel => LanguageID.CHARACTER_MAX_LEVEL_TOAST,
            DataErrorCode.NotEnoughCoin => LanguageID.CHARACTER_NOT_ENOUGH_COINS,
            DataErrorCode.NotEnoughPoint => LanguageID.CHARACTER_NOT_ENOUGH_POINTS,
            _ => (LanguageID?)null,
        };
        if (msg is { } id)
        {
            ToastPop.ShowPop(Texts.Get(id), Duration.NORMAL);
        }
    }

    protected static void SetNext(UIText? text, GameObject? arrow, string? next)
    {
        if (text is not null)
        {
            text.GameObject.SetActive(next is not null);
            text.Text = next ?? string.Empty;
        }

        arrow?.SetActive(next is not null);
    }

    protected override void OnEnable() => Refresh();

    private void OnRepeat()
    {
        if (!Buy(false))
        {
            buyBtn?.StopRepeating();
        }
    }
}
