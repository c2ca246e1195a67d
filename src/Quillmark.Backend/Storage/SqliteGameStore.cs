using System.Data.Common;
using System.Threading.Channels;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Quillmark.Backend.Storage;

/// <summary>
/// One SQLite file in WAL mode with synchronous=FULL, so a commit is on disk before the answer goes
/// out. All writes of this process go through one connection and one queue: SQLite has a single
/// writer anyway. Writes waiting together share one transaction and so one disk flush (each in its
/// own savepoint, so a failing one rolls back alone); none is answered before that commit.
/// Reads use pooled connections.
/// </summary>
internal sealed class SqliteGameStore : SqlGameStore
{
    private readonly string _connectionString;
    private const int MaxBatch = 128;

    private readonly Channel<PendingWrite> _queue = Channel.CreateUnbounded<PendingWrite>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _writerLoop;
    private SqliteConnection? _writer;

    private readonly long? _maxBytes;

    /// <param name="maxBytes">The most the file may grow to; beyond it writes fail as on a full disk. Null: no cap.</param>
    public SqliteGameStore(string path, long? maxBytes = null)
    {
        _maxBytes = maxBytes;
        var full = Path.GetFullPath(path);
        CreatePrivately(full);

        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        _writerLoop = Task.Run(WriteLoopAsync);
    }

