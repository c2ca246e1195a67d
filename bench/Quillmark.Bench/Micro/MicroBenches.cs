using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Quillmark.Bench.Micro;

/// <summary>
/// The micro benches (tweens, triggers, hits, ui, art), run in this process with the memory
/// diagnoser. Each benchmark that stands for a per-frame or per-hit path has a byte budget per
/// operation; a run over budget exits with 1.
/// </summary>
internal static class MicroBenches
{
    // Bytes per operation allowed: the frame and hit paths make no garbage.
    private static readonly Dictionary<string, double> Budgets = new(StringComparer.Ordinal)
    {
        [nameof(TweenMicro.RestartTenthAndStep)] = 0,
        [nameof(TriggerMicro.FixedStep)] = 0,
        [nameof(HitMicro.HitAndStep)] = 0,
        [nameof(UIMicro.StillFrame)] = 0,
        [nameof(UIMicro.DragFrame)] = 0,
        [nameof(UIMicro.FocusFrame)] = 0,
        [nameof(UIMicro.LabelSwitch)] = 0,
        [nameof(UIMicro.NumberLabel)] = 0,
        [nameof(HudMicro.StandingHud)] = 0,
        [nameof(HudMicro.PickupLine)] = 0,
        [nameof(HudMicro.OpenRewardPopup)] = 0,
    };

    public static readonly Dictionary<string, Type[]> Suites = new(StringComparer.Ordinal)
    {
        ["tweens"] = [typeof(TweenMicro)],
        ["triggers"] = [typeof(TriggerMicro)],
        ["hits"] = [typeof(HitMicro)],
        ["ui"] = [typeof(UIMicro), typeof(HudMicro)],
        ["art"] = [typeof(ArtMicro)],
    };

    public static int Run(string suite)
    {
        var config = ManualConfig.CreateMinimumViable()
            .AddDiagnoser(MemoryDiagnoser.Default)
            .AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance))
            .WithOptions(ConfigOptions.DisableLogFile);
        foreach (var type in Suites[suite])
        {
            var summary = BenchmarkRunner.Run(type, config);
            Check(summary);
        }

        return Budget.Verdict();
    }

    private static void Check(Summary summary)
    {
        foreach (var report in summary.Reports)
        {
            var method = report.BenchmarkCase.Descriptor.WorkloadMethod.Name;
            if (Budgets.TryGetValue(method, out var limit))
            {
                var bytes = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? long.MaxValue;
                Budget.Check("alloc_bytes_per_op_" + method, bytes, limit, "0");
            }
        }
    }
}
