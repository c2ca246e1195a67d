using System.Collections;
using Quillmark.Content.Sound;
using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>The game's one entry point for music and effects, played by clip name in the "BGM" and "SFX" categories.</summary>
public sealed class SoundManager : GameObjectSingleton<SoundManager>
{
    public const string BGM = "BGM";
    public const string SFX = "SFX";

    /// <summary>Effects are played quietly (0.2) unless forced.</summary>
    public bool isSilence;

    public bool onBGM = true;

    public bool onSFX = true;

    // Clip names by enum value, so playing a sound in a hot path makes no string.
    private static readonly Dictionary<SoundFX, string> FxNames = Enum.GetValues<SoundFX>().ToDictionary(v => v, v => v.ToString());
    private static readonly Dictionary<SoundBGM, string> BgmNames = Enum.GetValues<SoundBGM>().ToDictionary(v => v, v => v.ToString());

    private readonly Dictionary<string, float> clipVolumes = new(StringComparer.Ordinal);
    private Coroutine? fade;
    private float volumeBeforeFade = -1f;

    public bool IsReady { get; private set; }

    /// <summary>The music id playing now, or null.</summary>
    public string? PlayingBGM => Mixer.CurrentMusic;

    private AudioMixer Mixer => Engine.Audio;

    public string? PlayBGM(SoundBGM bgm) => bgm == SoundBGM.NONE || !BgmNames.TryGetValue(bgm, out var id) ? null : PlayBGM(id);

    /// <summary>Starts <paramref name="audioID"/> from its start, unless music is off or it plays already; the id played, or null.</summary>
    public string? PlayBGM(string audioID)
    {
        if (!onBGM || string.Equals(audioID, Mixer.CurrentMusic, StringComparison.Ordinal) || !Mixer.HasClip(audioID))
        {
            return null;
        }

        CancelFade();
        Mixer.StopMusic();
        Mixer.PlayMusic(audioID, loop: true);
        return audioID;
    }

    public void PlaySFX(SoundFX sfx, bool forceInSilence = false)
    {
        if (sfx == SoundFX.NONE || !FxNames.TryGetValue(sfx, out var id))
        {
            return;
        }

        if (forceInSilence)
        {
            PlaySFXWithoutSilence(id);
        }
        else
        {
            PlaySFX(id);
        }
    }

    public void PlaySFX(string audioID)
    {
        if (onSFX)
        {
            Mixer.PlayEffect(audioID, isSilence ? 0.2f : ClipVolume(audioID));
        }
    }

    public void PlaySFXWithoutSilence(string audioID)
    {
        if (onSFX)
        {
            Mixer.PlayEffect(audioID, ClipVolume(audioID));
        }
    }

    public bool StopSFX(SoundFX sfx) => FxNames.TryGetValue(sfx, out var id) && StopSFX(id);

    /// <summary>Stops the effect; whether one was playing.</summary>
    public bool StopSFX(string audioID)
    {
        var playing = Mixer.IsPlaying(audioID);
        Mixer.StopEffect(audioID);
        return playing;
    }

    public void StopBGM() => StopBGM(0f);

    /// <summary>Stops the music, fading it out over <paramref name="fadeOut"/> seconds of real time.</summary>
    public void StopBGM(float fadeOut)
    {
        CancelFade();
        if (fadeOut <= 0f || Mixer.CurrentMusic is null || !GameObject.ActiveInHierarchy)
        {
            Mixer.StopMusic();
            return;
        }

        fade = StartCoroutine(FadeOut(fadeOut));
    }

    public void Silence(bool silence) => isSilence = silence;

    public void PauseSFX() => onSFX = false;

    public void UnPauseSFX() => onSFX = SoundSettings.Effects > 0f;

    /// <summary>Turns the music nearly down (it keeps its place) unless the player has it at 0.</summary>
    public void PauseBGM()
    {
        if (Preference.LoadPreference(Pref.BGM_V, 0.8f, 0) > 0f)
        {
            Mixer.SetVolume(BGM, 0.01f);
        }
    }

    public void UnPauseBGM() => Mixer.SetVolume(BGM, Preference.LoadPreference(Pref.BGM_V, 0.8f, 0));

    public void SetBGMVolume(float volume)
    {
        CancelFade();
        Mixer.SetVolume(BGM, volume);
    }

    public void SetSFXVolume(float volume) => Mixer.SetVolume(SFX, volume);

    public void PlayButtonClick() => PlaySFX(SoundFX.sfx_click);

    public void PlayCancel() => PlaySFX(SoundFX.sfx_cancel);

    public void UpdateOption()
    {
        // The volumes are stored as floats; reading them as whole numbers made every volume count as on.
        onBGM = SoundSettings.Music > 0f;
        onSFX = SoundSettings.Effects > 0f;
    }

    /// <summary>Registers every synthesised clip with <paramref name="mixer"/> that it does not have yet.</summary>
    public static void RegisterClips(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        foreach (var clip in SoundContent.Clips)
        {
            if (!mixer.HasClip(clip.Name))
            {
                mixer.RegisterClip(clip.Name, clip.Pcm, clip.SampleRate, clip.Channels);
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        foreach (var clip in SoundContent.Clips)
        {
            clipVolumes[clip.Name] = clip.Volume;
        }

        RegisterClips(Mixer);
        UpdateOption();
    }

    protected override void Start() => IsReady = true;

    protected override void OnDisable() => CancelFade();

    private float ClipVolume(string audioID) => clipVolumes.GetValueOrDefault(audioID, 1f);

    private IEnumerator FadeOut(float seconds)
    {
        volumeBeforeFade = Mixer.GetVolume(BGM);
        var t = 0f;
        while (t < seconds)
        {
            t += Time.UnscaledDeltaTime;
            Mixer.SetVolume(BGM, volumeBeforeFade * MathF.Max(0f, 1f - (t / seconds)));
            yield return null;
        }

        Mixer.StopMusic();
        Mixer.SetVolume(BGM, volumeBeforeFade);
        volumeBeforeFade = -1f;
        fade = null;
    }

    /// <summary>Ends a fade under way and puts the music volume back where it was.</summary>
    private void CancelFade()
    {
        if (fade is not null)
        {
            StopCoroutine(fade);
            fade = null;
        }

        if (volumeBeforeFade >= 0f)
        {
            Mixer.SetVolume(BGM, volumeBeforeFade);
            volumeBeforeFade = -1f;
        }
    }
}
