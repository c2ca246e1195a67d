/*
 * Keeps a ledger of what the service granted each account, and the flags set on accounts. Writers
 * elsewhere in the class, such as away claims and purchases, add ledger rows inside their own
 * transaction, and SumGrantsAsync totals them over a span of time. An account has at most one
 * flag, which the ranking list and rank queries also consult. GetOwnRowAtAsync supplies a stored
 * row with the time it was last updated.
 */
using System.Data.Common;

namespace Quillmark.Backend.Storage;

// What the service itself put in each wallet, and the accounts whose uploads grew faster than the
// game and those grants explain.
internal abstract partial class SqlGameStore
{
    /// <summary>
    /// Runs on the caller's connection and transaction, so the ledger row is written together with
    /// the claim or purchase that caused it. The source is a plain label such as "away" or
    /// "purchase". A grant of zero in all three currencies writes no row.
    /// </summary>
    protected static Task AddGrantAsync(DbConnection c, DbTransaction tx, long accountId, string source, WalletGrant grant, long nowMs, CancellationToken ct) =>
        grant == default
            ? Task.CompletedTask
            : ExecuteAsync(c, tx,
                "INSERT INTO service_grants (account_id, source, coin, jewel, heart, granted_at) VALUES (@a, @s, @c, @j, @h, @now)", ct,
                ("@a", accountId), ("@s", source), ("@c", grant.Coin), ("@j", grant.Jewel), ("@h", grant.Heart), ("@now", nowMs));

    /// <summary>A post's reward as currencies of the wallet (experience and eyes are not checked).</summary>
    protected static WalletGrant GrantOf(StoredPost post) => post.RewardType switch
    {
        "COIN" => new WalletGrant(post.Amount, 0, 0),
        "JEWEL" => new WalletGrant(0, post.Amount, 0),
        "HEART" => new WalletGrant(0, 0, post.Amount),
        _ => default,
    };

    /// <summary>
    /// Both ends are included: with grants at 100, 200 and 300, a span from 100 to 200 sums the
    /// first two. Back-to-back spans that share an end would both count a grant made on it.
    /// </summary>
    public Task<WalletGrant> SumGrantsAsync(long accountId, long fromMs, long untilMs, CancellationToken ct) =>
        ReadAsync(async c =>
        {
            var rows = await QueryAsync(c, null,
                "SELECT COALESCE(SUM(coin), 0), COALESCE(SUM(jewel), 0), COALESCE(SUM(heart), 0) FROM service_grants " +
                "WHERE account_id = @a AND granted_at >= @from AND granted_at <= @until",
                r => new WalletGrant(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2)), ct, ("@a", accountId), ("@from", fromMs), ("@until", untilMs)).ConfigureAwait(false);
            // An aggregate without GROUP BY gives exactly one row, and COALESCE turns its nulls
            // into zeros when no grant matches.
            return rows[0];
        }, ct);

    /// <summary>
    /// Flagging again replaces the reason and the time, so only the latest reason is kept.
    /// </summary>
    public Task FlagAccountAsync(long accountId, string reason, long nowMs, CancellationToken ct) =>
        WriteAsync((c, tx) => ExecuteAsync(c, tx,
            "INSERT INTO account_flags (account_id, reason, flagged_at) VALUES (@a, @r, @now) " +
            "ON CONFLICT (account_id) DO UPDATE SET reason = excluded.reason, flagged_at = excluded.flagged_at", ct,
            ("@a", accountId), ("@r", reason), ("@now", nowMs)), ct);

    /// <summary>
    /// True only if there was a flag to remove.
    /// </summary>
    public Task<bool> UnflagAccountAsync(long accountId, CancellationToken ct) =>
        WriteAsync(async (c, tx) => await ExecuteAsync(c, tx, "DELETE FROM account_flags WHERE account_id = @a", ct, ("@a", accountId)).ConfigureAwait(false) == 1, ct);

    /// <summary>
    /// Newest flags come first; the account id settles equal times so that the order is stable.
    /// </summary>
    public Task<IReadOnlyList<FlaggedAccount>> ListFlaggedAsync(int limit, CancellationToken ct) =>
        ReadAsync<IReadOnlyList<FlaggedAccount>>(async c => await QueryAsync(c, null,
            "SELECT f.account_id, a.nickname, f.reason, f.flagged_at FROM account_flags f JOIN accounts a ON a.id = f.account_id " +
            "ORDER BY f.flagged_at DESC, f.account_id LIMIT @limit",
            r => new FlaggedAccount(r.GetInt64(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetString(2), r.GetInt64(3)), ct, ("@limit", limit)).ConfigureAwait(false), ct);

    /// <summary>
    /// Null means the account is not flagged.
    /// </summary>
    public Task<FlaggedAccount?> GetFlagAsync(long accountId, CancellationToken ct) =>
        ReadAsync(async c =>
        {
            var rows = await QueryAsync(c, null,
                "SELECT f.account_id, a.nickname, f.reason, f.flagged_at FROM account_flags f JOIN accounts a ON a.id = f.account_id WHERE f.account_id = @a",
                r => new FlaggedAccount(r.GetInt64(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetString(2), r.GetInt64(3)), ct, ("@a", accountId)).ConfigureAwait(false);
            return rows.Count == 0 ? null : rows[0];
        }, ct);

    /// <summary>
    /// The account and table must match as well as the row's in_date, so another account's row
    /// gives null just as a missing one does.
    /// </summary>
    public Task<StoredRowAt?> GetOwnRowAtAsync(long accountId, string table, string inDate, CancellationToken ct) =>
        ReadAsync(async c =>
        {
            var rows = await QueryAsync(c, null,
                "SELECT columns, updated_at FROM user_rows WHERE in_date = @d AND account_id = @a AND table_name = @t",
                r => new StoredRowAt(r.GetString(0), r.GetInt64(1)), ct, ("@d", inDate), ("@a", accountId), ("@t", table)).ConfigureAwait(false);
            return rows.Count == 0 ? null : rows[0];
        }, ct);
}
