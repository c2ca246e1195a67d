using Quillmark.Backend.Features;
using Quillmark.Backend.Storage;

namespace Quillmark.Backend;

internal static class GameStores
{
    /// <summary>
    /// Opens the configured store, brings its schema up to date and seeds the shipped charts and
    /// catalogue: the service and every operator command see the same database whoever opened it first.
    /// </summary>
    public static async Task<IGameStore> OpenAsync(BackendOptions options, CancellationToken ct)
    {
        IGameStore store = !string.IsNullOrEmpty(options.ConnectionString)
            ? new PostgresGameStore(options.ConnectionString, options.PostgresPoolSize)
            : new SqliteGameStore(options.DatabasePath ?? BackendOptions.DefaultDatabasePath());
        try
        {
            await store.MigrateAsync(ct).ConfigureAwait(false);
            await SeedAsync(store, options, ct).ConfigureAwait(false);
            return store;
        }
        catch
        {
            await store.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    private static async Task SeedAsync(IGameStore store, BackendOptions options, CancellationToken ct)
    {
        foreach (var chart in options.DefaultCharts ?? ChartImporter.Embedded())
        {
            await ChartImporter.ImportAsync(store, chart, seeded: true, options.TimeProvider, ct).ConfigureAwait(false);
        }

        await Store.SeedAsync(store, options.DefaultCatalogue ?? Store.EmbeddedCatalogue(), ct).ConfigureAwait(false);
    }
}
