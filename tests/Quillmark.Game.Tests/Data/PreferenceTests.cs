/*
 * Tests the typed settings layer that sits over the engine's preference store: defaults, key
 * names, bools and writing to disk. Preference is static and works on the current engine, so each
 * test creates an engine first and then saves or loads through it. Some tests read the engine's
 * store directly to see the raw key and value.
 */
using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.Game.Tests.Data;

public sealed class PreferenceTests : IDisposable
{
    /// <summary>
    /// A name unique to each test instance. The folder is created by the disk test alone, which is
    /// why Dispose checks that it exists.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "qm-pref-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AFreshInstallReadsTheDefaults()
    {
        using var engine = new Quillmark.Engine.Engine();

        Assert.Equal(1, Preference.LoadPreference(Pref.LANGUAGE, 1, 0));
        Assert.Equal(0.8f, Preference.LoadPreference(Pref.BGM_V, 0.8f, 0));
        Assert.Equal(1.0f, Preference.LoadPreference(Pref.SFX_V, 1.0f, 0));
        Assert.True(Preference.LoadPreference(Pref.USE_SAFE_MODE, true, 0));
        Assert.True(Preference.LoadPreference(Pref.USE_CAM_SHAKE, true, 0));
        Assert.Equal(0, Preference.LoadPreference(Pref.SHOWN_INTRO, 0, 0));
    }

    /// <summary>
    /// Servers 0 and 1 share the bare key, so they read and overwrite the same value.
    /// </summary>
    [Theory]
    [InlineData(0, "LANGUAGE")]
    [InlineData(1, "LANGUAGE")]
    [InlineData(2, "2LANGUAGE")]
    [InlineData(15, "15LANGUAGE")]
    public void TheServerNumberPrefixesTheKeyFromTwoOn(int server, string key)
    {
        using var engine = new Quillmark.Engine.Engine();
        Preference.SavePreference(Pref.LANGUAGE, 5, server);
        Assert.Equal(key, Preference.Key(Pref.LANGUAGE, server));
        Assert.Equal(5, engine.Preferences.GetInt(key));
    }

    [Fact]
    public void BoolsAreStoredAsOneOrZeroAndReadAsAboveZero()
    {
        using var engine = new Quillmark.Engine.Engine();
        Preference.SavePreference(Pref.USE_CAM_SHAKE, false, 0);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, engine.Preferences.GetInt("USE_CAM_SHAKE", -1));
        Assert.False(Preference.LoadPreference(Pref.USE_CAM_SHAKE, true, 0));

        engine.Preferences.SetInt("USE_SAFE_MODE", 3);
        Assert.True(Preference.LoadPreference(Pref.USE_SAFE_MODE, false, 0));
    }

    [Fact]
    public void ASavedSettingIsOnDiskWithoutAnOrderlyShutdown()
    {
        var path = Path.Combine(folder, "prefs");
        Directory.CreateDirectory(folder);
        var first = new Quillmark.Engine.Engine(new FilePreferenceStore(path));
        Preference.SavePreference(Pref.BGM_V, 0.35f, 0);
        Preference.SavePreference(Pref.SHOWN_INTRO, 1, 0);

        // A second store opened on the same file while the first was never disposed: what a restart after a kill sees.
        using var second = new Quillmark.Engine.Engine(new FilePreferenceStore(path));
        Assert.Equal(0.35f, Preference.LoadPreference(Pref.BGM_V, 0.8f, 0));
        Assert.Equal(1, Preference.LoadPreference(Pref.SHOWN_INTRO, 0, 0));
        // Disposed after the assertions, so nothing written during its shutdown can help them
        // pass.
        first.Dispose();
    }
}
