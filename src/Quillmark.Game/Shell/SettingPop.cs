/*
 * Connects the settings widgets to the stored preferences and to the systems that use them.
 * ShowPop creates the popup and calls Show, which hooks the handlers once through Wire and then
 * loads every value into its widget without raising change events. From then on each OnChange
 * handler stores or applies its value at once and updates the matching OFF mark, so there is no
 * save step on closing. The frame rate buttons and the window and text size pairs have no OFF
 * mark; they are redrawn by colour after each choice.
 */
using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Shell;

/// <summary>
/// The main screen's settings: music and effect volume, power saving, camera shake, frame rate and
/// vsync, window and text size, damage numbers, auto boss, notifications and the hints for new
/// players, each applied and stored at once.
/// </summary>
public sealed partial class SettingPop : HudPopup
{
    public const string TemplatePath = "Prefabs/UI/Popups/SettingPop";

    public UISlider? SFXSlider;
    public UISlider? BGMSlider;
    public UIToggle? SafeMode;
    public UIToggle? ShakeMode;
    public GameObject? bgmOffIcon;
    public GameObject? sfxOffIcon;
    public GameObject? safeOffIcon;
    public GameObject? shakeOffIcon;
    public readonly DisplayChoices display = new();
    public UIButton[] frameRateBtns = [];
    public UIToggle? VSyncMode;
    public GameObject? vsyncOffIcon;
    public UIToggle? DamageMode;
    public UIToggle? AutoBossMode;
    public UIToggle? NotifyMode;
    public UIToggle? GuideMode;
    public GameObject? damageOffIcon;
    public GameObject? autoBossOffIcon;
    public GameObject? notifyOffIcon;
    public GameObject? guideOffIcon;

    /// <summary>
    /// Set by the first Wire and never cleared, so showing the same popup again adds no second set
    /// of listeners.
    /// </summary>
    private bool wired;

    /// <summary>
    /// Returns null when the popup could not be created; callers must allow for that.
    /// </summary>
    public static SettingPop? ShowPop()
    {
        var pop = Create<SettingPop>(TemplatePath);
        pop?.Show();
        return pop;
    }

    /// <summary>Shows the popup with the stored settings.</summary>
    public void Show()
    {
        Wire();
        Show(DefaultTweenDuration, true);
        SoundManager.Instance?.PlaySFX(SoundFX.sfx_popup);
        // The second argument is the value used when nothing is stored: effects at full volume,
        // music at 0.8, power saving and camera shake on.
        var sfx = Preference.LoadPreference(Pref.SFX_V, 1f, 0);
        var bgm = Preference.LoadPreference(Pref.BGM_V, 0.8f, 0);
        var safe = Preference.LoadPreference(Pref.USE_SAFE_MODE, 1, 0) == 1;
        var shake = Preference.LoadPreference(Pref.USE_CAM_SHAKE, 1, 0) == 1;
        // Set without notifying, because Wire has already hooked the handlers: a plain set would
        // save and apply again what was just loaded.
        SFXSlider?.SetValueWithoutNotify(sfx);
        BGMSlider?.SetValueWithoutNotify(bgm);
        SafeMode?.SetIsOnWithoutNotify(safe);
        ShakeMode?.SetIsOnWithoutNotify(shake);
        // The handlers do not run during loading, so the OFF marks are set here by the same rule
        // they use: a volume of 0 or less counts as off.
        sfxOffIcon?.SetActive(sfx <= 0f);
        bgmOffIcon?.SetActive(bgm <= 0f);
        safeOffIcon?.SetActive(!safe);
        shakeOffIcon?.SetActive(!shake);
        DrawDisplay();
        VSyncMode?.SetIsOnWithoutNotify(FrameRate.VSync);
        vsyncOffIcon?.SetActive(!FrameRate.VSync);
        DrawFrameRate();
        ShowSwitch(DamageMode, damageOffIcon, Preference.LoadPreference(Pref.SHOW_DAMAGE, true, 0));
        ShowSwitch(AutoBossMode, autoBossOffIcon, AutoBoss.Current.On);
        ShowSwitch(NotifyMode, notifyOffIcon, Preference.LoadPreference(Pref.NOTIFY, true, 0));
        ShowSwitch(GuideMode, guideOffIcon, Preference.LoadPreference(Pref.SHOW_GUIDE, true, 0));
    }

    /// <summary>
    /// Hooked by Build for each button, not by Wire. It redraws from FrameRate.Choice, so the
    /// colours show what was really stored.
    /// </summary>
    public void OnClickFrameRate(int choice)
    {
        SoundManager.Instance?.PlaySFX(SoundFX.sfx_click);
        FrameRate.SetChoice(choice);
        DrawFrameRate();
    }

