/*
 * Serves operators' work on players: searching, viewing one in detail, banning and unbanning, the
 * audit trail, and the schema version. Search and detail share the column list and FROM clause
 * below, read by ReadPlayer, so both show the same summary. A ban is one row per account in
 * account_bans, and its absence means the player is not banned. The audit methods only store and
 * list entries; the ban methods do not write them, so callers must.
 */
using System.Data.Common;
using System.Globalization;

namespace Quillmark.Backend.Storage;

// What operators look up and change about players, their audit trail, and the schema's state.
internal abstract partial class SqlGameStore
{
    /// <summary>
    /// ReadPlayer reads these by position, 0 to 6. The ban reason and both MAX subqueries are null
    /// for a player with no ban, sessions or rows.
    /// </summary>
    private const string PlayerColumns =
        "a.id, a.nickname, a.in_date, a.created_at, b.reason, " +
        "(SELECT MAX(s.created_at) FROM sessions s WHERE s.account_id = a.id), " +
        "(SELECT MAX(r.updated_at) FROM user_rows r WHERE r.account_id = a.id)";

    /// <summary>
    /// The LEFT JOIN keeps players who are not banned. The spaces at both ends matter, as the text
    /// is joined directly between a column list and a WHERE.
    /// </summary>
    private const string PlayerFrom = " FROM accounts a LEFT JOIN account_bans b ON b.account_id = a.id ";

    public abstract Task BackupToAsync(string path, CancellationToken ct);

    /// <summary>The schema version this code migrates to.</summary>
    protected abstract int LatestSchemaVersion { get; }

    public Task<(int Current, int Latest)> GetSchemaVersionAsync(CancellationToken ct) =>
        ReadAsync(async c =>
        {
            // A schema_version table without rows reads as version 0.
            var current = await ScalarAsync(c, null, "SELECT COALESCE(MAX(version), 0) FROM schema_version", ct).ConfigureAwait(false);
            return (Convert.ToInt32(current, CultureInfo.InvariantCulture), LatestSchemaVersion);
        }, ct);

    private static long? NullableLong(DbDataReader r, int i) => r.IsDBNull(i) ? null : r.GetInt64(i);

    private static PlayerSummary ReadPlayer(DbDataReader r)
    {
        var sessionAt = NullableLong(r, 5);
        var rowAt = NullableLong(r, 6);
        var createdAt = r.GetInt64(3);
        // Last seen is the latest of creation, newest session and newest row update. Created at
        // 1000 with no session and a row updated at 5000 gives 5000; with neither, the zeros lose
        // and it gives 1000.
        var lastSeen = Math.Max(createdAt, Math.Max(sessionAt ?? 0, rowAt ?? 0));
        return new PlayerSummary(r.GetInt64(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetString(2), createdAt, lastSeen, r.IsDBNull(4) ? null : r.GetString(4));
    }

    /// <summary>
    /// A player matches by exact id or by nickname key prefix, and either may be null. The prefix
    /// must already be in the form nickname_key is stored in. Backslashes are escaped first, or the
    /// ones added for % and _ would be doubled: a_b becomes a\_b followed by the open-ended %.
    /// </summary>
    public Task<IReadOnlyList<PlayerSummary>> FindPlayersAsync(long? accountId, string? nicknameKeyPrefix, int limit, CancellationToken ct) =>
        ReadAsync<IReadOnlyList<PlayerSummary>>(async c =>
        {
            // The typed text is a value, never SQL; its LIKE wildcards are escaped so they match themselves.
            var pattern = nicknameKeyPrefix is null ? null
                : nicknameKeyPrefix.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "\\%", StringComparison.Ordinal).Replace("_", "\\_", StringComparison.Ordinal) + "%";
            // With no id given the query compares with -1, and with no prefix the pattern has no
            // closing %, so it does not match every player.
            return await QueryAsync(c, null,
                "SELECT " + PlayerColumns + PlayerFrom +
                "WHERE a.id = @id OR a.nickname_key LIKE @pattern ESCAPE '\\' ORDER BY a.nickname_key, a.id LIMIT @limit",
                ReadPlayer, ct, ("@id", accountId ?? -1), ("@pattern", pattern ?? ""), ("@limit", limit)).ConfigureAwait(false);
        }, ct);

