using System.Text.Json;

namespace Quillmark.Backend.Http;

/// <summary>
/// Text both stores can hold: PostgreSQL refuses U+0000 and lone surrogates in text and jsonb, so
/// such text would pass on SQLite and fail on PostgreSQL; both refuse it up front instead.
/// </summary>
internal static class StorableText
{
    public static bool IsUnstorable(string? text)
    {
        if (text is null)
        {
            return false;
        }

        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\0')
            {
                return true;
            }

            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Looks through every string and name; callers check the raw text for an escape ("\u") first, the only way JSON can spell either.</summary>
    public static bool IsUnstorable(JsonElement element)
    {
        try
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.String:
                    return IsUnstorable(element.GetString());
                case JsonValueKind.Object:
                    foreach (var property in element.EnumerateObject())
                    {
                        if (IsUnstorable(property.Name) || IsUnstorable(property.Value))
                        {
                            return true;
                        }
                    }

                    return false;
                case JsonValueKind.Array:
                    foreach (var item in element.EnumerateArray())
                    {
                        if (IsUnstorable(item))
                        {
                            return true;
                        }
                    }

                    return false;
                default:
                    return false;
            }
        }
        catch (InvalidOperationException)
        {
            // The reader refuses to unescape a lone surrogate.
            return true;
        }
    }
}
