using Quillmark.Backend.Http;
using Quillmark.Backend.Security;
using Quillmark.Backend.Storage;
using Quillmark.Protocol;

namespace Quillmark.Backend.Features;

/// <summary>Operators list the accounts the upload check flagged and clear a flag.</summary>
internal static class Flags
{
    public const int MaxListLimit = 1000;

    public static void Map(WebApplication app, BackendOptions options)
    {
        app.MapGet(Routes.OperatorFlaggedPlayers, ListRouteAsync).RequireOperatorKey(options.OperatorKey);
        app.MapPost(Routes.OperatorUnflag, UnflagRouteAsync).RequireOperatorKey(options.OperatorKey);
    }

    public static FlaggedPlayer ToAnswer(FlaggedAccount f) => new()
    {
        accountId = f.AccountId,
        nickname = f.Nickname,
        reason = f.Reason,
        flaggedAt = Answers.IsoUtcFromMs(f.FlaggedAtMs),
    };

    private static async Task<IResult> ListRouteAsync(HttpRequest request, IGameStore store)
    {
        if (!Answers.TryLimit(request, 50, MaxListLimit, out var limit, out var error))
        {
            return error!;
        }

        var answer = new FlaggedPlayersAnswer();
        answer.players.AddRange((await store.ListFlaggedAsync(limit, request.HttpContext.RequestAborted).ConfigureAwait(false)).Select(ToAnswer));
        return Results.Json(answer, ProtocolJson.Options);
    }

    private static async Task<IResult> UnflagRouteAsync(long accountId, HttpRequest request, IGameStore store) =>
        await store.UnflagAccountAsync(accountId, request.HttpContext.RequestAborted).ConfigureAwait(false)
            ? Results.Json(new FlaggedPlayer { accountId = accountId }, ProtocolJson.Options)
            : ApiErrors.NotFound("The account " + accountId.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not flagged.");
}
