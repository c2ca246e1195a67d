/*
 * Stores the console's operators and their sessions, and answers the counts and post list its
 * pages show. A sign-in looks the operator up by name, records success or failure, and on success
 * gets a session row keyed by the token's hash. Sessions refer to operators by name, so removing
 * an operator or changing a password deletes that name's sessions in the same transaction.
 */
using System.Data.Common;
using System.Globalization;

namespace Quillmark.Backend.Storage;

/// <summary>The console's operators and sessions, and the look-ups its pages make.</summary>
internal abstract partial class SqlGameStore
{
    /// <summary>
    /// The order is a contract: ReadOperator reads these by position, and the VALUES list in
    /// AddOperatorAsync must follow it. A column added here has to be added in both.
    /// </summary>
    private const string OperatorColumns = "name, role, password_salt, password_hash, password_iterations, failed_sign_ins, locked_until, created_at";

    /// <summary>
    /// Builds the PasswordHash from salt, hash and iteration count, which must come from one row to
    /// verify a password.
    /// </summary>
    private static StoredOperator ReadOperator(DbDataReader r) =>
        new(r.GetString(0), r.GetString(1), new PasswordHash((byte[])r.GetValue(2), (byte[])r.GetValue(3), r.GetInt32(4)),
            r.GetInt32(5), r.GetInt64(6), r.GetInt64(7));

    /// <summary>
    /// A name already taken inserts nothing and gives false, leaving the existing operator's role
    /// and password as they were. A new operator starts with no failed sign-ins and no lock.
    /// </summary>
    public async Task<bool> AddOperatorAsync(string name, string role, PasswordHash password, long nowMs, CancellationToken ct) =>
        await WriteAsync((c, tx) => ExecuteAsync(c, tx,
            "INSERT INTO operators (" + OperatorColumns + ") VALUES (@n, @role, @salt, @hash, @iter, 0, 0, @now) ON CONFLICT (name) DO NOTHING", ct,
            ("@n", name), ("@role", role), ("@salt", password.Salt), ("@hash", password.Hash), ("@iter", password.Iterations), ("@now", nowMs)), ct)
            .ConfigureAwait(false) == 1;

    public Task<bool> RemoveOperatorAsync(string name, CancellationToken ct) =>
        WriteAsync(async (c, tx) =>
        {
            // Sessions join to operators by name alone, so a row left here would come alive again
            // for a later operator given the same name.
            await ExecuteAsync(c, tx, "DELETE FROM operator_sessions WHERE operator_name = @n", ct, ("@n", name)).ConfigureAwait(false);
            // False means there was no such operator.
            return await ExecuteAsync(c, tx, "DELETE FROM operators WHERE name = @n", ct, ("@n", name)).ConfigureAwait(false) == 1;
        }, ct);

    /// <summary>
    /// Besides the password, this clears the failure count and the lock, so a locked-out operator
    /// can sign in at once with the new one.
    /// </summary>
    public Task<bool> SetOperatorPasswordAsync(string name, PasswordHash password, CancellationToken ct) =>
        WriteAsync(async (c, tx) =>
        {
            // Ends each session opened under the old password, including that of an operator
            // changing their own.
            await ExecuteAsync(c, tx, "DELETE FROM operator_sessions WHERE operator_name = @n", ct, ("@n", name)).ConfigureAwait(false);
            return await ExecuteAsync(c, tx,
                "UPDATE operators SET password_salt = @salt, password_hash = @hash, password_iterations = @iter, failed_sign_ins = 0, locked_until = 0 WHERE name = @n", ct,
                ("@n", name), ("@salt", password.Salt), ("@hash", password.Hash), ("@iter", password.Iterations)).ConfigureAwait(false) == 1;
        }, ct);

    public Task<StoredOperator?> FindOperatorAsync(string name, CancellationToken ct) =>
        ReadAsync(async c =>
        {
            var rows = await QueryAsync(c, null, "SELECT " + OperatorColumns + " FROM operators WHERE name = @n", ReadOperator, ct, ("@n", name)).ConfigureAwait(false);
            return rows.Count == 0 ? null : rows[0];
        }, ct);

    public Task<IReadOnlyList<StoredOperator>> ListOperatorsAsync(CancellationToken ct) =>
        ReadAsync<IReadOnlyList<StoredOperator>>(async c =>
            await QueryAsync(c, null, "SELECT " + OperatorColumns + " FROM operators ORDER BY name", ReadOperator, ct).ConfigureAwait(false), ct);

