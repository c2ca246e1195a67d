using System.Buffers;
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Quillmark.Backend.Storage;

namespace Quillmark.Backend.Security;

/// <summary>
/// Bearer sessions: 32 random bytes given to the client once, only their SHA-256 kept. A node may
/// remember a looked-up session for a short while; the expiry is checked on every use, so the
/// memory never extends a session, and any node can serve any token from the shared store.
/// </summary>
internal sealed class Sessions(IGameStore store, TimeProvider time, TimeSpan lifetime)
{
    private static readonly TimeSpan CacheFor = TimeSpan.FromSeconds(30);
    private const int CacheLimit = 100_000;

    private readonly ConcurrentDictionary<TokenHash, (SessionInfo Session, long CachedUntilMs)> _cache = new();

    public async Task<(string Token, DateTimeOffset ExpiresAt)> IssueAsync(long accountId, CancellationToken ct)
    {
        var token = Base64Url(RandomNumberGenerator.GetBytes(32));
        var now = time.GetUtcNow();
        var expires = now + lifetime;
        await store.CreateSessionAsync(HashOf(token), accountId, expires.ToUnixTimeMilliseconds(), now.ToUnixTimeMilliseconds(), ct).ConfigureAwait(false);
        return (token, expires);
    }

    /// <summary>
    /// The session behind a live token, or null; a remembered session answers without a task. A ban
    /// comes with the session, so it takes effect on every node within the memory's 30 seconds.
    /// </summary>
    public ValueTask<SessionInfo?> ResolveAsync(ReadOnlySpan<char> token, CancellationToken ct)
    {
        var nowMs = time.GetUtcNow().ToUnixTimeMilliseconds();
        var key = TokenHash.Of(token);
        return _cache.TryGetValue(key, out var hit) && hit.CachedUntilMs > nowMs
            ? new ValueTask<SessionInfo?>(hit.Session.ExpiresAtMs > nowMs ? hit.Session : null)
            : new ValueTask<SessionInfo?>(LookUpAsync(key, nowMs, ct));
    }

    private async Task<SessionInfo?> LookUpAsync(TokenHash key, long nowMs, CancellationToken ct)
    {
        var found = await store.FindSessionAsync(key.ToArray(), ct).ConfigureAwait(false);
        if (found is null)
        {
            _cache.TryRemove(key, out _);
            return null;
        }

        if (_cache.Count >= CacheLimit)
        {
            _cache.Clear();
        }

        _cache[key] = (found, nowMs + (long)CacheFor.TotalMilliseconds);
        return found.ExpiresAtMs > nowMs ? found : null;
    }

    /// <summary>Forgets the remembered sessions of one account, so a ban made on this node holds at its next request.</summary>
    public void Forget(long accountId)
    {
        foreach (var entry in _cache)
        {
            if (entry.Value.Session.AccountId == accountId)
            {
                _cache.TryRemove(entry.Key, out _);
            }
        }
    }

    /// <summary>Sessions this node looked up or served in the last 30 seconds.</summary>
    public int ActiveCount()
    {
        var nowMs = time.GetUtcNow().ToUnixTimeMilliseconds();
        var count = 0;
        foreach (var entry in _cache)
        {
            if (entry.Value.CachedUntilMs > nowMs)
            {
                count++;
            }
        }

        return count;
    }

    public static byte[] HashOf(string token) => TokenHash.Of(token).ToArray();

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>A token's SHA-256 (of its UTF-8) held in four words: a dictionary key that needs no array.</summary>
    private readonly record struct TokenHash(ulong A, ulong B, ulong C, ulong D)
    {
        private const int StackLimit = 256;

        public static TokenHash Of(ReadOnlySpan<char> token)
        {
            var max = Encoding.UTF8.GetMaxByteCount(token.Length);
            byte[]? rented = null;
            var utf8 = max <= StackLimit ? stackalloc byte[StackLimit] : (rented = ArrayPool<byte>.Shared.Rent(max));
            try
            {
                var length = Encoding.UTF8.GetBytes(token, utf8);
                Span<byte> hash = stackalloc byte[32];
                SHA256.HashData(utf8[..length], hash);
                var words = MemoryMarshal.Cast<byte, ulong>(hash);
                return new TokenHash(words[0], words[1], words[2], words[3]);
            }
            finally
            {
                if (rented is not null)
                {
                    ArrayPool<byte>.Shared.Return(rented);
                }
            }
        }

        public byte[] ToArray()
        {
            var bytes = new byte[32];
            var words = MemoryMarshal.Cast<byte, ulong>(bytes.AsSpan());
            (words[0], words[1], words[2], words[3]) = (A, B, C, D);
            return bytes;
        }
    }
}
