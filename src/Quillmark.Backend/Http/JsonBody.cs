using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmark.Protocol;

namespace Quillmark.Backend.Http;

/// <summary>
/// Reads request bodies. Kestrel caps the size; anything that does not parse, or has the wrong
/// shape, becomes an error answer before a handler touches the store.
/// </summary>
internal static class JsonBody
{
    public static async Task<(T? Value, Failure? Error)> ReadAsync<T>(HttpRequest request)
        where T : class
    {
        try
        {
            var value = await JsonSerializer.DeserializeAsync<T>(request.Body, ProtocolJson.Options, request.HttpContext.RequestAborted).ConfigureAwait(false);
            return value is null ? (null, ApiErrors.BadParameter("The body must be a JSON object.")) : (value, null);
        }
        catch (JsonException e)
        {
            return (null, ApiErrors.BadParameter("The body is not valid JSON of the expected shape: " + Describe(e)));
        }
        catch (BadHttpRequestException e)
        {
            return (null, ApiErrors.Result(e.StatusCode, ApiErrors.ForStatus(e.StatusCode).Code, ApiErrors.ForStatus(e.StatusCode).Message));
        }
    }

    public static async Task<(JsonNode? Value, Failure? Error)> ReadNodeAsync(HttpRequest request)
    {
        try
        {
            var node = await JsonNode.ParseAsync(request.Body, cancellationToken: request.HttpContext.RequestAborted).ConfigureAwait(false);
            return node is null ? (null, ApiErrors.BadParameter("The body must not be null.")) : (node, null);
        }
        catch (JsonException e)
        {
            return (null, ApiErrors.BadParameter("The body is not valid JSON: " + Describe(e)));
        }
        catch (BadHttpRequestException e)
        {
            return (null, ApiErrors.Result(e.StatusCode, ApiErrors.ForStatus(e.StatusCode).Code, ApiErrors.ForStatus(e.StatusCode).Message));
        }
    }

    /// <summary>For routes without a body: an empty body passes, anything else must at least be JSON.</summary>
    public static async Task<Failure?> CheckOptionalAsync(HttpRequest request)
    {
        if (request.ContentLength == 0)
        {
            return null;
        }

        try
        {
            using var buffer = new MemoryStream();
            await request.Body.CopyToAsync(buffer, request.HttpContext.RequestAborted).ConfigureAwait(false);
            if (buffer.Length == 0)
            {
                return null;
            }

            buffer.Position = 0;
            using var doc = await JsonDocument.ParseAsync(buffer, cancellationToken: request.HttpContext.RequestAborted).ConfigureAwait(false);
            return null;
        }
        catch (JsonException e)
        {
            return ApiErrors.BadParameter("The body is not valid JSON: " + Describe(e));
        }
        catch (BadHttpRequestException e)
        {
            return ApiErrors.Result(e.StatusCode, ApiErrors.ForStatus(e.StatusCode).Code, ApiErrors.ForStatus(e.StatusCode).Message);
        }
    }

    // The parser's own message can quote input; the path and position are enough to fix a client.
    private static string Describe(JsonException e) =>
        e.Path is null ? "malformed JSON" : "at " + e.Path + (e.LineNumber is { } line ? " (line " + (line + 1) + ")" : "");
}
