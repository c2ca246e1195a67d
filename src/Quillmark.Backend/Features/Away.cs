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

    private static async Task<JsonHttpResult<AwayClaimAnswer>> QuoteAsync(HttpContext context, IGameStore store, TimeProvider time)
    {
        var (from, until, pay) = await MeasureAsync(context, store, time.GetUtcNow()).ConfigureAwait(false);
        return Answers.Of(Answer(from, until, pay, 0));
    }

    private static async Task<Results<JsonHttpResult<AwayClaimAnswer>, Failure>> ClaimAsync(HttpContext context, IGameStore store, TimeProvider time)
    {
        var (body, error) = await JsonBody.ReadAsync<AwayClaimRequest>(context.Request).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        var now = time.GetUtcNow();
        var (from, until, pay) = await MeasureAsync(context, store, now).ConfigureAwait(false);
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

    /// <summary>The stretch unpaid and what it pays; nothing before the player was first heard from.</summary>
    private static async Task<(long From, long Until, AwayAmounts Pay)> MeasureAsync(HttpContext context, IGameStore store, DateTimeOffset now)
    {
        var ct = context.RequestAborted;
        var account = context.AccountId();
        var until = now.ToUnixTimeSeconds();
        var token = context.Request.Headers.Authorization.ToString()["Bearer ".Length..].Trim();
        if (await store.GetHeardBeforeAsync(Sessions.HashOf(token), ct).ConfigureAwait(false) is not { } heardMs)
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
