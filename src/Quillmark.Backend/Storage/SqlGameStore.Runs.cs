/*
 * Times ranked runs by the service's clock and turns them into ranking scores. BeginRunAsync
 * stores the start, optionally carrying over the time of an earlier run; ScoreRunAsync checks the
 * score against the time lasted, marks the run scored, and raises the account's ranking if the
 * score is better. Each of these does its checks and writes in one transaction, and conditional
 * updates decide between concurrent calls. The two ranking queries leave out other accounts that
 * are flagged.
 */
using System.Data.Common;

namespace Quillmark.Backend.Storage;

// Runs begun on the service's clock: a score is taken once per run and never longer than the run
// has lasted by this clock. A flagged account is left out of what others see of a ranking.
internal abstract partial class SqlGameStore
{
    /// <summary>
    /// ReadRun reads these by position, so both must change together.
    /// </summary>
    private const string RunColumns = "run_id, account_id, ranking_id, started_at, base_seconds, scored_at, score, continued";

    private static StoredRun ReadRun(DbDataReader r) =>
        new(r.GetString(0), r.GetInt64(1), r.GetString(2), r.GetInt64(3), r.GetDouble(4), r.IsDBNull(5) ? null : r.GetInt64(5),
            r.IsDBNull(6) ? null : r.GetDouble(6), r.GetBoolean(7));

    /// <summary>
    /// Returns null, with no run begun, if the run to continue is not this account's in this
    /// ranking or has already been continued.
    /// </summary>
    public Task<StoredRun?> BeginRunAsync(long accountId, string rankingId, string runId, string? continuesRunId, long nowMs, CancellationToken ct) =>
        WriteAsync(async (c, tx) =>
        {
            var baseSeconds = 0.0;
            if (continuesRunId is not null)
            {
                // Matching account and ranking keeps a run from taking over time lasted by someone
                // else or in another ranking.
                var earlier = await QueryAsync(c, tx, "SELECT " + RunColumns + " FROM ranking_runs WHERE run_id = @id AND account_id = @a AND ranking_id = @r",
                    ReadRun, ct, ("@id", continuesRunId), ("@a", accountId), ("@r", rankingId)).ConfigureAwait(false);
                if (earlier.Count == 0)
                {
                    return null;
                }

                // A run goes on once (a revive); it carries what the earlier one had lasted by this clock.
                var taken = await ExecuteAsync(c, tx, "UPDATE ranking_runs SET continued = @t WHERE run_id = @id AND continued = @f", ct,
                    ("@t", true), ("@f", false), ("@id", continuesRunId)).ConfigureAwait(false);
                // The update's condition settles a race: of two calls continuing the same run,
                // only one changes the row and the other stops here.
                if (taken != 1)
                {
                    return null;
                }

                // An earlier run with base 30 that started at 100000 and is continued at 160000
                // gives 30 + 60 = 90. The new run starts its own clock at nowMs, so no second is
                // counted twice.
                baseSeconds = earlier[0].LastedSeconds(nowMs);
            }

            await ExecuteAsync(c, tx,
                "INSERT INTO ranking_runs (run_id, account_id, ranking_id, started_at, base_seconds, continued) VALUES (@id, @a, @r, @now, @b, @f)", ct,
                ("@id", runId), ("@a", accountId), ("@r", rankingId), ("@now", nowMs), ("@b", baseSeconds), ("@f", false)).ConfigureAwait(false);
            return new StoredRun(runId, accountId, rankingId, nowMs, baseSeconds, null, null, false);
        }, ct);

