using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Quillmark.Backend.Storage;

/// <summary>
/// A checked column set: its JSON object text and its top-level names, unescaped. The stores use
/// the names to see whether an upload replaces every stored column without reading either JSON.
/// </summary>
internal sealed record ColumnSet(string Json, string[] Names)
{
    /// <summary>A set from checked JSON object text, its names read from it.</summary>
    public static ColumnSet Of(string objectJson) => new(objectJson, TopLevelNames(objectJson));

    /// <summary>True when every name in <paramref name="stored"/> is one of this set's names.</summary>
    public bool Covers(string[] stored)
    {
        foreach (var name in stored)
        {
            if (Array.IndexOf(Names, name) < 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The names of a JSON object's own properties, unescaped.</summary>
    internal static string[] TopLevelNames(string objectJson)
    {
        var max = Encoding.UTF8.GetMaxByteCount(objectJson.Length);
        var rented = ArrayPool<byte>.Shared.Rent(max);
        try
        {
            var length = Encoding.UTF8.GetBytes(objectJson, rented);
            var reader = new Utf8JsonReader(rented.AsSpan(0, length), new JsonReaderOptions { MaxDepth = 256 });
            var names = new List<string>(8);
            reader.Read();
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                names.Add(reader.GetString()!);
                reader.Read();
                reader.Skip();
            }

            return [.. names];
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }
}
