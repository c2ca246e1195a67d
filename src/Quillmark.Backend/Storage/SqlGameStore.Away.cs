/*
 * Pays each account for stretches of time away and keeps, in its single away_claims row, where the
 * last paid stretch ended. A claim passes only if it starts at or after that end; passing moves
 * the end forward and books the grant through AddGrantAsync in the same transaction. The remaining
 * methods read that end, read when a session was heard before, and move an account's last_seen_at.
 */
using System.Globalization;

namespace Quillmark.Backend.Storage;

// Earnings while away: when each player was last heard from, and the end of the last stretch paid.
internal abstract partial class SqlGameStore
{
    /// <summary>
    /// Passes an all-zero grant, for which AddGrantAsync writes no ledger row.
    /// </summary>
    public Task<(bool Accepted, long ClaimedUntil)> ClaimAwayAsync(long accountId, long fromSeconds, long untilSeconds, long nowMs, CancellationToken ct) =>
        ClaimAwayAsync(accountId, fromSeconds, untilSeconds, default, nowMs, ct);

    /// <summary>
    /// With 1000 stored, a claim from 1000 until 1600 passes and stores 1600. Sent again, its start
    /// of 1000 is below 1600, so it returns (false, 1600). An account's first claim finds no
    /// conflict and is inserted.
    /// </summary>
    public Task<(bool Accepted, long ClaimedUntil)> ClaimAwayAsync(long accountId, long fromSeconds, long untilSeconds, WalletGrant grant, long nowMs, CancellationToken ct) =>
        WriteAsync(async (c, tx) =>
        {
            // One statement, so two claims racing for the same stretch cannot both pass: the loser's
            // conflict re-reads the winner's row and its WHERE fails.
            var changed = await ExecuteAsync(c, tx,
                "INSERT INTO away_claims (account_id, claimed_until, claimed_at) VALUES (@a, @until, @now) " +
                "ON CONFLICT (account_id) DO UPDATE SET claimed_until = excluded.claimed_until, claimed_at = excluded.claimed_at " +
                "WHERE away_claims.claimed_until <= @from", ct,
                ("@a", accountId), ("@until", untilSeconds), ("@now", nowMs), ("@from", fromSeconds)).ConfigureAwait(false);
            if (changed == 1)
            {
                await AddGrantAsync(c, tx, accountId, "away", grant, nowMs, ct).ConfigureAwait(false);
            }

            // Read after the write, so a refused caller learns where its next claim may start.
            var until = Convert.ToInt64(await ScalarAsync(c, tx, "SELECT claimed_until FROM away_claims WHERE account_id = @a", ct,
                ("@a", accountId)).ConfigureAwait(false), CultureInfo.InvariantCulture);
            return (changed == 1, until);
        }, ct);

    public Task<long?> GetAwayClaimedUntilAsync(long accountId, CancellationToken ct) =>
        ReadAsync(async c => await ScalarAsync(c, null, "SELECT claimed_until FROM away_claims WHERE account_id = @a", ct, ("@a", accountId)).ConfigureAwait(false)
            is { } v ? Convert.ToInt64(v, CultureInfo.InvariantCulture) : (long?)null, ct);

    public Task<long?> GetHeardBeforeAsync(byte[] tokenHash, CancellationToken ct) =>
        ReadAsync(async c => await ScalarAsync(c, null, "SELECT heard_before FROM sessions WHERE token_hash = @h", ct, ("@h", tokenHash)).ConfigureAwait(false)
            is { } v ? Convert.ToInt64(v, CultureInfo.InvariantCulture) : (long?)null, ct);

    /// <summary>
    /// The time only moves forward: a touch that arrives late with an older time changes nothing.
    /// </summary>
    public Task TouchAccountAsync(long accountId, long nowMs, CancellationToken ct) =>
        WriteAsync((c, tx) => ExecuteAsync(c, tx, "UPDATE accounts SET last_seen_at = @now WHERE id = @a AND (last_seen_at IS NULL OR last_seen_at < @now)", ct,
            ("@a", accountId), ("@now", nowMs)), ct);
}
