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
    public const string OperatorKeyVariable = "QUILLMARK_OPERATOR_KEY";

    private const string Usage = """
        usage: quillmark-backend <command> [options]

          serve [--urls URLS] [--db PATH-OR-CONNECTION-STRING] [--pool-size N]
                [--auth-permits-per-minute N] [--nickname-permits-per-minute N]
                [--row-writes-per-minute N] [--score-posts-per-minute N] [--post-receipts-per-minute N]
                [--console on|off]
              Run the service. A file path means SQLite; a "Host=..." string means PostgreSQL;
              the default is a SQLite file in the user's data folder. --pool-size caps this node's
              PostgreSQL connections (default 40: two nodes fit a server with max_connections=100).
              The operator routes are enabled only when QUILLMARK_OPERATOR_KEY is set.

          charts import DIR [--db ... | --server URL]
              Import every DIR/<ChartName>.json (a JSON array of row objects). A changed chart gets
              a new file id; an unchanged one keeps its id.

          posts send --title TEXT --reward-type TYPE --amount N [--to NICKNAME | --everyone]
                     [--content TEXT] [--expires DATE-TIME | --days N] [--db ... | --server URL]
              Send a post to one player or to everyone (the default); it expires after 7 days
              unless told otherwise.

          ranking show RANKING_ID [--limit N] [--db ... | --server URL]
              Print a ranking: rank, score, nickname.

          catalogue show [--db ... | --server URL]
              Print the store's catalogue: product id, price, on sale or not, title.

          catalogue import FILE [--db ... | --server URL]
              Replace the store's catalogue with FILE ({"products": [{"productId", "title", "price",
              "available"}, ...]}, as data/store/products.json). It stays until the next import or
              until a new shipped catalogue is seeded.

          purchases list [--nickname NAME] [--limit N] [--db ... | --server URL]
              Print purchases, newest first: transaction id, time, state, product, price, player.

          purchases refund TRANSACTION_ID [--db ... | --server URL]
              Mark a purchase refunded; the game no longer delivers it if it has not yet.

          analytics daily [--days N] [--db ... | --server URL]
              Print the analytics events per UTC day and name of the last N days (default 7).

          operators add NAME --role viewer|admin [--password-stdin] [--db ...]
          operators password NAME [--password-stdin] [--db ...]
          operators remove NAME [--db ...]
          operators list [--db ...]
              The accounts of the web console at /console (served unless --console off). The
              password is asked for at a prompt, or read from the first line of standard input.
              Viewers see every page; admins may also send posts, refund and import the catalogue.
              A changed password or a removed operator ends their sessions at once.

        With --server URL a command goes through the running service's operator routes and needs
        QUILLMARK_OPERATOR_KEY; without it, it opens the database directly.
        """;

    public static int Main(string[] args) => RunAsync(args, Console.Out, Console.Error).GetAwaiter().GetResult();

    public static Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors) => RunAsync(args, output, errors, Console.In);

    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors, TextReader input)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        if (args.Length == 0 || args[0] is "help" or "--help" or "-h")
        {
            (args.Length == 0 ? errors : output).WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }

        CommandLine line;
        try
        {
            line = CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            errors.WriteLine("quillmark-backend: " + e.Message);
            errors.WriteLine("run 'quillmark-backend help' for usage");
            return 2;
        }

        try
        {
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
                "operators add" or "operators remove" or "operators password" or "operators list" => await OperatorsAsync(line, output, input).ConfigureAwait(false),
                _ => throw new UsageException("unknown command \"" + line.Verb + "\""),
            };
        }
        catch (UsageException e)
        {
            errors.WriteLine("quillmark-backend: " + e.Message);
            errors.WriteLine("run 'quillmark-backend help' for usage");
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidOperationException
            or HttpRequestException or System.Data.Common.DbException or OperatorRefusedException or TaskCanceledException or ArgumentException)
        {
            errors.WriteLine("quillmark-backend: " + e.Message);
            return 1;
        }
    }

    private static BackendOptions DatabaseOptions(CommandLine line)
    {
        var options = new BackendOptions();
        var db = line.Option("--db");
        if (db is not null)
        {
            options.UseDatabase(db);
        }

        return options;
    }

    private static async Task<int> ServeAsync(CommandLine line, TextWriter output)
    {
        line.Allow("--urls", "--db", "--pool-size", "--auth-permits-per-minute", "--nickname-permits-per-minute",
            "--row-writes-per-minute", "--score-posts-per-minute", "--post-receipts-per-minute", "--console");
        line.ExpectArguments(0);
        var options = DatabaseOptions(line);
        options.Urls = line.Option("--urls") ?? "http://127.0.0.1:5080";
        options.OperatorKey = NullIfEmpty(Environment.GetEnvironmentVariable(OperatorKeyVariable));
        options.AuthPermitsPerMinute = line.IntOption("--auth-permits-per-minute") ?? options.AuthPermitsPerMinute;
        options.NicknamePermitsPerMinute = line.IntOption("--nickname-permits-per-minute") ?? options.NicknamePermitsPerMinute;
        options.RowWritesPerMinute = line.IntOption("--row-writes-per-minute") ?? options.RowWritesPerMinute;
        options.ScorePostsPerMinute = line.IntOption("--score-posts-per-minute") ?? options.ScorePostsPerMinute;
        options.PostReceiptsPerMinute = line.IntOption("--post-receipts-per-minute") ?? options.PostReceiptsPerMinute;
        options.PostgresPoolSize = line.IntOption("--pool-size") ?? options.PostgresPoolSize;
        if (options.PostgresPoolSize < 1)
        {
            throw new UsageException("--pool-size must be 1 or more");
        }

        options.ConsoleEnabled = line.Option("--console") switch
        {
            null or "on" => true,
            "off" => false,
            _ => throw new UsageException("--console is on or off"),
        };
        options.LogToConsole = true;
        options.HandleProcessSignals = true;

        await using var host = await BackendHost.StartAsync(options).ConfigureAwait(false);
        output.WriteLine("quillmark-backend: database " + (options.ConnectionString is not null ? "PostgreSQL" : options.DatabasePath ?? BackendOptions.DefaultDatabasePath()));
        output.WriteLine("quillmark-backend: operator routes " + (options.OperatorKey is null ? "disabled (no " + OperatorKeyVariable + ")" : "enabled"));
        output.WriteLine("quillmark-backend: operators' console " + (options.ConsoleEnabled ? "at /console (accounts: 'operators add')" : "off"));
        foreach (var address in host.Addresses)
        {
            output.WriteLine("quillmark-backend: listening on " + address);
        }

        output.Flush();
        await host.WaitForShutdownAsync().ConfigureAwait(false);
        return 0;
    }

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
            throw new IOException("no *.json chart files in " + dir);
        }

        foreach (var chart in charts)
        {
            ChartImporter.Prepare(chart); // check every file before importing any
        }

        await using var remote = Remote.From(line);
        await using var store = remote is null ? await GameStores.OpenAsync(DatabaseOptions(line), CancellationToken.None).ConfigureAwait(false) : null;
        foreach (var chart in charts)
        {
            long fileId;
            bool changed;
            if (remote is not null)
            {
                var answer = await remote.SendAsync<ChartImportAnswer>(HttpMethod.Put, Routes.OperatorChartOf(chart.ChartName), new StringContent(chart.Json, Encoding.UTF8, "application/json")).ConfigureAwait(false);
                (fileId, changed) = (answer.selectedChartFileId, answer.changed);
            }
            else
            {
                var result = await ChartImporter.ImportAsync(store!, chart, seeded: false, TimeProvider.System, CancellationToken.None).ConfigureAwait(false);
                (fileId, changed) = (result.FileId, result.Changed);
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
        if (to is not null && line.Flag("--everyone"))
        {
            throw new UsageException("give either --to NICKNAME or --everyone");
        }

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
        if (remote is not null)
        {
            var answer = await remote.SendAsync<RowsAnswer>(HttpMethod.Get, Routes.OperatorRankingOf(rankingId, limit), null).ConfigureAwait(false);
            foreach (var row in answer.rows)
            {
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
            output.WriteLine(e.Rank.ToString(CultureInfo.InvariantCulture) + "\t" + e.Score.ToString("R", CultureInfo.InvariantCulture) + "\t" + (e.Nickname ?? "(none)"));
        }

        if (entries.Count == 0)
        {
            output.WriteLine("(no scores in \"" + rankingId + "\")");
        }

        return 0;
    }

    private static string? NullIfEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;

    /// <summary>A running service reached through its operator routes.</summary>
    private sealed class Remote : IAsyncDisposable
    {
        private readonly HttpClient _http;

        private Remote(HttpClient http) => _http = http;

        public static Remote? From(CommandLine line)
        {
            var server = line.Option("--server");
            if (server is null)
            {
                return null;
            }

            if (line.Option("--db") is not null)
            {
                throw new UsageException("give either --db or --server");
            }

            var key = NullIfEmpty(Environment.GetEnvironmentVariable(OperatorKeyVariable))
                ?? throw new OperatorRefusedException(OperatorKeyVariable + " is not set; the operator routes need it");
            if (!Uri.TryCreate(server.TrimEnd('/') + "/", UriKind.Absolute, out var baseAddress))
            {
                throw new UsageException("--server needs an absolute URL");
            }

            var http = new HttpClient { BaseAddress = baseAddress, Timeout = TimeSpan.FromSeconds(60) };
            http.DefaultRequestHeaders.Add(Routes.OperatorKeyHeader, key);
            return new Remote(http);
        }

        public async Task<T> SendAsync<T>(HttpMethod method, string path, HttpContent? content)
        {
            using var request = new HttpRequestMessage(method, path.TrimStart('/')) { Content = content };
            using var response = await _http.SendAsync(request).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                var message = JsonNode.Parse(text)?["message"]?.GetValue<string>() ?? text;
                throw new OperatorRefusedException("the service answered " + (int)response.StatusCode + ": " + message);
            }

            return System.Text.Json.JsonSerializer.Deserialize<T>(text, ProtocolJson.Options)
                ?? throw new FormatException("the service sent an empty answer");
        }

        public ValueTask DisposeAsync()
        {
            _http.Dispose();
            return ValueTask.CompletedTask;
        }
    }
}

internal sealed class UsageException(string message) : Exception(message);

internal sealed class OperatorRefusedException(string message) : Exception(message);
