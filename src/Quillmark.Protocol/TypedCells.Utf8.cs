using System.Text.Json;

namespace Quillmark.Protocol;

// Flattening straight from UTF-8 text to UTF-8 text, for large answers (chart files) that should
// not be built as trees twice on their way into records.
public static partial class TypedCells
{
    /// <summary>
    /// Copies the array of rows at <paramref name="reader"/> (on its start token) to
    /// <paramref name="writer"/> in plain form and returns how many rows it held. With
    /// <paramref name="dropNullColumns"/>, a column whose cell is <c>{"NULL": true}</c> is left out of
    /// its row rather than written as null. Afterwards the reader is on the array's end token.
    /// </summary>
    /// <exception cref="FormatException">An entry is not a row of well-formed cells.</exception>
    /// <exception cref="JsonException">The text is not JSON.</exception>
    public static int WriteFlattenedRows(ref Utf8JsonReader reader, Utf8JsonWriter writer, bool dropNullColumns)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new FormatException("Rows are an array of rows.");
        }

        writer.WriteStartArray();
        int count = 0;
        while (Next(ref reader) != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                throw new FormatException("A row must be a JSON object.");
            }

            writer.WriteStartObject();
            while (Next(ref reader) == JsonTokenType.PropertyName)
            {
                var name = reader;
                Next(ref reader);
                if (dropNullColumns && IsNullCell(reader, out var afterNull))
                {
                    reader = afterNull;
                    continue;
                }

                WriteName(ref name, writer);
                WriteFlattenedCell(ref reader, writer);
            }

            writer.WriteEndObject();
            count++;
        }

        writer.WriteEndArray();
        return count;
    }

    /// <summary>Writes the plain value of the cell at <paramref name="reader"/>; afterwards the reader is on the cell's end.</summary>
    /// <exception cref="FormatException">The cell is not well formed.</exception>
    public static void WriteFlattenedCell(ref Utf8JsonReader reader, Utf8JsonWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (reader.TokenType != JsonTokenType.StartObject || Next(ref reader) != JsonTokenType.PropertyName)
        {
            throw new FormatException("A cell is an object with exactly one type key.");
        }

        var key = KeyAt(reader);
        var kind = Next(ref reader);
        switch (key)
        {
            case String:
                if (kind != JsonTokenType.String)
                {
                    throw new FormatException("\"S\" holds a string.");
                }

                if (reader.ValueIsEscaped)
                {
                    writer.WriteStringValue(reader.GetString());
                }
                else
                {
                    writer.WriteStringValue(reader.ValueSpan);
                }

                break;
            case Number:
            {
                var text = kind == JsonTokenType.String ? reader.GetString() : null;
                if (!IsNumberLiteral(text))
                {
                    throw new FormatException("\"N\" holds a JSON number literal as text.");
                }

                // Written as given, so every digit reaches the reader.
                writer.WriteRawValue(text!, skipInputValidation: true);
                break;
            }

            case Bool:
                if (kind is not (JsonTokenType.True or JsonTokenType.False))
                {
                    throw new FormatException("\"BOOL\" holds true or false.");
                }

                writer.WriteBooleanValue(kind == JsonTokenType.True);
                break;
            case Null:
                if (kind != JsonTokenType.True)
                {
                    throw new FormatException("\"NULL\" holds true.");
                }

                writer.WriteNullValue();
                break;
            case List:
                if (kind != JsonTokenType.StartArray)
                {
                    throw new FormatException("\"L\" holds an array of cells.");
                }

                writer.WriteStartArray();
                while (Next(ref reader) != JsonTokenType.EndArray)
                {
                    WriteFlattenedCell(ref reader, writer);
                }

                writer.WriteEndArray();
                break;
            case Map:
                if (kind != JsonTokenType.StartObject)
                {
                    throw new FormatException("\"M\" holds an object of cells.");
                }

                writer.WriteStartObject();
                while (Next(ref reader) == JsonTokenType.PropertyName)
                {
                    WriteName(ref reader, writer);
                    Next(ref reader);
                    WriteFlattenedCell(ref reader, writer);
                }

                writer.WriteEndObject();
                break;
            default:
                throw new FormatException("Unknown cell type \"" + key + "\".");
        }

        if (Next(ref reader) != JsonTokenType.EndObject)
        {
            throw new FormatException("A cell is an object with exactly one type key.");
        }
    }

    /// <summary>Whether the cell at <paramref name="reader"/> is <c>{"NULL": true}</c>; <paramref name="after"/> is then on its end.</summary>
    private static bool IsNullCell(Utf8JsonReader reader, out Utf8JsonReader after)
    {
        after = reader;
        return after.TokenType == JsonTokenType.StartObject
            && after.Read() && after.TokenType == JsonTokenType.PropertyName && after.ValueTextEquals(Null)
            && after.Read() && after.TokenType == JsonTokenType.True
            && after.Read() && after.TokenType == JsonTokenType.EndObject;
    }

    /// <summary>The type key at <paramref name="reader"/> as its constant, so the common keys cost nothing; any other key as read.</summary>
    private static string? KeyAt(Utf8JsonReader reader) =>
        reader.ValueTextEquals(String) ? String
        : reader.ValueTextEquals(Number) ? Number
        : reader.ValueTextEquals(Bool) ? Bool
        : reader.ValueTextEquals(Null) ? Null
        : reader.ValueTextEquals(List) ? List
        : reader.ValueTextEquals(Map) ? Map
        : reader.GetString();

    private static void WriteName(ref Utf8JsonReader reader, Utf8JsonWriter writer)
    {
        if (reader.ValueIsEscaped)
        {
            writer.WritePropertyName(reader.GetString()!);
        }
        else
        {
            writer.WritePropertyName(reader.ValueSpan);
        }
    }

    private static JsonTokenType Next(ref Utf8JsonReader reader) =>
        reader.Read() ? reader.TokenType : throw new FormatException("The rows end early.");
}
