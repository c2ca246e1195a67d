using Microsoft.AspNetCore.Http.HttpResults;
using Quillmark.Backend.Http;
using Quillmark.Backend.Security;
using Quillmark.Backend.Storage;
using Quillmark.Protocol;

namespace Quillmark.Backend.Features;

/// <summary>
/// Earnings while away: the game works out the pay from its records; the service keeps the end of
/// the last stretch paid per player, so the same time is paid once whichever device, restored save
/// or replayed request asks again.
/// </summary>
internal static class Away
{
    /// <summary>How far past the service's clock a claim may end: the boot measured it a moment ago.</summary>
    public const long SlackSeconds = 60;

    public static void Map(IEndpointRouteBuilder app) => app.PlayerRoutes().MapPost(Routes.AwayClaim, ClaimAsync);

    private static async Task<Results<JsonHttpResult<AwayClaimAnswer>, Failure>> ClaimAsync(HttpContext context, IGameStore store, TimeProvider time)
    {
        var (body, error) = await JsonBody.ReadAsync<AwayClaimRequest>(context.Request).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        if (body is null || body.fromSeconds <= 0 || body.untilSeconds <= body.fromSeconds)
        {
            return ApiErrors.BadParameter("A claim needs fromSeconds before untilSeconds.");
        }

        var now = time.GetUtcNow();
        if (body.untilSeconds > now.ToUnixTimeSeconds() + SlackSeconds)
        {
            return ApiErrors.BadParameter("A claim cannot reach into the future.");
        }

        var (accepted, claimedUntil) = await store.ClaimAwayAsync(context.AccountId(), body.fromSeconds, body.untilSeconds,
            now.ToUnixTimeMilliseconds(), context.RequestAborted).ConfigureAwait(false);
        return accepted
            ? Answers.Of(new AwayClaimAnswer { claimedUntil = claimedUntil })
            : ApiErrors.Conflict(ErrorCodes.AlreadyClaimed, "This time away was paid already.");
    }
}
