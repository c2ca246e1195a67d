using Quillmark.Content;
using Quillmark.Core;
using Quillmark.Data;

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

    private readonly Dictionary<string, float> clipVolumes = new(StringComparer.Ordinal);
    private string? playingBgm;

    public bool IsReady { get; private set; }

    /// <summary>The audio output of this engine (a recorder until a device is set).</summary>
    public static ISoundOutput Output
    {
        get => Quillmark.Engine.Engine.Current.State<OutputSlot>().output;
        set => Quillmark.Engine.Engine.Current.State<OutputSlot>().output = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The music id playing now, or null.</summary>
    public string? PlayingBGM => playingBgm;

    public string? PlayBGM(SoundBGM bgm) => bgm == SoundBGM.NONE ? null : PlayBGM(bgm.ToString());

    /// <summary>Starts <paramref name="audioID"/> at volume 1 from its start, unless music is off or it plays already.</summary>
    public string? PlayBGM(string audioID)
    {
        if (!onBGM || audioID == playingBgm)
        {
            return null;
        }

        if (playingBgm is not null)
        {
            Output.Stop(playingBgm);
        }

        Output.Play(audioID, BGM, 1f, loop: true);
        playingBgm = audioID;
        return audioID;
    }

    public void PlaySFX(SoundFX sfx, bool forceInSilence = false)
    {
        if (sfx == SoundFX.NONE)
        {
            return;
        }

        if (forceInSilence)
        {
            PlaySFXWithoutSilence(sfx.ToString());
        }
        else
        {
            PlaySFX(sfx.ToString());
        }
    }

    public void PlaySFX(string audioID)
    {
        if (!onSFX)
        {
            return;
        }

        Output.Play(audioID, SFX, isSilence ? 0.2f : ClipVolume(audioID), loop: false);
    }

    public void PlaySFXWithoutSilence(string audioID)
    {
        if (!onSFX)
        {
            return;
        }

        Output.Play(audioID, SFX, ClipVolume(audioID), loop: false);
    }

    public bool StopSFX(SoundFX sfx) => StopSFX(sfx.ToString());

    public bool StopSFX(string audioID) => Output.Stop(audioID);

    public void StopBGM() => StopBGM(0f);

    public void StopBGM(float fadeOut)
    {
        Output.StopCategory(BGM, fadeOut);
        playingBgm = null;
    }

    public void Silence(bool silence) => isSilence = silence;

    public void PauseSFX() => onSFX = false;

    public void UnPauseSFX() => onSFX = Preference.LoadPreference(Pref.SFX_V, true, 0);

    /// <summary>Turns the music nearly down (not off, so it keeps its place) unless the player has it at 0.</summary>
    public void PauseBGM()
    {
        if (Preference.LoadPreference(Pref.BGM_V, 0.8f, 0) > 0f)
        {
            Output.SetCategoryVolume(BGM, 0.01f);
        }
    }

    public void UnPauseBGM() => Output.SetCategoryVolume(BGM, Preference.LoadPreference(Pref.BGM_V, 0.8f, 0));

    public void SetBGMVolume(float volume) => Output.SetCategoryVolume(BGM, volume);

    public void SetSFXVolume(float volume) => Output.SetCategoryVolume(SFX, volume);

    public void PlayButtonClick() => PlaySFX(SoundFX.sfx_click);

    public void PlayCancel() => PlaySFX(SoundFX.sfx_cancel);

    public void UpdateOption()
    {
        onBGM = Preference.LoadPreference(Pref.BGM_V, true, 0);
        onSFX = Preference.LoadPreference(Pref.SFX_V, true, 0);
    }

    /// <summary>Registers every synthesised clip with the output, once per output.</summary>
    public static void RegisterClips(ISoundOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        foreach (var clip in SoundContent.Clips)
        {
            if (!output.HasClip(clip.Name))
            {
                output.RegisterClip(clip.Name, clip.Samples, clip.SampleRate, clip.Channels);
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

        RegisterClips(Output);
        UpdateOption();
    }

    protected override void Start() => IsReady = true;

    private float ClipVolume(string audioID) => clipVolumes.GetValueOrDefault(audioID, 1f);

    private sealed class OutputSlot
    {
        public ISoundOutput output = new RecordingSoundOutput();
    }
}
