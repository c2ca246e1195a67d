namespace Quillmark.Engine;

/// <summary>The two sound categories, each with its own volume.</summary>
public enum AudioCategory
{
    /// <summary>"BGM": the music stream.</summary>
    Bgm,

    /// <summary>"SFX": one-shot effects.</summary>
    Sfx,
}

/// <summary>
/// What plays sound: clips registered by name from PCM samples, one-shot effects that may overlap,
/// and one music stream. Volumes are final (the mixer applies mute before calling). The window's
/// device plays through the sound card; <see cref="RecordingAudioDevice"/> records calls headless.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Registers (or replaces) clip <paramref name="name"/>: interleaved 16-bit samples, which the device may keep and must not change.</summary>
    void RegisterClip(string name, short[] pcm, int sampleRate, int channels);

    /// <summary>Plays clip <paramref name="name"/> once as an effect, at <paramref name="volume"/> times the effect volume.</summary>
    void PlaySound(string name, float volume);

    /// <summary>Stops every playing instance of effect <paramref name="name"/>.</summary>
    void StopSound(string name);

    /// <summary>Replaces the music stream with clip <paramref name="name"/> from its start.</summary>
    void PlayMusic(string name, bool loop);

    void StopMusic();

    void PauseMusic();

    void ResumeMusic();

    /// <summary>Volume 0..1 of a category.</summary>
    void SetVolume(AudioCategory category, float volume);

    /// <summary>Whether clip <paramref name="name"/> is audible now, as an effect or as unpaused music.</summary>
    bool IsPlaying(string name);
}
