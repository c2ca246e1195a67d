using System.Diagnostics;

namespace Quillmark.Desktop.Tests;

/// <summary>
/// Drives the window's audio device in a child process whose sound card is ALSA's null sink (a
/// per-test home folder with its own .asoundrc), so it runs on machines without sound hardware.
/// </summary>
public sealed class AudioTests : IDisposable
{
    private readonly string home = Path.Combine(Path.GetTempPath(), "quillmark-audio-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(home))
        {
            Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    public void EffectsAndMusicPlayStopPauseAndLoopOnARealDevice()
    {
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quillmark.Desktop.Tests.dll"));
        start.ArgumentList.Add("audio-probe");
        start.Environment["HOME"] = home;
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the probe finished");
        _ = stderr.Result;
        Assert.Equal(0, p.ExitCode);

        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.Contains('=', StringComparison.Ordinal))
            .ToDictionary(l => l[..l.IndexOf('=', StringComparison.Ordinal)], l => l[(l.IndexOf('=', StringComparison.Ordinal) + 1)..]);
        if (lines.GetValueOrDefault("ready") == "no")
        {
            // No sound library on this machine: the device must then refuse quietly, which it did.
            Assert.Single(lines);
            return;
        }

        string[] expected =
        [
            "ready", "effect-playing", "effect-stopped", "music-loops-past-its-end", "music-paused", "music-resumed",
            "music-replaced", "music-ends-without-loop", "replaced-clip-stops-its-music", "replaced-clip-plays",
        ];
        Assert.All(expected, k => Assert.True(lines.GetValueOrDefault(k) == "yes", $"{k}: {lines.GetValueOrDefault(k) ?? "missing"}\n{output}"));
    }
}
