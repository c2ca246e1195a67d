using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmark.Protocol;

namespace Quillmark.Data;

/// <summary>
/// One chart's rows, ready to be read into records in one pass: plain UTF-8 JSON, an array of
/// objects, with every empty cell (null) left out so that it reads like a missing column. Made
/// once from whatever form the rows arrive in: a chart answer in cell form, or a JSON tree.
/// </summary>
public sealed class ChartRows
{
    private static readonly JsonReaderOptions Reading = new() { MaxDepth = 64 };

    private readonly byte[] utf8;

    private ChartRows(byte[] utf8, int count)
    {
        this.utf8 = utf8;
        Count = count;
    }

    public int Count { get; }

    /// <summary>The rows as plain UTF-8 JSON.</summary>
    public ReadOnlySpan<byte> Utf8 => utf8;

    /// <summary>
    /// The rows of a chart answer, <c>{"rows": [rows of cells]}</c>, as the service sends it and the
    /// device keeps it.
    /// </summary>
    /// <exception cref="FormatException">There are no "rows", or a row is not well-formed cells.</exception>
    /// <exception cref="JsonException">The text is not JSON.</exception>
    public static ChartRows FromCells(ReadOnlySpan<byte> answer)
    {
        var reader = new Utf8JsonReader(answer, Reading);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new FormatException("A chart answer is an object with \"rows\".");
        var buffer = new ArrayBufferWriter<byte>(answer.Length);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            int count = -1;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isRows = reader.ValueTextEquals(nameof(RowsAnswer.rows));
                reader.Read();
                if (isRows && count < 0)
                    count = TypedCells.WriteFlattenedRows(ref reader, writer, dropNullColumns: true);
                else
                    reader.Skip();
            }

            if (count < 0)
                throw new FormatException("A chart answer holds \"rows\".");

            // Nothing may follow the answer; the reader refuses anything but white space.
            if (reader.Read())
                throw new FormatException("A chart answer is one object.");

            writer.Flush();
            return new ChartRows(buffer.WrittenSpan.ToArray(), count);
        }
    }

    /// <summary>Rows given as a JSON tree of plain values (a chart file, a test's table).</summary>
    /// <exception cref="JsonException">An entry is not an object.</exception>
    public static ChartRows FromTree(JsonArray rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartArray();
            foreach (var row in rows)
            {
                if (row is not JsonObject obj)
                    throw new JsonException("chart row is not an object: " + (row?.ToJsonString() ?? "null"));
                writer.WriteStartObject();
                foreach (var (name, value) in obj)
                {
                    if (value is null)
                        continue;
                    writer.WritePropertyName(name);
                    value.WriteTo(writer);
                }

                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.Flush();
            return new ChartRows(buffer.WrittenSpan.ToArray(), rows.Count);
        }
    }
}
