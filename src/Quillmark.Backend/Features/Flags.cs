/*
 * Gives operators a list of flagged accounts and a way to clear one flag. Both routes are
 * registered through OperatorRoutes and leave the work to the store; the code here bounds the
 * list, shapes the rows and turns a refused unflag into a not-found answer.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Quillmark.Backend.Http;
using Quillmark.Backend.Storage;
using Quillmark.Protocol;

namespace Quillmark.Backend.Features;

/// <summary>Operators list the accounts the upload check flagged and clear a flag.</summary>
internal static class Flags
{
    /// <summary>
    /// Upper bound handed to the limit check of the list route.
    /// </summary>
    public const int MaxListLimit = 1000;

    public static void Map(IEndpointRouteBuilder app, BackendOptions options)
    {
        var operatorRoutes = app.OperatorRoutes(options);
        operatorRoutes.MapGet(Routes.OperatorFlaggedPlayers, ListRouteAsync);
        operatorRoutes.MapPost(Routes.OperatorUnflag, UnflagRouteAsync);
    }

    /// <summary>
    /// Turns the stored milliseconds into the UTC text form used in answers.
    /// </summary>
    public static FlaggedPlayer ToAnswer(FlaggedAccount f) => new()
    {
        accountId = f.AccountId,
        nickname = f.Nickname,
        reason = f.Reason,
        flaggedAt = Answers.IsoUtcFromMs(f.FlaggedAtMs),
    };

    private static async Task<Results<JsonHttpResult<FlaggedPlayersAnswer>, Failure>> ListRouteAsync(HttpRequest request, IGameStore store)
    {
        // The limit comes from the request, with 50 as the default. When the check fails, error
        // holds the answer to send and the store is not asked.
        if (!Answers.TryLimit(request, 50, MaxListLimit, out var limit, out var error))
        {
            return error!;
        }

        var answer = new FlaggedPlayersAnswer();
        answer.players.AddRange((await store.ListFlaggedAsync(limit, request.HttpContext.RequestAborted).ConfigureAwait(false)).Select(ToAnswer));
        return Answers.Of(answer);
    }

    /// <summary>
    /// The store's result decides the answer: false means there was no flag to clear and becomes
    /// not found. On success only the account id is filled in, so a caller must not expect the
    /// nickname or the former reason.
    /// </summary>
    private static async Task<Results<JsonHttpResult<FlaggedPlayer>, Failure>> UnflagRouteAsync(long accountId, HttpRequest request, IGameStore store) =>
        await store.UnflagAccountAsync(accountId, request.HttpContext.RequestAborted).ConfigureAwait(false)
            ? Answers.Of(new FlaggedPlayer { accountId = accountId })
            : ApiErrors.NotFound("The account " + accountId.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not flagged.");
}
