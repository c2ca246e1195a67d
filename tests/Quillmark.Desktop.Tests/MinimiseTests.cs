using System.Diagnostics;
using System.Globalization;

namespace Quillmark.Desktop.Tests;

/// <summary>
/// Minimised, the game keeps fighting at the window host's hidden step rate and draws nothing. A
/// minimise needs a window manager, so the test runs its own virtual display with a small one
/// (twm) and the battle in a child process on it.
/// </summary>
public sealed class MinimiseTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quillmark-minimise-" + Guid.NewGuid().ToString("N"));
    private readonly List<Process> started = [];

    public void Dispose()
    {
        foreach (var p in started)
        {
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit(5000);
            }

            p.Dispose();
        }

        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [MinimiseFact]
    public void MinimisedTheBattleKeepsSteppingAtTheHiddenRateAndDrawsNothing()
    {
        Directory.CreateDirectory(folder);
        var display = StartDisplay();
        // Without a placement rule twm waits for a click to place each new window; its default fonts
        // are not on a bare server.
        var twmrc = Path.Combine(folder, "twmrc");
        File.WriteAllText(twmrc, "RandomPlacement\nUsePPosition \"on\"\n" + string.Concat(
            new[] { "TitleFont", "ResizeFont", "MenuFont", "IconFont", "IconManagerFont" }.Select(f => f + " \"fixed\"\n")));
        Start("twm", display, "-f", twmrc);
        Thread.Sleep(500); // the window manager takes the display before the window opens

        var probe = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        probe.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quillmark.Desktop.Tests.dll"));
        probe.ArgumentList.Add("minimise-probe");
        probe.ArgumentList.Add(Path.Combine(folder, "data"));
        probe.Environment["DISPLAY"] = display;
        probe.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var p = Process.Start(probe)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "the probe finished");
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}\n{output}\n{stderr.Result}");

        var seen = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.Contains('=', StringComparison.Ordinal))
            .ToDictionary(l => l[..l.IndexOf('=', StringComparison.Ordinal)], l => l[(l.IndexOf('=', StringComparison.Ordinal) + 1)..]);
        double Number(string key) => double.Parse(seen[key], CultureInfo.InvariantCulture);
        var report = string.Join(", ", seen.Select(kv => kv.Key + "=" + kv.Value));

        Assert.True(seen.GetValueOrDefault("hidden") == "yes", "the window was minimised: " + report);
        var real = Number("real_seconds");
        var game = Number("game_seconds");
        var rate = Number("steps") / real;
        Assert.True(game >= 0.8 * real, "the battle clock kept pace with real time: " + report);
        Assert.InRange(rate, 5, 15); // the hidden step rate is 10 a second
        Assert.Equal(0, Number("drawn"));
    }

    // A fresh virtual display; its number comes back on the pipe the server is given.
    private string StartDisplay()
    {
        var xvfb = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1024x768x24", "-nolisten", "tcp" })
        {
            xvfb.ArgumentList.Add(a);
        }

        var p = Process.Start(xvfb)!;
        started.Add(p);
        _ = p.StandardError.ReadToEndAsync();
        var line = p.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb did not start");
        return ":" + line.Trim();
    }

    private void Start(string program, string display, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = display;
        var p = Process.Start(start)!;
        started.Add(p);
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
    }
}

/// <summary>Needs Xvfb and twm (<c>.ci/run</c> installs both); skipped with the reason when either is missing.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class MinimiseFactAttribute : FactAttribute
{
    public MinimiseFactAttribute()
    {
        var missing = new[] { "Xvfb", "twm" }.Where(p => !OnPath(p)).ToArray();
        if (missing.Length > 0)
        {
            Skip = "Not installed: " + string.Join(", ", missing) + " (.ci/run installs them).";
        }
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, program)));
}
