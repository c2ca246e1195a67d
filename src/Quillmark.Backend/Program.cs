/*
 * Runs the service executable from its command line. RunAsync answers help and version itself,
 * parses everything else into a CommandLine, attaches the settings and hands it to the handler its
 * verb selects. Handlers write results to output and throw on failure, and RunAsync maps the
 * exceptions to exit codes. ServeAsync builds BackendOptions, starts the host and waits for
 * shutdown; the chart, post and ranking handlers do one job, either through Remote against a
 * running service or on a database opened from DatabaseOptions. Settings must be attached before a
 * handler runs, because handlers read line.Settings.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Quillmark.Backend.Features;
using Quillmark.Backend.Storage;
using Quillmark.Protocol;

namespace Quillmark.Backend;

/// <summary>The service executable: serve, and the operator commands. Exit codes: 0 done, 1 failed, 2 usage.</summary>
public static partial class Program
{
    /// <summary>
    /// Read on both sides: ServeAsync takes a key it accepts from this variable, and Remote.From
    /// takes the key it sends. The usage text spells the name out separately, so a rename has to be
    /// made there too.
    /// </summary>
    public const string OperatorKeyVariable = "QUILLMARK_OPERATOR_KEY";

    /// <summary>
    /// This text is also data: CommandHelp.For picks the help of one command out of it, and
    /// CommandHelp.Verbs reads the known verbs from it for suggestions. A new command therefore
    /// needs an entry here as well as a case in the switch of RunAsync. The string is not
    /// interpolated, so the braces of the JSON examples are literal.
    /// </summary>
    private const string Usage = """
        usage: quillmark-backend <command> [options]      (quillmark-backend COMMAND --help: one command)

          serve [--urls URLS] [--db PATH-OR-CONNECTION-STRING] [--pool-size N] [--store test|off]
                [--behind-proxy [--trusted-proxies IP,IP...]]
                [--signups-per-minute N] [--signups-per-day N] [--logins-per-account-per-minute N]
                [--auth-permits-per-minute N] [--nickname-permits-per-minute N]
                [--row-writes-per-minute N] [--score-posts-per-minute N] [--post-receipts-per-minute N]
                [--metrics-urls URLS] [--log-format plain|json] [--ranking-ids ID,ID...]
                [--console on|off]
              Run the service. A file path means SQLite; a "Host=..." string means PostgreSQL;
              the default is a SQLite file in the user's data folder. --pool-size caps this node's
              PostgreSQL connections (default 40: two nodes fit a server with max_connections=100).
              /healthz and /readyz answer load balancers; /metrics serves Prometheus metrics (to
              loopback and operator keys, or to anyone on --metrics-urls). Every option is also a
              setting: appsettings.json beside the program ({"Quillmark": {"PoolSize": 20}}) or
              QUILLMARK__POOLSIZE=20; a flag wins. The operator routes are enabled only when
              QUILLMARK_OPERATOR_KEY or the OperatorKeys setting holds a key.
              --store test (the default) sells through the test store, which charges nothing and
              says so; --store off lists nothing and sells nothing.
              Serve players beyond this machine only behind a TLS reverse proxy: listen on
              loopback and give --behind-proxy, so client addresses come from X-Forwarded-For.

          charts import DIR [--db ... | --server URL]
              Import every DIR/<ChartName>.json (a JSON array of row objects). A changed chart gets
              a new file id; an unchanged one keeps its id.

          posts send --title TEXT --reward-type TYPE --amount N [--to NICKNAME | --everyone]
                     [--content TEXT] [--expires DATE-TIME | --days N] [--db ... | --server URL]
              Send a post to one player or to everyone (the default); it expires after 7 days
              unless told otherwise. TYPE is COIN, JEWEL, HEART, EYE or EXP.

          ranking show RANKING_ID [--limit N] [--db ... | --server URL]
              Print a ranking: rank, score, nickname.

          catalogue show [--db ... | --server URL]
              Print the store's catalogue: product id, price, on sale or not, title.

          catalogue import FILE [--yes] [--db ... | --server URL]
              Replace the store's catalogue with FILE ({"products": [{"productId", "title", "price",
              "available"}, ...]}, as data/store/products.json). Every product is checked first and
              the difference printed; only --yes replaces it. It stays until the next import or
              until a new shipped catalogue is seeded.

          purchases list [--nickname NAME] [--limit N] [--db ... | --server URL]
              Print purchases, newest first: transaction id, time, state, product, price, player.

          purchases refund TRANSACTION_ID [--db ... | --server URL]
              Mark a purchase refunded; the game no longer delivers it if it has not yet.

          analytics daily [--days N] [--db ... | --server URL]
              Print the analytics events per UTC day and name of the last N days (default 7).

          players flagged [--limit N] [--db ... | --server URL]
              Print the accounts whose wallet uploads grew beyond what play and the service's own
              grants explain: account, time, player, the reason with its figures. A flagged account
              keeps its progress and sees its own rank; others do not see it in the ranking.

          players unflag ID [--db ... | --server URL]
              Clear the flag of account ID; it shows in the ranking again.

          players find NICKNAME-OR-ID [--db ... | --server URL]
              Print the players whose id it is or whose nickname starts with it.

          players show ID [--db ... | --server URL]
              Print one player: created, last seen, ban, records, purchases and posts received.

          players ban ID --reason TEXT [--db ... | --server URL]
              Refuse the player's requests with 403; the game shows them the reason and stops.

          players unban ID [--db ... | --server URL]
              Lift a ban.

          audit list [--limit N] [--db ... | --server URL]
              Print the newest operator actions: time, who, action, target, result.

          backup --to FILE [--db PATH]
              Write a consistent copy of the SQLite database to a new FILE, also while the
              service runs, and check the copy. PostgreSQL: use pg_dump (docs/OPERATING.md).

          operators add NAME --role viewer|admin [--password-stdin] [--db ...]
          operators password NAME [--password-stdin] [--db ...]
          operators remove NAME [--db ...]
          operators list [--db ...]
              The accounts of the web console at /console (served unless --console off). The
              password is asked for at a prompt, or read from the first line of standard input.
              Viewers see every page; admins may also send posts, refund and import the catalogue.
              A changed password or a removed operator ends their sessions at once.

        With --server URL a command goes through the running service's operator routes and needs
        QUILLMARK_OPERATOR_KEY; without it, it opens the database directly, which must exist.
        --version prints the version. Exit codes: 0 done, 1 failed, 2 wrong usage.
        """;

    /// <summary>
    /// Blocks until the command is finished; for serve that is until shutdown. The number returned
    /// becomes the exit code of the process.
    /// </summary>
    public static int Main(string[] args) => RunAsync(args, Console.Out, Console.Error).GetAwaiter().GetResult();

    /// <summary>
    /// Passes null settings, so the core overload loads the real ones, and the console as the
    /// source for anything a command asks for.
    /// </summary>
    public static Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors) => RunAsync(args, output, errors, null, Console.In);

    /// <summary>Runs one command, reading what it asks for (a new operator's password) from <paramref name="input"/>.</summary>
    public static Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors, TextReader input) => RunAsync(args, output, errors, null, input);

    /// <summary>Runs one command; <paramref name="settings"/> replaces the settings file and environment (tests).</summary>
    internal static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors, Settings? settings, TextReader? input = null)
    {
        // These checks stand outside the try blocks, so a null argument reaches the caller as an
        // exception and is not turned into an exit code.
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        // Running without arguments is a usage mistake: the text goes to errors with code 2,
        // whereas an explicit help request prints the same text to output with code 0.
        if (args.Length == 0)
        {
            errors.WriteLine(Usage);
            return 2;
        }

        if (args[0] is "help" or "--help" or "-h")
        {
            // The remaining words form the verb: "help posts send" gives the topic "posts send",
            // and "help" alone gives an empty topic and the full text.
            var topic = string.Join(' ', args.Skip(1));
            if (topic.Length == 0)
            {
                output.WriteLine(Usage);
                return 0;
            }

            return Help(topic, output, errors);
        }

        // Answered before parsing and before settings are loaded, so the version can be printed
        // whatever else is on the line or in the settings.
        if (args[0] is "--version" or "version")
        {
            output.WriteLine("quillmark-backend " + CommandHelp.Version());
            return 0;
        }

        CommandLine line;
        try
        {
            // Parsing has its own try because line must be assigned before the help check below,
            // which in turn comes before settings are loaded: "COMMAND --help" works even where
            // the settings cannot be read.
            line = CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            errors.WriteLine("quillmark-backend: " + e.Message);
            errors.WriteLine("run 'quillmark-backend help' for usage");
            return 2;
        }

        if (line.HelpAsked)
        {
            return Help(line.Verb, output, errors);
        }

        try
        {
            // Loaded inside the try, so a settings file that cannot be read can end as a one-line
            // message with code 1. Settings passed in by the caller skip the load entirely.
            line.Settings = settings ?? Settings.Load();
            // Verbs are matched whole, with both words of a two-word command. An unknown verb
            // throws UsageException and is reported with code 2 by the first catch below.
            return line.Verb switch
            {
                "serve" => await ServeAsync(line, output).ConfigureAwait(false),
                "charts import" => await ImportChartsAsync(line, output).ConfigureAwait(false),
                "posts send" => await SendPostAsync(line, output).ConfigureAwait(false),
                "ranking show" => await ShowRankingAsync(line, output).ConfigureAwait(false),
                "catalogue show" => await ShowCatalogueAsync(line, output).ConfigureAwait(false),
                "catalogue import" => await ImportCatalogueAsync(line, output).ConfigureAwait(false),
                "purchases list" => await ListPurchasesAsync(line, output).ConfigureAwait(false),
                "purchases refund" => await RefundAsync(line, output).ConfigureAwait(false),
                "analytics daily" => await DailyAnalyticsAsync(line, output).ConfigureAwait(false),
                "players flagged" => await ListFlaggedAsync(line, output).ConfigureAwait(false),
                "players unflag" => await UnflagAsync(line, output).ConfigureAwait(false),
                "backup" => await BackupAsync(line, output).ConfigureAwait(false),
                "players find" => await FindPlayersAsync(line, output).ConfigureAwait(false),
                "players show" => await ShowPlayerAsync(line, output).ConfigureAwait(false),
                "players ban" => await BanPlayerAsync(line, output).ConfigureAwait(false),
                "players unban" => await UnbanPlayerAsync(line, output).ConfigureAwait(false),
                "audit list" => await ListAuditAsync(line, output).ConfigureAwait(false),
                "operators add" or "operators remove" or "operators password" or "operators list" => await OperatorsAsync(line, output, input ?? Console.In).ConfigureAwait(false),
                _ => throw new UsageException(UnknownCommand(line.Verb)),
            };
        }
        catch (UsageException e)
        {
            errors.WriteLine("quillmark-backend: " + e.Message);
            errors.WriteLine("run 'quillmark-backend help' for usage");
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidOperationException
            or HttpRequestException or System.Data.Common.DbException or OperatorRefusedException or TaskCanceledException or ArgumentException
            or StartupException or InvalidDataException)
        {
            // Only the kinds listed in the filter end as a short message with code 1; any other
            // exception escapes to the caller. A handler that reports an expected failure must
            // throw one of these kinds. TaskCanceledException is how HttpClient signals a timeout,
            // so a server that does not answer in time ends here.
            errors.WriteLine("quillmark-backend: " + OneLine(e.Message));
            return 1;
        }
    }

    /// <summary>
    /// Serves both "help COMMAND" and "COMMAND --help". A verb the usage text does not describe
    /// gives the same message as an unknown command, on errors and with code 2.
    /// </summary>
    private static int Help(string verb, TextWriter output, TextWriter errors)
    {
        var help = CommandHelp.For(Usage, verb);
        if (help is null)
        {
            errors.WriteLine("quillmark-backend: " + UnknownCommand(verb));
            return 2;
        }

        output.WriteLine(help);
        return 0;
    }

    private static string UnknownCommand(string verb)
    {
        // The candidates come from the usage text, so only documented commands are suggested; when
        // none is near enough, near is null and the message ends after the quoted verb.
        var near = CommandHelp.Suggest(verb, CommandHelp.Verbs(Usage));
        return "unknown command \"" + verb + "\"" + (near is null ? "" : "; did you mean \"" + near + "\"?");
    }

    /// <summary>
    /// Each line break becomes one space, so "a\r\nb" is printed as "a b" and a failure stays a
    /// single line for scripts and logs.
    /// </summary>
    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();

    /// <summary>
    /// The database a command names (--db, else the setting, else the default file). Only serve
    /// creates a new SQLite file: for any other command a missing file is a mistyped path.
    /// </summary>
    private static BackendOptions DatabaseOptions(CommandLine line)
    {
        // Without a database from the command line or settings, the new options stay as they are,
        // and the check below falls back to the default path.
        var options = new BackendOptions();
        var db = line.Option("--db");
        if (db is not null)
        {
            options.UseDatabase(db);
        }

        // Only a SQLite file can be checked on disk, so a connection string passes through and a
        // wrong one shows up when the store is opened. The check runs before opening, so a
        // mistyped path is reported as such.
        if (line.Verb != "serve" && options.ConnectionString is null)
        {
            var path = options.DatabasePath ?? BackendOptions.DefaultDatabasePath();
            if (!File.Exists(path))
            {
                throw new IOException("there is no database at " + path + " (check --db; 'serve' creates a new one)");
            }
        }

        return options;
    }

    /// <summary>
    /// Fills the options, starts the host, reports how it was started and then waits. The option
    /// checks here all come before StartAsync, so a mistake they catch ends with code 2 before the
    /// service is started.
    /// </summary>
    private static async Task<int> ServeAsync(CommandLine line, TextWriter output)
    {
        line.Allow("--urls", "--db", "--pool-size", "--auth-permits-per-minute", "--nickname-permits-per-minute",
            "--row-writes-per-minute", "--score-posts-per-minute", "--post-receipts-per-minute",
            "--metrics-urls", "--log-format", "--ranking-ids", "--store",
            "--behind-proxy", "--trusted-proxies", "--signups-per-minute", "--signups-per-day", "--logins-per-account-per-minute", "--console");
        line.ExpectArguments(0);
        var options = DatabaseOptions(line);
        // The default listens on loopback only, so a plain "serve" is not reachable from other
        // machines and gives no exposure warning.
        options.Urls = line.Option("--urls") ?? "http://127.0.0.1:5080";
        options.MetricsUrls = line.Option("--metrics-urls");
        options.ServeMetrics = true;
        // A variable that is set but empty counts as no key. Keys come from the environment or the
        // settings; the Allow list above has no flag for them.
        options.OperatorKey = NullIfEmpty(Environment.GetEnvironmentVariable(OperatorKeyVariable));
        options.OperatorKeys = line.Settings.OperatorKeys(null);
        // In this group an absent option gives null, and ?? then keeps the value BackendOptions
        // starts with, so the defaults live in that class and not here.
        options.AuthPermitsPerMinute = line.IntOption("--auth-permits-per-minute") ?? options.AuthPermitsPerMinute;
        options.NicknamePermitsPerMinute = line.IntOption("--nickname-permits-per-minute") ?? options.NicknamePermitsPerMinute;
        options.RowWritesPerMinute = line.IntOption("--row-writes-per-minute") ?? options.RowWritesPerMinute;
        options.ScorePostsPerMinute = line.IntOption("--score-posts-per-minute") ?? options.ScorePostsPerMinute;
        options.PostReceiptsPerMinute = line.IntOption("--post-receipts-per-minute") ?? options.PostReceiptsPerMinute;
        options.PostgresPoolSize = line.IntOption("--pool-size") ?? options.PostgresPoolSize;
        ApplySharingOptions(line, options);
        // Applies whichever database is used: --pool-size 0 is refused for SQLite too.
        if (options.PostgresPoolSize < 1)
        {
            throw new UsageException("--pool-size must be 1 or more");
        }

        options.Store = line.Option("--store") ?? options.Store;
        // The same list drives the check and the error text, and a name that passes is given to
        // PaymentProviders.Create below for its notice.
        if (!PaymentProviders.Names.Contains(options.Store))
        {
            throw new UsageException("--store must be " + string.Join(" or ", PaymentProviders.Names));
        }

        if (line.Option("--ranking-ids") is { } rankings)
        {
            // The given ids replace the built-in list and are not added to it; "a,,b" gives the
            // two ids a and b.
            options.RankingIds = rankings.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }

        // Null means the option was not given and selects plain. The match is exact, so "JSON" is
        // refused.
        options.LogFormat = line.Option("--log-format") switch
        {
            null or "plain" => LogFormat.Plain,
            "json" => LogFormat.Json,
            var other => throw new UsageException("--log-format is plain or json, not \"" + other + "\""),
        };
        // The console is on unless "off" is given; other spellings such as "false" are refused and
        // not guessed at.
        options.ConsoleEnabled = line.Option("--console") switch
        {
            null or "on" => true,
            "off" => false,
            var other => throw new UsageException("--console is on or off, not \"" + other + "\""),
        };
        options.LogToConsole = true;
        options.HandleProcessSignals = true;

        BackendHost host;
        try
        {
            host = await BackendHost.StartAsync(options).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Wraps every start-up failure except cancellation, including kinds that the filter in
            // RunAsync does not list, so a failed start always ends as one line with code 1.
            throw new StartupException("cannot start: " + Reason(e));
        }

        // The host was declared outside the try so that only failures while starting are reported
        // as "cannot start". From here on it is owned by this block and disposed when shutdown is
        // complete or when writing the lines below fails.
        await using (host.ConfigureAwait(false))
        {
            var lines = new List<string>
            {
                "quillmark-backend " + CommandHelp.Version() + ": database " + (options.ConnectionString is not null ? "PostgreSQL" : options.DatabasePath ?? BackendOptions.DefaultDatabasePath()),
                "quillmark-backend: store " + options.Store + " (" + PaymentProviders.Create(options.Store).Notice + ")",
                "quillmark-backend: operator routes " + (options.AllOperatorKeys.Count == 0
                    ? "disabled (no " + OperatorKeyVariable + " or OperatorKeys setting)"
                    : "enabled for " + string.Join(", ", options.AllOperatorKeys.Keys)),
                "quillmark-backend: operators' console " + (options.ConsoleEnabled ? "at /console (accounts: 'operators add')" : "off"),
            };
            // The addresses are those of the started host and not the text of --urls. The warnings
            // use the same list and follow it, so each one refers to an address already shown.
            lines.AddRange(host.Addresses.Select(address => "quillmark-backend: listening on " + address));
            lines.AddRange(ExposureWarnings(host.Addresses, options).Select(warning => "quillmark-backend: warning: " + warning));
            // The start-up lines are the first of the log: in JSON where the log is JSON, so a collector reads them too.
            var log = options.LogFormat == LogFormat.Json ? host.Logs.CreateLogger("Quillmark.Backend") : null;
            foreach (var text in lines)
            {
                if (log is not null)
                {
                    // The text is passed as an argument and not as the template, so braces inside
                    // it are not taken for placeholders.
                    log.LogInformation("{Line}", text);
                }
                else
                {
                    output.WriteLine(text);
                }
            }

            // The wait below can last for the whole life of the service, so buffered lines are
            // pushed out first; otherwise redirected output could stay empty until shutdown.
            output.Flush();
            await host.WaitForShutdownAsync().ConfigureAwait(false);
        }

        return 0;
    }

    /// <summary>The innermost message that says what went wrong, on one line.</summary>
    private static string Reason(Exception e)
    {
        var message = e.Message;
        // Adds at most one inner message: the first socket or database exception met from the
        // outside in. An outer "Failed to bind" around a socket error "Address already in use"
        // becomes "Failed to bind (Address already in use)". Other inner exceptions are passed
        // over.
        for (var x = e.InnerException; x is not null; x = x.InnerException)
        {
            if (x is System.Net.Sockets.SocketException or System.Data.Common.DbException)
            {
                message += " (" + x.Message + ")";
                break;
            }
        }

        return OneLine(message);
    }

    /// <summary>
    /// Reads and checks the whole folder before it connects or opens a database, then imports the
    /// charts one after another.
    /// </summary>
    private static async Task<int> ImportChartsAsync(CommandLine line, TextWriter output)
    {
        line.Allow("--db", "--server");
        line.ExpectArguments(1);
        var dir = line.Arguments[0];
        if (!Directory.Exists(dir))
        {
            throw new IOException("no such folder: " + dir);
        }

        var charts = ChartImporter.FromDirectory(dir);
        if (charts.Count == 0)
        {
            // A folder without charts is a failure and not an empty success, so a wrong path does
            // not look like a finished import.
            throw new IOException("no *.json chart files in " + dir);
        }

        foreach (var chart in charts)
        {
            ChartImporter.Prepare(chart); // check every file before importing any
        }

        await using var remote = Remote.From(line);
        // Opened once for the whole loop, and null exactly when remote is set, which is why the
        // local branch may use store! without a check.
        await using var store = remote is null ? await GameStores.OpenAsync(DatabaseOptions(line), CancellationToken.None).ConfigureAwait(false) : null;
        // Each chart is stored and printed before the next one starts. If one fails, those before
        // it stay imported, and the lines printed so far show which they are.
        foreach (var chart in charts)
        {
            long fileId;
            bool changed;
            if (remote is not null)
            {
                // The file's JSON is sent as plain text content. JsonContent would serialise the
                // string again and the service would receive a quoted string instead of an array.
                var answer = await remote.SendAsync<ChartImportAnswer>(HttpMethod.Put, Routes.OperatorChartOf(chart.ChartName), new StringContent(chart.Json, Encoding.UTF8, "application/json")).ConfigureAwait(false);
                (fileId, changed) = (answer.selectedChartFileId, answer.changed);
            }
            else
            {
                var result = await ChartImporter.ImportAsync(store!, chart, seeded: false, TimeProvider.System, CancellationToken.None).ConfigureAwait(false);
                (fileId, changed) = (result.FileId, result.Changed);
                // Follows the import, so the entry can name the resulting file id and whether it
                // is new. An unchanged chart is recorded too.
                await AuditLocallyAsync(store!, "charts import", "chartName=" + chart.ChartName, "file " + fileId.ToString(CultureInfo.InvariantCulture) + (changed ? " (new)" : " (unchanged)")).ConfigureAwait(false);
            }

            output.WriteLine(chart.ChartName + ": file " + fileId.ToString(CultureInfo.InvariantCulture) + (changed ? " (new)" : " (unchanged)"));
        }

        return 0;
    }

    private static async Task<int> SendPostAsync(CommandLine line, TextWriter output)
    {
        line.Allow("--db", "--server", "--title", "--reward-type", "--amount", "--to", "--everyone", "--content", "--expires", "--days");
        line.ExpectArguments(0);
        var to = line.Option("--to");
        // Giving neither option also means everyone: the nickname then stays null, so --everyone
        // only states the default.
        if (to is not null && line.Flag("--everyone"))
        {
            throw new UsageException("give either --to NICKNAME or --everyone");
        }

        // The required options are evaluated in this order, so with several missing the first one
        // is named. Only their presence is checked here; on the local path Operator.SendPostAsync
        // may still refuse the request and return the reason.
        var request = new SendPostRequest
        {
            title = line.Option("--title") ?? throw new UsageException("--title is required"),
            rewardType = line.Option("--reward-type") ?? throw new UsageException("--reward-type is required"),
            amount = line.LongOption("--amount") ?? throw new UsageException("--amount is required"),
            content = line.Option("--content"),
            nickname = to,
        };
        var days = line.IntOption("--days");
        var expires = line.Option("--expires");
        if (days is not null && expires is not null)
        {
            throw new UsageException("give either --expires or --days");
        }

        // --expires is passed on as typed. --days 3 becomes a UTC timestamp three days from now in
        // the round-trip format, and with neither option null leaves the expiry to the receiver. A
        // day count that overflows the date throws an ArgumentException kind and ends with code 1.
        request.expiresAt = expires ?? (days is { } d ? DateTimeOffset.UtcNow.AddDays(d).ToString("O", CultureInfo.InvariantCulture) : null);

        string inDate;
        await using var remote = Remote.From(line);
        if (remote is not null)
        {
            inDate = (await remote.SendAsync<SendPostAnswer>(HttpMethod.Post, Routes.OperatorPosts, JsonContent.Create(request, options: ProtocolJson.Options)).ConfigureAwait(false)).inDate;
        }
        else
        {
            await using var store = await GameStores.OpenAsync(DatabaseOptions(line), CancellationToken.None).ConfigureAwait(false);
            var (sent, problem) = await Operator.SendPostAsync(store, request, TimeProvider.System, CancellationToken.None).ConfigureAwait(false);
            // Recorded before the null check below throws, so a refused post leaves an entry with
            // its reason.
            await AuditLocallyAsync(store, "posts send", "to=" + (to ?? "everyone") + " title=\"" + request.title + "\" reward=" + request.rewardType + " " + request.amount,
                sent is null ? "refused: " + problem : "done: " + sent).ConfigureAwait(false);
            inDate = sent ?? throw new FormatException("cannot send the post: " + problem);
        }

        output.WriteLine("sent post " + inDate + " to " + (to is null ? "everyone" : to));
        return 0;
    }

    private static async Task<int> ShowRankingAsync(CommandLine line, TextWriter output)
    {
        line.Allow("--db", "--server", "--limit");
        line.ExpectArguments(1);
        var rankingId = line.Arguments[0];
        // Checked before the id is used for a route or a query, so a malformed id ends with code 2
        // on either path.
        if (!Ranking.RankingIdPattern().IsMatch(rankingId))
        {
            throw new UsageException("a ranking id is 1 to 64 letters, digits, '_' or '-'");
        }

        var limit = line.IntOption("--limit") ?? 50;
        if (limit < 1)
        {
            throw new UsageException("--limit must be 1 or more");
        }

        var entries = new List<RankingEntry>();
        await using var remote = Remote.From(line);
        if (remote is null)
        {
            // This command does not accept --ranking-ids as an option, so the list is read from
            // the settings directly, with the built-in ids as the fallback.
            var known = line.Settings.Get("--ranking-ids")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                ?? new BackendOptions().RankingIds;
            // Compared exactly, including case. This separates an unknown ranking, which fails
            // with code 1, from a known one without scores, which prints a note and returns 0.
            // With --server this check is left out and the request goes straight to the service.
            if (!known.Contains(rankingId, StringComparer.Ordinal))
            {
                throw new InvalidDataException("there is no ranking \"" + rankingId + "\"; the service keeps " + string.Join(", ", known));
            }
        }

        if (remote is not null)
        {
            var answer = await remote.SendAsync<RowsAnswer>(HttpMethod.Get, Routes.OperatorRankingOf(rankingId, limit), null).ConfigureAwait(false);
            foreach (var row in answer.rows)
            {
                // The service sends rows as JSON cells; turning them into RankingEntry lets both
                // paths share the printing below.
                var entry = TypedCells.ReadRow<RankingRow>(row!.AsObject());
                entries.Add(new RankingEntry(entry.rank, entry.score, entry.nickname));
            }
        }
        else
        {
            await using var store = await GameStores.OpenAsync(DatabaseOptions(line), CancellationToken.None).ConfigureAwait(false);
            entries.AddRange(await store.ListRankingAsync(rankingId, limit, CancellationToken.None).ConfigureAwait(false));
        }

        output.WriteLine("rank\tscore\tnickname");
        foreach (var e in entries)
        {
            // "R" writes the digits needed to read the same number back, and the invariant culture
            // keeps the decimal point a dot on any machine.
            output.WriteLine(e.Rank.ToString(CultureInfo.InvariantCulture) + "\t" + e.Score.ToString("R", CultureInfo.InvariantCulture) + "\t" + (e.Nickname ?? "(none)"));
        }

        if (entries.Count == 0)
        {
            output.WriteLine("(no scores in \"" + rankingId + "\")");
        }

        return 0;
    }

    /// <summary>
    /// Makes an environment variable that is set but empty behave like a missing one, so that ??
    /// after it works for both cases.
    /// </summary>
    private static string? NullIfEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;

    /// <summary>A running service reached through its operator routes.</summary>
    private sealed class Remote : IAsyncDisposable
    {
        /// <summary>
        /// Owned by this instance and disposed with it; requests made through one Remote share the
        /// client and its default headers.
        /// </summary>
        private readonly HttpClient _http;

        /// <summary>
        /// Private so that From is the way to get an instance, which guarantees that the base
        /// address and the key header are set.
        /// </summary>
        private Remote(HttpClient http) => _http = http;

        /// <summary>
        /// Null means that --server was not given and the caller should open the database itself.
        /// Callers hold the result with await using, which does nothing for null.
        /// </summary>
        public static Remote? From(CommandLine line)
        {
            var server = line.Option("--server");
            if (server is null)
            {
                return null;
            }

            // The two options name different targets, so giving both is a usage error and neither
            // takes precedence.
            if (line.Given("--db"))
            {
                throw new UsageException("give either --db or --server");
            }

            // A missing key stops the command before any request is made, with code 1.
            var key = NullIfEmpty(Environment.GetEnvironmentVariable(OperatorKeyVariable))
                ?? throw new OperatorRefusedException(OperatorKeyVariable + " is not set; the operator routes need it");
            if (!Uri.TryCreate(server.TrimEnd('/') + "/", UriKind.Absolute, out var baseAddress))
            {
                throw new UsageException("--server needs an absolute URL");
            }

            // A request that takes longer than 60 seconds is cancelled and surfaces as a
            // TaskCanceledException, which RunAsync reports with code 1.
            var http = new HttpClient { BaseAddress = baseAddress, Timeout = TimeSpan.FromSeconds(60) };
            http.DefaultRequestHeaders.Add(Routes.OperatorKeyHeader, key);
            return new Remote(http);
        }

        /// <summary>
        /// Sends one request and turns its JSON body into T. A status outside the 2xx range throws
        /// OperatorRefusedException, so callers receive a value only on success.
        /// </summary>
        public async Task<T> SendAsync<T>(HttpMethod method, string path, HttpContent? content)
        {
            // Disposing the request disposes its content as well, so content passed in can serve
            // for one call only.
            using var request = new HttpRequestMessage(method, path.TrimStart('/')) { Content = content };
            using var response = await _http.SendAsync(request).ConfigureAwait(false);
            // Read before the status is checked because both outcomes need the text, as the answer
            // or as the source of the error message.
            var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                throw new OperatorRefusedException("the service answered " + (int)response.StatusCode + ": " + MessageOf(text));
            }

            // A body that is the JSON literal null deserialises to null and is reported as an
            // empty answer.
            return System.Text.Json.JsonSerializer.Deserialize<T>(text, ProtocolJson.Options)
                ?? throw new FormatException("the service sent an empty answer");
        }

        /// <summary>A request whose success carries no body (204).</summary>
        public async Task SendAsync(HttpMethod method, string path, HttpContent? content)
        {
            using var request = new HttpRequestMessage(method, path.TrimStart('/')) { Content = content };
            using var response = await _http.SendAsync(request).ConfigureAwait(false);
            // The body is read only on failure, for its message. The generic overload cannot serve
            // these routes because it would try to parse a body that is not there.
            if (!response.IsSuccessStatusCode)
            {
                var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                throw new OperatorRefusedException("the service answered " + (int)response.StatusCode + ": " + MessageOf(text));
            }
        }

        /// <summary>
        /// Finds the readable part of an error body: {"message":"no such player"} gives "no such
        /// player". An object without a message, or text that is not JSON such as a proxy's HTML
        /// page, is returned whole.
        /// </summary>
        private static string MessageOf(string text)
        {
            try
            {
                return JsonNode.Parse(text)?["message"]?.GetValue<string>() ?? text;
            }
            catch (System.Text.Json.JsonException)
            {
                return text;
            }
        }

        public ValueTask DisposeAsync()
        {
            _http.Dispose();
            // Disposal is finished synchronously; the async interface is there so that callers can
            // use await using for Remote and store alike.
            return ValueTask.CompletedTask;
        }
    }
}

/// <summary>
/// Signals a mistake on the command line. RunAsync prints the message with a hint to run help and
/// returns 2, unlike the exceptions for failed work, which give 1.
/// </summary>
internal sealed class UsageException(string message) : Exception(message);

/// <summary>
/// Signals that the operator routes could not be used, because the key is missing or the service
/// answered with an error status; it ends with code 1.
/// </summary>
internal sealed class OperatorRefusedException(string message) : Exception(message);

/// <summary>The service could not start; the message says why in one line.</summary>
internal sealed class StartupException(string message) : Exception(message);
