/*
 * Launches the engine twice on one preference file to check that volume changes reach the mixer,
 * the SoundManager flags and the stored keys, and that they survive the restart. Launch builds an
 * engine with its sound object, and the temporary folder is the only thing the two launches share.
 */
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Game.Tests.HudScreens;

/// <summary>The volume sliders of both settings popups are one setting, kept across a restart.</summary>
public sealed class SoundSwitchTests : IDisposable
{
    /// <summary>
    /// One folder per test instance, kept for both launches and deleted in Dispose.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("quillmark-sound-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// The settings are applied after the SoundManager exists and one frame is stepped, so the
    /// stored volumes are in the mixer when the caller gets the engine.
    /// </summary>
    private Quillmark.Engine.Engine Launch(out SoundManager sound)
    {
        var engine = new Quillmark.Engine.Engine(new FilePreferenceStore(Path.Combine(folder, "preferences.json"))) { RethrowExceptions = true };
        sound = new GameObject("Sound").AddComponent<SoundManager>();
        SoundSettings.Apply();
        engine.Step(1f / 30f);
        return engine;
    }

    [Fact]
    public void TheVolumesReachTheMixerAndAreKeptAcrossARestart()
    {
        using (var engine = Launch(out var sound))
        {
            Assert.True(SoundSettings.IsOn);
            SoundSettings.SetMusic(0.5f);
            SoundSettings.SetEffects(0f);
            Assert.Equal(0.5f, engine.Audio.GetVolume(SoundManager.BGM), 3);
            Assert.Equal(0f, engine.Audio.GetVolume(SoundManager.SFX));
            Assert.True(sound.onBGM);
            Assert.False(sound.onSFX);
            // Music is still at 0.5, so the shared key stays 1 although effects are at 0. The
            // fallback is the opposite of the expected value, so a missing key would fail the
            // check.
            Assert.Equal(1, engine.Preferences.GetInt(SoundSettings.SoundKey, 0));
        }

        // The first engine is disposed by now, so these values can come only from the preference
        // file.
        using (var engine = Launch(out var sound))
        {
            // What either popup's sliders read, and what the mixer plays, after the restart.
            Assert.Equal(0.5f, Preference.LoadPreference(Pref.BGM_V, 0.8f, 0), 3);
            Assert.Equal(0f, Preference.LoadPreference(Pref.SFX_V, 1f, 0));
            Assert.Equal(0.5f, engine.Audio.GetVolume(SoundManager.BGM), 3);
            Assert.False(sound.onSFX);

            // Both down: silent, and the old switch's key says so.
            SoundSettings.SetMusic(0f);
            Assert.False(sound.onBGM);
            Assert.Equal(0, engine.Preferences.GetInt(SoundSettings.SoundKey, 1));
            SoundSettings.SetEffects(0.3f);
            Assert.Equal(1, engine.Preferences.GetInt(SoundSettings.SoundKey, 0));
            Assert.True(sound.onSFX);
        }
    }
}
