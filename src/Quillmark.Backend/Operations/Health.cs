using System.Text.Json.Serialization;
using Quillmark.Backend.Http;
using Quillmark.Backend.Storage;

namespace Quillmark.Backend.Operations;

/// <summary>
/// /healthz: the process answers. /readyz: the database answers and its schema is the one this code
/// knows, so a load balancer sends players only to nodes that can serve them. Neither needs a session
/// or a key, and neither says more than a load balancer needs.
/// </summary>
internal static class Health
{
    public const string LivePath = "/healthz";
    public const string ReadyPath = "/readyz";

    public static void Map(IEndpointRouteBuilder app)
    {
        app.OpenRoutes().MapGet(LivePath, () => Results.Json(new HealthAnswer { status = "ok" }, HealthJson.Default.HealthAnswer));
        app.OpenRoutes().MapGet(ReadyPath, async (IGameStore store, HttpContext context) =>
        {
            var answer = await CheckAsync(store, context.RequestAborted).ConfigureAwait(false);
            return Results.Json(answer, HealthJson.Default.HealthAnswer,
                statusCode: answer.status == "ready" ? StatusCodes.Status200OK : StatusCodes.Status503ServiceUnavailable);
        });
    }

    /// <summary>The readiness of a store; callable without HTTP (an operator console shows it).</summary>
    public static async Task<HealthAnswer> CheckAsync(IGameStore store, CancellationToken ct)
    {
        try
        {
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(ct);
            limit.CancelAfter(TimeSpan.FromSeconds(5));
            var (current, latest) = await store.GetSchemaVersionAsync(limit.Token).ConfigureAwait(false);
            return current == latest
                ? new HealthAnswer { status = "ready", schema = current }
                : new HealthAnswer { status = "schema " + current + " is not " + latest, schema = current };
        }
        catch (Exception e) when (StorageOutage.IsUnreachable(e) || e is OperationCanceledException && !ct.IsCancellationRequested)
        {
            return new HealthAnswer { status = "database unreachable" };
        }
    }
}

public sealed class HealthAnswer
{
    public string status { get; set; } = "";

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? schema { get; set; }
}

[JsonSerializable(typeof(HealthAnswer))]
internal sealed partial class HealthJson : JsonSerializerContext;
