using Microsoft.AspNetCore.Http.HttpResults;
using Quillmark.Backend.Http;
using Quillmark.Backend.Operations;
using Quillmark.Backend.Security;
using Quillmark.Backend.Storage;
using Quillmark.Protocol;

namespace Quillmark.Backend.Features;

/// <summary>Guest accounts, sessions, the nickname, and the service clock.</summary>
internal static class Accounts
{
    public const string NicknameRateLimit = "nickname";

    /// <summary>Longest accepted nickname, in UTF-16 units.</summary>
    public const int MaxNicknameLength = NicknameText.MaxLength;
    /// <summary>
    /// Both limits count UTF-16 units, as string.Length does.
    /// </summary>
    private const int MaxGuestIdLength = 128;
    private const int MaxPasswordLength = 256;

    public static void Map(IEndpointRouteBuilder app)
    {
        // Limited per address and per account inside (Security/SignInLimits.cs), once the id is read.
        var signIn = app.OpenRoutes();
        signIn.MapPost(Routes.GuestLogin, LoginAsync);
        signIn.MapPost(Routes.GuestSignup, SignupAsync);

        app.OpenRoutes().MapGet(Routes.Time, (TimeProvider time) => Answers.Of(new TimeAnswer { utcTime = Answers.IsoUtc(time.GetUtcNow()) }));

        var player = app.PlayerRoutes();
        player.MapGet(Routes.User, UserAsync);
        player.MapPost(Routes.Nickname, NicknameAsync).RequireRateLimiting(NicknameRateLimit);
        player.MapPost(Routes.PushToken, PushTokenAsync);
    }

    private static async Task<Results<NoContent, Failure>> PushTokenAsync(HttpRequest request) =>
        await JsonBody.CheckOptionalAsync(request).ConfigureAwait(false) is { } error ? error : TypedResults.NoContent();

    private static Failure? Validate(GuestAuthRequest body)
    {
        if (string.IsNullOrEmpty(body.id) || string.IsNullOrEmpty(body.password))
        {
            return ApiErrors.Undefined("\"id\" and \"password\" are required.");
        }

        if (body.id.Length > MaxGuestIdLength || body.password.Length > MaxPasswordLength || body.newPassword?.Length > MaxPasswordLength)
        {
            return ApiErrors.BadParameter("\"id\" or \"password\" is too long.");
        }

        if (body.newPassword is { } secret && secret.Length < GuestKeys.MinSecretLength)
        {
            return ApiErrors.BadParameter("\"newPassword\" must be at least 32 characters.");
        }

        if (StorableText.IsUnstorable(body.id))
        {
            return ApiErrors.BadParameter("\"id\" must be valid Unicode without U+0000.");
        }

        return null;
    }

    private static async Task<Results<JsonHttpResult<TokenAnswer>, Failure>> LoginAsync(HttpRequest request, IGameStore store, Passwords passwords, Sessions sessions, BackendOptions options, SignInLimits limits)
    {
        var (body, error) = await JsonBody.ReadAsync<GuestAuthRequest>(request).ConfigureAwait(false);
        if (error is not null || (error = Validate(body!)) is not null)
        {
            return error;
        }

        var context = request.HttpContext;
        var ct = context.RequestAborted;
        var key = GuestKeys.Of(body!.id!);
        if (limits.TakeLogin(context, key, out var freshAccount) is { } busy)
        {
            return busy;
        }

        // An address that failed too often is heard only for accounts nobody tried this minute, and
        // no password is hashed for it otherwise: others behind it can still start their game.
        var flooded = limits.AddressFailuresWait(context);
        var account = await store.FindGuestAccountAsync(key, ct).ConfigureAwait(false);
        if (flooded > TimeSpan.Zero && (account is null || !freshAccount))
        {
            return SignInLimits.AddressFailedTooOften(context, flooded);
        }

        if (account is null)
        {
            passwords.VerifyNothing(body.password!);
            limits.Failed(context);
            return ApiErrors.Unauthorized("Unknown id or wrong password.");
        }

        if (!Passwords.Verify(body.password!, account.Password))
        {
            limits.Failed(context);
            return ApiErrors.Unauthorized("Unknown id or wrong password.");
        }

        if (await store.GetBanReasonAsync(account.Id, ct).ConfigureAwait(false) is { } reason)
        {
            return ApiErrors.Banned(reason);
        }

        // The game's old fixed password was a password built into every copy: a device still on it
        // hands over a secret of its own, which replaces it here, so the id alone no longer logs in.
        // A device that sends none (an older game) keeps logging in as before.
        if (body.newPassword is { } secret && options.LegacyGuestPassword.Length > 0 && body.password == options.LegacyGuestPassword)
        {
            await store.ReplaceGuestPasswordAsync(account.Id, account.Password, passwords.Hash(secret), ct).ConfigureAwait(false);
        }

        ServiceMetrics.Logins.Add(1);
        return await TokenAsync(sessions, account.Id, ct).ConfigureAwait(false);
    }

