/*
 * Times icon drawing in three steps, cold drawing first, then the first access to the packed
 * atlases and the UI skin, then repeated drawing with the code already compiled, and prints
 * milliseconds for each.
 */
using System.Diagnostics;
using Quillmark.Content;
using Quillmark.Content.Art;
using Quillmark.UI;

namespace Quillmark.Bench;

/// <summary>How long start-up spends drawing the icon atlases and the UI skin.</summary>
internal static class ArtBench
{
    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3;
        var sw = Stopwatch.StartNew();
        var icons = IconAtlases.DrawAll();
        Console.WriteLine($"art: first drawing of {icons.Length} icons {sw.Elapsed.TotalMilliseconds:F0} ms");
        sw.Restart();
        _ = IconAtlases.Common;
        _ = UISkin.Atlas;
        Console.WriteLine($"art: atlases packed (with their drawing) {sw.Elapsed.TotalMilliseconds:F0} ms");
        var best = double.MaxValue;
        for (var i = 0; i < rounds; i++)
        {
            // Each round is timed on its own and the smallest wins, since outside load can only
            // lengthen a round.
            sw.Restart();
            IconAtlases.DrawAll();
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
        }

        Console.WriteLine($"art: warm drawing best of {rounds}: {best:F0} ms");
        return 0;
    }
}