    /// <summary>
    /// The failure count is raised inside the UPDATE, so two failures at once both count. The
    /// caller works out the lock time, and each failure overwrites the stored one; a success clears
    /// both. An unknown name changes nothing.
    /// </summary>
    public Task RecordOperatorSignInAsync(string name, bool succeeded, long lockedUntilMs, CancellationToken ct) =>
        WriteAsync((c, tx) => succeeded
            ? ExecuteAsync(c, tx, "UPDATE operators SET failed_sign_ins = 0, locked_until = 0 WHERE name = @n", ct, ("@n", name))
            : ExecuteAsync(c, tx, "UPDATE operators SET failed_sign_ins = failed_sign_ins + 1, locked_until = @until WHERE name = @n", ct,
                ("@n", name), ("@until", lockedUntilMs)), ct);

    public Task CreateOperatorSessionAsync(byte[] tokenHash, string name, string formToken, long expiresAtMs, long nowMs, CancellationToken ct) =>
        WriteAsync(async (c, tx) =>
        {
            // Expired sessions of all operators are swept here, whenever a new one is made; a
            // session expiring exactly now goes too.
            await ExecuteAsync(c, tx, "DELETE FROM operator_sessions WHERE expires_at <= @now", ct, ("@now", nowMs)).ConfigureAwait(false);
            return await ExecuteAsync(c, tx,
                "INSERT INTO operator_sessions (token_hash, operator_name, form_token, expires_at, created_at) VALUES (@h, @n, @f, @exp, @now)", ct,
                ("@h", tokenHash), ("@n", name), ("@f", formToken), ("@exp", expiresAtMs), ("@now", nowMs)).ConfigureAwait(false);
        }, ct);

    /// <summary>
    /// The role comes from operators at each look-up, so it is never a copy kept in the session.
    /// The expiry is returned rather than tested, since an expired row stays until the next sweep.
    /// </summary>
    public Task<OperatorSession?> FindOperatorSessionAsync(byte[] tokenHash, CancellationToken ct) =>
        ReadAsync(async c =>
        {
            var rows = await QueryAsync(c, null,
                "SELECT o.name, o.role, s.form_token, s.expires_at FROM operator_sessions s JOIN operators o ON o.name = s.operator_name WHERE s.token_hash = @h",
                r => new OperatorSession(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3)), ct, ("@h", tokenHash)).ConfigureAwait(false);
            return rows.Count == 0 ? null : rows[0];
        }, ct);

    public Task DeleteOperatorSessionAsync(byte[] tokenHash, CancellationToken ct) =>
        WriteAsync((c, tx) => ExecuteAsync(c, tx, "DELETE FROM operator_sessions WHERE token_hash = @h", ct, ("@h", tokenHash)), ct);

    /// <summary>
    /// PostColumns must supply exactly seven columns, because the nickname, the no-recipient flag
    /// and the receipt count are read at 7, 8 and 9. The LEFT JOIN keeps posts without a recipient,
    /// and Convert.ToBoolean takes the flag as either a number or a boolean.
    /// </summary>
    public Task<IReadOnlyList<PostSummary>> ListPostsAsync(int limit, CancellationToken ct) =>
        ReadAsync<IReadOnlyList<PostSummary>>(async c => await QueryAsync(c, null,
            "SELECT " + PostColumns + ", a.nickname, p.recipient_id IS NULL, (SELECT COUNT(*) FROM post_receipts x WHERE x.in_date = p.in_date) " +
            "FROM posts p LEFT JOIN accounts a ON a.id = p.recipient_id ORDER BY p.created_at DESC, p.in_date DESC LIMIT @limit",
            r => new PostSummary(ReadPost(r), NullableString(r, 7), Convert.ToBoolean(r.GetValue(8), CultureInfo.InvariantCulture), r.GetInt64(9)), ct,
            ("@limit", limit)).ConfigureAwait(false), ct);

    /// <summary>
    /// Counts rows of sessions, not operator_sessions, and one account with two live sessions
    /// counts twice.
    /// </summary>
    public Task<long> CountActiveSessionsAsync(long nowMs, CancellationToken ct) =>
        ReadAsync(async c => Convert.ToInt64(await ScalarAsync(c, null,
            "SELECT COUNT(*) FROM sessions WHERE expires_at > @now", ct, ("@now", nowMs)).ConfigureAwait(false), CultureInfo.InvariantCulture), ct);

    public Task<long> CountAccountsAsync(CancellationToken ct) =>
        ReadAsync(async c => Convert.ToInt64(await ScalarAsync(c, null, "SELECT COUNT(*) FROM accounts", ct).ConfigureAwait(false), CultureInfo.InvariantCulture), ct);
}
