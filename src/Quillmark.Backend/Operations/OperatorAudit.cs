using System.Globalization;
using Quillmark.Backend.Http;
using Quillmark.Backend.Storage;

namespace Quillmark.Backend.Operations;

/// <summary>
/// The trail of what operators did: one log line (category "Quillmark.Audit") and one stored entry
/// per action, naming the operator by key name or local user, the action, its target and the result.
/// Keys, tokens and passwords never enter it (operator routes take none in their paths or queries);
/// targets are route values, the query, and what the route adds (recipients, titles, reasons).
/// </summary>
internal sealed class OperatorAudit(IGameStore store, TimeProvider time, ILoggerFactory logs)
{
    public const string Category = "Quillmark.Audit";

    private const string TargetKey = "quillmark.audit.target";

    private readonly ILogger _log = logs.CreateLogger(Category);

    /// <summary>Lets a route say what its action was about beyond its route values (a post's recipient and title).</summary>
    public static void Describe(HttpContext context, string target) => context.Items[TargetKey] = target;

    /// <summary>One line per refused operator request: the route and the caller's address, never what was sent.</summary>
    public void Refused(HttpContext context, string why) =>
        _log.LogWarning("operator request refused ({Why}): {Method} {Path} from {Address}",
            why, context.Request.Method, context.Request.Path.Value, context.Connection.RemoteIpAddress?.ToString() ?? "unknown");

    /// <summary>Records an operator route's call once it has answered.</summary>
    public Task RouteAsync(HttpContext context, string who, string result)
    {
        var endpoint = context.GetEndpoint() as RouteEndpoint;
        var action = context.Request.Method + " " + (endpoint?.RoutePattern.RawText ?? context.Request.Path.Value);
        var values = string.Join(' ', context.Request.RouteValues.Select(v => v.Key + "=" + Convert.ToString(v.Value, CultureInfo.InvariantCulture)));
        var target = string.Join(' ', new[] { values, context.Request.QueryString.Value ?? "", context.Items[TargetKey] as string ?? "" }.Where(t => t.Length > 0));
        return RecordAsync(who, action, target.Length == 0 ? "-" : target, result, CancellationToken.None);
    }

    public async Task RecordAsync(string who, string action, string target, string result, CancellationToken ct)
    {
        _log.LogInformation("audit: {Who} {Action} {Target}: {Result}", who, action, target, result);
        try
        {
            await store.AddAuditEntryAsync(new AuditEntry(time.GetUtcNow().ToUnixTimeMilliseconds(), who, action, target, result), ct).ConfigureAwait(false);
        }
        catch (Exception e) when (StorageOutage.IsUnreachable(e))
        {
            // The action itself is done or refused already; the log line above is its record.
            _log.LogWarning("audit entry not stored: the database is unreachable");
        }
    }

    /// <summary>Who an operator command run on this machine is: the local user.</summary>
    public static string LocalOperator() => "local:" + Environment.UserName;
}