    /// <summary>
    /// The limit applies to purchases and to received posts separately; the player's stored rows
    /// are all listed.
    /// </summary>
    public Task<PlayerDetails?> GetPlayerAsync(long accountId, int limit, CancellationToken ct) =>
        ReadAsync(async c =>
        {
            var players = await QueryAsync(c, null, "SELECT " + PlayerColumns + PlayerFrom + "WHERE a.id = @a", ReadPlayer, ct, ("@a", accountId)).ConfigureAwait(false);
            // An unknown account returns here, before the three further queries.
            if (players.Count == 0)
            {
                return null;
            }

            // Only the length of each row's columns is fetched, not the content.
            var records = await QueryAsync(c, null,
                "SELECT table_name, in_date, updated_at, LENGTH(columns) FROM user_rows WHERE account_id = @a ORDER BY table_name, in_date",
                r => new PlayerRecord(r.GetString(0), r.GetString(1), r.GetInt64(2), Convert.ToInt64(r.GetValue(3), CultureInfo.InvariantCulture)), ct, ("@a", accountId)).ConfigureAwait(false);
            var received = await QueryAsync(c, null,
                "SELECT p.in_date, p.title, p.reward_type, p.amount, x.received_at FROM post_receipts x JOIN posts p ON p.in_date = x.in_date " +
                "WHERE x.account_id = @a ORDER BY x.received_at DESC LIMIT @limit",
                r => new PlayerPost(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3), r.GetInt64(4)), ct, ("@a", accountId), ("@limit", limit)).ConfigureAwait(false);
            var purchases = await QueryAsync(c, null,
                "SELECT " + PurchaseColumns + PurchaseFrom + "WHERE p.account_id = @a ORDER BY p.created_at DESC, p.transaction_id DESC LIMIT @limit",
                ReadPurchase, ct, ("@a", accountId), ("@limit", limit)).ConfigureAwait(false);
            return new PlayerDetails(players[0], records, purchases, received);
        }, ct);

    /// <summary>
    /// False means the account does not exist. Banning someone already banned gives true and
    /// replaces the reason, the operator and the time.
    /// </summary>
    public Task<bool> BanAccountAsync(long accountId, string reason, string bannedBy, long nowMs, CancellationToken ct) =>
        WriteAsync(async (c, tx) =>
        {
            // Checked first so that an unknown id gives a plain false and no ban row is written
            // for it.
            if (await ScalarAsync(c, tx, "SELECT id FROM accounts WHERE id = @a", ct, ("@a", accountId)).ConfigureAwait(false) is null)
            {
                return false;
            }

            await ExecuteAsync(c, tx,
                "INSERT INTO account_bans (account_id, reason, banned_by, banned_at) VALUES (@a, @reason, @by, @now) " +
                "ON CONFLICT (account_id) DO UPDATE SET reason = excluded.reason, banned_by = excluded.banned_by, banned_at = excluded.banned_at", ct,
                ("@a", accountId), ("@reason", reason), ("@by", bannedBy), ("@now", nowMs)).ConfigureAwait(false);
            return true;
        }, ct);

    /// <summary>
    /// True only if a ban was there to lift.
    /// </summary>
    public Task<bool> UnbanAccountAsync(long accountId, CancellationToken ct) =>
        WriteAsync(async (c, tx) => await ExecuteAsync(c, tx, "DELETE FROM account_bans WHERE account_id = @a", ct, ("@a", accountId)).ConfigureAwait(false) == 1, ct);

    /// <summary>
    /// Null means not banned, so this serves as both the test and the reason.
    /// </summary>
    public Task<string?> GetBanReasonAsync(long accountId, CancellationToken ct) =>
        ReadAsync(async c => await ScalarAsync(c, null, "SELECT reason FROM account_bans WHERE account_id = @a", ct, ("@a", accountId)).ConfigureAwait(false) as string, ct);

    /// <summary>
    /// The time is taken from the entry, so the caller must set it.
    /// </summary>
    public Task AddAuditEntryAsync(AuditEntry entry, CancellationToken ct) =>
        WriteAsync((c, tx) => ExecuteAsync(c, tx,
            "INSERT INTO operator_audit (at, who, action, target, result) VALUES (@at, @who, @action, @target, @result)", ct,
            ("@at", entry.AtMs), ("@who", entry.Who), ("@action", entry.Action), ("@target", entry.Target), ("@result", entry.Result)), ct);

    /// <summary>
    /// Newest first; the id settles entries made in the same millisecond.
    /// </summary>
    public Task<IReadOnlyList<AuditEntry>> ListAuditEntriesAsync(int limit, CancellationToken ct) =>
        ReadAsync<IReadOnlyList<AuditEntry>>(async c => await QueryAsync(c, null,
            "SELECT at, who, action, target, result FROM operator_audit ORDER BY at DESC, id DESC LIMIT @limit",
            r => new AuditEntry(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4)), ct, ("@limit", limit)).ConfigureAwait(false), ct);
}
