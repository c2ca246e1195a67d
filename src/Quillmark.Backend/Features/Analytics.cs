/*
 * Takes event batches from players and reports daily figures to operators. AddAsync checks a whole
 * batch before storing any of it, charges its size to the player's daily budget, then stores the
 * events under the service's current UTC day. Reading goes through DailyAnswerAsync, which joins
 * the event counts from DailyAsync with purchases grouped by the same day text. Day produces that
 * text on both the writing and the reading side, so a change to its format would part new events
 * from those already stored.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http.HttpResults;
using Quillmark.Backend.Http;
using Quillmark.Backend.Security;
using Quillmark.Backend.Storage;
using Quillmark.Protocol;

namespace Quillmark.Backend.Features;

/// <summary>Analytics events sent by the game in batches; operators read daily counts per event.</summary>
internal static partial class Analytics
{
    public const int MaxEventsPerBatch = 100;
    public const int MaxParameters = 10;
    public const int MaxParameterLength = 100;

    /// <summary>
    /// One letter plus up to 39 more characters makes the limit of 40. The \z anchor also refuses a
    /// trailing line feed, which $ would let through.
    /// </summary>
    [GeneratedRegex(@"\A[a-z][a-z0-9_]{0,39}\z", RegexOptions.CultureInvariant)]
    public static partial Regex NamePattern();

    public static void Map(IEndpointRouteBuilder app, BackendOptions options)
    {
        app.PlayerRoutes().MapPost(Routes.AnalyticsEvents, AddAsync);
        app.OperatorRoutes(options).MapGet(Routes.OperatorAnalyticsDaily, DailyRouteAsync);
    }

    /// <summary>The UTC day of a moment as the counts name it.</summary>
    public static string Day(DateTimeOffset time) => time.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The counts of the last <paramref name="days"/> days, today included.</summary>
    public static Task<IReadOnlyList<EventCount>> DailyAsync(IGameStore store, int days, TimeProvider time, CancellationToken ct) =>
        store.CountEventsByDayAsync(Day(time.GetUtcNow().AddDays(1 - days)), ct);

    private static async Task<Results<NoContent, Failure>> AddAsync(HttpContext context, IGameStore store, TimeProvider time, DailyBudgets budgets)
    {
        var (body, error) = await JsonBody.ReadAsync<AnalyticsBatch>(context.Request).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        // A missing list is treated as an empty batch, which is answered with success and stores
        // nothing.
        var events = body!.events ?? [];
        if (events.Count > MaxEventsPerBatch)
        {
            return ApiErrors.BadParameter("A batch holds at most " + MaxEventsPerBatch.ToString(CultureInfo.InvariantCulture) + " events.");
        }

        var stored = new List<StoredEvent>(events.Count);
        // One bad event refuses the batch: the checked events are only collected here, and nothing
        // reaches the store until the loop has ended.
        foreach (var e in events)
        {
            if (e?.name is null || !NamePattern().IsMatch(e.name))
            {
                return ApiErrors.BadParameter("An event name is 1 to 40 lower-case letters, digits or '_', starting with a letter.");
            }

            var parameters = e.parameters ?? [];
            // Parameter names follow the event name pattern. A null text is refused, an empty one
            // passes, and length is counted in UTF-16 units.
            if (parameters.Count > MaxParameters || parameters.Any(p => !NamePattern().IsMatch(p.Key) || p.Value is null
                || p.Value.Length > MaxParameterLength || StorableText.IsUnstorable(p.Value)))
            {
                return ApiErrors.BadParameter("An event has at most " + MaxParameters.ToString(CultureInfo.InvariantCulture)
                    + " parameters, named like events, with texts of up to " + MaxParameterLength.ToString(CultureInfo.InvariantCulture) + " characters.");
            }

            stored.Add(new StoredEvent(e.name, JsonSerializer.Serialize(parameters, ProtocolJson.Options)));
        }

        // The day is the service's: the game's clock may be wrong or set on purpose.
        var now = time.GetUtcNow();
        // An empty batch skips both the budget and the store.
        if (stored.Count > 0)
        {
            // The body was parsed above; here only its length is wanted, as the amount to charge.
            // Charging comes after validation, so a refused batch costs the player nothing, and
            // before the write, so a batch over budget is not stored.
            var (_, length) = await RequestBody.ReadAsync(context.Request).ConfigureAwait(false);
            if (budgets.Charge(context, DailyBudgets.Analytics, context.AccountId(), length) is { } refused)
            {
                return refused;
            }

            await store.AddAnalyticsEventsAsync(context.AccountId(), stored, Day(now), now.ToUnixTimeMilliseconds(), context.RequestAborted).ConfigureAwait(false);
        }

        return TypedResults.NoContent();
    }

    private static async Task<Results<JsonHttpResult<AnalyticsDailyAnswer>, Failure>> DailyRouteAsync(HttpRequest request, IGameStore store, TimeProvider time)
    {
        var text = request.Query["days"].ToString();
        var days = 7;
        // An absent or empty "days" keeps the default of 7. NumberStyles.None allows digits only,
        // so "-3", "+3" and " 3" are refused like 0 and 367.
        if (text.Length > 0 && (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out days) || days is < 1 or > 366))
        {
            return ApiErrors.BadParameter("days must be a whole number from 1 to 366.");
        }

        return Answers.Of(await DailyAnswerAsync(store, days, time, request.HttpContext.RequestAborted).ConfigureAwait(false));
    }

    /// <summary>The event counts and the store's purchases per day of the last <paramref name="days"/> days, test purchases apart.</summary>
    public static async Task<AnalyticsDailyAnswer> DailyAnswerAsync(IGameStore store, int days, TimeProvider time, CancellationToken ct)
    {
        var answer = new AnalyticsDailyAnswer();
        foreach (var c in await DailyAsync(store, days, time, ct).ConfigureAwait(false))
        {
            answer.counts.Add(new AnalyticsDailyCount { day = c.Day, name = c.Name, count = c.Count });
        }

        // Purchases carry a time in milliseconds, not a day text, so the start is cut back to UTC
        // midnight. Without that, a request at 15:00 would lose the first day's purchases made
        // before 15:00.
        var from = new DateTimeOffset(time.GetUtcNow().AddDays(1 - days).UtcDateTime.Date, TimeSpan.Zero).ToUnixTimeMilliseconds();
        // Days without purchases get no entry, so a reader must not expect one per day asked for.
        foreach (var day in (await store.CountPurchasesByDayAsync(from, ct).ConfigureAwait(false)).GroupBy(p => Day(DateTimeOffset.FromUnixTimeMilliseconds(p.CreatedAtMs))))
        {
            var paid = day.Where(p => !p.Test).ToList();
            // Test purchases are left out of both the paid count and the revenue; a day with 2
            // paid and 1 test gives paid 2, test 1.
            answer.purchases.Add(new PurchaseDailyFigure { day = day.Key, paid = paid.Count, revenue = Revenue.Sum(paid.Select(p => p.Price)), test = day.LongCount(p => p.Test) });
        }

        return answer;
    }
}
