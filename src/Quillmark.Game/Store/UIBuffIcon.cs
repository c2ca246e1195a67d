using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.Power;
using Quillmark.UI;

namespace Quillmark.Store;

/// <summary>
/// One buff's button on the battle screen, and its timers: every buff starts cooling down; once ready
/// a tap asks for a video (or a pack switches it on by itself); the on-time runs only during battle.
/// </summary>
public sealed partial class UIBuffIcon : Behaviour
{
    public BuffType buffType;
    public GameObject? onObject;
    public GameObject? offObject;

    /// <summary>Filled to the part of the on-time that has passed.</summary>
    public UIImage? onTimeSlider;

    public UIText? coolTimeText;
    public UIButton? button;

    public float coolTimeTicker;
    public float onTimeTicker;

    /// <summary>Shown over a buff that is off and ready to be switched on.</summary>
    public static string ReadyLabel => Texts.Get(LanguageID.BUFF_READY);

    private int shownSeconds = int.MinValue;

    private static BuffManager? Buffs => BuffManager.Instance;

    public bool IsOn => Buffs?.GetBuffState(buffType) ?? false;

    /// <summary>The button: ready and without the pack that switches it, it opens the video popup.</summary>
    public void OnClickBuff()
    {
        var buffs = Buffs;
        if (buffs is null || IsOn || coolTimeTicker > 0f)
        {
            return;
        }

        var byPack = buffType == BuffType.Rage ? buffs.HasRagePackage : buffs.HasBuffPackage;
        if (!byPack && UEPopup.Newest is not AdBuffPop { Showing: true })
        {
            AdBuffPop.ShowPop(buffType, SwitchOn);
        }
    }

    /// <summary>What the tile does and what state it is in, for its hover hint.</summary>
    public string HintText()
    {
        var effect = buffType switch
        {
            BuffType.AttackUp => Texts.Get(LanguageID.BUFF_ATTACK_HINT),
            BuffType.SpeedUp => Texts.Get(LanguageID.BUFF_SPEED_HINT),
            BuffType.CoinUp => Texts.Get(LanguageID.BUFF_COIN_HINT),
            _ => Texts.Get(LanguageID.BUFF_RAGE_HINT),
        };
        var buffs = Buffs;
        var byPack = buffs is not null && (buffType == BuffType.Rage ? buffs.HasRagePackage : buffs.HasBuffPackage);
        string state;
        if (IsOn && byPack && buffType != BuffType.Rage)
        {
            state = Texts.Get(LanguageID.BUFF_ON_FOR_GOOD);
        }
        else if (IsOn)
        {
            state = Texts.Format(LanguageID.BUFF_ON_LEFT, Clock(onTimeTicker));
        }
        else if (coolTimeTicker > 0f)
        {
            state = Texts.Format(LanguageID.BUFF_READY_IN, Clock(coolTimeTicker));
        }
        else
        {
            state = byPack ? Texts.Get(LanguageID.BUFF_BY_PACK) : Texts.Get(LanguageID.BUFF_READY_VIDEO);
        }

        return effect + "\n" + state;
    }

    private static string Clock(float seconds)
    {
        var s = (int)MathF.Ceiling(seconds);
        return (s / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SwitchOn()
    {
        SetLook(on: true);
        coolTimeTicker = 0f;
        onTimeTicker = Buffs?.GetOnTime(buffType) ?? 0f;
        Buffs?.SetBuffState(buffType, true);
        ShowCoolTime();
    }

    public void SwitchOff()
    {
        SetLook(on: false);
        if (onTimeSlider is not null)
        {
            onTimeSlider.FillAmount = 1f;
        }

        coolTimeTicker = Buffs?.GetCoolTime(buffType) ?? 0f;
        onTimeTicker = 0f;
        Buffs?.SetBuffState(buffType, false);
        ShowCoolTime();
    }

    protected override void Start()
    {
        button?.OnClick.AddListener(OnClickBuff);
        SwitchOff();
    }

    protected override void Update()
    {
        var buffs = Buffs;
        if (buffs is null)
        {
            return;
        }

        if (buffType == BuffType.Rage && buffs.HasRagePackage)
        {
            if (!IsOn && coolTimeTicker == 0f && StageManager.Instance?.IsBossMode != true)
            {
                SwitchOn();
            }
        }
        else if (buffType != BuffType.Rage && buffs.HasBuffPackage)
        {
            if (!IsOn)
            {
                SwitchOn();
                if (onTimeSlider is not null)
                {
                    onTimeSlider.FillAmount = 0f;
                }
            }

            return;
        }

        var dt = Time.DeltaTime;
        if (!IsOn)
        {
            if (coolTimeTicker > 0f)
            {
                coolTimeTicker = MathF.Max(0f, coolTimeTicker - dt);
                ShowCoolTime();
            }

            return;
        }

        if (StageManager.Instance?.battleState != true)
        {
            return;
        }

        onTimeTicker = MathF.Max(0f, onTimeTicker - dt);
        var onTime = buffs.GetOnTime(buffType);
        if (onTimeSlider is not null && onTime > 0f)
        {
            onTimeSlider.FillAmount = 1f - (onTimeTicker / onTime);
        }

        if (onTimeTicker <= 0f)
        {
            SwitchOff();
            if (buffType == BuffType.Rage)
            {
                EntityManager.Instance?.KillAll();
            }
        }
    }

    private void SetLook(bool on)
    {
        onObject?.SetActive(on);
        offObject?.SetActive(!on);
    }

    // The label changes once a second, so a cooling icon makes one short text a second.
    private void ShowCoolTime()
    {
        if (coolTimeText is null)
        {
            return;
        }

        // -1 ready, -2 on, else the whole seconds left.
        var seconds = coolTimeTicker > 0f ? (int)coolTimeTicker : IsOn ? -2 : -1;
        if (seconds == shownSeconds)
        {
            return;
        }

        shownSeconds = seconds;
        if (seconds < 0)
        {
            coolTimeText.Text = seconds == -1 ? ReadyLabel : "";
            return;
        }

        // "mm:ss" written into the label's own buffer: a cooling icon changes its text every second.
        var minutes = Math.Min(seconds / 60, 99);
        var rest = seconds % 60;
        Span<char> label = ['0', '0', ':', '0', '0'];
        label[0] = (char)('0' + (minutes / 10));
        label[1] = (char)('0' + (minutes % 10));
        label[3] = (char)('0' + (rest / 10));
        label[4] = (char)('0' + (rest % 10));
        coolTimeText.SetText(label);
    }
}
