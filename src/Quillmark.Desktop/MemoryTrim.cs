using Quillmark.Engine.Raylib;

namespace Quillmark.Desktop;

/// <summary>
/// A few seconds after each scene has loaded, one full compacting collection that gives the freed
/// memory back to the system: building a scene leaves megabytes of garbage behind (texture uploads,
/// atlases, layouts) that an idle game would otherwise keep for hours. Nothing is allocated per frame
/// afterwards, so nothing would collect it.
/// </summary>
internal sealed class MemoryTrim
{
    private const double AfterSeconds = 3;

    private readonly System.Diagnostics.Stopwatch sinceLoad = new();
    private bool due;

    public void Attach(RaylibHost host)
    {
        host.Engine.Scenes.SceneLoaded += _ =>
        {
            due = true;
            sinceLoad.Restart();
        };
        host.Stepped += Frame;
    }

    private void Frame(RaylibHost host)
    {
        if (!due || sinceLoad.Elapsed.TotalSeconds < AfterSeconds)
        {
            return;
        }

        due = false;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
