using System.Text.Json;

namespace Quillmark.Backend.Http;

/// <summary>
/// PostgreSQL cannot hold U+0000 in text or jsonb, so a NUL would pass on SQLite and fail on
/// PostgreSQL; both refuse it up front instead.
/// </summary>
internal static class StorableText
{
    public static bool HasNul(string? text) => text is not null && text.Contains('\0', StringComparison.Ordinal);

    /// <summary>Looks through every string and name; callers first check the raw text for "\u0000", the only way JSON can spell a NUL.</summary>
    public static bool HasNul(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return HasNul(element.GetString());
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (HasNul(property.Name) || HasNul(property.Value))
                    {
                        return true;
                    }
                }

                return false;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    if (HasNul(item))
                    {
                        return true;
                    }
                }

                return false;
            default:
                return false;
        }
    }
}
