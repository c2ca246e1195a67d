using System.Collections.Concurrent;
using Npgsql;

namespace Quillmark.Backend.Storage;

/// <summary>
/// Row uploads on PostgreSQL, grouped: uploads waiting at the same moment go to the server as one
/// statement, one transaction and one commit, so a crowd of players costs the server far fewer
/// transactions. Each upload is answered only after the commit that holds it, as before. A row
/// always goes through the same lane, so its uploads keep their order, two batches never touch the
/// same row, and one batch never holds a row twice.
/// </summary>
/// <remarks>
/// Each lane is a thread of its own that waits on the database synchronously: under load the
/// thread pool's queue is long with requests, and a lane whose every step waited its turn there
/// would hold its next batch back by that long, for every player on the lane.
/// </remarks>
internal sealed class PostgresRowBatcher : IAsyncDisposable
{
    private const int MaxBatch = 64;

    /// <summary>
    /// The new set when it names every stored column (the game sends whole records), else the
    /// stored columns with the given ones replaced; either way with the names of the result. Each
    /// row's names are its slice of one flat array: arrays of arrays must be rectangular.
    /// </summary>
    private const string BatchSql =
        "UPDATE user_rows u SET " +
        "columns = CASE WHEN u.column_names <@ v.n THEN v.c ELSE (u.columns::jsonb || v.c::jsonb)::text END, " +
        "column_names = CASE WHEN u.column_names <@ v.n THEN v.n ELSE ARRAY(SELECT DISTINCT x FROM unnest(u.column_names || v.n) AS x) END, " +
        "updated_at = v.now " +
        "FROM (SELECT w.d, w.a, w.t, w.c, w.now, (@names::text[])[w.o + 1 : w.o + w.k] AS n " +
        "FROM unnest(@d::text[], @a::bigint[], @t::text[], @c::text[], @now::bigint[], @o::integer[], @k::integer[]) AS w(d, a, t, c, now, o, k)) AS v " +
        "WHERE u.in_date = v.d AND u.account_id = v.a AND u.table_name = v.t RETURNING u.in_date";

    private readonly NpgsqlDataSource _dataSource;
    private readonly BlockingCollection<Update>[] _lanes;
    private readonly TaskCompletionSource[] _stopped;

    public PostgresRowBatcher(NpgsqlDataSource dataSource)
    {
        _dataSource = dataSource;
        var lanes = Math.Clamp(Environment.ProcessorCount / 2, 2, 16);
        _lanes = new BlockingCollection<Update>[lanes];
        _stopped = new TaskCompletionSource[lanes];
        for (var i = 0; i < lanes; i++)
        {
            var lane = new BlockingCollection<Update>(new ConcurrentQueue<Update>());
            var stopped = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            (_lanes[i], _stopped[i]) = (lane, stopped);
            new Thread(() => LaneLoop(lane, stopped)) { IsBackground = true, Name = "row lane " + i }.Start();
        }
    }

    public Task<bool> UpdateAsync(Update update)
    {
        var lane = _lanes[(int)((uint)StringComparer.Ordinal.GetHashCode(update.InDate) % (uint)_lanes.Length)];
        try
        {
            return lane.TryAdd(update) ? update.Task : Disposed();
        }
        catch (InvalidOperationException)
        {
            // Adding after the lane was closed.
            return Disposed();
        }
    }

    private static Task<bool> Disposed() => Task.FromException<bool>(new ObjectDisposedException(nameof(PostgresRowBatcher)));

    private void LaneLoop(BlockingCollection<Update> queue, TaskCompletionSource stopped)
    {
        var batch = new List<Update>(MaxBatch);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var updated = new HashSet<string>(StringComparer.Ordinal);
        Update? carried = null;
        try
        {
            while (carried is not null || queue.TryTake(out carried, Timeout.Infinite))
            {
                batch.Clear();
                keys.Clear();
                if (!carried.Cancelled())
                {
                    batch.Add(carried);
                    keys.Add(carried.InDate);
                }

                carried = null;
                while (batch.Count < MaxBatch && queue.TryTake(out var next))
                {
                    if (next.Cancelled())
                    {
                        continue;
                    }

                    if (!keys.Add(next.InDate))
                    {
                        // The same row again: it waits for the next batch, and so does everything behind it.
                        carried = next;
                        break;
                    }

                    batch.Add(next);
                }

                if (batch.Count > 0)
                {
                    Run(batch, updated);
                }
            }
        }
        finally
        {
            stopped.TrySetResult();
        }
    }

