using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Quillmark.Desktop;

/// <summary>
/// With <see cref="Variable"/> set, listens to the runtime's allocation ticks (one event for about
/// every 100 KB allocated, naming the type that crossed the mark) and prints, every ten seconds, the
/// types that were sampled: where the window's garbage comes from, without a profiler attached.
/// </summary>
internal sealed class AllocationTicks : EventListener
{
    public const string Variable = "QUILLMARK_ALLOCATION_TICKS";
    private const long GcAllocationKeyword = 0x1;

    private readonly ConcurrentDictionary<string, int> ticks = new(StringComparer.Ordinal);
    private readonly Timer printer;

    public AllocationTicks() => printer = new Timer(_ => Print(), null, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(10));

    public static bool Wanted => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 };

    public override void Dispose()
    {
        printer.Dispose();
        base.Dispose();
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)GcAllocationKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!(eventData.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) ?? false) || eventData.PayloadNames is null)
        {
            return;
        }

        var index = eventData.PayloadNames.IndexOf("TypeName");
        var type = index >= 0 ? eventData.Payload?[index] as string ?? "?" : "?";
        ticks.AddOrUpdate(type, 1, static (_, n) => n + 1);
    }

    private void Print()
    {
        var lines = ticks.ToArray().OrderByDescending(kv => kv.Value).Take(12).Select(kv => kv.Value + "x " + kv.Key);
        ticks.Clear();
        Console.Out.WriteLine("allocation-ticks " + string.Join(" | ", lines));
        Console.Out.Flush();
    }
}
