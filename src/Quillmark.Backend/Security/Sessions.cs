using System.Collections.Concurrent;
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

    private readonly ConcurrentDictionary<string, (SessionInfo Session, long CachedUntilMs)> _cache = new(StringComparer.Ordinal);

    public async Task<(string Token, DateTimeOffset ExpiresAt)> IssueAsync(long accountId, CancellationToken ct)
    {
        var token = Base64Url(RandomNumberGenerator.GetBytes(32));
        var now = time.GetUtcNow();
        var expires = now + lifetime;
        await store.CreateSessionAsync(HashOf(token), accountId, expires.ToUnixTimeMilliseconds(), now.ToUnixTimeMilliseconds(), ct).ConfigureAwait(false);
        return (token, expires);
    }

    /// <summary>The account behind a live token, or null.</summary>
    public async Task<long?> ResolveAsync(string token, CancellationToken ct)
    {
        var nowMs = time.GetUtcNow().ToUnixTimeMilliseconds();
        var hash = HashOf(token);
        var key = Convert.ToHexString(hash);
        if (!_cache.TryGetValue(key, out var hit) || hit.CachedUntilMs <= nowMs)
        {
            var found = await store.FindSessionAsync(hash, ct).ConfigureAwait(false);
            if (found is null)
            {
                _cache.TryRemove(key, out _);
                return null;
            }

            if (_cache.Count >= CacheLimit)
            {
                _cache.Clear();
            }

            hit = (found, nowMs + (long)CacheFor.TotalMilliseconds);
            _cache[key] = hit;
        }

        return hit.Session.ExpiresAtMs > nowMs ? hit.Session.AccountId : null;
    }

    public static byte[] HashOf(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
