/*
 * Serves a player's view of the rankings and takes scores that are tied to runs begun on the
 * service. A handler first checks the ranking id against the configured ones and answers not found
 * for others. To score, a client first begins a run, which stores a start time under a fresh run
 * id, and then posts the score with that id. The store compares the score with the time the run
 * has lasted, and its outcome is turned into the answer here. Nothing is kept in this class
 * between requests.
 */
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

    /// <summary>
    /// The \A and \z anchors make the whole text match, so even a trailing line break is refused,
    /// which $ would let through.
    /// </summary>
    [GeneratedRegex(@"\A[A-Za-z0-9_\-]{1,64}\z", RegexOptions.CultureInvariant)]
    public static partial Regex RankingIdPattern();

    public static void Map(IEndpointRouteBuilder app)
    {
        var rankings = app.PlayerRoutes(SessionLimits.Scores);
        rankings.MapGet(Routes.Ranking, ListAsync);
        rankings.MapGet(Routes.MyRank, MineAsync);
        rankings.MapPost(Routes.RankingScore, ScoreAsync);
        rankings.MapPost(Routes.RankingRuns, BeginRunAsync);
    }

    /// <summary>How far a score may run ahead of the service's clock: the run's start reached the service a moment after the game's clock began.</summary>
    public const double SlackSeconds = 5;

    /// <summary>The highest score a ranking takes: a survival time in seconds, far beyond any real run.</summary>
    public const double MaxScore = 1e9;

    /// <summary>
    /// The comparison is ordinal, so an id that differs only in case is an unknown ranking.
    /// </summary>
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
        foreach (var entry in await store.ListRankingSeenByAsync(rankingId, context.AccountId(), limit, context.RequestAborted).ConfigureAwait(false))
        {
            rows.Add(ToRow(entry));
        }

        return Answers.Of(new RowsAnswer { rows = rows });
    }

    /// <summary>
    /// A player without a score gets an empty row list, not an error; only an unknown ranking is
    /// answered with not found.
    /// </summary>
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

        // The score is nullable, so a missing one is told apart from 0, which is a valid score.
        if (body!.score is not { } score)
        {
            return ApiErrors.Undefined("\"score\" is required.");
        }

        // The finite check is needed beside the range: NaN compares false with both bounds and
        // would otherwise pass.
        if (!double.IsFinite(score) || score < 0 || score > MaxScore)
        {
            return ApiErrors.BadParameter("\"score\" must be a number from 0 to 1e9.");
        }

        if (string.IsNullOrEmpty(body.runId))
        {
            return ApiErrors.Undefined("\"runId\" is required: a score is taken only for a run begun on the service (POST " + Routes.RankingRuns + ").");
        }

        // The store judges the run and the score in one call, using the service's clock and the
        // slack. The returned duration is used only for the message of the last outcome below.
        var (outcome, lasted) = await store.ScoreRunAsync(context.AccountId(), rankingId, body.runId, score, SlackSeconds,
            time.GetUtcNow().ToUnixTimeMilliseconds(), context.RequestAborted).ConfigureAwait(false);
        return outcome switch
        {
            RunScoreOutcome.Taken => TypedResults.NoContent(),
            RunScoreOutcome.NoSuchRun => ApiErrors.BadParameter("You have no run \"" + body.runId + "\" in this ranking."),
            RunScoreOutcome.AlreadyScored => ApiErrors.BadParameter("The run \"" + body.runId + "\" has its score already."),
            _ => ApiErrors.BadParameter("The run has lasted " + Seconds(lasted) + " s by the service's clock; a score of "
                + Seconds(score) + " s is longer than that."),
        };
    }

    /// <summary>
    /// Rounds to at most one decimal for messages: 12.34 becomes "12.3" and 12 stays "12". The
    /// invariant culture keeps the point whatever the server's locale.
    /// </summary>
    private static string Seconds(double s) => s.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);

    private static async Task<Results<JsonHttpResult<RankingRunAnswer>, Failure>> BeginRunAsync(string rankingId, HttpContext context, IGameStore store, TimeProvider time)
    {
        if (!IsKnown(context, rankingId))
        {
            return UnknownRanking(rankingId);
        }

        var (body, error) = await JsonBody.ReadAsync<RankingRunRequest>(context.Request).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        var continues = body!.continues;
        // Leaving the field out begins a run that continues none. An empty id is refused, not read
        // as absent.
        if (continues is not null && continues.Length is 0 or > 64)
        {
            return ApiErrors.BadParameter("\"continues\" names a run id.");
        }

        var now = time.GetUtcNow();
        // Twelve random bytes give 24 hex digits, so a run id has 25 characters and fits the limit
        // of 64 when it comes back as "continues".
        var runId = "R" + Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(12));
        var run = await store.BeginRunAsync(context.AccountId(), rankingId, runId, continues, now.ToUnixTimeMilliseconds(), context.RequestAborted).ConfigureAwait(false);
        // The answer takes the id and start time from the stored run, not from the values made
        // above, so the client sees what the store holds.
        return run is null
            ? ApiErrors.BadParameter("You have no run \"" + continues + "\" to go on with, or it went on already.")
            : Answers.Of(new RankingRunAnswer { runId = run.RunId, startedAt = Answers.IsoUtcFromMs(run.StartedAtMs) });
    }
}