    private static async Task<Results<JsonHttpResult<TokenAnswer>, Failure>> SignupAsync(HttpRequest request, IGameStore store, Passwords passwords, Sessions sessions, TimeProvider time, SignInLimits limits)
    {
        var (body, error) = await JsonBody.ReadAsync<GuestAuthRequest>(request).ConfigureAwait(false);
        if (error is not null || (error = Validate(body!)) is not null)
        {
            return error;
        }

        if (limits.TakeSignup(request.HttpContext) is { } refused)
        {
            return refused;
        }

        var ct = request.HttpContext.RequestAborted;
        var now = time.GetUtcNow();
        var id = await store.CreateGuestAccountAsync(GuestKeys.Of(body!.id!), passwords.Hash(body.password!), InDates.New(now), now.ToUnixTimeMilliseconds(), ct).ConfigureAwait(false);
        if (id is null)
        {
            return ApiErrors.Conflict(ErrorCodes.Duplicated, "An account with this id exists.");
        }

        ServiceMetrics.SignUps.Add(1);

        return await TokenAsync(sessions, id.Value, ct).ConfigureAwait(false);
    }

    private static async Task<JsonHttpResult<TokenAnswer>> TokenAsync(Sessions sessions, long accountId, CancellationToken ct)
    {
        var (token, expires) = await sessions.IssueAsync(accountId, ct).ConfigureAwait(false);
        return Answers.Of(new TokenAnswer { token = token, expiresAt = Answers.IsoUtc(expires) });
    }

    private static async Task<Results<JsonHttpResult<UserAnswer>, Failure>> UserAsync(HttpContext context, IGameStore store)
    {
        var account = await store.GetAccountAsync(context.AccountId(), context.RequestAborted).ConfigureAwait(false);
        if (account is null)
        {
            return ApiErrors.NotFound("The account no longer exists.");
        }

        // The guest id is kept only as its hash, so it is not told back.
        return Answers.Of(new UserAnswer { row = new UserRow { nickname = account.Nickname, inDate = account.InDate, guestId = null } });
    }

    private static async Task<Results<NoContent, Failure>> NicknameAsync(HttpContext context, IGameStore store)
    {
        var (body, error) = await JsonBody.ReadAsync<NicknameRequest>(context.Request).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        var nickname = body!.nickname;
        var problem = CheckNickname(nickname);
        if (problem is not null)
        {
            return problem;
        }

        var outcome = await store.SetNicknameAsync(context.AccountId(), nickname!, NicknameKey(nickname!), context.RequestAborted).ConfigureAwait(false);
        return outcome == NicknameOutcome.Taken
            ? ApiErrors.Conflict(ErrorCodes.Duplicated, "The nickname is taken.")
            : TypedResults.NoContent();
    }

    /// <summary>
    /// Blank is "undefined"; longer than 20 units, or any character outside the shared nickname list
    /// (<see cref="NicknameText"/>: white space, punctuation, control characters, marks, emoji, scripts
    /// the game does not draw) is a bad parameter. Symbols such as "+" or "$" pass.
    /// </summary>
    public static Failure? CheckNickname(string? nickname)
    {
        if (string.IsNullOrWhiteSpace(nickname))
        {
            return ApiErrors.Undefined("The nickname is blank.");
        }

        if (nickname.Length > MaxNicknameLength)
        {
            return ApiErrors.BadParameter("The nickname is longer than 20 characters.");
        }

        // The game's list: what it cannot draw (white space, punctuation, controls, marks, emoji, other
        // scripts) never becomes a name that every other player's ranking would show.
        if (!NicknameText.HasOnlyAllowedCharacters(nickname))
        {
            return ApiErrors.BadParameter("The nickname contains characters that are not letters, digits or plain symbols.");
        }

        if (StorableText.IsUnstorable(nickname))
        {
            return ApiErrors.BadParameter("The nickname is not valid Unicode.");
        }

        return null;
    }

    /// <summary>Nicknames are unique ignoring case.</summary>
    public static string NicknameKey(string nickname) => nickname.ToUpperInvariant();
}
