/*
 * Looks players up, bans and unbans them, and lists the audit entries. The public methods take the
 * store and plain values and return data or problem texts, and the private route handlers wrap
 * those in HTTP answers. Bans and unbans go to the store first and then make Sessions forget the
 * account, an order that both handlers keep. Times leave the store as milliseconds and are turned
 * into ISO UTC text on the way out.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http.HttpResults;
using Quillmark.Backend.Http;
using Quillmark.Backend.Operations;
using Quillmark.Backend.Security;
using Quillmark.Backend.Storage;
using Quillmark.Protocol;

namespace Quillmark.Backend.Features;

/// <summary>Players as operators look them up, ban and unban them; shared by the routes and the commands.</summary>
internal static class Players
{
    /// <summary>
    /// Counted in UTF-16 units, as string.Length does, so a character outside the basic plane takes
    /// two.
    /// </summary>
    public const int MaxReasonLength = 200;
    private const int FindLimit = 50;
    /// <summary>
    /// Handed to the store as the limit for the lists in a player's details, so these may be
    /// shorter than the player's full history.
    /// </summary>
    private const int DetailLimit = 20;

    public static void Map(IEndpointRouteBuilder app, BackendOptions options)
    {
        var operatorRoutes = app.OperatorRoutes(options);
        operatorRoutes.MapGet(Routes.OperatorPlayers, FindRouteAsync);
        operatorRoutes.MapGet(Routes.OperatorPlayer, ShowRouteAsync);
        operatorRoutes.MapPost(Routes.OperatorPlayerBan, BanRouteAsync);
        operatorRoutes.MapDelete(Routes.OperatorPlayerBan, UnbanRouteAsync);
        operatorRoutes.MapGet(Routes.OperatorAudit, AuditRouteAsync);
    }

    /// <summary>A nickname, or an account id (digits): the players whose nickname starts with it or whose id it is.</summary>
    public static async Task<List<OperatorPlayer>> FindAsync(IGameStore store, string text, CancellationToken ct)
    {
        text = text.Trim();
        // The same text can serve as both keys: "123" asks for the account 123 and for nicknames
        // that start with 123. A sign, an inner space or a number too large for a long leaves the
        // id null, and the text then counts as a nickname alone.
        long? id = long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
        // Blank text gives neither key, so the store is asked with two nulls. The route refuses
        // blank input before it gets here; other callers have to expect this case.
        var found = await store.FindPlayersAsync(id, text.Length == 0 ? null : Accounts.NicknameKey(text), FindLimit, ct).ConfigureAwait(false);
        return [.. found.Select(ToOperator)];
    }

    /// <summary>
    /// Null means that there is no such player. An existing player without records, purchases or
    /// posts gets empty lists instead.
    /// </summary>
    public static async Task<OperatorPlayerDetails?> ShowAsync(IGameStore store, long accountId, CancellationToken ct)
    {
        var details = await store.GetPlayerAsync(accountId, DetailLimit, ct).ConfigureAwait(false);
        return details is null ? null : new OperatorPlayerDetails
        {
            player = ToOperator(details.Player),
            records = [.. details.Records.Select(r => new OperatorPlayerRecord { table = r.Table, inDate = r.InDate, updatedAt = Answers.IsoUtcFromMs(r.UpdatedAtMs), length = r.Length })],
            purchases = [.. details.Purchases.Select(Store.ToOperator)],
            receivedPosts = [.. details.ReceivedPosts.Select(p => new OperatorPlayerPost
            {
                inDate = p.InDate, title = p.Title, rewardType = p.RewardType, amount = p.Amount, receivedAt = Answers.IsoUtcFromMs(p.ReceivedAtMs),
            })],
        };
    }

    /// <summary>What is wrong with a ban reason, or null. The player reads it, so it must say something.</summary>
    public static string? CheckReason(string? reason) =>
        string.IsNullOrWhiteSpace(reason) ? "a reason is required: the player is shown it"
        : reason.Length > MaxReasonLength ? "the reason is longer than " + MaxReasonLength.ToString(CultureInfo.InvariantCulture) + " characters"
        : StorableText.IsUnstorable(reason) ? "the reason must be valid Unicode without U+0000"
        : null;

    /// <summary>Bans a player; the error text is for the operator, <c>NotFound</c> when there is no such player.</summary>
    public static async Task<(bool NotFound, string? Problem)> BanAsync(IGameStore store, long accountId, string? reason, string who, TimeProvider time, CancellationToken ct)
    {
        // The reason is checked as given and trimmed only when stored, so surrounding spaces count
        // towards the limit: 199 letters with two spaces make 201 and are refused.
        if (CheckReason(reason) is { } problem)
        {
            return (false, problem);
        }

        // The store's false means that the account does not exist. In that case both parts of the
        // result are set, so a caller that must tell the cases apart has to look at NotFound
        // first; (false, null) is the success.
        return await store.BanAccountAsync(accountId, reason!.Trim(), who, time.GetUtcNow().ToUnixTimeMilliseconds(), ct).ConfigureAwait(false)
            ? (false, null)
            : (true, "there is no player " + accountId.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The banned field carries the text of the ban reason, not a yes or no.
    /// </summary>
    public static OperatorPlayer ToOperator(PlayerSummary p) => new()
    {
        id = p.Id,
        nickname = p.Nickname,
        inDate = p.InDate,
        createdAt = Answers.IsoUtcFromMs(p.CreatedAtMs),
        lastSeen = Answers.IsoUtcFromMs(p.LastSeenMs),
        banned = p.BanReason,
    };

    public static OperatorAuditEntry ToOperator(AuditEntry e) => new()
    {
        at = Answers.IsoUtcFromMs(e.AtMs), who = e.Who, action = e.Action, target = e.Target, result = e.Result,
    };

    private static async Task<Results<JsonHttpResult<OperatorPlayersAnswer>, Failure>> FindRouteAsync(HttpRequest request, IGameStore store)
    {
        var q = request.Query["q"].ToString();
        // A missing parameter turns into an empty string, so this covers an absent and a blank q
        // alike.
        if (string.IsNullOrWhiteSpace(q))
        {
            return ApiErrors.Undefined("Give ?q=NICKNAME or ?q=ID.");
        }

        return Answers.Of(new OperatorPlayersAnswer { players = await FindAsync(store, q, request.HttpContext.RequestAborted).ConfigureAwait(false) });
    }

    private static async Task<Results<JsonHttpResult<OperatorPlayerDetails>, Failure>> ShowRouteAsync(long accountId, HttpContext context, IGameStore store)
    {
        var details = await ShowAsync(store, accountId, context.RequestAborted).ConfigureAwait(false);
        return details is null ? ApiErrors.NotFound("There is no player " + accountId.ToString(CultureInfo.InvariantCulture) + ".") : Answers.Of(details);
    }

    private static async Task<Results<NoContent, Failure>> BanRouteAsync(long accountId, HttpRequest request, IGameStore store, TimeProvider time, Sessions sessions)
    {
        var (body, error) = await JsonBody.ReadAsync<BanRequest>(request).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        // Described before the ban is tried, so a refused attempt has its reason on the audit
        // description too.
        OperatorAudit.Describe(request.HttpContext, "reason=\"" + body!.reason + "\"");
        var (notFound, problem) = await BanAsync(store, accountId, body.reason, request.HttpContext.OperatorName() ?? "operator", time, request.HttpContext.RequestAborted).ConfigureAwait(false);
        // Runs after the store has answered but before the outcome is examined, so the account is
        // forgotten even when the ban was refused. Moving it ahead of the store call would let a
        // request in between be served on the state from before the ban.
        sessions.Forget(accountId);
        if (notFound || problem is not null)
        {
            // NotFound is tested first because a missing player comes with a problem text as well;
            // the other way round it would be reported as a bad parameter.
            return notFound ? ApiErrors.NotFound("There is no player " + accountId.ToString(CultureInfo.InvariantCulture) + ".") : ApiErrors.BadParameter("Cannot ban: " + problem + ".");
        }

        return TypedResults.NoContent();
    }

    private static async Task<Results<NoContent, Failure>> UnbanRouteAsync(long accountId, HttpContext context, IGameStore store, Sessions sessions)
    {
        var lifted = await store.UnbanAccountAsync(accountId, context.RequestAborted).ConfigureAwait(false);
        sessions.Forget(accountId);
        // The store gives a single yes or no, so an unknown player and one who is not banned get
        // the same answer.
        return lifted ? TypedResults.NoContent() : ApiErrors.NotFound("Player " + accountId.ToString(CultureInfo.InvariantCulture) + " is not banned.");
    }

    private static async Task<Results<JsonHttpResult<OperatorAuditAnswer>, Failure>> AuditRouteAsync(HttpRequest request, IGameStore store)
    {
        // TryLimit gives either a usable limit or the failure to return, so error is not null
        // inside this branch.
        if (!Answers.TryLimit(request, 50, 1000, out var limit, out var error))
        {
            return error!;
        }

        var entries = await store.ListAuditEntriesAsync(limit, request.HttpContext.RequestAborted).ConfigureAwait(false);
        return Answers.Of(new OperatorAuditAnswer { entries = [.. entries.Select(ToOperator)] });
    }
}
