using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Shell;

/// <summary>The main screen's settings: music and effect volume, power saving and camera shake, each applied and stored at once.</summary>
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

    private bool wired;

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
        var sfx = Preference.LoadPreference(Pref.SFX_V, 1f, 0);
        var bgm = Preference.LoadPreference(Pref.BGM_V, 0.8f, 0);
        var safe = Preference.LoadPreference(Pref.USE_SAFE_MODE, 1, 0) == 1;
        var shake = Preference.LoadPreference(Pref.USE_CAM_SHAKE, 1, 0) == 1;
        SFXSlider?.SetValueWithoutNotify(sfx);
        BGMSlider?.SetValueWithoutNotify(bgm);
        SafeMode?.SetIsOnWithoutNotify(safe);
        ShakeMode?.SetIsOnWithoutNotify(shake);
        sfxOffIcon?.SetActive(sfx <= 0f);
        bgmOffIcon?.SetActive(bgm <= 0f);
        safeOffIcon?.SetActive(!safe);
        shakeOffIcon?.SetActive(!shake);
    }

    public void OnChangeSFX(float v)
    {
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
        Preference.SavePreference(Pref.USE_SAFE_MODE, on ? 1 : 0, 0);
        safeOffIcon?.SetActive(!on);
        UIMain.Instance?.SetSafeMode(on);
    }

    public void OnChangeShake(bool on)
    {
        Preference.SavePreference(Pref.USE_CAM_SHAKE, on ? 1 : 0, 0);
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
    }
}
