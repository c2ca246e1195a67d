using System.Security.Cryptography;
using System.Text;
using Quillmark.Backend.Http;
using Quillmark.Backend.Operations;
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
            var session = await sessions.ResolveAsync(header.AsMemory(prefix.Length).Trim(), context.RequestAborted).ConfigureAwait(false);
            if (session is null)
            {
                context.Response.Headers.WWWAuthenticate = "Bearer error=\"invalid_token\"";
                return ApiErrors.Unauthorized("The token is unknown or has expired.");
            }

            if (session.BanReason is { } reason)
            {
                return ApiErrors.Banned(reason);
            }

            context.Items[AccountKey] = session.AccountId;
            if (context.RequestServices.GetRequiredService<SessionLimits>().Check(context, session.AccountId) is { } limited)
            {
                return limited;
            }

            await context.RequestServices.GetRequiredService<LastHeard>().NoteAsync(session.AccountId, context.RequestAborted).ConfigureAwait(false);
            return await next(invocation).ConfigureAwait(false);
        });

    /// <summary>
    /// Operator routes: refused outright when the service has no operator key, else the request must
    /// carry one of the keys (<see cref="BackendOptions.AllOperatorKeys"/>, plus
    /// <paramref name="operatorKey"/> when given). Each refusal is logged once; each accepted request
    /// leaves an audit line and entry naming the key (never the key itself), see <see cref="OperatorAudit"/>.
    /// </summary>
    public static TBuilder RequireOperatorKey<TBuilder>(this TBuilder builder, string? operatorKey)
        where TBuilder : IEndpointConventionBuilder =>
        builder.AddEndpointFilter(async (invocation, next) =>
        {
            var context = invocation.HttpContext;
            var keys = context.RequestServices.GetRequiredService<OperatorKeys>();
            var audit = context.RequestServices.GetRequiredService<OperatorAudit>();
            if (keys.IsEmpty && string.IsNullOrEmpty(operatorKey))
            {
                audit.Refused(context, "the service has no operator key");
                return ApiErrors.Result(StatusCodes.Status403Forbidden, ErrorCodes.Forbidden,
                    "Operator routes are disabled: the service has no operator key (QUILLMARK_OPERATOR_KEY).");
            }

            var name = keys.NameOf(context.Request.Headers[Routes.OperatorKeyHeader].ToString(), operatorKey);
            if (name is null)
            {
                audit.Refused(context, "missing or wrong key");
                return ApiErrors.Unauthorized("The operator key is missing or wrong.");
            }

            context.Items[OperatorKey] = name;
            object? result;
            try
            {
                result = await next(invocation).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                await audit.RouteAsync(context, name, "failed: " + e.GetType().Name).ConfigureAwait(false);
                throw;
            }

            var status = StatusOf(result);
            await audit.RouteAsync(context, name, status.ToString(System.Globalization.CultureInfo.InvariantCulture)).ConfigureAwait(false);
            return result;
        });

    private const string OperatorKey = "quillmark.operator";

    /// <summary>The status a handler's result will answer with; typed results wrap the one they hold.</summary>
    private static int StatusOf(object? result)
    {
        while (result is INestedHttpResult nested)
        {
            result = nested.Result;
        }

        return result is IStatusCodeHttpResult { StatusCode: { } code } ? code : StatusCodes.Status200OK;
    }

    /// <summary>The name of the operator key a request came with, set by <see cref="RequireOperatorKey"/>.</summary>
    public static string? OperatorName(this HttpContext context) => context.Items[OperatorKey] as string;
}

/// <summary>
/// The operator keys by name. Keys and what is given are hashed before comparing, so the
/// comparison takes the same time whatever the lengths; every key is compared.
/// </summary>
internal sealed class OperatorKeys
{
    private readonly List<(string Name, byte[] Hash)> _keys;

    public OperatorKeys(BackendOptions options) =>
        _keys = [.. options.AllOperatorKeys.Select(k => (k.Key, Hash(k.Value)))];

    public bool IsEmpty => _keys.Count == 0;

    /// <summary>The name of the key <paramref name="given"/>, or null.</summary>
    public string? NameOf(string given, string? extraKey)
    {
        var hash = Hash(given);
        string? found = null;
        foreach (var (name, expected) in _keys)
        {
            if (CryptographicOperations.FixedTimeEquals(hash, expected))
            {
                found ??= name;
            }
        }

        if (!string.IsNullOrEmpty(extraKey) && CryptographicOperations.FixedTimeEquals(hash, Hash(extraKey)))
        {
            found ??= "operator";
        }

        return found;
    }

    private static byte[] Hash(string text) => SHA256.HashData(Encoding.UTF8.GetBytes(text));
}