    public void OnChangeVSync(bool on)
    {
        FrameRate.SetVSync(on);
        vsyncOffIcon?.SetActive(!on);
    }

    // The stored choice in the accent colour, the others plain.
    private void DrawFrameRate()
    {
        var chosen = FrameRate.Choice;
        for (var i = 0; i < frameRateBtns.Length; i++)
        {
            // A button without a UIImage is skipped and keeps its look.
            if (frameRateBtns[i].GameObject.GetComponent<UIImage>() is { } face)
            {
                // Relies on frameRateBtns having the order of FrameRate.Choices and no more
                // entries than it.
                face.Color = FrameRate.Choices[i] == chosen ? Theme.ButtonGood : Theme.Button;
            }
        }
    }

    public void OnChangeDamage(bool on)
    {
        // Two steps: the preference keeps the choice for later, and DamageText.Shown changes it
        // for the running battle.
        Preference.SavePreference(Pref.SHOW_DAMAGE, on, 0);
        DamageText.Shown = on;
        damageOffIcon?.SetActive(!on);
    }

    public void OnChangeAutoBoss(bool on)
    {
        // The value goes through AutoBoss, which Show also reads, rather than through Preference
        // here.
        AutoBoss.Current.On = on;
        autoBossOffIcon?.SetActive(!on);
    }

    public void OnChangeNotify(bool on)
    {
        Preference.SavePreference(Pref.NOTIFY, on, 0);
        notifyOffIcon?.SetActive(!on);
    }

    public void OnChangeGuide(bool on)
    {
        Preference.SavePreference(Pref.SHOW_GUIDE, on, 0);
        guideOffIcon?.SetActive(!on);
    }

    /// <summary>
    /// Loads one switch and its mark together, so they cannot disagree; the mark is the inverse of
    /// the value.
    /// </summary>
    private static void ShowSwitch(UIToggle? toggle, GameObject? offIcon, bool on)
    {
        toggle?.SetIsOnWithoutNotify(on);
        offIcon?.SetActive(!on);
    }

    // The chosen window and text size in the accent colour, the others plain.
    private void DrawDisplay() => display.Redraw(static (button, chosen) =>
    {
        // DisplayChoices passes its buttons as they are, null included, and the pattern then skips
        // the missing one.
        if (button?.GameObject.GetComponent<UIImage>() is { } face)
        {
            face.Color = chosen ? Theme.ButtonGood : Theme.Button;
        }
    });

    public void OnChangeSFX(float v)
    {
        // SoundSettings takes the value; this method itself only decides the mark, so 0.01 still
        // counts as on.
        SoundSettings.SetEffects(v);
        sfxOffIcon?.SetActive(v <= 0f);
    }

    public void OnChangeBGM(float v)
    {
        SoundSettings.SetMusic(v);
        bgmOffIcon?.SetActive(v <= 0f);
    }

    public void OnChangeSafeMode(bool on)
    {
        // Stored as 1 or 0, not as a bool, to match Show, which loads an int and compares it with
        // 1. Camera shake does the same.
        Preference.SavePreference(Pref.USE_SAFE_MODE, on ? 1 : 0, 0);
        safeOffIcon?.SetActive(!on);
        UIMain.Instance?.SetSafeMode(on);
    }

    public void OnChangeShake(bool on)
    {
        Preference.SavePreference(Pref.USE_CAM_SHAKE, on ? 1 : 0, 0);
        // Without a camera manager only the preference is saved and the mark updated.
        if (CameraManager.Instance is { } cam)
        {
            cam.CameraShakeOn = on;
        }

        shakeOffIcon?.SetActive(!on);
    }

    // Hooked on first show: the layout sets the widgets after the component is added.
    private void Wire()
    {
        if (wired)
        {
            return;
        }

        wired = true;
        SFXSlider?.OnValueChanged.AddListener(OnChangeSFX);
        BGMSlider?.OnValueChanged.AddListener(OnChangeBGM);
        SafeMode?.OnValueChanged.AddListener(OnChangeSafeMode);
        ShakeMode?.OnValueChanged.AddListener(OnChangeShake);
        // DrawDisplay is passed as the callback, so both pairs are recoloured after every window
        // or text size choice.
        display.Wire(DrawDisplay);
        VSyncMode?.OnValueChanged.AddListener(OnChangeVSync);
        DamageMode?.OnValueChanged.AddListener(OnChangeDamage);
        AutoBossMode?.OnValueChanged.AddListener(OnChangeAutoBoss);
        NotifyMode?.OnValueChanged.AddListener(OnChangeNotify);
        GuideMode?.OnValueChanged.AddListener(OnChangeGuide);
    }
}