    /// <summary>
    /// The file holds password and token hashes: a new file and a new folder for it are readable by
    /// this user only (600 and 700). SQLite gives its -wal and -shm files the database file's mode.
    /// Existing files and folders keep theirs.
    /// </summary>
    private static void CreatePrivately(string file)
    {
        var dir = Path.GetDirectoryName(file);
        if (OperatingSystem.IsWindows())
        {
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            return;
        }

        // Every missing level, not only the innermost.
        var missing = new Stack<string>();
        for (var level = dir; !string.IsNullOrEmpty(level) && !Directory.Exists(level); level = Path.GetDirectoryName(level))
        {
            missing.Push(level);
        }

        while (missing.TryPop(out var level))
        {
            Directory.CreateDirectory(level, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        try
        {
            using var created = new FileStream(file, new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
            });
        }
        catch (IOException) when (File.Exists(file))
        {
            // Already there: an existing database, or another process created it first.
        }
    }

    private async Task<SqliteConnection> WriterAsync(CancellationToken ct)
    {
        if (_writer is not null)
        {
            return _writer;
        }

        var c = new SqliteConnection(_connectionString);
        await c.OpenAsync(ct).ConfigureAwait(false);
        c.CreateFunction(Security.GuestKeys.SqlFunction, (string id) => Security.GuestKeys.Of(id), isDeterministic: true);
        await using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; PRAGMA foreign_keys=ON;";
            await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }

        if (_maxBytes is { } max)
        {
            await using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA page_size";
            var pageSize = Convert.ToInt64(await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
            // A fixed number, not input text: the pragma takes no parameters.
            cmd.CommandText = "PRAGMA max_page_count = " + Math.Max(1, max / pageSize).ToString(System.Globalization.CultureInfo.InvariantCulture);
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

    protected override Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        var pending = new PendingWrite<T>(work, ct);
        return _queue.Writer.TryWrite(pending) ? pending.Task : Task.FromException<T>(new ObjectDisposedException(nameof(SqliteGameStore)));
    }

    private async Task WriteLoopAsync()
    {
        var batch = new List<PendingWrite>(MaxBatch);
        var done = new List<PendingWrite>(MaxBatch);
        while (await _queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            done.Clear();
            while (batch.Count < MaxBatch && _queue.Reader.TryRead(out var next))
            {
                if (!next.Cancelled())
                {
                    batch.Add(next);
                }
            }

            if (batch.Count == 0)
            {
                continue;
            }

            try
            {
                var c = await WriterAsync(CancellationToken.None).ConfigureAwait(false);
                // BEGIN IMMEDIATE: take the write lock up front, so another process (an operator
                // command) makes this wait instead of failing half-way.
                await using var tx = c.BeginTransaction(deferred: false);
                foreach (var write in batch)
                {
                    tx.Save("w");
                    try
                    {
                        await write.RunAsync(c, tx).ConfigureAwait(false);
                        tx.Release("w");
                        done.Add(write);
                    }
                    catch (Exception e)
                    {
                        // Any failure is the caller's to see; the loop itself must never stop.
                        if (!TryRollBackTo(tx, "w"))
                        {
                            // SQLite ended the whole transaction itself (a full disk, an I/O error):
                            // the batch is lost, and this is why.
                            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
                        }

                        write.Fail(e);
                    }
                }

                await tx.CommitAsync(CancellationToken.None).ConfigureAwait(false);
                Operations.ServiceMetrics.WriteBatchSize.Record(batch.Count, new KeyValuePair<string, object?>("db", "sqlite"));
                foreach (var write in done)
                {
                    write.Complete();
                }
            }
            catch (Exception e)
            {
                // Nothing of this batch is on disk: every write in it fails, none is acknowledged.
                foreach (var write in batch.Where(w => !w.IsFinished))
                {
                    write.Fail(e);
                }

                await DropWriterAsync().ConfigureAwait(false);
            }
        }
    }

    private static bool TryRollBackTo(SqliteTransaction tx, string savepoint)
    {
        try
        {
            tx.Rollback(savepoint);
            tx.Release(savepoint);
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            return false;
        }
    }

    private async Task DropWriterAsync()
    {
        if (_writer is not null)
        {
            await _writer.DisposeAsync().ConfigureAwait(false);
            _writer = null;
        }
    }

    private abstract class PendingWrite
    {
        public abstract bool IsFinished { get; }

        public abstract bool Cancelled();

        public abstract Task RunAsync(DbConnection connection, DbTransaction tx);

        public abstract void Complete();

        public abstract void Fail(Exception e);
    }

    private sealed class PendingWrite<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct) : PendingWrite
    {
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T _result = default!;

        public Task<T> Task => _done.Task;

        public override bool IsFinished => _done.Task.IsCompleted;

        public override bool Cancelled()
        {
            if (!ct.IsCancellationRequested)
            {
                return false;
            }

            _done.TrySetCanceled(ct);
            return true;
        }

        public override async Task RunAsync(DbConnection connection, DbTransaction tx) => _result = await work(connection, tx).ConfigureAwait(false);

        public override void Complete() => _done.TrySetResult(_result);

        public override void Fail(Exception e) => _done.TrySetException(e);
    }

    protected override bool IsUniqueViolation(Exception e) =>
        e is SqliteException { SqliteErrorCode: 19, SqliteExtendedErrorCode: 2067 or 1555 };

    protected override int LatestSchemaVersion => Migrations.Sqlite.Count;

    /// <summary>What a quick check of the file finds wrong, or null.</summary>
    public Task<string?> CheckIntegrityAsync(CancellationToken ct) =>
        ReadAsync(async c =>
        {
            var answer = await ScalarAsync(c, null, "PRAGMA quick_check", ct).ConfigureAwait(false) as string;
            return answer == "ok" ? null : answer ?? "no answer";
        }, ct);

    /// <summary>
    /// VACUUM INTO: one read transaction, so the copy is the database as of one moment while writers
    /// carry on beside it (WAL). The copy is created private first, as the database itself is.
    /// </summary>
    public override async Task BackupToAsync(string path, CancellationToken ct)
    {
        var full = Path.GetFullPath(path);
        if (File.Exists(full))
        {
            throw new IOException("the backup file exists already: " + full);
        }

        CreatePrivately(full);
        try
        {
            await ReadAsync(c => ExecuteAsync(c, null, "VACUUM INTO @file", ct, ("@file", full)), ct).ConfigureAwait(false);
        }
        catch
        {
            File.Delete(full);
            throw;
        }
    }

    public override Task<int> MigrateAsync(CancellationToken ct) =>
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

            return current;
        }, ct);

    public override Task<bool> UpdateOwnRowAsync(long accountId, string table, string inDate, ColumnSet columns, long nowMs, CancellationToken ct) =>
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

            // A set naming every stored column is the merged row already; only a partial one is merged.
            var json = columns.Covers(ColumnSet.TopLevelNames(stored)) ? columns.Json : Merge(stored, columns.Json);
            await ExecuteAsync(c, tx,
                "UPDATE user_rows SET columns = @columns, updated_at = @now WHERE in_date = @d AND account_id = @a AND table_name = @t", ct,
                ("@columns", json), ("@now", nowMs), ("@d", inDate), ("@a", accountId), ("@t", table)).ConfigureAwait(false);
            return true;
        }, ct);

    private static string Merge(string stored, string columnsJson)
    {
        var merged = JsonNode.Parse(stored)!.AsObject();
        foreach (var (name, cell) in JsonNode.Parse(columnsJson)!.AsObject())
        {
            merged[name] = cell?.DeepClone();
        }

        return merged.ToJsonString(Quillmark.Protocol.ProtocolJson.Options);
    }

    public override async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await _writerLoop.ConfigureAwait(false);
        await DropWriterAsync().ConfigureAwait(false);
        // Let go of the file so a test or an operator can remove or reopen it.
        SqliteConnection.ClearAllPools();
    }
}
