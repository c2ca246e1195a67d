using System.Diagnostics;
using System.Globalization;
using Quillmark.Content;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Bench;

/// <summary>
/// The all-abilities fight: stage 50 enemies, every ability at its limit (unlimited ones at 20), the
/// three party members firing. After a warm-up minute it reports the median frame update time and the
/// bytes allocated per frame.
/// </summary>
public static class SkillsBench
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3600;
        const float dt = 1f / 60f;
        using var engine = new Quillmark.Engine.Engine { RethrowExceptions = true };
        engine.SeedRandom(5);
        var tables = new GameObject(engine, "SpecDataManager").AddComponent<SpecDataManager>();
        var charts = FindCharts();
        if (charts is not null)
        {
            tables.LoadChartFolder(charts);
        }

        var scene = new SkillBattleScene(engine, tables, stage: 50, enemies: 24);
        scene.Step(dt);
        scene.RaiseAll(20);

        // Warm-up: every skill has fired and every pool holds what the fight needs.
        for (var i = 0; i < 7200; i++)
        {
            scene.Step(dt);
        }

        var times = new double[frames];
        var sw = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            scene.Step(dt);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("frames: " + frames.ToString(c));
        Console.WriteLine("update_ms_median_all_skills: " + times[frames / 2].ToString("0.###", c));
        Console.WriteLine("update_ms_p99_all_skills: " + times[(int)(frames * 0.99)].ToString("0.###", c));
        Console.WriteLine("alloc_bytes_per_frame_all_skills: " + (allocated / (double)frames).ToString("0.##", c));
        Console.WriteLine("kills_per_second: " + (scene.Kills / ((frames + 7201) * (double)dt)).ToString("0.#", c));
        Console.WriteLine("damage_dealt: " + scene.DamageDealt.ToString("0", c));
        return 0;
    }

    private static string? FindCharts()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "data", "charts");
            if (Directory.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}
