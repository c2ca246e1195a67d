/*
 * Sends posts, imports charts and lists rankings on behalf of operators. Each route handler reads
 * its input, lets the store or the importer do the work and turns a refusal into a Failure.
 * Sending a post is split in two: SendPostAsync holds the rules and reports problems as plain
 * text, and its route wraps that text in an HTTP answer. A post is stored only after all its
 * checks have passed, so a refused request leaves nothing behind.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http.HttpResults;
using Quillmark.Backend.Http;
using Quillmark.Backend.Operations;
using Quillmark.Backend.Storage;
using Quillmark.Protocol;

namespace Quillmark.Backend.Features;

/// <summary>Operator work, shared by the operator routes and the operator commands.</summary>
internal static class Operator
{
    public static void Map(IEndpointRouteBuilder app, BackendOptions options)
    {
        var operatorRoutes = app.OperatorRoutes(options);
        operatorRoutes.MapPut(Routes.OperatorChart, ImportChartAsync);
        operatorRoutes.MapPost(Routes.OperatorPosts, SendPostRouteAsync);
        operatorRoutes.MapGet(Routes.OperatorRanking, RankingAsync);
    }

    /// <summary>Checks a post request and stores it; the error text is for the operator.</summary>
    public static async Task<(string? InDate, string? Error)> SendPostAsync(IGameStore store, SendPostRequest request, TimeProvider time, CancellationToken ct)
    {
        if (string.IsNullOrWhiteSpace(request.title))
        {
            return (null, "a title is required");
        }

        // Case and surrounding spaces are forgiven, and this normalised form is the one stored.
        // The refusal below quotes the text as the operator typed it.
        var rewardType = request.rewardType?.Trim().ToUpperInvariant();
        if (string.IsNullOrEmpty(rewardType) || !PostRewardTypes.All.Contains(rewardType))
        {
            // The game's post box grants only these; anything else would arrive as an empty post.
            return (null, (string.IsNullOrWhiteSpace(request.rewardType) ? "a reward type is required" : "there is no reward type \"" + request.rewardType + "\"")
                + ": it is one of " + string.Join(", ", PostRewardTypes.All));
        }

        if (StorableText.IsUnstorable(request.title) || StorableText.IsUnstorable(request.content) || StorableText.IsUnstorable(request.rewardType) || StorableText.IsUnstorable(request.nickname))
        {
            return (null, "texts must be valid Unicode without U+0000");
        }

        // A missing amount is refused rather than taken as 0, while an explicit 0 passes.
        if (request.amount is not { } amount || amount < 0)
        {
            return (null, "an amount of 0 or more is required");
        }

        // The clock is read once, so the default expiry, the check against the past, the post's
        // key and its creation time all rest on the same instant.
        var now = time.GetUtcNow();
        DateTimeOffset expires;
        if (request.expiresAt is null)
        {
            // Without an expiry the post stays open for seven days. A given text without an offset
            // is read as UTC, and one with an offset keeps it: 2027-01-31T00:00:00+09:00 means
            // 15:00 UTC on 30 January.
            expires = now.AddDays(7);
        }
        else if (!DateTimeOffset.TryParse(request.expiresAt, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out expires))
        {
            return (null, "the expiry must be a date-time such as 2027-01-31T00:00:00Z");
        }

        // An expiry equal to the present instant is refused as well, since such a post would have
        // no time left to be received.
        if (expires <= now)
        {
            return (null, "the expiry is in the past");
        }

        // A null recipient addresses everyone, so a nickname that matches nobody must end in an
        // error: falling through with null would send one player's post to all. An empty nickname
        // is not null and is looked up too.
        long? recipient = null;
        if (request.nickname is not null)
        {
            recipient = await store.FindAccountIdByNicknameAsync(Accounts.NicknameKey(request.nickname), ct).ConfigureAwait(false);
            if (recipient is null)
            {
                return (null, "no player has the nickname \"" + request.nickname + "\"");
            }
        }

        var post = new StoredPost(InDates.New(now), request.title, request.content ?? "", rewardType, amount,
            expires.ToUnixTimeMilliseconds(), now.ToUnixTimeMilliseconds());
        // The key was made above, before the store is called, so it can be returned without
        // reading the post back.
        await store.SendPostAsync(post, recipient, ct).ConfigureAwait(false);
        return (post.InDate, null);
    }

    private static async Task<Results<JsonHttpResult<SendPostAnswer>, Failure>> SendPostRouteAsync(HttpRequest request, IGameStore store, TimeProvider time)
    {
        var (body, error) = await JsonBody.ReadAsync<SendPostRequest>(request).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        // The audit text is set before the attempt, so a refused post is described too. The body
        // is not null here, because ReadAsync reported no error.
        OperatorAudit.Describe(request.HttpContext, "to=" + (body!.nickname ?? "everyone") + " title=\"" + body.title + "\" reward=" + body.rewardType + " " + body.amount);
        var (inDate, problem) = await SendPostAsync(store, body, time, request.HttpContext.RequestAborted).ConfigureAwait(false);
        return problem is not null
            ? ApiErrors.BadParameter("Cannot send the post: " + problem + ".")
            : Answers.Of(new SendPostAnswer { inDate = inDate! });
    }

    private static async Task<Results<JsonHttpResult<ChartImportAnswer>, Failure>> ImportChartAsync(string chartName, HttpRequest request, IGameStore store, TimeProvider time)
    {
        var (node, error) = await JsonBody.ReadNodeAsync(request).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        string text;
        try
        {
            // Turning the node back into text can fail even though it parsed, because an escaped
            // lone surrogate is noticed only when the string is decoded. Catching it here makes it
            // the caller's error instead of a server failure.
            text = node!.ToJsonString();
        }
        catch (InvalidOperationException)
        {
            return ApiErrors.BadParameter("The chart is not valid Unicode.");
        }

        try
        {
            // The importer reports a chart it cannot accept by FormatException, whose message goes
            // to the operator as it is. Other exceptions, such as a failing store, are not caught
            // here.
            var result = await ChartImporter.ImportAsync(store, new ChartSource(chartName, text), seeded: false, time, request.HttpContext.RequestAborted).ConfigureAwait(false);
            return Answers.Of(new ChartImportAnswer { chartName = chartName, selectedChartFileId = result.FileId, changed = result.Changed });
        }
        catch (FormatException e)
        {
            return ApiErrors.BadParameter(e.Message);
        }
    }

    private static async Task<Results<JsonHttpResult<RowsAnswer>, Failure>> RankingAsync(string rankingId, HttpRequest request, IGameStore store, BackendOptions options)
    {
        // The id must have the right form and also be one of the configured rankings, compared
        // with exact case. An unknown id is therefore answered as not found, whereas a configured
        // ranking without entries gives an empty list.
        if (!Ranking.RankingIdPattern().IsMatch(rankingId) || !options.RankingIds.Contains(rankingId, StringComparer.Ordinal))
        {
            return ApiErrors.NotFound("There is no ranking \"" + rankingId + "\".");
        }

        if (!Answers.TryLimit(request, 50, 1000, out var limit, out var error))
        {
            return error!;
        }

        var rows = new JsonArray();
        foreach (var entry in await store.ListRankingAsync(rankingId, limit, request.HttpContext.RequestAborted).ConfigureAwait(false))
        {
            rows.Add(Ranking.ToRow(entry));
        }

        return Answers.Of(new RowsAnswer { rows = rows });
    }
}
