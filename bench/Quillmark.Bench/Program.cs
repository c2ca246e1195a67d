namespace Quillmark.Bench;

public static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> Benchmarks = new(StringComparer.Ordinal)
    {
        ["hits"] = HitsBench.Run,
        ["sound"] = SoundBench.Run,
        ["battle"] = BattleBench.Run,
        ["battle-skills"] = SkillsBench.Run,
        ["battle-window"] = BattleBench.RunWindow,
        ["skills-shots"] = SkillShots.Run,
        ["art"] = ArtBench.Run,
        ["service"] = ServiceBench.Run,
        ["triggers"] = TriggerBench.Run,
        ["tweens"] = TweenBench.Run,
        ["draw"] = DrawBench.Run,
        ["ui"] = UIBench.Run,
        ["glyphs"] = GlyphBench.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var run))
        {
            Console.Error.WriteLine("usage: Quillmark.Bench <" + string.Join('|', Benchmarks.Keys) + ">");
            return 2;
        }

        return run(args[1..]);
    }
}
