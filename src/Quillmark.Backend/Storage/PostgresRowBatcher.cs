using System.Threading.Channels;
using Npgsql;

namespace Quillmark.Backend.Storage;

/// <summary>
/// Row uploads on PostgreSQL, grouped: uploads waiting at the same moment go to the server as one
/// statement, one transaction and one commit, so a crowd of players costs the server far fewer
/// transactions. Each upload is answered only after the commit that holds it, as before. A row
/// always goes through the same lane, so its uploads keep their order, two batches never touch the
/// same row, and one batch never holds a row twice.
/// </summary>
internal sealed class PostgresRowBatcher : IAsyncDisposable
{
    private const int MaxBatch = 64;

    // Each row's names are its slice of one flat array: arrays of arrays must be rectangular.
    private const string BatchSql =
        "UPDATE user_rows u SET " + PostgresGameStore.ColumnsUpdate + " FROM (SELECT w.d, w.a, w.t, w.c, w.now, (@names::text[])[w.o + 1 : w.o + w.k] AS n " +
        "FROM unnest(@d::text[], @a::bigint[], @t::text[], @c::text[], @now::bigint[], @o::integer[], @k::integer[]) AS w(d, a, t, c, now, o, k)) AS v " +
        "WHERE u.in_date = v.d AND u.account_id = v.a AND u.table_name = v.t RETURNING u.in_date";

    private readonly NpgsqlDataSource _dataSource;
    private readonly Func<Update, Task<bool>> _single;
    private readonly Channel<Update>[] _lanes;
    private readonly Task[] _loops;

    /// <param name="single">Runs one upload alone; used when a whole batch failed, so each caller gets its own outcome.</param>
    public PostgresRowBatcher(NpgsqlDataSource dataSource, Func<Update, Task<bool>> single)
    {
        _dataSource = dataSource;
        _single = single;
        var lanes = Math.Clamp(Environment.ProcessorCount / 2, 2, 16);
        _lanes = new Channel<Update>[lanes];
        _loops = new Task[lanes];
        for (var i = 0; i < lanes; i++)
        {
            var lane = Channel.CreateUnbounded<Update>(new UnboundedChannelOptions { SingleReader = true });
            _lanes[i] = lane;
            _loops[i] = Task.Run(() => LaneLoopAsync(lane.Reader));
        }
    }

    public Task<bool> UpdateAsync(Update update)
    {
        var lane = _lanes[(int)((uint)StringComparer.Ordinal.GetHashCode(update.InDate) % (uint)_lanes.Length)];
        return lane.Writer.TryWrite(update) ? update.Task : Task.FromException<bool>(new ObjectDisposedException(nameof(PostgresRowBatcher)));
    }

    private async Task LaneLoopAsync(ChannelReader<Update> reader)
    {
        var batch = new List<Update>(MaxBatch);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        Update? carried = null;
        while (carried is not null || await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            keys.Clear();
            if (carried is not null && !carried.Cancelled())
            {
                batch.Add(carried);
                keys.Add(carried.InDate);
            }

            carried = null;
            while (batch.Count < MaxBatch && reader.TryRead(out var next))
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

            if (batch.Count == 0)
            {
                continue;
            }

            await RunAsync(batch).ConfigureAwait(false);
        }
    }

    private async Task RunAsync(List<Update> batch)
    {
        if (batch.Count == 1)
        {
            await RunAloneAsync(batch[0]).ConfigureAwait(false);
            return;
        }

        HashSet<string> updated;
        try
        {
            updated = await ExecuteBatchAsync(batch).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // Whatever went wrong (a lost connection, a deadlock with another node's batch), each
            // upload is retried alone; writing the same set twice stores the same row.
            foreach (var update in batch)
            {
                await RunAloneAsync(update).ConfigureAwait(false);
            }

            return;
        }

        foreach (var update in batch)
        {
            update.Complete(updated.Contains(update.InDate));
        }
    }

    private async Task RunAloneAsync(Update update)
    {
        try
        {
            update.Complete(await _single(update).ConfigureAwait(false));
        }
        catch (Exception e)
        {
            // The caller sees its own failure; the lane itself must never stop.
            update.Fail(e);
        }
    }

    private async Task<HashSet<string>> ExecuteBatchAsync(List<Update> batch)
    {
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

        await using var connection = await _dataSource.OpenConnectionAsync().ConfigureAwait(false);
        await using var cmd = new NpgsqlCommand(BatchSql, connection);
        cmd.Parameters.Add(new NpgsqlParameter<string[]>("d", inDates));
        cmd.Parameters.Add(new NpgsqlParameter<long[]>("a", accounts));
        cmd.Parameters.Add(new NpgsqlParameter<string[]>("t", tables));
        cmd.Parameters.Add(new NpgsqlParameter<string[]>("c", columns));
        cmd.Parameters.Add(new NpgsqlParameter<long[]>("now", times));
        cmd.Parameters.Add(new NpgsqlParameter<int[]>("o", offsets));
        cmd.Parameters.Add(new NpgsqlParameter<int[]>("k", counts));
        cmd.Parameters.Add(new NpgsqlParameter<string[]>("names", names));
        var updated = new HashSet<string>(StringComparer.Ordinal);
        await using var reader = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
        while (await reader.ReadAsync().ConfigureAwait(false))
        {
            updated.Add(reader.GetString(0));
        }

        return updated;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var lane in _lanes)
        {
            lane.Writer.TryComplete();
        }

        await Task.WhenAll(_loops).ConfigureAwait(false);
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
