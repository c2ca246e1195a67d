using Quillmark.Core;

namespace Quillmark.UI;

/// <summary>
/// The music and effects volumes, one setting each whichever settings popup (lobby or battle) moves
/// its slider. "Setting_Sound" stays in step for readers of the old switch: 1 while either is above 0.
/// </summary>
public static class SoundSettings
{
    /// <summary>1 while either volume is above 0, 0 when both are silent.</summary>
    public const string SoundKey = "Setting_Sound";

    public const float DefaultMusic = 0.8f;
    public const float DefaultEffects = 1f;

    public static float Music => Preference.LoadPreference(Pref.BGM_V, DefaultMusic, 0);

    public static float Effects => Preference.LoadPreference(Pref.SFX_V, DefaultEffects, 0);

    /// <summary>Sound counts as on while either volume is above 0.</summary>
    public static bool IsOn => Music > 0f || Effects > 0f;

    private static Quillmark.Engine.IPreferenceStore Store => Quillmark.Engine.Engine.Current.Preferences;

    /// <summary>The music slider.</summary>
    public static void SetMusic(float volume)
    {
        Write(Pref.BGM_V, Math.Clamp(volume, 0f, 1f));
        WriteSwitch(IsOn);
        SoundManager.Instance?.SetBGMVolume(Music);
        SoundManager.Instance?.UpdateOption();
    }

    /// <summary>The effects slider.</summary>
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

    private static void Write(Pref pref, float value) => Store.SetFloat(Preference.Key(pref, 0), value);

    private static void WriteSwitch(bool on)
    {
        Store.SetInt(SoundKey, on ? 1 : 0);
        Store.Save();
    }
}
