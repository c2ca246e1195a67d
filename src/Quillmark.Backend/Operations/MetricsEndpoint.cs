using System.Net;
using OpenTelemetry.Metrics;
using OpenTelemetry.Resources;
using Quillmark.Backend.Http;
using Quillmark.Backend.Security;
using Quillmark.Protocol;

namespace Quillmark.Backend.Operations;

/// <summary>
/// OpenTelemetry metrics in the Prometheus text format at /metrics. On the service's own listener
/// only loopback callers and holders of an operator key (X-Operator-Key, or "Authorization: Bearer
/// KEY" as a scraper sends it) may read them; a separate --metrics-urls listener serves /metrics and
/// the health routes only, to whoever can reach it.
/// </summary>
internal static class MetricsEndpoint
{
    public const string Path = "/metrics";

    public static void AddMetrics(this WebApplicationBuilder builder) =>
        builder.Services.AddOpenTelemetry()
            .ConfigureResource(resource => resource.AddService("quillmark-backend", serviceVersion: CommandHelp.Version()))
            .WithMetrics(metrics => metrics
            .AddAspNetCoreInstrumentation()
            .AddRuntimeInstrumentation()
            .AddMeter(ServiceMetrics.MeterName, "Npgsql", "Microsoft.AspNetCore.Server.Kestrel", "Microsoft.AspNetCore.RateLimiting")
            .AddPrometheusExporter());

    /// <summary>The ports of --metrics-urls; each must be given, since port 0 could not be told apart.</summary>
    public static IReadOnlySet<int> Ports(string? metricsUrls)
    {
        var ports = new HashSet<int>();
        foreach (var url in (metricsUrls ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var match = System.Text.RegularExpressions.Regex.Match(url, @"^https?://[^/]+:(\d{1,5})/?$");
            if (!match.Success || !int.TryParse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture, out var port) || port is 0 or > 65535)
            {
                throw new FormatException("--metrics-urls needs addresses with a port, such as http://0.0.0.0:9464, not \"" + url + "\"");
            }

            ports.Add(port);
        }

        return ports;
    }

    /// <summary>Keeps the two listeners apart and /metrics private on the public one; runs before routing.</summary>
    public static void UseMetricsAccess(this WebApplication app, IReadOnlySet<int> metricsPorts)
    {
        app.Use(async (context, next) =>
        {
            var path = context.Request.Path;
            var onMetricsListener = metricsPorts.Contains(context.Connection.LocalPort);
            var isMetrics = path.Equals(Path, StringComparison.Ordinal);
            if (onMetricsListener)
            {
                if (!isMetrics && !path.Equals(Health.LivePath, StringComparison.Ordinal) && !path.Equals(Health.ReadyPath, StringComparison.Ordinal))
                {
                    await ApiErrors.WriteAsync(context, StatusCodes.Status404NotFound).ConfigureAwait(false);
                    return;
                }
            }
            else if (isMetrics)
            {
                if (metricsPorts.Count > 0)
                {
                    await ApiErrors.WriteAsync(context, StatusCodes.Status404NotFound).ConfigureAwait(false);
                    return;
                }

                if (!IsLoopback(context) && !HasOperatorKey(context))
                {
                    context.RequestServices.GetRequiredService<OperatorAudit>().Refused(context, "metrics need an operator key off loopback");
                    await ApiErrors.WriteAsync(context, StatusCodes.Status401Unauthorized).ConfigureAwait(false);
                    return;
                }
            }

            await next(context).ConfigureAwait(false);
        });
        app.MapPrometheusScrapingEndpoint(Path);
    }

    private static bool IsLoopback(HttpContext context) =>
        context.Connection.RemoteIpAddress is { } address && IPAddress.IsLoopback(address);

    private static bool HasOperatorKey(HttpContext context)
    {
        var keys = context.RequestServices.GetRequiredService<OperatorKeys>();
        var given = context.Request.Headers[Routes.OperatorKeyHeader].ToString();
        var authorization = context.Request.Headers.Authorization.ToString();
        if (given.Length == 0 && authorization.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase))
        {
            given = authorization["Bearer ".Length..].Trim();
        }

        return given.Length > 0 && keys.NameOf(given, null) is not null;
    }
}
