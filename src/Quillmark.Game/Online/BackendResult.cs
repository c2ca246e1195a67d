using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmark.Protocol;

namespace Quillmark.Online;

/// <summary>
/// The outcome of one service call: success, the HTTP status as text ("204", "404"; "0" when no
/// answer came), the service's error code ("BadParameterException"), the answer's JSON, and its
/// "rows" flattened to plain JSON values. Built off the main thread, read on it.
/// </summary>
public sealed class BackendResult
{
    private readonly JsonArray? rows;

    private BackendResult(bool success, string statusCode, string errorCode, string message, JsonNode? json, JsonArray? rows)
    {
        IsSuccess = success;
        StatusCode = statusCode;
        ErrorCode = errorCode;
        Message = message;
        Json = json;
        this.rows = rows;
    }

    public bool IsSuccess { get; }

    /// <summary>The HTTP status in decimal, or <see cref="BackendErrors.NoStatus"/>.</summary>
    public string StatusCode { get; }

    /// <summary>The "errorCode" of a failed answer; empty on success.</summary>
    public string ErrorCode { get; }

    public string Message { get; }

    /// <summary>The answer's JSON; null when the answer had no body (204).</summary>
    public JsonNode? Json { get; }

    /// <summary>The answer's "rows", flattened; empty when it had none.</summary>
    public JsonArray Rows => rows ?? [];

    /// <summary>The array of rows under <paramref name="key"/> ("fromAdmin", "items"), flattened; empty when absent.</summary>
    public JsonArray FlattenedRows(string key) =>
        Json is JsonObject obj && obj[key] is JsonArray rows ? BackendClient.Flatten(rows) ?? [] : [];

    /// <summary>The row under <paramref name="key"/> ("item"), flattened; null when absent.</summary>
    public JsonObject? FlattenedRow(string key) =>
        Json is JsonObject obj && obj[key] is JsonObject row ? BackendClient.FlattenRow(row) : null;

    public static BackendResult Success(string statusCode, JsonNode? json, JsonArray? rows = null) =>
        new(true, statusCode, "", "", json, rows);

    public static BackendResult Failure(string statusCode, string errorCode, string message, JsonNode? json = null) =>
        new(false, statusCode, errorCode, message, json, null);

    /// <summary>Reads an HTTP answer: 2xx is success; any other status takes the body's "errorCode".</summary>
    public static BackendResult FromHttp(int status, string body)
    {
        var statusText = status.ToString(CultureInfo.InvariantCulture);
        JsonNode? json = null;
        if (!string.IsNullOrWhiteSpace(body))
        {
            try
            {
                json = JsonNode.Parse(body);
            }
            catch (JsonException)
            {
                return Failure(statusText, BackendErrors.InvalidResponse, "The answer is not JSON.");
            }
        }

        if (status is < 200 or > 299)
        {
            var code = json is JsonObject error && error["errorCode"] is JsonValue c && c.GetValueKind() == JsonValueKind.String
                ? c.GetValue<string>()
                : "";
            var message = json is JsonObject e2 && e2["message"] is JsonValue m && m.GetValueKind() == JsonValueKind.String
                ? m.GetValue<string>()
                : "";
            return Failure(statusText, code, message, json);
        }

        JsonArray? rows = null;
        if (json is JsonObject answer && answer["rows"] is JsonArray cells)
        {
            try
            {
                rows = TypedCells.FlattenRows(cells);
            }
            catch (FormatException e)
            {
                return Failure(statusText, BackendErrors.InvalidResponse, e.Message, json);
            }
        }

        return Success(statusText, json, rows);
    }

    /// <summary>Status and error code only: a body may hold what a log must not.</summary>
    public override string ToString() =>
        IsSuccess ? "success " + StatusCode : "failure " + StatusCode + " " + ErrorCode + (Message.Length > 0 ? " (" + Message + ")" : "");
}
