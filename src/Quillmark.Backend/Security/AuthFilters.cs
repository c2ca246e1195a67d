using System.Security.Cryptography;
using System.Text;
using Quillmark.Backend.Http;
using Quillmark.Protocol;

namespace Quillmark.Backend.Security;

internal static class AuthFilters
{
    private const string AccountKey = "quillmark.account";

    /// <summary>The caller's account id, set by <see cref="RequireSession"/>.</summary>
    public static long AccountId(this HttpContext context) => (long)context.Items[AccountKey]!;

    /// <summary>Refuses the request unless it carries "Authorization: Bearer" with a live token.</summary>
    public static TBuilder RequireSession<TBuilder>(this TBuilder builder)
        where TBuilder : IEndpointConventionBuilder =>
        builder.AddEndpointFilter(async (invocation, next) =>
        {
            var context = invocation.HttpContext;
            var header = context.Request.Headers.Authorization.ToString();
            const string prefix = "Bearer ";
            if (!header.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) || header.Length == prefix.Length)
            {
                context.Response.Headers.WWWAuthenticate = "Bearer";
                return ApiErrors.Unauthorized("A bearer token is required.");
            }

            var sessions = context.RequestServices.GetRequiredService<Sessions>();
            var account = await sessions.ResolveAsync(header.AsMemory(prefix.Length).Trim(), context.RequestAborted).ConfigureAwait(false);
            if (account is null)
            {
                context.Response.Headers.WWWAuthenticate = "Bearer error=\"invalid_token\"";
                return ApiErrors.Unauthorized("The token is unknown or has expired.");
            }

            context.Items[AccountKey] = account.Value;
            return context.RequestServices.GetRequiredService<SessionLimits>().Check(context, account.Value)
                ?? await next(invocation).ConfigureAwait(false);
        });

    /// <summary>
    /// Operator routes: refused outright when the service has no operator key, else the request must
    /// carry the same key. Both sides are hashed first so the comparison takes the same time whatever
    /// the lengths.
    /// </summary>
    public static TBuilder RequireOperatorKey<TBuilder>(this TBuilder builder, string? operatorKey)
        where TBuilder : IEndpointConventionBuilder
    {
        var expected = string.IsNullOrEmpty(operatorKey) ? null : SHA256.HashData(Encoding.UTF8.GetBytes(operatorKey));
        return builder.AddEndpointFilter(async (invocation, next) =>
        {
            if (expected is null)
            {
                return ApiErrors.Result(StatusCodes.Status403Forbidden, ErrorCodes.Forbidden,
                    "Operator routes are disabled: the service has no operator key (QUILLMARK_OPERATOR_KEY).");
            }

            var given = invocation.HttpContext.Request.Headers[Routes.OperatorKeyHeader].ToString();
            if (!CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(given)), expected))
            {
                return ApiErrors.Unauthorized("The operator key is missing or wrong.");
            }

            return await next(invocation).ConfigureAwait(false);
        });
    }
}
