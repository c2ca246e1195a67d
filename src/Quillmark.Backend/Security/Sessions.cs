using System.Buffers;
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Quillmark.Backend.Storage;

namespace Quillmark.Backend.Security;

/// <summary>
/// Bearer sessions: 32 random bytes given to the client once, only their SHA-256 kept. Every use
/// looks the session up in the shared store, so any node serves any token, and a session that
/// expired or was revoked there is refused at once.
/// </summary>
internal sealed class Sessions(IGameStore store, TimeProvider time, TimeSpan lifetime)
{
    private static readonly TimeSpan ActiveWithin = TimeSpan.FromSeconds(30);
    private const int SeenLimit = 100_000;

    // When each token was last served: only for counting the active ones, never to answer a request.
    private readonly ConcurrentDictionary<TokenHash, (long AccountId, long SeenMs)> _seen = new();

    public async Task<(string Token, DateTimeOffset ExpiresAt)> IssueAsync(long accountId, CancellationToken ct)
    {
        var token = Base64Url(RandomNumberGenerator.GetBytes(32));
        var now = time.GetUtcNow();
        var expires = now + lifetime;
        await store.CreateSessionAsync(HashOf(token), accountId, expires.ToUnixTimeMilliseconds(), now.ToUnixTimeMilliseconds(), ct).ConfigureAwait(false);
        return (token, expires);
    }

    /// <summary>
    /// The session behind a live token, or null, as the store has it now: a session that expired or
    /// was revoked, and a ban, hold at once on every node.
    /// </summary>
    public async ValueTask<SessionInfo?> ResolveAsync(ReadOnlyMemory<char> token, CancellationToken ct)
    {
        var nowMs = time.GetUtcNow().ToUnixTimeMilliseconds();
        var key = TokenHash.Of(token.Span);
        var found = await store.FindSessionAsync(key.ToArray(), ct).ConfigureAwait(false);
        if (found is null || found.ExpiresAtMs <= nowMs)
        {
            _seen.TryRemove(key, out _);
            return null;
        }

        if (_seen.Count >= SeenLimit)
        {
            _seen.Clear();
        }

        _seen[key] = (found.AccountId, nowMs);
        return found;
    }

    /// <summary>Forgets that one account's sessions were seen (a ban holds at its next request anyway).</summary>
    public void Forget(long accountId)
    {
        foreach (var entry in _seen)
        {
            if (entry.Value.AccountId == accountId)
            {
                _seen.TryRemove(entry.Key, out _);
            }
        }
    }

    /// <summary>Sessions this node served in the last 30 seconds.</summary>
    public int ActiveCount()
    {
        var since = time.GetUtcNow().ToUnixTimeMilliseconds() - (long)ActiveWithin.TotalMilliseconds;
        var count = 0;
        foreach (var entry in _seen)
        {
            if (entry.Value.SeenMs > since)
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
