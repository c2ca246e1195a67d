/*
 * Keeps typed preferences in a dictionary whose keys compare ordinally, so case matters. Every
 * setter goes through Set, which stores the value and then calls Changed; that hook is empty here,
 * and FilePreferenceStore overrides it to learn that a save is due. Save and the recovery members
 * likewise do nothing until overridden.
 */
using System.Globalization;

namespace Quillmark.Engine;

/// <summary>A preference store kept in memory; the base of the file store and the store of tests.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected Dictionary<string, PreferenceValue> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// A value of another kind counts as absent: after SetFloat("x", 1f), GetInt("x", 5) returns 5.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? (int)v.Number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? (float)v.Number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new PreferenceValue(PreferenceKind.Int, value, null));

    public void SetFloat(string key, float value) => Set(key, new PreferenceValue(PreferenceKind.Float, value, null));

    /// <summary>
    /// Null is stored as empty text, which lets GetString return Text without a null check.
    /// </summary>
    public void SetString(string key, string value) => Set(key, new PreferenceValue(PreferenceKind.String, 0, value ?? string.Empty));

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        // Removing a missing key changes nothing, so it does not signal a change.
        if (Values.Remove(key))
        {
            Changed();
        }
    }

    public void DeleteAll()
    {
        Values.Clear();
        Changed();
    }

    public virtual void Save()
    {
    }

    public virtual PreferenceRecovery? Recovery => null;

    public virtual string? GetLastGoodString(string key) => null;

    public virtual void KeepDamaged()
    {
    }

    protected virtual void Changed()
    {
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Values[key] = value;
        Changed();
    }

    protected enum PreferenceKind
    {
        Int,
        Float,
        String,
    }

    /// <summary>
    /// A double holds each int and float exactly, so one Number field serves both kinds without
    /// loss.
    /// </summary>
    protected readonly record struct PreferenceValue(PreferenceKind Kind, double Number, string? Text)
    {
        public string NumberText => Number.ToString("R", CultureInfo.InvariantCulture);
    }
}
