using Quillmark.Backend.Features;
using Quillmark.Protocol;

namespace Quillmark.Backend;

/// <summary>How to start the service; the defaults suit the desktop program's embedded service.</summary>
public sealed partial class BackendOptions
{
    /// <summary>Request bodies larger than this are refused with 413.</summary>
    public const int MaxRequestBodyBytes = 256 * 1024;

    /// <summary>SQLite file; used when <see cref="ConnectionString"/> is not set. Null means the file in the user's data folder.</summary>
    public string? DatabasePath { get; set; }

    /// <summary>A PostgreSQL connection string ("Host=...;Username=...;..."); when set, PostgreSQL is used.</summary>
    public string? ConnectionString { get; set; }

    /// <summary>Where to listen; port 0 picks a free port, see <see cref="BackendHost.BaseAddress"/>.</summary>
    public string Urls { get; set; } = "http://127.0.0.1:0";

    /// <summary>Key for the operator routes; without one they are refused.</summary>
    public string? OperatorKey { get; set; }

    /// <summary>
    /// Failed logins per client address and minute; past it the address may still log in to accounts
    /// nobody tried this minute (see <see cref="Security.SignInLimits"/>).
    /// </summary>
    public int AuthPermitsPerMinute { get; set; } = 30;

    /// <summary>Nickname requests per client address and minute.</summary>
    public int NicknamePermitsPerMinute { get; set; } = 10;

    /// <summary>Row inserts and updates per player and minute (a token bucket: a minute's worth at once, refilled evenly).</summary>
    public int RowWritesPerMinute { get; set; } = 600;

    /// <summary>Score posts per player and minute.</summary>
    public int ScorePostsPerMinute { get; set; } = 60;

    /// <summary>Post receipts (one or all) per player and minute.</summary>
    public int PostReceiptsPerMinute { get; set; } = 120;

    /// <summary>Requests per player and minute to any other route that writes, each route on its own budget.</summary>
    public int OtherWritesPerMinute { get; set; } = 600;

    /// <summary>The rankings scores may be posted to and read from; any other id answers 404.</summary>
    public IReadOnlyList<string> RankingIds { get; set; } = ["survival"];

    /// <summary>
    /// The most PostgreSQL connections one node opens. Every node of a deployment opens up to this
    /// many, so nodes × this must stay below the server's max_connections (100 by default, a few of
    /// them reserved): the default lets two nodes share a stock server with room for operators.
    /// A "Maximum Pool Size" written in the connection string wins.
    /// </summary>
    public int PostgresPoolSize { get; set; } = DefaultPostgresPoolSize;

    public const int DefaultPostgresPoolSize = 40;

    /// <summary>Where the service's log also goes (tests read the outage lines from it).</summary>
    public ILoggerProvider? LoggerProvider { get; set; }

    public TimeSpan TokenLifetime { get; set; } = TimeSpan.FromDays(30);

    /// <summary>PBKDF2 iterations for new guest passwords; existing accounts keep theirs.</summary>
    public int PasswordIterations { get; set; } = 100_000;

    /// <summary>The service's clock; tests replace it.</summary>
    public TimeProvider TimeProvider { get; set; } = TimeProvider.System;

    /// <summary>Charts imported at start when new or changed since last seeded; null means the charts built into the service.</summary>
    public IReadOnlyList<ChartSource>? DefaultCharts { get; set; }

    /// <summary>The store catalogue seeded at start (JSON, as data/store/products.json); null uses the shipped one.</summary>
    public string? DefaultCatalogue { get; set; }

    /// <summary>The payment provider of the store: "test" (charges nothing, says so) or "off" (nothing sold).</summary>
    public string Store { get; set; } = "test";

    /// <summary>A payment provider used instead of the one <see cref="Store"/> names (the provider contract tests).</summary>
    internal Features.IPaymentProvider? PaymentProvider { get; set; }

    /// <summary>The "app_version" the version check reports.</summary>
    public int LatestAppVersion { get; set; }

    /// <summary>The entries the configuration route reports.</summary>
    public IReadOnlyList<ConfigData> ServerConfig { get; set; } = [];

    /// <summary>Serve the operators' web console at /console (the serve command does unless told not to; an embedded service has no operators).</summary>
    public bool ConsoleEnabled { get; set; }

    /// <summary>Log requests and start-up to the console (the serve command does).</summary>
    public bool LogToConsole { get; set; }

    /// <summary>Stop on Ctrl+C and SIGTERM (the serve command does; an embedding program decides itself).</summary>
    public bool HandleProcessSignals { get; set; }

    /// <summary>
    /// Serve /metrics (the serve command does). An embedded service leaves it off and so starts
    /// without the metrics pipeline; <see cref="MetricsUrls"/> turns it on as well.
    /// </summary>
    public bool ServeMetrics { get; set; }

    /// <summary>
    /// A listener of its own for /metrics and the health routes; null serves /metrics on the main listener, where only
    /// loopback callers and holders of an operator key may read it.
    /// </summary>
    public string? MetricsUrls { get; set; }

    /// <summary>Named operator keys; the name goes into the audit log, never the key.</summary>
    public IReadOnlyDictionary<string, string> OperatorKeys { get; set; } = new Dictionary<string, string>();

    /// <summary><see cref="OperatorKeys"/> and <see cref="OperatorKey"/> (named "operator") together.</summary>
    public IReadOnlyDictionary<string, string> AllOperatorKeys
    {
        get
        {
            var all = new Dictionary<string, string>(OperatorKeys, StringComparer.Ordinal);
            if (!string.IsNullOrEmpty(OperatorKey))
            {
                all["operator"] = OperatorKey;
            }

            return all;
        }
    }

    /// <summary>How console log lines are written.</summary>
    public LogFormat LogFormat { get; set; }

    /// <summary>Picks SQLite or PostgreSQL from one text: "Host=..." is a connection string, anything else a file path.</summary>
    public BackendOptions UseDatabase(string pathOrConnectionString)
    {
        ArgumentNullException.ThrowIfNull(pathOrConnectionString);
        if (IsConnectionString(pathOrConnectionString))
        {
            ConnectionString = pathOrConnectionString;
            DatabasePath = null;
        }
        else
        {
            DatabasePath = pathOrConnectionString;
            ConnectionString = null;
        }

        return this;
    }

    public static bool IsConnectionString(string text) =>
        text.Contains("Host=", StringComparison.OrdinalIgnoreCase) || text.Contains("Server=", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The user's data folder for Quillmark, the game's own: XDG_DATA_HOME or ~/.local/share on Linux,
    /// ~/Library/Application Support on macOS, ApplicationData on Windows.
    /// </summary>
    public static string DataFolder()
    {
        string root;
        if (OperatingSystem.IsMacOS())
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        }
        else if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        else
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }

        return Path.Combine(root, "Quillmark");
    }

    public static string DefaultDatabasePath() => Path.Combine(DataFolder(), "quillmark-service.db");
}

public enum LogFormat
{
    /// <summary>One line of text per entry.</summary>
    Plain,
    /// <summary>One JSON object per line, for log collectors.</summary>
    Json,
}