    /// <summary>
    /// Scores are compared with seconds. If the run lasted 90 and the slack is 5, a score of 95
    /// passes and 96 is refused. The time lasted is returned with each outcome, and is 0 when there
    /// is no such run.
    /// </summary>
    public Task<(RunScoreOutcome Outcome, double LastedSeconds)> ScoreRunAsync(long accountId, string rankingId, string runId, double score, double slackSeconds,
        long nowMs, CancellationToken ct) =>
        WriteAsync(async (c, tx) =>
        {
            var runs = await QueryAsync(c, tx, "SELECT " + RunColumns + " FROM ranking_runs WHERE run_id = @id AND account_id = @a AND ranking_id = @r",
                ReadRun, ct, ("@id", runId), ("@a", accountId), ("@r", rankingId)).ConfigureAwait(false);
            if (runs.Count == 0)
            {
                return (RunScoreOutcome.NoSuchRun, 0.0);
            }

            var lasted = runs[0].LastedSeconds(nowMs);
            // Refused before the run is marked, so it stays unscored and can still take a score
            // later.
            if (score > lasted + slackSeconds)
            {
                return (RunScoreOutcome.LongerThanTheRun, lasted);
            }

            // The WHERE makes a second score for the run, even a concurrent one, change nothing.
            var taken = await ExecuteAsync(c, tx, "UPDATE ranking_runs SET scored_at = @now, score = @s WHERE run_id = @id AND scored_at IS NULL", ct,
                ("@now", nowMs), ("@s", score), ("@id", runId)).ConfigureAwait(false);
            if (taken != 1)
            {
                return (RunScoreOutcome.AlreadyScored, lasted);
            }

            // Keeps the account's best score. A lower or equal one leaves the row and its
            // updated_at alone, though the run is used up and the outcome is still Taken.
            await ExecuteAsync(c, tx,
                "INSERT INTO rankings (ranking_id, account_id, score, updated_at) VALUES (@r, @a, @s, @now) " +
                "ON CONFLICT (ranking_id, account_id) DO UPDATE SET score = excluded.score, updated_at = excluded.updated_at " +
                "WHERE excluded.score > rankings.score", ct,
                ("@r", rankingId), ("@a", accountId), ("@s", score), ("@now", nowMs)).ConfigureAwait(false);
            return (RunScoreOutcome.Taken, lasted);
        }, ct);

    /// <summary>
    /// The WHERE applies before RANK, so flagged accounts leave no gaps, while a flagged viewer
    /// still sees their own entry. Scores 50, 50 and 40 rank 1, 1 and 3; among equals, the one
    /// reached earlier is listed first.
    /// </summary>
    public Task<IReadOnlyList<RankingEntry>> ListRankingSeenByAsync(string rankingId, long viewerId, int limit, CancellationToken ct) =>
        ReadAsync<IReadOnlyList<RankingEntry>>(async c => await QueryAsync(c, null,
            "SELECT RANK() OVER (ORDER BY r.score DESC), r.score, a.nickname FROM rankings r JOIN accounts a ON a.id = r.account_id " +
            "WHERE r.ranking_id = @r AND (r.account_id = @v OR NOT EXISTS (SELECT 1 FROM account_flags f WHERE f.account_id = r.account_id)) " +
            "ORDER BY r.score DESC, r.updated_at, r.account_id LIMIT @limit",
            r => new RankingEntry(r.GetInt64(0), r.GetDouble(1), NullableString(r, 2)), ct,
            ("@r", rankingId), ("@v", viewerId), ("@limit", limit)).ConfigureAwait(false), ct);

    /// <summary>
    /// Counts the unflagged accounts with a strictly higher score and adds one, which agrees with
    /// RANK in the list: 40 behind two 50s is 3. Null means the account has no score in this
    /// ranking.
    /// </summary>
    public Task<RankingEntry?> GetOwnRankAsync(string rankingId, long accountId, CancellationToken ct) =>
        ReadAsync(async c =>
        {
            var rows = await QueryAsync(c, null,
                "SELECT (SELECT COUNT(*) FROM rankings o WHERE o.ranking_id = r.ranking_id AND o.score > r.score " +
                "AND NOT EXISTS (SELECT 1 FROM account_flags f WHERE f.account_id = o.account_id)) + 1, r.score, a.nickname " +
                "FROM rankings r JOIN accounts a ON a.id = r.account_id WHERE r.ranking_id = @r AND r.account_id = @a",
                r => new RankingEntry(r.GetInt64(0), r.GetDouble(1), NullableString(r, 2)), ct,
                ("@r", rankingId), ("@a", accountId)).ConfigureAwait(false);
            return rows.Count == 0 ? null : rows[0];
        }, ct);
}

/// <summary>
/// ScoredAtMs and Score stay null until the run is scored. Math.Max keeps a clock that has gone
/// back from taking time off what was carried over.
/// </summary>
internal sealed record StoredRun(string RunId, long AccountId, string RankingId, long StartedAtMs, double BaseSeconds, long? ScoredAtMs, double? Score, bool Continued)
{
    /// <summary>How long the run has lasted by the service's clock, what it carried over included.</summary>
    public double LastedSeconds(long nowMs) => BaseSeconds + Math.Max(0, nowMs - StartedAtMs) / 1000.0;
}

/// <summary>
/// What became of a score sent for a run; only Taken means the run was marked as scored by this
/// call.
/// </summary>
internal enum RunScoreOutcome
{
    Taken,
    NoSuchRun,
    /// <summary>
    /// An earlier or concurrent score already used the run.
    /// </summary>
    AlreadyScored,
    LongerThanTheRun,
}
