using System.Buffers;
using System.Data.Common;
using System.Text;
using System.Text.Json;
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

    public PostgresGameStore(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // The service keeps no session state on a connection, so skipping the reset is safe; its
        // few statements repeat endlessly, so preparing them pays. Both stay overridable.
        if (!builder.ContainsKey("No Reset On Close"))
        {
            builder.NoResetOnClose = true;
        }

        if (!builder.ContainsKey("Max Auto Prepare"))
        {
            builder.MaxAutoPrepare = 64;
        }

        _dataSource = NpgsqlDataSource.Create(builder.ConnectionString);
        _rowUpdates = new PostgresRowBatcher(_dataSource, u => UpdateOneRowAsync(u.AccountId, u.Table, u.InDate, u.ColumnsJson, u.NowMs, CancellationToken.None));
    }

    protected override string ColumnsText => "columns::text";

    protected override string ColumnsParam => "@columns::jsonb";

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

    public override Task MigrateAsync(CancellationToken ct) =>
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

            return 0;
        }, ct);

    public override Task<bool> UpdateOwnRowAsync(long accountId, string table, string inDate, string columnsJson, long nowMs, CancellationToken ct) =>
        _rowUpdates.UpdateAsync(new PostgresRowBatcher.Update(accountId, table, inDate, columnsJson, nowMs, ct));

    private Task<bool> UpdateOneRowAsync(long accountId, string table, string inDate, string columnsJson, long nowMs, CancellationToken ct)
    {
        // One statement: jsonb || replaces the named top-level columns and keeps the rest. The game
        // sends every column of a record, and then the merge equals the new set itself; taking it
        // as it is spares the server building a merged copy, with the same stored result.
        var names = TopLevelNames(columnsJson);
        return ReadAsync(async c => await ExecuteAsync(c, null,
            "UPDATE user_rows SET columns = CASE WHEN columns - @names::text[] = '{}'::jsonb THEN @columns::jsonb ELSE columns || @columns::jsonb END, " +
            "updated_at = @now WHERE in_date = @d AND account_id = @a AND table_name = @t", ct,
            ("@columns", columnsJson), ("@names", names), ("@now", nowMs), ("@d", inDate), ("@a", accountId), ("@t", table)).ConfigureAwait(false) == 1, ct);
    }

    /// <summary>The names of a JSON object's own properties, unescaped as jsonb keeps them.</summary>
    internal static string[] TopLevelNames(string objectJson)
    {
        var max = Encoding.UTF8.GetMaxByteCount(objectJson.Length);
        var rented = ArrayPool<byte>.Shared.Rent(max);
        try
        {
            var length = Encoding.UTF8.GetBytes(objectJson, rented);
            var reader = new Utf8JsonReader(rented.AsSpan(0, length), new JsonReaderOptions { MaxDepth = 256 });
            var names = new List<string>(8);
            reader.Read();
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                names.Add(reader.GetString()!);
                reader.Read();
                reader.Skip();
            }

            return [.. names];
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public override async ValueTask DisposeAsync()
    {
        await _rowUpdates.DisposeAsync().ConfigureAwait(false);
        await _dataSource.DisposeAsync().ConfigureAwait(false);
    }
}
