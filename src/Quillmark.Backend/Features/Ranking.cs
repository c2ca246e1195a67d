using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http.HttpResults;
using Quillmark.Backend.Http;
using Quillmark.Backend.Security;
using Quillmark.Backend.Storage;
using Quillmark.Protocol;

namespace Quillmark.Backend.Features;

/// <summary>Rankings: one best score per player and ranking; higher is better; ties share a rank.</summary>
internal static partial class Ranking
{
    private const int MaxLimit = 100;

    [GeneratedRegex(@"\A[A-Za-z0-9_\-]{1,64}\z", RegexOptions.CultureInvariant)]
    public static partial Regex RankingIdPattern();

    public static void Map(IEndpointRouteBuilder app)
    {
        var rankings = app.PlayerRoutes(SessionLimits.Scores);
        rankings.MapGet(Routes.Ranking, ListAsync);
        rankings.MapGet(Routes.MyRank, MineAsync);
        rankings.MapPost(Routes.RankingScore, ScoreAsync);
    }

    /// <summary>The highest score a ranking takes: a survival time in seconds, far beyond any real run.</summary>
    public const double MaxScore = 1e9;

    private static bool IsKnown(HttpContext context, string rankingId) =>
        context.RequestServices.GetRequiredService<BackendOptions>().RankingIds.Contains(rankingId, StringComparer.Ordinal);

    private static Failure UnknownRanking(string rankingId) => ApiErrors.NotFound("There is no ranking \"" + rankingId + "\".");

    public static JsonObject ToRow(RankingEntry entry) =>
        TypedCells.RowOf(new RankingRow { rank = entry.Rank, score = entry.Score, nickname = entry.Nickname });

    private static async Task<Results<JsonHttpResult<RowsAnswer>, Failure>> ListAsync(string rankingId, HttpContext context, IGameStore store)
    {
        if (!IsKnown(context, rankingId))
        {
            return UnknownRanking(rankingId);
        }

        if (!Answers.TryLimit(context.Request, 50, MaxLimit, out var limit, out var error))
        {
            return error!;
        }

        var rows = new JsonArray();
        foreach (var entry in await store.ListRankingAsync(rankingId, limit, context.RequestAborted).ConfigureAwait(false))
        {
            rows.Add(ToRow(entry));
        }

        return Answers.Of(new RowsAnswer { rows = rows });
    }

    private static async Task<Results<JsonHttpResult<RowsAnswer>, Failure>> MineAsync(string rankingId, HttpContext context, IGameStore store)
    {
        if (!IsKnown(context, rankingId))
        {
            return UnknownRanking(rankingId);
        }

        var rows = new JsonArray();
        var mine = await store.GetOwnRankAsync(rankingId, context.AccountId(), context.RequestAborted).ConfigureAwait(false);
        if (mine is not null)
        {
            rows.Add(ToRow(mine));
        }

        return Answers.Of(new RowsAnswer { rows = rows });
    }

    private static async Task<Results<NoContent, Failure>> ScoreAsync(string rankingId, HttpContext context, IGameStore store, TimeProvider time)
    {
        if (!IsKnown(context, rankingId))
        {
            return UnknownRanking(rankingId);
        }

        var (body, error) = await JsonBody.ReadAsync<RankingScoreRequest>(context.Request).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        if (body!.score is not { } score)
        {
            return ApiErrors.Undefined("\"score\" is required.");
        }

        if (!double.IsFinite(score) || score < 0 || score > MaxScore)
        {
            return ApiErrors.BadParameter("\"score\" must be a number from 0 to 1e9.");
        }

        await store.SubmitScoreAsync(rankingId, context.AccountId(), score, time.GetUtcNow().ToUnixTimeMilliseconds(), context.RequestAborted).ConfigureAwait(false);
        return TypedResults.NoContent();
    }
}
