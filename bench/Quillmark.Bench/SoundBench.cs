/*
 * Times SoundContent.Synthesize once cold, where JIT compilation and one-time set-up count, then
 * over repeated warm rounds, and prints both figures without checking them against a budget.
 */
using System.Diagnostics;
using Quillmark.Content.Sound;

namespace Quillmark.Bench;

/// <summary>How long start-up spends synthesising every clip (the goal: well under a second).</summary>
internal static class SoundBench
{
    public static int Run(string[] args)
    {
        // A first argument that is not a whole number falls back to 5 rounds.
        var rounds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 5;
        var first = Stopwatch.StartNew();
        var clips = SoundContent.Synthesize();
        first.Stop();
        var samples = clips.Sum(c => (long)c.Pcm.Length);
        Console.WriteLine($"sound: first synthesis {first.Elapsed.TotalMilliseconds:F0} ms ({clips.Count} clips, {samples} samples)");
        var best = double.MaxValue;
        for (var i = 0; i < rounds; i++)
        {
            var sw = Stopwatch.StartNew();
            SoundContent.Synthesize();
            // The minimum is kept because scheduling and collections only add time to a round.
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
        }

        Console.WriteLine($"sound: warm synthesis best of {rounds}: {best:F0} ms");
        return 0;
    }
}
