using Quillmark.Backend.Security;

namespace Quillmark.Backend.Http;

/// <summary>
/// The three kinds of route, as groups: what a group requires is set once on it, so a route added
/// to a feature's group cannot forget it. Templates stay whole (from <c>Routes</c>), so the groups
/// have no prefix of their own.
/// </summary>
internal static class RouteGroups
{
    /// <summary>Routes anyone may call: sign-in, the clock, the catalogue, the game's REST server.</summary>
    public static RouteGroupBuilder OpenRoutes(this IEndpointRouteBuilder app) => app.MapGroup("");

    /// <summary>
    /// Routes of a signed-in player: the bearer session, and the player's write budget (the named one,
    /// else each write route its own; reads are not limited).
    /// </summary>
    public static RouteGroupBuilder PlayerRoutes(this IEndpointRouteBuilder app, string? budget = null)
    {
        var group = app.MapGroup("").RequireSession();
        return budget is null ? group : group.LimitedAs(budget);
    }

    /// <summary>Routes of the service's operator: the operator key.</summary>
    public static RouteGroupBuilder OperatorRoutes(this IEndpointRouteBuilder app, BackendOptions options) =>
        app.MapGroup("").RequireOperatorKey(options.OperatorKey);
}