    private void Run(List<Update> batch, HashSet<string> updated)
    {
        try
        {
            Execute(batch, updated);
        }
        catch (Exception) when (batch.Count > 1)
        {
            // Whatever went wrong (a lost connection, a deadlock with another node's batch), each
            // upload is retried alone; writing the same set twice stores the same row.
            foreach (var update in batch)
            {
                RunAlone(update, updated);
            }

            return;
        }
        catch (Exception e)
        {
            // The caller sees its own failure; the lane itself must never stop.
            batch[0].Fail(e);
            return;
        }

        Operations.ServiceMetrics.WriteBatchSize.Record(batch.Count, new KeyValuePair<string, object?>("db", "postgresql"));
        foreach (var update in batch)
        {
            update.Complete(updated.Contains(update.InDate));
        }
    }

    private void RunAlone(Update update, HashSet<string> updated)
    {
        List<Update> one = [update];
        try
        {
            Execute(one, updated);
            update.Complete(updated.Contains(update.InDate));
        }
        catch (Exception e)
        {
            update.Fail(e);
        }
    }

    /// <summary>Writes the batch as one statement; <paramref name="updated"/> gets the keys of the rows it changed.</summary>
    private void Execute(List<Update> batch, HashSet<string> updated)
    {
        updated.Clear();
        // Rows in key order, so batches of two nodes on one database tend to lock alike; a deadlock
        // that happens all the same fails the batch, and its uploads are then retried alone.
        batch.Sort(static (x, y) => string.CompareOrdinal(x.InDate, y.InDate));
        var n = batch.Count;
        var inDates = new string[n];
        var accounts = new long[n];
        var tables = new string[n];
        var columns = new string[n];
        var times = new long[n];
        var offsets = new int[n];
        var counts = new int[n];
        var total = 0;
        for (var i = 0; i < n; i++)
        {
            var u = batch[i];
            (inDates[i], accounts[i], tables[i], columns[i], times[i]) = (u.InDate, u.AccountId, u.Table, u.ColumnsJson, u.NowMs);
            (offsets[i], counts[i]) = (total, u.Names.Length);
            total += u.Names.Length;
        }

        var names = new string[total];
        for (var i = 0; i < n; i++)
        {
            batch[i].Names.CopyTo(names, offsets[i]);
        }

        using var connection = _dataSource.OpenConnection();
        using var cmd = new NpgsqlCommand(BatchSql, connection);
        cmd.Parameters.Add(new NpgsqlParameter<string[]>("d", inDates));
        cmd.Parameters.Add(new NpgsqlParameter<long[]>("a", accounts));
        cmd.Parameters.Add(new NpgsqlParameter<string[]>("t", tables));
        cmd.Parameters.Add(new NpgsqlParameter<string[]>("c", columns));
        cmd.Parameters.Add(new NpgsqlParameter<long[]>("now", times));
        cmd.Parameters.Add(new NpgsqlParameter<int[]>("o", offsets));
        cmd.Parameters.Add(new NpgsqlParameter<int[]>("k", counts));
        cmd.Parameters.Add(new NpgsqlParameter<string[]>("names", names));
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            updated.Add(reader.GetString(0));
        }
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var lane in _lanes)
        {
            lane.CompleteAdding();
        }

        foreach (var stopped in _stopped)
        {
            await stopped.Task.ConfigureAwait(false);
        }

        foreach (var lane in _lanes)
        {
            lane.Dispose();
        }
    }

    /// <summary>One upload waiting for its batch.</summary>
    internal sealed class Update(long accountId, string table, string inDate, string columnsJson, string[] names, long nowMs, CancellationToken ct)
    {
        private readonly TaskCompletionSource<bool> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public long AccountId { get; } = accountId;

        public string Table { get; } = table;

        public string InDate { get; } = inDate;

        public string ColumnsJson { get; } = columnsJson;

        /// <summary>The set's top-level names, unescaped.</summary>
        public string[] Names { get; } = names;

        public long NowMs { get; } = nowMs;

        public Task<bool> Task => _done.Task;

        /// <summary>True, and the caller told, when the request went away before its batch started.</summary>
        public bool Cancelled()
        {
            if (!ct.IsCancellationRequested)
            {
                return false;
            }

            _done.TrySetCanceled(ct);
            return true;
        }

        public void Complete(bool updated) => _done.TrySetResult(updated);

        public void Fail(Exception e) => _done.TrySetException(e);
    }
}
