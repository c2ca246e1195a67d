using Quillmark.Backend;

namespace Quillmark.Game.Tests.Online;

/// <summary>A real service on loopback over a fresh SQLite file, one per test class.</summary>
public sealed class LoopbackService : IAsyncLifetime
{
    public const string OperatorKey = "test-operator-key";

    /// <summary>A ranking besides "survival" that only the test that asks for it writes to.</summary>
    public const string TestRanking = "best-score-test";

    private readonly string folder = Directory.CreateTempSubdirectory("quillmark-game-tests-").FullName;

    public BackendHost Host { get; private set; } = null!;

    /// <summary>The service's clock: real time shifted by <see cref="ShiftedClock.Offset"/>.</summary>
    public ShiftedClock Clock { get; } = new();

    public Uri BaseAddress => Host.BaseAddress;

    public async Task InitializeAsync() =>
        Host = await BackendHost.StartAsync(new BackendOptions
        {
            DatabasePath = Path.Combine(folder, "service.db"),
            // Tests open many accounts; a low work factor keeps them quick on the same code path.
            PasswordIterations = 1_000,
            AuthPermitsPerMinute = 100_000,
            SignupsPerAddressPerMinute = 100_000,
            SignupsPerAddressPerDay = 100_000,
            LoginsPerAccountPerMinute = 100_000,
            NicknamePermitsPerMinute = 100_000,
            OperatorKey = OperatorKey,
            RankingIds = ["survival", TestRanking],
            TimeProvider = Clock,
        });

    public async Task DisposeAsync()
    {
        await Host.DisposeAsync();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open only leaves litter in the temp folder.
        }
    }
}

/// <summary>Real time plus an offset that a test may change.</summary>
public sealed class ShiftedClock : TimeProvider
{
    private long offsetTicks;

    public TimeSpan Offset
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref offsetTicks));
        set => Interlocked.Exchange(ref offsetTicks, value.Ticks);
    }

    /// <summary>When set, the service reads this fixed time (plus the offset) instead of real time.</summary>
    public DateTimeOffset? Fixed { get; set; }

    public override DateTimeOffset GetUtcNow() => (Fixed ?? base.GetUtcNow()) + Offset;
}
