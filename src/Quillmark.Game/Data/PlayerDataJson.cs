using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillmark.Data;

/// <summary>
/// How the player's records are written and read as JSON: every public field, enums written by
/// member name and read by name or number, column names matched ignoring case.
/// </summary>
public static class PlayerDataJson
{
    public static readonly JsonSerializerOptions Options = Create();

    public static string Write<T>(T record) => JsonSerializer.Serialize(record, Options);

    public static T? Read<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>
    /// Writes and reads back a new record of every type the boot downloads, on the calling thread: a worker
    /// can then take that one-time cost off the boot's steps.
    /// </summary>
    /// <returns>The records that could not be written and read back.</returns>
    public static List<Type> WarmUp()
    {
        var refused = new List<Type>();
        foreach (var record in Records.BootOrder)
            ReaderWarmUp.RoundTrip(Options, record.RecordType, refused);
        return refused;
    }

    private static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
            Converters = { new JsonStringEnumConverter() },
        };

        // Read-only with its resolver from the start: the record descriptions ask it for a record's
        // fields before anything may have been written with it.
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
