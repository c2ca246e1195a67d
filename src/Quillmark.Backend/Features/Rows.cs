using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http.HttpResults;
using Quillmark.Backend.Http;
using Quillmark.Backend.Security;
using Quillmark.Backend.Storage;
using Quillmark.Protocol;

namespace Quillmark.Backend.Features;

/// <summary>The player's own rows in the nine tables. Every statement is filtered by the caller's account.</summary>
internal static class Rows
{
    private const int MaxRows = 100;
    private const int MaxColumnNameLength = 128;
    private const string KeyColumn = TableNames.KeyColumn;

    public static void Map(IEndpointRouteBuilder app)
    {
        var rows = app.PlayerRoutes(SessionLimits.Rows);
        rows.MapGet(Routes.MyRows, MineAsync);
        rows.MapPost(Routes.Table, InsertAsync);
        rows.MapPut(Routes.Row, UpdateAsync);
    }

    private static Failure UnknownTable(string table) => ApiErrors.NotFound("There is no table \"" + table + "\".");

    private static async Task<Results<JsonHttpResult<RowsAnswer>, Failure>> MineAsync(string table, HttpContext context, IGameStore store)
    {
        if (!TableNames.IsKnown(table))
        {
            return UnknownTable(table);
        }

        if (!Answers.TryLimit(context.Request, 1, MaxRows, out var limit, out var error))
        {
            return error!;
        }

        var stored = await store.ListOwnRowsAsync(context.AccountId(), table, limit, context.RequestAborted).ConfigureAwait(false);
        var rows = new JsonArray();
        foreach (var row in stored)
        {
            rows.Add(ToRow(row));
        }

        return Answers.Of(new RowsAnswer { rows = rows });
    }

    /// <summary>A stored row as it travels: its cells plus its key.</summary>
    public static JsonObject ToRow(StoredRow row)
    {
        var cells = JsonNode.Parse(row.ColumnsJson)!.AsObject();
        cells[KeyColumn] = new JsonObject { [TypedCells.String] = row.InDate };
        return cells;
    }

    private static async Task<Results<JsonHttpResult<InsertAnswer>, JsonHttpResult<RowExistsAnswer>, Failure>> InsertAsync(string table, HttpContext context, IGameStore store, TimeProvider time, BackendOptions options)
    {
        if (!TableNames.IsKnown(table))
        {
            return UnknownTable(table);
        }

        var (columns, error) = await ReadColumnsAsync(context.Request, options.RowBodyLimit(table)).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        var now = time.GetUtcNow();
        var inDate = InDates.New(now);
        var existing = await store.InsertOwnRowAsync(context.AccountId(), table, inDate, columns!, now.ToUnixTimeMilliseconds(), context.RequestAborted).ConfigureAwait(false);
        if (existing is not null)
        {
            // One row per player and table: a second insert (a retried one, a second device) is told
            // where the row is, so it writes there instead of adding rows without end.
            return TypedResults.Json(new RowExistsAnswer
            {
                errorCode = ErrorCodes.Duplicated,
                message = "You have a row in \"" + table + "\" already; update it.",
                inDate = existing,
            }, ProtocolJson.Options, statusCode: StatusCodes.Status409Conflict);
        }

        return Answers.Of(new InsertAnswer { inDate = inDate });
    }

