using System.Security.Cryptography;
using System.Text;
using Quillmark.Backend.Security;
using Quillmark.Backend.Storage;

namespace Quillmark.Backend.OperatorConsole;

/// <summary>
/// Operator sign-in for the console: names and passwords hashed like the players', a session
/// cookie that only this path sees (HttpOnly, SameSite=Strict, expires with the session), a form
/// token per session that every change must carry back, and a lockout after repeated failures.
/// Sessions live in the database, so every node of a deployment knows them.
/// </summary>
internal sealed class ConsoleAuth(IGameStore store, Passwords passwords, TimeProvider time)
{
    public const string CookieName = "quillmark_console";
    /// <summary>The sign-in form has no session yet: its token travels in a cookie of its own and the form.</summary>
    public const string SignInCookieName = "quillmark_console_signin";
    public const string FormTokenField = "formToken";
    public const string Viewer = "viewer";
    public const string Admin = "admin";
    public const int FailuresBeforeLockout = 5;
    public static readonly TimeSpan LockoutTime = TimeSpan.FromMinutes(15);
    public static readonly TimeSpan SessionLifetime = TimeSpan.FromHours(8);

    public static bool IsRole(string? role) => role is Viewer or Admin;

    /// <summary>1 to 64 letters, digits, '.', '_' or '-'.</summary>
    public static bool IsName(string? name) =>
        name is { Length: > 0 and <= 64 } && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-');

    public const int MinimumPasswordLength = 12;

    public async Task<OperatorSession?> SessionAsync(HttpContext context)
    {
        var token = context.Request.Cookies[CookieName];
        if (string.IsNullOrEmpty(token) || token.Length > 128)
        {
            return null;
        }

        var session = await store.FindOperatorSessionAsync(Hash(token), context.RequestAborted).ConfigureAwait(false);
        return session is null || session.ExpiresAtMs <= time.GetUtcNow().ToUnixTimeMilliseconds() ? null : session;
    }

    public enum SignInOutcome
    {
        SignedIn,
        Wrong,
        Locked,
    }

    public async Task<(SignInOutcome Outcome, TimeSpan LockedFor)> SignInAsync(HttpContext context, string name, string password)
    {
        var ct = context.RequestAborted;
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        var op = IsName(name) ? await store.FindOperatorAsync(name, ct).ConfigureAwait(false) : null;
        if (op is null)
        {
            passwords.VerifyNothing(password);
            return (SignInOutcome.Wrong, TimeSpan.Zero);
        }

        if (op.LockedUntilMs > now)
        {
            return (SignInOutcome.Locked, TimeSpan.FromMilliseconds(op.LockedUntilMs - now));
        }

        if (!Passwords.Verify(password, op.Password))
        {
            var failures = op.FailedSignIns + 1;
            var lockedUntil = failures >= FailuresBeforeLockout ? now + (long)LockoutTime.TotalMilliseconds : 0;
            await store.RecordOperatorSignInAsync(name, succeeded: false, lockedUntil, ct).ConfigureAwait(false);
            return lockedUntil > 0 ? (SignInOutcome.Locked, LockoutTime) : (SignInOutcome.Wrong, TimeSpan.Zero);
        }

        await store.RecordOperatorSignInAsync(name, succeeded: true, 0, ct).ConfigureAwait(false);
        var token = NewToken();
        var expires = time.GetUtcNow() + SessionLifetime;
        await store.CreateOperatorSessionAsync(Hash(token), name, NewToken(), expires.ToUnixTimeMilliseconds(), now, ct).ConfigureAwait(false);
        context.Response.Cookies.Append(CookieName, token, Cookie(context, expires));
        return (SignInOutcome.SignedIn, TimeSpan.Zero);
    }

    public async Task SignOutAsync(HttpContext context)
    {
        if (context.Request.Cookies[CookieName] is { Length: > 0 and <= 128 } token)
        {
            await store.DeleteOperatorSessionAsync(Hash(token), context.RequestAborted).ConfigureAwait(false);
        }

        context.Response.Cookies.Delete(CookieName, Cookie(context, null));
    }

    /// <summary>The sign-in form's token: the one in its cookie, or a new one set now.</summary>
    public static string SignInFormToken(HttpContext context)
    {
        if (context.Request.Cookies[SignInCookieName] is { Length: > 0 and <= 128 } existing)
        {
            return existing;
        }

        var token = NewToken();
        context.Response.Cookies.Append(SignInCookieName, token, Cookie(context, null));
        return token;
    }

    public static bool SameToken(string? sent, string? expected) =>
        sent is not null && expected is not null &&
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(sent), Encoding.UTF8.GetBytes(expected));

    private static CookieOptions Cookie(HttpContext context, DateTimeOffset? expires) => new()
    {
        HttpOnly = true,
        SameSite = SameSiteMode.Strict,
        Secure = context.Request.IsHttps,
        Path = ConsolePages.Root,
        Expires = expires,
        IsEssential = true,
    };

    private static string NewToken() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));
}
