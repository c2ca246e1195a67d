using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillmark.Data;

/// <summary>
/// How the player's records are written and read as JSON: every public field, enums written by
/// member name and read by name or number, column names matched ignoring case.
/// </summary>
public static class PlayerDataJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        Converters = { new JsonStringEnumConverter() },
    };

    public static string Write<T>(T record) => JsonSerializer.Serialize(record, Options);

    public static T? Read<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);
}
