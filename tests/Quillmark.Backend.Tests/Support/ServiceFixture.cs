using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Npgsql;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests.Support;

/// <summary>
/// A fresh service per test class and store kind, on loopback, each on its own new database: a
/// temporary SQLite file, or a new PostgreSQL database on the server the environment names.
/// Subclasses change the options.
/// </summary>
public class ServiceFixture : IAsyncLifetime
{
    private readonly ConcurrentDictionary<string, Lazy<Task<Service>>> _services = new();

    public string Folder { get; } = Directory.CreateTempSubdirectory("quillmark-tests-").FullName;

    /// <summary>Options for every service of this fixture; the database is filled in per kind.</summary>
    protected virtual BackendOptions Options() => new()
    {
        // Tests open many accounts; a low work factor keeps them quick without changing the code path.
        PasswordIterations = 1_000,
        AuthPermitsPerMinute = 100_000,
        SignupsPerAddressPerMinute = 100_000,
        SignupsPerAddressPerDay = 100_000,
        LoginsPerAccountPerMinute = 100_000,
        NicknamePermitsPerMinute = 100_000,
        RowWritesPerMinute = 100_000,
        ScorePostsPerMinute = 100_000,
        PostReceiptsPerMinute = 100_000,
        OtherWritesPerMinute = 100_000,
        RankingIds = Body.TestRankings,
        DefaultCharts = [],
    };

    public Task<Service> GetAsync(string kind) =>
        _services.GetOrAdd(kind, k => new Lazy<Task<Service>>(() => StartAsync(k))).Value;

    private async Task<Service> StartAsync(string kind)
    {
        var options = Options();
        string? dropDatabase = null;
        if (kind == StoreKinds.Postgres)
        {
            (options.ConnectionString, dropDatabase) = await PostgresDatabases.CreateAsync();
        }
        else
        {
            options.DatabasePath = Path.Combine(Folder, "service-" + Guid.NewGuid().ToString("N") + ".db");
        }

        var host = await BackendHost.StartAsync(options);
        return new Service(host, options, dropDatabase);
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (var lazy in _services.Values)
        {
            if (lazy.IsValueCreated)
            {
                await (await lazy.Value).DisposeAsync();
            }
        }

        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open only leaves litter in the temp folder.
        }
    }
}

/// <summary>A started service and what a test needs to talk to it.</summary>
public sealed class Service(BackendHost host, BackendOptions options, string? dropDatabase) : IAsyncDisposable
{
    private readonly HttpClient _http = new() { BaseAddress = host.BaseAddress };

    public BackendHost Host => host;

    public BackendOptions Options => options;

    public Api Anonymous => new(_http);

    /// <summary>Signs a new guest up and returns its authorised client.</summary>
    public async Task<Api> NewPlayerAsync(string? nickname = null)
    {
        var id = "device-" + Guid.NewGuid().ToString("N");
        var answer = await Anonymous.PostAsync(Routes.GuestSignup, Body.Of(new JsonObject { ["id"] = id, ["password"] = "1234" }));
        Assert.Equal(200, answer.Code);
        var player = new Api(_http, answer.Json!["token"]!.GetValue<string>());
        if (nickname is not null)
        {
            Assert.Equal(204, (await player.PostAsync(Routes.Nickname, Body.Of(new JsonObject { ["nickname"] = nickname }))).Code);
        }

        return player;
    }

    public async ValueTask DisposeAsync()
    {
        _http.Dispose();
        await host.DisposeAsync();
        if (dropDatabase is not null)
        {
            await PostgresDatabases.DropAsync(dropDatabase);
        }
    }
}

public static class Body
{
    public static string Of(JsonNode node) => node.ToJsonString();

    /// <summary>A {"columns": ...} body from plain values, in cell form.</summary>
    public static string Columns(JsonObject plain) => new JsonObject { ["columns"] = TypedCells.WrapRow(plain) }.ToJsonString();

    /// <summary>A short unique name, for nicknames and ranking ids that must not clash inside a class.</summary>
    public static string Unique(string prefix) => prefix + Guid.NewGuid().ToString("N")[..8];

    private static int _rankings;

    /// <summary>"survival" and a supply of fresh ranking ids that test services accept.</summary>
    public static IReadOnlyList<string> TestRankings { get; } = ["survival", .. Enumerable.Range(0, 1024).Select(i => "test-" + i)];

    /// <summary>A ranking id no other test of this run uses.</summary>
    public static string UniqueRanking() => TestRankings[1 + (Interlocked.Increment(ref _rankings) % (TestRankings.Count - 1))];
}

public static class PostgresDatabases
{
    public static async Task<(string ConnectionString, string Database)> CreateAsync()
    {
        var admin = StoreKinds.PostgresConnectionString ?? throw new InvalidOperationException(StoreKinds.PostgresVariable + " is not set");
        var name = "quillmark_test_" + Guid.NewGuid().ToString("N");
        await using (var c = new NpgsqlConnection(admin))
        {
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand("CREATE DATABASE " + name, c);
            await cmd.ExecuteNonQueryAsync();
        }

        return (new NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString(), name);
    }

    public static async Task DropAsync(string name)
    {
        NpgsqlConnection.ClearAllPools();
        await using var c = new NpgsqlConnection(StoreKinds.PostgresConnectionString);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand("DROP DATABASE IF EXISTS " + name + " WITH (FORCE)", c);
        await cmd.ExecuteNonQueryAsync();
    }
}
