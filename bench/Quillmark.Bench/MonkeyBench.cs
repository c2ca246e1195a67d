using System.Diagnostics;
using System.Globalization;
using Quillmark.Content;

namespace Quillmark.Bench;

/// <summary>
/// The random player over many seeds: <c>monkey [--seeds N] [--minutes M] [--first S] [--parallel P]</c>
/// plays seeds S … S+N−1 for M game-minutes each, P at a time, and prints the seeds, the game-minutes
/// played, the stuck runs, the exceptions and the failed checks; each failure with its seed and last
/// actions. Exit 1 unless the last three are all 0.
/// </summary>
internal static class MonkeyBench
{
    public static int Run(string[] args)
    {
        var seeds = 50;
        var minutes = 30.0;
        var first = 1;
        var parallel = Math.Max(1, Environment.ProcessorCount / 3);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            var ok = args[i] switch
            {
                "--seeds" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out seeds) && seeds > 0,
                "--minutes" => double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out minutes) && minutes > 0,
                "--first" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out first),
                "--parallel" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out parallel) && parallel > 0,
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine("usage: monkey [--seeds N] [--minutes M] [--first S] [--parallel P]; bad '" + args[i] + " " + value + "'");
                return 2;
            }
        }

        var charts = ChartFolder.Find();
        var results = new RandomPlayerResult[seeds];
        var clock = Stopwatch.StartNew();
        var c = CultureInfo.InvariantCulture;
        Parallel.For(0, seeds, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
        {
            var seed = first + i;
            RandomPlayerResult result;
            try
            {
                result = RandomPlayer.Play(seed, minutes, charts);
            }
            catch (Exception e)
            {
                // The player itself failing is a finding too: it names the seed.
                result = new RandomPlayerResult(seed, 0, false, 1, ["the run stopped: " + e], []);
            }

            results[i] = result;
            lock (results)
            {
                Console.WriteLine(string.Format(c, "seed {0}: {1:0.0} game-minutes ({2:0.0} in battle; {3}), {4}", seed, result.GameMinutes, result.BattleMinutes, string.Join(' ', result.Scenes), result.Passed ? "ok" : "FAILED"));
                if (!result.Passed || Environment.GetEnvironmentVariable("QUILLMARK_MONKEY_VERBOSE") is { Length: > 0 })
                {
                    Console.WriteLine(result.Describe());
                }
            }
        });

        var stuck = results.Count(r => r.Stuck);
        var exceptions = results.Sum(r => r.Exceptions);
        var failed = results.Sum(r => r.Failures.Count(f => !f.Contains("exception reached", StringComparison.Ordinal)));
        Console.WriteLine("seeds: " + seeds.ToString(c));
        Console.WriteLine("game_minutes: " + results.Sum(r => r.GameMinutes).ToString("0.0", c));
        Console.WriteLine("battle_minutes: " + results.Sum(r => r.BattleMinutes).ToString("0.0", c));
        Console.WriteLine("stuck_runs: " + stuck.ToString(c));
        Console.WriteLine("exceptions: " + exceptions.ToString(c));
        Console.WriteLine("invariant_failures: " + failed.ToString(c));
        Console.WriteLine("real_seconds: " + clock.Elapsed.TotalSeconds.ToString("0", c));
        return stuck == 0 && exceptions == 0 && failed == 0 ? 0 : 1;
    }
}
