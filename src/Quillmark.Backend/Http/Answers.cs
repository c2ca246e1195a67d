using System.Globalization;
using System.Text.Json.Nodes;

namespace Quillmark.Backend.Http;

internal static class Answers
{
    public const string JsonContentType = "application/json; charset=utf-8";

    public static IResult Json(JsonNode node) => Results.Text(node.ToJsonString(Quillmark.Protocol.ProtocolJson.Options), JsonContentType);

    /// <summary>An answer record of the wire contract, keys as its field names.</summary>
    public static IResult Of<T>(T record)
        where T : class => Results.Text(System.Text.Json.JsonSerializer.Serialize(record, Quillmark.Protocol.ProtocolJson.Options), JsonContentType);

    /// <summary>ISO-8601 UTC with milliseconds and "Z".</summary>
    public static string IsoUtc(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    public static string IsoUtcFromMs(long ms) => IsoUtc(DateTimeOffset.FromUnixTimeMilliseconds(ms));

    /// <summary>Reads "limit": absent gives the default, more than the maximum gives the maximum.</summary>
    public static bool TryLimit(HttpRequest request, int defaultLimit, int maxLimit, out int limit, out IResult? error)
    {
        error = null;
        limit = defaultLimit;
        var values = request.Query["limit"];
        if (values.Count == 0)
        {
            return true;
        }

        if (values.Count > 1 || !int.TryParse(values[0], NumberStyles.None, CultureInfo.InvariantCulture, out var parsed) || parsed < 1)
        {
            error = ApiErrors.BadParameter("\"limit\" must be a positive whole number.");
            return false;
        }

        limit = Math.Min(parsed, maxLimit);
        return true;
    }
}
