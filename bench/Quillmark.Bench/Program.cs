/*
 * Runs the benchmark named by the first argument and returns its result as the process exit code.
 * Main looks the name up in one table and hands the remaining arguments to the entry found there.
 */
namespace Quillmark.Bench;

public static class Program
{
    /// <summary>
    /// Names match by exact case. The entries that discard their arguments ignore extra ones, and a
    /// name passed to MicroBenches.Run must be a key of its Suites.
    /// </summary>
    private static readonly Dictionary<string, Func<string[], int>> Benchmarks = new(StringComparer.Ordinal)
    {
        ["hits"] = static _ => Micro.MicroBenches.Run("hits"),
        ["sound"] = SoundBench.Run,
        ["battle"] = BattleBench.Run,
        ["battle-skills"] = SkillsBench.Run,
        ["battle-crowd"] = SkillsBench.RunCrowdOnly,
        ["battle-window"] = BattleBench.RunWindow,
        ["skills-shots"] = SkillShots.Run,
        ["art"] = static _ => Micro.MicroBenches.Run("art"),
        ["art-sheets"] = ArtSheets.Run,
        ["service"] = ServiceBench.Run,
        ["kill-drill"] = KillDrill.Run,
        ["triggers"] = static _ => Micro.MicroBenches.Run("triggers"),
        ["tweens"] = static _ => Micro.MicroBenches.Run("tweens"),
        ["draw"] = DrawBench.Run,
        ["ui"] = static _ => Micro.MicroBenches.Run("ui"),
        ["boot"] = BootBench.Run,
        ["bare-window"] = static _ => BootBench.RunBareWindow(),
        ["glyphs"] = GlyphBench.Run,
        ["idle"] = IdleBench.Run,
        ["idle-bare"] = static _ => IdleBench.RunBare(),
        ["window-soak"] = WindowSoakBench.Run,
        ["monkey"] = MonkeyBench.Run,
    };

    public static int Main(string[] args)
    {
        // The length test must come first, as args[0] does not exist on an empty command line.
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var run))
        {
            Console.Error.WriteLine("usage: Quillmark.Bench <" + string.Join('|', Benchmarks.Keys) + ">");
            return 2;
        }

        return run(args[1..]);
    }
}
