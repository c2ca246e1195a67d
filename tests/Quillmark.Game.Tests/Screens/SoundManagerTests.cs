/*
 * Checks SoundManager through what reaches the recording audio device: the calls it logged, the
 * music it holds and the volumes left behind. Each test gets its own engine and manager, because
 * xUnit builds a new instance of the class for each test and disposes it afterwards. The tests act
 * on the manager, step the engine where time matters, and then read the device or the engine's
 * audio volumes.
 */
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Game.Tests.Screens;

public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists by the time the
    /// constructor creates a game object, which is given no engine of its own.
    /// </summary>
    private readonly Quillmark.Engine.Engine engine = new() { RethrowExceptions = true };
    private readonly SoundManager sound;

    public SoundManagerTests() => sound = new GameObject("Sound").AddComponent<SoundManager>();

    public void Dispose() => engine.Dispose();

    private RecordingAudioDevice Device => (RecordingAudioDevice)engine.Audio.Device;

    private List<AudioCall> Plays(AudioOperation op) => Device.Calls.Where(c => c.Operation == op).ToList();

    [Fact]
    public void EveryClipIsRegisteredAndTheManagerIsReadyOnceStarted()
    {
        // Enum member names double as clip names, so a new member without a clip fails here with
        // its name as the message.
        foreach (var name in Enum.GetNames<SoundFX>().Concat(Enum.GetNames<SoundBGM>()).Where(n => n != "NONE"))
        {
            Assert.True(engine.Audio.HasClip(name), name);
            Assert.True(Device.ClipSeconds(name) > 0, name);
        }

        Assert.False(sound.IsReady);
        engine.Step(0.016f);
        Assert.True(sound.IsReady);
    }

    [Fact]
    public void AskingForTheMusicThatPlaysDoesNotRestartIt()
    {
        Assert.Equal("bgm_loop_1", sound.PlayBGM(SoundBGM.bgm_loop_1));
        // A null answer means nothing was started; the single PlayMusic call confirms it.
        Assert.Null(sound.PlayBGM("bgm_loop_1"));
        Assert.Single(Plays(AudioOperation.PlayMusic));

        sound.PlayBGM(SoundBGM.bgm_loop_2);
        Assert.Equal("bgm_loop_2", Device.Music);
        Assert.True(Device.MusicLoops);

        sound.StopBGM();
        Assert.Null(Device.Music);
        Assert.Equal("bgm_loop_2", sound.PlayBGM(SoundBGM.bgm_loop_2)); // stopped, so it starts again
    }

    [Fact]
    public void MusicFadesOutInRealTimeAndTheVolumeComesBack()
    {
        sound.SetBGMVolume(0.6f);
        sound.PlayBGM(SoundBGM.bgm_loop_1);
        engine.Time.TimeScale = 0f; // fades run while the game is paused
        sound.StopBGM(0.5f);
        // Half of the 0.5 s fade has run, so 0.6 has dropped to about 0.3 and the music still
        // plays.
        engine.RunFor(0.25f, 0.05f);
        Assert.InRange(Device.Volume(AudioCategory.Bgm), 0.25f, 0.35f);
        Assert.Equal("bgm_loop_1", Device.Music);

        // Now 0.55 s have passed, beyond the end of the fade.
        engine.RunFor(0.3f, 0.05f);
        Assert.Null(Device.Music);
        Assert.Equal(0.6f, engine.Audio.GetVolume("BGM"));
    }

    [Fact]
    public void SilenceQuietensNormalEffectsButNotForcedOnes()
    {
        sound.Silence(true);
        sound.PlaySFX(SoundFX.attack);
        sound.PlaySFX(SoundFX.level_up, forceInSilence: true);
        var plays = Plays(AudioOperation.PlaySound);
        Assert.Equal(("attack", 0.2f), (plays[0].Name, plays[0].Value));
        Assert.Equal(("level_up", 1f), (plays[1].Name, plays[1].Value)); // level_up's own volume

        sound.Silence(false);
        sound.PlayButtonClick();
        Assert.Equal(("sfx_click", 0.8f), (Plays(AudioOperation.PlaySound)[2].Name, Plays(AudioOperation.PlaySound)[2].Value));

        sound.PauseSFX();
        sound.PlayCancel();
        // An effect asked for during the pause is dropped, not queued: the count stays 3 and
        // reaches 4, not 5, after the next request.
        Assert.Equal(3, Plays(AudioOperation.PlaySound).Count);
        sound.UnPauseSFX();
        sound.PlayCancel();
        Assert.Equal(4, Plays(AudioOperation.PlaySound).Count);
        Assert.True(sound.StopSFX(SoundFX.sfx_cancel));
        Assert.False(sound.StopSFX(SoundFX.stun));
    }

    [Theory]
    [InlineData(null, 0.01f, 0.8f)]
    [InlineData(0.5f, 0.01f, 0.5f)]
    [InlineData(0f, 0.7f, 0f)] // a player who muted music keeps the volume as it was
    public void PauseAndResumeMusicFollowTheStoredVolume(float? stored, float paused, float resumed)
    {
        if (stored is { } v)
        {
            Preference.SavePreference(Pref.BGM_V, v, 0);
        }

        // Differs from the stored values to show where resuming reads from: with nothing stored
        // the volume goes 0.7, 0.01, 0.8, and never returns to 0.7.
        sound.SetBGMVolume(0.7f);
        sound.PauseBGM();
        Assert.Equal(paused, engine.Audio.GetVolume("BGM"));
        sound.UnPauseBGM();
        Assert.Equal(resumed, engine.Audio.GetVolume("BGM"));
    }
}
