/*
 * Wraps a MemoryPreferenceStore so that a test can check what was persisted: the three setters
 * append the key to Written before passing the value on, and Save only raises a counter. Reads and
 * deletes go to the inner store and leave no trace.
 */
using Quillmark.Engine;

namespace Quillmark.Game.Tests.Online;

/// <summary>A memory store that notes which keys were written and how often it was made durable.</summary>
public sealed class RecordingStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore inner = new();

    /// <summary>
    /// Keeps write order and repeats; tests clear it after their set-up.
    /// </summary>
    public List<string> Written { get; } = [];

    /// <summary>
    /// Not resettable, so a test compares it with an earlier reading.
    /// </summary>
    public int Saves { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Written.Add(key);
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Written.Add(key);
        inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Written.Add(key);
        inner.SetString(key, value);
    }

    public bool HasKey(string key) => inner.HasKey(key);

    public void DeleteKey(string key) => inner.DeleteKey(key);

    public void DeleteAll() => inner.DeleteAll();

    public void Save() => Saves++;
}
