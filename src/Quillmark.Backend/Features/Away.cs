using Microsoft.AspNetCore.Http.HttpResults;
using Quillmark.Backend.Http;
using Quillmark.Backend.Security;
using Quillmark.Backend.Storage;
using Quillmark.Protocol;
using Quillmark.Rules;

namespace Quillmark.Backend.Features;

/// <summary>
/// Earnings while away, decided here: the stretch runs from when the service last heard from the
/// player before this session (or the end of the last stretch paid) to now, on the service's clock;
/// the pay is the rates the game reported, each capped by the most the player's stage can earn,
/// on the terms of the "AwayTable" chart. A claim names nothing but the video; each stretch is paid once.
/// </summary>
internal static class Away
{
    public static void Map(IEndpointRouteBuilder app)
    {
        var player = app.PlayerRoutes();
        player.MapGet(Routes.Away, QuoteAsync);
        player.MapPost(Routes.AwayClaim, ClaimAsync);
    }

    private static async Task<JsonHttpResult<AwayClaimAnswer>> QuoteAsync(HttpContext context, IGameStore store, TimeProvider time, AwayQuotes quotes)
    {
        var now = time.GetUtcNow();
        var (from, until, pay) = await MeasureAsync(context, store, now).ConfigureAwait(false);
        if (pay.IsDue)
        {
            quotes.Remember(SessionOf(context), until, now);
        }

        return Answers.Of(Answer(from, until, pay, 0));
    }

    private static async Task<Results<JsonHttpResult<AwayClaimAnswer>, Failure>> ClaimAsync(HttpContext context, IGameStore store, TimeProvider time, AwayQuotes quotes)
    {
        var (body, error) = await JsonBody.ReadAsync<AwayClaimRequest>(context.Request).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        var now = time.GetUtcNow();
        // The claim pays the stretch the player was shown, when this node quoted it a moment ago: the
        // seconds spent reading the offer are play, not time away.
        var quoted = quotes.Take(SessionOf(context), now);
        var (from, until, pay) = await MeasureAsync(context, store, quoted is { } q ? DateTimeOffset.FromUnixTimeSeconds(q) : now).ConfigureAwait(false);
        if (!pay.IsDue)
        {
            return ApiErrors.Conflict(ErrorCodes.AlreadyClaimed, "Nothing is due: the service heard from you " + (until - from).ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " s ago, or that time was paid already.");
        }

        var paid = pay.Times(body!.video ? 2 : 1);
        var (accepted, claimedUntil) = await store.ClaimAwayAsync(context.AccountId(), from, until, new WalletGrant(paid.Coin, 0, paid.Heart),
            now.ToUnixTimeMilliseconds(), context.RequestAborted).ConfigureAwait(false);
        return accepted
            ? Answers.Of(Answer(from, until, paid, claimedUntil))
            : ApiErrors.Conflict(ErrorCodes.AlreadyClaimed, "This time away was paid already.");
    }

    // Quotes are kept by the session's token hash, as the store keeps sessions, not by the token itself.
    private static string SessionOf(HttpContext context) => Convert.ToHexString(Sessions.HashOf(BearerToken(context)));

    private static string BearerToken(HttpContext context) => context.Request.Headers.Authorization.ToString()["Bearer ".Length..].Trim();

    /// <summary>The stretch unpaid and what it pays; nothing before the player was first heard from.</summary>
    private static async Task<(long From, long Until, AwayAmounts Pay)> MeasureAsync(HttpContext context, IGameStore store, DateTimeOffset now)
    {
        var ct = context.RequestAborted;
        var account = context.AccountId();
        var until = now.ToUnixTimeSeconds();
        if (await store.GetHeardBeforeAsync(Sessions.HashOf(BearerToken(context)), ct).ConfigureAwait(false) is not { } heardMs)
        {
            return (until, until, default);
        }

        var from = Math.Max(heardMs / 1000, await store.GetAwayClaimedUntilAsync(account, ct).ConfigureAwait(false) ?? 0);
        if (from >= until)
        {
            return (until, until, default);
        }

        var stage = PlayerBook.NormalStage(await PlayerBook.RowAsync(store, account, TableNames.StageData, ct).ConfigureAwait(false));
        var ceiling = StagePay.CeilingPerMinute(await PlayerBook.StageRowAsync(store, stage, ct).ConfigureAwait(false));
        var rates = PlayerBook.ReportedRates(await PlayerBook.RowAsync(store, account, TableNames.MyData, ct).ConfigureAwait(false)).CappedBy(ceiling);
        var terms = await PlayerBook.AwayTermsAsync(store, ct).ConfigureAwait(false);
        return (from, until, AwayPayRules.Quote(until - from, rates, terms));
    }

    private static AwayClaimAnswer Answer(long from, long until, AwayAmounts pay, long claimedUntil) => new()
    {
        fromSeconds = from,
        untilSeconds = until,
        paidSeconds = pay.IsDue ? pay.PaidSeconds : 0,
        coin = pay.Coin,
        exp = pay.Exp,
        heart = pay.Heart,
        claimedUntil = claimedUntil,
    };
}

/// <summary>The end of the stretch each session was last quoted, for a few minutes: what its claim pays.</summary>
internal sealed class AwayQuotes
{
    private static readonly TimeSpan Kept = TimeSpan.FromMinutes(10);
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, (long Until, DateTimeOffset At)> quoted = new(StringComparer.Ordinal);

    public void Remember(string session, long untilSeconds, DateTimeOffset now)
    {
        if (quoted.Count > 10_000)
        {
            foreach (var (key, value) in quoted)
            {
                if (now - value.At > Kept)
                {
                    quoted.TryRemove(key, out _);
                }
            }
        }

        quoted[session] = (untilSeconds, now);
    }

    /// <summary>The quoted end, once, when it is recent and not ahead of the service's clock.</summary>
    public long? Take(string session, DateTimeOffset now) =>
        quoted.TryRemove(session, out var q) && now - q.At <= Kept && q.Until <= now.ToUnixTimeSeconds() ? q.Until : null;
}
