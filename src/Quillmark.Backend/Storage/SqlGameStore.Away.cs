namespace Quillmark.Backend.Storage;

// The end of the last stretch of time away each player was paid for.
internal abstract partial class SqlGameStore
{
    public Task<(bool Accepted, long ClaimedUntil)> ClaimAwayAsync(long accountId, long fromSeconds, long untilSeconds, long nowMs, CancellationToken ct) =>
        WriteAsync(async (c, tx) =>
        {
            // One statement, so two claims racing for the same stretch cannot both pass: the loser's
            // conflict re-reads the winner's row and its WHERE fails.
            var changed = await ExecuteAsync(c, tx,
                "INSERT INTO away_claims (account_id, claimed_until, claimed_at) VALUES (@a, @until, @now) " +
                "ON CONFLICT (account_id) DO UPDATE SET claimed_until = excluded.claimed_until, claimed_at = excluded.claimed_at " +
                "WHERE away_claims.claimed_until <= @from", ct,
                ("@a", accountId), ("@until", untilSeconds), ("@now", nowMs), ("@from", fromSeconds)).ConfigureAwait(false);
            var until = Convert.ToInt64(await ScalarAsync(c, tx, "SELECT claimed_until FROM away_claims WHERE account_id = @a", ct,
                ("@a", accountId)).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
            return (changed == 1, until);
        }, ct);
}
