using Quillmark.Backend.Features;
using Quillmark.Backend.Storage;

namespace Quillmark.Backend;

internal static class GameStores
{
    /// <summary>
    /// Opens the configured store and brings its schema up to date. A new database also gets the
    /// shipped charts and catalogue, so an operator command that opens it first sees what the service
    /// would; the service (<paramref name="seed"/>) seeds on every start, which picks up a changed
    /// shipped chart. Commands never seed an existing database: an older program beside a newer
    /// service must not put its older charts back.
    /// </summary>
    public static async Task<IGameStore> OpenAsync(BackendOptions options, CancellationToken ct, bool seed = false)
    {
        IGameStore store = !string.IsNullOrEmpty(options.ConnectionString)
            ? new PostgresGameStore(options.ConnectionString, options.PostgresPoolSize)
            : new SqliteGameStore(options.DatabasePath ?? BackendOptions.DefaultDatabasePath(), options.SqliteMaxBytes);
        try
        {
            var found = await store.MigrateAsync(ct).ConfigureAwait(false);
            if (seed || found == 0)
            {
                await SeedAsync(store, options, ct).ConfigureAwait(false);
            }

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
