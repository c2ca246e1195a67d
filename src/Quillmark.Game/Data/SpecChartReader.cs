using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Quillmark.Data;

/// <summary>
/// Reads one chart's rows into typed records: keys match field names ignoring case, numbers may
/// arrive as JSON numbers or numeric text, enums by member name. A value that does not fit its
/// field fails the whole chart.
/// </summary>
public static class SpecChartReader
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>Reads every row in one pass; throws <see cref="JsonException"/> when a row does not read.</summary>
    public static List<T> ReadRows<T>(ChartRows rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        return JsonSerializer.Deserialize<List<T>>(rows.Utf8, Options) ?? throw new JsonException("chart rows read as nothing");
    }

    /// <summary>Reads every row of a JSON tree; throws <see cref="JsonException"/> when a row does not read.</summary>
    public static List<T> ReadRows<T>(JsonArray rows) => ReadRows<T>(ChartRows.FromTree(rows));

    /// <summary>
    /// Builds the reader of every table the balance manager holds and reads one row with it, on the
    /// calling thread: a worker can then take that cost off the boot's first read of each chart.
    /// </summary>
    /// <returns>The tables whose reader could not be run.</returns>
    public static List<Type> WarmUp()
    {
        _ = ChartRows.FromCells("{\"rows\":[]}"u8);
        var refused = new List<Type>();
        foreach (var field in typeof(SpecDataManager).GetFields())
        {
            if (field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(List<>))
                ReaderWarmUp.RoundTrip(Options, field.FieldType, refused);
        }

        return refused;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.Converters.Add(new LenientStringConverter());

        // Read-only with its resolver from the start, so a worker can build a table's reader ahead of the boot.
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}

/// <summary>Text fields also take a number or a boolean cell as its text (a title "1" often arrives as 1).</summary>
public sealed class LenientStringConverter : JsonConverter<string>
{
    public override bool HandleNull => false;

    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType switch
        {
            JsonTokenType.String => reader.GetString(),
            JsonTokenType.Number => JsonDocument.ParseValue(ref reader).RootElement.GetRawText(),
            JsonTokenType.True => "true",
            JsonTokenType.False => "false",
            _ => throw new JsonException("expected text, found " + reader.TokenType),
        };

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStringValue(value);
    }
}
