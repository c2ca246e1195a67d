/*
 * Checks that on Unix the service creates its data folder and database files with access for its
 * own user alone. The modes are read while the service is still running and after a row has been
 * written.
 */
using System.Text.Json.Nodes;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

public class DatabaseFileTests
{
    [Fact]
    public async Task ANewDatabaseAndItsFolderAreReadableByTheServicesUserOnly()
    {
        // Windows has no Unix file modes, so the test passes there without checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var root = Directory.CreateTempSubdirectory("quillmark-mode-").FullName;
        try
        {
            // Not created here, because the mode under test is the one the service gives a folder
            // it makes itself.
            var folder = Path.Combine(root, "data");
            var file = Path.Combine(folder, "service.db");
            var options = new BackendOptions { DatabasePath = file, PasswordIterations = 1_000, DefaultCharts = [] };
            await using (var service = new Service(await BackendHost.StartAsync(options), options, null))
            {
                var player = await service.NewPlayerAsync();
                Assert.Equal(200, (await player.PostAsync(Routes.TableOf(TableNames.MyData), Body.Columns(new JsonObject { ["level"] = 1 }))).Code);

                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
                foreach (var path in Directory.GetFiles(folder))
                {
                    Assert.True((UnixFileMode.UserRead | UnixFileMode.UserWrite) == File.GetUnixFileMode(path), path + ": " + File.GetUnixFileMode(path));
                }

                // SQLite normally removes the write-ahead log on the last close, so this proves
                // the loop above covered it.
                Assert.Contains(file + "-wal", Directory.GetFiles(folder));
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
