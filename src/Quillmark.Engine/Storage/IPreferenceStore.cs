namespace Quillmark.Engine;

/// <summary>Durable text, integer and float values by key.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Makes every value set so far durable; after it returns, a crash does not lose them.</summary>
    void Save();

    /// <summary>Set when the stored file could not be read at start; the store then holds the last good copy, or nothing.</summary>
    PreferenceRecovery? Recovery => null;

    /// <summary>A text value as the last good copy of the store holds it (the file before the latest save); null when absent.</summary>
    string? GetLastGoodString(string key) => null;

    /// <summary>
    /// Says a value of the current file cannot be read: the file is kept aside once per launch, and
    /// the next save keeps the last good copy instead of replacing it with this file.
    /// </summary>
    void KeepDamaged()
    {
    }
}

/// <summary>The preference store of the current engine.</summary>
public static class Prefs
{
    public static IPreferenceStore Store => Engine.Current.Preferences;
}
