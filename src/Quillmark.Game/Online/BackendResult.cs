using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmark.Core;
using Quillmark.Protocol;

namespace Quillmark.Online;

/// <summary>
/// The outcome of one service call: success, the HTTP status as text ("204", "404"; "0" when no
/// answer came), the service's error code ("BadParameterException"), the answer's JSON, and its
/// "rows" flattened to plain JSON values. Built off the main thread, read on it.
/// </summary>
public class BackendResult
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

    /// <summary>The same outcome, for a typed result built from it.</summary>
    protected BackendResult(BackendResult other)
    {
        ArgumentNullException.ThrowIfNull(other);
        IsSuccess = other.IsSuccess;
        StatusCode = other.StatusCode;
        ErrorCode = other.ErrorCode;
        Message = other.Message;
        Json = other.Json;
        rows = other.rows;
    }

    public bool IsSuccess { get; }

    /// <summary>The HTTP status in decimal, or <see cref="BackendErrors.NoStatus"/>.</summary>
    public string StatusCode { get; }

    /// <summary>The "errorCode" of a failed answer; empty on success.</summary>
    public string ErrorCode { get; }

    public string Message { get; }

    /// <summary>
    /// The answer's JSON, for diagnostics and tests: the game reads <see cref="BackendResult{T}.Answer"/>
    /// or <see cref="RowsOf{T}"/>. Null when the answer had no body (204), for a login (the token
    /// stays inside the client) and for a chart file (read straight from its text).
    /// </summary>
    public JsonNode? Json { get; }

    /// <summary>The answer's "rows", flattened; empty when it had none.</summary>
    public JsonArray Rows => rows ?? [];

    /// <summary>The answer's rows read as records of the wire contract; a row that does not fit is logged and left out.</summary>
    public List<T> RowsOf<T>()
        where T : class
    {
        var records = new List<T>(Rows.Count);
        foreach (var row in Rows)
        {
            if (ReadPlain<T>(row) is { } record)
                records.Add(record);
        }

        return records;
    }

    /// <summary>A plain (flattened) row as a record; null, and a log line, when it does not fit.</summary>
    private static T? ReadPlain<T>(JsonNode? row)
        where T : class
    {
        try
        {
            return row?.Deserialize<T>(ProtocolJson.Options);
        }
        catch (JsonException e)
        {
            Debug.LogWarning("A " + typeof(T).Name + " row does not read: " + e.Message);
            return null;
        }
    }

    /// <summary>Rows of cells as records; a row that is not well formed or does not fit is logged and left out.</summary>
    public static List<T> ReadCells<T>(JsonArray? rows)
        where T : class
    {
        var records = new List<T>(rows?.Count ?? 0);
        foreach (var row in rows ?? [])
        {
            if (row is JsonObject cells && ReadCells<T>(cells) is { } record)
                records.Add(record);
        }

        return records;
    }

    /// <summary>One row of cells as a record; null, and a log line, when it is not well formed or does not fit.</summary>
    public static T? ReadCells<T>(JsonObject? row)
        where T : class
    {
        if (row is null)
            return null;
        try
        {
            return TypedCells.ReadRow<T>(row);
        }
        catch (FormatException e)
        {
            Debug.LogWarning("A " + typeof(T).Name + " row does not read: " + e.Message);
            return null;
        }
    }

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
            var error = ReadError(json);
            return Failure(statusText, error?.errorCode ?? "", error?.message ?? "", json);
        }

        JsonArray? rows = null;
        if (json is JsonObject answer && answer[nameof(RowsAnswer.rows)] is JsonArray cells)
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

    private static ErrorAnswer? ReadError(JsonNode? json)
    {
        try
        {
            return json is JsonObject ? json.Deserialize<ErrorAnswer>(ProtocolJson.Options) : null;
        }
        catch (JsonException)
        {
            // An error body of another shape (a proxy's page) still fails with its status.
            return null;
        }
    }

    /// <summary>Status and error code only: a body may hold what a log must not.</summary>
    public override string ToString() =>
        IsSuccess ? "success " + StatusCode : "failure " + StatusCode + " " + ErrorCode + (Message.Length > 0 ? " (" + Message + ")" : "");
}

/// <summary>
/// A result whose answer is a record of the wire contract. A success whose body does not read as
/// <typeparamref name="T"/> turns into a failure with <see cref="BackendErrors.InvalidResponse"/>.
/// </summary>
public sealed class BackendResult<T> : BackendResult
    where T : class
{
    private BackendResult(BackendResult raw, T? answer)
        : base(raw) => Answer = answer;

    /// <summary>The answer; null on failure.</summary>
    public T? Answer { get; }

    public static BackendResult<T> Of(BackendResult raw)
    {
        ArgumentNullException.ThrowIfNull(raw);
        if (raw is BackendResult<T> typed)
            return typed;
        if (!raw.IsSuccess)
            return new BackendResult<T>(raw, null);
        try
        {
            if (raw.Json?.Deserialize<T>(ProtocolJson.Options) is { } answer)
                return new BackendResult<T>(raw, answer);
        }
        catch (JsonException e)
        {
            return new BackendResult<T>(Failure(raw.StatusCode, BackendErrors.InvalidResponse, "The answer is not a " + typeof(T).Name + ": " + e.Message, raw.Json), null);
        }

        return new BackendResult<T>(Failure(raw.StatusCode, BackendErrors.InvalidResponse, "The answer holds no " + typeof(T).Name + "."), null);
    }

    /// <summary>A success whose answer was read by other means than the JSON tree.</summary>
    internal static BackendResult<T> Read(string statusCode, T answer) => new(Success(statusCode, null), answer);
}
