/*
 * Builds, runs and shuts down the web service around one game store. StartAsync opens the store,
 * clears expired sessions, has Build assemble logging, services, middleware and routes, and starts
 * the app before it wraps both in a host. A request passes the middleware in the order Build adds
 * it, and the response returns through it in reverse, so that order decides which client address,
 * status and error body each step sees. StopAsync ends the app first and the store after it, once
 * only.
 */
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Quillmark.Backend.Features;
using Quillmark.Backend.Http;
using Quillmark.Backend.Operations;
using Quillmark.Backend.OperatorConsole;
using Quillmark.Backend.Security;
using Quillmark.Backend.Storage;

namespace Quillmark.Backend;

/// <summary>
/// A running service. The desktop program, the tests and the serve command all start it here:
/// <c>await using var host = await BackendHost.StartAsync(new BackendOptions { DatabasePath = file });</c>
/// then talk to <see cref="BaseAddress"/>.
/// </summary>
public sealed class BackendHost : IAsyncDisposable
{
    private readonly WebApplication _app;
    /// <summary>
    /// Owned by this host: the container receives it as a ready instance and so does not dispose
    /// it, which is why StopAsync does.
    /// </summary>
    private readonly IGameStore _store;
    /// <summary>
    /// 0 while running, 1 once a stop has begun; changed only through Interlocked.
    /// </summary>
    private int _stopped;

    /// <summary>
    /// Private, so a host comes only from StartAsync and is already listening when a caller gets
    /// it.
    /// </summary>
    private BackendHost(WebApplication app, IGameStore store, Uri baseAddress)
    {
        _app = app;
        _store = store;
        BaseAddress = baseAddress;
    }

    /// <summary>The first bound address, with the real port when port 0 was asked for; ends with "/".</summary>
    public Uri BaseAddress { get; }

    /// <summary>The service's loggers, for lines about the service that belong in its log.</summary>
    internal ILoggerFactory Logs => _app.Services.GetRequiredService<ILoggerFactory>();

    /// <summary>Every bound address.</summary>
    public IReadOnlyList<string> Addresses =>
        _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToList() ?? [];

    /// <summary>Every mapped route: its HTTP method and its template as written in the mapping.</summary>
    public IReadOnlyList<(string Method, string Template)> MappedRoutes =>
    [
        .. from endpoint in _app.Services.GetRequiredService<EndpointDataSource>().Endpoints.OfType<RouteEndpoint>()
           from method in endpoint.Metadata.GetMetadata<IHttpMethodMetadata>()?.HttpMethods ?? []
           select (method, endpoint.RoutePattern.RawText ?? ""),
    ];

    /// <summary>Opens and migrates the database, seeds the default charts, and starts listening.</summary>
    public static async Task<BackendHost> StartAsync(BackendOptions options, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Worked out before the store opens, so an exception here leaves no database to close.
        var metricsPorts = MetricsEndpoint.Ports(options.MetricsUrls);
        var store = await GameStores.OpenAsync(options, ct, seed: true).ConfigureAwait(false);
        try
        {
            var time = options.TimeProvider;
            // Runs before the app listens, so no request meets these rows. The cutoff is in Unix
            // milliseconds from the options' clock, so a replaced clock decides what has expired.
            await store.DeleteExpiredSessionsAsync(time.GetUtcNow().ToUnixTimeMilliseconds(), ct).ConfigureAwait(false);

            var app = Build(options, store, metricsPorts);
            await app.StartAsync(ct).ConfigureAwait(false);
            // Read only after the start, because the server fills in the real port when it binds;
            // before that, port 0 would still read as 0.
            var first = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
                ?? throw new InvalidOperationException("The service is not listening anywhere.");
            // Trimming and adding the slash leaves exactly one, so relative paths resolve below
            // the address.
            return new BackendHost(app, store, new Uri(first.TrimEnd('/') + "/"));
        }
        catch
        {
            // No host exists yet to own the store, so a failed build or start must close it here
            // before the exception goes on to the caller.
            await store.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    private static WebApplication Build(BackendOptions options, IGameStore store, IReadOnlySet<int> metricsPorts)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ApplicationName = typeof(BackendHost).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        // UseUrls takes a list separated by semicolons, so the metrics listener is simply one more
        // address of the same server.
        builder.WebHost.UseUrls(string.IsNullOrEmpty(options.MetricsUrls) ? options.Urls : options.Urls + ";" + options.MetricsUrls);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // 256 KB, or 262,144 bytes. Reading past it throws a BadHttpRequestException carrying
            // 413, which the exception handler below passes on.
            k.Limits.MaxRequestBodySize = BackendOptions.MaxRequestBodyBytes;
        });

