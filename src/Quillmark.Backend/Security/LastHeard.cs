using System.Collections.Concurrent;
using Quillmark.Backend.Storage;

namespace Quillmark.Backend.Security;

/// <summary>
/// When the service last heard from each player, the start of their time away. Written at most
/// once a minute per player and node, so a busy player costs one small write a minute.
/// </summary>
internal sealed class LastHeard(IGameStore store, TimeProvider time)
{
    public static readonly TimeSpan Every = TimeSpan.FromMinutes(1);
    private const int Limit = 100_000;

    private readonly ConcurrentDictionary<long, long> _written = new();

    public Task NoteAsync(long accountId, CancellationToken ct)
    {
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        if (_written.TryGetValue(accountId, out var last) && now - last < Every.TotalMilliseconds && now >= last)
        {
            return Task.CompletedTask;
        }

        if (_written.Count >= Limit)
        {
            _written.Clear();
        }

        _written[accountId] = now;
        return store.TouchAccountAsync(accountId, now, ct);
    }
}
