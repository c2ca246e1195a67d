/*
 * Runs the SQL behind accounts, sessions, nicknames, players' own rows, charts, rankings and
 * posts. Each public query hands a callback to ReadAsync or WriteAsync, which a subclass
 * implements. The callback receives an open connection and runs its statements through
 * ExecuteAsync, ScalarAsync or QueryAsync, which build their commands with Command. Write
 * callbacks must pass their transaction on to each statement, while reads pass null. A write
 * callback must not await another WriteAsync: SqliteGameStore runs queued writes one after
 * another, so the inner one would wait for the outer forever. The tables come from MigrateAsync,
 * which has to run before the other queries.
 */
using System.Data.Common;

namespace Quillmark.Backend.Storage;

/// <summary>
/// The queries shared by both databases. Every statement takes its values as parameters; table and
/// column names are fixed text of this file. Subclasses supply connections, the transaction
/// discipline, the schema and the few statements whose syntax differs.
/// </summary>
internal abstract partial class SqlGameStore : IGameStore
{
    /// <summary>Runs a read on its own connection.</summary>
    protected abstract Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct);

    /// <summary>Runs a write as one transaction, committed before this returns.</summary>
    protected abstract Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct);

    /// <summary>
    /// Serves as the exception filter in SetNicknameAsync: true turns the failure into an outcome,
    /// false lets the exception travel on to the caller. SqliteGameStore decides by the SQLite
    /// error codes, not by the message text.
    /// </summary>
    protected abstract bool IsUniqueViolation(Exception e);

    /// <summary>
    /// Returns the schema version found before the run, not the one reached. In SqliteGameStore a
    /// database at version 3 with 5 known migrations runs 4 and 5 and returns 3; a database newer
    /// than the known migrations throws.
    /// </summary>
    public abstract Task<int> MigrateAsync(CancellationToken ct);

    /// <summary>
    /// Fails with the exception of the connection or the query; the scalar itself is dropped. It
    /// goes through ReadAsync, so it exercises the read path and not the write queue of
    /// SqliteGameStore.
    /// </summary>
    public Task PingAsync(CancellationToken ct) => ReadAsync(c => ScalarAsync(c, null, "SELECT 1", ct), ct);

    /// <summary>
    /// False means no row matched in_date, account and table together. Columns the set does not
    /// name keep their stored values: in SqliteGameStore a stored {"a":1,"b":2} updated with
    /// {"b":3} becomes {"a":1,"b":3}.
    /// </summary>
    public abstract Task<bool> UpdateOwnRowAsync(long accountId, string table, string inDate, ColumnSet columns, long nowMs, CancellationToken ct);

    /// <summary>
    /// SqliteGameStore first closes its queue, lets the writes already queued finish and then
    /// closes the connection. A write started after that fails with ObjectDisposedException.
    /// </summary>
    public abstract ValueTask DisposeAsync();

    /// <summary>
    /// The caller owns the command and must dispose it. Argument names carry their @ and must match
    /// the placeholders in the statement.
    /// </summary>
    protected static DbCommand Command(DbConnection connection, DbTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        // Microsoft.Data.Sqlite refuses to run a command without its transaction while the
        // connection has one open, so a write that forgets tx fails here.
        cmd.Transaction = tx;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            // ADO.NET expects DBNull for SQL NULL; a plain null counts as a value that was not
            // set. SendPostAsync relies on this for a post without a recipient.
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }

        return cmd;
    }

    /// <summary>
    /// The result is the number of rows changed. Callers compare it with 1 to learn whether a
    /// guarded insert stored its row or an UPDATE found its match; 0 is an ordinary answer, not an
    /// error.
    /// </summary>
    protected static async Task<int> ExecuteAsync(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string, object?)[] args)
    {
        await using var cmd = Command(c, tx, sql, args);
        return await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Null stands both for no row and for a row holding SQL NULL. The boxed type is up to the
    /// provider, so callers convert ids with Convert.ToInt64 instead of casting.
    /// </summary>
    protected static async Task<object?> ScalarAsync(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string, object?)[] args)
    {
        await using var cmd = Command(c, tx, sql, args);
        var value = await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false);
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// Reads the whole result into memory and closes the reader before returning, so the callback
    /// can run its next statement on the same connection. No rows give an empty list, not null. The
    /// map function reads columns by position, so its ordinals must follow the order of the SELECT.
    /// </summary>
    protected static async Task<List<T>> QueryAsync<T>(DbConnection c, DbTransaction? tx, string sql, Func<DbDataReader, T> map, CancellationToken ct, params (string, object?)[] args)
    {
        await using var cmd = Command(c, tx, sql, args);
        await using var reader = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        var list = new List<T>();
        while (await reader.ReadAsync(ct).ConfigureAwait(false))
        {
            list.Add(map(reader));
        }

        return list;
    }

    /// <summary>
    /// GetString fails on SQL NULL, so columns that may be empty, such as a nickname or the reason
    /// from a LEFT JOIN, are read through here.
    /// </summary>
    private static string? NullableString(DbDataReader r, int i) => r.IsDBNull(i) ? null : r.GetString(i);

    /// <summary>
    /// Null means the guest id is taken. The conflict clause then inserts nothing, so RETURNING
    /// yields no row, and the existing account keeps its password. Doing it in one statement leaves
    /// no gap between a check and the insert for two equal requests to slip through.
    /// </summary>
    public Task<long?> CreateGuestAccountAsync(string guestId, PasswordHash password, string inDate, long nowMs, CancellationToken ct) =>
        WriteAsync(async (c, tx) =>
        {
            var id = await ScalarAsync(c, tx,
                "INSERT INTO accounts (guest_id, password_salt, password_hash, password_iterations, in_date, created_at) " +
                "VALUES (@guest, @salt, @hash, @iter, @inDate, @now) ON CONFLICT (guest_id) DO NOTHING RETURNING id", ct,
                ("@guest", guestId), ("@salt", password.Salt), ("@hash", password.Hash), ("@iter", password.Iterations),
                ("@inDate", inDate), ("@now", nowMs)).ConfigureAwait(false);
            return id is null ? (long?)null : Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture);
        }, ct);

    /// <summary>
    /// Null when the guest id is unknown. The salt, hash and iteration count are returned as
    /// stored; comparing them with a password is left to the caller.
    /// </summary>
    public Task<GuestAccount?> FindGuestAccountAsync(string guestId, CancellationToken ct) =>
        ReadAsync(async c =>
        {
            var rows = await QueryAsync(c, null,
                "SELECT id, password_salt, password_hash, password_iterations FROM accounts WHERE guest_id = @guest",
                r => new GuestAccount(r.GetInt64(0), new PasswordHash((byte[])r.GetValue(1), (byte[])r.GetValue(2), r.GetInt32(3))),
                ct, ("@guest", guestId)).ConfigureAwait(false);
            return rows.Count == 0 ? null : rows[0];
        }, ct);

    /// <summary>
    /// Compare and swap: the update matches only while the salt and hash are still those the caller
    /// read. If two callers both read hash H1, the first writes H2 and gets true; the second no
    /// longer finds H1, changes 0 rows and gets false, so it cannot overwrite the newer password.
    /// </summary>
    public Task<bool> ReplaceGuestPasswordAsync(long accountId, PasswordHash expected, PasswordHash replacement, CancellationToken ct) =>
        WriteAsync(async (c, tx) => await ExecuteAsync(c, tx,
            "UPDATE accounts SET password_salt = @salt, password_hash = @hash, password_iterations = @iter " +
            "WHERE id = @a AND password_salt = @oldSalt AND password_hash = @oldHash", ct,
            ("@salt", replacement.Salt), ("@hash", replacement.Hash), ("@iter", replacement.Iterations),
            ("@a", accountId), ("@oldSalt", expected.Salt), ("@oldHash", expected.Hash)).ConfigureAwait(false) == 1, ct);

    /// <summary>
    /// The statements share one transaction and their order matters. The new session is inserted
    /// before the final trim so that it counts towards the limit: with 10 live sessions the insert
    /// makes 11, and the trim removes the one with the lowest created_at.
    /// </summary>
    public Task CreateSessionAsync(byte[] tokenHash, long accountId, long expiresAtMs, long nowMs, CancellationToken ct) =>
        WriteAsync(async (c, tx) =>
        {
            // Each login adds a session; the owner's stale ones go at the same time.
            await ExecuteAsync(c, tx, "DELETE FROM sessions WHERE account_id = @a AND expires_at <= @now", ct,
                ("@a", accountId), ("@now", nowMs)).ConfigureAwait(false);
            // The session keeps when the player was last heard from before it: the start of the time away.
            await ExecuteAsync(c, tx,
                "INSERT INTO sessions (token_hash, account_id, expires_at, created_at, heard_before) " +
                "VALUES (@h, @a, @exp, @now, (SELECT last_seen_at FROM accounts WHERE id = @a))", ct,
                ("@h", tokenHash), ("@a", accountId), ("@exp", expiresAtMs), ("@now", nowMs)).ConfigureAwait(false);
            // Must stay after the insert, which copies the old last_seen_at into heard_before. Run
            // earlier, it would make heard_before equal to now and lose the time away.
            await ExecuteAsync(c, tx, "UPDATE accounts SET last_seen_at = @now WHERE id = @a", ct, ("@a", accountId), ("@now", nowMs)).ConfigureAwait(false);
            // A session lives for weeks and the game logs in on every launch: only the newest few are
            // kept, so logins cannot pile rows up.
            await ExecuteAsync(c, tx,
                "DELETE FROM sessions WHERE account_id = @a AND token_hash NOT IN " +
                "(SELECT token_hash FROM sessions WHERE account_id = @a ORDER BY created_at DESC, token_hash LIMIT @keep)", ct,
                ("@a", accountId), ("@keep", MaxSessionsPerAccount)).ConfigureAwait(false);
            // WriteAsync needs a result type; this value is dropped because the method returns a
            // plain Task.
            return 0;
        }, ct);

    /// <summary>The live sessions one account keeps; a new login past it ends the oldest.</summary>
    public const int MaxSessionsPerAccount = 10;

    /// <summary>
    /// Expiry and bans are reported, not enforced: an expired session is still returned as long as
    /// its row exists, so the caller must compare the expiry and look at the reason. The LEFT JOIN
    /// keeps sessions of accounts without a ban and gives them a null reason. Null as a whole means
    /// the token hash is unknown.
    /// </summary>
    public Task<SessionInfo?> FindSessionAsync(byte[] tokenHash, CancellationToken ct) =>
        ReadAsync(async c =>
        {
            var rows = await QueryAsync(c, null,
                "SELECT s.account_id, s.expires_at, b.reason FROM sessions s LEFT JOIN account_bans b ON b.account_id = s.account_id WHERE s.token_hash = @h",
                r => new SessionInfo(r.GetInt64(0), r.GetInt64(1), NullableString(r, 2)), ct, ("@h", tokenHash)).ConfigureAwait(false);
            return rows.Count == 0 ? null : rows[0];
        }, ct);

    /// <summary>
    /// A session whose expiry equals nowMs already counts as expired, the same boundary
    /// CreateSessionAsync uses.
    /// </summary>
    public Task DeleteExpiredSessionsAsync(long nowMs, CancellationToken ct) =>
        WriteAsync((c, tx) => ExecuteAsync(c, tx, "DELETE FROM sessions WHERE expires_at <= @now", ct, ("@now", nowMs)), ct);

    /// <summary>
    /// Null when the id is unknown. The nickname inside the result can be null too, for an account
    /// that has not set one.
    /// </summary>
    public Task<AccountInfo?> GetAccountAsync(long accountId, CancellationToken ct) =>
        ReadAsync(async c =>
        {
            var rows = await QueryAsync(c, null, "SELECT id, guest_id, nickname, in_date FROM accounts WHERE id = @a",
                r => new AccountInfo(r.GetInt64(0), r.GetString(1), NullableString(r, 2), r.GetString(3)), ct, ("@a", accountId)).ConfigureAwait(false);
            return rows.Count == 0 ? null : rows[0];
        }, ct);

    /// <summary>
    /// Searches the key, not the displayed nickname, so the caller must derive it the same way as
    /// the key given to SetNicknameAsync.
    /// </summary>
    public Task<long?> FindAccountIdByNicknameAsync(string nicknameKey, CancellationToken ct) =>
        ReadAsync(async c =>
        {
            var id = await ScalarAsync(c, null, "SELECT id FROM accounts WHERE nickname_key = @k", ct, ("@k", nicknameKey)).ConfigureAwait(false);
            return id is null ? (long?)null : Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture);
        }, ct);

    /// <summary>
    /// The nickname is stored for display and the key decides who holds it. The check inside
    /// answers the usual clash; the catch covers a clash that appears after the check. It sits
    /// outside WriteAsync because the violation has to fail the write and undo it before it becomes
    /// an outcome.
    /// </summary>
    public async Task<NicknameOutcome> SetNicknameAsync(long accountId, string nickname, string nicknameKey, CancellationToken ct)
    {
        try
        {
            return await WriteAsync(async (c, tx) =>
            {
                // Leaving out the account itself lets a player change the nickname while its key
                // stays the same.
                var holder = await ScalarAsync(c, tx, "SELECT id FROM accounts WHERE nickname_key = @k AND id <> @a", ct,
                    ("@k", nicknameKey), ("@a", accountId)).ConfigureAwait(false);
                if (holder is not null)
                {
                    return NicknameOutcome.Taken;
                }

                await ExecuteAsync(c, tx, "UPDATE accounts SET nickname = @n, nickname_key = @k WHERE id = @a", ct,
                    ("@n", nickname), ("@k", nicknameKey), ("@a", accountId)).ConfigureAwait(false);
                return NicknameOutcome.Set;
            }, ct).ConfigureAwait(false);
        }
        catch (Exception e) when (IsUniqueViolation(e))
        {
            // Another node took the name between the check and the update.
            return NicknameOutcome.Taken;
        }
    }

    /// <summary>
    /// The table argument is a value compared with the table_name column, not the name of an SQL
    /// table. Rows come newest update first, with in_date settling ties so that the order is
    /// stable, and the columns are returned as the stored JSON text.
    /// </summary>
    public Task<IReadOnlyList<StoredRow>> ListOwnRowsAsync(long accountId, string table, int limit, CancellationToken ct) =>
        ReadAsync<IReadOnlyList<StoredRow>>(async c => await QueryAsync(c, null,
            "SELECT in_date, columns FROM user_rows WHERE account_id = @a AND table_name = @t " +
            "ORDER BY updated_at DESC, in_date DESC LIMIT @limit",
            r => new StoredRow(r.GetString(0), r.GetString(1)), ct,
            ("@a", accountId), ("@t", table), ("@limit", limit)).ConfigureAwait(false), ct);

    public virtual Task<string?> InsertOwnRowAsync(long accountId, string table, string inDate, ColumnSet columns, long nowMs, CancellationToken ct) =>
        WriteAsync((c, tx) => InsertOnceAsync(c, tx,
            "INSERT INTO user_rows (in_date, account_id, table_name, columns, created_at, updated_at) " +
            "VALUES (@inDate, @a, @t, @columns, @now, @now) ON CONFLICT (account_id, table_name) DO NOTHING", ct,
            ("@inDate", inDate), ("@a", accountId), ("@t", table), ("@columns", columns.Json), ("@now", nowMs)), ct);

    /// <summary>Runs an insert guarded by the one-row-per-table key; null when it stored, else the row that was there.</summary>
    protected static async Task<string?> InsertOnceAsync(DbConnection c, DbTransaction tx, string insert, CancellationToken ct, params (string Name, object? Value)[] args)
    {
        // One changed row means the insert stored; 0 means the conflict clause held it back
        // because the account already has a row for this table.
        if (await ExecuteAsync(c, tx, insert, ct, args).ConfigureAwait(false) == 1)
        {
            return null;
        }

        var owner = args.First(a => a.Name == "@a").Value;
        var table = args.First(a => a.Name == "@t").Value;
        return (string?)await ScalarAsync(c, tx, "SELECT in_date FROM user_rows WHERE account_id = @a AND table_name = @t", ct,
            ("@a", owner), ("@t", table)).ConfigureAwait(false);
    }

    public Task<IReadOnlyList<ChartSummary>> ListChartsAsync(CancellationToken ct) =>
        ReadAsync<IReadOnlyList<ChartSummary>>(async c => await QueryAsync(c, null,
            "SELECT chart_name, chart_explain, selected_file_id FROM charts ORDER BY chart_name",
            r => new ChartSummary(r.GetString(0), r.GetString(1), r.GetInt64(2)), ct).ConfigureAwait(false), ct);

    /// <summary>
    /// Finds a file by id whether or not its chart still selects it. ImportChartAsync leaves
    /// earlier files in place, so an id handed out before an import can still be fetched after it.
    /// </summary>
    public Task<ChartFile?> GetChartFileAsync(long fileId, CancellationToken ct) =>
        ReadAsync(async c =>
        {
            var rows = await QueryAsync(c, null, "SELECT chart_name, file_id, rows FROM chart_files WHERE file_id = @f",
                r => new ChartFile(r.GetString(0), r.GetInt64(1), r.GetString(2)), ct, ("@f", fileId)).ConfigureAwait(false);
            return rows.Count == 0 ? null : rows[0];
        }, ct);

    /// <summary>
    /// The flag in the result is true only when a new file was stored. Example: seeding H1 stores
    /// file 1; a manual import of H2 stores file 2; seeding H1 again returns file 2 and false, so
    /// the manual import survives. Seeding H3 then stores file 3 and selects it.
    /// </summary>
    public Task<ChartImportResult> ImportChartAsync(string chartName, string chartExplain, string rowsJson, string contentHash, bool seeded, long nowMs, CancellationToken ct) =>
        WriteAsync(async (c, tx) =>
        {
            // A seed is compared with the last seeded content, not with the selected file. That is
            // how an unchanged seed is told apart from a chart that was replaced by hand since.
            if (seeded)
            {
                var seededHash = await ScalarAsync(c, tx, "SELECT content_hash FROM seeded_charts WHERE chart_name = @n", ct, ("@n", chartName)).ConfigureAwait(false) as string;
                if (seededHash == contentHash)
                {
                    var kept = await ScalarAsync(c, tx, "SELECT selected_file_id FROM charts WHERE chart_name = @n", ct, ("@n", chartName)).ConfigureAwait(false);
                    // Without a row in charts there is nothing to keep, so the import goes on even
                    // though the seed is unchanged.
                    if (kept is not null)
                    {
                        return new ChartImportResult(Convert.ToInt64(kept, System.Globalization.CultureInfo.InvariantCulture), false);
                    }
                }

                // Recorded in the same transaction as the import below, so a failure undoes both
                // and the next seeding tries again.
                await ExecuteAsync(c, tx,
                    "INSERT INTO seeded_charts (chart_name, content_hash) VALUES (@n, @h) ON CONFLICT (chart_name) DO UPDATE SET content_hash = excluded.content_hash", ct,
                    ("@n", chartName), ("@h", contentHash)).ConfigureAwait(false);
            }

            var current = await QueryAsync(c, tx,
                "SELECT c.selected_file_id, f.content_hash FROM charts c JOIN chart_files f ON f.file_id = c.selected_file_id WHERE c.chart_name = @n",
                r => (Id: r.GetInt64(0), Hash: r.GetString(1)), ct, ("@n", chartName)).ConfigureAwait(false);
            // Same content as the selected file: only the explanation is refreshed. No new file id
            // is made, so the balance version stays where it is.
            if (current.Count == 1 && current[0].Hash == contentHash)
            {
                await ExecuteAsync(c, tx, "UPDATE charts SET chart_explain = @e WHERE chart_name = @n", ct,
                    ("@e", chartExplain), ("@n", chartName)).ConfigureAwait(false);
                return new ChartImportResult(current[0].Id, false);
            }

            // Only the selected file was compared, so going back to older content stores it again:
            // importing H1, H2, H1 gives three files. The newest import thus has the newest id,
            // which GetBalanceVersionAsync and GetChartSetAsync depend on.
            var fileId = Convert.ToInt64(await ScalarAsync(c, tx,
                "INSERT INTO chart_files (chart_name, content_hash, rows, created_at) VALUES (@n, @h, @rows, @now) RETURNING file_id", ct,
                ("@n", chartName), ("@h", contentHash), ("@rows", rowsJson), ("@now", nowMs)).ConfigureAwait(false),
                System.Globalization.CultureInfo.InvariantCulture);
            // Comes after the file insert because it needs the new id. It creates the chart on its
            // first import and moves the selection on later ones.
            await ExecuteAsync(c, tx,
                "INSERT INTO charts (chart_name, chart_explain, selected_file_id) VALUES (@n, @e, @f) " +
                "ON CONFLICT (chart_name) DO UPDATE SET chart_explain = excluded.chart_explain, selected_file_id = excluded.selected_file_id", ct,
                ("@n", chartName), ("@e", chartExplain), ("@f", fileId)).ConfigureAwait(false);
            return new ChartImportResult(fileId, true);
        }, ct);

    /// <summary>
    /// The highest selected file id serves as the version of the whole chart set: changing the
    /// content of one chart stores a file with a new id and so raises it.
    /// </summary>
    public Task<long> GetBalanceVersionAsync(CancellationToken ct) =>
        ReadAsync(async c =>
        {
            var v = await ScalarAsync(c, null, "SELECT MAX(selected_file_id) FROM charts", ct).ConfigureAwait(false);
            // MAX over an empty table gives one row with NULL, which ScalarAsync turns into null;
            // a database without charts is therefore version 0.
            return v is null ? 0L : Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture);
        }, ct);

    /// <summary>
    /// Rebuilds the set as it stood at a version by taking, for each chart, the file with the
    /// highest id not above it. With files A=1, B=2 and A=3, version 3 gives A=3 and B=2, while
    /// version 2 gives A=1 and B=2. A chart first imported after the version is absent, and version
    /// 0 gives an empty list when ids start at 1.
    /// </summary>
    public Task<IReadOnlyList<ChartFile>> GetChartSetAsync(long version, CancellationToken ct) =>
        ReadAsync<IReadOnlyList<ChartFile>>(async c => await QueryAsync(c, null,
            "SELECT f.chart_name, f.file_id, f.rows FROM chart_files f " +
            "WHERE f.file_id = (SELECT MAX(g.file_id) FROM chart_files g WHERE g.chart_name = f.chart_name AND g.file_id <= @v) " +
            "ORDER BY f.chart_name",
            r => new ChartFile(r.GetString(0), r.GetInt64(1), r.GetString(2)), ct, ("@v", version)).ConfigureAwait(false), ct);

    /// <summary>
    /// Keeps the best score: after 500, a 400 changes nothing and a 600 replaces it. An equal score
    /// also leaves updated_at alone, so in ListRankingAsync the player who reached it first stays
    /// ahead.
    /// </summary>
    public Task SubmitScoreAsync(string rankingId, long accountId, double score, long nowMs, CancellationToken ct) =>
        WriteAsync((c, tx) => ExecuteAsync(c, tx,
            "INSERT INTO rankings (ranking_id, account_id, score, updated_at) VALUES (@r, @a, @s, @now) " +
            "ON CONFLICT (ranking_id, account_id) DO UPDATE SET score = excluded.score, updated_at = excluded.updated_at " +
            "WHERE excluded.score > rankings.score", ct,
            ("@r", rankingId), ("@a", accountId), ("@s", score), ("@now", nowMs)), ct);

    /// <summary>
    /// Equal scores share a rank and the next one skips: 900, 900, 800 rank 1, 1, 3. Ranks are
    /// computed before LIMIT cuts the list. Flagged accounts stay in the result with their reason,
    /// which is null for the others; what to do with them is up to the caller.
    /// </summary>
    public Task<IReadOnlyList<RankingEntry>> ListRankingAsync(string rankingId, int limit, CancellationToken ct) =>
        ReadAsync<IReadOnlyList<RankingEntry>>(async c => await QueryAsync(c, null,
            "SELECT RANK() OVER (ORDER BY r.score DESC), r.score, a.nickname, f.reason FROM rankings r JOIN accounts a ON a.id = r.account_id " +
            "LEFT JOIN account_flags f ON f.account_id = r.account_id " +
            "WHERE r.ranking_id = @r ORDER BY r.score DESC, r.updated_at, r.account_id LIMIT @limit",
            r => new RankingEntry(r.GetInt64(0), r.GetDouble(1), NullableString(r, 2), NullableString(r, 3)), ct,
            ("@r", rankingId), ("@limit", limit)).ConfigureAwait(false), ct);

    /// <summary>
    /// A null recipient addresses the post to all accounts, as OpenPostsWhere reads it. Sending
    /// grants nothing yet; the reward is granted when an account receives the post.
    /// </summary>
    public Task SendPostAsync(StoredPost post, long? recipientId, CancellationToken ct) =>
        WriteAsync((c, tx) => ExecuteAsync(c, tx,
            "INSERT INTO posts (in_date, recipient_id, title, content, reward_type, amount, expires_at, created_at) " +
            "VALUES (@d, @to, @title, @content, @type, @amount, @exp, @now)", ct,
            ("@d", post.InDate), ("@to", recipientId), ("@title", post.Title), ("@content", post.Content),
            ("@type", post.RewardType), ("@amount", post.Amount), ("@exp", post.ExpiresAtMs), ("@now", post.CreatedAtMs)), ct);

    private const string OpenPostsWhere =
        "(p.recipient_id IS NULL OR p.recipient_id = @a) AND p.expires_at > @now " +
        "AND NOT EXISTS (SELECT 1 FROM post_receipts x WHERE x.in_date = p.in_date AND x.account_id = @a)";

    /// <summary>
    /// The order is fixed by the ordinals in ReadPost; a column added or moved here must be changed
    /// there too.
    /// </summary>
    private const string PostColumns = "p.in_date, p.title, p.content, p.reward_type, p.amount, p.expires_at, p.created_at";

    private static StoredPost ReadPost(DbDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt64(4), r.GetInt64(5), r.GetInt64(6));

    /// <summary>
    /// Oldest first. Listing writes no receipt, so the same posts show up again until they are
    /// received or expire.
    /// </summary>
    public Task<IReadOnlyList<StoredPost>> ListOpenPostsAsync(long accountId, long nowMs, CancellationToken ct) =>
        ReadAsync<IReadOnlyList<StoredPost>>(async c => await QueryAsync(c, null,
            "SELECT " + PostColumns + " FROM posts p WHERE " + OpenPostsWhere + " ORDER BY p.created_at, p.in_date",
            ReadPost, ct, ("@a", accountId), ("@now", nowMs)).ConfigureAwait(false), ct);

    public Task<(ReceiveOutcome Outcome, StoredPost? Post)> ReceivePostAsync(long accountId, string inDate, long nowMs, CancellationToken ct) =>
        WriteAsync(async (c, tx) =>
        {
            // Receipts are deliberately not part of this filter: a post received before must still
            // be found here to be answered as AlreadyReceived. NotFound covers an unknown id, an
            // expired post and one addressed to another account alike.
            var posts = await QueryAsync(c, tx,
                "SELECT " + PostColumns + " FROM posts p WHERE p.in_date = @d AND (p.recipient_id IS NULL OR p.recipient_id = @a) AND p.expires_at > @now",
                ReadPost, ct, ("@d", inDate), ("@a", accountId), ("@now", nowMs)).ConfigureAwait(false);
            if (posts.Count == 0)
            {
                return (ReceiveOutcome.NotFound, (StoredPost?)null);
            }

            // The receipt's key makes a second receive, even a concurrent one, insert nothing.
            var added = await ExecuteAsync(c, tx,
                "INSERT INTO post_receipts (in_date, account_id, received_at) VALUES (@d, @a, @now) ON CONFLICT (in_date, account_id) DO NOTHING", ct,
                ("@d", inDate), ("@a", accountId), ("@now", nowMs)).ConfigureAwait(false);
            if (added != 1)
            {
                return (ReceiveOutcome.AlreadyReceived, (StoredPost?)null);
            }

            // Reached only when this call stored the receipt, and written in the same transaction,
            // so the receipt and the grant are committed or undone together.
            await AddGrantAsync(c, tx, accountId, "post", GrantOf(posts[0]), nowMs, ct).ConfigureAwait(false);
            return (ReceiveOutcome.Received, posts[0]);
        }, ct);

    /// <summary>
    /// All receipts and grants form one transaction: a failure on one post undoes the others as
    /// well. The result holds the posts this call received, oldest first, and is empty when none
    /// was open.
    /// </summary>
    public Task<IReadOnlyList<StoredPost>> ReceiveAllPostsAsync(long accountId, long nowMs, CancellationToken ct) =>
        WriteAsync<IReadOnlyList<StoredPost>>(async (c, tx) =>
        {
            var open = await QueryAsync(c, tx,
                "SELECT " + PostColumns + " FROM posts p WHERE " + OpenPostsWhere + " ORDER BY p.created_at, p.in_date",
                ReadPost, ct, ("@a", accountId), ("@now", nowMs)).ConfigureAwait(false);
            var received = new List<StoredPost>();
            foreach (var post in open)
            {
                var added = await ExecuteAsync(c, tx,
                    "INSERT INTO post_receipts (in_date, account_id, received_at) VALUES (@d, @a, @now) ON CONFLICT (in_date, account_id) DO NOTHING", ct,
                    ("@d", post.InDate), ("@a", accountId), ("@now", nowMs)).ConfigureAwait(false);
                // A post listed as open may have gained a receipt from another transaction since;
                // its insert then changes 0 rows and the post is skipped, neither granted nor
                // returned.
                if (added == 1)
                {
                    received.Add(post);
                    await AddGrantAsync(c, tx, accountId, "post", GrantOf(post), nowMs, ct).ConfigureAwait(false);
                }
            }

            return received;
        }, ct);
}