        // Drops the builder's default providers, so with neither a LoggerProvider nor LogToConsole
        // the service logs nowhere.
        builder.Logging.ClearProviders();
        if (options.LoggerProvider is not null)
        {
            builder.Logging.AddProvider(options.LoggerProvider);
        }

        if (options.LogToConsole)
        {
            // Request lines carry paths only; tokens, keys and passwords travel in headers and bodies, which are never logged.
            if (options.LogFormat == LogFormat.Json)
            {
                builder.Logging.AddJsonConsole(o =>
                {
                    o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
                    o.UseUtcTimestamp = true;
                });
            }
            else
            {
                builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
            }

            builder.Logging.SetMinimumLevel(LogLevel.Information);
            // The longest matching category prefix wins over the minimum level, so the framework's
            // Information lines are dropped while the service's own stay. The filters name no
            // provider and so apply to LoggerProvider as well.
            builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
            // A failed start is told once, in one line, by the serve command; not again here with its stack.
            builder.Logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.None);
        }

        if (!options.HandleProcessSignals)
        {
            // The last registration of a service wins, so this replaces the default lifetime that
            // listens for Ctrl+C and SIGTERM.
            builder.Services.AddSingleton<IHostLifetime, QuietLifetime>();
        }

        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(options.TimeProvider);
        builder.Services.AddSingleton(new Passwords(options.PasswordIterations));
        builder.Services.AddSingleton(new Sessions(store, options.TimeProvider, options.TokenLifetime));
        builder.Services.AddSingleton<SessionLimits>();
        builder.Services.AddSingleton<LastHeard>();
        builder.Services.AddSingleton<DailyBudgets>();
        builder.Services.AddSingleton<SignInLimits>();
        builder.Services.AddSingleton<StorageOutage>();
        // A provider set in the options wins; the Store name is looked at only without one.
        builder.Services.AddSingleton(options.PaymentProvider ?? PaymentProviders.Create(options.Store));
        builder.Services.AddSingleton<OperatorKeys>();
        builder.Services.AddSingleton<OperatorAudit>();
        // Either the flag or a metrics port turns metrics on. The same value decides further down
        // whether the access check joins the pipeline, so services and middleware stay in step.
        var metrics = options.ServeMetrics || metricsPorts.Count > 0;
        if (metrics)
        {
            builder.AddMetrics();
        }
        builder.Services.AddSingleton<RequestTally>();
        builder.Services.AddSingleton<ConsoleAuth>();
        builder.Services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.OnRejected = (context, _) =>
            {
                // Every 429 says when to come back.
                var wait = context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter) ? retryAfter : TimeSpan.FromMinutes(1);
                // Rounded up to whole seconds and at least 1, so a client never returns early:
                // 12.3 s becomes 13 and 0.2 s becomes 1. Without metadata from the limiter it is
                // 60.
                context.HttpContext.Response.Headers.RetryAfter = Math.Max(1, (long)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
                return new ValueTask(ApiErrors.WriteAsync(context.HttpContext, StatusCodes.Status429TooManyRequests));
            };
            // A named policy limits only the routes that ask for it by this name.
            limiter.AddPolicy(Accounts.NicknameRateLimit, context => PerAddress(context, options.NicknamePermitsPerMinute));
        });

        if (options.BehindProxy)
        {
            // The proxy on this machine (loopback, the default known proxy), or one named, tells who the client is.
            builder.Services.Configure<Microsoft.AspNetCore.Builder.ForwardedHeadersOptions>(o =>
            {
                o.ForwardedHeaders = Microsoft.AspNetCore.HttpOverrides.ForwardedHeaders.XForwardedFor | Microsoft.AspNetCore.HttpOverrides.ForwardedHeaders.XForwardedProto;
                foreach (var proxy in options.TrustedProxies)
                {
                    o.KnownProxies.Add(proxy);
                }
            });
        }

        var app = builder.Build();
        if (options.BehindProxy)
        {
            // Must come before whatever reads the client address. Otherwise PerAddress would see
            // the proxy's address and all clients behind it would share one budget.
            app.UseForwardedHeaders();
        }

        if (metrics)
        {
            app.UseMetricsAccess(metricsPorts);
        }
        // Placed outside the exception handler and the status pages, so requests come back to it
        // with the status those have set.
        app.Use(app.Services.GetRequiredService<RequestTally>().InvokeAsync);
        if (options.ConsoleEnabled)
        {
            app.Use(ConsolePages.HeadersAsync);
        }

        app.UseExceptionHandler(new ExceptionHandlerOptions
        {
            ExceptionHandler = context =>
            {
                // A malformed or oversized request keeps the status its exception carries, such as
                // 413; other exceptions become 500.
                var status = context.Features.Get<IExceptionHandlerFeature>()?.Error is BadHttpRequestException bad
                    ? bad.StatusCode
                    : StatusCodes.Status500InternalServerError;
                return ApiErrors.WriteAsync(context, status);
            },
        });
        // Routes that matched nothing, wrong methods and any other bare status get a JSON error body.
        app.UseStatusCodePages(context => ApiErrors.WriteAsync(context.HttpContext, context.HttpContext.Response.StatusCode));
        // Wraps the outage check, the rate limiter and the routes, so refusals from any of them
        // pass through it on the way out.
        app.Use(CountRefusals);
        var outage = app.Services.GetRequiredService<StorageOutage>();
        app.Use(outage.InvokeAsync);
        var sessions = app.Services.GetRequiredService<Sessions>();
        // Takes delegates rather than values, so readings come from this app's live outage and
        // session objects.
        var gauges = ServiceMetrics.Observe(() => outage.OutageSeconds, () => outage.IsDown, sessions.ActiveCount);
        app.Lifetime.ApplicationStopped.Register(gauges.Dispose);
        // ApplicationStopping fires before running requests are drained, ApplicationStopped after.
        // Both come before StopAsync disposes the store.
        app.Lifetime.ApplicationStopping.Register(outage.Stop);
        app.UseRateLimiter();
        app.UseUtf8Bodies();

        // Endpoints run after all the middleware above, wherever they are mapped, so the order of
        // these calls does not set precedence between routes.
        Accounts.Map(app);
        Rows.Map(app);
        Charts.Map(app);
        Ranking.Map(app);
        Posts.Map(app);
        GameRest.Map(app);
        Operator.Map(app, options);
        Store.Map(app, options);
        Analytics.Map(app, options);
        Videos.Map(app);
        Away.Map(app);
        Health.Map(app);
        Players.Map(app, options);
        Flags.Map(app, options);
        if (options.ConsoleEnabled)
        {
            ConsolePages.Map(app);
        }

        return app;
    }

    /// <summary>
    /// Looks at the status only after the rest of the pipeline has run. If next throws, nothing is
    /// counted and the exception goes on to the handler outside.
    /// </summary>
    private static async Task CountRefusals(HttpContext context, RequestDelegate next)
    {
        await next(context).ConfigureAwait(false);
        if (context.Response.StatusCode is StatusCodes.Status429TooManyRequests or StatusCodes.Status503ServiceUnavailable)
        {
            ServiceMetrics.Refused.Add(1, new KeyValuePair<string, object?>("status", context.Response.StatusCode));
        }
    }

    /// <summary>
    /// One fixed window per address text; requests without an address share "unknown". With 10
    /// permits, the 11th request in a window is refused at once, since nothing queues. The limiter
    /// rejects a limit below 1, hence the Max.
    /// </summary>
    private static RateLimitPartition<string> PerAddress(HttpContext context, int permitsPerMinute) =>
        RateLimitPartition.GetFixedWindowLimiter(
            context.Connection.RemoteIpAddress?.ToString() ?? "unknown",
            _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = Math.Max(1, permitsPerMinute),
                Window = TimeSpan.FromMinutes(1),
                QueueLimit = 0,
            });

    /// <summary>Waits until the host stops (Ctrl+C or SIGTERM with <see cref="BackendOptions.HandleProcessSignals"/>).</summary>
    public Task WaitForShutdownAsync(CancellationToken ct = default) => _app.WaitForShutdownAsync(ct);

    /// <summary>Stops listening, lets running requests finish, and closes the database.</summary>
    public async Task StopAsync(CancellationToken ct = default)
    {
        // Only the first caller does the work, so StopAsync followed by the disposal of await
        // using is fine. A later caller returns at once, without waiting for the first to finish.
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
        {
            return;
        }

        try
        {
            await _app.StopAsync(ct).ConfigureAwait(false);
        }
        finally
        {
            // Runs even when the stop was cancelled or threw. The app goes before the store
            // because its services still hold the store.
            await _app.DisposeAsync().ConfigureAwait(false);
            await _store.DisposeAsync().ConfigureAwait(false);
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);

    /// <summary>A lifetime that leaves the process's signals alone.</summary>
    private sealed class QuietLifetime : IHostLifetime
    {
        /// <summary>
        /// Already complete, so the host starts without waiting; stopping is then up to the
        /// embedding program.
        /// </summary>
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
