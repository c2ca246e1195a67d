using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmark.Data;

/// <summary>
/// Compiles what reading and writing a type costs the first time, off the thread that will need it.
/// A new record (or a list of one) is written and read back, as text and as a tree: that gets and sets
/// every field once, compiling each field's accessor and converter, where an empty row would leave them
/// for the boot's first real read.
/// </summary>
internal static class ReaderWarmUp
{
    /// <summary>Adds <paramref name="type"/> to <paramref name="refused"/> when it could not be written and read back.</summary>
    public static void RoundTrip(JsonSerializerOptions options, Type type, List<Type> refused)
    {
        try
        {
            var info = options.GetTypeInfo(type);
            var sample = info.CreateObject?.Invoke();
            if (sample is IList list && type.IsGenericType && options.GetTypeInfo(type.GetGenericArguments()[0]).CreateObject is { } row)
                list.Add(row());
            var text = JsonSerializer.Serialize(sample, info);
            _ = JsonSerializer.Deserialize(text, info);
            _ = JsonNode.Parse(text).Deserialize(info);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            // Whatever was compiled before the refusal stays compiled; the real read reports its own faults.
            refused.Add(type);
        }
    }
}
