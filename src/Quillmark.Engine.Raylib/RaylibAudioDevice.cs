using Sound = Raylib_cs.Sound;

namespace Quillmark.Engine.Raylib;

/// <summary>
/// Sound through the window library's audio device: effects are loaded sounds with a few aliases each
/// so one clip can overlap itself; music is a stream fed from the clip's samples once per frame, so it
/// loops without a gap. When no audio device exists, <see cref="IsReady"/> is false and every call is
/// ignored, so the game plays on silently.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int Voices = 4;
    /// <summary>
    /// Frames per stream buffer, where a frame is one sample for each channel. At 48000 Hz a buffer
    /// lasts about 85 ms, so two full ones cover roughly 170 ms between updates before the music
    /// breaks up.
    /// </summary>
    private const int StreamFrames = 4096;

    private readonly Dictionary<string, ClipData> clips = new(StringComparer.Ordinal);
    /// <summary>
    /// Indexed by the numeric value of AudioCategory, so a category beyond 1 would need a longer
    /// array.
    /// </summary>
    private readonly float[] volumes = [1f, 1f];
    private Raylib_cs.AudioStream stream;
    /// <summary>
    /// While true, music is non-null, which Pump relies on.
    /// </summary>
    private bool streamOpen;
    private ClipData? music;
    private string? musicName;
    private bool musicLoops;
    private bool musicPaused;
    /// <summary>
    /// Next frame of the clip to copy, counted in frames rather than array elements.
    /// </summary>
    private int musicFrame;
    private int tailBuffers;
    private short[] chunk = [];
    private bool disposed;

    public RaylibAudioDevice()
    {
        RL.InitAudioDevice();
        IsReady = RL.IsAudioDeviceReady();
    }

    /// <summary>Whether a sound device opened; when false nothing is played.</summary>
    public bool IsReady { get; }

    public void RegisterClip(string name, short[] pcm, int sampleRate, int channels)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(pcm);
        if (!IsReady || channels <= 0 || sampleRate <= 0)
        {
            return;
        }

        if (clips.Remove(name, out var old))
        {
            if (ReferenceEquals(old, music))
            {
                StopMusic();
            }

            old.Unload();
        }

        // The device's sounds are made with the clip: made on the first play instead, a sound played at
        // once now and then was sometimes not playing right after (seen under load on a null sink).
        var clip = new ClipData(pcm, sampleRate, channels);
        clip.Load();
        clips[name] = clip;
    }

    public void PlaySound(string name, float volume)
    {
        if (!IsReady || !clips.TryGetValue(name, out var clip))
        {
            return;
        }

        clip.Load();

        // A free voice, else restart the next one in turn.
        var voice = -1;
        for (var v = 0; v < Voices; v++)
        {
            if (!RL.IsSoundPlaying(clip.Voices[v]))
            {
                voice = v;
                break;
            }
        }

        if (voice < 0)
        {
            voice = clip.NextVoice;
            clip.NextVoice = (clip.NextVoice + 1) % Voices;
        }

        var s = clip.Voices[voice];
        RL.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f) * volumes[(int)AudioCategory.Sfx]);
        RL.PlaySound(s);
    }

    public void StopSound(string name)
    {
        if (IsReady && clips.TryGetValue(name, out var clip))
        {
            foreach (var s in clip.Voices)
            {
                RL.StopSound(s);
            }
        }
    }

    public void PlayMusic(string name, bool loop)
    {
        // Runs before the name is looked up, so asking for an unknown or empty clip still silences
        // the current music.
        StopMusic();
        if (!IsReady || !clips.TryGetValue(name, out var clip) || clip.Pcm.Length == 0)
        {
            return;
        }

        // The library reads this size when a stream is created, so it has to be set before the
        // load.
        RL.SetAudioStreamBufferSizeDefault(StreamFrames);
        stream = RL.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels);
        streamOpen = RL.IsAudioStreamValid(stream);
        if (!streamOpen)
        {
            return;
        }

        music = clip;
        musicName = name;
        musicLoops = loop;
        musicPaused = false;
        musicFrame = 0;
        tailBuffers = 0;
        RL.SetAudioStreamVolume(stream, volumes[(int)AudioCategory.Bgm]);
        // Fills the empty buffers before playback starts, so the track does not open with silence.
        Pump();
        RL.PlayAudioStream(stream);
    }

    public void StopMusic()
    {
        if (streamOpen)
        {
            RL.StopAudioStream(stream);
            RL.UnloadAudioStream(stream);
            streamOpen = false;
        }

        music = null;
        musicName = null;
        musicPaused = false;
    }

    public void PauseMusic()
    {
        if (streamOpen && !musicPaused)
        {
            RL.PauseAudioStream(stream);
            musicPaused = true;
        }
    }

    public void ResumeMusic()
    {
        if (streamOpen && musicPaused)
        {
            RL.ResumeAudioStream(stream);
            musicPaused = false;
        }
    }

    public void SetVolume(AudioCategory category, float volume)
    {
        volumes[(int)category] = Math.Clamp(volume, 0f, 1f);
        if (streamOpen && category == AudioCategory.Bgm)
        {
            RL.SetAudioStreamVolume(stream, volumes[(int)AudioCategory.Bgm]);
        }
    }

    /// <summary>
    /// Paused music does not count as playing, though the same clip sounding as an effect does. A
    /// track that does not loop counts until Pump closes its stream.
    /// </summary>
    public bool IsPlaying(string name)
    {
        if (!IsReady)
        {
            return false;
        }

        if (streamOpen && !musicPaused && string.Equals(name, musicName, StringComparison.Ordinal))
        {
            return true;
        }

        if (clips.TryGetValue(name, out var clip))
        {
            foreach (var s in clip.Voices)
            {
                if (RL.IsSoundPlaying(s))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Feeds the music stream; the host calls it once per frame.</summary>
    public void Update()
    {
        if (streamOpen && !musicPaused)
        {
            Pump();
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (!IsReady)
        {
            return;
        }

        // Stream and sounds are released while the device is still open; closing it comes last.
        StopMusic();
        foreach (var c in clips.Values)
        {
            c.Unload();
        }

        clips.Clear();
        RL.CloseAudioDevice();
    }

    private void Pump()
    {
        var clip = music!;
        // Refills each consumed buffer, which can be both after a slow frame.
        while (streamOpen && RL.IsAudioStreamProcessed(stream))
        {
            var frames = clip.Pcm.Length / clip.Channels;

            // The stream has two buffers: after two of silence the clip's last samples have been heard.
            if (!musicLoops && musicFrame >= frames && ++tailBuffers > 2)
            {
                StopMusic();
                return;
            }

            var size = StreamFrames * clip.Channels;
            // Only ever grows. After a stereo track, a mono one uses just the first half.
            if (chunk.Length < size)
            {
                chunk = new short[size];
            }

            // Copy the next block, wrapping to the start when looping and padding with silence when not.
            for (var f = 0; f < StreamFrames; f++)
            {
                if (musicFrame >= frames)
                {
                    if (!musicLoops)
                    {
                        // The array is reused, so without clearing, the rest would replay samples
                        // from an earlier block.
                        Array.Clear(chunk, f * clip.Channels, (StreamFrames - f) * clip.Channels);
                        musicFrame = frames;
                        break;
                    }

                    // Copying resumes at frame 0 within the same block, which is safe because
                    // PlayMusic refuses empty clips.
                    musicFrame = 0;
                }

                Array.Copy(clip.Pcm, musicFrame * clip.Channels, chunk, f * clip.Channels, clip.Channels);
                musicFrame++;
            }

            fixed (short* p = chunk)
            {
                RL.UpdateAudioStream(stream, p, StreamFrames);
            }
        }
    }

    /// <summary>A clip's samples (music is streamed from them) and its sounds, so an effect can overlap itself.</summary>
    private sealed class ClipData(short[] pcm, int sampleRate, int channels)
    {
        public short[] Pcm { get; } = pcm;

        public int SampleRate { get; } = sampleRate;

        public int Channels { get; } = channels;

        /// <summary>The sound and its aliases, so the clip can overlap itself; empty once unloaded.</summary>
        public Sound[] Voices { get; private set; } = [];

        public int NextVoice { get; set; }

        public void Load()
        {
            if (Voices.Length > 0)
            {
                return;
            }

            Sound sound;
            fixed (short* p = Pcm)
            {
                var wave = new Raylib_cs.Wave
                {
                    SampleCount = (uint)(Pcm.Length / Channels), // frames (samples per channel)
                    SampleRate = (uint)SampleRate,
                    SampleSize = 16,
                    Channels = (uint)Channels,
                    Data = p,
                };
                sound = RL.LoadSoundFromWave(wave); // copies the samples
            }

            var voices = new Sound[RaylibAudioDevice.Voices];
            voices[0] = sound;
            for (var v = 1; v < voices.Length; v++)
            {
                voices[v] = RL.LoadSoundAlias(sound);
            }

            Voices = voices;
        }

        public void Unload()
        {
            if (Voices.Length == 0)
            {
                return;
            }

            for (var v = Voices.Length - 1; v >= 1; v--)
            {
                RL.UnloadSoundAlias(Voices[v]);
            }

            RL.UnloadSound(Voices[0]);
            Voices = [];
        }
    }
}
