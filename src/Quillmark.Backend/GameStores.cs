using Quillmark.Backend.Storage;

namespace Quillmark.Backend;

internal static class GameStores
{
    /// <summary>Opens the configured store and brings its schema up to date.</summary>
    public static async Task<IGameStore> OpenAsync(BackendOptions options, CancellationToken ct)
    {
        IGameStore store = !string.IsNullOrEmpty(options.ConnectionString)
            ? new PostgresGameStore(options.ConnectionString, options.PostgresPoolSize)
            : new SqliteGameStore(options.DatabasePath ?? BackendOptions.DefaultDatabasePath(), options.SqliteMaxBytes);
        try
        {
            await store.MigrateAsync(ct).ConfigureAwait(false);
            return store;
        }
        catch
        {
            await store.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }
}
