using System.Text;
using System.Text.Json;
using Quillmark.Core;

namespace Quillmark.Data;

/// <summary>
/// The game's wrapper around the engine's preference store for whole records: a record is written
/// as the Base64 text of its serialised object graph (every public field) and read back the same
/// way. A value that cannot be decoded is logged and read as absent.
/// </summary>
public static class LocalStore
{
    /// <summary>Prepares the store for the current engine; calling it again does nothing.</summary>
    public static void Init() => _ = Store.HasKey("");

    /// <summary>Stores <paramref name="record"/> under <paramref name="key"/>, replacing any earlier value; with <paramref name="save"/>, makes it durable at once.</summary>
    public static void setClass<T>(string key, T record, bool save = true)
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(record, PlayerDataJson.Options);
        Store.SetString(key, Convert.ToBase64String(bytes));
        if (save)
            Store.Save();
    }

    /// <summary>The record under <paramref name="key"/>; null when missing, empty, or unreadable (which is logged).</summary>
    public static T? getClass<T>(string key)
        where T : class => Read<T>(key, out _);

    /// <summary>As <see cref="getClass{T}(string)"/>; <paramref name="damaged"/> tells an unreadable value from a missing one.</summary>
    public static T? Read<T>(string key, out bool damaged)
        where T : class
    {
        var record = Decode<T>(Store.GetString(key, ""), key);
        damaged = record is null && Store.GetString(key, "").Length > 0;
        return record;
    }

    /// <summary>A record from its stored text; null when the text is missing, empty or unreadable (which is logged).</summary>
    public static T? Decode<T>(string? text, string key)
        where T : class
    {
        if (string.IsNullOrEmpty(text))
            return null;
        try
        {
            return JsonSerializer.Deserialize<T>(Encoding.UTF8.GetString(Convert.FromBase64String(text)), PlayerDataJson.Options);
        }
        catch (Exception e) when (e is FormatException or JsonException or NotSupportedException)
        {
            Debug.LogError("The local copy \"" + key + "\" cannot be read and is ignored: " + e.Message);
            return null;
        }
    }

    private static Quillmark.Engine.IPreferenceStore Store => Quillmark.Engine.Engine.Current.Preferences;
}
