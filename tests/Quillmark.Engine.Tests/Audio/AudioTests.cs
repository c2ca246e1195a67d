/*
 * Drives the engine's audio service and checks it from two sides: the state it reports and the
 * calls that reach its RecordingAudioDevice. Each clip is registered before it is played, with
 * silent samples from Tone at 100 per second, so its length follows from the buffer size. Stepping
 * the engine moves playback forward, which is how clips come to their end without any sound
 * output.
 */
namespace Quillmark.Engine.Tests.Audio;

public sealed class AudioTests
{
    [Fact]
    public void MusicStartsOnceStopsAndPausesThroughTheDevice()
    {
        using var engine = new Engine();
        var audio = engine.Audio;
        // The cast relies on a new engine starting with a recording device; any other type would
        // throw here.
        var device = (RecordingAudioDevice)audio.Device;
        audio.RegisterClip("lobby", Tone(2f), 100);
        audio.RegisterClip("battle", Tone(2f), 100);

        audio.PlayMusic("lobby");
        audio.PlayMusic("lobby"); // already playing: goes on
        Assert.Equal(1, device.Count(AudioOperation.PlayMusic, "lobby"));
        Assert.True(audio.IsMusicPlaying);

        audio.PauseMusic();
        Assert.False(audio.IsMusicPlaying);
        Assert.True(device.MusicPaused);
        audio.ResumeMusic();
        Assert.True(audio.IsMusicPlaying);

        audio.PlayMusic("battle", loop: false);
        Assert.Equal("battle", device.Music);
        Assert.False(device.MusicLoops);
        engine.Run(25, 0.1f); // past the 2 s clip
        Assert.False(audio.IsMusicPlaying);
        // A clip that runs out stops playing but remains the current music until StopMusic clears
        // it.
        Assert.Equal("battle", audio.CurrentMusic);

        audio.StopMusic();
        Assert.Null(audio.CurrentMusic);
        Assert.Null(device.Music);
    }

    [Fact]
    public void EffectsPlayForTheirLengthAndUnknownClipsWarnOnce()
    {
        using var engine = new Engine();
        var audio = engine.Audio;
        var device = (RecordingAudioDevice)audio.Device;
        // Two channels double the buffer to 50 samples, yet the length must stay 50 / 2 / 100 =
        // 0.25 s. Ignoring the channel count would give 0.5 s.
        audio.RegisterClip("hit", Tone(0.25f, channels: 2), 100, channels: 2);

        audio.PlayEffect("hit", 0.5f);
        Assert.True(audio.IsPlaying("hit"));
        Assert.Equal(new AudioCall(AudioOperation.PlaySound, "hit", AudioCategory.Sfx, 0.5f), device.Calls[^1]);
        Assert.Equal(0.25, device.ClipSeconds("hit"), 6);
        engine.Time.TimeScale = 0f; // sound runs on real time
        engine.Run(3, 0.1f);
        Assert.False(audio.IsPlaying("hit"));

        audio.PlayEffect("missing");
        audio.PlayEffect("missing");
        // The second request for the same missing clip adds no further warning, so a repeated
        // effect cannot flood the log.
        Assert.Equal(1, engine.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("missing", StringComparison.Ordinal)));
        Assert.Equal(0, device.Count(AudioOperation.PlaySound, "missing"));
    }

    [Fact]
    public void VolumesAreClampedAndMutesSilenceWithoutForgettingThem()
    {
        using var engine = new Engine();
        var audio = engine.Audio;
        var device = (RecordingAudioDevice)audio.Device;
        audio.RegisterClip("hit", Tone(0.1f), 100);

        audio.SetVolume("BGM", 0.4f);
        // Category names are matched without regard to case, and 1.5 is clamped to 1.
        audio.SetVolume("sfx", 1.5f);
        Assert.Equal(0.4f, device.Volume(AudioCategory.Bgm));
        Assert.Equal(1f, audio.GetVolume(AudioCategory.Sfx));

        audio.SetMuted(AudioCategory.Bgm, true);
        Assert.Equal(0f, device.Volume(AudioCategory.Bgm));
        // Muting sends 0 to the device but leaves the stored volume alone, which is what lets
        // unmuting restore 0.4.
        Assert.Equal(0.4f, audio.GetVolume("BGM"));
        audio.SetMuted(AudioCategory.Bgm, false);
        Assert.Equal(0.4f, device.Volume(AudioCategory.Bgm));

        audio.Muted = true;
        Assert.Equal(0f, device.Volume(AudioCategory.Sfx));
        audio.PlayEffect("hit");
        // While everything is muted an effect is dropped, not started at zero volume, so it cannot
        // become audible halfway through after unmuting.
        Assert.Equal(0, device.Count(AudioOperation.PlaySound));
        audio.Muted = false;
        Assert.Equal(1f, device.Volume(AudioCategory.Sfx));

        // NaN needs handling of its own because Math.Clamp passes it through; here it ends up as
        // 0.
        audio.SetVolume(AudioCategory.Sfx, float.NaN);
        Assert.Equal(0f, audio.GetVolume(AudioCategory.Sfx));
        Assert.Throws<ArgumentException>(() => audio.SetVolume("Voice", 1f));
    }

    [Fact]
    public void ANewDeviceReceivesTheClipsVolumesAndCurrentMusic()
    {
        using var engine = new Engine();
        var audio = engine.Audio;
        audio.RegisterClip("theme", Tone(1f), 100);
        audio.SetVolume(AudioCategory.Bgm, 0.3f);
        audio.PlayMusic("theme");
        audio.PauseMusic();

        var window = new RecordingAudioDevice();
        audio.Device = window;

        // The order matters: a clip must be known before it can play, volumes must be set before
        // sound starts, and the pause can only follow the play it applies to.
        Assert.Equal(
            [AudioOperation.RegisterClip, AudioOperation.SetVolume, AudioOperation.SetVolume, AudioOperation.PlayMusic, AudioOperation.PauseMusic],
            window.Calls.Select(c => c.Operation));
        Assert.Equal(0.3f, window.Volume(AudioCategory.Bgm));
        Assert.Equal("theme", window.Music);
        Assert.True(window.MusicPaused);
    }

    [Fact]
    public void TheRecorderKeepsOnlyItsMostRecentCalls()
    {
        var device = new RecordingAudioDevice { Capacity = 10 };
        for (var i = 0; i < 25; i++)
        {
            device.PlaySound("s" + i, 1f);
        }

        // The bound is an upper limit, so the recorder may hold fewer than 10 calls after
        // trimming, but the newest must survive.
        Assert.True(device.Calls.Count <= 10);
        Assert.Equal("s24", device.Calls[^1].Name);
    }

    /// <summary>
    /// The cast comes before the channel factor, so the buffer holds whole sample frames: 0.25 s in
    /// stereo is 25 × 2 = 50 zeros.
    /// </summary>
    private static float[] Tone(float seconds, int channels = 1) => new float[(int)(seconds * 100) * channels];
}
