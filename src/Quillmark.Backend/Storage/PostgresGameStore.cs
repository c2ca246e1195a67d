using System.Data.Common;
using Npgsql;

namespace Quillmark.Backend.Storage;

/// <summary>
/// PostgreSQL, shared by any number of service nodes: nothing is kept in the node between requests,
/// migrations take an advisory lock so nodes starting together apply each step once.
/// </summary>
internal sealed class PostgresGameStore : SqlGameStore
{
    // Any fixed number; it only has to be the same on every node.
    private const long MigrationLockKey = 0x5175696c6c6d61;

    private readonly NpgsqlDataSource _dataSource;
    private readonly PostgresRowBatcher _rowUpdates;

    public PostgresGameStore(string connectionString, int poolSize = BackendOptions.DefaultPostgresPoolSize)
    {
        _dataSource = NpgsqlDataSource.Create(Tuned(connectionString, poolSize));
        _rowUpdates = new PostgresRowBatcher(_dataSource);
    }

    /// <summary>
    /// The service keeps no session state on a connection, so skipping the reset is safe; its few
    /// statements repeat endlessly, so preparing them pays. The pool is capped so several nodes fit
    /// one server. Each stays as given when the operator wrote it into the connection string.
    /// </summary>
    internal static string Tuned(string connectionString, int poolSize = BackendOptions.DefaultPostgresPoolSize)
    {
        // Npgsql's own builder knows every keyword, set or not; the plain one holds only what was written.
        var given = new DbConnectionStringBuilder { ConnectionString = connectionString };
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!given.ContainsKey("No Reset On Close") && !given.ContainsKey("NoResetOnClose"))
        {
            builder.NoResetOnClose = true;
        }

        if (!given.ContainsKey("Max Auto Prepare") && !given.ContainsKey("MaxAutoPrepare"))
        {
            builder.MaxAutoPrepare = 64;
        }

        if (!given.ContainsKey("Maximum Pool Size") && !given.ContainsKey("Max Pool Size") && !given.ContainsKey("MaxPoolSize"))
        {
            builder.MaxPoolSize = Math.Max(1, poolSize);
        }

        return builder.ConnectionString;
    }

    protected override async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct)
    {
        await using var c = await _dataSource.OpenConnectionAsync(ct).ConfigureAwait(false);
        return await work(c).ConfigureAwait(false);
    }

    protected override async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        await using var c = await _dataSource.OpenConnectionAsync(ct).ConfigureAwait(false);
        await using var tx = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        var result = await work(c, tx).ConfigureAwait(false);
        await tx.CommitAsync(CancellationToken.None).ConfigureAwait(false);
        return result;
    }

    protected override bool IsUniqueViolation(Exception e) => e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    protected override int LatestSchemaVersion => Migrations.Postgres.Count;

    public override Task BackupToAsync(string path, CancellationToken ct) =>
        throw new InvalidOperationException("a PostgreSQL database is backed up with pg_dump (see docs/OPERATING.md), not with this command");

    public override Task<int> MigrateAsync(CancellationToken ct) =>
        WriteAsync(async (c, tx) =>
        {
            await ExecuteAsync(c, tx, "SELECT pg_advisory_xact_lock(@k)", ct, ("@k", MigrationLockKey)).ConfigureAwait(false);
            await ExecuteAsync(c, tx, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", ct).ConfigureAwait(false);
            var current = Convert.ToInt32(await ScalarAsync(c, tx, "SELECT COALESCE(MAX(version), 0) FROM schema_version", ct).ConfigureAwait(false),
                System.Globalization.CultureInfo.InvariantCulture);
            if (current > Migrations.Postgres.Count)
            {
                throw new InvalidOperationException($"The database has schema version {current}, newer than this service knows ({Migrations.Postgres.Count}).");
            }

            for (var v = current + 1; v <= Migrations.Postgres.Count; v++)
            {
                await ExecuteAsync(c, tx, Migrations.Postgres[v - 1], ct).ConfigureAwait(false);
                await ExecuteAsync(c, tx, "INSERT INTO schema_version (version) VALUES (@v)", ct, ("@v", v)).ConfigureAwait(false);
            }

            return current;
        }, ct);

    public override Task<string?> InsertOwnRowAsync(long accountId, string table, string inDate, ColumnSet columns, long nowMs, CancellationToken ct) =>
        WriteAsync((c, tx) => InsertOnceAsync(c, tx,
            "INSERT INTO user_rows (in_date, account_id, table_name, columns, column_names, created_at, updated_at) " +
            "VALUES (@inDate, @a, @t, @columns, @names, @now, @now) ON CONFLICT (account_id, table_name) DO NOTHING", ct,
            ("@inDate", inDate), ("@a", accountId), ("@t", table), ("@columns", columns.Json), ("@names", columns.Names), ("@now", nowMs)), ct);

    public override Task<bool> UpdateOwnRowAsync(long accountId, string table, string inDate, ColumnSet columns, long nowMs, CancellationToken ct) =>
        _rowUpdates.UpdateAsync(new PostgresRowBatcher.Update(accountId, table, inDate, columns.Json, columns.Names, nowMs, ct));

    public override async ValueTask DisposeAsync()
    {
        await _rowUpdates.DisposeAsync().ConfigureAwait(false);
        await _dataSource.DisposeAsync().ConfigureAwait(false);
    }
}
