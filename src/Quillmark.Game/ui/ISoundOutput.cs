namespace Quillmark.UI;

/// <summary>What the sound manager needs from the audio device: clips by name in the "BGM" and "SFX" categories.</summary>
public interface ISoundOutput
{
    void RegisterClip(string name, float[] samples, int sampleRate, int channels);

    bool HasClip(string name);

    void Play(string name, string category, float volume, bool loop);

    /// <summary>Stops every playing instance of <paramref name="name"/>; false when none played.</summary>
    bool Stop(string name);

    /// <summary>Stops the category, fading over <paramref name="fadeOut"/> seconds (0 at once).</summary>
    void StopCategory(string category, float fadeOut);

    void SetCategoryVolume(string category, float volume);

    float GetCategoryVolume(string category);
}
