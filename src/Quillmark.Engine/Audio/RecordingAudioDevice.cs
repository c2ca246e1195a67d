/*
 * Stands in for a sound card by turning each device call into an AudioCall and working out from
 * start times and clip lengths what would be audible. Registering a clip stores its length, and a
 * play stores an end time for an effect or a start time for music. IsPlaying compares these with
 * the clock when asked, so nothing has to be ticked per frame. A clip must be registered before
 * its play for its length to count. AudioMixer starts with this device and uses IsPlaying to
 * decide whether to restart music.
 */
namespace Quillmark.Engine;

/// <summary>
/// The headless audio device: plays nothing and records every call, keeping the most recent
/// <see cref="Capacity"/> so a long run stays bounded. Knows each clip's length, so that with a clock
/// it can tell whether a sound would still be playing.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<AudioCall> calls = [];
    private readonly Dictionary<string, double> clipSeconds = new(StringComparer.Ordinal);
    /// <summary>
    /// One end time per clip name, so a newer play of the same effect overwrites the older one's
    /// end.
    /// </summary>
    private readonly Dictionary<string, double> soundEnds = new(StringComparer.Ordinal);
    private readonly float[] volumes = [1f, 1f];
    private readonly Func<double> clock;
    private double musicStart;
    /// <summary>
    /// Clock reading when the music was paused; negative means not paused, since 0 is a valid
    /// reading.
    /// </summary>
    private double musicPausedAt = -1;

    /// <param name="clock">Seconds of real time, for how long sounds play; without one, effects end at once.</param>
    public RecordingAudioDevice(Func<double>? clock = null) => this.clock = clock ?? (static () => 0);

    public int Capacity { get; set; } = 1000;

    public IReadOnlyList<AudioCall> Calls => calls;

    /// <summary>The music clip in the stream, or null.</summary>
    public string? Music { get; private set; }

    public bool MusicLoops { get; private set; }

    public bool MusicPaused => musicPausedAt >= 0;

    public IReadOnlyCollection<string> Clips => clipSeconds.Keys;

    public float Volume(AudioCategory category) => volumes[(int)category];

    /// <summary>Seconds of clip <paramref name="name"/>, or -1 when it was never registered.</summary>
    public double ClipSeconds(string name) => clipSeconds.TryGetValue(name, out var s) ? s : -1;

    /// <summary>How many recorded calls did <paramref name="operation"/> with clip <paramref name="name"/>.</summary>
    public int Count(AudioOperation operation, string? name = null)
    {
        // Counts only calls still in the list; those trimmed by Record or cleared are gone. A null
        // name matches every clip.
        var n = 0;
        foreach (var c in calls)
        {
            if (c.Operation == operation && (name is null || string.Equals(c.Name, name, StringComparison.Ordinal)))
            {
                n++;
            }
        }

        return n;
    }

    public void ClearCalls() => calls.Clear();

    public void RegisterClip(string name, short[] pcm, int sampleRate, int channels)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(pcm);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        // Integer division counts whole frames across channels: 96000 stereo samples at 48000 Hz
        // are 48000 frames, 1 second.
        var seconds = (double)(pcm.Length / channels) / sampleRate;
        clipSeconds[name] = seconds;
        Record(new AudioCall(AudioOperation.RegisterClip, name, AudioCategory.Sfx, (float)seconds));
    }

    public void PlaySound(string name, float volume)
    {
        // An unregistered clip gets no end time, but the call is still recorded.
        if (clipSeconds.TryGetValue(name, out var seconds))
        {
            soundEnds[name] = clock() + seconds;
        }

        Record(new AudioCall(AudioOperation.PlaySound, name, AudioCategory.Sfx, volume));
    }

    public void StopSound(string name)
    {
        soundEnds.Remove(name);
        Record(new AudioCall(AudioOperation.StopSound, name, AudioCategory.Sfx));
    }

    public void PlayMusic(string name, bool loop)
    {
        Music = name;
        MusicLoops = loop;
        musicStart = clock();
        musicPausedAt = -1;
        Record(new AudioCall(AudioOperation.PlayMusic, name, AudioCategory.Bgm, volumes[(int)AudioCategory.Bgm], loop));
    }

    public void StopMusic()
    {
        // Taken before Music is cleared, so the recorded call can name the clip that stopped.
        var name = Music;
        Music = null;
        musicPausedAt = -1;
        Record(new AudioCall(AudioOperation.StopMusic, name, AudioCategory.Bgm));
    }

    public void PauseMusic()
    {
        // A repeated pause keeps the first pause time, which ResumeMusic needs to measure the
        // whole gap.
        if (Music is not null && musicPausedAt < 0)
        {
            musicPausedAt = clock();
        }

        Record(new AudioCall(AudioOperation.PauseMusic, Music, AudioCategory.Bgm));
    }

    public void ResumeMusic()
    {
        if (musicPausedAt >= 0)
        {
            // Moves the start forward by the paused time: started at 10, paused at 14, resumed at
            // 20 gives 16, so 4 seconds still count as played.
            musicStart += clock() - musicPausedAt;
            musicPausedAt = -1;
        }

        Record(new AudioCall(AudioOperation.ResumeMusic, Music, AudioCategory.Bgm));
    }

    public void SetVolume(AudioCategory category, float volume)
    {
        volumes[(int)category] = volume;
        Record(new AudioCall(AudioOperation.SetVolume, null, category, volume));
    }

    public bool IsPlaying(string name)
    {
        var now = clock();
        if (string.Equals(Music, name, StringComparison.Ordinal) && musicPausedAt < 0)
        {
            var seconds = clipSeconds.GetValueOrDefault(name);
            // Looping music counts as playing whatever its length; otherwise an unregistered clip
            // has length 0 and is already over.
            if (MusicLoops || now < musicStart + seconds)
            {
                return true;
            }
        }

        // Also reached when the music has ended or is paused, because the same clip may be
        // sounding as an effect.
        return soundEnds.TryGetValue(name, out var end) && now < end;
    }

    private void Record(AudioCall call)
    {
        if (calls.Count >= Math.Max(1, Capacity))
        {
            // Drops the oldest half at once, so the shift isn't paid on every call: at 1000 calls,
            // 500 go and the new one makes 501.
            calls.RemoveRange(0, Math.Max(1, calls.Count / 2));
        }

        calls.Add(call);
    }
}
