/*
 * Starts the built program as separate processes and judges them by exit code, output and the log
 * in their data folder. The first test keeps one copy running, starts another on the same folder,
 * compares the files before and after, then ends the first with a signal. The second gives the
 * program an unusable display and expects advice instead of a window. Start is for a copy that
 * must stay up, while DesktopProcess.Run hands back the exit code and output of one that ends.
 */
using System.Diagnostics;

namespace Quillmark.Desktop.Tests;

/// <summary>
/// Real processes on one data folder: a second copy leaves at once with its message and touches
/// nothing, and the first ends on SIGTERM through its quit save, as its window's close button would.
/// Run on their own: their windows would lie over the windows that other tests take pictures of.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class RunningCopyTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quillmark-copies-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Read afresh at every use, and empty until the file exists, so a test can poll it before the
    /// program has made its folder.
    /// </summary>
    private string LogText => File.Exists(Path.Combine(folder, "logs", "quillmark.log"))
        ? File.ReadAllText(Path.Combine(folder, "logs", "quillmark.log"))
        : "";

    [WindowFact]
    public void ASecondCopyLeavesTheFolderAloneAndTheFirstClosesCleanlyOnSigterm()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var first = Start("--data-dir", folder, "--log-level", "info");
        var clock = Stopwatch.StartNew();
        // This log line is the sign that the first copy is up. The wait fails early if that copy
        // exits, or after a minute.
        while (!LogText.Contains("Service: ", StringComparison.Ordinal))
        {
            Assert.False(first.HasExited, "the first copy ended early");
            Assert.True(clock.Elapsed < TimeSpan.FromMinutes(1), "the first copy did not start: " + LogText);
            Thread.Sleep(100);
        }

        var before = Snapshot();
        var (code, output) = DesktopProcess.Run(TimeSpan.FromMinutes(1), "--data-dir", folder);
        Assert.Equal(1, code);
        Assert.Contains(AlreadyRunningWindow.Message, output, StringComparison.Ordinal);
        Assert.False(first.HasExited);
        // A second copy that had got as far as opening the log would have added its own line here.
        Assert.Single(LogText.Split('\n'), l => l.Contains(" INFO Data folder: ", StringComparison.Ordinal));
        // Compares paths only: a new file is caught, a changed one is not.
        Assert.DoesNotContain(Snapshot(), f => !before.Contains(f));

        clock.Restart();
        // Process.Kill would send SIGKILL, which no program can handle, so the quit save would not
        // run.
        Process.Start("kill", ["-TERM", first.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
        Assert.True(first.WaitForExit(TimeSpan.FromSeconds(15)), "SIGTERM did not end the game");
        // A process that SIGTERM simply ends is reported as 143 (128 + 15); 0 means it closed by
        // its own path.
        Assert.Equal(0, first.ExitCode);
        Assert.Contains("Closed by a quit signal", LogText, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(":987", null, "does not answer")]
    [InlineData(null, "wayland-7", "XWayland")]
    public void WithoutAWorkingDisplayTheProgramSaysWhatToDo(string? display, string? wayland, string says)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var (code, output) = DesktopProcess.Run(
            TimeSpan.FromMinutes(1), new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland }, "--data-dir", folder, "--frames", "1");
        Assert.Equal(1, code);
        Assert.Contains("No display", output, StringComparison.Ordinal);
        Assert.Contains(says, output, StringComparison.Ordinal);
        // The reason must be in the log as well, so the log has to be open before the display is
        // tried.
        Assert.Contains("DISPLAY", LogText, StringComparison.Ordinal);
    }

    private HashSet<string> Snapshot() =>
        [.. Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)];

    private static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quillmark.Desktop.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        var p = Process.Start(start)!;
        // The output is read and thrown away: with nobody reading, a full pipe would block the
        // game.
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }
}
