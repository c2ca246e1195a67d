using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmark.Data;

/// <summary>
/// A record as it stood when an upload was asked for: its text as the local copy's serializer writes
/// it, in a pooled buffer. Taking one on the main thread costs a copy of the bytes and nothing else,
/// so the periodic upload does not pile garbage into the fight; the column set is built from it later,
/// off the main thread, and it cannot change under that. Read once; the buffer goes back to the pool then.
/// </summary>
public sealed class RecordSnapshot
{
    // One writer and buffer per thread: a game's uploads all start on its main thread, and two engines
    // (tests, benches) on two threads must not share one.
    [ThreadStatic]
    private static ArrayBufferWriter<byte>? scratch;
    [ThreadStatic]
    private static Utf8JsonWriter? writer;

    private readonly IReadOnlyList<string> columns;
    private byte[]? bytes;
    private readonly int length;

    private RecordSnapshot(byte[] bytes, int length, IReadOnlyList<string> columns)
    {
        this.bytes = bytes;
        this.length = length;
        this.columns = columns;
    }

    /// <summary>Writes <paramref name="record"/> now; <paramref name="columns"/> are the fields that travel.</summary>
    public static RecordSnapshot Of<T>(T record, IReadOnlyList<string> columns)
        where T : class
    {
        var buffer = scratch ??= new ArrayBufferWriter<byte>(4096);
        var json = writer ??= new Utf8JsonWriter(buffer);
        buffer.ResetWrittenCount();
        json.Reset(buffer);
        JsonSerializer.Serialize(json, record, PlayerDataJson.Options);
        json.Flush();
        var written = buffer.WrittenSpan;
        var copy = ArrayPool<byte>.Shared.Rent(written.Length);
        written.CopyTo(copy);
        return new RecordSnapshot(copy, written.Length, columns);
    }

    /// <summary>The travelling columns as plain values, the same as the record's column set would give; the buffer goes back.</summary>
    /// <exception cref="InvalidOperationException">It was read before.</exception>
    public JsonObject TakeColumns()
    {
        var held = Interlocked.Exchange(ref bytes, null) ?? throw new InvalidOperationException("A record snapshot is read once.");
        try
        {
            var all = JsonNode.Parse(held.AsSpan(0, length))!.AsObject();
            var picked = new JsonObject();
            foreach (var name in columns)
            {
                all.TryGetPropertyValue(name, out var value);
                all.Remove(name);
                picked[name] = value;
            }

            return picked;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(held);
        }
    }
}
