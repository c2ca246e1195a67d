using Quillmark.Core;

namespace Quillmark.UI;

/// <summary>
/// The lobby's sound switch and the battle's two volume sliders are one setting seen two ways: the
/// stored music and effect volumes. Turning sound off keeps the volumes it had, sets both to 0 and
/// brings them back when turned on; a slider raised above 0 turns the switch on again.
/// </summary>
public static class SoundSettings
{
    /// <summary>The lobby switch's stored choice, 1 on and 0 off; kept in step with the volumes.</summary>
    public const string SoundKey = "Setting_Sound";

    private const string MusicBeforeOffKey = "Setting_Sound_BGM";
    private const string EffectsBeforeOffKey = "Setting_Sound_SFX";

    public const float DefaultMusic = 0.8f;
    public const float DefaultEffects = 1f;

    public static float Music => Preference.LoadPreference(Pref.BGM_V, DefaultMusic, 0);

    public static float Effects => Preference.LoadPreference(Pref.SFX_V, DefaultEffects, 0);

    /// <summary>Sound counts as on while either volume is above 0.</summary>
    public static bool IsOn => Music > 0f || Effects > 0f;

    private static Quillmark.Engine.IPreferenceStore Store => Quillmark.Engine.Engine.Current.Preferences;

    /// <summary>The lobby switch.</summary>
    public static void SetSoundOn(bool on)
    {
        if (on == IsOn)
        {
            WriteSwitch(on);
            return;
        }

        if (on)
        {
            Write(Pref.BGM_V, Positive(Store.GetFloat(MusicBeforeOffKey, DefaultMusic), DefaultMusic));
            Write(Pref.SFX_V, Positive(Store.GetFloat(EffectsBeforeOffKey, DefaultEffects), DefaultEffects));
        }
        else
        {
            Store.SetFloat(MusicBeforeOffKey, Music);
            Store.SetFloat(EffectsBeforeOffKey, Effects);
            Write(Pref.BGM_V, 0f);
            Write(Pref.SFX_V, 0f);
        }

        WriteSwitch(on);
        Apply();
    }

    /// <summary>The battle's music slider.</summary>
    public static void SetMusic(float volume)
    {
        Write(Pref.BGM_V, Math.Clamp(volume, 0f, 1f));
        WriteSwitch(IsOn);
        SoundManager.Instance?.SetBGMVolume(Music);
        SoundManager.Instance?.UpdateOption();
    }

    /// <summary>The battle's effects slider.</summary>
    public static void SetEffects(float volume)
    {
        Write(Pref.SFX_V, Math.Clamp(volume, 0f, 1f));
        WriteSwitch(IsOn);
        SoundManager.Instance?.SetSFXVolume(Effects);
        SoundManager.Instance?.UpdateOption();
    }

    /// <summary>Puts the stored volumes on the mixer.</summary>
    public static void Apply()
    {
        if (SoundManager.Instance is not { } sound)
        {
            return;
        }

        sound.SetBGMVolume(Music);
        sound.SetSFXVolume(Effects);
        sound.UpdateOption();
    }

    private static float Positive(float value, float fallback) => value > 0f ? value : fallback;

    private static void Write(Pref pref, float value) => Store.SetFloat(Preference.Key(pref, 0), value);

    private static void WriteSwitch(bool on)
    {
        Store.SetInt(SoundKey, on ? 1 : 0);
        Store.Save();
    }
}
