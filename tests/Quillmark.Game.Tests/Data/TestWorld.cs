using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Game.Tests.Data;

/// <summary>An engine with the balance tables and, on request, a new player's records.</summary>
public sealed class TestWorld : IDisposable
{
    public readonly GameHost host;
    public readonly Quillmark.Engine.Engine engine;
    public readonly SpecDataManager tables;
    public readonly DataManager data;

    public TestWorld(bool defaultCharts = true, bool newPlayer = true)
    {
        host = new GameHost(1f / 60f, seed: 7);
        engine = host.Engine;
        tables = new GameObject("SpecDataManager").AddComponent<SpecDataManager>();
        data = new GameObject("DataManager").AddComponent<DataManager>();
        if (defaultCharts)
            tables.LoadChartFolder(ChartFolder);
        if (newPlayer)
            data.CreateNewPlayer();
    }

    public static string ChartFolder => Path.Combine(RepositoryRoot, "data", "charts");

    /// <summary>The folder holding Quillmark.sln, found upwards from the test assembly.</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Quillmark.sln")))
                    return dir.FullName;
            }

            throw new InvalidOperationException("Quillmark.sln not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>Sets the device clock to a fixed UTC time for this engine.</summary>
    public static void SetDeviceClock(DateTime utc) => GameClock.DeviceUtcNow = () => utc;

    public void Dispose() => host.Dispose();
}
