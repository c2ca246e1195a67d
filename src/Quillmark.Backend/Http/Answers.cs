using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http.HttpResults;
using Quillmark.Protocol;

namespace Quillmark.Backend.Http;

internal static class Answers
{
    public const string JsonContentType = "application/json; charset=utf-8";

    public static JsonHttpResult<JsonNode> Json(JsonNode node) => TypedResults.Json(node, ProtocolJson.Options);

    /// <summary>An answer record of the wire contract, keys as its field names.</summary>
    public static JsonHttpResult<T> Of<T>(T record)
        where T : class => TypedResults.Json(record, ProtocolJson.Options);

    /// <summary>JSON text already in its wire form, sent as it is.</summary>
    public static ContentHttpResult Raw(string json) => TypedResults.Text(json, JsonContentType);

    /// <summary>ISO-8601 UTC with milliseconds and "Z".</summary>
    public static string IsoUtc(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    public static string IsoUtcFromMs(long ms) => IsoUtc(DateTimeOffset.FromUnixTimeMilliseconds(ms));

    /// <summary>Reads "limit": absent gives the default, more than the maximum gives the maximum.</summary>
    public static bool TryLimit(HttpRequest request, int defaultLimit, int maxLimit, out int limit, out Failure? error)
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
