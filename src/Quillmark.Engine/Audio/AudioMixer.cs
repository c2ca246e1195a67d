namespace Quillmark.Engine;

/// <summary>
/// The game's front to sound (<see cref="Engine.Audio"/>): clips by name, music in "BGM", effects in
/// "SFX", a volume 0..1 and a mute per category, and a master mute. It keeps the clips and settings,
/// so a device set later (the window's) receives them all.
/// </summary>
public sealed class AudioMixer
{
    private readonly Engine engine;
    private readonly Dictionary<string, Clip> clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private readonly float[] volumes = [1f, 1f];
    private readonly bool[] muted = [false, false];
    private IAudioDevice device;
    private bool masterMuted;
    private bool musicPaused;

    internal AudioMixer(Engine engine)
    {
        this.engine = engine;
        device = new RecordingAudioDevice(() => engine.Time.RealtimeSinceStartup);
    }

    /// <summary>Where sound goes; the headless recorder unless the window host sets its device.</summary>
    public IAudioDevice Device
    {
        get => device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(device, value))
            {
                return;
            }

            device.StopMusic();
            device = value;
            foreach (var (name, clip) in clips)
            {
                device.RegisterClip(name, clip.Pcm, clip.SampleRate, clip.Channels);
            }

            PushVolume(AudioCategory.Bgm);
            PushVolume(AudioCategory.Sfx);
            if (CurrentMusic is { } music)
            {
                device.PlayMusic(music, MusicLoops);
                if (musicPaused)
                {
                    device.PauseMusic();
                }
            }
        }
    }

    /// <summary>The music clip last started and not stopped, or null.</summary>
    public string? CurrentMusic { get; private set; }

    public bool MusicLoops { get; private set; }

    public bool IsMusicPlaying => CurrentMusic is { } m && !musicPaused && device.IsPlaying(m);

    /// <summary>Silences both categories without changing their volumes.</summary>
    public bool Muted
    {
        get => masterMuted;
        set
        {
            masterMuted = value;
            PushVolume(AudioCategory.Bgm);
            PushVolume(AudioCategory.Sfx);
        }
    }

    /// <summary>Registers (or replaces) clip <paramref name="name"/> from interleaved samples in -1..1.</summary>
    public void RegisterClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        RegisterClip(name, Pcm16.FromFloat(samples), sampleRate, channels);
    }

    /// <summary>Registers (or replaces) clip <paramref name="name"/> from interleaved 16-bit samples, kept as they are (do not change them afterwards).</summary>
    public void RegisterClip(string name, short[] pcm, int sampleRate, int channels = 1)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(pcm);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        clips[name] = new Clip(pcm, sampleRate, channels);
        device.RegisterClip(name, pcm, sampleRate, channels);
    }

    public bool HasClip(string name) => clips.ContainsKey(name);

    /// <summary>Starts music <paramref name="name"/>; the same music already playing just goes on.</summary>
    public void PlayMusic(string name, bool loop = true)
    {
        if (!Known(name))
        {
            return;
        }

        if (string.Equals(CurrentMusic, name, StringComparison.Ordinal) && MusicLoops == loop && !musicPaused && device.IsPlaying(name))
        {
            return;
        }

        CurrentMusic = name;
        MusicLoops = loop;
        musicPaused = false;
        device.PlayMusic(name, loop);
    }

    public void StopMusic()
    {
        if (CurrentMusic is null)
        {
            return;
        }

        CurrentMusic = null;
        musicPaused = false;
        device.StopMusic();
    }

    public void PauseMusic()
    {
        if (CurrentMusic is not null && !musicPaused)
        {
            musicPaused = true;
            device.PauseMusic();
        }
    }

    public void ResumeMusic()
    {
        if (CurrentMusic is not null && musicPaused)
        {
            musicPaused = false;
            device.ResumeMusic();
        }
    }

    /// <summary>Plays effect <paramref name="name"/> once at <paramref name="volume"/> (0..1) times the effect volume.</summary>
    public void PlayEffect(string name, float volume = 1f)
    {
        if (Known(name) && EffectiveVolume(AudioCategory.Sfx) > 0f)
        {
            device.PlaySound(name, Clamp(volume));
        }
    }

    public void StopEffect(string name)
    {
        if (clips.ContainsKey(name))
        {
            device.StopSound(name);
        }
    }

    public bool IsPlaying(string name) => device.IsPlaying(name);

    public float GetVolume(AudioCategory category) => volumes[Index(category)];

    public void SetVolume(AudioCategory category, float volume)
    {
        volumes[Index(category)] = Clamp(volume);
        PushVolume(category);
    }

    /// <summary>Category by name: "BGM" or "SFX" (any case).</summary>
    public float GetVolume(string category) => GetVolume(Parse(category));

    public void SetVolume(string category, float volume) => SetVolume(Parse(category), volume);

    public bool IsMuted(AudioCategory category) => muted[Index(category)];

    public void SetMuted(AudioCategory category, bool mute)
    {
        muted[Index(category)] = mute;
        PushVolume(category);
    }

    /// <summary>The volume the device gets: 0 while muted.</summary>
    public float EffectiveVolume(AudioCategory category) => masterMuted || muted[Index(category)] ? 0f : volumes[Index(category)];

    public static AudioCategory Parse(string category) =>
        string.Equals(category, "BGM", StringComparison.OrdinalIgnoreCase) ? AudioCategory.Bgm
        : string.Equals(category, "SFX", StringComparison.OrdinalIgnoreCase) ? AudioCategory.Sfx
        : throw new ArgumentException($"Unknown audio category '{category}'; use \"BGM\" or \"SFX\".", nameof(category));

    private static int Index(AudioCategory category) =>
        category is AudioCategory.Bgm or AudioCategory.Sfx ? (int)category : throw new ArgumentOutOfRangeException(nameof(category));

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private void PushVolume(AudioCategory category) => device.SetVolume(category, EffectiveVolume(category));

    private bool Known(string name)
    {
        if (name is not null && clips.ContainsKey(name))
        {
            return true;
        }

        // Once per name: a missing sound in a hot path must not flood the log.
        if (warned.Add(name ?? string.Empty))
        {
            engine.Log.Warning($"Audio clip '{name}' is not registered.");
        }

        return false;
    }

    private readonly record struct Clip(short[] Pcm, int SampleRate, int Channels);
}
