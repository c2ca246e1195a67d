namespace Quillmark.UI;

/// <summary>An audio output that plays nothing and records what was asked; the headless default.</summary>
public sealed class RecordingSoundOutput : ISoundOutput
{
    private readonly Dictionary<string, float[]> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> volumes = new(StringComparer.Ordinal) { ["BGM"] = 1f, ["SFX"] = 1f };

    /// <summary>Every play request, oldest first.</summary>
    public List<(string Name, string Category, float Volume, bool Loop)> Played { get; } = [];

    /// <summary>Clips still playing (a one-shot stays listed until stopped; nothing here runs time).</summary>
    public List<string> Playing { get; } = [];

    public IReadOnlyDictionary<string, float[]> Clips => clips;

    public void RegisterClip(string name, float[] samples, int sampleRate, int channels) => clips[name] = samples;

    public bool HasClip(string name) => clips.ContainsKey(name);

    public void Play(string name, string category, float volume, bool loop)
    {
        Played.Add((name, category, volume, loop));
        Playing.Add(name);
    }

    public bool Stop(string name) => Playing.RemoveAll(n => n == name) > 0;

    public void StopCategory(string category, float fadeOut)
    {
        for (var i = Played.Count - 1; i >= 0; i--)
        {
            if (Played[i].Category == category)
            {
                Playing.Remove(Played[i].Name);
            }
        }
    }

    public void SetCategoryVolume(string category, float volume) => volumes[category] = volume;

    public float GetCategoryVolume(string category) => volumes.GetValueOrDefault(category, 1f);
}