    private static async Task<Results<NoContent, Failure>> UpdateAsync(string table, string inDate, HttpContext context, IGameStore store, TimeProvider time, BackendOptions options)
    {
        if (!TableNames.IsKnown(table))
        {
            return UnknownTable(table);
        }

        var (columns, error) = await ReadColumnsAsync(context.Request, options.RowBodyLimit(table)).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        var account = context.AccountId();
        var nowMs = time.GetUtcNow().ToUnixTimeMilliseconds();
        var before = await Plausibility.BeforeAsync(store, account, table, inDate, context.RequestAborted).ConfigureAwait(false);
        var updated = await store.UpdateOwnRowAsync(account, table, inDate, columns!, nowMs, context.RequestAborted).ConfigureAwait(false);
        if (updated && before is not null)
        {
            await Plausibility.CheckAsync(store, account, before, columns!, nowMs, context.RequestAborted).ConfigureAwait(false);
        }

        // Someone else's row and a missing row answer alike, so keys cannot be probed.
        return updated ? TypedResults.NoContent() : ApiErrors.NotFound("You have no row \"" + inDate + "\" in \"" + table + "\".");
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static readonly JsonDocumentOptions StrictJson = new() { AllowDuplicateProperties = false, MaxDepth = 64 };

    /// <summary>Reads {"columns": {name: cell}} and returns the cells as JSON text with their names.</summary>
    private static async Task<(ColumnSet? Columns, Failure? Error)> ReadColumnsAsync(HttpRequest request, int limit)
    {
        var (body, length) = await RequestBody.ReadAsync(request).ConfigureAwait(false);
        if (length > limit)
        {
            return (null, ApiErrors.Result(StatusCodes.Status413PayloadTooLarge, ErrorCodes.PayloadTooLarge,
                "A row of this table is at most " + limit.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes."));
        }

        return Validate(body.AsMemory(0, length));
    }

    private static (ColumnSet? Columns, Failure? Error) Validate(ReadOnlyMemory<byte> utf8)
    {
        // The stream parser skips a byte order mark; so does this one.
        if (utf8.Span.StartsWith(Utf8Bom))
        {
            utf8 = utf8[Utf8Bom.Length..];
        }

        // Nearly every upload is plain; the full check below answers everything else.
        if (PlainColumnsBody.TryAccept(utf8.Span, out var plain, out var names))
        {
            return (new ColumnSet(Encoding.UTF8.GetString(utf8.Span[plain]), names), null);
        }

        return ValidateFully(utf8);
    }

    /// <summary>Every body, plain or not: the answer for each way a body can be wrong.</summary>
    internal static (ColumnSet? Columns, Failure? Error) ValidateFully(ReadOnlyMemory<byte> utf8)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, StrictJson);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // The duplicate-name check unescapes names and throws the latter on a lone surrogate.
            return (null, ApiErrors.BadParameter("The body is not valid JSON (or repeats a name)."));
        }

        using (document)
        {
            var body = document.RootElement;
            if (body.ValueKind != JsonValueKind.Object || !body.TryGetProperty(nameof(ColumnsRequest.columns), out var columns) || columns.ValueKind == JsonValueKind.Null)
            {
                return (null, ApiErrors.Undefined("The body must be {\"columns\": {...}}."));
            }

            if (columns.ValueKind != JsonValueKind.Object)
            {
                return (null, ApiErrors.BadParameter("\"columns\" must be an object of typed cells."));
            }

            var hasKey = false;
            foreach (var column in columns.EnumerateObject())
            {
                if (column.Name.Length == 0 || column.Name.Length > MaxColumnNameLength)
                {
                    return (null, ApiErrors.BadParameter("Column names are 1 to 128 characters long."));
                }

                hasKey |= column.Name == KeyColumn;
            }

            if (!TypedCells.IsValidRow(columns, out var problem))
            {
                return (null, ApiErrors.BadParameter("Bad cell in " + problem + "."));
            }

            // The body's own bytes of the cells: no second serialisation, and the escape check runs on UTF-8.
            var rawUtf8 = JsonMarshal.GetRawUtf8Value(columns);
            if ((rawUtf8.IndexOf("\\u"u8) >= 0 || rawUtf8.IndexOf("\\U"u8) >= 0) && StorableText.IsUnstorable(columns))
            {
                return (null, ApiErrors.BadParameter("Texts must be valid Unicode without U+0000."));
            }

            var raw = Encoding.UTF8.GetString(rawUtf8);
            if (!hasKey)
            {
                return (ColumnSet.Of(raw), null);
            }

            // The key belongs to the service; a client copy of it is not stored.
            var copy = JsonNode.Parse(raw)!.AsObject();
            copy.Remove(KeyColumn);
            return (ColumnSet.Of(copy.ToJsonString(ProtocolJson.Options)), null);
        }
    }
}
