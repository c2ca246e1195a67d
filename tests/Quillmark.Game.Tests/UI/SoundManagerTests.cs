/*
 * Checks SoundManager through a RecordingSoundOutput, which records the clips played, those still
 * playing and the volume of each category. Most tests call the manager directly and compare the
 * records; only the readiness test has to step the engine.
 */
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Game.Tests.UI;

public sealed class SoundManagerTests : IDisposable
{
    private readonly Quillmark.Engine.Engine engine = new() { RethrowExceptions = true };
    private readonly RecordingSoundOutput output = new();
    private readonly SoundManager sound;

    public SoundManagerTests()
    {
        // Set before the component is added, since the clips are expected in this output before
        // the first engine step.
        SoundManager.Output = output;
        sound = new GameObject("Sound").AddComponent<SoundManager>();
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void EveryClipIsRegisteredAndTheManagerIsReadyOnceStarted()
    {
        // Enum names double as clip names, so a new member without a registered clip fails here;
        // NONE is exempt.
        foreach (var name in Enum.GetNames<SoundFX>().Concat(Enum.GetNames<SoundBGM>()).Where(n => n != "NONE"))
        {
            Assert.True(output.HasClip(name), name);
        }

        Assert.False(sound.IsReady);
        engine.Step(0.016f);
        Assert.True(sound.IsReady);
    }

    [Fact]
    public void AskingForTheMusicThatPlaysDoesNotRestartIt()
    {
        // PlayBGM returns the name of the clip it starts, or null when that clip is already
        // playing.
        Assert.Equal("bgm_loop_1", sound.PlayBGM(SoundBGM.bgm_loop_1));
        Assert.Null(sound.PlayBGM("bgm_loop_1"));
        Assert.Single(output.Played);

        sound.PlayBGM(SoundBGM.bgm_loop_2);
        Assert.Equal(["bgm_loop_2"], output.Playing);
        Assert.Equal(("bgm_loop_2", "BGM", 1f, true), output.Played[^1]);

        sound.StopBGM();
        Assert.Empty(output.Playing);
        Assert.Equal("bgm_loop_2", sound.PlayBGM(SoundBGM.bgm_loop_2)); // stopped, so it starts again
    }

    [Fact]
    public void SilenceQuietensNormalEffectsButNotForcedOnes()
    {
        sound.Silence(true);
        sound.PlaySFX(SoundFX.attack);
        sound.PlaySFX(SoundFX.level_up, forceInSilence: true);
        Assert.Equal(0.2f, output.Played[0].Volume);
        Assert.Equal(1f, output.Played[1].Volume); // level_up's own volume

        sound.Silence(false);
        sound.PlayButtonClick();
        Assert.Equal(("sfx_click", "SFX", 0.8f, false), output.Played[2]);

        sound.PauseSFX();
        sound.PlayCancel();
        // Still three: a sound asked for while paused is dropped, not queued, so the count after
        // unpausing is 4 and not 5.
        Assert.Equal(3, output.Played.Count);
        sound.UnPauseSFX();
        sound.PlayCancel();
        Assert.Equal(4, output.Played.Count);
        // StopSFX tells whether it found the clip playing; stun was never started.
        Assert.True(sound.StopSFX(SoundFX.sfx_cancel));
        Assert.False(sound.StopSFX(SoundFX.stun));
    }

    /// <summary>
    /// With nothing stored, music resumes at 0.8. A stored 0.5 is used as it is, while a stored 0
    /// skips both changes and leaves the 0.7 set below.
    /// </summary>
    [Theory]
    [InlineData(null, 0.01f, 0.8f)]
    [InlineData(0.5f, 0.01f, 0.5f)]
    [InlineData(0f, 0.7f, 0f)] // a player who muted music keeps the volume as it was
    public void PauseAndResumeMusicFollowTheStoredVolume(float? stored, float paused, float resumed)
    {
        // The pattern rejects only null, so the 0 row is saved as well.
        if (stored is { } v)
        {
            Preference.SavePreference(Pref.BGM_V, v, 0);
        }

        sound.SetBGMVolume(0.7f);
        sound.PauseBGM();
        Assert.Equal(paused, output.GetCategoryVolume("BGM"));
        sound.UnPauseBGM();
        Assert.Equal(resumed, output.GetCategoryVolume("BGM"));
    }
}
