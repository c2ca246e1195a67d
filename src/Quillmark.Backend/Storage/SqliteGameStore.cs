using System.Data.Common;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Quillmark.Backend.Storage;

/// <summary>
/// One SQLite file in WAL mode with synchronous=FULL, so a commit is on disk before the answer goes
/// out. All writes of this process go through one connection, one at a time: SQLite has a single
/// writer anyway, and queuing here avoids busy retries. Reads use pooled connections.
/// </summary>
internal sealed class SqliteGameStore : SqlGameStore
{
    private readonly string _connectionString;
    private readonly SemaphoreSlim _writeLock = new(1, 1);
    private SqliteConnection? _writer;

    public SqliteGameStore(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    private async Task<SqliteConnection> WriterAsync(CancellationToken ct)
    {
        if (_writer is not null)
        {
            return _writer;
        }

        var c = new SqliteConnection(_connectionString);
        await c.OpenAsync(ct).ConfigureAwait(false);
        await using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; PRAGMA foreign_keys=ON;";
            await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }

        _writer = c;
        return c;
    }

    protected override async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct)
    {
        await using var c = new SqliteConnection(_connectionString);
        await c.OpenAsync(ct).ConfigureAwait(false);
        return await work(c).ConfigureAwait(false);
    }

    protected override async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        await _writeLock.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            var c = await WriterAsync(ct).ConfigureAwait(false);
            // BEGIN IMMEDIATE: take the write lock up front, so another process (an operator
            // command) makes this wait instead of failing half-way.
            await using var tx = c.BeginTransaction(deferred: false);
            var result = await work(c, tx).ConfigureAwait(false);
            await tx.CommitAsync(CancellationToken.None).ConfigureAwait(false);
            return result;
        }
        finally
        {
            _writeLock.Release();
        }
    }

    protected override bool IsUniqueViolation(Exception e) =>
        e is SqliteException { SqliteErrorCode: 19, SqliteExtendedErrorCode: 2067 or 1555 };

    public override Task MigrateAsync(CancellationToken ct) =>
        WriteAsync(async (c, tx) =>
        {
            await ExecuteAsync(c, tx, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", ct).ConfigureAwait(false);
            var current = Convert.ToInt32(await ScalarAsync(c, tx, "SELECT COALESCE(MAX(version), 0) FROM schema_version", ct).ConfigureAwait(false),
                System.Globalization.CultureInfo.InvariantCulture);
            if (current > Migrations.Sqlite.Count)
            {
                throw new InvalidOperationException($"The database has schema version {current}, newer than this service knows ({Migrations.Sqlite.Count}).");
            }

            for (var v = current + 1; v <= Migrations.Sqlite.Count; v++)
            {
                await ExecuteAsync(c, tx, Migrations.Sqlite[v - 1], ct).ConfigureAwait(false);
                await ExecuteAsync(c, tx, "INSERT INTO schema_version (version) VALUES (@v)", ct, ("@v", v)).ConfigureAwait(false);
            }

            return 0;
        }, ct);

    public override Task<bool> UpdateOwnRowAsync(long accountId, string table, string inDate, string columnsJson, long nowMs, CancellationToken ct) =>
        // Reading and rewriting inside the single-writer transaction keeps the merge atomic.
        WriteAsync(async (c, tx) =>
        {
            var stored = await ScalarAsync(c, tx,
                "SELECT columns FROM user_rows WHERE in_date = @d AND account_id = @a AND table_name = @t", ct,
                ("@d", inDate), ("@a", accountId), ("@t", table)).ConfigureAwait(false) as string;
            if (stored is null)
            {
                return false;
            }

            var merged = JsonNode.Parse(stored)!.AsObject();
            foreach (var (name, cell) in JsonNode.Parse(columnsJson)!.AsObject())
            {
                merged[name] = cell?.DeepClone();
            }

            await ExecuteAsync(c, tx,
                "UPDATE user_rows SET columns = @columns, updated_at = @now WHERE in_date = @d AND account_id = @a AND table_name = @t", ct,
                ("@columns", merged.ToJsonString(Quillmark.Protocol.ProtocolJson.Options)), ("@now", nowMs), ("@d", inDate), ("@a", accountId), ("@t", table)).ConfigureAwait(false);
            return true;
        }, ct);

    public override async ValueTask DisposeAsync()
    {
        await _writeLock.WaitAsync().ConfigureAwait(false);
        try
        {
            if (_writer is not null)
            {
                await _writer.DisposeAsync().ConfigureAwait(false);
                _writer = null;
            }

            // Let go of the file so a test or an operator can remove or reopen it.
            SqliteConnection.ClearAllPools();
        }
        finally
        {
            _writeLock.Release();
        }
    }
}
